/*
 * Checks the guide that leads a player from home to the decoration page: when it appears, what it
 * covers, how a tap ends it and where its finger points. Each test seeds playable decoration and
 * an item stock before home starts, then steps until Guide finds a live overlay. The overlay shows
 * a tappable copy of the decorate button above a mask, and pressing the copy ends the guide and
 * opens the page. OnScreen and UIDriver.RaycastTop show what a tap at a given place would hit.
 */
using Engine.UI;
using Game.App.Shell;
using Game.Home;

namespace Game.Tests.Home;

public class HomeGuideTests : HomeTest
{
    public HomeGuideTests() => GameTime.Clock = new FakeClock(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    [Fact]
    public void With_flowers_to_spend_home_points_at_the_decorate_button_blocks_other_taps_and_pressing_it_opens_decorating()
    {
        StartHome(() =>
        {
            MainUIPanel.DecorationPlayable = true;
            // Each entry pairs an item id with a count, so 99991 has 0 and 99994 has 2. It is
            // written before home starts, because the guide depends on this stock.
            EncryptSet.SetString("Item", "99991:0#99994:2");
        });
        // The overlay can be found before its copy is set, so the wait covers both.
        Assert.True(StepUntil(() => Guide() is { Copy: not null }, 240), "no decoration guide over home");
        var guide = Guide()!;
        var target = Runtime.Current.FindAll<Button>().First(b => b.Name == "ButDecorate" && b.Transform.Parent?.Name == "MidArea").Transform;
        // The copy must lie exactly over the real button; the small tolerance only absorbs float
        // error.
        Assert.True(Vector3.Distance(target.Position, guide.Copy!.Transform.Position) < 1e-3f);
        // the copy is the visible decorate button, face and label, not a clear patch over the garden
        var face = guide.Copy.SceneObject.GetComponent<Image>()!;
        Assert.True(face.Color.A > 0.9f && face.Sprite?.Name == "home_round_btn", "the guide points at something the player cannot see");
        Assert.NotNull(guide.Copy.Transform.Find("Label"));
        StepSeconds(0.5f);
        Assert.Equal(1, guide.mClickFlag);

        // while it shows, home takes no tap: the dimming lies over the play button and the side lists
        var play = (RectTransform)Top.m_ButPlay!;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(play, out var m));
        var hit = UIDriver.RaycastTop(RectTransformUtility.ScreenBounds(play, m).Center).Graphic;
        // The mask, not the play button, is the topmost graphic at the play button's centre, and
        // that is what blocks the tap.
        Assert.Equal(guide.m_Mask, hit);
        var copyRect = (RectTransform)guide.Copy.Transform;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(copyRect, out var cm));
        Assert.Equal(guide.Copy.SceneObject, UIDriver.RaycastTop(RectTransformUtility.ScreenBounds(copyRect, cm).Center).Graphic?.SceneObject);

        guide.Copy.Press();
        Step(2);
        Assert.Null(Guide());
        Assert.Equal("1010", EncryptSet.GetString(GuideSystem.StoreKey));
        Assert.True(StepUntil(() => Runtime.Current.FindAll<PageView>().Any(p => p.m_nNowPage == MainUIPanel.DecoratePage), 120),
            "pressing the copy did not open the decoration page");
    }

    // a tap on the guide's copy ends it whenever it lands: in the overlay's very first frame (before its fade and
    // its wait), during the wait, or after; home's tabs and Play then take taps again
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(40, true)]
    public void A_tap_on_the_guide_at_any_frame_ends_it_and_frees_home(int frame, bool fingerTap)
    {
        Guide_Decoration? guide = null;
        StartHome(() =>
        {
            MainUIPanel.DecorationPlayable = true;
            EncryptSet.SetString("Item", "99991:0#99994:2");
        });
        // The lambda keeps the guide from the first frame in which it is found, so frame 0 acts
        // before any further step.
        Assert.True(StepUntil(() => (guide = Guide()) != null, 240), "no decoration guide over home");
        Step(frame);
        Assert.True(guide!.IsAlive);
        // TapAt goes by screen position and so fails if something covers the copy, whereas Press
        // calls the button directly.
        if (fingerTap) TapAt(guide.Copy!.Transform);
        else guide.Copy!.Press();
        Step(2);

        Assert.Null(Guide());
        Assert.Contains("Guide: the decoration guide is finished", Texts);
        Assert.Equal("1010", EncryptSet.GetString(GuideSystem.StoreKey));
        Assert.True(StepUntil(() => Home.m_nShowingPage == MainUIPanel.DecoratePage, 120), "the tap did not open the decoration page");
        // A leftover overlay node could go on swallowing taps, so it must be gone from the root
        // and not merely finished.
        Assert.Null(UIManager.Instance.Root!.Find("Guide_Decoration"));

        // every tab takes a tap, and back on the home page so does Play
        var dots = Runtime.Current.FindAll<PageDot>().Where(d => d.IsAlive).ToList();
        Assert.NotEmpty(dots);
        foreach (var dot in dots)
        {
            var hit = UIDriver.RaycastTop(OnScreen(dot.Transform).Center).Graphic;
            Assert.True(hit != null && hit.Transform.IsChildOf(dot.Transform), $"a tap on {dot.Name} lands on {hit?.Name}");
        }
        // Play is checked from the home page, so the test first returns there, which also proves
        // that the home tab works again.
        TapAt(Home.m_ButHome!);
        Assert.True(StepUntil(() => Home.m_nShowingPage == MainUIPanel.HomePage, 120), "the home tab took no tap");
        Step(30);
        var play = Top.m_ButPlay!;
        var onPlay = UIDriver.RaycastTop(OnScreen(play).Center).Graphic;
        Assert.True(onPlay != null && onPlay.Transform.IsChildOf(play), $"a tap on Play lands on {onPlay?.Name}");
    }

    static Rect OnScreen(Transform t)
    {
        var rt = (RectTransform)t;
        // The mapping must succeed before the rectangle means anything, so a failure stops the
        // test here.
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var m));
        return RectTransformUtility.ScreenBounds(rt, m);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    [InlineData(480, 640)]
    public void The_guides_finger_points_at_the_decorate_button_and_never_covers_its_label(int width, int height)
    {
        Backend.SetWindowSize(width, height);
        StartHome(() =>
        {
            MainUIPanel.DecorationPlayable = true;
            EncryptSet.SetString("Item", "99991:0#99994:2");
        });
        Assert.True(StepUntil(() => Guide() is { Copy: not null }, 240), "no decoration guide over home");
        var guide = Guide()!;
        var label = OnScreen(guide.Copy!.Transform.Find("Label")!);
        var button = OnScreen(guide.Copy.Transform);
        // through a whole bounce of the finger
        for (int i = 0; i < 40; i++)
        {
            // Measured anew on each pass, since the finger moves while the label and button
            // rectangles were taken once.
            var finger = OnScreen(guide.m_ImgFinger!.Transform);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that merely touch pass.
            Assert.False(finger.XMin < label.XMax && label.XMin < finger.XMax && finger.YMin < label.YMax && label.YMin < finger.YMax,
                $"the finger {finger} covers the label {label}");
            // the fingertip (the finger's pivot) is on the button
            var tip = new Vector2(finger.XMin + finger.Width * 0.2f, finger.YMax - finger.Height * 0.2f);
            Assert.True(button.Contains(tip), $"the fingertip {tip} is off the button {button}");
            Step();
        }
    }

    /// <summary>
    /// Returns null once the guide has ended, which the tests use as their sign that it is gone.
    /// </summary>
    static Guide_Decoration? Guide() => Runtime.Current.FindAll<Guide_Decoration>().FirstOrDefault(g => g.IsAlive);
}
