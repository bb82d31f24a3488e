using Engine;
namespace Game.Desktop.Demo;

/// <summary>
/// The engine demo shown by <c>--demo</c>: every widget kind on a canvas over a small physics board whose blocks
/// the mouse drags into walls. It logs what happens ("Demo: …" lines) so scripted runs can check it.
/// </summary>
public static class DemoScene
{
    public static void Build()
    {
        var dragger = DemoArena.Build();
        var ui = DemoCanvas.Build();
        var widgets = DemoWidgets.Build();
        DemoWidgets.TextButton("Btn_Widgets", ui.Root, 592, 14, 114, 38, "Widgets ›", "button_blue", 18).OnClick.AddListener(() => widgets.Show(true));
        new SceneObject("DemoPageKey").AddComponent<DemoWidgets.PageKey>().Widgets = widgets;
        Log.Info("Demo: scene ready");
        // one line at the end sums up what the controls were left at
        Runtime.Current.Quitting += () => Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Demo: state clicks={ui.Clicks} toggle={(ui.Toggle.IsOn ? "on" : "off")} slider={ui.Slider.Value:0.00} " +
            $"list={ui.Scroll.VerticalNormalizedPosition:0.00} input=\"{ui.Field.Text}\" held={dragger.Held?.Name ?? "none"} " +
            $"page={(widgets.Shown ? "widgets" : "engine")} live={widgets.List.LiveCells.Count} first={widgets.FirstLive} music={(widgets.Music.IsOn ? "on" : "off")} " +
            $"ring={widgets.Ring.Value:0} dots={widgets.TabBar.CurrentIndex}/{widgets.TabBar.lightIndex} presses={widgets.GlobalClicks}"));
    }
}
