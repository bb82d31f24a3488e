/*
 * Sends real key events to each pop-up and checks that Escape leads where its tap would. Show
 * opens a pop-up by name and returns it with a test for its being gone, while its callbacks write
 * into a shared list. The tests wait until DialogEscapeKey names the pop-up's own target as the
 * front one, press Escape, and then read the list and the gone test.
 */
using Engine.UI;
using Game.Home;
using Game.Meta;
using Game.Shop;
using Game.Tests.Home;
using Game.UI;

namespace Game.Tests.Meta;

/// <summary>
/// Pop-ups that go on at a tap ("Tap to continue", "Tap to claim") take Escape as that tap, and so does the script's
/// close_popups; before they take taps, the key does nothing.
/// </summary>
public sealed class TapToContinueEscapeTests : HomeTest
{
    /// <summary>
    /// The key is held for one frame and then released, so that a second call counts as a new
    /// press. Two more frames let the result take effect.
    /// </summary>
    void Escape()
    {
        Backend.KeyDown(Key.Escape);
        Step();
        Backend.KeyUp(Key.Escape);
        Step(2);
    }

    /// <summary>
    /// The null check matters: with no target on either side the comparison would hold, and a
    /// pop-up not ready yet would seem to take taps.
    /// </summary>
    static bool TakesTap(ITapToContinue pop) => pop.TapTarget != null && DialogEscapeKey.FrontContinue(out _) == pop.TapTarget;

    /// <summary>
    /// These names are the keys of the switch in Show, where a name without a case of its own opens
    /// the box.
    /// </summary>
    public static TheoryData<string> PopUps => new() { "reward pop-up", "reward pop-up 2", "gold reserve", "box" };

    /// <summary>Opens the pop-up; gives it and whether it has gone (the finish the tap leads to).</summary>
    (ITapToContinue Pop, Func<bool> Gone) Show(string kind, List<string> calls)
    {
        var rewards = new Dictionary<int, int> { [ItemConfig.Item_CoinID] = 50, [ItemConfig.Item_IceTime] = 1 };
        switch (kind)
        {
            case "reward pop-up":
                CommomRewardPopTip.Instance.ShowRewardPopUIPanel(rewards, "Shop", () => calls.Add("finish"));
                return (CommomRewardPopTip.Instance, () => CommomRewardPopTip.Existing == null);
            case "reward pop-up 2":
                CommomRewardPopTip2.Instance.ShowRewardPopUIPanel(rewards, "Shop", () => calls.Add("finish"));
                return (CommomRewardPopTip2.Instance, () => CommomRewardPopTip2.Existing == null);
            case "gold reserve":
                var tip = GoldReserveGetTip.ShowView(false, 300)!;
                // This tip gets no callback, so its disappearance is the only sign that the tap
                // was taken.
                return (tip, () => GoldReserveGetTip.Instance == null);
            default:
                OpenBoxView.ShowView(3, rewards, new OpenBoxParam
                {
                    ClaimCallback = () => calls.Add("claim"),
                    CloseCallback = () => calls.Add("close"),
                });
                return (OpenBoxView.Existing!, () => OpenBoxView.Existing == null);
        }
    }

    [Theory]
    [MemberData(nameof(PopUps))]
    public void Escape_does_what_the_tap_does_and_nothing_before_the_pop_up_takes_taps(string kind)
    {
        StartHome();
        StepSeconds(0.6f);
        var calls = new List<string>();
        var (pop, gone) = Show(kind, calls);
        // One frame after opening the pop-up exists but takes no taps yet, which is the state the
        // first Escape must leave alone.
        Step();
        Escape();
        Assert.False(gone(), "Escape took the pop-up before it took taps");

        // the box takes two taps: the claim, then the continue
        for (int tap = 0; tap < (kind == "box" ? 2 : 1); tap++)
        {
            // The wait is repeated for each tap because the box, once claimed, has to become ready
            // again before it can take the continue.
            Assert.True(StepUntil(() => TakesTap(pop), 600), "the pop-up never took a tap");
            Escape();
        }
        Assert.True(StepUntil(gone, 120), "Escape did not take the pop-up on");
        // The log line shows that the key went through the tap path and that the pop-up did not
        // simply close by itself.
        Assert.Contains(Texts, t => t.StartsWith("Escape: taps ", StringComparison.Ordinal));
        if (kind.StartsWith("reward", StringComparison.Ordinal)) Assert.Equal(new[] { "finish" }, calls);
        if (kind == "box") Assert.Equal(new[] { "claim", "close" }, calls);
    }

    [Fact]
    public void A_close_button_in_front_goes_before_a_pop_up_under_it()
    {
        StartHome();
        StepSeconds(0.6f);
        var calls = new List<string>();
        var (pop, _) = Show("reward pop-up", calls);
        // The lower pop-up must be ready first; otherwise its silence later could come from not
        // being ready rather than from being covered.
        Assert.True(StepUntil(() => TakesTap(pop), 600));
        // a pop-up under another that covers it takes no Escape
        OpenBoxView.ShowView(3, new() { [ItemConfig.Item_CoinID] = 5 }, new OpenBoxParam { ClaimCallback = () => calls.Add("claim") });
        Assert.True(StepUntil(() => OpenBoxView.Existing is { WaitsForTap: true }, 600));
        Assert.NotSame(pop.TapTarget, DialogEscapeKey.FrontContinue(out _));
        Escape();
        // One claim and no finish means the key reached the box alone.
        Assert.Equal(new[] { "claim" }, calls);
        Assert.NotNull(CommomRewardPopTip.Existing);
    }
}
