/*
 * Checks which UI object receives a press, drag, click or wheel turn, and when the event system
 * withholds them. Images are placed at known screen positions, recorder components on them note
 * the events they receive, and UiFixture plays the pointer. Several tests watch the order of
 * events: a plain click gives down, up and click, while a drag replaces the click with begin and
 * end. InputEnabled and DragThreshold are static settings of EventSystem, so a test that changes
 * one affects more than its own objects while it runs.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("runtime")]
public class EventSystemTests
{
    /// <summary>
    /// Pairs a setup with the object that should receive the press; null means that neither does.
    /// The names are matched by the switch in the test below, so a name without a case there, like
    /// "plain", leaves the scene unchanged.
    /// </summary>
    public static TheoryData<string, string?> PressCases => new()
    {
        { "plain", "top" },
        { "top not a raycast target", "bottom" },
        { "top inactive", "bottom" },
        { "top group blocks no raycasts", "bottom" },
        { "top group ignores parents but blocks", "top" },
        { "top disabled image", "bottom" },
        { "input off", null },
        { "event system disabled", null },
        { "top canvas sorted below", "bottom" },
        { "outside both", null },
        { "top group holds input", null },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void A_press_goes_to_the_top_most_raycast_target_that_may_take_it(string setup, string? expected)
    {
        var f = new UiFixture();
        var bottom = f.ImageAt("bottom", 270, 480, 200, 200);
        bottom.AddComponent<EventRecorder>();
        // the top one lives under its own nested canvas so sorting can move it below
        var layer = f.Rect("layer", 270, 480, 540, 960);
        // Both images are centred on the press point, so without a change either could take the
        // press and only the drawing order decides.
        var top = f.ImageAt("top", 270, 480, 100, 100, layer.Transform);
        top.AddComponent<EventRecorder>();
        float px = 270, py = 480;
        switch (setup)
        {
            case "top not a raycast target": top.RaycastTarget = false; break;
            case "top inactive": top.SceneObject.SetActive(false); break;
            case "top group blocks no raycasts": layer.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // The parent group would let presses through, but the group on the image ignores its
            // parents and blocks by default, so the image is hit again.
            case "top group ignores parents but blocks":
                layer.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                var g = top.AddComponent<CanvasGroup>();
                g.IgnoreParentGroups = true;
                break;
            case "top disabled image": top.Enabled = false; break;
            case "input off": EventSystem.InputEnabled = false; break;
            case "event system disabled":
                SceneObject.CreateUI("EventSystem").AddComponent<EventSystem>().Enabled = false;
                break;
            // OverrideSorting lets the nested canvas use its own order in place of its parent's.
            // With 1 against 5 the top image lies beneath the bottom one and loses the press.
            case "top canvas sorted below":
                f.Canvas.SortingOrder = 5;
                var nested = layer.AddComponent<Canvas>();
                nested.OverrideSorting = true;
                nested.SortingOrder = 1;
                break;
            case "outside both": px = 20; py = 20; break;
            // HoldInput swallows the press: nothing under the group receives it either. That
            // differs from BlocksRaycasts = false, which lets the bottom image have it.
            case "top group holds input": layer.AddComponent<CanvasGroup>().HoldInput = true; break;
        }
        f.Click(px, py);
        var topEvents = top.GetComponent<EventRecorder>()!.Events;
        var bottomEvents = bottom.GetComponent<EventRecorder>()!.Events;
        // Top is asked first, so this alone would hide a press delivered to both; the last
        // assertion covers that.
        var winner = topEvents.Count > 0 ? "top" : bottomEvents.Count > 0 ? "bottom" : null;
        Assert.Equal(expected, winner);
        if (winner != null)
            Assert.Equal(new[] { "down", "up", "click" }, winner == "top" ? topEvents : bottomEvents);
        Assert.False(topEvents.Count > 0 && bottomEvents.Count > 0, "only one object takes the press");
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    public void A_press_that_moves_past_the_drag_threshold_is_a_drag_not_a_click(float distance, bool clicks)
    {
        var f = new UiFixture();
        var img = f.ImageAt("target", 270, 480, 200, 200);
        var rec = img.AddComponent<EventRecorder>();
        // The image spans x 170..370, so even the 30 px move is released over it. The missing
        // click is therefore due to the drag threshold and not to leaving the object.
        f.Drag(new Vector2(270, 480), new Vector2(270 + distance, 480));
        Assert.Equal(clicks, rec.Events.Contains("click"));
        Assert.Equal(!clicks, rec.Events.Contains("begin") && rec.Events.Contains("end"));
    }

    [Theory]
    [InlineData("input off")]
    [InlineData("event system disabled")]
    public void Input_switched_off_mid_drag_ends_the_drag_without_a_click_and_the_next_press_works(string how)
    {
        var f = new UiFixture();
        var system = SceneObject.CreateUI("EventSystem").AddComponent<EventSystem>();
        var rec = f.ImageAt("target", 270, 480, 300, 300).AddComponent<EventRecorder>();
        // The 60 px to the first stop are well past the threshold, so the drag is under way before
        // input is switched off.
        f.Move(200, 480); f.Down();
        f.Move(260, 480); f.Move(300, 480);
        Assert.Equal(new[] { "down", "begin", "drag" }, rec.Events);
        if (how == "input off") EventSystem.InputEnabled = false; else system.Enabled = false;
        // The event system reacts to the switch in the next frame: it sends up and end itself
        // while the button is still held, and no click.
        f.Step();
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, rec.Events);
        // Let go while input is off, so that the click below starts with a new press and not with
        // one still held.
        f.Up();
        if (how == "input off") EventSystem.InputEnabled = true; else system.Enabled = true;
        rec.Events.Clear();
        f.Click(270, 480);
        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_object()
    {
        var f = new UiFixture();
        var a = f.ImageAt("a", 100, 100, 50, 50).AddComponent<ClickRecorder>();
        var b = f.ImageAt("b", 400, 100, 50, 50).AddComponent<ClickRecorder>();
        f.Move(100, 100); f.Down();
        // The pointer travels 300 px, which would normally begin a drag and rule out a click
        // anyway. With the threshold out of reach, only the different release target can prevent
        // it.
        EventSystem.DragThreshold = 10000; // no drag: just a release elsewhere
        f.Move(400, 100); f.Up();
        Assert.Equal(0, a.Clicks);
        Assert.Equal(0, b.Clicks);
    }

    [Fact]
    public void A_drag_on_a_button_inside_a_scroll_view_scrolls_the_view_and_does_not_click()
    {
        var f = new UiFixture();
        var view = f.ImageAt("view", 270, 480, 300, 300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var content = SceneObject.CreateUI("content", view.Transform).RectTransform!;
        content.SizeDelta = new Vector2(300, 1000);
        scroll.Content = content;
        var button = f.ImageAt("button", 270, 480, 100, 100, content);
        var clicks = 0;
        var btn = button.AddComponent<Button>();
        btn.OnClick.AddListener(() => clicks++);
        // The content keeps its default anchors, so its movement is measured from here and not
        // from an assumed zero.
        var before = content.AnchoredPosition;

        f.Drag(new Vector2(270, 480), new Vector2(270, 380), steps: 4);

        Assert.Equal(0, clicks);
        Assert.False(btn.IsPointerDown, "the button saw the press end when the drag began");
        // The content covers the full 100 px that the pointer travelled, so nothing is lost to the
        // threshold before the drag began.
        Assert.Equal(100, content.AnchoredPosition.Y - before.Y, 1);

        f.Click(270, 380); // the button has moved up with the content
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_keeps_the_button_from_clicking()
    {
        var f = new UiFixture();
        var panel = f.Rect("panel", 270, 480, 540, 960);
        var group = panel.AddComponent<CanvasGroup>();
        var img = f.ImageAt("button", 270, 480, 100, 100, panel.Transform);
        var btn = img.AddComponent<Button>();
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);

        // The group sits on the parent panel, and the button takes its state from there. It is
        // asked anew for each click, so switching the group back is enough to make the same button
        // work.
        group.Interactable = false;
        f.Click(270, 480);
        Assert.Equal(0, clicks);
        Assert.False(btn.IsInteractable());

        group.Interactable = true;
        f.Click(270, 480);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_event_system_tells_world_input_when_the_ui_has_the_pointer_or_the_press()
    {
        var f = new UiFixture();
        f.ImageAt("panel", 270, 100, 540, 200);
        // The panel covers y 0..200, so (270, 100) is over the UI and (270, 700) is not. The press
        // belongs to the side where it began, whatever the pointer moves over while it is held.
        f.Move(270, 100);
        Assert.True(EventSystem.IsPointerOverUI);
        f.Down();
        Assert.True(EventSystem.PressTakenByUI);
        f.Move(270, 700); // leaves the UI while held: the press is still the UI's
        Assert.False(EventSystem.IsPointerOverUI);
        Assert.True(EventSystem.PressTakenByUI);
        f.Up();
        f.Step();
        Assert.False(EventSystem.PressTakenByUI);
        f.Down(); // a press on the world
        Assert.False(EventSystem.PressTakenByUI);
        f.Up();
    }

    [Fact]
    public void Masks_cut_raycasts_to_their_rect()
    {
        var f = new UiFixture();
        var mask = f.ImageAt("mask", 270, 480, 100, 100);
        // The mask's own image must not take hits, or it could catch the second click. The mask
        // spans x 220..320 and the child 70..470, so x 400 lies in the child only and x 280 in
        // both.
        mask.RaycastTarget = false;
        mask.AddComponent<RectMask2D>();
        var child = f.ImageAt("child", 270, 480, 400, 400, mask.Transform).AddComponent<ClickRecorder>();
        f.Click(400, 480); // inside the child, outside the mask
        Assert.Equal(0, child.Clicks);
        f.Click(280, 480);
        Assert.Equal(1, child.Clicks);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_scroll_handler_above_the_hit()
    {
        var f = new UiFixture();
        var outer = f.ImageAt("outer", 270, 480, 300, 300);
        var rec = outer.AddComponent<EventRecorder>();
        // Has no scroll handler of its own but lies on top at the pointer, so the event has to
        // climb to its parent.
        f.ImageAt("inner", 270, 480, 50, 50, outer.Transform);
        f.Move(270, 480);
        f.Backend.Wheel(1);
        f.Step();
        Assert.Equal(new[] { "scroll" }, rec.Events);
    }

    [Fact]
    public void Button_listeners_can_be_added_removed_and_a_throwing_one_does_not_stop_the_rest()
    {
        var f = new UiFixture();
        var btn = f.ImageAt("b", 270, 480, 100, 100).AddComponent<Button>();
        var calls = new List<string>();
        // Kept in a variable because removal needs an equal delegate; the same lambda written a
        // second time would not match.
        Action a = () => calls.Add("a");
        btn.OnClick.AddListener(a);
        btn.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        btn.OnClick.AddListener(() => calls.Add("c"));
        Log.AddSink((_, _) => { });
        try
        {
            f.Click(270, 480);
            btn.OnClick.RemoveListener(a);
            f.Click(270, 480);
        }
        finally { Log.ClearSinks(); }
        // The first click gives a and c, the throwing listener between them notwithstanding. The
        // second gives only c, since a was removed.
        Assert.Equal(new[] { "a", "c", "c" }, calls);
        btn.OnClick.RemoveAllListeners();
        Assert.Equal(0, btn.OnClick.ListenerCount);
    }
}
