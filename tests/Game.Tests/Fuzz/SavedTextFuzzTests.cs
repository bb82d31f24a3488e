/*
 * Breaks the stored texts one key at a time, puts each into a new world's prefs and runs the
 * loaders and queries that would meet it in play. The main theory takes its keys from a table of
 * samples, then loads everything, has the event records save and reload themselves, and compares
 * the store's bytes after a trip through a file. Further tests cover the list and map codecs, the
 * card album, a service record and the revenue lists, where a text that cannot be read must still
 * be found under a second key. The game's managers are shared singletons, so each case that uses
 * them begins with NewWorld, and a text must be stored before the matching Load or OnInit. Most
 * query results are dropped, since reaching the end without an exception is the check.
 */
using AirshipRace;
using Engine.Storage;
using Ferrule.DataSave;
using Game.App.Shell;
using Game.Events;
using Game.Meta;
using Game.Play;
using SailingRace;
using vestrel.Events.ClimbingTower;
using vestrel.Modules;

namespace Game.Tests.Fuzz;

/// <summary>
/// The texts the game keeps in its store, each broken at random and then read by the whole loading road of a start
/// (player state, the shell systems, records read later). Nothing may throw, and the store must still save and
/// load to the same bytes.
/// </summary>
public class SavedTextFuzzTests : RuntimeTest
{
    /// <summary>
    /// This is 1715342400 in Unix seconds, and the samples are set around it: 1715346000 is an hour
    /// later, 1715256000 a day earlier and 1715428800 a day later. It must stay above the sample
    /// table, because static fields are initialised in the order they are written and
    /// ShippedTaskKey reads it while that table is built.
    /// </summary>
    static readonly DateTimeOffset Today = new(2024, 5, 10, 12, 0, 0, TimeSpan.Zero);

    // the key of the shipped collect task's round that runs on the test's day
    static string ShippedTaskKey(string format)
    {
        // The round's id is part of the store key, so it is looked up in the shipped table instead
        // of being written here. A missing resource fails the class's static initialisation, and
        // with it every test in the class.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", TaskManager.LocalPath + ".json"));
        var round = System.Text.Json.Nodes.JsonNode.Parse(TaskManager.ShippedRound(text, Today.ToUnixTimeSeconds()))!;
        return string.Format(format, round["nTaskID"]!.GetValue<long>());
    }

    // well-formed samples, as the game's own writers produce them; json: break them as JSON too
    static readonly Dictionary<string, (bool Json, string[] Samples)> Saved = new()
    {
        ["LoginTime"] = (false, new[] { "2024-05-10", "2024-05-09", "5/9/2024" }),
        ["Workflow_Home"] = (false, new[] { "2024-5-10;LimitedTimePack#1|PickOne#2", "2024-5-10;PickOne#0" }),
        ["Workflow_Fail"] = (false, new[] { "2024-5-10;LimitedTimePack#2|PickOne#1" }),
        ["InfinitePropSystem"] = (false, new[] { "10011#600#1715346000", "10011#600#1715346000|10012#60#1715342460" }),
        ["RedPoint"] = (false, new[] { "Root|Star:2#Shop:1", "Root:1" }),
        ["ShopBoughtIDs"] = (false, new[] { "1001:1#1002:3" }),
        ["ShopItemExpire"] = (false, new[] { "1001:1715346000#1003:1715342460" }),
        ["Item"] = (false, new[] { "99991:500#10011:2#10012:1" }),
        ["FinishedGuides"] = (false, new[] { "1|2|3", "2" }),
        ["DiscountGiftDic"] = (true, new[] { "{\"Buy\":0,\"BeginTime\":1715342400,\"EndTime\":1715428800}" }),
        ["RankData"] = (true, new[] { "{\"succeedPullWorldRankTime\":1715342400,\"WorldRankPackModels\":[{\"name\":\"a\",\"level\":12,\"rank\":1}],\"succeedPullLocalityRankTime\":0,\"LocalityRankPackModels\":[],\"m_RankData\":null}" }),
        ["SettingData"] = (true, new[] { "{\"HeadId\":3,\"BadgeId\":1,\"UserName\":\"Player\"}" }),
        ["SignData"] = (true, new[] { "{\"m_nSignedDay\":3,\"m_lLastSignDay\":1715256000}" }),
        ["VoteData"] = (true, new[] { "{\"m_bVoted\":true}" }),
        ["LevelChestData"] = (true, new[] { "{\"m_RewardedChest\":[1,2,3]}" }),
        ["StarChestData"] = (true, new[] { "{\"m_RewardedChest\":[1]}" }),
        ["PendingWinReward"] = (true, new[] { "{\"Level\":4,\"Coins\":20,\"Flowers\":1}" }),
        ["ActFreeCoin"] = (true, new[] { File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "ActivityModel.json")) }),
        [AirshipRaceManager.SaveKey] = (true, new[] { AppJson.ToJson(Airship()) }),
        [SailingRaceManager.SaveKey] = (true, new[] { AppJson.ToJson(Sailing()) }),
        [HundredRaceManager.SaveKey] = (true, new[] { AppJson.ToJson(Hundred()) }),
        [ClimbingTowerMgr.SaveKey] = (true, new[] { AppJson.ToJson(Tower()) }),
        [TeamCollectManager.SaveKey] = (true, new[] { AppJson.ToJson(Team()) }),
        [ReviveManager.CacheKey] = (true, new[] { AppJson.ToJson(Revive()) }),
        [Game.Events.ConvertStoreManager.SaveKey] = (true, new[] { "{\"DoneCells\":[2,5],\"MyCollectionsCount\":40,\"PassLevelCount\":{\"12\":3},\"FinalAwardDone\":false,\"StoreConfig\":{\"activityId\":3,\"startTime\":1715342400,\"endTime\":1715428800,\"openLevel\":\"0-999\",\"finalAwards\":\"99991,500\",\"purchaseConfig\":{\"GoogleItemId\":\"qorvex_053\",\"propCount\":25,\"rewards\":\"99991,300\",\"price\":\"4.99\"},\"storeCells\":[{\"id\":2,\"amount\":10,\"reward\":\"99991,5\"},{\"id\":5,\"amount\":20,\"reward\":\"10011,1\"},{\"id\":6,\"amount\":30,\"reward\":\"10012,1\"}]}}" }),
        [Game.Events.ContinuousGiftVerticalManager.SaveKey] = (true, new[] { "{\"periods\":2,\"startTime\":1715342400,\"endTime\":1715428800,\"openLevel\":\"0-999\",\"continuousGiftConfigVerticalItems\":[{\"id\":1,\"IsGet\":true,\"rewards\":\"99991,10\"},{\"id\":2,\"sku\":\"qorvex_050\",\"price\":\"2.99\",\"rewards\":\"99991,20;10011,1;10012,1;10013,1\",\"boxImg\":\"Box_2\",\"bg\":\"bg_1\"}]}" }),
        [Game.Events.ActFreeCoinManager.DateKey] = (false, new[] { "1715342400|0", "1715256000|3600" }),
        [GuidanceManager.PassedKey] = (false, new[] { "1#2#3", "5" }),
        [AreasDataManager.RewardedKey] = (false, new[] { "1#2", "1" }),
        [AreasData.KeyOf(1)] = (false, new[] { "g3:2#g1:0#g0:1", "g0:4" }),
        [ShippedTaskKey(TaskConfig.TaskDetail)] = (false, new[] { "2#15#0", "0#4#40", "4#0#12" }),
        [ShippedTaskKey(TaskConfig.TaskShowOrHideGap)] = (false, new[] { "3#6#2", "0#6#1" }),
        [TaskConfig.TaskOpenTippedKey] = (false, new[] { "12", "0" }),
        [SpaceTripManager.SaveKey] = (true, new[] { AppJson.ToJson(SpaceTrip()) }),
        [BussinessEventTrack.SaveKey] = (true, new[] { "[{\"action\":\"enterStage\",\"app_name\":\"Quadrel\",\"client_time_stamp\":1715342400,\"reportModel\":0,\"level\":1},{\"action\":\"e\",\"value\":\"3\"}]" }),
        [EmberflowNetwork.EmberflowTrack.QueueKey] = (true, new[] { "[{\"event_name\":\"launch\",\"init_time\":\"2024-05-10T12:00:00.000Z\",\"stay_time\":0,\"time\":\"2024-05-10T12:00:00.000Z\",\"price\":0,\"ecpm\":0.02}]" }),
        ["TurntableNum"] = (false, new[] { "19", "0", "80" }),
        ["CacheTodayTurnCount"] = (false, new[] { "4", "0", "5" }),
        ["CacheLoginTime"] = (false, new[] { "1715342400", "2147990400", "4294967296" }),
        ["DayLedger"] = (false, new[] { "739014,739015;", "739014;739015,739016", ";" }),
        ["DayLedgerUtc"] = (false, new[] { "739015;739380" }),
    };

    /// <summary>
    /// The window opens 100 seconds before the test's clock and closes a day after it, so the
    /// unbroken sample is a round in progress. The race, tower and team samples below use the same
    /// two times.
    /// </summary>
    static global::SpaceTrip.SpaceTripData SpaceTrip() => new()
    {
        guideStep = 1,
        guideGiftGiven = true,
        spaceTripConfig = new()
        {
            activityId = 9007, periods = 2, startTime = 1_715_342_300, endTime = 1_715_428_800, openLevel = "0-9999",
            stageConfigs = new() { new() { id = 1, needExp = 20, rewards = "99991,50" }, new() { id = 2, needExp = 40, rewards = "99991,100;40000,5" } },
        },
        playerDataSpaceTrip = new() { multiple = 4, ballCount = 12, curlevel = 2, curExp = 7, curMult = 5 },
    };

    // the records as the game's own writers leave them mid-race (a joined group, a standing, claimed boxes)
    static RespRaceData Standing() => new()
    {
        groupId = 77, stage = 1, userIds = "u,b",
        rankList = new() { new() { userId = "u", nickName = "me", rank = 1, progress = 2, headId = "3" }, new() { userId = "b", rank = 2, progress = 1 } },
    };

    /// <summary>
    /// The box at level 3 is claimed and the one at level 6 is still ahead of curLevel 4, so the
    /// sample holds both a past reward and a coming one.
    /// </summary>
    static ClimbingTowerData Tower() => new()
    {
        config = new()
        {
            activityId = 9010, startTime = 1_715_342_300, endTime = 1_715_428_800, openLevel = "5-9999", version = "1",
            rewardList = new() { new() { level = 3, boxType = 1, reward = "99991,50" }, new() { level = 6, boxType = 11, reward = "99991,80;10011,1" } },
        },
        curLevel = 4, lastLevel = 3, isFirst = false, isJoined = true,
        claimedList = new() { new() { level = 3, isClaimed = true } },
    };

    /// <summary>
    /// The total of 120 lies past the first box's 100 and short of the second's 300, and DoneAwards
    /// lists index 0 to agree with that.
    /// </summary>
    static TeamCollectData Team() => new()
    {
        TeamCollectConfig = new()
        {
            activityId = 9011, startTime = 1_715_342_300, endTime = 1_715_428_800, openLevel = "8-9999", activityName = "TeamCollect",
            rankAwards = new() { "99991,300", "99991,100" },
            boxAwards = new() { new() { amount = 100, rewards = "99991,60" }, new() { amount = 300, rewards = "99991,120" }, new() { amount = 600, rewards = "99991,250" } },
        },
        GroupId = 88, Seq = 4, MyCollectionsCount = 3, LastTotalCount = 120, DoneAwards = new() { 0 }, rankData = Standing(),
    };

    /// <summary>
    /// Progress 2 is one short of the score of 3 that phase 1 asks for, so the unbroken race is
    /// still under way. The second phase gives the lookup by phase id more than one entry to choose
    /// from.
    /// </summary>
    static AirshipRaceData Airship() => new()
    {
        airshipRaceConfig = new()
        {
            activityId = 9001, startTime = 1_715_342_300, endTime = 1_715_428_800, openLevel = "10-9999", activityName = "AirshipRace",
            groupingConfig = "level",
            phasesConfigs = new() { new() { phasesId = 1, peopleNum = 5, score = 3, reward = "99991,100;10011,1" }, new() { phasesId = 2, peopleNum = 5, score = 5, reward = "99991,200" } },
        },
        playerDataAirshipRace = new() { groupId = 77, level = "L1", progress = 2, phasesId = 1, oldSailingData = Standing() },
        claimedBoxes = new() { "9001_1" },
    };

    /// <summary>
    /// Progress 3 of 5 levels and 1 reward taken of 3 keep the unbroken sample below both limits
    /// that LoadEverything asks about.
    /// </summary>
    static SailingRaceData Sailing() => new()
    {
        sailingRaceConfig = new()
        {
            activityId = 9002, startTime = 1_715_342_300, endTime = 1_715_428_800, openLevel = "10-9999", groupingConfig = "level",
            awards = new() { "99991,300", "99991,200;10011,2" }, raceLevelCount = 5, maxGetCount = 3,
        },
        playerDataSailingRace = new() { groupId = 55, level = "L1", progress = 3, oldSailingData = Standing() },
        getRewardCountDict = new() { [9002] = 1 },
    };

    /// <summary>
    /// NextApplyTime is 600 seconds after the test's clock, one whole applyInterval, so the sample
    /// stands at the start of a wait. Player 0 is the only one marked as the player's own.
    /// </summary>
    static HundredRaceData Hundred() => new()
    {
        RaceState = HundredRaceState.Join, MyCurrentLevel = 2, LevelFailCount = new() { 10, 20 }, LevelBoatLeaveCount = new() { [1] = 3 },
        BoatGone = new() { 4 }, NextApplyTime = 1_715_343_000,
        Players = Enumerable.Range(0, 4).Select(i => new HundredRacePlayerData { index = i, playerId = i, posIndex = i, isMyself = i == 0 }).ToList(),
        HundredRaceConfig = new()
        {
            activityId = 1, periods = 1, openLevel = "0-9999", startTime = 1_715_342_300, endTime = 1_715_428_800, maxLevelCount = 7,
            maxPlayerCount = 100, successCount = "10,20", applyInterval = 600, finalCoinCount = 10000,
            levelAwards = new() { new() { level = 1, reward = "99991,10" } },
        },
    };

    /// <summary>
    /// The two map keys are the names of the offers that LosePanelOffers walks through. "Slot" has
    /// been used and closed once while "Time" holds defaults, and the date is the test's own
    /// moment.
    /// </summary>
    static ReviveCache Revive() => new()
    {
        DateTime = 1_715_342_400,
        DataMap = new() { ["Slot"] = new() { DiscType = 1, DiscIdx = 1, CloseCount = 1 }, ["Time"] = new() },
    };

    /// <summary>
    /// Hands the theory the keys alone, and each case looks its samples up again. MemberData needs
    /// this to be public and static, and calling it builds the whole sample table.
    /// </summary>
    public static TheoryData<string> Keys() => new(Saved.Keys);

    /// <summary>
    /// A fixed moment in UTC keeps the samples' distance from now, and the day they fall on, the
    /// same on every machine.
    /// </summary>
    readonly FakeClock _clock = new(Today, TimeZoneInfo.Utc);

    /// <summary>
    /// Runs once for each key of the table, with the key in the run's name. Apart from not
    /// throwing, a case must pass the range checks in LoadEverything, the records' second save and
    /// the byte comparison of the store.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_broken_saved_text_never_stops_the_state_loading_and_the_store_stays_loadable(string key)
    {
        var (json, samples) = Saved[key];
        // The flag picks the kind of breaking: JSON samples are mutated as JSON, the delimited
        // ones as plain text.
        var gen = json ? Hostile.Json(samples) : Hostile.Text(samples);
        FuzzRun.Check($"saved-{key}", gen, text =>
        {
            // half the cases with the store's cipher on (a stored text that is no cipher text, or one that is)
            var enciphered = text.Length % 2 == 1 || text.Length % 7 == 0;
            // Clears out the previous case first; the clock and the cipher are then set before
            // anything is stored or loaded.
            NewWorld(keepPrefs: false);
            GameTime.Clock = _clock;
            // Must come before the writes below, since the key names and the encryption they use
            // depend on it.
            EncryptSet.Configure(enciphered, "Moxy");
            // what the store holds is the outside input here: a cut or hand-edited save, or a wrong cipher text
            // (records read through the plain key name, texts through the enciphered one when the cipher is on)
            Prefs.Default.SetString(EncryptSet.GetKeyName(key), text);
            // The length alone decides the case, so a text replays the same way each time. Length
            // 8 is stored plain with the cipher off, length 9 plain with the cipher on, and length
            // 14 enciphered with the cipher on; an empty text counts as a multiple of 7. Where
            // both names come to the same key, this second write is the one that stands.
            Prefs.Default.SetString(EncryptSet.StoreKeyOf(key), enciphered && text.Length % 7 == 0 ? EncryptSet.Encrypt(text) : text);
            LoadEverything();
            RecordsWriteBackWhatTheyRead();
            StoreRoundTrips();
        });
    }

    /// <summary>
    /// Plays through a start and the screens after it, whichever key was broken, because a bad
    /// value may only do harm in a later reader. Each manager is loaded before it is queried. The
    /// calls also change state, so the records saved afterwards are no longer just what was read.
    /// </summary>
    static void LoadEverything()
    {
        UserData.Init();
        // the lucky wheel's counts as its panel and the home button read them
        Assert.InRange(UserData.m_nTurntableNum, 0, int.MaxValue);
        // Not throwing is too little here: a stored count that was mutated to a negative or
        // oversized number must still come out between 0 and the day's maximum.
        Assert.InRange(UserData.m_nCacheTodayTurnCount, 0, UserData.TodayMaxVideoCount);
        PendingWinReward.GrantLeftover();
        // The value is dropped; the property is read for what its getter starts.
        _ = AppArchitecture.Interface;
        UserData.InitRankData();
        UserData.LoadSettingData();
        UserData.InitSignData();
        UserData.InitVoteData();
        UserData.LoadLevelChestData();
        UserData.LoadStarChestData();
        UserData.InitRedPoint();
        UserData.GetContinueLoginDay();
        Game.Events.ActFreeCoinManager.Instance.Load();
        Game.Events.ActFreeCoinManager.Instance.CheckNextDay();

        // the glove store and the vertical gift as their buttons, panels and the level run read them
        var store = Game.Events.ConvertStoreManager.Instance;
        store.Load();
        // The tuple only gathers the calls into one statement; they run from left to right and the
        // results are thrown away.
        _ = (store.IsShowIcon(false), store.CheckCanConvert(), store.CheckCanFetchFinalAward(), store.GetFinalAwards(), store.GetPurchaseAwards());
        store.IniFightTemp(true);
        var gift = Game.Events.ContinuousGiftVerticalManager.Instance;
        gift.Load();
        // There may be no next box, for instance when the broken record holds no items, so the
        // null check belongs to the reading.
        _ = (gift.IsShowIcon(), gift.NextBox?.IsFree);

        // the business cache and the ad-income queue, as the reporting starts read them
        _ = new BussinessEventTrack().StoredCount;
        EmberflowNetwork.EmberflowTrack.Instance.Config(new EmberflowNetwork.EmberflowConfigModel());
        EmberflowNetwork.EmberflowTrack.Instance.UpdateIncomeEventLocalRecords();

        // the races as their home buttons, the level start and the race panels read them
        var airship = AirshipRaceManager.Instance;
        airship.Load();
        _ = airship.AirshipRaceData.AirshipRaceConfig.IsShowIcon();
        _ = airship.IsStageFinish();
        _ = airship.GetAirshipMoveDatas();
        // The phase id comes from the player's part of the record and the phases from its
        // configuration. Breaking either can leave an id that no phase has, and the lookup must
        // bear that.
        _ = airship.AirshipRaceData.AirshipRaceConfig.GetPhasesConfigItemById(airship.AirshipRaceData.PlayerDataAirshipRace.GetPhasesId());
        var sailing = SailingRaceManager.Instance;
        sailing.Load();
        _ = sailing.IsShowIcon(false);
        _ = sailing.IsProgressFulfill();
        _ = sailing.IsRewardMaxCount();
        _ = sailing.GetSailingMoveDatas();
        var hundred = HundredRaceManager.Instance;
        hundred.Load();
        _ = hundred.IsShowIcon(false);
        _ = hundred.CheckCanApply();
        _ = hundred.CheekFetchFinalAward();
        var trip = SpaceTripManager.Instance;
        trip.Load();
        _ = trip.IsShowIcon(false);
        // Entering a level comes before winning it, as in a real run, so the win works on the
        // record that was just loaded.
        trip.OnLevelEnter(31);
        trip.GameWin();
        _ = trip.Config.Stages.Count;

        // the tower and the team collection as their buttons, views and the level run read them
        var tower = ClimbingTowerMgr.Instance;
        tower.Load();
        _ = (tower.IsShowIcon(false), tower.IsComplete(), tower.IsStageFinish(), tower.IsHaveRewardNotReceive(), tower.GetCurTarget());
        _ = (tower.GetCurProgress(), tower.GetMaxReward(), tower.GetNextRewardLv(), tower.IsLoseProgress());
        // A mutated reward level can make the tower's top level enormous, so the cap of 500 keeps
        // a single case from asking for a list of that size.
        _ = vestrel.Events.ClimbingTower.ClimbingTowerScroll.Models(Math.Min(tower.GetMaxLevel(), 500));
        var team = TeamCollectManager.Instance;
        team.Load();
        var teamData = team.teamCollectData;
        _ = (team.IsShowIcon(false), team.CheckCurTurnFinished(), team.CheckCanFetchRankAward(), team.CheckCanFetchBoxAward(), team.GetMyRankAward());
        _ = (teamData.GetMaxAmount(), teamData.CalculateProgress(teamData.GetTotalCollectCount()), team.GetRankAwards(1));
        // Asks for both variants of every box's state. With no boxes left in the configuration the
        // loop does nothing.
        for (int i = 0; i < teamData.Config.BoxCount; i++) _ = (teamData.GetAwardState(i, true), teamData.GetAwardState(i, false));

        // the lose panel's revive offers, the tutorial's passed levels, the areas and their decoration choices
        UserData.SetLevelPass(30);
        // Stricter than the calls around it: both offers must keep a finite price multiplier above
        // zero, before and after being used and closed, even when the stored revive record is the
        // broken text.
        RemoteTableFuzzTests.LosePanelOffers();
        GuidanceManager.InitGuidanceData();
        // Writes the passed levels back after reading them, so the later byte comparison covers
        // that key as the game saves it.
        GuidanceManager.SavePassedLevel();
        var areas = AreasDataManager.Instance;
        areas.Init();
        foreach (var (id, area) in areas.m_mapDecorateDataDict)
        {
            _ = areas.GetSceneStatus(id);
            _ = area.GetDecoraPosCount();
        }

        // the shipped collect task as a level start, a pick-up, a win and the home hand-over read it
        var task = TaskManager.Instance;
        // The order follows one level: the round is set up, the level's temporary count is
        // started, a pick-up is added, and only then is the count moved into the saved progress
        // and handed over.
        task.InitTaskFromLocal();
        _ = task.bShowTaskReplaceCount();
        _ = task.GetTaskReplaceCount();
        task.IniFightTemp();
        _ = task.AddFightCollectProgress();
        task.AddFightCollectToData();
        task.GiveAllFightCollect();
        _ = task.bShowTaskAreaOk();
    }

    /// <summary>A race record that was read saves to a text that reads back to the same text.</summary>
    static void RecordsWriteBackWhatTheyRead()
    {
        // The first save turns whatever was loaded into the writer's own form, and only that text
        // is compared. The broken input itself could differ in spacing or unknown members without
        // anything being lost. A difference after the reload means that a value is dropped or
        // altered on the way through.
        void Check(string key, Action load, Action save)
        {
            save();
            var first = EncryptSet.GetString(key, "");
            load();
            save();
            Assert.Equal(first, EncryptSet.GetString(key, ""));
        }
        // Each manager still holds what LoadEverything read from the broken text, so this has to
        // run after it; otherwise only fresh records would be tested.
        Check(AirshipRaceManager.SaveKey, AirshipRaceManager.Instance.Load, AirshipRaceManager.Instance.Save);
        Check(SailingRaceManager.SaveKey, SailingRaceManager.Instance.Load, SailingRaceManager.Instance.Save);
        Check(HundredRaceManager.SaveKey, HundredRaceManager.Instance.Load, HundredRaceManager.Instance.Save);
        Check(ClimbingTowerMgr.SaveKey, ClimbingTowerMgr.Instance.Load, ClimbingTowerMgr.Instance.Save);
        Check(TeamCollectManager.SaveKey, TeamCollectManager.Instance.Load, TeamCollectManager.Instance.Save);
        Check(Game.Events.ConvertStoreManager.SaveKey, Game.Events.ConvertStoreManager.Instance.Load, Game.Events.ConvertStoreManager.Instance.Save);
        Check(Game.Events.ContinuousGiftVerticalManager.SaveKey, Game.Events.ContinuousGiftVerticalManager.Instance.Load,
            Game.Events.ContinuousGiftVerticalManager.Instance.Save);
        // By now this record has also been through a level entry and a win, so it is the changed
        // state that must survive.
        Check(SpaceTripManager.SaveKey, SpaceTripManager.Instance.Load, SpaceTripManager.Instance.Save);
    }

    [Fact]
    public void A_saved_list_or_map_that_reads_writes_back_to_what_was_read()
    {
        // Every text goes to both decoders, so each one also meets the other's separators.
        FuzzRun.Check("saved-codecs", Hostile.Text("1|2|3", "99991:500#10011:2", "Root|Star:2#Shop:1"), text =>
        {
            // The guide list has no way out: any text must decode without an exception, and
            // encoding the result must lose nothing.
            var guides = GuideSystem.Decode(text);
            Assert.Equal(guides, GuideSystem.Decode(GuideSystem.Encode(guides)));
            Dictionary<int, int> map;
            // The map reader may refuse a text with a FormatException, which ends the case. Any
            // other exception fails the test.
            try { map = StringTools.getMapFromString<int, int>(text, ':', '#'); }
            catch (FormatException) { return; }
            // Compares the maps and not the texts, since one map can be written in several ways.
            // For example, "99991:500#10011:2" gives two entries that must both return.
            Assert.Equal(map, StringTools.getMapFromString<int, int>(StringTools.getStringFromMap(map, ":", "#"), ':', '#'));
        });
    }

    [Fact]
    public void A_broken_album_record_reads_as_an_album_or_fresh_with_its_text_kept_and_saves_back_what_it_read()
    {
        const string key = CardCollectManager.SaveKey;
        // Builds the sample through the real types, so it follows the format the game writes.
        var album = new CardsCollect.CardsCollectData { cardsCollectConfig = new() { activityId = 9101, periods = 2, openLevel = "3-9999" } };
        // The marks below are set through this reference and must reach the album before it is
        // turned into JSON. Indexing by 1 and 2 relies on a new album already having those
        // entries.
        var p = album.PlayerDataCardsCollect;
        p.starCount = 12;
        p.cardCollectDic[1][4] = true;
        p.cardCollectCacheDic[2][8] = true;
        p.waitCompleteThemeList.Add(3);
        FuzzRun.Check("service-" + key, Hostile.Json(AppJson.ToJson(album), "{}"), text =>
        {
            NewWorld(keepPrefs: false);
            // Leaves only the lines of this case, because the log decides below which outcome is
            // checked.
            Lines.Clear();
            // the album is kept in the player's store, beside the inventory
            var store = Engine.Storage.Prefs.Default;
            store.SetString(EncryptSet.PREFAB_NAME + key, text);
            var m = CardCollectManager.Instance;
            m.Load();
            _ = m.GetTotalProgress();
            _ = m.IsShowIcon(false);
            _ = m.CheckCanFetchBigAward();
            m.Save();
            // An error line naming the set-aside key means the text was refused. The case then
            // checks the kept copy and stops, as the saved album is a fresh one and not what the
            // text held.
            if (Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(key + CommonDataService.UnreadableSuffix)))
            {
                FuzzRun.AssertKeptAside(text, store.GetString(EncryptSet.PREFAB_NAME + key + EncryptSet.UnreadableSuffix, ""));
                return;
            }
            // The album was saved once already, so this text is in the writer's form, and loading
            // and saving it again must not change it.
            var first = store.GetString(EncryptSet.PREFAB_NAME + key, "");
            m.Load();
            m.Save();
            Assert.Equal(first, store.GetString(EncryptSet.PREFAB_NAME + key, ""));
        });
    }

    [Fact]
    public void A_broken_service_record_reads_as_fresh_and_is_kept_when_the_next_save_replaces_it()
    {
        const string key = CommonDataService.PLAYER_PROPS;
        FuzzRun.Check("service-record", Hostile.Json("{\"10011\":2,\"10012\":5}", "{}"), text =>
        {
            NewWorld(keepPrefs: false);
            Lines.Clear();
            var prefs = CustomPlayerPrefs.Instance;
            prefs.Save(key, text);
            var props = CommonDataService.Instance.GetData<Dictionary<long, long>>(key);
            // This save replaces the broken text under the key, so a copy has to be made by now or
            // the player's record is lost.
            CommonDataService.Instance.SetData(key, props);
            // Either the text was reported and kept aside, or what was read must come back equal
            // after being saved.
            if (Lines.Any(l => l.Level == LogLevel.Error))
                FuzzRun.AssertKeptAside(text, prefs.GetValue(key + CommonDataService.UnreadableSuffix, ""));
            else
                Assert.Equal(props, CommonDataService.Instance.GetData<Dictionary<long, long>>(key));
        });
    }

    /// <summary>
    /// Both reporters' lists pass through the same steps; only the key that gets broken differs.
    /// </summary>
    [Theory]
    [InlineData(GameEmberflowNetwork.GameReportLoger.StoreKey)]
    [InlineData(GameEmberflowNetwork.AdModelReport.StoreKey)]
    public void A_broken_revenue_progress_list_is_kept_and_counting_goes_on_from_a_readable_list(string key)
    {
        // a start a minute after the install, inside both reporters' windows
        void Start()
        {
            NewWorld(keepPrefs: false);
            // Set after NewWorld and before the reporters start, because their counting depends on
            // the time since the install.
            vestrel.data.CommonDataManager.Instance.FirstInstallTime = vestrel.Mediation.TimeUtils.GetCurrentUTSeconds() - 60;
        }
        // the lists as the reporters store them, part-way to their thresholds
        Start();
        GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
        GameEmberflowNetwork.GameReportLoger.Instance.AddAdValue(0.05f);
        GameEmberflowNetwork.AdModelReport.Instance.ClearReport();
        // Takes the sample from the store after a real report, so it follows the reporters' own
        // format.
        var sample = Prefs.Default.GetString(key, "");
        // Guards the test itself: if nothing were written under this key, the run would only be
        // breaking an empty text.
        Assert.NotEmpty(sample);
        FuzzRun.Check("saved-report-" + key, Hostile.Json(sample), text =>
        {
            Start();
            Lines.Clear();
            // The broken list must be stored before OnInit, and the values added afterwards make
            // the reporter count on from whatever it could read.
            Prefs.Default.SetString(key, text);
            GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
            GameEmberflowNetwork.GameReportLoger.Instance.AddAdValue(0.4f);
            GameEmberflowNetwork.GameReportLoger.Instance.AddIAPValue(1.99f);
            // The key has to appear in the line, so an error about something else is not taken for
            // this list being refused.
            if (Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(key, StringComparison.Ordinal)))
                FuzzRun.AssertKeptAside(text, Prefs.Default.GetString(key + ".corrupt", ""));
            StoreRoundTrips();
        });
    }

    /// <summary>
    /// One file in a temporary directory, made once and overwritten by each call. The remote table
    /// tests use it through StoreRoundTrips too, so two calls must not overlap.
    /// </summary>
    static readonly string RoundTripFile = Path.Combine(Directory.CreateTempSubdirectory("store").FullName, "prefs.json");

    /// <summary>The main store as a save would write it reads back to the same bytes.</summary>
    internal static void StoreRoundTrips()
    {
        var bytes = Prefs.Default.ToBytes();
        File.WriteAllBytes(RoundTripFile, bytes);
        // Comparing bytes is stricter than comparing values: the order of the entries and the form
        // of each number must also come out the same after a reload.
        Assert.Equal(bytes, new PrefsStore(RoundTripFile).ToBytes());
    }
}
