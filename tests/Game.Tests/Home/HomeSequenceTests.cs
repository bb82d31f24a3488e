/*
 * Checks what the home screen does between being entered and taking input: the order of its
 * events, the flight of won flowers, the notice past the last level and the teardown on leaving. A
 * test calls StartHome first, seeding the save in its callback because the launch reads it, and
 * uses BackFromLevel when it needs a second entry. StartHome also registers the listeners that
 * fill Events, so a test clears the list before checking what a later entry raises. Time passes
 * only through stepped frames, 60 to the second.
 */
using Game.Home;
using Game.Meta;

namespace Game.Tests.Home;

public class HomeSequenceTests : HomeTest
{
    /// <summary>
    /// Noon in UTC keeps day-based saves, such as the free-coin date written below, away from
    /// midnight and independent of the machine's time zone.
    /// </summary>
    public HomeSequenceTests() => GameTime.Clock = new FakeClock(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    /// <summary>
    /// A StarAni counts only while it is active in the scene and its flower image is switched on,
    /// so one with its image off is left out.
    /// </summary>
    static int FlyingFlowers() =>
        Runtime.Current.FindAll<StarAni>().Count(a => a.SceneObject.ActiveInHierarchy && a.flowerImg!.SceneObject.ActiveSelf);

    [Fact]
    public void First_entry_holds_input_for_half_a_second_then_runs_pop_ups_dialogs_and_the_side_step_in_order()
    {
        StartHome();
        Assert.False(InputOn);
        Assert.Empty(Events);
        // 0.4 s is 24 frames and the 0.2 s after it 12 more, so the two checks stand on either
        // side of the half-second hold.
        StepSeconds(0.4f);
        Assert.False(InputOn);
        StepSeconds(0.2f);
        Assert.True(InputOn);
        // no pop-up and no queued dialog is due, so each stage hands straight on to the next (the recorder of
        // the begin event was registered after the pop-up sequence, so it hears the begin last)
        Assert.Equal(new[] { "HomeSeqFinish", "FinishDialog", "HomeSeqBegin" }, Events);
        // no flowers: no hint, and it stays due
        Assert.False(EncryptSet.HasKey("DressGuide"));
        // The tip belongs to the flower flight, so an entry without flowers must not create it.
        Assert.Null(CommonHomeGetRewardTip.Existing);
    }

    [Fact]
    public void Flowers_won_in_a_level_fly_in_after_the_dialogs_and_the_counter_catches_up()
    {
        // Set before the launch so that the decorating hint can be given on the later entry that
        // brings flowers.
        MainUIPanel.DecorationPlayable = true;
        StartHome();
        StepSeconds(1);
        BackFromLevel(() =>
        {
            // what a won level does: a flower into the inventory, counted for the flight home
            UserData.bAddItem(ItemConfig.Item_Decorate_Flower, 3, false);
            DecorateConfig.CacheFlowerNum = 3;
        });
        // Drops the events of the first entry. BackFromLevel returns as soon as home exists, so
        // the sequence of the second entry is still to come.
        Events.Clear();
        // The inventory already holds 3, but the counter leaves out the flowers still waiting to
        // fly: 3 held less 3 cached shows 0.
        Assert.Equal("0", FlowerText);
        Assert.False(InputOn);
        StepSeconds(0.6f);
        Assert.Equal(new[] { "HomeSeqFinish", "FinishDialog", "GuideStart Decoration ButDecorate", "HomeSeqBegin" }, Events);
        // The cache is emptied when the flight starts, not when it lands; the counter reaches 3
        // only later.
        Assert.Equal(0, DecorateConfig.CacheFlowerNum);
        Assert.NotNull(CommonHomeGetRewardTip.Existing);
        Assert.True(StepUntil(() => FlowerText == "3", 180), "the flower counter never caught up");
        Assert.Null(CommonHomeGetRewardTip.Existing);
        Assert.Equal("1", EncryptSet.GetString("DressGuide"));

        // the hint is given once per installation
        BackFromLevel();
        Events.Clear();
        StepSeconds(1);
        Assert.DoesNotContain(Events, e => e.StartsWith("GuideStart"));
    }

    [Fact]
    public void While_decorating_is_not_playable_flowers_still_fly_in_but_its_hint_waits()
    {
        MainUIPanel.DecorationPlayable = false;
        StartHome();
        StepSeconds(1);
        BackFromLevel(() =>
        {
            UserData.bAddItem(ItemConfig.Item_Decorate_Flower, 2, false);
            DecorateConfig.CacheFlowerNum = 2;
        });
        Events.Clear();
        // The 240 frames are counted from the entry itself, so they cover the input hold as well
        // as the flight.
        Assert.True(StepUntil(() => FlowerText == "2", 240), "the flower counter never caught up");
        Assert.DoesNotContain(Events, e => e.StartsWith("GuideStart"));
        // The key stays unset, so the hint is still due once decorating becomes playable.
        Assert.False(EncryptSet.HasKey("DressGuide"));
    }

    [Fact]
    public void On_the_first_entry_waiting_flowers_fly_at_once_and_the_dialog_end_starts_no_second_flight()
    {
        StartHome(() =>
        {
            EncryptSet.SetString("Item", "99991:0#99994:2");
            DecorateConfig.CacheFlowerNum = 2;
        });
        // Already zero when StartHome returns, which shows that this flight did not wait for the
        // dialogs to end.
        Assert.Equal(0, DecorateConfig.CacheFlowerNum);
        // The flag marks a flight whose flowers the counter has yet to show; it clears once the
        // counter reads 2.
        Assert.True(DecorateConfig.CacheFlowerNumDirty);
        // Samples each of 150 frames (2.5 s), a span that includes the end of the dialogs. A
        // second flight overlapping the first would raise the peak to 2.
        int most = 0;
        for (int i = 0; i < 150; i++)
        {
            most = Math.Max(most, FlyingFlowers());
            Step();
        }
        Assert.Equal(1, most);
        Assert.Equal("2", FlowerText);
        Assert.False(DecorateConfig.CacheFlowerNumDirty);
        Assert.Contains("FinishDialog", Events);
    }

    [Fact]
    public void Leaving_home_while_the_first_entry_flowers_fly_does_not_stop_later_flights()
    {
        StartHome(() =>
        {
            EncryptSet.SetString("Item", "99991:0#99994:2");
            DecorateConfig.CacheFlowerNum = 2;
        });
        // Confirms that the flight is still under way; without this the test would not be leaving
        // in the middle of it.
        Assert.True(DecorateConfig.CacheFlowerNumDirty);
        // the player taps play before the flower has landed
        BackFromLevel(() =>
        {
            UserData.bAddItem(ItemConfig.Item_Decorate_Flower, 1, false);
            DecorateConfig.CacheFlowerNum = 1;
        });
        // The 2 flowers of the interrupted flight are now counted, and only the new one is held
        // back: 3 held less 1 cached.
        Assert.Equal("2", FlowerText);
        StepSeconds(0.6f);
        Assert.NotNull(CommonHomeGetRewardTip.Existing);
        Assert.True(StepUntil(() => FlowerText == "3", 180), "the flower counter stayed behind the flowers held");
    }

    [Fact]
    public void Past_the_last_level_the_golden_league_notice_opens_once_and_the_play_button_shows_the_stage()
    {
        StartHome(() =>
        {
            EncryptSet.SetInt("PassedLevel", 100000);
            EncryptSet.SetInt("PassedExLevel", 1000002);
            // a player this far bought the discount gift and the ad removal long ago and took today's free coins:
            // their pop-ups do not come first
            EncryptSet.SetString("DiscountGiftDic", "{\"Buy\":1}");
            Game.Shop.RemoveAdManager.IsAdRemoved = true;
            EncryptSet.SetString(Game.Events.ActFreeCoinManager.DateKey, GameTime.UnixSeconds + "|0");
            EncryptSet.SetInt("ActFreeCoinCurFloor", 5);
            EncryptSet.SetInt(Game.Events.TaskConfig.TaskOpenTippedKey, 40); // and saw the collect task's opening tip
        });
        Assert.Equal("Stage 3", Top.m_StartLabel!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);
        Assert.False(Top.m_EndLabel!.SceneObject.ActiveSelf);
        StepSeconds(0.7f);
        Assert.NotNull(GoldenLeaguePanel.Existing);
        // The saved mark is what has to keep the notice shut on the second entry below.
        Assert.Equal(1, EncryptSet.GetInt("GoldenLeague"));
        GoldenLeaguePanel.Existing!.Close();
        StepSeconds(1);
        BackFromLevel();
        StepSeconds(1);
        Assert.Null(GoldenLeaguePanel.Existing);
    }

    [Fact]
    public void Unlimited_lives_held_for_showing_are_granted_on_the_next_home_entry()
    {
        StartHome(() => EncryptSet.SetInt("CacheEnergyNum", 1800));
        Assert.True(EnergyController.Instance.bIsEnergyViping());
        // Both the value in memory and the saved one are cleared, so the same grant cannot be
        // given again on a later entry.
        Assert.Equal(0, UserData.m_nCacheEnergyNum);
        Assert.Equal(0, EncryptSet.GetInt("CacheEnergyNum"));
        Assert.Equal("", Top.m_LifeNumTxt!.Text);
        Assert.Equal("life_infinite", Top.m_LifeIcon!.Sprite!.Name);
    }

    [Fact]
    public void Leaving_home_tears_down_the_container_the_top_layer_and_the_tip()
    {
        StartHome();
        // Reading Instance creates the tip, which an entry without flowers does not do, so the
        // teardown has one to remove. The checks after leaving read Existing, which creates
        // nothing.
        var tip = CommonHomeGetRewardTip.Instance;
        Assert.NotNull(tip);
        Game.App.Shell.AppMain.mInstance!.Procedure.ChangeState(Game.App.Shell.SceneState.Game);
        Step(2);
        Assert.Null(MainUIPanel.Existing);
        Assert.Null(MainUI_FixedPage.Existing);
        Assert.Null(CommonHomeGetRewardTip.Existing);
        // read in the level scene, the container comes back hidden
        Assert.False(MainUIPanel.Instance.SceneObject.ActiveSelf);
    }
}
