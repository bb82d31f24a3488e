/*
 * Plays the lose, fail, win, pause and quit panels against a level attempt that the constructor
 * has already started. A test opens a panel through GameRuntimeManager, calls Step to let its
 * animation run, fetches it from the UI tree and presses its buttons. Results are read from
 * UserData, the revive counts and the counters that the constructor hooks into LevelPanelServices.
 * Further tests measure screen rectangles at several window sizes, so that widgets stay on screen
 * and clear of each other, and the last two require that settled frames allocate nothing.
 */
using Engine.UI;
using Game.App.Shell;

namespace Game.Tests.Play;

/// <summary>The lose, fail and win panels against a running level attempt, with the placeholder adverts.</summary>
public class PanelsTests : RuntimeTest
{
    /// <summary>
    /// Filled by the LevelPanelServices delegates set in the constructor, so a test can tell how
    /// often a notice, an interstitial or the shop was asked for.
    /// </summary>
    readonly List<string> _notices = new();
    int _interstitials, _shops;
    GameRuntimeManager Run => GameRuntimeManager.Instance;
    Game.Platform.AdStandInUnit Ads { get; }

    public PanelsTests()
    {
        var text = Fixture.Text("Levels/small.json");
        // One fixture serves each level. "Configs/Level/" is 14 characters long, so p[14..] is the
        // requested id, which replaces the fixture's own 7.
        var ctx = new LevelSourceContext
        {
            LoadTextOf = p => p.StartsWith("Configs/Level/") ? text.Replace("\"LevelId\": 7", "\"LevelId\": " + p[14..]) : null,
            MaxLevelOf = () => 3,
        };
        LevelDataManager.ResetInstance();
        // The context has to be in place before EnterGamePlay below, which loads the level through
        // it.
        LevelDataManager.Instance.Context = ctx;
        UserData.MaxLevel = 3;
        EnergyController.Instance.InitEnergy(false);
        Run.Services.RequestBanner = () => { };
        Run.Services.SyncServerTime = () => { };
        // The callbacks run at once, so whatever a panel does after an interstitial or an offer
        // happens within the same call.
        LevelPanelServices.Interstitial = (_, cb) => { _interstitials++; cb(); };
        LevelPanelServices.RemoveAdsOffer = cb => cb();
        LevelPanelServices.OpenShop = cb => { _shops++; cb?.Invoke(); };
        LevelPanelServices.Notice = t => _notices.Add(t);
        Ads = Game.Tests.Online.QuickAds.Start().Rewarded;
        Step();
        GameData.VideoOpen = false;
        // Titles are compared as English text, so the language is fixed here.
        Game.UI.I18n.SetLanguage(Game.UI.LanguageType.EN);
        Run.EnterGamePlay(false);
        Run.GameStart();
    }

    /// <summary>
    /// Searches inactive objects too and insists on exactly one, so a panel opened twice fails here
    /// and not in some later check.
    /// </summary>
    static T Panel<T>() where T : Component
    {
        var found = UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<T>(true);
        Assert.True(found.Count == 1, $"{found.Count} panels of {typeof(T).Name}");
        return found[0];
    }

    /// <summary>
    /// The 30 steps carry the panel past its opening, during which its buttons do not act.
    /// </summary>
    QuadrelLosePanel Lose(FailType type = FailType.GateNone)
    {
        Run.ShowLevelRevive(type);
        Step(30);
        return Panel<QuadrelLosePanel>();
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1900)]
    [InlineData(2, 2900)]
    [InlineData(3, 3900)]
    [InlineData(7, 3900)]
    public void The_coin_revive_costs_more_with_each_revive_already_taken(int used, int price)
    {
        // The price climbs up to the third revive and then stays, so 7 revives cost the same 3900
        // as 3.
        Assert.Equal(price, QuadrelLosePanel.LadderPrice(used));
    }

    [Theory]
    [InlineData(FailType.TimeOut, "Time is Up", 1)]
    [InlineData(FailType.BombOut, "You Failed", 2)]
    [InlineData(FailType.GateNone, "You Failed", 3)]
    public void The_lose_panel_names_the_cause(FailType type, string title, int hint)
    {
        var lose = Lose(type);
        Assert.Equal(title, lose.txt_title!.Text);
        var hints = new[] { lose.m_FirstRoot1!, lose.m_FirstRoot2!, lose.m_FirstRoot3! };
        // The hints are numbered from 1 and the array from 0. Exactly one of the three may show.
        for (int i = 0; i < 3; i++) Assert.Equal(i + 1 == hint, hints[i].SceneObject.ActiveSelf);
        Assert.Equal(type == FailType.TimeOut, lose.btn_reviveAd1!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_discount_shows_the_old_price_and_charges_the_rounded_up_new_one_and_paying_revives()
    {
        RemoteConfig.ConfigMap[ReviveManager.ConfigKey] =
            """{ "Slot": { "reviveConfig": { "discountInfo1": "0.5", "maxReviveNum": 3, "unlockStage": 0 } } }""";
        // One advert revive is recorded before the panel opens. The offer then comes at the
        // configured factor of 0.5, 1000 down to 500, and without the advert part.
        ReviveManager.Instance.AdRevive(ReviveType.Slot);
        var lose = Lose();
        Assert.True(lose.m_TxtDiscount!.SceneObject.ActiveSelf);
        Assert.Equal("1000", lose.m_TxtDiscount.Text);
        Assert.Equal("500", lose.m_TxtPrice!.Text);
        Assert.False(lose.m_AdRoot!.SceneObject.ActiveSelf);

        // 600 coins less the reduced price of 500 leave the 100 checked below. The full price
        // could not have been paid.
        UserData.bAddCoin(600);
        lose.btn_reviveCoin!.Press();
        Step(30);
        Assert.Equal(100, UserData.m_nCoin);
        Assert.Equal(1, Run.ReviveCoinCount);
        Assert.False(lose.IsAlive);
        Assert.True(Run.IsGameRun);
    }

    [Fact]
    public void The_coin_revive_charges_once_however_often_it_is_pressed_while_the_panel_moves()
    {
        UserData.bAddCoin(5000);
        // Lose() is not used here because its 30 steps would finish the opening, and the first
        // press has to fall within it.
        Run.ShowLevelRevive(FailType.GateNone);
        Step();
        var lose = Panel<QuadrelLosePanel>();
        lose.btn_reviveCoin!.Press();   // still opening: not taken, and nothing charged
        Assert.Equal(5000, UserData.m_nCoin);
        Step(30);
        lose.btn_reviveCoin.Press();
        lose.btn_reviveCoin.Press();    // closing
        Step(30);
        // Three presses, one charge: 5000 less the first price of 1000.
        Assert.Equal(4000, UserData.m_nCoin);
        Assert.Equal(1, Run.ReviveCoinCount);
        Assert.True(Run.IsGameRun);
    }

    [Fact]
    public void Without_the_coins_the_coin_revive_opens_the_shop_alone_and_grants_nothing()
    {
        var lose = Lose();
        lose.btn_reviveCoin!.Press();
        Step(30);
        Assert.Equal(1, _shops);
        // no notice beside the shop: it would wait behind it, out of reach
        Assert.Empty(_notices);
        Assert.Equal(0, Run.ReviveCount);
        Assert.True(lose.IsAlive);
        Assert.Equal(0, UserData.m_nCoin);
    }

    [Fact]
    public void An_advert_watched_to_the_end_revives_and_one_closed_early_does_not()
    {
        var lose = Lose();
        Assert.True(lose.m_AdRoot!.SceneObject.ActiveSelf);
        var asked = new List<string>();
        // Subscribed before the press, as the event is logged during it.
        EventLogger.Logged += (n, k) => asked.Add(n + ":" + k);
        lose.btn_reviveAd2!.Press();
        Assert.Contains("showVideoAd_try:VideoRevive_Space", asked);
        Ads.Current!.CloseEarly();
        Step(30);
        Assert.Equal(0, Run.ReviveCount);
        Assert.True(lose.IsAlive);
        // The early close is answered with a single notice, and the panel stays for another try.
        Assert.Single(_notices);

        lose.RefreshPanel();
        lose.btn_reviveAd2.Press();
        // Long enough for the advert to play to its end and for the panel to close after it.
        Step(90);
        Assert.Equal(1, Run.ReviveAdCount);
        Assert.False(lose.IsAlive);
    }

    /// <summary>
    /// Each action is applied to the advert after the button is pressed. "none in stock" has
    /// nothing left to do then, because the test empties the stock before the press.
    /// </summary>
    public static TheoryData<string, Action<Game.Platform.AdStandInUnit>> AdvertsThatGiveNothing => new()
    {
        { "closed early", ads => ads.Current!.CloseEarly() },
        { "none in stock", ads => { } },
    };

    [Theory, MemberData(nameof(AdvertsThatGiveNothing))]
    public void Only_an_advert_watched_to_the_end_uses_up_the_free_ad_revive(string _, Action<Game.Platform.AdStandInUnit> outcome)
    {
        RemoteConfig.ConfigMap[ReviveManager.ConfigKey] =
            """{ "Slot": { "reviveConfig": { "discountInfo1": "0.5", "maxReviveNum": 3, "unlockStage": 0 } } }""";
        var lose = Lose();
        var before = ReviveManager.Instance.GetContext(ReviveType.Slot)!.mAdCount;
        Assert.True(before > 0);
        // The stock is emptied only now, with the panel open: a panel opened without stock does
        // not show the advert part at all.
        if (_ == "none in stock") Ads.InStock = false;
        lose.btn_reviveAd2!.Press();
        outcome(Ads);
        Step(120);
        Assert.True(lose.IsAlive);
        Assert.Equal(before, ReviveManager.Instance.GetContext(ReviveType.Slot)!.mAdCount);

        Ads.InStock = true;
        lose.RefreshPanel();
        lose.btn_reviveAd2.Press();
        Step(120);
        Assert.False(lose.IsAlive);
        // The count is compared with its starting value, so the check does not depend on how many
        // free revives the configuration grants.
        Assert.Equal(before - 1, ReviveManager.Instance.GetContext(ReviveType.Slot)!.mAdCount);
    }

    [Fact]
    public void With_no_advert_in_stock_the_ad_revive_is_not_offered()
    {
        Ads.InStock = false;
        var lose = Lose();
        Assert.False(lose.m_AdRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_offer_with_nothing_at_stake_goes_to_the_fail_panel_which_replays()
    {
        var lose = Lose();
        lose.btn_close!.Press();
        Step(40);
        var fail = Panel<QuadrelFailPanel>();
        Assert.Equal("Level 1", fail.txt_title!.Text);
        // Giving up the offer is what counts as a failed attempt, stored under FailedTimesKey.
        Assert.Equal(1, EncryptSet.GetInt(GameRuntimeManager.FailedTimesKey, 0));
        fail.btn_replay!.Press();
        Step(40);
        Assert.Equal(1, _interstitials);
        Assert.False(fail.IsAlive);
        // The replay does not carry the old start over: the attempt is not marked as really
        // started again.
        Assert.False(Run.IsGameRealStart);
    }

    QuadrelWinPanel Win()
    {
        Run.ShowLevelSuccess();
        Step(60);
        return Panel<QuadrelWinPanel>();
    }

    [Theory]
    [InlineData(Game.UI.LanguageType.EN)]
    [InlineData(Game.UI.LanguageType.DE)]
    [InlineData(Game.UI.LanguageType.RU)]
    public void The_win_title_stays_on_the_screen_through_its_pop_in(Game.UI.LanguageType language)
    {
        Game.UI.I18n.SetLanguage(language);
        Run.ShowLevelSuccess();
        var screen = ((RectTransform)UIManager.Instance.Root!).Rect.Width;
        // The pop-in scales the title, so the widest moment may come before the last frame. Each
        // frame's laid-out width times its scale is compared, and the maximum kept.
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            Step();
            var open = UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<QuadrelWinPanel>(false);
            if (open.Count == 0 || open[0].titleTrans is not { } title) continue;
            var text = title.SceneObject.GetComponent<Text>()!;
            // Brings the text's layout up to date before its width is read.
            text.Rebuild();
            widest = MathF.Max(widest, text.Layout.Width * title.LocalScale.X);
        }
        // Without this check the test would pass if no title had ever been found.
        Assert.True(widest > 0, "no title laid out");
        Assert.True(widest <= screen, $"the title spans {widest} of the screen's {screen}");
    }

    [Fact]
    public void The_plain_reward_grants_the_win_coins_shows_an_interstitial_and_goes_on_to_the_next_level()
    {
        var win = Win();
        Assert.Equal(GameConfig.WinMoney.ToString(), win.txt_award!.Text);
        win.btn_award!.Press();
        // The second press must pay nothing more: the coins below equal a single reward.
        win.btn_award.Press();
        Step(200); // the coin flight: ten icons 0.07 s apart, about 1.5 s each
        Assert.Equal(GameConfig.WinMoney, UserData.m_nCoin);
        Assert.Equal(1, UserData.m_nFlower);
        Assert.Equal(1, _interstitials);
        Assert.Equal(WinRewardClose.Continue, win.ClosedWith);
        Assert.Equal(2, LevelDataManager.Instance.LevelId);
    }

    [Fact]
    public void The_advert_reward_pays_the_wheel_amount_without_an_interstitial_and_a_closed_advert_restarts_the_wheel()
    {
        var win = Win();
        win.btn_ad!.Press();
        Ads.Current!.CloseEarly();
        Step(30);
        Assert.Equal(0, UserData.m_nCoin);
        // An advert closed early pays nothing, sets the wheel moving again and leaves the award
        // open, so the button can be pressed once more.
        Assert.True(win._turntable!.IsMoving);
        Assert.False(win.bAwardDone);

        win.btn_ad.Press();
        Step(70);
        // The amount is taken from the wheel before the remaining steps and then compared with the
        // coins paid, since it differs from run to run only by where the wheel stands.
        int expected = win._turntable.GetAward();
        Step(120);
        Assert.Equal(expected, UserData.m_nCoin);
        Assert.True(expected >= GameConfig.WinMoney * 2);
        Assert.Equal(0, _interstitials);
    }

    [Fact]
    public void A_wins_reward_is_pending_from_the_win_until_the_panel_grants_each_part()
    {
        Run.ShowLevelSuccess();
        // the panel's first step has credited the flower; the coins wait for the player
        var pending = PendingWinReward.Current!;
        // The pending record shrinks as parts are granted: its flower count is already 0 because
        // UserData has the flower, while the coins are still owed.
        Assert.Equal((1, GameConfig.WinMoney, 0), (pending.Level, pending.Coins, pending.Flowers));
        Assert.Equal(1, UserData.m_nFlower);
        Assert.Equal(0, UserData.m_nCoin);

        Step(60);
        var win = Panel<QuadrelWinPanel>();
        win.btn_award!.Press();
        // There is no Step between the press and these checks, so the coins are credited by the
        // press itself and do not wait for the flight.
        Assert.Null(PendingWinReward.Current);
        Assert.Equal(GameConfig.WinMoney, UserData.m_nCoin);
    }

    [Fact]
    public void A_stage_end_panel_and_box_wait_until_the_win_panels_coins_are_taken_and_the_panel_goes_on_after_them()
    {
        // a race whose stage this win ends: its step (a box) and its queued panel, as the races and the tower register them
        var seen = new List<string>();
        // Holds the callback that tells the win panel its step is over. Until the test calls it,
        // the box counts as open.
        Action? closeBox = null;
        QuadrelWinPanel.AfterCoinsSteps.Add(done =>
        {
            // Notes the coins and the pending state at the moment the box opens, which proves that
            // the reward was granted first.
            seen.Add("box, coins " + UserData.m_nCoin + ", pending " + (PendingWinReward.Current != null));
            closeBox = done;
        });
        FightPopManager.RegisterAfterWin(PopUIType.HundredRace, () => true);
        FightPopManager.RegisterPanel(PopUIType.HundredRace, () => seen.Add("panel, coins " + UserData.m_nCoin));

        var win = Win();
        Step(120);
        Assert.True(win.StepsDone);
        // Much time has passed and the panel's own steps are done, so only the untaken coins can
        // be holding the box back.
        Assert.Empty(seen);

        win.btn_award!.Press();
        Step(200); // the coin flight
        Assert.Equal(new[] { "box, coins " + GameConfig.WinMoney + ", pending False" }, seen);
        // The coin flight is over, but the open box keeps the win panel from going on.
        Assert.Null(win.ClosedWith);
        closeBox!();
        Step(30);
        Assert.Equal("panel, coins " + GameConfig.WinMoney, seen[^1]);
        Assert.Null(win.ClosedWith);
        // the panel closes: the win panel goes on to the next level
        FightPopManager.Instance.IsCheckDialog = true;
        Step(60);
        Assert.Equal(WinRewardClose.Continue, win.ClosedWith);
        Assert.Equal(2, LevelDataManager.Instance.LevelId);
    }

    [Fact]
    public void A_reward_left_on_the_win_panel_is_granted_once_at_the_next_start()
    {
        UserData.Init();
        // Starting with 5 coins shows that the leftover reward is added to the balance and does
        // not replace it.
        UserData.AddItemNotBroad(new Dictionary<int, int> { [ItemConfig.Item_CoinID] = 5 }, false);
        Run.ShowLevelSuccess(); // the game is closed with the win panel up
        // Builds the runtime anew but keeps the stored preferences, as a restart of the game
        // would. UserData has to be read back before the leftover is granted.
        NewWorld(keepPrefs: true);
        UserData.Init();
        PendingWinReward.GrantLeftover();
        Assert.Equal(5 + GameConfig.WinMoney, UserData.m_nCoin);
        Assert.Equal(1, UserData.m_nFlower);
        Assert.Equal(1, UserData.PassLevel);
        Assert.Contains(Texts, t => t.Contains("reward of level 1") && t.Contains("granted at start"));

        // A second restart must find nothing pending: the balance stays at 5 plus one reward.
        NewWorld(keepPrefs: true);
        UserData.Init();
        PendingWinReward.GrantLeftover();
        Assert.Equal(5 + GameConfig.WinMoney, UserData.m_nCoin);
    }

    [Fact]
    public void After_the_last_shipped_level_the_win_panel_goes_home()
    {
        // The level context still reports 3 levels, so the choice between going on and going home
        // follows UserData.MaxLevel.
        UserData.MaxLevel = 1;
        var win = Win();
        win.btn_award!.Press();
        Step(200);
        Assert.Equal(WinRewardClose.Home, win.ClosedWith);
    }

    [Fact]
    public void A_pause_switch_that_is_off_shows_a_red_bar_across_its_icon_until_it_is_on_again()
    {
        Run.ShowLevelPause();
        Step(30);
        var pause = Panel<QuadrelPausePanel>();
        // Each switch is pressed twice, so it ends in the state it began in.
        foreach (var (button, icon) in new[] { (pause.btn_music!, "icon_music"), (pause.btn_sound!, "icon_sound"), (pause.btn_shake!, "icon_vibrate") })
        {
            var off = button.Transform.Find("Off")!.SceneObject;
            Assert.Equal(icon, button.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite!.Name);
            Assert.False(off.ActiveSelf, button.Name + " starts on");
            button.Press();
            Assert.True(off.ActiveSelf, button.Name + " off");
            button.Press();
            Assert.False(off.ActiveSelf, button.Name + " on again");
        }
    }

    [Fact]
    public void Pause_continue_resumes_the_same_attempt()
    {
        Run.ShowLevelPause();
        Step(30);
        var pause = Panel<QuadrelPausePanel>();
        Assert.False(Run.IsGameRun);
        // On this panel btn_replay resumes the attempt: the started mark survives, unlike after
        // the fail panel's replay.
        pause.btn_replay!.Press();
        Step(30);
        Assert.True(Run.IsGameRun);
        Assert.True(Run.IsGameRealStart);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_decided_while_the_pause_panel_is_open_closes_it_without_resuming(bool won)
    {
        Run.ShowLevelPause();
        Step(30);
        // Called for its assertion alone: the pause panel must be open, or its absence later would
        // prove nothing.
        Panel<QuadrelPausePanel>();
        if (won) Run.ShowLevelSuccess();
        else Run.ShowLevelRevive(FailType.GateNone);
        Step(60);
        Assert.Empty(UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<QuadrelPausePanel>(true));
        // Closing the pause panel by its button sets the game running again. A level that is
        // already decided must stay stopped.
        Assert.False(Run.IsGameRun);
        if (!won) Panel<QuadrelLosePanel>();
    }

    /// <summary>The screen rectangles of what a dialog's frame shows; a masked area counts as its mask.</summary>
    static List<(string Name, Rect Rect)> ShownParts(Transform t)
    {
        // Walks the tree from t downwards. An inactive object ends its branch, a plain container
        // adds nothing but is searched further, and a mask's children are left out because they
        // cannot show beyond it.
        var parts = new List<(string, Rect)>();
        if (!t.SceneObject.ActiveInHierarchy || t.SceneObject.RectTransform is not { } rt) return parts;
        var masked = t.SceneObject.GetComponent<RectMask2D>() != null;
        if (masked || t.SceneObject.GetComponent<Graphic>() is { Enabled: true })
        {
            Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var m));
            parts.Add((t.Name, RectTransformUtility.ScreenBounds(rt, m)));
        }
        if (!masked)
            foreach (var c in t.Children) parts.AddRange(ShownParts(c));
        return parts;
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]   // the banner comes while the dialog is open
    [InlineData(768, 1024, false)]
    public void The_level_dialogs_keep_all_they_show_on_screen_and_above_the_banner(int width, int height, bool bannerLate)
    {
        Backend.SetWindowSize(width, height);
        GameConfig.ShowFailShop = true;
        var ads = AdMediationManager.Instance;
        var dialogs = new (string Name, Action Open)[]
        {
            ("pause", Run.ShowLevelPause),
            ("lose", () => Run.ShowLevelRevive(FailType.TimeOut)),
            ("fail", Run.ShowLevelFail),
            // a new attempt, as the fail panel ended the last one
            ("win", () => { Run.EnterGamePlay(false); Run.GameStart(); Run.ShowLevelSuccess(); }),
        };
        // Faults are collected over the four dialogs and reported together, so one run shows them
        // all.
        var failures = new List<string>();
        foreach (var (name, open) in dialogs)
        {
            // In the late case the banner is hidden before the dialog opens and shown once it has
            // settled, so the dialog must move while open.
            if (bannerLate) ads.HideBanner("test");
            else ads.ShowBanner();
            Step();
            open();
            Step(30);
            if (bannerLate) ads.ShowBanner();
            Step(30);
            var shown = UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<BannerSafeDialog>(false);
            Assert.True(shown.Count == 1, $"{name}: {shown.Count} dialogs");
            var dialog = shown[0];
            // the win panel takes the banner away as it opens; the others leave it
            var strip = UIManager.Instance.Root!.Parent!.Find("AdStandInBanner");
            bool banner = strip is { } b && b.SceneObject.ActiveInHierarchy;
            Assert.True(banner || name == "win", $"{name}: no banner");
            // Screen y grows downwards, so the banner's top edge is the lowest a part may reach.
            // Without a banner it is the window's height.
            float floor = banner ? OnScreenTop(strip!) : height;
            foreach (var (part, r) in ShownParts(dialog.Transform.Find("Frame")!))
                if (r.XMin < -0.5f || r.XMax > width + 0.5f || r.YMin < -0.5f || r.YMax > floor + 0.5f)
                    failures.Add($"{name}: {part} at {r}, room down to {floor}");
            // Removed by hand and stepped once, so the next dialog is the only one found.
            dialog.SceneObject.Destroy();
            Step();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Every event at stake at once: counts, the race, streak, tower and hundred race strips, both multiplier bars.</summary>
    static void EveryEventAtStake()
    {
        vestrel.Modules.RaceTemplates.EnsureRegistered();
        if (!Templates.Has(Game.Events.WinningStreakManager.StatusTemplate)) Game.Events.WinningStreakStatus.RegisterTemplate();
        Game.Events.HundredRaceTemplates.EnsureRegistered();
        SpaceTrip.SpaceTripTemplates.EnsureRegistered();
        PearlRush.PearlRushTemplates.EnsureRegistered();
        vestrel.Events.ClimbingTower.ClimbingTowerTemplates.EnsureRegistered();
        // Three different counts, so that a widget showing another event's number is caught by the
        // quit page check.
        LevelEventStrips.TaskCollected = () => 3;
        LevelEventStrips.TeamCollected = () => 12;
        LevelEventStrips.ConvertCollected = () => 5;
        LevelEventStrips.AirshipJoined = LevelEventStrips.StreakActive = LevelEventStrips.TowerWouldLose =
            LevelEventStrips.HundredStageFinished = LevelEventStrips.PearlRushAtStake = LevelEventStrips.SpaceTripBar = () => true;
        LevelEventStrips.FillTowerStrip = slot =>
            Templates.Instantiate(vestrel.Events.ClimbingTower.ClimbingTowerEnter.TemplatePath, slot) != null;
    }

    /// <summary>What a widget draws on screen: the union of its shown images' and texts' rectangles.</summary>
    static Rect Drawn(Transform widget)
    {
        // The bounds start inside out, so the first rectangle sets all four. If nothing is shown
        // they stay that way, and an empty rectangle is returned.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in widget.SceneObject.GetComponentsInChildren<Graphic>(false))
        {
            // A graphic that is almost fully transparent draws nothing the player can see, so it
            // does not widen the bounds.
            if (!g.Enabled || g.Color.A <= 0.01f || g.RectTransform is not { } rt || !RectTransformUtility.TryGetWorldToScreen(rt, out var m)) continue;
            var r = RectTransformUtility.ScreenBounds(rt, m);
            x0 = MathF.Min(x0, r.XMin); y0 = MathF.Min(y0, r.YMin); x1 = MathF.Max(x1, r.XMax); y1 = MathF.Max(y1, r.YMax);
        }
        return x0 > x1 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Edges that touch or cross by up to half a pixel do not count: if a ends at 100 and b begins
    /// at 99.6, they are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    /// <summary>
    /// Faults on one shown page: two of its box's widgets drawn over each other, or one drawn over the page's
    /// text, over a button of the panel or out of the panel's frame.
    /// </summary>
    static List<string> PageFaults(string name, Transform page, Transform frame, params string[] buttons)
    {
        var faults = new List<string>();
        var items = page.Find("Items")!;
        // An active widget that draws nothing has an empty rectangle and is dropped, so it cannot
        // cause a false fault.
        var widgets = items.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => (c.Name, R: Drawn(c))).Where(w => w.R.Width > 0).ToList();
        var frameRect = Drawn(frame.Find("Back") ?? frame);
        var others = buttons.Select(b => (Name: b, R: Drawn(frame.Find(b)!))).Append(("Text", Drawn(page.Find("Text")!))).ToList();
        for (int i = 0; i < widgets.Count; i++)
        {
            // Starting at i + 1 compares each pair once.
            for (int j = i + 1; j < widgets.Count; j++)
                if (Overlap(widgets[i].R, widgets[j].R)) faults.Add($"{name}: {widgets[i].Name} {widgets[i].R} over {widgets[j].Name} {widgets[j].R}");
            foreach (var (other, r) in others)
                if (Overlap(widgets[i].R, r)) faults.Add($"{name}: {widgets[i].Name} {widgets[i].R} over {other} {r}");
            var w = widgets[i].R;
            if (w.XMin < frameRect.XMin || w.XMax > frameRect.XMax || w.YMin < frameRect.YMin || w.YMax > frameRect.YMax)
                faults.Add($"{name}: {widgets[i].Name} {w} out of the frame {frameRect}");
        }
        // Rows can avoid overlaps by shrinking, so a scale below the minimum is a fault as well.
        if (items.SceneObject.GetComponent<EventItemRows>() is { } rows && rows.Shrink < EventItemRows.MinScale)
            faults.Add($"{name}: shrunk to {rows.Shrink}");
        return faults;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    [InlineData(480, 640)]
    public void With_every_event_at_stake_the_quit_and_lose_pages_show_each_widget_clear_of_the_others(int width, int height)
    {
        Backend.SetWindowSize(width, height);
        GameConfig.ShowFailShop = true;
        // Registered and set before any panel opens, because the pages choose their widgets from
        // these values.
        EveryEventAtStake();
        var faults = new List<string>();

        // the warning as leaving a started level opens it
        Run.Services.OpenPanel(GameRuntimeManager.QuitTipPanelPath);
        Step(30);
        var quit = Panel<QuadrelQuitTipPanel>();
        var quitFrame = quit.Transform.Find("Frame")!;
        Assert.Equal(0, quit.mTipIdx);
        Assert.Equal(7, quit.m_QuitTips[0].Find("Items")!.Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.Equal(new[] { "3", "12", "5" }, new[] { quit.m_ItemTask, quit.m_ItemCollections, quit.m_ItemConverts }.Select(c => c!.m_TxtNum!.Text));
        // the glove store's stake shows its glove, not a coin
        Assert.Equal(Game.Events.ConvertStoreTemplates.Glove, quit.m_ItemConverts!.m_ImgIcon!.Sprite!.Name);
        faults.AddRange(PageFaults("quit page 0", quit.m_QuitTips[0], quitFrame, "BtnStay", "BtnQuit", "HeartMax"));
        // The first press on quit does not leave: it turns to the second page, which shows the two
        // remaining stakes.
        quit.OnBtnQuitClick();
        Step(2);
        Assert.Equal(1, quit.mTipIdx);
        Assert.Equal(2, quit.m_QuitTips[1].Find("Items")!.Children.Count(c => c.SceneObject.ActiveSelf));
        faults.AddRange(PageFaults("quit page 1", quit.m_QuitTips[1], quitFrame, "BtnStay", "BtnQuit"));
        quit.OnBtnCloseClick();
        Step(30);

        var lose = Lose();
        var layout = lose.Transform.Find("Frame/layout")!;
        Assert.Equal(Game.Events.ConvertStoreTemplates.Glove, lose.m_ItemConverts!.m_ImgIcon!.Sprite!.Name);
        foreach (var page in new[] { 1, 2 })
        {
            // Each press on close turns one page further, so the loop reaches pages 1 and 2 in
            // order.
            lose.OnBtnCloseClick();
            Step(2);
            Assert.Equal(page, lose.mTipIdx);
            faults.AddRange(PageFaults("lose page " + page, lose.m_CloseTips[page], layout, "BtnContinue", "BtnClose", "Content/First"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1366, 768)]
    public void The_revive_offers_hold_button_keeps_clear_of_the_fail_shop_and_the_advert_button(int width, int height)
    {
        Backend.SetWindowSize(width, height);
        GameConfig.ShowFailShop = true;
        var lose = Lose(FailType.TimeOut);
        var frame = lose.Transform.Find("Frame")!;
        var preview = Drawn(frame.Find("BtnPreview")!);
        // A hidden shop would have an empty rectangle and pass the overlap check below without
        // testing anything.
        Assert.True(frame.Find("FailShop")!.SceneObject.ActiveSelf);
        foreach (var other in new[] { "FailShop", "AdRevive", "layout" })
            Assert.False(Overlap(preview, Drawn(frame.Find(other)!)), $"the hold button {preview} is over {other} {Drawn(frame.Find(other)!)}");
    }

    /// <summary>
    /// The smallest y is the top edge, as screen y grows downwards.
    /// </summary>
    static float OnScreenTop(Transform t)
    {
        var rt = t.SceneObject.RectTransform!;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var m));
        return RectTransformUtility.ScreenBounds(rt, m).YMin;
    }

    [Fact]
    public void The_dialog_frames_content_is_measured_without_garbage()
    {
        // the frame is measured again on every frame something on screen moves
        var frame = (RectTransform)SceneObject.CreateUI("Frame").Transform;
        frame.SizeDelta = new Vector2(400, 300);
        for (int i = 0; i < 3; i++)
        {
            var row = (RectTransform)SceneObject.CreateUI("Row" + i, frame).Transform;
            row.SizeDelta = new Vector2(300, 60);
            // The rows stand at 200, 80 and -40. Their parts are 200 high, so the topmost reaches
            // 200 + 100 = 300, while the lowest reaches only -140. The frame's own lower edge, at
            // -150, sets the other end of the span.
            row.LocalPosition = new Vector3(0, 200 - 120 * i, 0);
            row.SceneObject.AddComponent<Image>();
            for (int k = 0; k < 2; k++)
            {
                var part = (RectTransform)SceneObject.CreateUI("Part" + k, row).Transform;
                part.SizeDelta = new Vector2(40, 200);
                part.SceneObject.AddComponent<Image>();
            }
        }
        // This call, made before counting starts, also takes any one-time allocation out of the
        // measurement.
        var span = BannerSafeDialog.ContentSpan(frame);
        Assert.Equal((-150f, 300f), span);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) span = BannerSafeDialog.ContentSpan(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((-150f, 300f), span);
    }

    [Fact]
    public void A_win_panel_standing_with_its_wheel_swinging_allocates_nothing_from_frame_to_frame()
    {
        GameData.VideoOpen = true;
        var win = Win();
        // Lets the opening animations and first-time allocations pass, so that only the standing
        // panel is measured.
        Step(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // If the panel had closed meanwhile, the zero would say nothing about it.
        Assert.True(win.IsAlive);
    }
}
