/*
 * Checks how home's feature buttons decide whether to show, what their highlight, badge and fill
 * say, and what a press opens. Most tests write player data and then call Button, which builds a
 * small widget tree, sets the button up by type and logs its presses in _opened. After later data
 * changes, InitButByType or a message sets it up again before the widgets are read. Other tests
 * start the real home and drive the buttons on its page.
 */
using Engine.UI;
using Game.Meta;
using Ferrule.Tools;
using vestrel.Modules.UIComponent;
using vestrel.Modules.Notify;
using Game.Home;
using Game.Shop;
using Game.UI;

namespace Game.Tests.Home;

public sealed class FeatureButtonTests : HomeTest
{
    /// <summary>
    /// xUnit makes a new test object for each case, so the log starts empty.
    /// </summary>
    readonly List<(Enum_MainHome_But Type, int Arg)> _opened = new();

    /// <summary>A side-list slot holding a feature button with every optional child, its dialog stood in by a recorder.</summary>
    MainUI_Home_But Button(Enum_MainHome_But type, string name = "But")
    {
        // The opener goes in before InitButByType runs below, because a type with no entry here is
        // kept hidden. A press that goes through it is logged instead of building a dialog.
        MainUI_Home_But.PanelOpeners[type] = arg => _opened.Add((type, arg));
        var list = Ui.Node("List", null, new Vector2(200, 600));
        var slot = Ui.Node("Slot", list.Transform, new Vector2(119, 121));
        var b = Ui.Img(name, slot.Transform, "white", new Vector2(110, 110));
        b.AsButton();
        Ui.Node("openNode", b.Transform, new Vector2(10, 10));
        Ui.Img("ImgFill", b.Transform, "white", new Vector2(80, 10));
        var red = Ui.Node("RedPoint", b.Transform, new Vector2(40, 40));
        Ui.Txt("pointNum", red.Transform, "", 20, new Vector2(40, 40));
        Ui.Node("exclamationIcon", red.Transform, new Vector2(10, 10));
        var img2 = Ui.Node("Img2", b.Transform, new Vector2(100, 30));
        Ui.Txt("Text", img2.Transform, "", 20, new Vector2(100, 30));
        Ui.Txt("Txt_count", b.Transform, "", 20, new Vector2(100, 30));
        Ui.Node("popStarImg", b.Transform, new Vector2(10, 10));
        var tip = Ui.Node("coinAmassTip", b.Transform, new Vector2(100, 30));
        Ui.Txt("coinAmassNum", tip.Transform, "", 20, new Vector2(100, 30));
        // Added once the children exist. The InitButByType call that follows reads the player
        // data, so a test has to write its data before calling Button or set the button up again.
        var c = b.SceneObject.AddComponent<MainUI_Home_But>();
        c.InitButByType(type);
        return c;
    }

    /// <summary>
    /// Reads the child's own flag, so a child can count as on under a hidden parent. A name missing
    /// from the tree throws and does not read as off.
    /// </summary>
    static bool On(MainUI_Home_But b, string child) => b.Transform.FindChildByChild(child)!.SceneObject.ActiveSelf;

    /// <summary>
    /// An empty string means a hidden badge, whatever number its label still holds.
    /// </summary>
    static string RedCount(MainUI_Home_But b) => On(b, "RedPoint") ? b.Transform.FindChildByChild("pointNum")!.SceneObject.GetComponent<Text>()!.Text : "";

    /// <summary>
    /// The numbers are 5 minus the floor reached: floor 2 leaves 3, shown as "3" and "3/5". At
    /// floor 5 the highlight and badge are off, but the button stays and still opens its dialog.
    /// </summary>
    [Theory]
    [InlineData(0, true, "5", "5/5")]
    [InlineData(2, true, "3", "3/5")]
    [InlineData(5, false, "", "0/5")]
    public void Free_coins_count_the_floors_left(int floor, bool highlight, string red, string count)
    {
        UserData.ActFreeCoinOpenLevel = 1;
        EncryptSet.SetInt("ActFreeCoinCurFloor", floor);
        var b = Button(Enum_MainHome_But.Em_ButFreeCoin);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal((highlight, red), (On(b, "openNode"), RedCount(b)));
        Assert.Equal(count, b.Transform.FindChildByChild("Txt_count")!.SceneObject.GetComponent<Text>()!.Text);
        b.m_But!.Press();
        Assert.Single(_opened);
        // the day's clock runs in "Img2"
        Messenger<int>.Broadcast(MessageDefines.TodayCountingDown, 3725);
        Assert.Equal(StringTools.GetMinSecond(3725), b.m_TxtNormalDesc!.Text);
    }

    [Fact]
    public void The_turntable_opens_from_level_sixteen_and_still_opens_with_no_spins_left()
    {
        // PassedLevel counts finished levels, so 14 means level fifteen is next and the button is
        // still locked.
        EncryptSet.SetInt("PassedLevel", 14);
        var b = Button(Enum_MainHome_But.Em_ButTurntable);
        Assert.False(b.SceneObject.ActiveSelf);
        EncryptSet.SetInt("PassedLevel", 15);
        // With five turns taken today no spin is left: highlight and badge stay off, yet the press
        // below is logged.
        EncryptSet.SetInt("CacheTodayTurnCount", 5);
        b.InitButByType(Enum_MainHome_But.Em_ButTurntable);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal((false, ""), (On(b, "openNode"), RedCount(b)));
        b.m_But!.Press();
        Assert.Equal(new[] { (Enum_MainHome_But.Em_ButTurntable, 0) }, _opened);
    }

    [Fact]
    public void A_button_whose_dialog_is_not_in_the_game_stays_hidden()
    {
        // Level 30 is well past the opening level, so a hidden button can be put down to the
        // missing opener alone.
        EncryptSet.SetInt("PassedLevel", 30);
        var b = Button(Enum_MainHome_But.Em_ButTurntable);
        MainUI_Home_But.PanelOpeners.Remove(Enum_MainHome_But.Em_ButTurntable);
        b.InitButByType(Enum_MainHome_But.Em_ButTurntable);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With the switch open the tip is off, the slot keeps its height of 121 and the button passes
    /// 0. With it closed the tip shows, the slot grows to 140 and the button passes -1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 121, 0)]
    [InlineData(false, true, 140, -1)]
    public void The_gold_reserve_tip_size_and_serial_follow_its_switch(bool open, bool tip, float height, int serial)
    {
        if (open) ActivitySwitch.Instance.mOpenList.Add(ActivitySwitchType.GoldReserve);
        ModelManager.GoldReserveList = new() { new GoldReserveData { Id = 1, CoinList = new() { 0, 3000, 6000 }, AddAmassNum = 200 } };
        EncryptSet.SetInt("PassedLevel", 10);
        UserData.mGoldReserveIsUnlock = true;
        Assert.True(UserData.GoldReserveIsStarting());
        var b = Button(Enum_MainHome_But.Em_ButGoldReserve, "ButGoldReserve");
        var list = b.Transform.Parent!.Parent!;
        // The extra reserve buttons sit beside the first one's slot. Button has already run one
        // setup without them, so the call after this loop is the one that can wire them up.
        for (int k = 2; k <= 4; k++)
        {
            var root = Ui.Node("ButGoldReserveRoot" + k, list, new Vector2(119, 121));
            Ui.Img("ButGoldReserve" + k, root.Transform, "white", new Vector2(100, 100)).AsButton();
        }
        b.InitButByType(Enum_MainHome_But.Em_ButGoldReserve);
        Assert.Equal(tip, On(b, "coinAmassTip"));
        Assert.Equal(new Vector2(119, height), ((RectTransform)b.Transform.Parent!).SizeDelta);
        Assert.False(On(b, "RedPoint") || On(b, "openNode"));
        // The button has been set up twice by now, and the exact list compared below also proves
        // that one press still logs one entry.
        b.m_But!.Press();
        // Buttons 2 to 4 pass their number less one. With the switch closed the same presses must
        // log nothing.
        for (int k = 2; k <= 4; k++) list.Find($"ButGoldReserveRoot{k}/ButGoldReserve{k}")!.SceneObject.GetComponent<Button>()!.Press();
        var expected = open ? new[] { serial, 1, 2, 3 } : new[] { serial };
        Assert.Equal(expected, _opened.Select(o => o.Arg));
    }

    [Fact]
    public void Messages_re_run_the_named_type_or_every_type()
    {
        UserData.ActFreeCoinOpenLevel = 1;
        var coins = Button(Enum_MainHome_But.Em_ButFreeCoin);
        EncryptSet.SetInt("ActFreeCoinCurFloor", 4);
        // Neither Em_None nor another button's type may touch this one, so the badge keeps its old
        // 5. Em_All does reach it and gives 5 - 4 = 1.
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_None);
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButTurntable);
        Assert.Equal("5", RedCount(coins));
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_All);
        Assert.Equal("1", RedCount(coins));
    }

    [Fact]
    public void The_home_no_ads_button_shows_from_level_ten_until_ads_are_removed()
    {
        StartHome();
        StepSeconds(0.6f);
        var b = Home.m_HomePage!.m_TopArea!.FindChildByChild("ButNoAd")!;
        Assert.False(b.SceneObject.ActiveSelf);
        // Nine levels passed makes level ten the next one to play.
        EncryptSet.SetInt("PassedLevel", 9);
        Home.m_HomePage.OnInitAdBtn();
        Assert.True(b.SceneObject.ActiveSelf);
        // ads removed since the last refresh: the tap hides the button and opens nothing
        RemoveAdManager.IsAdRemoved = true;
        b.SceneObject.GetComponent<Button>()!.Press();
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.False(UIManager.Instance.bIsPageExist<RemoveAdView>());
        Home.m_HomePage.OnInitAdBtn();
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Notification_120_re_tests_the_event_buttons_in_their_fixed_order()
    {
        var asked = new List<string>();
        // The gift probe reads this captured variable when it is asked, so flipping it later
        // changes the answer without registering again.
        bool giftShown = false;
        void RegisterProbes()
        {
            Templates.Register("Test/EventButton", () => Ui.Node("EventButton", null, new Vector2(100, 100)));
            // registered out of order: the gift pack comes last in the page's order, the pearl rush first
            HomeEventButtons.Register(new("GiftPackButton", "Test/EventButton", true, () => { asked.Add("gift"); return giftShown; }));
            HomeEventButtons.Register(new("PearlRushButton", "Test/EventButton", false, () => { asked.Add("pearl"); return true; }));
        }
        StartHome(RegisterProbes);
        // the events' own managers register their real buttons while home starts; the probes take their places again
        RegisterProbes();
        StepSeconds(0.6f);
        var gift = Home.m_HomePage!.m_Trans.FindChildByChild("GiftPackButton")!;
        // The page hides this button through its parent, so the parent's flag is the one to read.
        Assert.False(gift.Parent!.SceneObject.ActiveSelf);
        // Drops the questions asked while home was starting, so the list below holds those of the
        // notification alone.
        asked.Clear();
        giftShown = true;
        NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity);
        Assert.Equal(new[] { "pearl", "gift" }, asked);
        Assert.True(gift.Parent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_home_the_reserve_pops_its_pending_coins_and_then_counts_them()
    {
        StartHome();
        StepSeconds(0.6f);
        MainUI_Home_But.PanelOpeners[Enum_MainHome_But.Em_ButGoldReserve] = arg => _opened.Add((Enum_MainHome_But.Em_ButGoldReserve, arg));
        ModelManager.GoldReserveList = new() { new GoldReserveData { Id = 1, CoinList = new() { 0, 3000, 6000 }, AddAmassNum = 200 } };
        EncryptSet.SetInt("PassedLevel", 10);
        UserData.mGoldReserveIsUnlock = true;
        var page = Home.m_HomePage!;
        // the page's own reserve button, in its root in the left list
        var b = page.m_LeftBtnList!.FindChildByChild("ButGoldReserve")!;
        Assert.Equal("ButGoldReserveRoot", b.Parent!.Name);
        var label = b.FindChildByChild("coinAmassNum")!.SceneObject.GetComponent<Text>()!;
        page.OnInitGoldReserveBtn();
        var pop = b.Find("popStarImg")!.SceneObject;
        Assert.False(pop.ActiveSelf);

        UserData.m_nAmassGoldNum = 1000;
        // The label shows the reserve less the coins still pending: 1000 - 200 = 800 from this
        // message, then 1000 - 300 = 700 from CacheAmassGoldNum when the side step runs.
        Messenger<int>.Broadcast(MessageDefines.AmassCoinChange, 200);
        Assert.Equal("800", label.Text);
        UserData.CacheAmassGoldNum = 300;
        page.BothSideSequenceAni();
        Assert.Equal("700", label.Text);
        Assert.True(pop.ActiveSelf);
        Assert.False(InputOn);
        StepSeconds(0.25f);
        Assert.True(InputOn);
        // By 0.25 + 1.3 = 1.55 seconds after the step began the pending coins are counted in and
        // cleared, so another side step would have nothing to pop.
        StepSeconds(1.3f);
        Assert.Equal("1000", label.Text);
        Assert.Equal(0, UserData.CacheAmassGoldNum);
        Assert.False(pop.ActiveSelf);
    }

    [Fact]
    public void Back_home_with_nothing_to_pop_the_side_step_leaves_input_on_so_a_tap_in_progress_is_kept()
    {
        StartHome();
        StepSeconds(0.6f);
        UserData.CacheAmassGoldNum = 0;
        Assert.True(InputOn);
        // InputOn is read straight after this call with no frame between, since that is when the
        // popping case has it off.
        Home.m_HomePage!.BothSideSequenceAni();
        Assert.True(InputOn);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(99, false, false)]
    public void Daily_sign_in_shows_while_unlocked_and_not_signed_today(int openLevel, bool signedToday, bool shown)
    {
        const long now = 1_700_000_000;
        // The server clock is pinned between the start and end times below, so the result does not
        // hang on the day the test runs.
        DateTools.serverTimestamp = now;
        UserData.m_SignModel = new SignModel { startTime = "1600000000", endTime = "1800000000", openLevel = openLevel };
        // Two full days back is an earlier calendar day in any time zone, while a sign-in at the
        // pinned moment counts as today.
        UserData.SignData = new SignData { m_lLastSignDay = signedToday ? now : now - 2 * 86400 };
        UserData.InitSignData();
        var b = Button(Enum_MainHome_But.Em_ButDayLogin);
        Assert.Equal((shown, shown), (b.SceneObject.ActiveSelf, On(b, "openNode")));
        // The press is made on a hidden button too, and there it must log nothing.
        b.m_But!.Press();
        Assert.Equal(shown ? 1 : 0, _opened.Count);
    }

    [Fact]
    public void The_discount_gift_counts_down_to_its_end_and_hides_within_a_second_of_closing()
    {
        ModelManager.DiscountGiftConfig = new DiscountGiftData { OpenPurchase = true, OpenLevel = 3, CloseLevel = 50, LimitedTime = 3600, IntervalTime = 7200 };
        EncryptSet.SetInt("PassedLevel", 5);
        MainUI_Home_But.PanelOpeners[Enum_MainHome_But.Em_ButDiscountGift] = arg => _opened.Add((Enum_MainHome_But.Em_ButDiscountGift, arg));
        // Built by hand and not through Button, as this type needs a CountDown in its tree before
        // setup, which hands it the gift's end time.
        var list = Ui.Node("List", null, new Vector2(200, 600));
        var b = Ui.Img("DiscountGiftBtn", list.Transform, "white", new Vector2(110, 110));
        b.AsButton();
        var clock = Ui.Node("CountDown", b.Transform, new Vector2(100, 30)).AddComponent<CountDown>();
        var but = b.SceneObject.AddComponent<MainUI_Home_But>();
        but.InitButByType(Enum_MainHome_But.Em_ButDiscountGift);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(UserData.DiscountGiftLoc.EndTime, clock.EndSecond);
        Assert.True(clock.EndSecond > 0);
        // the button carries the gift's refresher, which hides it within a second of the window closing
        Assert.NotNull(b.SceneObject.GetComponent<Game.Shop.Offers.DiscountGiftBtnRefresh>());
        Step(2);
        Assert.True(b.SceneObject.ActiveSelf);
        UserData.DiscountGiftBuy();
        // The hiding is not expected straight after the purchase, because the refresher may take
        // up to a second; 1.1 seconds leaves room for that.
        StepSeconds(1.1f);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sets chests at 10 and 30 stars; the arguments are the ids already claimed. Passing 0 matches
    /// neither chest and so means none claimed.
    /// </summary>
    static void StarChests(params int[] rewarded)
    {
        ModelManager.StarChestModel = new()
        {
            new StarChestModel { Id = 1, CostNum = 10, Rewards = "99991|100" },
            new StarChestModel { Id = 2, CostNum = 30, Rewards = "99991|300" },
        };
        UserData.m_StarChestData = new StarChestRewardData { m_RewardedChest = rewarded.ToList() };
    }

    static float Fill(MainUI_Home_But b) => b.Transform.FindChildByChild("ImgFill")!.SceneObject.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Fill is the stars past the last claimed chest over the gap to the next. In the third row 25
    /// - 10 = 15 stars count, and (15 - 10) / (30 - 10) = 0.25. While chests wait the bar is full
    /// and the badge gives their number.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { 0 }, 0.5f, "", true)]        // before the first chest: 5 of its 10
    [InlineData(15, 0, new[] { 1 }, 0.25f, "", true)]      // 5 of the 20 between the chests
    [InlineData(25, 10, new[] { 1 }, 0.25f, "", true)]     // the last level's 10 stars are not in yet
    [InlineData(35, 0, new[] { 0 }, 1f, "2", true)]        // both chests wait
    [InlineData(40, 0, new[] { 1, 2 }, 0f, "", false)]     // nothing left to gather: the slot goes
    public void The_star_chest_button_shows_the_way_to_the_next_chest(int stars, int notShown, int[] rewarded, float fill, string red, bool slotShown)
    {
        StarChests(rewarded);
        EncryptSet.SetInt("TotalCellectedStar", stars);
        UserData.CacheWinGetStarNum = notShown;
        var b = Button(Enum_MainHome_But.Em_ButStar);
        Assert.Equal(slotShown, b.Transform.Parent!.SceneObject.ActiveSelf);
        // A hidden slot ends the case here, so the last row's fill and badge values are not
        // compared.
        if (!slotShown) return;
        Assert.Equal(fill, Fill(b), 3);
        Assert.Equal((red != "", red), (On(b, "openNode"), RedCount(b)));
    }

    [Fact]
    public void A_star_chest_tap_shows_the_progress_or_opens_the_waiting_chest_and_claims_it_once()
    {
        StartHome();
        StepSeconds(0.6f);
        StarChests(1);
        EncryptSet.SetInt("TotalCellectedStar", 15);
        var b = Button(Enum_MainHome_But.Em_ButStar);
        // The real panel opens although Button put a recorder in for this type, so a star chest
        // press does not depend on that opener. Of the 15 stars, 10 belong to the claimed chest,
        // which leaves 5 of 20.
        b.m_But!.Press();
        Assert.Equal("5/20", StarChestUIPanel.Existing!.m_TxtFill!.Text);
        StarChestUIPanel.Existing.Close();
        StepSeconds(0.5f);

        EncryptSet.SetInt("TotalCellectedStar", 30);
        b.InitButByType(Enum_MainHome_But.Em_ButStar);
        var coins = UserData.m_nCoin;
        b.m_But.Press();
        var box = OpenBoxView.Existing!;
        Assert.Equal((int)BoxType.Star, box.mBoxType);
        Assert.Equal(3f, box.JumpPower);
        // The callback is run twice to prove the claim pays once: 300 coins are added a single
        // time and chest 2 is entered a single time.
        var claim = box.mParam!.ClaimCallback!;
        claim();
        claim();
        Assert.Equal(coins + 300, UserData.m_nCoin);
        Assert.Equal(new[] { 1, 2 }, UserData.m_StarChestData.m_RewardedChest);
        // set up again: nothing waits and no chest is left, so the slot goes
        Assert.False(b.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_chest_button_counts_levels_between_its_chests()
    {
        StartHome();
        StepSeconds(0.6f);
        ModelManager.LevelChestList = new()
        {
            new LevelChestModel { Chest_Id = 1, Level_Id = 10, Rewards = "99991|50" },
            new LevelChestModel { Chest_Id = 2, Level_Id = 20, Rewards = "99991|80" },
        };
        UserData.m_LevelChestData = new LevelChestRewardData { m_RewardedChest = new() { 1 } };
        // Chest 1 at level 10 is claimed, so 13 passed levels are 3 of the 10 toward level 20, a
        // fill of 0.3.
        EncryptSet.SetInt("PassedLevel", 13);
        var b = Button(Enum_MainHome_But.Em_ButLevelChest);
        Assert.Equal(0.3f, Fill(b), 3);
        Assert.Equal((false, ""), (On(b, "openNode"), RedCount(b)));
        b.m_But!.Press();
        Assert.Equal("3/10", LevelChestUIPanel.Existing!.m_TxtFill!.Text);

        // Reaching the second chest's level exactly is enough for it to wait, and the tap then
        // opens the box instead of the progress panel.
        EncryptSet.SetInt("PassedLevel", 20);
        b.InitButByType(Enum_MainHome_But.Em_ButLevelChest);
        Assert.Equal((true, "1"), (On(b, "openNode"), RedCount(b)));
        b.m_But.Press();
        Assert.Equal((int)BoxType.Level, OpenBoxView.Existing!.mBoxType);
    }
}
