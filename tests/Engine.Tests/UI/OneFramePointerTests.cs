/*
 * Feeds pointer input to the UI in bursts and checks what arrives on both sides: the event list
 * and flags on Input, and the handler calls and press state of EventSystem. Most tests queue
 * moves, presses and releases on the fixture's backend and then step one frame, so the whole burst
 * is handled together; OneFrame does this from a short script. Small recorder components on the
 * target keep what its handlers received. One test replaces the sampled input through
 * InputOverride, and another compares random bursts with a simple model of the button.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Presses, moves and releases that a window delivers within one frame (a touchpad tap, a fast click, a double tap,
/// a flick) reach the pointer events each in turn.
/// </summary>
[Collection("runtime")]
public class OneFramePointerTests
{
    // the steps of one frame, written as the window delivers them: "m X Y" a move, "d" a press, "u" a release
    static void OneFrame(UiFixture f, string steps)
    {
        // Splits on single spaces, so a move takes up three parts; its case skips the two
        // coordinates with i += 2 before the loop goes on. An unknown step throws, so a mistyped
        // script fails at once.
        var parts = steps.Split(' ');
        for (int i = 0; i < parts.Length; i++)
        {
            switch (parts[i])
            {
                case "m": f.Backend.PointerMove(float.Parse(parts[i + 1]), float.Parse(parts[i + 2])); i += 2; break;
                case "d": f.Backend.PointerDown(); break;
                case "u": f.Backend.PointerUp(); break;
                default: throw new ArgumentException(parts[i]);
            }
        }
        // The single step comes after all the parts are queued, which is what puts them into one
        // frame.
        f.Step();
    }

    /// <summary>
    /// Name, script, events the target should record, and number of clicks. The target is 200 × 200
    /// round (270, 480), so (20, 20) misses it. A drag ends without a click, a press that began
    /// elsewhere gives the target nothing on release, and a click elsewhere does not raise the
    /// count of the next one on the target.
    /// </summary>
    public static TheoryData<string, string, string[], int> Cases => new()
    {
        { "click", "m 270 480 d u", new[] { "down", "up", "click" }, 1 },
        { "double click", "m 270 480 d u d u", new[] { "down", "up", "click", "down", "up", "click" }, 2 },
        { "triple click", "m 270 480 d u d u d u", new[] { "down", "up", "click", "down", "up", "click", "down", "up", "click" }, 3 },
        { "drag", "m 250 480 d m 300 480 m 320 490 u", new[] { "down", "begin", "drag", "up", "end" }, 0 },
        { "press off the target, release on it", "m 20 20 d m 270 480 u", Array.Empty<string>(), 0 },
        { "click off the target, then on it", "m 20 20 d u m 270 480 d u", new[] { "down", "up", "click" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_the_pointer_does_within_one_frame_reaches_the_target_in_order(string name, string steps, string[] expected, int clicks)
    {
        var f = new UiFixture();
        var img = f.ImageAt("target", 270, 480, 200, 200);
        var rec = img.AddComponent<EventRecorder>();
        var counts = img.AddComponent<ClickCountRecorder>();
        // Lets the new objects go through one frame before any input arrives.
        f.Step();
        OneFrame(f, steps);
        Assert.True(expected.SequenceEqual(rec.Events), $"{name}: {string.Join(' ', rec.Events)}");
        // the clicks of one frame count as one multi-click: a double tap is a double click
        Assert.Equal(Enumerable.Range(1, clicks), counts.Counts);
        Assert.False(EventSystem.Pointer.IsPressed, name + ": the press is over");
        // a later frame adds nothing
        f.Step(3);
        Assert.Equal(expected.Length, rec.Events.Count);
    }

    [Fact]
    public void A_drag_within_one_frame_starts_where_it_was_pressed_and_ends_where_it_was_released()
    {
        var f = new UiFixture();
        var img = f.ImageAt("target", 270, 480, 200, 200);
        var drag = img.AddComponent<DragRecorder>();
        f.Step();
        // The middle point (290, 460) is there so that neither the start nor the end can be
        // mistaken for some other move of the frame.
        OneFrame(f, "m 250 480 d m 290 460 m 330 470 u");
        Assert.Equal(new Vector2(250, 480), drag.PressedAt);
        Assert.Equal(new Vector2(330, 470), drag.EndedAt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flick_within_one_frame_scrolls_a_list_as_far_as_the_finger_went_and_throws_it_on(bool inertia)
    {
        var f = new UiFixture();
        var view = f.ImageAt("view", 270, 480, 300, 300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = inertia;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var content = SceneObject.CreateUI("content", view.Transform).RectTransform!;
        // Anchored and pivoted at the top edge, the content has an AnchoredPosition.Y equal to the
        // distance scrolled. It is 3000 high in a view of 300, leaving 2700 to scroll, so clamping
        // does not cut the flick short.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(300, 3000);
        scroll.Content = content;
        f.Step();
        // The finger travels from 600 to 400, which is 200 in two equal moves, all inside the
        // view.
        OneFrame(f, "m 270 600 d m 270 500 m 270 400 u");
        if (!inertia)
        {
            // Without inertia the content moves exactly as far as the finger, with nothing lost to
            // the distance it takes to recognise a drag.
            Assert.Equal(200, content.AnchoredPosition.Y, 1);
            return;
        }
        // thrown on upward, as a swipe over a few frames would be (a pager turns its page by this speed)
        Assert.True(scroll.Velocity.Y > 1000, $"velocity {scroll.Velocity}");
        f.Step(10);
        // More than the finger's own 200, so the rest must come from the speed kept after the
        // release.
        Assert.True(content.AnchoredPosition.Y > 300, $"content at {content.AnchoredPosition}");
    }

    [Fact]
    public void The_frame_keeps_its_events_in_order_and_its_press_and_release_flags_both_set()
    {
        var f = new UiFixture();
        f.Step();
        OneFrame(f, "m 10 20 d u m 30 40 d");
        var seen = new List<(PointerEventKind, Vector2)>();
        foreach (var e in Input.PointerEvents) seen.Add((e.Kind, e.Position));
        Assert.Equal(new[]
        {
            (PointerEventKind.Move, new Vector2(10, 20)), (PointerEventKind.Down, new Vector2(10, 20)),
            (PointerEventKind.Up, new Vector2(10, 20)), (PointerEventKind.Move, new Vector2(30, 40)),
            (PointerEventKind.Down, new Vector2(30, 40)),
        }, seen);
        // The flags tell what happened during the frame and how it ended: one release, two
        // presses, and the button down at the end. Pressed and released may therefore both be true
        // while the pointer is held.
        Assert.True(Input.PointerPressed && Input.PointerReleased && Input.PointerHeld);
        f.Backend.PointerUp();
        f.Step();
        Assert.True(Input.PointerReleased && !Input.PointerPressed && !Input.PointerHeld);
        f.Step();
        Assert.Equal(0, Input.PointerEvents.Length);
        // A frame without input clears the event list and the per-frame flags, so the release is
        // reported in one frame only.
        Assert.False(Input.PointerReleased || Input.PointerHeldThisFrame);
    }

    [Fact]
    public void A_source_that_only_says_where_the_pointer_is_and_whether_it_is_held_still_makes_its_events()
    {
        // a sampled mouse or a test's own input: a move to the new point, then the press
        var f = new UiFixture();
        var rec = f.ImageAt("target", 270, 480, 200, 200).AddComponent<EventRecorder>();
        Vector2 at = new(270, 480);
        bool held = false;
        // Clearing the list leaves just a position and a held flag, so the events have to be
        // worked out from how these differ from the frame before. The lambda captures both
        // variables, and changing held below takes effect at the next step.
        f.Runtime.InputOverride = s => { s.PointerEvents.Clear(); s.PointerPosition = at; s.PointerHeld = held; };
        f.Step();
        Assert.Equal(PointerEventKind.Move, Assert.Single(Input.PointerEvents.ToArray()).Kind);
        held = true;
        f.Step();
        // The point has not changed since the last frame, so the press comes alone, without
        // another move.
        var press = Assert.Single(Input.PointerEvents.ToArray());
        Assert.True(press.IsPress());
        Assert.Equal(at, press.Position);
        held = false;
        f.Step();
        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);
    }

    [Fact]
    public void A_frame_with_more_events_than_the_queue_holds_still_ends_with_the_pointer_up()
    {
        var f = new UiFixture();
        var clicks = f.ImageAt("target", 270, 480, 200, 200).AddComponent<ClickRecorder>();
        f.Backend.PointerMove(270, 480);
        // Each round queues two events, so with the move there are 2 * Capacity + 1, about twice
        // what fits.
        for (int i = 0; i < PointerEventQueue.Capacity; i++)
        {
            f.Backend.PointerDown();
            f.Backend.PointerUp();
        }
        f.Step();
        // the presses past the queue's room are dropped, the rest are clicks; the last release is kept
        Assert.InRange(clicks.Clicks, PointerEventQueue.Capacity / 2 - 4, PointerEventQueue.Capacity / 2);
        Assert.False(EventSystem.Pointer.IsPressed);
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void Random_bursts_of_presses_moves_and_releases_leave_the_press_state_as_the_buttons_end()
    {
        var f = new UiFixture();
        var img = f.ImageAt("target", 270, 480, 200, 200);
        var rec = img.AddComponent<EventRecorder>();
        var clicks = img.AddComponent<ClickRecorder>();
        f.Step();
        // A fixed seed repeats the same bursts on each run. The local held is the model: it
        // follows the last press or release queued, and repeated presses or releases leave it
        // unchanged.
        var random = new Random(7);
        bool held = false;
        int pressesOnTarget = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // Zero to six events a frame, so some frames bring nothing and the state must carry
            // over from the one before.
            for (int n = random.Next(0, 7); n > 0; n--)
            {
                switch (random.Next(4))
                {
                    case 0:
                    case 1:
                        // on or off the target, now and then far outside the screen
                        float x = random.Next(5) == 0 ? random.Next(-2000, 2000) : random.Next(100, 440);
                        f.Backend.PointerMove(x, random.Next(300, 660));
                        break;
                    case 2:
                        f.Backend.PointerDown();
                        held = true;
                        break;
                    default:
                        f.Backend.PointerUp();
                        held = false;
                        break;
                }
            }
            // Right button events are mixed in because they must not disturb the held state
            // checked below.
            if (random.Next(10) == 0) f.Backend.RightDown();
            else if (random.Next(10) == 0) f.Backend.RightUp();
            f.Step();
            Assert.Equal(held, Input.PointerHeld);
            Assert.Equal(held, EventSystem.Pointer.IsPressed);
            // Counts the presses that landed within the target's 200 × 200 square, as an upper
            // limit for its clicks.
            foreach (var e in Input.PointerEvents)
                if (e.IsPress() && MathF.Abs(e.Position.X - 270) <= 100 && MathF.Abs(e.Position.Y - 480) <= 100) pressesOnTarget++;
        }
        // every release follows a press, every click its release
        int open = 0;
        // open is 1 between a down and its up, so a second down or a stray up fails. It is not
        // checked after the loop, since the last burst may leave the button held.
        for (int i = 0; i < rec.Events.Count; i++)
        {
            switch (rec.Events[i])
            {
                case "down": Assert.Equal(0, open); open++; break;
                case "up": Assert.Equal(1, open); open--; break;
                case "click": Assert.Equal("up", rec.Events[i - 1]); break;
            }
        }
        // At least one click is required, so the checks above cannot pass on an empty record.
        Assert.InRange(clicks.Clicks, 1, pressesOnTarget);
    }
}

/// <summary>Records the click count of each click.</summary>
internal sealed class ClickCountRecorder : Component, IPointerClickHandler
{
    public readonly List<int> Counts = new();
    public void OnPointerClick(PointerEventData e) => Counts.Add(e.ClickCount);
}

/// <summary>Records where a drag was pressed and where it ended.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Both stay at zero if no drag begins or ends, which differs from the points the test expects.
    /// </summary>
    public Vector2 PressedAt, EndedAt;
    public void OnBeginDrag(PointerEventData e) => PressedAt = e.PressPosition;
    public void OnDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) => EndedAt = e.Position;
}
