/*
 * Checks how the UI manager loads panels under its root, lists the open ones, closes them and runs
 * per-frame and delayed actions. The constructor registers templates whose builders note their
 * path in _loaded, so a test can tell a reused panel from a second load. ShowUI lists a panel as
 * open, while LoadUi just creates it. Closing takes effect in the list at once, but the objects
 * live until the frame ends, so tests call Step before they check IsAlive.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.App;

public class UIManagerTests : RuntimeTest
{
    public class PausePanel : Component { }
    /// <summary>
    /// Derives from PausePanel so that a lookup by base type can be seen to miss it.
    /// </summary>
    public class SpecialPausePanel : PausePanel { }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this starts empty.
    /// </summary>
    readonly List<string> _loaded = new();

    public UIManagerTests()
    {
        Register("GameUI/QuadrelPausePanel", () => Panel<PausePanel>("QuadrelPausePanel"));
        Register("UIManager/Activity/ActFreeCoin", () =>
        {
            var o = SceneObject.CreateUI("ActFreeCoinTemplate");
            // A non-zero offset and a name unlike the path show later what LoadUi keeps and what
            // it replaces.
            o.RectTransform!.OffsetMin = new Vector2(10, 20);
            return o;
        });
        Register("GameUI/Special", () => Panel<SpecialPausePanel>("Special"));
    }

    /// <summary>
    /// Notes the path before building, at the moment a template is really built rather than when it
    /// is registered.
    /// </summary>
    void Register(string path, Func<SceneObject> build) =>
        Templates.Register(path, () => { _loaded.Add(path); return build(); }, permanent: false);

    static SceneObject Panel<T>(string name) where T : Component, new()
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<T>();
        return o;
    }

    static UIManager UI => UIManager.Instance;

    [Fact]
    public void The_root_is_a_scaled_canvas_with_panel_parent_camera_and_input_and_survives_scene_loads()
    {
        Assert.NotNull(UI.RootCanvas);
        Assert.Equal(new Vector2(720, 1280), UI.RootCanvas!.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Equal("Root", UI.Root!.SceneObject.Name);
        Assert.NotNull(UI.Came2D);
        Assert.True(UI.Came2D!.IsUICamera);
        Assert.True(UI.SceneObject.SurvivesSceneLoad);
        Assert.NotSame(UI.Came2D, Camera.Main);
    }

    [Theory]
    [InlineData("QuadrelPausePanel")]
    [InlineData("GameUI/QuadrelPausePanel")]
    public void ShowUI_loads_under_GameUI_once_and_lists_the_panel_once(string path)
    {
        // Both spellings must lead to the same template: the short one gets the "GameUI/" prefix,
        // the full one must not get it twice.
        var a = UI.ShowUI<PausePanel>(path);
        var b = UI.ShowUI<PausePanel>(path);
        Assert.Same(a, b);
        Assert.Equal(new[] { "GameUI/QuadrelPausePanel" }, _loaded);
        Assert.Equal(new Component[] { a! }, UI.OpenPanels);
        // The object is named after the component type, not after the last part of the path.
        Assert.Equal("PausePanel", a!.SceneObject.Name);
        Assert.Same(UI.Root, a.Transform.Parent);
        // Anchors from (0, 0) to (1, 1) tie the panel to the whole area of its parent.
        Assert.Equal((Vector2.Zero, Vector2.One), (a.RectTransform!.AnchorMin, a.RectTransform.AnchorMax));
    }

    [Fact]
    public void LoadUi_names_the_panel_after_its_path_fills_the_root_and_lists_nothing()
    {
        var o = UI.LoadUi("UIManager/Activity/ActFreeCoin")!;
        Assert.Equal("ActFreeCoin", o.Name);
        Assert.Same(UI.Root, o.Transform.Parent);
        // The template's lower offset survives loading, and the object takes its name from the
        // path instead of "ActFreeCoinTemplate".
        Assert.Equal(new Vector2(10, 20), o.RectTransform!.OffsetMin);
        Assert.Equal(Vector2.Zero, o.RectTransform.OffsetMax);
        Assert.Empty(UI.OpenPanels);

        // An unknown path gives null and a warning, not an exception, so callers have to check the
        // result.
        Assert.Null(UI.LoadUi("UIManager/Nothing/Here"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("UIManager/Nothing/Here"));
    }

    [Fact]
    public void Removing_a_panel_destroys_it_even_when_it_was_never_listed()
    {
        var loose = UI.LoadUi("GameUI/QuadrelPausePanel")!.GetComponent<PausePanel>();
        // False means remove. The panel was loaded without being listed, so destruction must not
        // depend on finding it in the list.
        UI.AddOpanPageToList(loose, false);
        // Null is accepted and does nothing, even when asked to add.
        UI.AddOpanPageToList(null, true);
        Step();
        Assert.False(loose!.IsAlive);
    }

    [Fact]
    public void A_page_exists_only_for_exactly_its_type_while_its_object_lives()
    {
        var special = UI.ShowUI<SpecialPausePanel>("Special")!;
        // The open panel is a PausePanel by inheritance, but the lookup compares exact types.
        Assert.False(UI.bIsPageExist<PausePanel>());
        Assert.True(UI.bIsPageExist<SpecialPausePanel>());
        special.SceneObject.Destroy();
        // Destroying the object behind the manager's back is enough: its page stops counting
        // without CloseUI and before the next frame.
        Assert.False(UI.bIsPageExist<SpecialPausePanel>());

        var pause = UI.ShowUI<PausePanel>("QuadrelPausePanel")!;
        UI.CloseUI<PausePanel>();
        Assert.False(UI.bIsPageExist<PausePanel>());
        Step();
        Assert.False(pause.IsAlive);
    }

    [Fact]
    public void CloseAll_empties_the_list_at_once_and_destroys_every_view_under_the_root_at_the_frame_end()
    {
        var listed = UI.ShowUI<PausePanel>("QuadrelPausePanel")!;
        var loose = UI.LoadUi("UIManager/Activity/ActFreeCoin")!;
        // Placed under the root by hand, so the manager did not load it, yet CloseAll has to take
        // it as well.
        var own = SceneObject.CreateUI("OwnView", UI.Root);
        UI.CloseAll();
        Assert.Empty(UI.OpenPanels);
        // Still alive because destruction waits for the end of the frame; code running after
        // CloseAll in the same frame can still meet the object.
        Assert.True(listed.IsAlive);
        Step();
        Assert.False(listed.IsAlive || loose.IsAlive || own.IsAlive);
        Assert.Equal(0, UI.Root!.ChildCount);
    }

    [Fact]
    public void Per_frame_actions_run_once_each_and_one_removing_itself_delays_the_next()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action c = () => calls.Add("c");
        // Declared before it is assigned so that the lambda can refer to itself and remove the
        // very delegate that was added.
        Action? b = null;
        b = () => { calls.Add("b"); UI.AddPanelAction(b!, false); };
        UI.AddPanelAction(a, true);
        UI.AddPanelAction(a, true);
        UI.AddPanelAction(b, true);
        UI.AddPanelAction(c, true);
        Step();
        // "a" was added twice but runs once. When b removes itself during the pass, c loses its
        // turn in this frame and runs again from the next one.
        Assert.Equal(new[] { "a", "b" }, calls);
        calls.Clear();
        Step();
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void Delayed_actions_run_after_their_time_and_input_can_be_switched_off()
    {
        int tween = 0, wait = 0;
        // The ease argument selects another overload than the call below; both must hold back for
        // the first five frames and then run once.
        UI.YieldDoAction(0.2f, () => tween++, Engine.Tweens.Ease.Linear);
        UI.YieldDoAction(0.2f, () => wait++);
        Step(5);
        Assert.Equal((0, 0), (tween, wait));
        Step(20);
        Assert.Equal((1, 1), (tween, wait));

        UI.EnableInput(false);
        Assert.False(EventSystem.IsRouting);
        UI.EnableInput();
        Assert.True(EventSystem.IsRouting);
    }

    [Fact]
    public void The_editor_layout_sizes_the_window_and_the_reference_resolution()
    {
        Backend.SetWindowSize(1080, 1920);
        UI.ChangeToEditor();
        // The window ends up at half of 1080 × 1920, while the canvas keeps laying out for 720 ×
        // 1280, which has the same 9:16 shape.
        Assert.Equal((540, 960), (Backend.ScreenWidth, Backend.ScreenHeight));
        Assert.Equal(new Vector2(720, 1280), UI.RootCanvas!.GetComponent<CanvasScaler>()!.ReferenceResolution);
    }

    [Fact]
    public void UI_to_world_ignores_the_top_flag()
    {
        new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var p = new Vector3(100, 200, 0);
        // Compares the two results with each other and fixes no position, so a change to the
        // conversion itself would not fail here.
        Assert.Equal(UI.UI2World(p, 0, false), UI.UI2World(p, 0, true));
    }
}
