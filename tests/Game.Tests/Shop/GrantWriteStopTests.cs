using System.Text.Json;
using Engine.Storage;
using Engine.UI;
using Game.Events;
using Game.Home;
using Game.Meta;
using Game.Shop;
using Game.Tests.Home;
using Game.UI;
using vestrel.Modules.Tools;

namespace Game.Tests.Shop;

/// <summary>
/// Grant journeys stopped at every write of the player's file in turn, as a kill would stop them: the game is started
/// again (its whole start, to home) on the files as they stood at that write, and what it holds must be what it held
/// before the journey or what the whole journey left, never a mark without its payment, a payment without its mark,
/// nor a payment twice. A kill inside a write leaves the old file or a whole temp file that the next start takes in
/// its place, so the states after each write's rename are every state a kill can leave.
/// </summary>
public sealed class GrantWriteStopTests : HomeTest, IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("quadrel-write-stop").FullName;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
    const long Now = 1_767_300_000;
    int _folders;

    new void Dispose()
    {
        AtomicFile.AfterStep = null;
        base.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    string NewFolder()
    {
        var dir = Path.Combine(_root, (_folders++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static void CopyFiles(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    /// <summary>A new run of the game on a data folder, with the test's clock and a network.</summary>
    void World(string dir)
    {
        NewWorld(keepPrefs: false);
        Prefs.Reset(dir);
        GameTime.Clock = _clock;
        NetworkTools.ReachabilityOverride = () => true;
    }

    /// <summary>
    /// Runs <paramref name="setUp"/> and then <paramref name="grant"/> on a fresh folder, keeping a copy of the folder
    /// before the grant and after each write of the player's file from then on; each copy is started from again and
    /// read by <paramref name="held"/> at home. Every start must find the state before or the state the whole
    /// journey left, which must be <paramref name="expectedAfter"/>.
    /// </summary>
    void EveryWriteStop(Action setUp, Action grant, Func<string> held, string expectedAfter)
    {
        var dir = NewFolder();
        World(dir);
        setUp();
        Prefs.SaveAll();
        var main = Path.Combine(dir, "prefs.json");
        var stops = new List<string>();
        void Keep()
        {
            var copy = NewFolder();
            CopyFiles(dir, copy);
            stops.Add(copy);
        }
        Keep();
        AtomicFile.AfterStep = (path, step) => { if (path == main && step == AtomicFile.Step.Replaced) Keep(); };
        try
        {
            grant();
            Prefs.SaveAll();
        }
        finally { AtomicFile.AfterStep = null; }
        Keep();
        Assert.True(stops.Count > 2, "the journey never wrote its file");

        var found = stops.Select(stop =>
        {
            World(stop);
            StartHome();
            return held();
        }).ToList();
        string before = found[0], after = found[^1];
        Assert.Equal(expectedAfter, after);
        Assert.NotEqual(before, after);
        var bad = found.Select((f, i) => (f, i)).Where(x => x.f != before && x.f != after)
            .Select(x => $"stopped at write {x.i}: {x.f}").ToList();
        Assert.True(bad.Count == 0, $"before: {before}\nafter: {after}\n" + string.Join("\n", bad));
    }

    static string Items(params int[] ids) => string.Join(", ", ids.Select(id => id + ":" + UserData.GetItemNum(id)));

    // ---------------------------------------------------------------- a won level with the glove store open

    static string GloveStore => "{\"activityId\":1,\"startTime\":" + (Now - 100) + ",\"endTime\":" + (Now + 36000) + ",\"openLevel\":\"0-999\"," +
        "\"finalAwards\":\"99991,500\",\"storeCells\":[{\"id\":1,\"amount\":10,\"reward\":\"99991,1\"}]," +
        "\"purchaseConfig\":{\"id\":1,\"GoogleItemId\":\"qorvex_053\",\"propCount\":25,\"rewards\":\"99991,300\",\"price\":\"4.99\"}}";

    static int Gloves()
    {
        var text = EncryptSet.GetString(ConvertStoreManager.SaveKey, "");
        if (text.Length == 0) return 0;
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("MyCollectionsCount").GetInt32();
    }

    void WinALevel()
    {
        StartALevel();
        GameRuntimeManager.Instance.ShowLevelSuccess();
        Step(60);
        var win = UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<QuadrelWinPanel>(true).Single();
        win.btn_award!.Press();
        Step(200);
    }

    void StartALevel()
    {
        var text = Fixture.Text("Levels/small.json");
        LevelDataManager.ResetInstance();
        LevelDataManager.Instance.Context = new LevelSourceContext
        {
            LoadTextOf = p => p.StartsWith("Configs/Level/", StringComparison.Ordinal) ? text.Replace("\"LevelId\": 7", "\"LevelId\": " + p[14..]) : null,
            MaxLevelOf = () => 3,
        };
        UserData.MaxLevel = 3;
        var run = GameRuntimeManager.Instance;
        run.Services.RequestBanner = () => { };
        run.Services.SyncServerTime = () => { };
        LevelPanelServices.Interstitial = (_, cb) => cb();
        LevelPanelServices.RemoveAdsOffer = cb => cb();
        LevelPanelServices.OpenShop = cb => cb?.Invoke();
        LevelPanelServices.Notice = _ => { };
        GameData.VideoOpen = false;
        run.EnterGamePlay(false);
        run.GameStart();
    }

    [Fact]
    public void A_won_level_with_the_glove_store_open_is_passed_paid_and_banked_together_at_every_write()
    {
        EveryWriteStop(
            setUp: () =>
            {
                UserData.Init();
                EnergyController.Instance.InitEnergy(false);
                ConvertStoreManager.Instance.OnInit();
                ConvertStoreManager.Instance.RefreshConfig(GloveStore);
                ConvertStoreManager.Instance.HotUpdateIsReady = true;
            },
            grant: WinALevel,
            held: () => $"passed {UserData.PassLevel}, coins {UserData.m_nCoin}, flowers {UserData.m_nFlower}, gloves {Gloves()}",
            expectedAfter: $"passed 1, coins {GameConfig.WinMoney}, flowers 1, gloves 10");
    }

    // ---------------------------------------------------------------- a won level with the solo race running

    static void JoinSoloRace()
    {
        var m = SoloRace.SoloRaceManage.Instance;
        m.OnInit();
        m.SoloRaceData.soloRaceConfig = new SoloRace.Config.SoloRaceConfig
        {
            activityId = 9004, startTime = Now - 100, endTime = Now + 86_400, openLevel = "0-9999", duration = 1800,
            signCondition = 1, coinCount = 100, reward = "99991,200",
        };
        m.SoloRaceData.playerDataSoloRace = new SoloRace.Data.PlayerDataSoloRace
        {
            RespSoloRaceSignUp = new SoloRace.Config.Resp.RespSoloRaceSignUp
            {
                groupId = 31, seq = 4, racingEndTime = Now + 1800,
                pkUser = new SoloRace.Config.Resp.PkUser { userId = "rival", nickName = "R", headId = "3", progress = 2 },
            },
        };
        m.Save();
    }

    static int SoloPoints()
    {
        var m = SoloRace.SoloRaceManage.Instance;
        m.Load();
        return m.PlayerDataSoloRace.progress;
    }

    [Fact]
    public void A_won_level_with_the_solo_race_running_is_passed_paid_and_scored_together_at_every_write()
    {
        EveryWriteStop(
            setUp: () =>
            {
                UserData.Init();
                EnergyController.Instance.InitEnergy(false);
                JoinSoloRace();
            },
            grant: WinALevel,
            held: () => $"passed {UserData.PassLevel}, coins {UserData.m_nCoin}, flowers {UserData.m_nFlower}, race {SoloPoints()}",
            expectedAfter: $"passed 1, coins {GameConfig.WinMoney}, flowers 1, race 10");
    }

    [Fact]
    public void The_wins_write_holds_the_solo_race_points_before_the_win_panel_shows_them_and_the_panel_adds_none()
    {
        var dir = NewFolder();
        World(dir);
        UserData.Init();
        EnergyController.Instance.InitEnergy(false);
        JoinSoloRace();
        Prefs.SaveAll();
        StartALevel();
        GameRuntimeManager.Instance.ShowLevelSuccess();
        Assert.False(vestrel.Modules.ActivityViewManager.HasView<SoloRace.SoloRaceAnimationPanel>());

        // the files as a kill right after the win leaves them
        var killed = NewFolder();
        CopyFiles(dir, killed);
        var shown = new List<string>();
        for (var i = 0; i < 400 && UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<QuadrelWinPanel>(true).SingleOrDefault() is not { StepsDone: true }; i++)
        {
            Step();
            var panel = Runtime.Current.FindAll<SoloRace.SoloRaceAnimationPanel>().FirstOrDefault(p => p.IsAlive);
            var text = panel?.soloRaceProgress?.Text_MyScore?.Text;
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }
        // the panel showed the saved points arriving from where they stood before the win
        Assert.Equal("0", shown.FirstOrDefault());
        Assert.Equal("10", shown.LastOrDefault());
        Assert.Equal(10, SoloRace.SoloRaceManage.Instance.PlayerDataSoloRace.progress);

        World(killed);
        StartHome();
        Assert.Equal(1, UserData.PassLevel);
        Assert.Equal(10, SoloPoints());
    }

    // ---------------------------------------------------------------- an area completed by its last part

    const int Garden = 1;

    [Fact]
    public void The_part_that_completes_an_area_and_the_areas_reward_reach_the_file_together_at_every_write()
    {
        int flowers = 0, coins = 0;
        EveryWriteStop(
            setUp: () =>
            {
                StartHome(() =>
                {
                    EncryptSet.SetString("Item", "99991:100#99994:12");
                    EncryptSet.SetString("BBDerorate_1", "house:0#roof:1#door:2#fence:0#bench:1#tree:2");
                });
                StepSeconds(0.6f);
                Home.JumpToTargetPage(MainUIPanel.DecoratePage);
                StepSeconds(1.2f);
                (flowers, coins) = (UserData.m_nFlower, UserData.m_nCoin);
            },
            grant: () =>
            {
                var deco = Top.m_DecorateUI!;
                deco.ReadyToChangeColor(deco.m_mapDecoraPicDict.Values.SelectMany(l => l).Single(p => p.PicName == "bed_left"));
                deco.SelecteColorIndex(1);
                deco.SelectedConfirm(true);
                Assert.True(StepUntil(() => FindDialog() != null, 300), "no completion dialog");
                StepSeconds(1f);
                FindDialog()!.OnClose();
                StepSeconds(3f);
            },
            held: () =>
            {
                var parts = EncryptSet.GetString("BBDerorate_1").Split('#').Length;
                return $"{parts} parts stored, rewarded {AreasDataManager.Instance.bIsSceneReward(Garden)}, " +
                       $"coins {UserData.m_nCoin - coins}, flowers {UserData.m_nFlower - flowers}";
            },
            expectedAfter: $"7 parts stored, rewarded True, coins {DecorationUI.BonusCoinsPerFlower + AreaReward(ItemConfig.Item_CoinID)}, " +
                           $"flowers {AreaReward(ItemConfig.Item_Decorate_Flower) - 1}");
    }

    static int AreaReward(int id) =>
        RewardTexts.ParseAreaReward(AreasDataManager.Instance.GetAreaDataByID(Garden)!.m_DecorateModel.Rewards).Where(r => r.Id == id).Sum(r => r.Num);

    static SceneCompleteReward? FindDialog() =>
        UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<SceneCompleteReward>(true).FirstOrDefault(d => d.IsAlive);

    // ---------------------------------------------------------------- the wheel's box handed to the chest dialog

    /// <summary>A draw that always lands on the wheel's first cell (100 coins).</summary>
    sealed class FirstCell : Random
    {
        public override long NextInt64(long maxValue) => 0;
    }

    [Fact]
    public void The_wheels_box_handed_to_the_chest_dialog_is_paid_once_at_every_write()
    {
        EveryWriteStop(
            setUp: () =>
            {
                UserData.Init();
                TurntableUIPanel.CanShowVideo = () => true;
                TurntableUIPanel.ShowVideo = (_, ok, _) => ok();
                UserData.AddTurntableNum(19, false);
            },
            grant: () =>
            {
                var p = TurntableUIPanel.Instance;
                p.ShowTurntableUIPanel();
                Step(5);
                GameRandom.Shared = new FirstCell();
                p.OnStartClick();
                Assert.True(StepUntil(() =>
                {
                    if (UIManager.Instance.Transform.FindChildByChild("OpenChest")?.SceneObject.GetComponent<OpenChest>() is { ClaimTran.SceneObject.ActiveSelf: true } chest)
                        chest.OnClaimClick();
                    return !p.isTurning;
                }, 1200), "the spin never finished");
                Step(20);
            },
            held: () => $"spins {UserData.m_nTurntableNum}, {Items(ItemConfig.Item_CoinID, 10012)}, chests open {PendingChests.Count}",
            expectedAfter: "spins 20, 99991:300, 10012:1, chests open 0");
    }
}
