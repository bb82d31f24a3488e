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
        Log.Info("Demo: scene ready");
        // one line at the end sums up what the controls were left at
        Runtime.Current.Quitting += () => Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Demo: state clicks={ui.Clicks} toggle={(ui.Toggle.IsOn ? "on" : "off")} slider={ui.Slider.Value:0.00} " +
            $"list={ui.Scroll.VerticalNormalizedPosition:0.00} input=\"{ui.Field.Text}\" held={dragger.Held?.Name ?? "none"}"));
    }
}
