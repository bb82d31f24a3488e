/*
 * Checks when WorkflowHelper.Run reports that a pop-up opened, and when the home or fail sequence
 * is told to go on. The constructor listens for both sequence events and writes "home" or "fail"
 * into one list. A test sets up the player or an opener, calls Run, and where a dialog stands it
 * steps the frames, closes the dialog and reads the list again.
 */
using Game.App.Shell;
using Game.Events;
using Game.Shop;
using Game.Shop.Offers;
using Game.Tests.Data;

namespace Game.Tests.Events.Daily;

public sealed class WorkflowCheckTests : PlayerStateTestBase
{
    readonly List<string> _next = new();

    public WorkflowCheckTests()
    {
        UserData.Init();
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowHomeSeqNext>(_ => _next.Add("home"));
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowFailSeqNext>(_ => _next.Add("fail"));
    }

    static bool Run(WorkType type, SceneType scene = SceneType.Home) => WorkflowHelper.Run(new WorkInfo(type, scene, 1));

    [Theory]
    [InlineData(SceneType.Home, "home")]
    [InlineData(SceneType.Fail, "fail")]
    public void An_offer_pop_up_counts_only_once_its_dialog_stands_and_moves_the_sequence_on_when_it_closes(SceneType scene, string next)
    {
        // an offer whose dialog cannot be made: its opener calls the callback at once
        OfferRecord.RegisterPopUp(WorkType.GiftPack, () => true, cb => OfferRecord.ShowSeq(null, cb));
        Assert.False(Run(WorkType.GiftPack, scene));
        Assert.Empty(_next);

        // one whose dialog stands: counted, and the sequence goes on when it closes
        OfferRecord.RegisterPopUp(WorkType.GiftPack, () => true, cb => RemoveAdView.ShowSeq(cb));
        // Registering the same type again takes over from the opener above, so this run meets a
        // dialog that stands. The list must stay empty until that dialog is closed.
        Assert.True(Run(WorkType.GiftPack, scene));
        Assert.Empty(_next);
        Step(60);
        RemoveAdView.Existing!.Close();
        Step(60);
        Assert.Equal(new[] { next }, _next);
    }

    [Theory]
    [InlineData(false, true, 10, true)]
    [InlineData(true, true, 10, false)]    // ads removed
    [InlineData(false, false, 10, false)]  // the offer is switched off
    [InlineData(false, true, 9, false)]    // below level 10
    public void The_remove_ad_offer_opens_for_a_player_with_ads_from_level_10(bool removed, bool offered, int playLevel, bool opens)
    {
        RemoveAdManager.IsAdRemoved = removed;
        GameConfig.ShowRemoveAd = offered;
        // The stored value is the last level passed, one below the level being played: play level
        // 10 is stored as 9 and opens the offer, play level 9 is stored as 8 and does not.
        EncryptSet.SetInt("PassedLevel", playLevel - 1);
        Assert.Equal(opens, Run(WorkType.RemoveAdGift));
        Assert.Equal(opens, RemoveAdView.Existing != null);
        Assert.Empty(_next);
        if (!opens) return;
        Step(60);   // the opening animation
        RemoveAdView.Existing!.Close();
        Step(60);
        Assert.Equal(new[] { "home" }, _next);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(1000)]
    public void A_type_outside_the_known_ones_opens_nothing(int type) =>
        Assert.False(Run((WorkType)type));

    [Fact]
    public void A_registered_check_stands_in_front_of_the_built_in_one()
    {
        // Play level 31 is well past the offer's start at 10, so the level is not what keeps the
        // dialog shut here.
        EncryptSet.SetInt("PassedLevel", 30);
        WorkflowHelper.Register(WorkType.RemoveAdGift, _ => false);
        Assert.False(Run(WorkType.RemoveAdGift));
        Assert.Null(RemoveAdView.Existing);
    }
}
