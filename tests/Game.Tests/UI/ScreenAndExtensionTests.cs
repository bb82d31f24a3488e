/*
 * Tests the fitting of the UI to screen size and safe area, the transition cover, and the small
 * helpers for child search, lists, JSON and argument arrays. The screen tests set a size through
 * ScreenOf, which steps a frame, and then read ScreenAdapter or the adapted objects. The safe-area
 * override is static, so it is switched off when a test is disposed. The helper tests mostly need
 * no frames and check what comes back for absent or out-of-range input.
 */
using Game.UI;

namespace Game.Tests.UI;

public class ScreenAndExtensionTests : RuntimeTest, IDisposable
{
    /// <summary>
    /// Passing no safe area also switches off an override left by an earlier call.
    /// </summary>
    void ScreenOf(int w, int h, Engine.Rect? safe = null)
    {
        Backend.ScreenWidth = w;
        Backend.ScreenHeight = h;
        Screen.SafeAreaOverridden = safe != null;
        if (safe is { } s) Screen.SafeArea = s;
        Step();
    }

    /// <summary>
    /// Listing IDisposable again on the class makes a dispose through the interface land here
    /// first. The plain Dispose() call below reaches the inherited method and not this one, since
    /// an explicit implementation cannot be called by its bare name.
    /// </summary>
    void IDisposable.Dispose()
    {
        Screen.SafeAreaOverridden = false;
        Dispose();
    }

    /// <summary>
    /// The design is 720 / 1280 = 0.5625 wide for its height. 1080 × 2400 is 0.45, narrower, and
    /// matches 0; 1536 × 2048 is 0.75, wider, and matches 1, as does an equal ratio.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.5625f, 1f)]
    [InlineData(1080, 1920, 0.5625f, 1f)]
    [InlineData(1080, 2400, 1.125f, 0f)]
    [InlineData(1536, 2048, 0.5625f, 1f)]
    public void The_adapter_compares_the_screen_with_the_design_and_the_canvas_fits_the_shorter_side(int w, int h, float realFactor, float match)
    {
        ScreenOf(w, h);
        Assert.Equal(realFactor, ScreenAdapter.RealHeightWidthScaleFactor, 4);
        Assert.Equal(0f, ScreenAdapter.SafeAreaOffsetY);
        Assert.Equal(match, MLCanvasScaler.Match(new Vector2(720, 1280), w, h));
    }

    /// <summary>
    /// The two rows sit on either side of the limit: a band of 29 moves nothing and 30 moves the
    /// object by the full 50. The top bar has no such limit and grows by half the band, to 134.5
    /// and 135.
    /// </summary>
    [Theory]
    [InlineData(29, 0f)]
    [InlineData(30, -50f)]
    public void A_tall_unsafe_band_moves_notch_adapted_objects_down(int band, float moved)
    {
        ScreenOf(720, 1280, new Engine.Rect(0, band, 720, 1280 - band));
        var o = SceneObject.CreateUI("Coins");
        var shift = o.AddComponent<NotchAdaptation>();
        var bar = SceneObject.CreateUI("TopBar");
        bar.RectTransform!.SizeDelta = new Vector2(720, 120);
        bar.AddComponent<UITopAdapter>();
        Step();
        Assert.Equal(moved, o.Transform.LocalPosition.Y);
        Assert.Equal(120 + band * 0.5f, bar.RectTransform.SizeDelta.Y);
        Assert.Equal(band * 1f, ScreenAdapter.SafeAreaOffsetY, 3);
        Assert.Equal(50f, shift.downMoveDistance);
    }

    [Fact]
    public void The_transition_cover_loads_once_and_follows_its_two_messages()
    {
        TransitionUIPanel.Preload();
        var first = TransitionUIPanel.Current!;
        TransitionUIPanel.Preload();
        Assert.Same(first, TransitionUIPanel.Current);
        Messenger.Broadcast(MessageDefines.HideTransition);
        Assert.False(first.SceneObject.ActiveSelf);
        Messenger.Broadcast(MessageDefines.ShowTransition);
        Assert.True(first.SceneObject.ActiveSelf);
        TransitionUIPanel.Destroy();
        Assert.False(first.IsAlive);
        Messenger.Broadcast(MessageDefines.ShowTransition);   // reaches no panel
        // After Destroy nothing is kept, so this Preload builds a new cover where the second one
        // above changed nothing.
        TransitionUIPanel.Preload();
        Assert.NotSame(first, TransitionUIPanel.Current);
    }

    [Fact]
    public void The_child_search_prefers_a_direct_child_and_paths_may_start_at_any_depth()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var deep = new SceneObject("x", a.Transform);
        var direct = new SceneObject("x", root.Transform);
        new SceneObject("leaf", deep.Transform);
        // The nested x was created first and lies under the first child, so a plain depth-first
        // search would return it instead of the direct one.
        Assert.Same(direct.Transform, root.Transform.FindChildByChild("x"));
        // The direct x has no leaf, so the search must go on past it to the nested x, where the
        // whole path matches.
        Assert.Same(deep.Transform.GetChild(0), root.Transform.FindChildByChild("x/leaf"));
        Assert.Null(root.Transform.FindChildByChild("nope"));

        root.Transform.ShowChildByCount(0);
        Assert.All(root.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // A count above the two children shows both and does not fail.
        root.Transform.ShowChildByCount(5);
        Assert.All(root.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
        root.Transform.DestroyAllChild();
        // The children are gone once a frame has passed, so the count is read after a step.
        Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void Guarded_readers_give_the_default_instead_of_failing()
    {
        var list = new List<int> { 4 };
        // The single entry makes the random pick certain, and the indexes -1 and 1 lie just
        // outside the list on either side.
        Assert.Equal((0, 0, 4, 4), (list.Index(-1), list.Index(1), list.Index(0), list.RandonOne()));
        Assert.Null(((List<string>?)null).Index(0));
        Assert.Equal(3, "{\"a\":3,\"b\":[1]}".GetJsonData<int>("a"));
        Assert.Equal(new[] { 1, 2 }, "[1,2]".GetJsonData<int[]>("a"));   // key absent: the whole text
        Assert.Null("{broken".GetJsonData<int[]>(null));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Init List Config From String Error："));
        // Index 3 is past the only argument: the caller gets int's default, and the log line
        // checked below is the one sign of it.
        Assert.Equal(0, new object?[] { 1 }.GetValue<int>(3));
        Assert.Contains(Lines, l => l.Text == " Param Index is Bigger Than the Length");
    }
}
