using Game.App.Shell;
using Game.Events;
using Game.Home;
using Game.Meta;
using Game.Platform;
using Game.Shop;
using Game.Shop.Offers;
using Game.UI;

namespace Game.Tests.Home;

/// <summary>
/// Reward pop-ups in their turn at home: a purchase's reward shows in front when it opens and the next pop-up of
/// the home pass waits for it; a purchase delivered at the start shows its reward like any other.
/// </summary>
public sealed class RewardPopUpOrderTests : HomeTest
{
    int Line(string text) => Texts.ToList().FindIndex(t => t.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_purchase_in_the_first_pop_up_shows_its_reward_in_front_and_the_next_pop_up_waits_for_it()
    {
        StartHome();
        Assert.True(StepUntil(() => Events.Contains("FinishDialog"), 1200), "home's own pop-ups never ended");
        // two pop-ups in the home pass: the remove-ads offer, then another offer
        WorkflowHelper.Register(WorkType.RemoveAdGift, info => WorkflowHelper.Open(RemoveAdView.ShowSeq, () => RemoveAdView.Existing != null, info));
        OfferRecord.RegisterPopUp(WorkType.BeginnerGift, () => true, cb => RemoveAdView.ShowSeq(cb));
        WorkflowHelper.HomeSeqBegin();
        Assert.True(StepUntil(() => RemoveAdView.Existing is { Interactable: true }, 120));
        var first = RemoveAdView.Existing!;

        // the purchase's answer: granted and saved, then the reward pop-up and the offer's close
        var row = ModelManager.ShopModelRows.First(r => r.Type == 5);
        UserData.AddShopItem(row);
        first.OnResult(row);
        Assert.True(StepUntil(() => CommomRewardPopTip.Existing?.TapTarget != null, 120), "no reward pop-up");
        Step(120);
        Assert.Equal(-1, Line("home pop-up BeginnerGift"));
        Assert.Null(RemoveAdView.Existing);
        Assert.True(Line("WorkflowSystem: waits for the reward pop-up in front") >= 0);
        // the pop-up is the one in front: a tap reaches it
        Assert.Same(CommomRewardPopTip.Existing!.TapTarget, DialogEscapeKey.FrontContinue(out _));

        var pop = CommomRewardPopTip.Existing!;
        pop.maskCloseBtn!.Press();
        Assert.True(StepUntil(() => RemoveAdView.Existing != null, 120), "the next pop-up never came");
        Assert.True(Line("home pop-up BeginnerGift") > Line("the reward pop-up is taken; the queue goes on"));
        Assert.Null(CommomRewardPopTip.Existing);
    }

    [Fact]
    public void A_purchase_paid_before_a_kill_and_delivered_at_the_start_shows_its_reward_pop_up()
    {
        StartHome(() =>
        {
            AppSettings.Set("test_store", "complete");
            TestStore.Instance.AddUnconfirmed("quadrel.coins.1000");
        });
        Assert.True(StepUntil(() => CommomRewardPopTip.Existing?.TapTarget != null, 1200), "the delivered purchase showed no pop-up:\n" + string.Join("\n", Texts.Where(t => t.Contains("urchase") || t.Contains("Store") || t.Contains("Google"))));
        var pop = CommomRewardPopTip.Existing!;
        Assert.Equal(1000, UserData.m_nCoin);
        Assert.Contains(pop.m_HomeRewardInfos, r => r.Id == ItemConfig.Item_CoinID && r.Num == 1000);
        Assert.Equal("Thank you!", pop.m_TitleText!.Text);
        Assert.Same(pop.TapTarget, DialogEscapeKey.FrontContinue(out _));
        Assert.Contains(Texts, t => t.Contains("was delivered with no dialog waiting", StringComparison.Ordinal));

        // taken: the coins fly and the counter reads what is saved
        pop.maskCloseBtn!.Press();
        Assert.True(StepUntil(() => Top.m_CoinNumTxt!.Text == RewardTexts.Num(1000), 600), "the counter never showed the saved coins");
    }
    [Fact]
    public void Close_popups_takes_a_tap_to_continue_reward_pop_up_as_a_player_would()
    {
        StartHome(() =>
        {
            AppSettings.Set("test_store", "complete");
            TestStore.Instance.AddUnconfirmed("quadrel.coins.1000");
        });
        Assert.True(StepUntil(() => CommomRewardPopTip.Existing != null, 1200), "the delivered purchase showed no pop-up");
        var script = new InputScript(new[] { "close_popups" });
        Runtime.Current.InputOverride = script.Apply;
        for (int frame = 0; !script.Finished && frame < 20_000; frame++) Step();
        Runtime.Current.InputOverride = null;
        Assert.True(script.Finished, "close_popups never finished");
        Assert.Contains(Texts, t => t.StartsWith("script: close_popups: closed tap to continue of CommomRewardPopTip", StringComparison.Ordinal));
        Assert.DoesNotContain(Texts, t => t.Contains("home's Play still covered", StringComparison.Ordinal));
        Assert.Null(CommomRewardPopTip.Existing);
        Assert.Equal(1000, UserData.m_nCoin);
    }
}
