/*
 * Plays the endless offer through its dialog, its manager and the test store. The constructor
 * makes a save folder and calls Run, which stands for one start of the game; a test calls Run
 * again to restart over the same saves. Most tests then open the dialog, tap the get button of the
 * cell in slot 0, step frames until the stack rests, and check position, coins and cells. The
 * store stays unstarted until StartStore is called, and reward pop-ups are recorded in _popUps and
 * finished at once unless a test puts the real one back.
 */
using Engine.Storage;
using Engine.UI;
using Game.Data;
using Game.Platform;
using Game.Shop;
using Game.UI;

namespace Game.Tests.Shop;

/// <summary>
/// The endless offer over the shipped chain: the stack of three cells, free and bought steps, and the saved
/// position, with saves on disk so that a restart reads only what was written.
/// </summary>
public sealed class EndlessOfferTests : RuntimeTest, IDisposable
{
    /// <summary>
    /// A new Guid gives each test instance its own folder, so saves of one test cannot be read by
    /// another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-endless-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Run does not clear this list, so it gathers the pop-ups of all the runs within one test.
    /// </summary>
    readonly List<(Dictionary<int, int> Rewards, string Title)> _popUps = new();

    public EndlessOfferTests()
    {
        Directory.CreateDirectory(_dir);
        Run();
    }

    /// <summary>
    /// Starts the game anew over the same save folder. With exitAt set, the test store stops a
    /// purchase at that point; the default empty text also clears a point set by an earlier run.
    /// </summary>
    void Run(string exitAt = "")
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        AppSettings.Set("test_store.exit_at", exitAt);
        // Reaching the exit point throws here, so the purchase is cut off there while the test can
        // go on to another Run.
        StoreExit.Exit = p => throw new StoreExit.Reached(p);
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        EndlessOfferManager.Instance.OnInit();
        // Calling finish at once stands for a player who closes the pop-up immediately; without
        // that call the stack would not rotate.
        EndlessCellItem.RewardPopUp = (rewards, title, finish) =>
        {
            _popUps.Add((rewards, title));
            finish();
        };
    }

    new void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static EndlessOfferManager Offer => EndlessOfferManager.Instance;

    /// <summary>A position saved and written to disk, as an earlier run would have left it.</summary>
    static void SavedAt(string record)
    {
        // Takes effect only when the manager loads again, so callers follow it with Run.
        EncryptSet.SetString(EndlessOfferManager.SaveKey, record);
        Prefs.Default.Save();
    }

    /// <summary>
    /// Run leaves the store uninitialised, so a test that buys a step must call this first. It is
    /// also what delivers a purchase left unconfirmed by an earlier run.
    /// </summary>
    void StartStore()
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
    }

    EndlessMarathonDialog Open()
    {
        var d = EndlessMarathonDialog.ShowView()!;
        Step(30);
        return d;
    }

    /// <summary>
    /// Cells change slots as the stack rotates, so look the cell up again after each step. Single
    /// also fails if two cells claim the same slot or none does.
    /// </summary>
    static EndlessCellItem At(EndlessMarathonDialog d, int slot) => d.Cells.Single(c => c.m_CurIndex == slot);

    static void TapGet(EndlessCellItem c) => c.m_GetBtn!.OnClick.Invoke();

    /// <summary>Takes the top step and lets the stack rotate to rest.</summary>
    void Take(EndlessMarathonDialog d)
    {
        TapGet(At(d, 0));
        Step(200);
    }

    static string Price(EndlessCellItem c) => c.m_priceText!.Text;

    [Fact]
    public void Taking_steps_rotates_the_stack_top_to_bottom_and_the_bottom_cell_gets_the_step_two_on()
    {
        var d = Open();
        var first = At(d, 0);
        Assert.Equal(new[] { 0, 1, 2 }, d.Cells.Select(c => c.m_CurIndex));
        Assert.Equal(Offer.Step(2), At(d, 2).m_RewardCellData);

        var slots = new List<int>();
        // After pass i the position is i + 1 and the slots hold the steps from there on: after the
        // first pass, slots 0, 1 and 2 hold steps 1, 2 and 3.
        for (int i = 0; i < 3; i++)
        {
            Take(d);
            slots.Add(first.m_CurIndex);
            Assert.Equal(i + 1, Offer.Position);
            Assert.Equal(new[] { 0, 1, 2 }, d.Cells.Select(c => c.m_CurIndex).OrderBy(x => x));
            for (int slot = 0; slot < 3; slot++) Assert.Same(Offer.Step(Offer.Position + slot), At(d, slot).m_RewardCellData);
            // The first step is free and is taken without a store; the next one is bought, so the
            // store starts between them.
            if (i == 0) StartStore();
        }
        // The cell that began on top drops to the bottom slot, then climbs one slot with each
        // further step.
        Assert.Equal(new[] { 2, 1, 0 }, slots);
        Assert.Equal(100 + 1500 + 0, UserData.m_nCoin);
    }

    [Fact]
    public void Only_the_top_cell_at_rest_reacts_and_a_second_tap_during_the_rotation_takes_nothing()
    {
        var d = Open();
        // Taps on the two lower cells must neither move the position nor grant coins.
        TapGet(At(d, 1));
        TapGet(At(d, 2));
        Step(5);
        Assert.Equal((0, 0), (Offer.Position, UserData.m_nCoin));

        var top = At(d, 0);
        TapGet(top);
        Step(5);
        Assert.False(top.m_IsAniFinish);
        // Tries both the cell just taken and whichever cell holds slot 0 now, while the rotation
        // is still under way. One grant of 100 coins and one pop-up must be all that results.
        TapGet(top);
        TapGet(At(d, 0));
        Step(200);
        Assert.Equal((1, 100), (Offer.Position, UserData.m_nCoin));
        Assert.Single(_popUps);
    }

    [Fact]
    public void The_stack_rotates_only_once_the_player_has_closed_the_titled_reward_pop_up()
    {
        // Puts back the real pop-up that Run replaced, so the finish action waits for a close tap.
        EndlessCellItem.RewardPopUp = EndlessCellItem.ShowRewardPopUp;
        var d = Open();
        var top = At(d, 0);
        TapGet(top);
        Step(120);
        // The step is granted and the position moved while the pop-up is still open; only the
        // rotation waits for the player.
        Assert.Equal((1, 100), (Offer.Position, UserData.m_nCoin));
        var tip = Game.Meta.CommomRewardPopTip.Existing!;
        Assert.Equal(EndlessOfferManager.Title(), tip.m_TitleText!.Text);
        Assert.Equal(0, top.m_CurIndex);
        Step(60);
        tip.m_CloseBtn!.OnClick.Invoke();
        Step(200);
        Assert.Equal(2, top.m_CurIndex);
    }

    [Fact]
    public void A_free_step_needs_no_store_and_equal_ids_are_granted_and_shown_as_one_sum()
    {
        // the fifth shipped step holds 200 and 100 coins, the rest of the chain is bought
        SavedAt("{\"activityId\":1,\"step\":4}");
        Run();
        var d = Open();
        Assert.False(PurchaseManager.Instance.bInitCompleted);
        Take(d);
        // The two entries of 200 and 100 share the id 99991, so they come to 300 coins and the
        // pop-up gets one entry.
        Assert.Equal(300, UserData.m_nCoin);
        var (rewards, title) = Assert.Single(_popUps);
        Assert.Equal(new Dictionary<int, int> { [99991] = 300 }, rewards);
        Assert.Equal(EndlessOfferManager.Title(), title);
    }

    [Fact]
    public void Prices_read_the_free_label_or_the_table_price_while_the_store_has_none()
    {
        var d = Open();
        Assert.Equal("FREE", Price(At(d, 0)));
        Assert.Equal("US$ 1.99", Price(At(d, 1)));
        // Only the free label carries an I18nText component; a price is plain text and must have
        // none.
        Assert.NotNull(At(d, 0).m_priceText!.SceneObject.GetComponent<I18nText>());
        Assert.Null(At(d, 1).m_priceText!.SceneObject.GetComponent<I18nText>());
    }

    /// <summary>
    /// Three rewards still fit in the cell's own row; the fourth moves the whole set to the details
    /// list, leaving the row empty.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void More_than_three_rewards_go_to_the_details_list_under_a_box(int n, bool boxed)
    {
        var d = Open();
        var cell = At(d, 0);
        // The ids run upward from 10011, so no two rewards share one and n entries give n cells.
        cell.InitEndlessData(new RewardList
        {
            price = "4.99", GoogleItemId = "qorvex_021",
            itemGroup = Enumerable.Range(0, n).Select(i => new ItemProp { itemID = 10011 + i, itemNum = 1 }).ToList(),
        });
        Step();
        Assert.Equal(boxed, cell.m_DetailsBtn!.SceneObject.ActiveSelf);
        Assert.Equal(boxed, cell.m_BoxImg!.SceneObject.ActiveSelf);
        static int Cells(Transform t) => t.Children.Count(c => c.SceneObject.Name.StartsWith("Reward", StringComparison.Ordinal));
        Assert.Equal(boxed ? 0 : n, Cells(cell.m_ItemConten!));
        Assert.Equal(boxed ? n : 0, Cells(cell.m_ItemListMask!));
        // The list is filled in advance but stays hidden until the details button is clicked.
        Assert.False(cell.m_ItemListMask.SceneObject.ActiveSelf);
        if (!boxed) return;
        cell.OnDetailsBtnClick();
        Assert.True(cell.m_ItemListMask.SceneObject.ActiveSelf && cell.m_CornerImg!.SceneObject.ActiveSelf);
        Assert.Contains("m_IsDetailsShow:True", Texts);
    }

    /// <summary>
    /// Spacing depends on how many groups show: 0 for one, -200 for two, -90 for three and -40 for
    /// four. The first case has two entries but one group, because both are coins.
    /// </summary>
    [Theory]
    [InlineData("99991,100;99991,50", new[] { "coinGroup" }, 0f)]
    [InlineData("99991,100;10011,1;10012,2", new[] { "coinGroup", "itemGroup" }, -200f)]
    [InlineData("10011,1;20111,3600;99993,7200", new[] { "itemGroup", "endlessGroup", "energyGroup" }, -90f)]
    [InlineData("99991,5;10013,1;20112,60;99995,2", new[] { "coinGroup", "itemGroup", "endlessGroup", "energyGroup" }, -40f)]
    public void The_summary_shows_the_groups_that_hold_rewards_spaced_by_their_number(string rewards, string[] shown, float spacing)
    {
        var cell = At(Open(), 0);
        // The data is set on the cell directly, so the summary is built from these rewards and not
        // from the shipped step.
        cell.m_RewardCellData = new RewardList
        {
            price = "free",
            itemGroup = RewardTools.TryParseRewards(rewards)!.Select(r => new ItemProp { itemID = (int)r.propsId, itemNum = (int)r.count }).ToList(),
        };
        cell.NewInitRewardList();
        var groups = new[] { cell.coinGroup!, cell.itemGroup!, cell.endlessGroup!, cell.energyGroup! };
        Assert.Equal(shown, groups.Where(g => g.SceneObject.ActiveSelf).Select(g => g.SceneObject.Name));
        Assert.Equal(spacing, cell.itemContentHLG!.Spacing);
        string Label(Transform g) => g.Find("numLabel")!.SceneObject.GetComponent<Text>()!.Text;
        // Equal ids are summed for the label: 100 + 50 gives x150.
        if (rewards.StartsWith("99991,100;99991", StringComparison.Ordinal)) Assert.Equal("x150", Label(cell.coinGroup!));
        if (rewards.Contains("99993", StringComparison.Ordinal)) Assert.Equal("x" + StringTools.GetEnergyVIP(7200), Label(cell.energyGroup!));
        if (rewards.Contains("10012,2", StringComparison.Ordinal))
        {
            // two other items: the two-picture layout, the last entry's count
            Assert.Equal("x2", Label(cell.itemGroup!));
            var layouts = cell.itemGroup!.Find("itemTypeNode")!.Children.Select(c => c.SceneObject.ActiveSelf);
            Assert.Equal(new[] { false, true, false }, layouts);
        }
    }

    /// <summary>
    /// Both limits belong to the lower box: 3 still gives the first picture and 30 the second. A
    /// price that is not a number, such as "free", gives the first.
    /// </summary>
    [Theory]
    [InlineData("3", "NewBox_1")]
    [InlineData("3.01", "NewBox_2")]
    [InlineData("30", "NewBox_2")]
    [InlineData("30.01", "NewBox_3")]
    [InlineData("free", "NewBox_1")]
    public void The_box_picture_goes_by_the_step_price(string price, string sprite) => Assert.Equal(sprite, EndlessCellItem.BoxSprite(price));

    [Fact]
    public void A_paid_step_is_bought_as_an_endless_purchase_labelled_with_its_price()
    {
        SavedAt("{\"activityId\":1,\"step\":1}");
        Run();
        StartStore();
        // A hanging store never answers, which keeps the purchase pending long enough to read its
        // product, owner and label.
        TestStore.Instance.Mode = TestStoreMode.Hang;
        TapGet(At(Open(), 0));
        Step(3);
        var pending = PurchaseManager.Instance.Pending!;
        Assert.Equal(("qorvex_020", PurchaseManager.Owners.Endless, "endless1.99"), (pending.productId, pending.owner, pending.label));
        // The position moves only when the purchase completes, not when it is started.
        Assert.Equal(1, Offer.Position);
    }

    [Theory]
    [InlineData(TestStoreMode.Fail)]
    [InlineData(TestStoreMode.Cancel)]
    public void A_failed_purchase_takes_no_step_and_leaves_the_stack_still(TestStoreMode mode)
    {
        SavedAt("{\"activityId\":1,\"step\":1}");
        Run();
        StartStore();
        TestStore.Instance.Mode = mode;
        var d = Open();
        var top = At(d, 0);
        // Take steps 200 frames, long enough for a rotation to show if the failed purchase had
        // wrongly started one.
        Take(d);
        Assert.Equal((1, 0, 0), (Offer.Position, UserData.m_nCoin, top.m_CurIndex));
        Assert.True(top.m_IsAniFinish);
        Assert.Empty(_popUps);
    }

    /// <summary>
    /// An empty exit point lets the purchase complete in its own run; the other two cut it off
    /// before the grant or before the confirmation, and all three must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(StoreExit.BeforeGrant)]
    [InlineData(StoreExit.BeforeConfirm)]
    public void The_chain_position_and_a_bought_step_survive_a_restart_and_each_step_is_granted_once(string exitAt)
    {
        Take(Open());
        Assert.Equal((1, 100), (Offer.Position, UserData.m_nCoin));

        Run(exitAt);
        Assert.Equal(1, Offer.Position);
        StartStore();
        Take(Open());
        if (exitAt.Length > 0)
        {
            Assert.Contains(Texts, t => t.Contains("the game ends here, at " + exitAt, StringComparison.Ordinal));
            // only the free step's pop-up: the run ended before the purchase came back
            Assert.Single(_popUps);
        }
        // The first pass picks up a purchase that was cut off; the second shows that another
        // restart grants nothing more. Coins stay at 100 from the free step plus 1500 from the
        // bought one.
        for (int run = 0; run < 2; run++)
        {
            Run();
            StartStore();
            Assert.Equal(2, Offer.Position);
            Assert.Equal((1600, 1, 1), (UserData.m_nCoin, UserData.GetItemNum(10011), UserData.GetItemNum(10013)));
            // Nothing may stay unconfirmed, or the store would deliver the purchase again at the
            // next start.
            Assert.Empty(TestStore.Instance.Unconfirmed());
        }
        // the dialog opens at the saved step
        Assert.Same(Offer.Step(2), At(Open(), 0).m_RewardCellData);
    }

    [Fact]
    public void A_position_saved_for_another_offer_instance_starts_the_new_chain_at_its_first_step()
    {
        const string Table = "{\"activityId\":INSTANCE,\"openLevel\":0,\"rewardList\":[" +
            "{\"itemGroup\":[{\"itemID\":99991,\"itemNum\":5}],\"GoogleItemId\":\"\",\"price\":\"free\"}," +
            "{\"itemGroup\":[{\"itemID\":99991,\"itemNum\":6}],\"GoogleItemId\":\"\",\"price\":\"free\"}]}";
        // The saved step counts only for the same activityId: loading table 7 resumes at step 1,
        // while table 8 starts at 0 and so pays both steps, 5 + 6 = 11 coins.
        EncryptSet.SetString(EndlessOfferManager.SaveKey, "{\"activityId\":7,\"step\":1}");
        Offer.Load(Table.Replace("INSTANCE", "7"));
        Assert.Equal(1, Offer.Position);
        Offer.Load(Table.Replace("INSTANCE", "8"));
        Assert.Equal(0, Offer.Position);
        Assert.Equal(new Dictionary<int, int> { [99991] = 5 }, Offer.TakeFree());
        Assert.Equal(new Dictionary<int, int> { [99991] = 6 }, Offer.TakeFree());
        // Both steps are used up, so a third call returns null and grants nothing.
        Assert.Null(Offer.TakeFree());
        Assert.Equal(11, UserData.m_nCoin);
        Assert.False(Offer.IsShowIcon());
    }

    [Fact]
    public void The_last_step_taken_closes_the_dialog_and_the_home_button_goes()
    {
        // A level well past the opening one makes sure that only the steps left decide whether the
        // button shows.
        EncryptSet.SetInt("PassedLevel", 50);
        SavedAt("{\"activityId\":1,\"step\":6}");
        Run();
        StartStore();
        Assert.True(Offer.IsShowIcon());
        var d = Open();
        // Two steps are left from position 6, so slots 0 and 1 are filled and slot 2 has no step:
        // its data is null and its get button is hidden.
        Assert.Null(At(d, 2).m_RewardCellData);
        Assert.False(At(d, 2).m_GetBtn!.SceneObject.ActiveSelf);
        Take(d);
        Assert.True(Offer.IsShowIcon());
        Take(d);
        Step(30);
        Assert.Equal(0, Offer.StepsLeft);
        Assert.False(Offer.IsShowIcon());
        Assert.Null(EndlessMarathonDialog.Instance);
    }

    [Fact]
    public void The_home_button_shows_from_the_offers_level_while_steps_are_left_and_opens_the_dialog()
    {
        ShopFeatures.Install();
        var right = Ui.Node("Right", null, new Vector2(120, 600)).Transform;
        Game.Home.HomeEventButtons.Build(null, right);
        // Refreshes before reading, because a changed level reaches the button's holder only
        // through Refresh.
        bool Shown()
        {
            Game.Home.HomeEventButtons.Refresh(null, right);
            return right.Find(EndlessButton.ObjectName + "Holder")!.SceneObject.ActiveSelf;
        }
        // One level below openLevel hides the button and openLevel itself shows it, so the limit
        // is inclusive.
        EncryptSet.SetInt("PassedLevel", Offer.Config!.openLevel - 1);
        Assert.False(Shown());
        EncryptSet.SetInt("PassedLevel", Offer.Config.openLevel);
        Assert.True(Shown());

        Step(3);
        right.Find(EndlessButton.ObjectName + "Holder/" + EndlessButton.ObjectName)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(30);
        Assert.NotNull(EndlessMarathonDialog.Instance);
    }

    /// <summary>
    /// The cases run from missing or unparsable text, through JSON of the wrong shape, to a chain
    /// with an empty, zero-amount or null step. One bad step is enough to refuse the whole table.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"activityId\":1,\"rewardList\":[{\"itemGroup\":[],\"GoogleItemId\":\"\",\"price\":\"free\"}]}")]
    [InlineData("{\"activityId\":1,\"rewardList\":[{\"itemGroup\":[{\"itemID\":99991,\"itemNum\":0}],\"price\":\"free\"}]}")]
    [InlineData("{\"activityId\":1,\"rewardList\":[null]}")]
    [InlineData("{\"activityId\":1,\"rewardList\":null}")]
    public void A_broken_chain_table_is_logged_and_the_offer_does_not_run(string? table)
    {
        Offer.Load(table);
        // The constructor had already loaded the shipped chain, so a null Config shows that a
        // refused table does not leave the former one running.
        Assert.Null(Offer.Config);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("EndlessOffer", StringComparison.Ordinal));
        Assert.False(Offer.IsShowIcon());
        Assert.Null(Offer.TakeFree());
        Assert.Null(EndlessMarathonDialog.ShowView());
    }

    [Fact]
    public void An_unreadable_saved_position_starts_at_the_first_step_and_the_text_is_kept()
    {
        // The record lacks its closing brace and has text where the id should be, so it cannot be
        // read as a position.
        SavedAt("{\"activityId\":\"x\"");
        Run();
        Assert.Equal(0, Offer.Position);
        // The damaged text is kept under the save key plus UnreadableSuffix.
        Assert.Equal("{\"activityId\":\"x\"", EncryptSet.GetString(EndlessOfferManager.SaveKey + EncryptSet.UnreadableSuffix, ""));
    }
}
