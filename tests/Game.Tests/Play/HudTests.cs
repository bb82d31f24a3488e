/*
 * Drives the in-level HUD without a board: level label, booster buttons, freeze timer, unlock
 * popup, adverts, guide hand and hard-level banner. The constructor prepares the shared managers
 * and services, then Hud(level) enters a run and builds the panel from its template. The run waits
 * until GameStart, which plays the part of the first touch, so tests that click a booster call it
 * first. Time moves only through Step, about 60 frames to a second, or through direct calls such
 * as TickIce and OneSecondExecute. Coins, items and failure counts that decide how a button opens
 * are set before Hud().
 */
using Engine.UI;
using Game.App.Shell;

namespace Game.Tests.Play;

/// <summary>The in-level HUD and its booster buttons over a running attempt (no board).</summary>
public class HudTests : RuntimeTest
{
    /// <summary>
    /// Collects the texts passed to LevelPanelServices.Notice, so a test can count the messages
    /// shown to the player.
    /// </summary>
    readonly List<string> _notices = new();
    GameRuntimeManager Run => GameRuntimeManager.Instance;
    readonly Game.Platform.AdStandInUnit _ads;

    /// <summary>
    /// LevelDataManager is reset before its Context is set, because a reset afterwards would drop
    /// the instance that holds it. Banner and server time requests become empty actions, and the
    /// language is fixed to English because tests compare English texts such as "LEVEL 42".
    /// </summary>
    public HudTests()
    {
        var text = Fixture.Text("Levels/small.json");
        LevelDataManager.ResetInstance();
        // One fixture serves as every level. "Configs/Level/" is 14 characters long, so p[14..] is
        // the requested id, which replaces the 7 in the text: "Configs/Level/30" yields a level
        // with LevelId 30. Paths elsewhere yield null.
        LevelDataManager.Instance.Context = new LevelSourceContext
        {
            LoadTextOf = p => p.StartsWith("Configs/Level/") ? text.Replace("\"LevelId\": 7", "\"LevelId\": " + p[14..]) : null,
            MaxLevelOf = () => 50,
        };
        EnergyController.Instance.InitEnergy(false);
        Run.Services.RequestBanner = () => { };
        Run.Services.SyncServerTime = () => { };
        LevelPanelServices.Notice = t => _notices.Add(t);
        _ads = Game.Tests.Online.QuickAds.Start().Rewarded;
        Step();
        GameData.VideoOpen = false;
        Game.UI.I18n.SetLanguage(Game.UI.LanguageType.EN);
    }

    /// <summary>
    /// Records the level before the wanted one as passed, enters the run, then builds the panel and
    /// tells it its level. The final Step gives the panel one frame before a test reads it.
    /// GameStart is left to the caller, so the HUD comes back still waiting for the first touch.
    /// </summary>
    QuadrelGameUIPanel Hud(int level)
    {
        UserData.SetLevelPass(level - 1);
        Run.EnterGamePlay(false);
        var hud = Templates.Instantiate(QuadrelGameUIPanel.TemplatePath)!.GetComponent<QuadrelGameUIPanel>()!;
        hud.SetLevelNum(level);
        Step();
        return hud;
    }

    /// <summary>
    /// Single throws when the id is missing or appears twice, so a wrong button list fails here and
    /// not in a later check.
    /// </summary>
    MotrelSkillItem Button(QuadrelGameUIPanel hud, int id) => hud.skillItems.Single(i => i.SkillId == id);

    [Fact]
    public void The_label_shows_the_level_and_boosters_wait_for_the_first_touch()
    {
        var hud = Hud(42);
        Assert.Equal("LEVEL 42", hud.txt_LevelNum!.Text);
        Assert.False(hud.btn_reset!.Interactable);
        Assert.All(hud.skillItems, i => Assert.False(i.clickEnabled));
        Run.GameStart();
        Step();
        Assert.True(hud.btn_reset.Interactable);
        Assert.All(hud.skillItems, i => Assert.True(i.clickEnabled));
    }

    [Fact]
    public void The_level_and_stage_labels_stay_inside_their_dark_box_in_every_language()
    {
        var hud = Hud(42);
        var label = hud.txt_LevelNum!;
        var box = hud.Transform.Find("Trans_top/timeframe")!.SceneObject.RectTransform!;
        // Failures are gathered and asserted once at the end, so a single run names each language
        // and text that does not fit.
        var failures = new List<string>();
        foreach (var language in Enum.GetValues<Game.UI.LanguageType>().Where(l => l != Game.UI.LanguageType.NO))
        {
            Game.UI.I18n.SetLanguage(language);
            // Three-digit and four-digit numbers make the labels long enough to test the width.
            foreach (var text in new[] { PlayText.Get("play_level", 200), PlayText.Get("play_stage", 1000) })
            {
                label.Text = text;
                // No frame passes inside the loop, so the layout has to be rebuilt by hand before
                // its width is read.
                label.Rebuild();
                var rect = label.RectTransform!.Rect;
                // the laid-out text, centred in the label, in the box's own space
                var centre = RectTransformUtility.LocalPointToLocalPoint(label.RectTransform, box, rect.Center);
                float half = MathF.Max(label.Layout.Width, 0) / 2;
                // Two things must fit: the laid-out text, measured half its width to each side of
                // the label's centre, and the label's own rectangle. The second check catches a
                // label that is wider than its box even when the current text is short.
                if (label.Layout.Overflowed || centre.X - half < box.Rect.XMin || centre.X + half > box.Rect.XMax
                    || MathF.Abs(centre.X) + rect.Width / 2 > box.Rect.XMax)
                    failures.Add($"{language} \"{text}\": {label.Layout.Width} wide in a label of {rect.Width} on a box of {box.Rect.Width}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_freeze_stops_the_clock_for_twenty_seconds_and_a_pause_halts_its_countdown()
    {
        var hud = Hud(20);
        Run.GameStart();
        hud.ShowIceTimeTip();
        Assert.True(Run.IsIceTime);
        Assert.True(hud.IsIceRunning);
        // The clock is driven directly here, and GameTime has to stay at 0 through all 30 calls
        // while the freeze holds.
        for (int i = 0; i < 30; i++) Run.OneSecondExecute();
        Assert.Equal(0, Run.GameTime);
        Run.GamePause();
        // During a pause TickIce must use up nothing, so iceTime still equals the full IceSeconds
        // after five seconds are offered.
        hud.TickIce(5);
        Assert.Equal(QuadrelGameUIPanel.IceSeconds, hud.iceTime);
        Run.GameResume();
        // 20 less 12.5 leaves 7.5 seconds, which the label shows as 8.
        hud.TickIce(12.5f);
        Assert.Equal("8", hud.text_leftTime!.Text);
        // Eight seconds is more than the 7.5 left, so the countdown runs past zero and must still
        // end the freeze cleanly.
        hud.TickIce(8);
        Assert.False(Run.IsIceTime);
        Assert.False(hud.IsIceRunning);
        // Ten calls move GameTime from 0 to 1, so one call is less than a full second in spite of
        // its name. The 30 calls above would have added time had the freeze not held the clock.
        for (int i = 0; i < 10; i++) Run.OneSecondExecute();
        Assert.Equal(1, Run.GameTime);
    }

    [Fact]
    public void The_unlock_popup_opens_once_on_the_unlock_level_and_gives_one_booster()
    {
        int rocketLevel = LevelPanelTemplates.UnlockLevels[ItemConfig.Item_BlockRocket];
        var hud = Hud(rocketLevel);
        Step(30);
        var popups = UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<PropUnlockPanel>(true);
        Assert.Single(popups);
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_BlockRocket));
        // The stored flag records that the popup was shown; with it set, the second SetLevelNum
        // below opens nothing and grants nothing.
        Assert.Equal(1, EncryptSet.GetInt(PropUnlockPanel.Flag(ItemConfig.Item_BlockRocket), 0));
        popups[0].btn_close!.Press();   // closing without claiming keeps the booster
        Step(30);
        Assert.Equal(1, UserData.GetItemNum(ItemConfig.Item_BlockRocket));
        hud.SetLevelNum(rocketLevel);
        Step(30);
        // The search includes inactive objects and may still return the closed popup, so only one
        // that is alive and not marked for destruction counts as open.
        Assert.DoesNotContain(UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<PropUnlockPanel>(true), p => p.IsAlive && !p.SceneObject.IsDestroyRequested);
    }

    [Fact]
    public void An_editor_test_run_of_the_unlock_level_opens_no_popup_and_leaves_the_players_boosters_alone()
    {
        int rocketLevel = LevelPanelTemplates.UnlockLevels[ItemConfig.Item_BlockRocket];
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/small.json"));
        level.LevelId = rocketLevel;
        // Follows the steps of Hud(), but DebugRun comes before EnterGamePlay and SetLevelPass is
        // left out, so the player's progress is not touched. The level is given the rocket's
        // unlock id, which in a normal run would open the popup.
        LevelDataManager.Instance.DebugRun(level);
        Run.EnterGamePlay(false);
        var hud = Templates.Instantiate(QuadrelGameUIPanel.TemplatePath)!.GetComponent<QuadrelGameUIPanel>()!;
        hud.SetLevelNum(rocketLevel);
        Step(30);
        Assert.Empty(UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<PropUnlockPanel>(true));
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_BlockRocket));
        Assert.Equal(0, EncryptSet.GetInt(PropUnlockPanel.Flag(ItemConfig.Item_BlockRocket), 0));
    }

    /// <summary>
    /// The key is held for one frame and then released, so a second call counts as a new press. The
    /// 30 frames after it give the dialog time to close.
    /// </summary>
    void Escape()
    {
        Backend.KeyDown(Key.Escape);
        Step();
        Backend.KeyUp(Key.Escape);
        Step(30);
    }

    /// <summary>
    /// Inactive panels count as open, but one whose destruction has been requested does not, even
    /// if its object still exists.
    /// </summary>
    static bool Open<T>() where T : Component =>
        UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<T>(true).Any(p => p.IsAlive && !p.SceneObject.IsDestroyRequested);

    [Fact]
    public void Escape_closes_only_the_front_dialog_as_its_close_button_would_and_each_press_one_more()
    {
        int rocketLevel = LevelPanelTemplates.UnlockLevels[ItemConfig.Item_BlockRocket];
        Hud(rocketLevel);
        var flown = new List<int>();
        // Registered before the popup can close, so the list catches each booster that a closing
        // dialog sends flying to the bar.
        AppArchitecture.Interface.RegisterEvent<EvtPlayAddPropAni>(e => flown.Add(e.PropId));
        Step(30);
        Assert.True(Open<PropUnlockPanel>());
        // Shown after the unlock popup, which puts it in front; the first Escape must therefore
        // close this one and leave the popup open.
        UIManager.Instance.ShowUI<MotrelBuySkillPanel>(MotrelBuySkillPanel.TemplatePath)!.SetSkillId(ItemConfig.Item_BlockRocket);
        Step(30);

        // Created once both dialogs are open, so it hears only what the Escape presses cause: one
        // click per closed dialog.
        var sounds = new AskedSounds();
        Escape();
        Assert.False(Open<MotrelBuySkillPanel>());
        Assert.True(Open<PropUnlockPanel>());
        Assert.Empty(flown);

        Escape();
        Assert.False(Open<PropUnlockPanel>());
        Assert.Equal(new[] { ItemConfig.Item_BlockRocket }, flown); // its close claims, as a tap on its X does
        Assert.Equal(new[] { "ButtonClick", "ButtonClick" }, sounds.Names);
        Assert.Contains("Escape: closes PropUnlockPanel with Close", Texts);

        Escape(); // nothing left to close: the HUD stays
        Assert.Equal(new[] { ItemConfig.Item_BlockRocket }, flown);
    }

    /// <summary>
    /// The rows follow the order in which a button decides: an owned booster is used, otherwise
    /// enough coins buy it, otherwise an advert is offered, and the dialog comes last. The hammer's
    /// price is 1200, so 1200 buys and 1199 does not.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> States => new()
    {
        { "owned", 2, 0, true, MotrelSkillItem.StateUse },
        { "coins exactly the price", 0, 1200, true, MotrelSkillItem.StateBuy },
        { "one coin short, adverts on", 0, 1199, true, MotrelSkillItem.StateAd },
        { "one coin short, adverts off", 0, 1199, false, MotrelSkillItem.StateDialog },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_booster_button_offers_use_buy_advert_or_the_dialog(string why, int owned, int coins, bool adOn, int state)
    {
        // With adverts on, the configuration keeps its default; only the last row replaces it,
        // with an entry that switches the hammer's advert off.
        if (!adOn) GameConfig.SkillAdOpen = new() { new SkillAdOpenConfig(ItemConfig.Item_Hammer, false) };
        UserData.bAddItem(ItemConfig.Item_Hammer, owned, false);
        UserData.bAddCoin(coins);
        var hud = Hud(30);
        Assert.True(Button(hud, ItemConfig.Item_Hammer).state == state, why);
    }

    [Fact]
    public void A_locked_button_shows_its_level_and_unlocks_on_it()
    {
        int level = LevelPanelTemplates.UnlockLevels[ItemConfig.Item_Magnet];
        var hud = Hud(level - 1);
        var magnet = Button(hud, ItemConfig.Item_Magnet);
        Assert.True(magnet.trans_lock!.SceneObject.ActiveSelf);
        Assert.Equal($"Lv {level}", magnet.text_unlockLv!.Text);
        // The unlock level itself already counts as unlocked: level - 1 shows the lock, level
        // hides it.
        magnet.SetSkill(level);
        Assert.False(magnet.trans_lock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_reads_rocket_hammer_magnet_then_freeze_and_a_tap_on_a_lock_says_its_level()
    {
        var hud = Hud(1);
        var bar = hud.trans_Skills!;
        // Compares the order on screen, sorted by X, and then the order of skillItems. Both must
        // be the same, and neither follows the ids, since 10011 comes last.
        var byX = bar.Children.OrderBy(c => c.LocalPosition.X).Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "skill_10012", "skill_10013", "skill_10014", "skill_10011" }, byX);
        Assert.Equal(new[] { 10012, 10013, 10014, 10011 }, hud.skillItems.Select(i => i.SkillId));

        // before the first touch as well: the lock answers even while the boosters wait
        var hammer = Button(hud, ItemConfig.Item_Hammer);
        hammer.trans_lock!.SceneObject.GetComponent<Button>()!.Press();
        Assert.True(hud.Trans_tips!.SceneObject.ActiveSelf);
        Assert.Equal($"Unlocks at level {LevelPanelTemplates.UnlockLevels[ItemConfig.Item_Hammer]}", hud.Text_tips!.Text);
    }

    [Fact]
    public void The_coin_pill_shows_the_coins_as_they_change()
    {
        var hud = Hud(3);
        Assert.Equal("0", hud.txt_Coin!.Text);
        // Coins go in as an item under the coin id, yet have to reach the same total that the pill
        // displays.
        UserData.bAddItem(ItemConfig.Item_CoinID, 320, true);
        Step();
        Assert.Equal("320", hud.txt_Coin.Text);
    }

    [Fact]
    public void On_level_1_the_hand_drags_from_the_piece_to_its_gate_again_and_again_until_the_first_touch()
    {
        // The guide takes world points but the finger moves in UI coordinates, and World2UI needs
        // a main camera to convert between them.
        new SceneObject("Main") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        var hud = Hud(1);
        var from = new Vector3(-3, 0, 0);
        var to = new Vector3(4, 0, 0);
        hud.ShowGuideDrag(from, to);
        var finger = hud.fingerGuide!;
        Assert.True(finger.SceneObject.ActiveSelf);
        var xs = new List<float>();
        for (int i = 0; i < 360; i++)
        {
            Step();
            xs.Add(finger.LocalPosition.X);
        }
        var a = UIManager.Instance.World2UI(from).X;
        var b = UIManager.Instance.World2UI(to).X;
        Assert.True(b > a, "the test points should lie apart on the screen");
        // it reaches the gate and comes back to the piece more than once in six seconds
        int arrivals = 0;
        // Counts only the frame in which the finger comes within one unit of the gate, so a finger
        // that rests there for many frames is one arrival.
        for (int i = 1; i < xs.Count; i++)
            if (MathF.Abs(xs[i] - b) < 1 && MathF.Abs(xs[i - 1] - b) >= 1) arrivals++;
        Assert.True(arrivals >= 2, "arrived " + arrivals + " times");
        Assert.Contains(xs, x => MathF.Abs(x - a) < 1);

        Run.GameStart();
        Step();
        Assert.False(finger.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Buying_with_coins_takes_the_price_and_adds_the_pack_and_a_spend_that_fails_grants_nothing()
    {
        UserData.bAddCoin(1200);
        var hud = Hud(30);
        Run.GameStart();
        Step();
        var hammer = Button(hud, ItemConfig.Item_Hammer);
        Assert.Equal(MotrelSkillItem.StateBuy, hammer.state);
        // The 1200 coins are spent in full and a pack of three hammers arrives.
        hammer.ClickSkill();
        Assert.Equal(0, UserData.m_nCoin);
        Assert.Equal(3, UserData.GetItemNum(ItemConfig.Item_Hammer));

        var rocket = Button(hud, ItemConfig.Item_BlockRocket);
        UserData.bAddCoin(900);
        // SetSkill works out the button's state again, now that 900 coins are enough for the
        // rocket.
        rocket.SetSkill(30);
        Assert.Equal(MotrelSkillItem.StateBuy, rocket.state);
        UserData.bAddCoin(-100);          // spent elsewhere before the click
        // The click comes with only 800 coins left, below the price. The spend must be tested at
        // the click and not taken from the earlier state: the coins stay at 800, no rocket is
        // added and one notice appears.
        rocket.ClickSkill();
        Assert.Equal(800, UserData.m_nCoin);
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_BlockRocket));
        Assert.Single(_notices);
    }

    [Fact]
    public void A_booster_for_an_advert_comes_only_when_the_advert_is_watched_to_the_end()
    {
        var hud = Hud(30);
        Run.GameStart();
        Step();
        var magnet = Button(hud, ItemConfig.Item_Magnet);
        Assert.Equal(MotrelSkillItem.StateAd, magnet.state);
        magnet.ClickSkill();
        // Closing the advert before its end must give nothing. The second click is followed by 90
        // frames, long enough for the advert to finish and pay out three magnets.
        _ads.Current!.CloseEarly();
        Step();
        Assert.Equal(0, UserData.GetItemNum(ItemConfig.Item_Magnet));
        magnet.ClickSkill();
        Step(90);
        Assert.Equal(3, UserData.GetItemNum(ItemConfig.Item_Magnet));
        Assert.Equal(MotrelSkillItem.StateUse, magnet.state);
    }

    [Fact]
    public void The_free_hammer_for_an_advert_cannot_be_cancelled()
    {
        // The failure count equals the threshold, which is enough to show the advert button. Both
        // values are set before Hud(), which decides its visibility.
        GameConfig.FailedTimesShowAd = 1;
        EncryptSet.SetInt(GameRuntimeManager.FailedTimesKey, 1);
        var hud = Hud(30);
        Assert.True(hud.btn_addProp!.SceneObject.ActiveSelf);
        hud.ClickAddProp();
        Step(90);
        Assert.True(hud.ForceUseProp);
        hud.ShowHammerTip();
        // With ForceUseProp set, hiding the tip must not end targeting, so the free hammer has to
        // be used.
        hud.HideHammerTip();
        Assert.True(hud.IsTargetMode);
    }

    [Fact]
    public void The_advert_button_hides_below_the_failure_count_and_keeps_its_state_without_adverts()
    {
        GameConfig.FailedTimesShowAd = 3;
        EncryptSet.SetInt(GameRuntimeManager.FailedTimesKey, 2);
        var hud = Hud(30);
        Assert.False(hud.btn_addProp!.SceneObject.ActiveSelf);
        // Two failures are below the threshold of three, so the button starts hidden. It is
        // switched on by hand to show that, with no advert in stock, the check returns without
        // changing it; hiding it again would mean the count was still applied.
        hud.btn_addProp.SceneObject.SetActive(true);
        _ads.InStock = false;
        hud.CheckFailedShowAds();
        Assert.True(hud.btn_addProp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_magnets_delayed_end_dies_with_the_hud_when_the_level_closes()
    {
        var hud = Hud(30);
        Run.GameStart();
        Step();
        UserData.bAddItem(ItemConfig.Item_Magnet, 1, true);
        hud.DisplayMagnetEffect(Array.Empty<QuadrelPiece>(), null);
        // Copied before the HUD is destroyed, so the buttons can still be read afterwards.
        var items = hud.skillItems.ToList();
        Assert.All(items, i => Assert.False(i.clickEnabled));
        hud.SceneObject.Destroy();
        // Waits for the whole magnet time plus half a second, by which point a surviving delayed
        // end would have enabled the buttons again.
        Step((int)(QuadrelGameUIPanel.MagnetSeconds * 60) + 30);
        Assert.All(items, i => Assert.False(i.clickEnabled)); // the end did not run on the closed HUD
    }

    [Fact]
    public void A_replay_within_the_hard_level_banner_starts_it_over_instead_of_running_two()
    {
        // The table is shared, and other tests also use level 30, so the finally block removes the
        // entry even when an assertion fails.
        RemoteConfig.LevelHardLevels[30] = 1;
        try
        {
            var hud = Hud(30);
            var banner = hud.trans_hardLevel!.SceneObject;
            Step(40); // 0.67 s in: showing
            Assert.True(banner.ActiveSelf);
            hud.SetLevelNum(30); // the replay
            // the first banner would have ended at 1.7 s and hidden the second, which runs until 0.67 + 1.7 s
            Step(80);
            Assert.True(banner.ActiveSelf);
            // The 120 frames so far make 2 s, between the end of the first banner at 1.7 s and
            // that of the second at about 2.37 s. Another 40 frames reach 2.67 s, when the banner
            // must be gone.
            Step(40);
            Assert.False(banner.ActiveSelf);
        }
        finally { RemoteConfig.LevelHardLevels.Remove(30); }
    }

    [Fact]
    public void A_hard_level_asks_for_the_boss_clip_as_its_banner_shows_and_the_settings_button_for_the_click()
    {
        RemoteConfig.LevelHardLevels[30] = 1;
        try
        {
            // Created before Hud(), because the level start sound is already requested while the
            // HUD is being set up.
            var sounds = new AskedSounds();
            var hud = Hud(30);
            Assert.Equal(new[] { "LevelStart" }, sounds.Names);
            Step(40);
            Assert.Equal(new[] { "LevelStart", "BossLevel" }, sounds.Names);
            // Two more seconds cover the rest of the banner and show that its clip is requested
            // once, not on each frame.
            Step(120);
            Assert.Equal(new[] { "LevelStart", "BossLevel" }, sounds.Names);

            Run.Services.OpenPanel = _ => { };
            Run.GameStart();
            hud.btn_setting!.Press();
            Assert.Equal(new[] { "LevelStart", "BossLevel", "ButtonClick" }, sounds.Names);
        }
        finally { RemoteConfig.LevelHardLevels.Remove(30); }
    }
}
