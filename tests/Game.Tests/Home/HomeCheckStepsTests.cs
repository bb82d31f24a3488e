using Game.App;
using Game.Home;

namespace Game.Tests.Home;

/// <summary>
/// The script steps a developer looks at home with: the one that closes home's pop-ups gets past each dialog that
/// can stand over home, as a player would; the layout check looks at the page that is shown.
/// </summary>
public sealed class HomeCheckStepsTests : HomeTest
{
    bool RunScript(params string[] steps)
    {
        var script = new InputScript(steps);
        Runtime.Current.InputOverride = script.Apply;
        for (int frame = 0; !script.Finished && frame < 20_000; frame++) Step();
        Runtime.Current.InputOverride = null;
        return script.Finished;
    }

    [Fact]
    public void A_dialog_whose_only_way_out_is_its_one_button_is_closed_through_it()
    {
        StartHome();
        Assert.True(StepUntil(() => Events.Contains("FinishDialog"), 1200), "home's own pop-ups never ended");
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        // the golden-league notice has no close button, only its enter
        GoldenLeaguePanel.ShowView();
        Assert.True(StepUntil(() => GoldenLeaguePanel.Existing is { Interactable: true }, 120), "no golden-league notice");
        Lines.Clear();
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        Assert.Contains(Texts, t => t.StartsWith("script: close_popups: closed btn_enter of GoldenLeaguePanel", StringComparison.Ordinal));
        Assert.DoesNotContain(Texts, t => t.Contains("home's Play still covered", StringComparison.Ordinal));
        Assert.True(GoldenLeaguePanel.Existing is not { SceneObject.ActiveInHierarchy: true }, "the notice is still up");
    }

    [Theory]
    // a reward chest has no close button: its claim is the way out, for either step
    [InlineData("close_popups")]
    [InlineData("take_boxes")]
    public void A_reward_chest_is_claimed_through_its_one_button(string step)
    {
        StartHome();
        Assert.True(StepUntil(() => Events.Contains("FinishDialog"), 1200), "home's own pop-ups never ended");
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        int coins = UserData.m_nCoin;
        var chest = Game.Shop.OpenChest.ShowView(new List<ChestItemInfo> { new(ItemConfig.Item_CoinID, 50) }, false, "", false)!;
        Lines.Clear();
        Assert.True(RunScript(step), step + " never finished");
        Assert.True(StepUntil(() => !chest.SceneObject.ActiveInHierarchy || chest.SceneObject.IsDestroyRequested, 600), "the chest is still up\n" + string.Join("\n", Texts));
        Assert.Equal(coins + 50, UserData.m_nCoin);
        if (step == "close_popups") Assert.Contains(Texts, t => t.StartsWith("script: close_popups: closed BtnClaim of OpenChest", StringComparison.Ordinal));
        else Assert.Contains(Texts, t => t.StartsWith("script: take_boxes: ", StringComparison.Ordinal) && !t.Contains(": 0 taps", StringComparison.Ordinal));
    }

    [Fact]
    public void When_play_stays_covered_the_step_says_what_a_tap_on_it_reaches()
    {
        StartHome();
        Assert.True(StepUntil(() => Events.Contains("FinishDialog"), 1200), "home's own pop-ups never ended");
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        // a veil over home that no close button takes away
        Game.UI.Ui.FullImg("Veil", UIManager.Instance.Root, "white", new Color(0, 0, 0, 0.5f)).RaycastTarget = true;
        Lines.Clear();
        Assert.True(RunScript("close_popups 200"), "close_popups never finished");
        Assert.Contains(Texts, t => t.StartsWith("script: close_popups: home's Play is not free: a tap at its centre reaches UIRootCanvas/Root/Veil of Veil", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "MainUI_Shop")]
    [InlineData(3, "MainUI_Rank")]
    [InlineData(4, "MainUI_Areas")]
    [InlineData(2, "MainUI_Home")]
    public void The_layout_check_looks_at_the_shown_page_and_not_at_the_bars_slid_off_the_window(int page, string name)
    {
        StartHome();
        Assert.True(StepUntil(() => Events.Contains("FinishDialog"), 1200), "home's own pop-ups never ended");
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        Home.mPageView!.TurnPage(page);
        Step(5);
        var screen = LayoutCheck.ShownScreen();
        Assert.NotNull(screen);
        Assert.Equal(name, screen!.Name);
        var faults = LayoutCheck.Faults(screen.Roots, out var count, screen.Skip);
        Assert.True(count > 5, $"{count} checked");
        Assert.DoesNotContain(faults, f => f.Contains("outside the window", StringComparison.Ordinal));
        // the play button is checked where it shows, with the page it belongs to
        var play = Top.m_ButPlay!;
        Assert.Equal(page == 2, screen.Roots.Any(r => LayoutCheck.IsUnder(play, r) && !(screen.Skip?.Invoke(play.Parent!) ?? false)));
    }
}
