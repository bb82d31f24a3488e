/*
 * Checks the rules that two gift managers, one horizontal and one vertical, apply to a chain of
 * reward boxes: which edition is held, which box may be taken next, when the icon shows and what
 * survives a reload. Most cases run twice, once per layout, through the nested Layout adapter,
 * which sends each call to the manager picked by its flag. A case builds an edition as JSON with
 * Edition, hands it over with Arrive, acts with TakeFree or Buy, and reads Config, Taken and
 * IsShowIcon back. Both managers are reached through Instance, so the constructor must prepare the
 * clock, the passed level and the user data before it calls OnInit on them.
 */
using ContinuousGift;
using Game.Events;
using Game.Platform;
using Game.Shop;
using vestrel.Modules;

namespace Game.Tests.Events.Pass;

/// <summary>The two continuous gifts share their rules; each case runs on the horizontal and the vertical layout.</summary>
public sealed class ContinuousGiftManagerTests : RuntimeTest
{
    /// <summary>
    /// Each window in the cases is written relative to this second, and the fake clock starts on
    /// it, so an edition's start and end can be compared exactly.
    /// </summary>
    const long Now = 1_700_000_000;

    public ContinuousGiftManagerTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        EncryptSet.SetInt("PassedLevel", 12);
        UserData.Init();
        ContinuousGiftManager.Instance.OnInit();
        ContinuousGiftVerticalManager.Instance.OnInit();
        // IsShowIcon(true) of the horizontal manager also asks for this flag; without it the icon
        // would stay hidden in each horizontal case, whatever the edition says.
        ContinuousGiftManager.Instance.HotUpdateIsReady = true;
    }

    /// <summary>One layout behind the calls the cases make.</summary>
    sealed class Layout(bool vertical)
    {
        public bool Vertical => vertical;
        static ContinuousGiftManager H => ContinuousGiftManager.Instance;
        static ContinuousGiftVerticalManager V => ContinuousGiftVerticalManager.Instance;

        public void Arrive(string json)
        {
            // The two managers read the box list under different keys. Renaming the key here lets
            // one Edition text serve both layouts.
            if (vertical) V.RefreshConfig(json.Replace("continuousGiftConfigItems", "continuousGiftConfigVerticalItems"));
            else
            {
                H.RefreshConfig(json);
                H.HotUpdateIsReady = true;
            }
        }

        /// <summary>
        /// Returned as the shared base type, which is enough for the cases to read periods and
        /// endTime without knowing the layout.
        /// </summary>
        public ActivityBase Config => vertical ? V.ContinuousGiftVerticalConfig : H.ContinuousGiftConfig;
        /// <summary>
        /// A new list is built on each read, but it holds the manager's own box objects, so a box
        /// picked by index can be passed back to the manager. An edition must be held first: a null
        /// box list would throw in Cast.
        /// </summary>
        public List<GiftChainBox> Chain => vertical
            ? V.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems!.Cast<GiftChainBox>().ToList()
            : H.ContinuousGiftConfig.continuousGiftConfigItems!.Cast<GiftChainBox>().ToList();
        /// <summary>
        /// Flags stand in chain order, not id order. After an edition with ids 2, 1, 3 the first
        /// flag belongs to box 2.
        /// </summary>
        public bool[] Taken => Chain.Select(b => b.IsGet).ToArray();
        public bool IsShowIcon => vertical ? V.IsShowIcon() : H.IsShowIcon(true);

        /// <summary>
        /// The result maps item id to amount. A refused take gives an empty dictionary, which the
        /// chain-order case relies on.
        /// </summary>
        public Dictionary<int, int> TakeFree(int i) => vertical
            ? V.TakeFree((ContinuousGiftConfigVerticalItem)Chain[i])
            : H.TakeFree((ContinuousGiftConfigItem)Chain[i]);

        public void Buy(int i, Action<bool> done)
        {
            if (vertical) V.Buy((ContinuousGiftConfigVerticalItem)Chain[i], done);
            else H.Buy((ContinuousGiftConfigItem)Chain[i], done);
        }

        /// <summary>
        /// Runs OnInit again on the same manager so that it reads its save back; a flag that is
        /// still set afterwards was therefore stored, not just held in memory.
        /// </summary>
        public void Restart()
        {
            if (vertical) V.OnInit();
            else H.OnInit();
        }
    }

    /// <summary>An edition: boxes (id, paid) with contents "99991,100·id"; open now for levels 0-99 unless told otherwise.</summary>
    static string Edition(long periods, string open = "0-99", long end = Now + 3600, params (int Id, bool Paid)[] boxes)
    {
        // With no boxes given the chain is free, paid, free. Several cases depend on this: once
        // box 1 is taken, the next box is a paid one.
        if (boxes.Length == 0) boxes = new[] { (1, false), (2, true), (3, false) };
        // A null sku makes a box free. Box 2 when paid gets the sku ending in 022 (2 % 4 = 2) and
        // the reward "99991,200", hence the 200 coins expected in the purchase case.
        var items = boxes.Select(b => $"{{\"id\":{b.Id},\"sku\":{(b.Paid ? $"\"qorvex_02{b.Id % 4}\"" : "null")},\"rewards\":\"99991,{100 * b.Id}\",\"price\":\"4.99\"}}");
        // One number fills both activityId and periods, so a higher argument means a newer
        // edition. The start lies 100 seconds before Now, the exact boundary tested further down.
        return $"{{\"activityId\":{periods},\"periods\":{periods},\"startTime\":{Now - 100},\"endTime\":{end},\"openLevel\":\"{open}\"," +
               $"\"continuousGiftConfigItems\":[{string.Join(",", items)}]}}";
    }

    public static TheoryData<bool> Layouts => new() { false, true };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_same_edition_carries_the_taken_flags_by_box_id(bool vertical)
    {
        // Boxes 1 and 2 are taken in order, then the same periods value arrives with the ids as 2,
        // 1, 3. The two known ids keep their flags and the added id 3 starts untaken.
        var g = new Layout(vertical);
        g.Arrive(Edition(5, boxes: new[] { (1, false), (2, false) }));
        g.TakeFree(0);
        g.TakeFree(1);
        g.Arrive(Edition(5, boxes: new[] { (2, false), (1, false), (3, false) }));
        Assert.Equal(new[] { true, true, false }, g.Taken);
        Assert.Equal(3, g.Chain.Count);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Before_its_start_the_gift_stays_hidden_free_box_and_all(bool vertical)
    {
        var g = new Layout(vertical);
        g.Arrive(Edition(5, end: Now + 7 * 86400));
        Assert.True(g.IsShowIcon);

        // The clock object is moved in place, so the edition and its save stay as they are while
        // the time jumps: a day back, then to the start, then a day past the end.
        var clock = (FakeClock)GameTime.Clock;
        clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now - 86400);
        Assert.False(g.IsShowIcon);
        // Exactly the start second, which already counts as open.
        clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now - 100);
        Assert.True(g.IsShowIcon);

        // after its end a free box still waiting keeps the button until it is taken
        clock.Now = DateTimeOffset.FromUnixTimeSeconds(Now + 8 * 86400);
        Assert.True(g.IsShowIcon);
        // Box 1 was the free box that kept the icon alive after the end. With it taken the next
        // box is paid, and an ended edition no longer offers it, so the icon goes.
        g.TakeFree(0);
        Assert.False(g.IsShowIcon);
    }

    public static TheoryData<bool, bool, long, long, bool> NewerEditions => new()
    {
        // layout, the old edition's next box is free → kept periods, old edition ended now
        { false, true, 5, Now, true },
        { false, false, 6, Now + 3600, false },
        { true, true, 5, Now, true },
        { true, false, 6, Now + 3600, false },
    };

    [Theory]
    [MemberData(nameof(NewerEditions))]
    public void A_newer_edition_waits_while_a_free_box_of_the_old_one_is_next(bool vertical, bool nextIsFree, long kept, long endTime, bool retry)
    {
        // Box 1 is taken, then edition 6 arrives. If box 2 is paid, edition 6 replaces edition 5
        // at once. If box 2 is free, edition 5 stays and its end is pulled in from Now + 3600 to
        // Now, so the player can finish the free box but not start a purchase.
        var g = new Layout(vertical);
        g.Arrive(Edition(5, boxes: new[] { (1, false), (2, !nextIsFree), (3, true) }));
        g.TakeFree(0);
        g.Arrive(Edition(6));
        Assert.Equal((kept, endTime), (g.Config.periods, g.Config.endTime));
        // In these rows the newer edition is already in place, so there is no held-back edition
        // left to follow.
        if (!retry) return;
        // One second past the shortened end, so the old edition counts as ended for the checks
        // below.
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now + 1), TimeZoneInfo.Utc);
        Assert.True(g.IsShowIcon);   // ended, yet its free box can still be taken
        g.TakeFree(1);
        Assert.False(g.IsShowIcon);  // the next box is paid and the edition has ended
        // The waiting edition was not queued by the manager; it has to arrive again. This time no
        // free box is next, so it is accepted and starts with no flag set.
        g.Arrive(Edition(6, end: Now + 3600));
        Assert.Equal(6, g.Config.periods);
        Assert.All(g.Taken, Assert.False);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_older_edition_changes_nothing(bool vertical)
    {
        // Edition 4 is lower than the held 5, so it is dropped whole: the chain keeps its 3 boxes
        // instead of the single box 7, and the flag on box 1 stays.
        var g = new Layout(vertical);
        g.Arrive(Edition(5));
        g.TakeFree(0);
        g.Arrive(Edition(4, boxes: new[] { (7, false) }));
        Assert.Equal((5L, 3), (g.Config.periods, g.Chain.Count));
        Assert.True(g.Taken[0]);
    }

    [Theory]
    [InlineData(false, 9, false)]
    [InlineData(false, 10, true)]
    [InlineData(false, 19, true)]
    [InlineData(false, 20, false)]
    [InlineData(true, 9, false)]
    [InlineData(true, 19, true)]
    [InlineData(true, 20, false)]
    public void An_edition_is_taken_only_for_a_passed_level_inside_its_range(bool vertical, int passed, bool taken)
    {
        // Set after the constructor has run OnInit, so the level must be read when the edition
        // arrives. The range "10-20" includes its lower bound and excludes its upper one: 10 and
        // 19 pass, 9 and 20 do not.
        EncryptSet.SetInt("PassedLevel", passed);
        var g = new Layout(vertical);
        g.Arrive(Edition(5, open: "10-20"));
        // A periods value of 0 is how the managers show that no edition is held.
        Assert.Equal(taken ? 5 : 0, g.Config.periods);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_edition_outside_its_window_is_ignored(bool vertical)
    {
        var g = new Layout(vertical);
        g.Arrive(Edition(5, end: Now - 1));
        Assert.Equal(0, g.Config.periods);
        Assert.False(g.IsShowIcon);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Boxes_are_taken_in_chain_order_and_once(bool vertical)
    {
        var g = new Layout(vertical);
        g.Arrive(Edition(5, boxes: new[] { (1, false), (2, false) }));
        var coins = UserData.m_nCoin;
        // Box 2 is free but box 1 stands before it, so the take is refused with an empty result
        // and no coins.
        Assert.Empty(g.TakeFree(1));   // not the next box
        Assert.Equal(new Dictionary<int, int> { [99991] = 100 }, g.TakeFree(0));
        Assert.Empty(g.TakeFree(0));   // a second click
        Assert.Equal(coins + 100, UserData.m_nCoin);
        // Reading the save back shows the take was stored at once, without any further step.
        g.Restart();
        Assert.Equal(new[] { true, false }, g.Taken);
    }

    [Theory]
    [InlineData(false, TestStoreMode.Complete, true)]
    [InlineData(false, TestStoreMode.Fail, false)]
    [InlineData(false, TestStoreMode.Cancel, false)]
    [InlineData(true, TestStoreMode.Complete, true)]
    [InlineData(true, TestStoreMode.Fail, false)]
    [InlineData(true, TestStoreMode.Cancel, false)]
    public void A_paid_box_is_granted_once_and_only_on_a_completed_purchase(bool vertical, TestStoreMode mode, bool bought)
    {
        var g = new Layout(vertical);
        g.Arrive(Edition(5, boxes: new[] { (2, true), (3, false) }));
        TestStore.Instance.Mode = mode;
        // The store needs a few steps after initialising before a purchase can run, so this comes
        // before the first Buy.
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var coins = UserData.m_nCoin;
        var heard = new List<bool>();
        g.Buy(0, heard.Add);
        g.Buy(0, heard.Add);   // a double click while the first purchase runs
        Step(5);
        // a failed or cancelled box is heard as such, and said to the player
        Assert.Equal(new[] { bought }, heard);
        // The pattern is false both when no dialog exists and when the dialog shows success, so a
        // completed purchase passes with either.
        Assert.Equal(!bought, Game.Shop.PurchaseResultDialog.Existing is { ShowsSuccess: false });
        Assert.Equal(coins + (bought ? 200 : 0), UserData.m_nCoin);
        Assert.Equal(new[] { bought, false }, g.Taken);
        g.Restart();
        Assert.Equal(bought, g.Taken[0]);
        if (!bought) Assert.Empty(g.TakeFree(1));   // the free box waits behind the unbought one
    }

    [Theory]
    [InlineData(false, "\"rewards\":\"99991,x\"")]
    [InlineData(true, "\"rewards\":\"99991,x\"")]
    [InlineData(true, "\"boxImg\":\"Box_9\",\"rewards\":\"1,1\"")]
    [InlineData(true, "\"bg\":\"sky\",\"rewards\":\"1,1\"")]
    public void An_edition_whose_boxes_cannot_be_shown_is_refused_and_the_stored_one_kept(bool vertical, string box)
    {
        var g = new Layout(vertical);
        g.Arrive(Edition(5));
        // The closing quote in the searched text limits the replacement to box 1, since the others
        // pay 200 and 300. The JSON still parses and carries the same periods value, so the
        // refusal comes from the box contents alone.
        g.Arrive(Edition(5).Replace("\"rewards\":\"99991,100\"", box));
        Assert.Equal(3, g.Chain.Count);
        Assert.Equal("99991,100", g.Chain[0].rewards);
        Assert.Contains(Texts, t => t.Contains("the stored gift is kept"));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_damaged_save_is_kept_aside_and_the_event_stays_hidden(bool vertical)
    {
        var g = new Layout(vertical);
        g.Arrive(Edition(5));
        // The vertical manager saves through EncryptSet and the horizontal one through
        // CommonDataService, so the cut-off JSON must go to the matching store to be read at all.
        if (vertical) EncryptSet.SetString(ContinuousGiftVerticalManager.SaveKey, "{\"periods\":5,");
        else Ferrule.DataSave.CommonDataService.Instance.SetText(ContinuousGiftManager.SaveKey, "{\"periods\":5,");
        g.Restart();
        Assert.Equal(0, g.Config.periods);
        Assert.False(g.IsShowIcon);
        var aside = vertical ? EncryptSet.GetString(ContinuousGiftVerticalManager.SaveKey + "_bad", "")
            : Ferrule.DataSave.CommonDataService.Instance.GetText(ContinuousGiftManager.SaveKey + "_bad");
        // The damaged text is kept character for character under the save key plus "_bad".
        Assert.Equal("{\"periods\":5,", aside);
    }

    [Fact]
    public void Without_its_package_the_horizontal_gift_hides_even_with_a_box_waiting()
    {
        new Layout(false).Arrive(Edition(5));
        ContinuousGiftManager.Instance.HotUpdateIsReady = false;
        // The argument decides whether the package counts: true asks for it and hides the icon,
        // false passes over the flag and looks at the gift itself.
        Assert.False(ContinuousGiftManager.Instance.IsShowIcon(true));
        Assert.True(ContinuousGiftManager.Instance.IsShowIcon(false));
    }
}
