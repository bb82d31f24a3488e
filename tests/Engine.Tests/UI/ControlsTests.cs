/*
 * Drives scroll views, a slider, toggles and input fields through simulated pointer, wheel and key
 * input, and checks the state they end in. A test builds its scene with UiFixture, queues input
 * through the fixture or its backend, and lets frames pass before it reads the control. Pointer
 * positions are screen pixels with y growing downwards, while anchored positions grow upwards, so
 * dragging towards a smaller y raises the content's offset. The scroll tests share the Scroll
 * helper, whose content can travel 1000 - 300 = 700 units.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("runtime")]
public class ControlsTests
{
    /// <summary>A 300 x 300 view at the screen centre (top edge at y 330) over a 300 x 1000 content pinned to its top.</summary>
    static (UiFixture f, ScrollRect scroll, RectTransform content) Scroll(ScrollRect.MovementType movement)
    {
        var f = new UiFixture();
        var view = f.ImageAt("view", 270, 480, 300, 300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Movement = movement;
        // Without inertia the content rests where the drag left it, so offsets can be checked
        // exactly; the inertia test turns it back on.
        scroll.Inertia = false;
        var content = SceneObject.CreateUI("content", view.Transform).RectTransform!;
        // Anchors and pivot at the top centre make AnchoredPosition.Y the scroll offset itself: 0
        // shows the top of the content and 700 its bottom.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(300, 1000);
        scroll.Content = content;
        return (f, scroll, content);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_edges()
    {
        var (f, scroll, content) = Scroll(ScrollRect.MovementType.Clamped);
        f.Drag(new Vector2(270, 400), new Vector2(270, 600)); // pull down past the top
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
        // Three drags ask for 1500 units in all, far beyond the 700 available. Each starts at y
        // 600, inside the view's 330..630, because a press outside would not reach it. Normalized
        // position runs the other way from the offset: 1 at the top, 0 at the bottom.
        f.Drag(new Vector2(270, 600), new Vector2(270, 100));
        f.Drag(new Vector2(270, 600), new Vector2(270, 100));
        f.Drag(new Vector2(270, 600), new Vector2(270, 100));
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_view_stretches_less_than_the_drag_and_springs_back()
    {
        var (f, scroll, content) = Scroll(ScrollRect.MovementType.Elastic);
        f.Move(270, 400); f.Down();
        f.Move(270, 450); f.Move(270, 500); f.Move(270, 600);
        // Read while the press is still held, since the release starts the spring. The content
        // hangs below its top edge, so the offset is negative and the sign is turned; a 200 px
        // pull must move it by less than 200.
        var stretched = -content.AnchoredPosition.Y;
        Assert.InRange(stretched, 1, 199);
        f.Up();
        f.Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        // The velocity must be exactly zero: the spring has to come to rest within the 60 frames,
        // not just creep ever closer.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_reports_the_change()
    {
        var (_, scroll, content) = Scroll(ScrollRect.MovementType.Clamped);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        scroll.VerticalNormalizedPosition = 0.5f;
        // Halfway along the 700 units of travel is 350. One assignment gives one report.
        Assert.Equal(350, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Single(reported);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_and_slows_down_until_stopped()
    {
        // Unrestricted movement has no edge that could clamp the content or pull it back, so only
        // the slowing down changes its speed.
        var (f, scroll, content) = Scroll(ScrollRect.MovementType.Unrestricted);
        scroll.Inertia = true;
        f.Drag(new Vector2(270, 600), new Vector2(270, 400), steps: 4);
        var atRelease = content.AnchoredPosition.Y;
        f.Step(5);
        var later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease, "still moving after the release");
        var speed = scroll.Velocity.Y;
        f.Step(5);
        Assert.True(scroll.Velocity.Y < speed);
        scroll.StopMovement();
        var stopped = content.AnchoredPosition.Y;
        f.Step(3);
        Assert.Equal(stopped, content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity()
    {
        var (f, scroll, content) = Scroll(ScrollRect.MovementType.Clamped);
        scroll.ScrollSensitivity = 40;
        // The wheel acts on what is under the pointer, so the pointer has to be over the view
        // first. Two notches at 40 give 80; five the other way would lead to 80 - 200 = -120,
        // which is clamped to 0.
        f.Move(270, 480);
        f.Backend.Wheel(-2); // towards the user: further down the list
        f.Step();
        Assert.Equal(80, content.AnchoredPosition.Y, 2);
        f.Backend.Wheel(5);
        f.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2); // clamped at the top
    }

    [Fact]
    public void A_slider_clamps_rounds_and_places_its_fill_and_handle()
    {
        var f = new UiFixture();
        var bar = f.ImageAt("slider", 270, 480, 200, 20).SceneObject;
        var slider = bar.AddComponent<Slider>();
        var area = SceneObject.CreateUI("area", bar.Transform).RectTransform!;
        // The fill and the handle are placed by anchors, as fractions of this area, so it has to
        // span the whole bar for 0.3 to mean 30 % of the slider.
        area.Stretch();
        var fill = SceneObject.CreateUI("fill", area).RectTransform!;
        var handle = SceneObject.CreateUI("handle", area).RectTransform!;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Range and rounding are set before the listener is added, so the recorded values come
        // only from the steps below.
        slider.MinValue = 0; slider.MaxValue = 10; slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        slider.Value = 3.4f;
        Assert.Equal(3, slider.Value);
        // 3.4 rounds to 3, and (3 - 0) / (10 - 0) = 0.3 becomes the right edge of the fill and the
        // left anchor of the handle.
        Assert.Equal(new Vector2(0.3f, 1), fill.AnchorMax);
        Assert.Equal(new Vector2(0.3f, 0), handle.AnchorMin);
        slider.Value = 99;
        Assert.Equal(10, slider.Value);

        // the bar spans x 170..370: a press at 20 % sets 2, dragging to 70 % sets 7
        f.Drag(new Vector2(210, 480), new Vector2(310, 480));
        Assert.Equal(7, slider.Value);
        // The first two values come from the assignments and the third from the press. How many
        // values the drag reports on its way to 7 is left open, so only the last one is checked.
        Assert.Equal(new[] { 3f, 10f, 2f }, values.Take(3));
        Assert.Equal(7f, values[^1]);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var f = new UiFixture();
        var group = f.CanvasObject.AddComponent<ToggleGroup>();
        var a = f.ImageAt("a", 100, 100, 50, 50).AddComponent<Toggle>();
        var b = f.ImageAt("b", 200, 100, 50, 50).AddComponent<Toggle>();
        // Switched off before it joins, so the group starts with a as the only one on. Turning b
        // on must then switch a off, which is the single false that a reports.
        b.IsOn = false;
        a.Group = group;
        b.Group = group;
        var changes = new List<bool>();
        a.OnValueChanged.AddListener(changes.Add);

        f.Click(200, 100);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        f.Click(200, 100); // the only one on cannot switch off
        Assert.True(b.IsOn);
        Assert.Equal(new[] { false }, changes);
        group.AllowSwitchOff = true;
        f.Click(200, 100);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_press_and_filters_it()
    {
        var f = new UiFixture();
        var field = f.ImageAt("field", 270, 480, 200, 50);
        var input = field.AddComponent<InputField>();
        var label = SceneObject.CreateUI("text", field.Transform).AddComponent<Text>();
        var placeholder = SceneObject.CreateUI("placeholder", field.Transform).AddComponent<Text>();
        input.TextComponent = label;
        input.Placeholder = placeholder;
        input.ContentType = InputField.InputContentType.IntegerNumber;
        input.CharacterLimit = 4;
        string? ended = null;
        input.OnEndEdit.AddListener(s => ended = s);
        f.Step();

        f.Backend.Type("12");
        f.Step();
        Assert.Equal("", input.Text); // not focused yet

        f.Click(270, 480);
        Assert.True(input.IsFocused);
        // The letter is refused, and so is a minus that does not come first. That leaves 3456,
        // which just fits the limit of four; had the minus been kept, the text would be cut to
        // 3-45.
        f.Backend.Type("3a-456");
        f.Step();
        Assert.Equal("3456", input.Text);
        Assert.Equal("3456", label.Text);
        Assert.False(placeholder.SceneObject.ActiveSelf);

        // Press and release each get a frame of their own, so the field sees one separate key
        // stroke.
        f.Backend.KeyDown(Key.Backspace); f.Step(); f.Backend.KeyUp(Key.Backspace); f.Step();
        Assert.Equal("345", input.Text);

        f.Click(20, 20); // a press elsewhere ends the edit
        Assert.False(input.IsFocused);
        Assert.Equal("345", ended);
    }

    [Theory]
    [InlineData("abcdefghijklmno\U0001F600xyz", "abcdefghijklmno\U0001F600")]   // the 16th character is an emoji, kept whole
    [InlineData("abcdefghijklmnop\U0001F600", "abcdefghijklmnop")]                // a 17th one is left out whole, not half of it
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467abc", "\U0001F468\u200D\U0001F469\u200D\U0001F467abc")] // one family, four characters
    [InlineData("ab<half>cd", "abcd")]                                               // half a pair is no character
    public void The_character_limit_counts_whole_characters_typed_or_set(string given, string kept)
    {
        given = given.Replace("<half>", "\uD83D"); // an attribute's string cannot hold half a pair: it is written as UTF-8
        var f = new UiFixture();
        var input = f.ImageAt("field", 270, 480, 200, 50).AddComponent<InputField>();
        input.CharacterLimit = 16;
        f.Step();
        f.Click(270, 480);
        f.Backend.Type(given);
        f.Step();
        Assert.Equal(kept, input.Text);
        // Text set from code goes through the same limit as typed text.
        input.Text = given;
        Assert.Equal(kept, input.Text);

        f.Backend.KeyDown(Key.Backspace); f.Step(); f.Backend.KeyUp(Key.Backspace); f.Step();
        // Gives the index at which each text element starts. In the first row the emoji starts at
        // 15 and takes two chars, so cutting there removes both; in the family row only the c
        // goes.
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(kept);
        Assert.Equal(kept[..starts[^1]], input.Text); // the whole last character goes
    }
}
