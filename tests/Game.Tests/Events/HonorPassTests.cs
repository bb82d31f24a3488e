/*
 * Tests the honor pass from season text to screen: taking a season, earning and applying
 * experience, claiming, buying the VIP track, the season's end, and the panels and home button.
 * Most tests build a season with Season, hand it to Pass.RefreshConfig, set the state they need on
 * Rec, then act and read Rec, the recorded notices or the saved JSON. The clock stands at a fixed
 * second, and a season is open or over by its window around that second. Restarts are played with
 * NewWorld(keepPrefs: true) followed by Pass.OnInit, so only what was saved survives them.
 */
using Game.Tests.Data;
using Game.Events;
using Game.Platform;
using Game.Play;
using Game.Shop;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Tests.Events;

public sealed class HonorPassTests : RuntimeTest
{
    const long Now = 1_700_000_000;
    /// <summary>
    /// Ids of the pass notices in the order they arrived; a test that cares only about its own
    /// action clears the list first.
    /// </summary>
    readonly List<uint> _notes = new();

    public HonorPassTests()
    {
        // The clock is set before OnInit so that the pass starts at the same moment the season
        // windows are written around.
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        foreach (var id in new[] { NotifyConst.HonorPassExpChange, NotifyConst.HonorPassUnlockAnimation, NotifyConst.RankingListRefresh })
            NotificationController.Instance.RegisterNotify(id, _ => _notes.Add(id));
        Pass.OnInit();
    }

    /// <summary>
    /// Pass and Rec are read anew at each use, so after a restart or a newly adopted season a test
    /// sees the current pass and not one it kept from before.
    /// </summary>
    static HonorPassManager Pass => HonorPassManager.Instance;
    static HonorPassConfig Rec => Pass.honorPassConfig;

    /// <summary>A season text: rows of (exp needed, free isAd); open now unless told otherwise.</summary>
    static string Season(long periods, bool open = true, params (int Exp, int FreeAd)[] rows)
    {
        // Without rows the season has levels 0 to 3 needing 0, 5, 5 and 7, with a video award on
        // the free track of level 2. Row i gives "1,10+i" free and "2,i+1" on the VIP track, so
        // row 1 holds "1,11" and "2,2"; later tests count on these amounts.
        if (rows.Length == 0) rows = new[] { (0, 0), (5, 0), (5, 1), (7, 0) };
        var levels = rows.Select((r, i) =>
            $"{{\"exp\":{r.Exp},\"level\":{i},\"passAwards\":[{{\"reward\":\"1,{10 + i}\",\"isAd\":{r.FreeAd}}},{{\"reward\":\"2,{i + 1}\",\"treasureImage\":\"{i % 4}\"}}]}}");
        // An open season ends a day after Now. A closed one began 100 seconds before Now and ended
        // 50 seconds before it, so it is over rather than not yet begun.
        return $"{{\"periods\":{periods},\"activityId\":{periods},\"startTime\":{Now - 100},\"endTime\":{Now + (open ? 86400 : -50)}," +
               $"\"openLevel\":\"0-9999\",\"sku\":\"pass.{periods}\",\"passLevelConfig\":[{string.Join(",", levels)}]}}";
    }

    /// <summary>
    /// Only sets the flags in memory: nothing is granted and nothing is saved. A test that restarts
    /// afterwards has to call Pass.Save itself.
    /// </summary>
    static void ClaimAll()
    {
        foreach (var row in Rec.passLevelConfig!) foreach (var a in row.passAwards) a.isGet = true;
    }

    /// <summary>
    /// An open pass gives twice the level's hard mark, or 1 when the mark is 0: mark 3 gives 6,
    /// mark 1 gives 2. The experience goes to waitAddExp and is announced once; a closed pass gets
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 1)]
    [InlineData(true, 3, 6, 6)]
    [InlineData(true, 1, 2, 2)]
    [InlineData(false, 3, 1, 0)]    // closed pass: no experience, the score stays 1
    public void A_win_gives_one_or_twice_the_hard_mark_and_only_while_open(bool open, int hard, int score, int pending)
    {
        // The season is taken while open and closed afterwards through its end time, because a
        // pass that holds nothing does not adopt a season that is already over.
        Pass.RefreshConfig(Season(1, open: true));
        if (!open) Rec.endTime = Now - 1;
        RemoteConfig.LevelHardLevels[7] = hard;
        LevelActivities.Win(7);
        Assert.Equal(score, HonorPassManager.WinScore);
        Assert.Equal(pending, Rec.waitAddExp);
        Assert.Equal(pending > 0 ? 1 : 0, _notes.Count(n => n == NotifyConst.HonorPassExpChange));
        // The test makes no save of its own, so the pending experience can come back only if the
        // win itself saved it.
        NewWorld(keepPrefs: true);
        Pass.OnInit();
        Assert.Equal(pending, Rec.waitAddExp);   // saved when earned
    }

    [Fact]
    public void Reading_the_rows_and_the_last_level()
    {
        // At level 0 with 3 experience the next row is 1, which needs 5: the fill is 3/5 = 0.6 and
        // the last level is 3. At level 3 there is no next row, so the answers turn to -1, a full
        // bar and "Max/Max".
        Pass.RefreshConfig(Season(1));
        Rec.myExp = 3;
        Assert.Equal((1, 0.6f, "3/5", 3, false), (Rec.GetNextLevel(), Rec.GetSchedule(), Rec.GetNextExpStr(), Rec.GetMax(), Rec.IsMax()));
        Rec.myLevel = 3;
        Rec.myExp = 0;
        Assert.Equal((-1, 1f, "Max/Max", true), (Rec.GetNextLevel(), Rec.GetSchedule(), Rec.GetNextExpStr(), Rec.IsMax()));
        // Experience earned on the last level is dropped: it is neither kept as pending nor
        // announced.
        Pass.AddExp(4);
        Assert.Equal(0, Rec.waitAddExp);
        Assert.Empty(_notes);
    }

    [Fact]
    public void Unclaimed_awards_count_pending_level_ups_and_bought_vip_but_not_free_videos()
    {
        Pass.RefreshConfig(Season(1));
        Assert.True(Rec.IsNoReceive());       // row 0's free award
        ClaimAll();
        // Level 2 reaches rows 0 to 2. With all flags set, each unset flag below shows on its own
        // whether that kind of award counts as waiting.
        Rec.myLevel = 2;
        Rec.passLevelConfig![2].passAwards[0].isGet = false;   // a free video award
        Assert.False(Rec.IsNoReceive());
        Rec.passLevelConfig[2].passAwards[1].isGet = false;
        Assert.False(Rec.IsNoReceive());      // VIP not bought
        Rec.isBuy = true;
        Assert.True(Rec.IsNoReceive());
        ClaimAll();
        // The check looks ahead over pending experience: 4 + 3 = 7 is just what row 3 needs, so
        // its free award counts although myLevel is still 2.
        Rec.myExp = 4;
        Rec.waitAddExp = 3;                   // reaches row 3 (7) with every earlier award claimed
        Rec.passLevelConfig[3].passAwards[0].isGet = false;
        Assert.True(Rec.IsNoReceive());
    }

    [Fact]
    public void The_same_season_keeps_progress_and_flags_by_level_and_takes_the_new_window()
    {
        Pass.RefreshConfig(Season(4));
        Rec.myLevel = 1; Rec.myExp = 2; Rec.waitAddExp = 3; Rec.isBuy = true;
        Rec.passLevelConfig![1].passAwards[1].isGet = true;
        Rec.passLevelConfig[0].passAwards[0].isGet = true;
        Pass.Save();
        // The same period number with other contents: row 1 needs 6 instead of 5, a fifth row is
        // added and the end time moves. The Replace must match the end time exactly as Season
        // writes it.
        var again = Season(4, true, (0, 0), (6, 0), (5, 1), (7, 0), (9, 0)).Replace($"\"endTime\":{Now + 86400}", $"\"endTime\":{Now + 999}");
        Pass.RefreshConfig(again);
        // Progress and the purchase come from the held pass, the window and the rows from the new
        // text. Claimed flags are carried over to the row of the same level, and the added row 4
        // starts unclaimed.
        Assert.Equal((1, 2, 3, true, Now + 999), (Rec.myLevel, Rec.myExp, Rec.waitAddExp, Rec.isBuy, Rec.endTime));
        Assert.Equal(5, Rec.passLevelConfig!.Count);
        Assert.Equal(6, Rec.passLevelConfig[1].exp);
        Assert.True(Rec.passLevelConfig[1].passAwards[1].isGet);
        Assert.True(Rec.passLevelConfig[0].passAwards[0].isGet);
        Assert.False(Rec.passLevelConfig[4].passAwards[0].isGet);
    }

    /// <summary>
    /// Awards still waiting hold the next season back. The running season is closed by moving its
    /// end to 1000 seconds before now, while its icon stays so that the player can still claim.
    /// </summary>
    [Fact]
    public void A_new_season_waits_while_something_is_unclaimed_and_is_adopted_after_the_claim_all()
    {
        Pass.RefreshConfig(Season(1));
        EncryptSet.SetString(HonorPassManager.TipKey, "1");
        Pass.RefreshConfig(Season(2));
        Assert.Equal((1L, Now - 1000), (Rec.periods, Rec.endTime));
        Assert.False(HonorPassManager.IsOpen);
        Assert.True(Rec.IsShowIcon());
        Assert.Equal("1", EncryptSet.GetString(HonorPassManager.TipKey));
        // With nothing left to claim the same text is adopted. Progress starts at level 0 and the
        // tip key is emptied, whereas it was kept while the season waited.
        ClaimAll();
        Pass.RefreshConfig(Season(2));
        Assert.Equal((2L, 0), (Rec.periods, Rec.myLevel));
        Assert.Equal("", EncryptSet.GetString(HonorPassManager.TipKey));
        Pass.RefreshConfig(Season(1));        // an older season is ignored
        Assert.Equal(2L, Rec.periods);
    }

    /// <summary>
    /// Period 0 means that no season is held. The same season 3 is refused while its window is over
    /// and taken once its window is open.
    /// </summary>
    [Fact]
    public void Nothing_held_adopts_only_an_open_season()
    {
        Pass.RefreshConfig(Season(3, open: false));
        Assert.Equal(0L, Rec.periods);
        Pass.RefreshConfig(Season(3));
        Assert.Equal(3L, Rec.periods);
    }

    /// <summary>
    /// The texts are broken JSON, an array instead of an object, a row with one award where each
    /// row needs a free and a VIP one, and a $type member beside a null award list. Each must leave
    /// the stored period and experience as they were and log an error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"periods\":9,\"passLevelConfig\":[{\"exp\":0,\"level\":0,\"passAwards\":[{\"reward\":\"1,1\"}]}]}")]
    [InlineData("{\"periods\":9,\"$type\":\"System.IO.FileInfo\",\"passLevelConfig\":[{\"exp\":0,\"level\":0,\"passAwards\":null}]}")]
    public void A_bad_text_is_logged_and_the_stored_pass_kept(string text)
    {
        Pass.RefreshConfig(Season(1));
        Rec.myExp = 2;
        Pass.RefreshConfig(text);
        Assert.Equal((1L, 2), (Rec.periods, Rec.myExp));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("HonorPassManager:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first four cases put a progress value out of range into the text; the last two spoil an
    /// award of row 1, the free one with a negative count and the VIP one with a wrong separator.
    /// </summary>
    [Theory]
    [InlineData("\"myLevel\":-3,")]
    [InlineData("\"myLevel\":4,")]                 // the season has levels 0 to 3
    [InlineData("\"waitAddExp\":-20,")]
    [InlineData("\"myExp\":-1,")]
    [InlineData("", "\"1,11\"", "\"1,-500\"")]       // a negative count would take coins away
    [InlineData("", "\"2,2\"", "\"2;2\"")]
    public void A_season_that_cannot_be_played_is_not_taken_and_a_saved_one_is_kept_aside(string progress, string from = "", string to = "")
    {
        // Position 1 is just after the opening brace, so the extra member becomes the first one of
        // the object.
        var text = Season(2).Insert(1, progress);
        if (from.Length > 0) text = text.Replace(from, to);
        Pass.RefreshConfig(text);
        Assert.Equal(0L, Rec.periods);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("HonorPassManager:", StringComparison.Ordinal));

        // The same text now arrives as a save. Load must end with no season held and copy the text
        // unchanged to the "_bad" key, so that the player's data is not lost.
        EncryptSet.SetString(HonorPassManager.SaveKey, text);
        Pass.Load();
        Assert.Equal(0L, Rec.periods);
        Assert.Equal(text, EncryptSet.GetString(HonorPassManager.SaveKey + "_bad"));
        // Has no result to check: it must simply not throw on the empty pass that is left.
        Rec.IsNoReceive();
    }

    /// <summary>
    /// The first offer opens the panel. The second finds this season already shown and passes the
    /// turn on through NextDialog, hence one of each. Season 2 may show again, and then the turn is
    /// not passed on.
    /// </summary>
    [Fact]
    public void The_season_pop_up_shows_once_per_season()
    {
        var shown = new List<bool>();
        int next = 0;
        HonorPassManager.ShowPanel = shown.Add;
        Messenger.AddListener(MessageDefines.NextDialog, () => { next++; });
        Pass.RefreshConfig(Season(1));
        void Offer() => Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, new DialogInfo(DialogType.HonorPass, 97));
        Offer();
        Offer();
        Assert.Equal((1, 1), (shown.Count, next));
        ClaimAll();
        Pass.RefreshConfig(Season(2));
        Offer();
        Assert.Equal((2, 1), (shown.Count, next));
        Assert.All(shown, Assert.True);
    }

    /// <summary>
    /// Runs a whole purchase against the test store. A season must be held first, since the shop
    /// row is given that season's sku; the steps let the store come up and then deliver its answer.
    /// </summary>
    void Buy(TestStoreMode mode)
    {
        UserData.Init();
        ModelManager.LoadShopModel();
        ModelManager.m_mapShopItemDict![61] = new ShopModel { ID = 61, Type = 6, GoogleItemId = Rec.sku, Price = "$9.99" };
        TestStore.Instance.Mode = mode;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        PurchaseManager.Instance.HonorPassPurchase(Rec.sku, null, "PassVip");
        Step(3);
    }

    [Theory]
    [InlineData(TestStoreMode.Complete, true)]
    [InlineData(TestStoreMode.Fail, false)]
    [InlineData(TestStoreMode.Cancel, false)]
    public void Buying_the_vip_track_through_the_store(TestStoreMode mode, bool bought)
    {
        Pass.RefreshConfig(Season(1));
        // Energy is spent beforehand so that a refill can be seen: a purchase brings it to
        // HonorPassLife, while a failed or cancelled one leaves it as read here.
        EnergyController.Instance.bAddEnergy(-5);
        var lives = EnergyController.Instance.m_nEnergy;
        _notes.Clear();
        Buy(mode);
        Assert.Equal(bought, Rec.isBuy);
        // Buying claims the VIP award of level 0 at once, as that level is already reached; row 1
        // is not reached and stays unclaimed.
        Assert.Equal(bought, Rec.passLevelConfig![0].passAwards[1].isGet);
        Assert.False(Rec.passLevelConfig[1].passAwards[1].isGet);
        Assert.Equal(bought ? new[] { NotifyConst.HonorPassUnlockAnimation, NotifyConst.RankingListRefresh } : Array.Empty<uint>(), _notes);
        Assert.Equal(bought ? GameConfig.HonorPassLife : lives, EnergyController.Instance.m_nEnergy);
        Assert.Equal(bought, HonorPassManager.IsVip);
        NewWorld(keepPrefs: true);
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        Pass.OnInit();
        Assert.Equal(bought, Rec.isBuy);
    }

    /// <summary>
    /// The test never calls RefreshConfig: the text is stored as a local event, and
    /// RefreshAllActivity must carry it to the pass. Each free award also has to parse, so a slip
    /// in the authored file shows up here.
    /// </summary>
    [Fact]
    public void The_authored_season_reaches_the_pass_through_the_local_events()
    {
        EncryptSet.SetInt("PassedLevel", 5);
        Assert.True(LocalEvents.Store("HonorPass", Resources.LoadText(LocalEvents.Folder + "HonorPass")!));
        RequestActivityManager.Instance.RefreshAllActivity();
        Assert.Equal((1L, 10, "qorvex_054"), (Rec.periods, Rec.passLevelConfig!.Count, Rec.sku));
        Assert.True(HonorPassManager.IsOpen);
        Assert.All(Rec.passLevelConfig, r => Assert.NotNull(Game.UI.RewardTools.ParseRewards(r.passAwards[0].reward)));
    }

    /// <summary>
    /// Levels 1 to 3 need 5, 5 and 7. From 3 experience with 12 pending, 2 finishes level 1, 5
    /// finishes level 2 and the last 5 stays as progress; "+" marks a step that raised the level.
    /// With 30 pending, 5 + 5 + 7 = 17 reaches the last level and 13 is left.
    /// </summary>
    [Theory]
    [InlineData(3, 12, "2+,5+,5", 2, 5, 0)]
    [InlineData(0, 0, "", 0, 0, 0)]
    [InlineData(0, 4, "4", 0, 4, 0)]
    [InlineData(0, 30, "5+,5+,7+", 3, 0, 13)]    // the last level: the rest stays pending
    public void Pending_experience_is_applied_a_level_at_a_time_and_saved_each_step(int myExp, int pending, string steps, int level, int exp, int left)
    {
        Pass.RefreshConfig(Season(1, true, (0, 0), (5, 0), (5, 0), (7, 0)));
        (Rec.myExp, Rec.waitAddExp) = (myExp, pending);
        var seen = new List<string>();
        // A step that adds 0 ends the loop: either nothing is pending or the last level is
        // reached.
        for (var (add, up) = Rec.ApplyPendingStep(); add > 0; (add, up) = Rec.ApplyPendingStep())
        {
            seen.Add(add + (up ? "+" : ""));
            // The save is read back after each step, so a game stopped between two steps goes on
            // from the last one and loses or repeats no experience.
            var saved = AppJson.FromJson<HonorPassConfig>(EncryptSet.GetString(HonorPassManager.SaveKey))!;
            Assert.Equal((Rec.myLevel, Rec.myExp, Rec.waitAddExp), (saved.myLevel, saved.myExp, saved.waitAddExp));
        }
        Assert.Equal(steps, string.Join(",", seen));
        Assert.Equal((level, exp, left), (Rec.myLevel, Rec.myExp, Rec.waitAddExp));
    }

    [Fact]
    public void The_season_end_grants_vip_then_free_totals_closes_video_awards_and_lets_the_new_season_in()
    {
        UserData.Init();
        EncryptSet.SetInt("PassedLevel", 5);
        Pass.RefreshConfig(Season(1));
        Rec.isBuy = true;
        Rec.myLevel = 2;                       // rows 0-2 reached; row 2's free award is a video award
        Rec.passLevelConfig![1].passAwards[0].reward = "1,5;2,1";
        Rec.endTime = Now - 10;
        // Season 2 already waits in the stored configuration, so the claim-all can adopt it in the
        // same call once season 1 has nothing left.
        RemoteConfig.SaveConfig("HonorPass", Season(2));
        var (pay, free) = Rec.EndSeasonTotals();
        // VIP gives 1 + 2 + 3 = 6 of item 2. The free track gives 10 + 5 = 15 of item 1 and 1 of
        // item 2; the video award of row 2 is left out.
        Assert.Equal("2,6;1,15;2,1", string.Join(";", pay.Concat(free)));   // VIP first; id 2 on both tracks: two entries
        var coins = UserData.GetItemNum(1);
        var granted = Pass.ClaimAllAtSeasonEnd()!;
        // The returned totals are joined by item, so item 2 is 6 + 1 = 7 here although the list
        // above keeps its two entries apart.
        Assert.Equal((15, 7), (granted[1], granted[2]));
        Assert.Equal(coins + 15, UserData.GetItemNum(1));
        Assert.Equal((2L, 0, false), (Rec.periods, Rec.myLevel, Rec.isBuy));   // adopted after the claim-all
        ClaimAll();
        Assert.Null(Pass.ClaimAllAtSeasonEnd());   // nothing left: only the configuration is read again
        Assert.Equal(2L, Rec.periods);
    }

    [Fact]
    public void The_season_end_claim_saves_its_flags_with_its_items_so_a_save_during_the_grant_never_pays_twice()
    {
        UserData.Init();
        Pass.RefreshConfig(Season(1));
        Rec.myLevel = 3;
        Rec.endTime = Now - 10;
        // any save while the items land (here one made by a listener of the item change) is what a kill right
        // after it leaves on disk: the claimed flags must already be in it
        var seenUnclaimed = new List<int>();
        void OnItem(int id)
        {
            var saved = AppJson.FromJson<HonorPassConfig>(EncryptSet.GetString(HonorPassManager.SaveKey, ""))!;
            // Looks at all awards, including the VIP ones that were not bought: the season end
            // flags each of them, and the flags must be in the save before an item change is
            // heard.
            if (saved.passLevelConfig!.Any(r => r.passAwards.Any(a => !a.isGet))) seenUnclaimed.Add(id);
        }
        Messenger<int>.AddListener(MessageDefines.ItemChange, OnItem);
        // The listener is removed even if the claim fails, so that it does not go on reading
        // saves.
        try { Assert.NotNull(Pass.ClaimAllAtSeasonEnd()); }
        finally { Messenger<int>.RemoveListener(MessageDefines.ItemChange, OnItem); }
        Assert.Empty(seenUnclaimed);
        Assert.False(Engine.Storage.Prefs.Default.IsDirty);   // on disk when earned, not at the next flush
    }

    [Fact]
    public void A_save_made_in_the_middle_of_the_season_end_claim_puts_nothing_of_it_on_disk_until_the_whole_claim_is_there()
    {
        OnDiskPrefs.Run(() =>
        {
            Pass.RefreshConfig(Season(1));
            Rec.myLevel = 3;
            Rec.endTime = Now - 10;
            // a booster first (its change is announced), then coins: a listener's save after the booster is the
            // moment a kill would leave the claim half paid
            Rec.passLevelConfig![0].passAwards[0].reward = "10011,1";
            // Reads the flags and the items from the stored copy rather than from memory, as one
            // snapshot of what a restart would find.
            static (bool Claimed, string Items) OnDisk()
            {
                var pass = AppJson.FromJson<HonorPassConfig>(OnDiskPrefs.Stored(HonorPassManager.SaveKey))!;
                return (pass.passLevelConfig!.All(r => r.passAwards.All(a => a.isGet)), OnDiskPrefs.Stored("Item"));
            }
            // The claim runs as the action, with OnDisk taking the snapshots. The first must still
            // show an unclaimed pass and the second a fully claimed one, with no state between
            // them.
            var (before, after) = OnDiskPrefs.SavesMidGrant(OnDisk, () => Assert.NotNull(Pass.ClaimAllAtSeasonEnd()), "season-end claim");
            Assert.False(before.Claimed);
            Assert.True(after.Claimed);
            Assert.Equal(1, UserData.GetItemNum(10011));
        });
    }

    /// <summary>
    /// Looked up at each use because the tests close and reopen the panel. It needs an open panel,
    /// so ShowView has to come first.
    /// </summary>
    static HonorPassPannel Panel => ActivityViewManager.GetView<HonorPassPannel>(HonorPassPannel.TemplatePath)!;

    [Fact]
    public void The_panel_applies_pending_experience_half_a_second_a_step_and_claims_reached_rows()
    {
        UserData.Init();
        Pass.RefreshConfig(Season(1, true, (0, 0), (5, 0), (5, 0), (7, 0)));
        (Rec.myExp, Rec.waitAddExp) = (3, 12);
        HonorPassPannel.ShowView(false);
        Step(2);
        Assert.Equal(4, Panel.RewardsFather!.Children.Count(c => c.SceneObject.ActiveSelf));
        // Half a second is about 30 frames, so 34 in all finish the first step and not the second:
        // 2 of the 12 pending fill level 1 and 10 are left.
        Step(32);                                   // first step (2, level up) done after 0.5 s
        Assert.Equal((1, 0, 10), (Rec.myLevel, Rec.myExp, Rec.waitAddExp));
        // Time for the two steps that remain, 5 to finish level 2 and 5 towards level 3, plus a
        // few spare frames.
        Step(31 * 2 + 4);
        Assert.Equal((2, 5, 0), (Rec.myLevel, Rec.myExp, Rec.waitAddExp));
        Assert.Equal("5/7", Panel.ExpText!.Text);

        // Rows are named by their level. Row 1's free award is "1,11", hence the 11 coins below.
        var row1 = Panel.RewardsFather!.Find("1")!.SceneObject.GetComponent<HonorPassReward>()!;
        var coins = UserData.GetItemNum(1);
        row1.GetRewards(0);
        row1.GetRewards(0);                          // a second tap grants nothing
        Assert.Equal(coins + 11, UserData.GetItemNum(1));
        Assert.True(Rec.passLevelConfig![1].passAwards[0].isGet);
        // The flag must already be in the save at this point, as no step has run since the tap.
        Assert.True(AppJson.FromJson<HonorPassConfig>(EncryptSet.GetString(HonorPassManager.SaveKey))!.passLevelConfig![1].passAwards[0].isGet);
        Assert.NotNull(Panel.Transform.Find("ClaimEffect"));                 // the claimed picture floats up
        Step(60);
        Assert.Null(Panel.Transform.Find("ClaimEffect"));

        // a level not reached yet: its award is shown in a tip, not claimed
        var row3 = Panel.RewardsFather!.Find("3")!;
        // Goes through the row's button as a tap does. The player stands at level 2, so row 3 may
        // only show its tip.
        row3.Find("Free")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Step(2);
        Assert.False(Rec.passLevelConfig[3].passAwards[0].isGet);
        Assert.True(Panel.SceneObject.GetComponentInChildren<AwardTip>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_claimed_free_award_stays_claimed_after_the_panel_refreshes_and_after_a_restart()
    {
        UserData.Init();
        EncryptSet.SetInt("PassedLevel", 15);
        Assert.True(LocalEvents.Store("HonorPass", Resources.LoadText(LocalEvents.Folder + "HonorPass")!));
        RequestActivityManager.Instance.RefreshAllActivity();
        Pass.AddExp(3);
        HonorPassPannel.ShowView(false);
        // Long enough for the panel to open and apply the 3 experience, so that row 1 is reached
        // before it is tapped.
        Step(400);
        // Rebuilding the rows can leave old ones of the same name until they are destroyed, so
        // rows on their way out are skipped and the last one of that name is read.
        bool Ticked(string row) => Panel.RewardsFather!.Children.Last(c => c.Name == row && !c.SceneObject.IsDestroyRequested).Find("Free/Tick")!.SceneObject.ActiveSelf;
        var coins = UserData.GetItemNum(99991);
        Panel.RewardsFather!.Children.Last(c => c.Name == "0" && !c.SceneObject.IsDestroyRequested).Find("Free")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Panel.RewardsFather!.Children.Last(c => c.Name == "1" && !c.SceneObject.IsDestroyRequested).Find("Free")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Step(2);
        // The two free awards give 100 of this item together. The same sum is checked at the very
        // end, so a second grant anywhere in between would show.
        Assert.Equal(coins + 100, UserData.GetItemNum(99991));
        Assert.True(Ticked("0"));
        Assert.True(Ticked("1"));
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        // From here each event that redraws the rows or reads the season again is played in turn:
        // a purchase, a rebuild, a refresh of the activities and a reopened panel. The tick must
        // outlast them all.
        HonorPassBuyPannel.ShowView();
        Step(30);
        ActivityViewManager.GetView<HonorPassBuyPannel>(HonorPassBuyPannel.TemplatePath)!.BuyButtonGo!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Step(120);
        Assert.True(Rec.isBuy);
        Assert.True(Ticked("0"));
        Panel.CreateReward();
        Step(2);
        Assert.True(Ticked("0"));
        RequestActivityManager.Instance.RefreshAllActivity();
        Panel.Close();
        Step(30);
        HonorPassPannel.ShowView(false);
        Step(2);
        Assert.True(Ticked("0"));
        Panel.Close();
        Step(30);

        // The restart has only the save to go by. The authored text is then stored and refreshed
        // again, and must be taken as the same season so that the flags stay.
        NewWorld(keepPrefs: true);
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now + 60), TimeZoneInfo.Utc);
        UserData.Init();
        Pass.OnInit();
        Assert.True(LocalEvents.Store("HonorPass", Resources.LoadText(LocalEvents.Folder + "HonorPass")!));
        RequestActivityManager.Instance.RefreshAllActivity();
        Assert.True(Rec.passLevelConfig![0].passAwards[0].isGet);
        HonorPassPannel.ShowView(false);
        Step(2);
        Assert.True(Ticked("0"));
        Assert.True(Ticked("1"));
        Assert.Equal(coins + 100, UserData.GetItemNum(99991));
    }

    [Theory]
    [InlineData(TestStoreMode.Fail, false)]
    [InlineData(TestStoreMode.Complete, true)]
    public void The_buy_panel_reads_the_fallback_price_and_closes_only_on_a_purchase(TestStoreMode mode, bool bought)
    {
        // The season gets the sku of the authored one, so that Price finds a shipped price for it
        // before the store has started.
        Pass.RefreshConfig(Season(1).Replace("pass.1", "qorvex_054"));
        Assert.Equal("US$ 9.99", HonorPassBuyPannel.Price());     // the store is not up yet: the shipped price
        HonorPassBuyPannel.ShowView();
        Step(30);
        Assert.True(ActivityViewManager.HasView<HonorPassBuyPannel>());
        UserData.Init();
        TestStore.Instance.Mode = mode;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var panel = ActivityViewManager.GetView<HonorPassBuyPannel>(HonorPassBuyPannel.TemplatePath)!;
        panel.BuyButtonGo!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Step(60);
        Assert.Equal(bought, Rec.isBuy);
        // The panel closes only when the purchase went through; after a failure it stays open.
        Assert.Equal(!bought, ActivityViewManager.HasView<HonorPassBuyPannel>());
    }

    [Theory]
    [InlineData("1,5;2,3", "2", true)]      // a chest of two items: the box shows it
    [InlineData("1,5", "2", false)]         // a chest of one item: granted plainly, no box
    [InlineData("500002,1", "", false)]     // a card pack: in the player's hands before the album opens it
    public void A_claimed_award_is_granted_and_saved_at_the_tap_whatever_shows_it(string reward, string chest, bool box)
    {
        UserData.Init();
        Pass.RefreshConfig(Season(1));
        // The award is changed before the panel opens, so that the row is built with it.
        Rec.passLevelConfig![0].passAwards[0].reward = reward;
        Rec.passLevelConfig[0].passAwards[0].treasureImage = chest;
        HonorPassPannel.ShowView(false);
        Step(2);
        var row0 = Panel.RewardsFather!.Find("0")!.SceneObject.GetComponent<HonorPassReward>()!;
        // Counts are kept per item id and read before the tap, so the checks below see only what
        // this claim added.
        var before = Game.UI.RewardTools.ParseRewards(reward)!.ToDictionary(p => (int)p.propsId, p => UserData.GetItemNum((int)p.propsId));
        row0.GetRewards(0);
        Assert.Equal(box, Game.Shop.OpenBoxView.Existing != null);
        // in the player's hands before any box is tapped, so a killed run cannot lose it
        foreach (var p in Game.UI.RewardTools.ParseRewards(reward)!)
            Assert.Equal(before[(int)p.propsId] + p.count, UserData.GetItemNum((int)p.propsId));
        Game.Shop.OpenBoxView.DestroyView();             // and closing the box does not grant it twice
        Step(2);
        foreach (var p in Game.UI.RewardTools.ParseRewards(reward)!)
            Assert.Equal(before[(int)p.propsId] + p.count, UserData.GetItemNum((int)p.propsId));
        Assert.True(AppJson.FromJson<HonorPassConfig>(EncryptSet.GetString(HonorPassManager.SaveKey))!.passLevelConfig![0].passAwards[0].isGet);
        Assert.Equal((int)Game.Shop.BoxType.HonorPass_2, HonorPassReward.ChestBox("2"));
    }

    /// <summary>
    /// The template has to be registered before it can be instantiated, and the two steps let the
    /// button set itself up before a test reads it.
    /// </summary>
    HonorPassButton NewButton()
    {
        HonorPassTemplates.EnsureRegistered();
        var b = Templates.Instantiate(HonorPassButton.TemplatePath, UIManager.Instance.Root)!.GetComponent<HonorPassButton>()!;
        Step(2);
        return b;
    }

    [Fact]
    public void The_button_opens_the_season_while_it_runs_and_the_season_end_after_it()
    {
        Pass.RefreshConfig(Season(1));
        var button = NewButton();
        Assert.Equal(86400 - 1, button.TimeRemaining);
        Assert.True(button.ReminderImage!.SceneObject.ActiveSelf);          // level 0's free award waits
        ClaimAll();
        // Runs the button's once-a-second work by hand, so the reminder follows the claimed flags
        // without a second of frames.
        button.OneSecondExecute();
        Assert.False(button.ReminderImage.SceneObject.ActiveSelf);
        HonorPassButton.OnClick();
        Step(2);
        Assert.True(ActivityViewManager.HasView<HonorPassPannel>());
        Assert.False(ActivityViewManager.HasView<HonorPassEndRewardPannel>());
        // Closes the season panel, or the last check would find it still open from the first tap.
        ActivityViewManager.CloseAll();

        Rec.passLevelConfig![0].passAwards[0].isGet = false;
        Rec.endTime = Now - 1;                                              // over, with an award left
        Assert.True(Rec.IsShowIcon());
        HonorPassButton.OnClick();
        Step(2);
        Assert.True(ActivityViewManager.HasView<HonorPassEndRewardPannel>());
        Assert.False(ActivityViewManager.HasView<HonorPassPannel>());
    }

    [Fact]
    public void A_win_plays_the_experience_on_the_home_button_and_in_the_win_panel()
    {
        Pass.RefreshConfig(Season(1));
        // The button stands before the win, so the win has a button to play its "+4" on: hard mark
        // 2, doubled.
        var button = NewButton();
        RemoteConfig.LevelHardLevels[7] = 2;
        LevelActivities.Win(7);
        var exp = button.Transform.Find("ExpText")!.SceneObject;
        Assert.True(exp.ActiveSelf);
        Assert.Equal("+4", exp.GetComponent<Engine.UI.Text>()!.Text);
        Step(30);
        Assert.Equal(0.8f, button.m_ImgProgress!.FillAmount, 3);          // 4 of the next level's 5, pending

        LevelPanelTemplates.RegisterAll();
        var icons = Templates.Instantiate(Game.App.Shell.WinIcon.TemplatePath, UIManager.Instance.Root)!.GetComponent<Game.App.Shell.WinIcon>()!;
        icons.InitIcons();
        var slot = icons.Transform.Find("RightSide/Column/Holder1/HonorPass")!;
        Assert.True(slot.Parent!.SceneObject.ActiveSelf);
        var inSlot = slot.Find(HonorPassButton.ObjectName)!;
        Assert.Equal("+4", inSlot.Find("ExpText")!.SceneObject.GetComponent<Engine.UI.Text>()!.Text);
        // Reuse matters because a second button in the slot would show the same pass twice;
        // exactly one child of that name may be left.
        icons.InitIcons();                                                   // the next win reuses the button
        Assert.Single(slot.Children, c => c.Name == HonorPassButton.ObjectName);
    }

    /// <summary>
    /// The end is gathered plus pending experience over the 5 that level 1 needs, held at 1: 5 + 3
    /// gives 1, not 1.6. What is remembered is the higher of the shown fill and the end, so 0.8
    /// stays when the end is only 0.4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f, 0f, 0f)]          // nothing gathered: the remembered fill follows the end
    [InlineData(2, 2, 0f, 0f, 0.8f, 0.8f)]      // 4 of 5 with pending: runs up from what was shown
    [InlineData(2, 0, 0.8f, 0.8f, 0.4f, 0.8f)]  // shown ahead of the applied experience: not run back below it
    [InlineData(5, 3, 0f, 1f, 1f, 1f)]          // a whole level gathered: starts full
    public void The_button_bar_never_starts_below_what_was_shown(int myExp, int pending, float shown, float start, float end, float remembered)
    {
        Pass.RefreshConfig(Season(1));
        (Rec.myExp, Rec.waitAddExp) = (myExp, pending);
        Pass.SetTempProgress(shown);
        var (s, e) = HonorPassButton.ProgressSpan(Rec, Pass);
        Assert.Equal((start, end, remembered), (s, e, Pass.GetTempProgress()));
    }

    /// <summary>
    /// No shown fill is set before the restart, so the bar has only the save to go by: 2 of 5 is
    /// 0.4, and 1 with 2 pending is 0.6. It must stand there within NewButton's two steps.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0.4f)]   // gathered
    [InlineData(1, 2, 0.6f)]   // a win's experience still pending
    [InlineData(0, 0, 0f)]
    public void After_a_restart_the_button_bar_shows_the_saved_progress(int myExp, int pending, float fill)
    {
        Pass.RefreshConfig(Season(1));
        (Rec.myExp, Rec.waitAddExp) = (myExp, pending);
        Pass.Save();
        NewWorld(keepPrefs: true);
        Pass.OnInit();
        Assert.Equal(fill, NewButton().m_ImgProgress!.FillAmount, 3);
    }

    /// <summary>
    /// The saved season 1 would fill the bar to 3/5 = 0.6. All its awards are claimed, so season 2
    /// is adopted after the start, and nothing of the old fill may remain.
    /// </summary>
    [Fact]
    public void A_new_season_adopted_at_the_start_shows_an_empty_bar()
    {
        Pass.RefreshConfig(Season(1));
        ClaimAll();
        (Rec.myExp, Rec.waitAddExp) = (3, 0);
        Pass.Save();
        NewWorld(keepPrefs: true);
        Pass.OnInit();
        Pass.RefreshConfig(Season(2));
        Assert.Equal(2, Rec.periods);
        Assert.Equal(0f, NewButton().m_ImgProgress!.FillAmount, 3);
    }
}
