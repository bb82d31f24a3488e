/*
 * Drives the gold reserve from its dialog through a test store purchase to the claim panel,
 * checking balance, box and follow-up message at each stage. The constructor seeds 1200 coins, so
 * a test starts from values read back from the files in its own folder. Run builds a new world on
 * that same folder and can be called again to act as a restart. StartStore has to come before a
 * purchase, and frames must be stepped after each action for its effects to appear.
 */
using Engine.Storage;
using Engine.UI;
using Game.Platform;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>
/// The gold reserve's dialog and claim panel over the test store, with saves on disk so a restart between the
/// purchase and the panel reads only what was written.
/// </summary>
public sealed class GoldReserveViewTests : RuntimeTest, IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-reserve-" + Guid.NewGuid().ToString("N"));
    int _nextDialogs;

    public GoldReserveViewTests()
    {
        Directory.CreateDirectory(_dir);
        Run();
        Seed(1200);
    }

    /// <summary>A saved player at passed level 20 with coins in the box, read by a fresh run.</summary>
    void Seed(int inBox)
    {
        // The values go through a save and then a fresh Run on the same folder, so the test reads
        // them from disk and not from memory.
        EncryptSet.SetInt("PassedLevel", 20);
        EncryptSet.SetInt("AmassGoldNum", inBox);
        Prefs.Default.Save();
        Run();
    }

    /// <summary>
    /// Starts the game anew on the saved files. A non-empty exitAt names the point at which the
    /// store flow is to be cut off; the default leaves it uninterrupted.
    /// </summary>
    void Run(string exitAt = "")
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        AppSettings.Set("test_store.exit_at", exitAt);
        // Throwing stops the purchase at the chosen point, so nothing after it in that flow runs,
        // while the test itself carries on and can start the next run.
        StoreExit.Exit = p => throw new StoreExit.Reached(p);
        ModelManager.LoadGoldReserveList();
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        // The count restarts with each run, so a test sees only the messages sent since its latest
        // start.
        _nextDialogs = 0;
        Messenger.AddListener(MessageDefines.NextDialog, () => { _nextDialogs++; });
    }

    new void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    void StartStore()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
    }

    GoldReserveTip Open(bool checkNext = false)
    {
        var tip = GoldReserveTip.ShowView(checkNext, -1)!;
        Step(30);
        return tip;
    }

    static string Txt(Component c, string path) => c.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Text;

    static void Tap(Component c, string path) => c.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void Below_the_mark_the_buy_button_sleeps_and_the_price_falls_back_to_the_table_until_the_store_answers()
    {
        Seed(900);
        var tip = Open();
        Assert.False(tip.buyBtn!.Interactable);
        Assert.True(tip.rewardIcon1!.ActiveSelf);
        Assert.False(tip.rewardIcon2!.ActiveSelf);
        // The store has not been started yet, so this price can only come from the table.
        Assert.Equal("US$ 2.99", tip.buyText!.Text);
        Assert.Equal("Lv.1", tip.levelLabel!.Text);
        Assert.Equal(0.45f, tip.proGoldFg!.FillAmount, 3);
        Tap(tip, "Frame/buyBtn");
        Step(5);
        Assert.False(PurchaseManager.Instance.IsPurchasing);

        StartStore();
        Assert.Equal("US$ 2.99", tip.buyText.Text);
    }

    [Fact]
    public void A_bought_box_is_paid_in_the_road_and_the_claim_panel_only_presents_it()
    {
        StartStore();
        var tip = Open(checkNext: true);
        Assert.True(tip.buyBtn!.Interactable);
        Tap(tip, "Frame/buyBtn");
        // Three frames are too early for the panel but enough for the payout: coins go from 0 to
        // 1200, the box empties and one reserve is counted as bought.
        Step(3);
        // paid and saved before any panel shows
        Assert.Equal((1200, 0, 1), (UserData.m_nCoin, EncryptSet.GetInt("AmassGoldNum"), EncryptSet.GetInt("GoldReserveNum")));
        Step(30);
        Assert.Null(GoldReserveTip.Instance);
        var get = GoldReserveGetTip.Instance!;
        Assert.Equal("1200", Txt(get, "amassNum"));
        Assert.Equal(0, _nextDialogs); // closing for the purchase hands over nothing yet

        // tapped at once, while the button is still fading in: the panel goes, nothing more is granted
        Tap(get, "continueBtn");
        Step(600);
        Assert.Null(GoldReserveGetTip.Instance);
        Assert.Equal(1200, UserData.m_nCoin);
        Assert.Equal(1, _nextDialogs);
        // The level follows the number of reserves bought: none gave Lv.1, and this one purchase
        // gives Lv.2.
        Assert.Equal("Lv.2", Open().levelLabel!.Text);
    }

    [Theory]
    [InlineData(StoreExit.BeforeGrant)]
    [InlineData(StoreExit.BeforeConfirm)]
    public void A_game_killed_between_purchase_and_panel_pays_the_box_exactly_once(string exitAt)
    {
        // The folder still holds the 1200 coins the constructor saved, so this run can buy
        // straight away.
        Run(exitAt);
        StartStore();
        Tap(Open(), "Frame/buyBtn");
        Step(3);
        Assert.Contains(Texts, t => t.Contains("the game ends here, at " + exitAt, StringComparison.Ordinal));

        // The first restart must finish the interrupted purchase. The second shows that it stays
        // finished: a repeated grant would give 2400 coins or count a second reserve.
        for (int run = 0; run < 2; run++)
        {
            Run();
            StartStore();
            Assert.Equal((1200, 0, 1), (UserData.m_nCoin, UserData.m_nAmassGoldNum, UserData.m_nGetGoldReserveNum));
            Assert.False(PurchaseManager.Instance.IsPurchasing);
        }
    }

    [Fact]
    public void A_failed_purchase_keeps_the_coins_in_the_box_and_hands_over_only_when_asked()
    {
        StartStore();
        TestStore.Instance.Mode = TestStoreMode.Fail;
        Tap(Open(checkNext: true), "Frame/buyBtn");
        Step(60);
        Assert.Equal((0, 1200), (UserData.m_nCoin, UserData.m_nAmassGoldNum));
        var failure = PurchaseResultDialog.Existing!;
        Assert.False(failure.ShowsSuccess);
        // The next dialog waits for the failure message to be closed, so the count moves from 0 to
        // 1 only after CloseUI.
        Assert.Equal(0, _nextDialogs);
        failure.CloseUI();
        Step(40);
        Assert.Equal(1, _nextDialogs);
    }

    [Fact]
    public void The_home_sequence_goes_on_when_the_player_closes_the_dialog()
    {
        int next = 0;
        // Here the sequence continues through the callback passed in, which closing without a
        // purchase must run exactly once.
        GoldReserveTip.ShowSeq(() => next++);
        Step(30);
        Tap(GoldReserveTip.Instance!, "Frame/BtnClose");
        Step(40);
        Assert.Equal(1, next);
        Assert.Null(GoldReserveTip.Instance);
    }
}
