/*
 * Drives dialogs through opening, closing and interrupted fades, and checks their state, hook
 * counts and the messages they send. Most tests build a small object tree with Make, let frames
 * pass with Step, act on the dialog and step again until the fade is over. Probe exposes protected
 * state of DialogBase and counts two of its hooks, while a listener added in the constructor
 * counts NextDialog messages. Time is counted in frames: 12 of them make 0.2 s, so the 0.3 s fade
 * takes 18 and Step(25) runs past it.
 */
using Game.UI;
using Game.Online;
using Engine.UI;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Tests.UI;

public class DialogTests : RuntimeTest
{
    sealed class Probe : DialogBase
    {
        public int BeginHides, Closes;
        public bool Running => m_IsRunning;
        public bool Open => m_Interactable;
        /// <summary>
        /// Gives -1 when there is no mask image, so a missing mask can't pass for a fully
        /// transparent one.
        /// </summary>
        public float MaskAlpha => m_MaskImage?.Color.A ?? -1;
        /// <summary>
        /// Throws when the dialog has no frame, so read it only on trees that have one, such as
        /// those from Make.
        /// </summary>
        public Vector3 FramePos => m_FrameTrans!.LocalPosition;
        public bool MaskCloses { set => isMaskClose = value; }
        public bool CheckOnClose { set => isCloseCheckNextDialog = value; }
        protected override void OnBeginHide() => BeginHides++;
        protected override void OnDialogClose() { Closes++; base.OnDialogClose(); }
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so the count starts at zero without a reset.
    /// </summary>
    int _nextDialogs;

    public DialogTests() => Messenger.AddListener(MessageDefines.NextDialog, () => { _nextDialogs++; });

    /// <summary>
    /// Builds the children before adding Probe, because the component must find its mask at once:
    /// the first test reads MaskAlpha before any frame has run. The mask starts with alpha 1, so a
    /// reading of 0.95 shows that the dialog set it, and the frame's Y of 20 is the resting place
    /// it must come back to.
    /// </summary>
    static Probe Make(bool mask = true)
    {
        var o = SceneObject.CreateUI("Dialog");
        if (mask) SceneObject.CreateUI("Mask", o.Transform).AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.3f, 1);
        var frame = SceneObject.CreateUI("Frame", o.Transform);
        frame.Transform.LocalPosition = new Vector3(0, 20, 0);
        frame.AddComponent<CanvasGroup>();
        SceneObject.CreateUI("Close", frame.Transform).AddComponent<Button>();
        return o.AddComponent<Probe>();
    }

    [Fact]
    public void A_dialog_opens_itself_with_a_mask_fade_of_three_tenths_and_drops_its_frame_in()
    {
        var d = Make();
        Assert.Equal(0.95f, d.MaskAlpha, 3);        // the template's colour keeps its hue, alpha is set
        Step();                                     // first frame: Show
        Assert.True(d.Running);
        Assert.True(d.Open);
        // The raw flag behind Open is already true here, yet Interactable stays false for as long
        // as the fade runs.
        Assert.False(d.Interactable);
        Assert.True(d.FramePos.Y > 200, "the frame starts a third of the screen up: " + d.FramePos.Y);
        Step(12);                                   // 0.2 s
        Assert.True(d.Running);
        // 1 + 12 + 8 = 21 frames, or 0.35 s.
        Step(8);                                    // past 0.3 s
        Assert.False(d.Running);
        Assert.True(d.Interactable);
        Assert.Equal(0.95f, d.MaskAlpha, 2);
        Assert.Equal(20, d.FramePos.Y, 2);
    }

    [Fact]
    public void Closing_with_CheckNext_sends_NextDialog_once_after_the_fade_and_runs_the_callback_once()
    {
        var d = Make();
        Step(25);
        int callbacks = 0;
        d.CloseCallback = () => callbacks++;
        d.CheckNext = true;
        d.Close();
        d.Close();                                  // already closing: ignored
        // 10 frames are about 0.17 s, still inside the closing fade, so the message must not be
        // out yet.
        Step(10);
        Assert.Equal(0, _nextDialogs);
        Step(15);
        Assert.Equal((1, 1, 1, 1), (_nextDialogs, callbacks, d.BeginHides, d.Closes));
        Assert.False(d.IsAlive);
    }

    [Fact]
    public void HideForce_without_animation_closes_at_once_without_any_signal()
    {
        var d = Make();
        Step(25);
        // Asks for the message on purpose, so that the zero below shows HideForce skipping it and
        // not merely that nobody wanted it.
        d.CheckNext = true;
        d.HideForce(false);
        Assert.False(d.SceneObject.ActiveSelf);
        Assert.Equal((0, 0, 0), (d.BeginHides, d.Closes, _nextDialogs));
    }

    [Fact]
    public void Without_a_mask_closing_is_immediate_and_next_dialog_waits_for_the_check_flag()
    {
        var d = Make(mask: false);
        Step();
        Assert.True(d.Interactable);                // no mask: open at once
        // With this flag off, the CheckNext request on the next line sends nothing.
        d.CheckOnClose = false;
        d.CheckNext = true;
        d.Hide();
        // Checked without a Step in between, which is what proves that the close is immediate.
        Assert.False(d.SceneObject.ActiveSelf);
        Assert.Equal((1, 0, 0), (d.BeginHides, d.Closes, _nextDialogs));
    }

    [Fact]
    public void A_show_during_the_opening_fade_is_ignored_unless_forced()
    {
        var d = Make();
        Step(3);
        int done = 0;
        // The refused call drops its callback too: 25 frames later the count is still 0, so it was
        // not queued until the fade ended.
        d.DoShow(() => done++, false);
        Step(25);
        Assert.Equal(0, done);
        // The opening is over by now; the forced call plays on a dialog that is already open and
        // still runs its callback once.
        d.DoShow(() => done++, true);
        Step(25);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_registered_close_button_sends_RefreshMainActivity_while_the_dialog_still_fades()
    {
        var d = Make();
        Step(25);
        int refreshes = 0, actions = 0;
        NotificationController.Instance.RegisterNotify(NotifyConst.RefreshMainActivity, n => { refreshes++; Assert.Empty(n.param!); });
        // Takes the dialog's root, not the button; the click is then raised on the listener found
        // at Frame/Close.
        d.RegisterCloseButton(d.SceneObject, () => actions++);
        var close = d.Transform.Find("Frame/Close")!.SceneObject.GetComponent<UIEventListener>()!;
        close.OnPointerClick(new PointerEventData());
        // No frame has passed since the click, so both signals come from within the click itself
        // and don't wait for the fade.
        Assert.Equal((1, 1), (refreshes, actions));
        Assert.True(d.SceneObject.ActiveSelf);      // still fading out
        Step(25);
        Assert.False(d.IsAlive);
    }

    [Fact]
    public void A_mask_click_closes_only_when_the_dialog_asks_for_it()
    {
        var d = Make();
        Step(25);
        // Make puts no listener on the mask, so the one found here was added by the dialog.
        var mask = d.Transform.Find("Mask")!.SceneObject.GetComponent<UIEventListener>()!;
        mask.OnPointerClick(new PointerEventData());
        Step(25);
        Assert.True(d.Interactable);
        d.MaskCloses = true;
        Step(40);                                   // past the click cool-down
        mask.OnPointerClick(new PointerEventData());
        Step(25);
        Assert.False(d.IsAlive);
    }

    sealed class CallerOpened : DialogBaseEx { }

    [Fact]
    public void A_dialog_shown_without_its_opening_still_closes_once_when_asked()
    {
        // a banner-aware dialog does not open itself; a caller that only makes it leaves it on screen, never opened
        var o = SceneObject.CreateUI("Dialog");
        SceneObject.CreateUI("Mask", o.Transform).AddComponent<Image>();
        SceneObject.CreateUI("Frame", o.Transform);
        var d = o.AddComponent<CallerOpened>();
        // A full second, far longer than a fade, so a dialog that opened itself would be
        // interactable by now.
        Step(60);
        Assert.False(d.Interactable);
        int callbacks = 0, destroyedBy = 0;
        d.CloseCallback = () => callbacks++;
        d.CheckNext = true;
        d.Close(() => destroyedBy++);
        // Both calls carry a callback, but the total expected below is 1: a repeated close doesn't
        // run its own.
        d.Close(() => destroyedBy++);
        Step(25);
        Assert.False(d.IsAlive);
        Assert.Equal((1, 1, 1), (callbacks, destroyedBy, _nextDialogs));
    }

    [Fact]
    public void A_close_asked_while_the_dialog_opens_closes_it_once()
    {
        var d = Make();
        // 3 frames are 0.05 s, so the first close lands in the opening fade and the second comes 3
        // frames later.
        Step(3);
        Assert.True(d.Running);
        d.CheckNext = true;
        d.Close();
        Step(3);
        d.Close();
        Step(25);
        Assert.False(d.IsAlive);
        Assert.Equal((1, 1, 1), (d.BeginHides, d.Closes, _nextDialogs));
    }

    [Fact]
    public void A_hidden_dialog_ignores_a_close_and_a_forced_show_in_mid_close_can_be_closed_again()
    {
        var d = Make();
        Step(25);
        // Hide leaves the object alive but inactive, so it can be shown again, whereas Close ends
        // with the object gone.
        d.Hide();
        Step(25);
        Assert.False(d.SceneObject.ActiveSelf);
        d.Close();                                  // already closed: nothing
        Step(25);
        Assert.True(d.IsAlive);
        Assert.Equal(1, d.BeginHides);

        d.DoShow(null, false);
        Step(25);
        d.Hide();
        Step(5);
        d.DoShow(null, true);                       // stops the close under way
        Step(25);
        d.Close();
        Step(25);
        Assert.False(d.IsAlive);
        // One for the first Hide, one for the Hide that was cut short and one for the last Close;
        // the ignored Close adds none.
        Assert.Equal(3, d.BeginHides);
    }

    [Fact]
    public void While_it_opens_a_dialog_takes_no_tap_on_its_buttons_or_its_mask_and_then_it_does()
    {
        // a dialog whose buy button stands still while the mask fades in: only the opening keeps the tap off it
        var o = SceneObject.CreateUI("Dialog", UIManager.Instance.Root);
        var maskImage = SceneObject.CreateUI("Mask", o.Transform).AddComponent<Image>();
        maskImage.RectTransform!.SizeDelta = new Vector2(2000, 3000);
        var buy = SceneObject.CreateUI("Buy", o.Transform);
        buy.RectTransform!.SizeDelta = new Vector2(200, 100);
        buy.AddComponent<Image>();
        int bought = 0, listened = 0;
        buy.AddComponent<Button>().OnClick.AddListener(() => bought++);
        var info = SceneObject.CreateUI("Info", o.Transform);
        info.RectTransform!.SizeDelta = new Vector2(100, 100);
        // Moved 300 away to keep it clear of the buy button, so each tap has one target.
        info.RectTransform.AnchoredPosition = new Vector2(0, 300);
        info.AddComponent<Image>();
        UIEventListener.Get(info).onClick = _ => listened++;
        var d = o.AddComponent<Probe>();
        // Set before the first frame, so a mask tap that got through during the opening would
        // close the dialog and fail the check that it is still active.
        d.MaskCloses = true;
        Step();
        Assert.True(d.Running);
        Assert.False(d.TakesInput);
        TapAt(buy.Transform);                       // a tap meant for what lay below a moment ago
        TapAt(info.Transform);
        TapAt(maskImage.Transform);
        Assert.Equal((0, 0), (bought, listened));
        Assert.True(d.IsAlive && d.SceneObject.ActiveSelf);
        Step(20);                                   // the opening is over
        Assert.True(d.TakesInput);
        TapAt(buy.Transform);
        TapAt(info.Transform);
        Assert.Equal((1, 1), (bought, listened));
    }
}
