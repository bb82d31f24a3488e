/*
 * Runs the Pearl Rush panel, launcher, event button, level bar and win row and checks what they
 * show and what they pay out. A test usually sets known ids, puts the manager in a state with
 * PearlRushManagerTests.Pearl, opens a view or instantiates a template, then steps frames before
 * it reads anything. Standings reach the panel in two ways: as served JSON where the fetch itself
 * matters, or straight through SetNewSailingData. Event times are offsets from Now, so the config
 * decides whether the event is running, closed to sign-up or over. The manager, the item counts
 * and the open views are static state, so the set-up has to come before the view.
 */
using Game.Tests.Data;
using Game.Tests.Events.Races;
using Game.Tests.Online;
using PearlRush;
using vestrel.Modules;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using Game.Shop;
using static Game.Tests.Events.Pearl.PearlRushManagerTests;

namespace Game.Tests.Events.Pearl;

public class PearlRushViewsTests : RaceTestBase
{
    /// <summary>
    /// Reads the live balance on every use, so a test has to copy it into a local before the grant
    /// in order to compare.
    /// </summary>
    static int Coins => UserData.GetItemNum(ItemConfig.Item_CoinID);

    /// <summary>
    /// Looks at the whole parent chain, so an active child under a hidden parent counts as hidden,
    /// and so does a null transform.
    /// </summary>
    static bool Shown(Transform? t) => t != null && t.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Builds a standing in rank order: progress falls from 99 by one per row, and row number me,
    /// counted from 1, gets the user id "u". A me outside 1..count, such as 0, leaves the player
    /// out of the list.
    /// </summary>
    static RespRaceData List(int count, int me) => new()
    {
        groupId = 88,
        rankList = Enumerable.Range(1, count)
            .Select(i => new RankListItem { userId = i == me ? "u" : "p" + i, nickName = "n" + i, progress = 100 - i, headId = "2" }).ToList(),
    };

    /// <summary>
    /// The same standing as a reply body with envelope code 1, without names or heads. ListReply(3,
    /// me: 1) gives u with 99, p2 with 98 and p3 with 97.
    /// </summary>
    static string ListReply(int count, int me) => Envelope(1, "{\"groupId\":88,\"rankList\":[" + string.Join(",", Enumerable.Range(1, count)
        .Select(i => "{\"userId\":\"" + (i == me ? "u" : "p" + i) + "\",\"progress\":" + (100 - i) + "}")) + "]}");

    /// <summary>
    /// Needed by tests that fetch over the network; they call Serve first, so a handler is in place
    /// when the service starts.
    /// </summary>
    void Online()
    {
        KnownIds();
        Ferrule.Network.HttpService.Instance.OnInit();
    }

    /// <summary>
    /// Ranks 1 to 3 map to rank + 1. Rank 4 is the first to get 5, and 37 shows that the value does
    /// not grow further.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(37, 5)]
    public void Ranks_one_to_three_get_box_types_two_to_four_and_every_lower_rank_five(int rank, int box) =>
        Assert.Equal(box, PearlRushPanel.BoxTypeOf(rank));

    [Fact]
    public void An_ended_event_fetches_its_list_again_grants_the_box_once_and_a_reopen_grants_nothing()
    {
        // The served list puts the player first while the cached one puts them third, so the rank
        // and the reward reveal which list was used.
        Serve(_ => Reply.Json(ListReply(3, me: 1)));
        Online();
        var m = PearlRushManagerTests.Pearl(Config(start: Now - 90_000, end: Now - 10), score: 40);
        // a list cached while the event ran is not the final standing
        m.SetNewSailingData(List(3, me: 3));
        var coins = Coins;
        var boosters = UserData.GetItemNum(10011);
        var panel = PearlRushPanel.ShowView()!;
        Step();
        // The spinner is up while the final list is still on its way.
        Assert.True(Shown(panel.Go_LoadingRotate));
        Assert.True(StepUntil(() => m.Player.isGet));
        Assert.Equal(1, panel.myRankingIndex);
        // the reward is the final rank's and it is saved at once
        Assert.Equal(coins + 500, Coins);
        Assert.Equal(boosters + 1, UserData.GetItemNum(10011));
        Assert.Contains("\"isGet\":true", EncryptSet.GetString(PearlRushManager.SaveKey, ""), StringComparison.Ordinal);
        // The grant comes before the box: the reward is already saved while no box view exists,
        // and the box only appears some frames later.
        Assert.Null(OpenBoxView.Existing);
        Step(100);
        // Type 2 is what BoxTypeOf gives for rank 1.
        Assert.Equal(2, OpenBoxView.Existing!.mBoxType);
        Step(2);
        Assert.False(ActivityViewManager.HasView<PearlRushPanel>());

        // The first box is removed so that one found after the reopen could only come from a
        // second grant.
        OpenBoxView.Existing.SceneObject.Destroy();
        Step(2);
        PearlRushPanel.ShowView();
        Assert.True(StepUntil(() => PearlRushManager.Instance.NewSailingData != null));
        // The list is there by now; the extra frames outlast the wait the first box needed, so a
        // repeated grant would show up.
        Step(120);
        Assert.Equal(coins + 500, Coins);
        Assert.Null(OpenBoxView.Existing);
    }

    [Fact]
    public void A_save_made_in_the_middle_of_the_place_reward_finds_the_reward_and_its_claimed_mark_together_or_neither()
    {
        OnDiskPrefs.Run(() =>
        {
            UserData.SetLevelPass(20);
            Serve(_ => Reply.Json(ListReply(3, me: 1)));
            Online();
            var m = PearlRushManagerTests.Pearl(Config(start: Now - 90_000, end: Now - 10), score: 40);
            // Stores an unclaimed record first, so there is a state on disk from before the grant
            // to compare with.
            m.Save();
            // Takes the claimed mark and the items from disk in one go, because the rule is about
            // the two together.
            static (bool Claimed, string Items) OnDisk() =>
                (OnDiskPrefs.Stored(PearlRushManager.SaveKey).Contains("\"isGet\":true", StringComparison.Ordinal), OnDiskPrefs.Stored("Item"));
            // the first place pays coins and a booster, whose change is announced
            var (before, after) = OnDiskPrefs.SavesMidGrant(OnDisk, () =>
            {
                PearlRushPanel.ShowView();
                Assert.True(StepUntil(() => m.Player.isGet));
            }, "place reward");
            // The earlier state has no mark and the later one has it, and the items differ between
            // them. A save with only one of the two changed would break this pairing.
            Assert.False(before.Claimed);
            Assert.True(after.Claimed);
            Assert.NotEqual(before.Items, after.Items);
        });
    }

    [Fact]
    public void A_final_rank_without_a_band_is_marked_claimed_at_once_and_the_entry_goes()
    {
        KnownIds();
        var config = Config(start: Now - 90_000, end: Now - 10);
        // Only ranks 1 to 3 have a band here, so the fifth place used below gets no reward. The
        // config is parsed after the change so that the bands follow the new text.
        config.awards = new List<string> { "1-3#99991,200" };
        PearlRushManager.ParseRankAward(config);
        var m = PearlRushManagerTests.Pearl(config);
        // Checked before the panel opens, so that the icon's later absence can be put down to the
        // claim.
        Assert.True(m.IsShowIcon());
        var coins = Coins;
        var panel = PearlRushPanel.ShowView()!;
        Step();
        // the final list arrives (the report itself goes nowhere here)
        m.SetNewSailingData(List(6, me: 5));
        Step(3);
        Assert.True(m.Player.isGet);
        Assert.Equal(coins, Coins);
        Assert.False(m.IsShowIcon());
        Assert.Null(OpenBoxView.Existing);
    }

    [Fact]
    public void A_player_missing_from_the_final_list_is_offered_nothing_and_the_claim_stays_open()
    {
        KnownIds();
        var m = PearlRushManagerTests.Pearl(Config(start: Now - 90_000, end: Now - 10));
        var panel = PearlRushPanel.ShowView()!;
        Step();
        // No row number equals 0, so the four rows are p1 to p4 and none carries the player's id.
        m.SetNewSailingData(List(4, me: 0));
        Step(3);
        // Ranks count from 1, which leaves 0 free to mean that the player is not in the list.
        Assert.Equal(0, panel.myRankingIndex);
        Assert.False(m.Player.isGet);
        Assert.False(Shown(panel.Go_PearlRushRankingItem));
    }

    [Fact]
    public void Only_the_first_fifty_rows_are_filled_and_peer_heads_are_clamped()
    {
        KnownIds();
        var m = PearlRushManagerTests.Pearl();
        var list = List(60, me: 2);
        // Three peer heads that cannot be used as they are: above the range, below it and not a
        // number. They end up as 16, 0 and 0 in the loop further down.
        list.rankList![9].headId = "40";
        list.rankList[10].headId = "-3";
        list.rankList[11].headId = "x";
        m.SetNewSailingData(list);
        var panel = PearlRushPanel.ShowView()!;
        Step(3);
        // A copy of the row is filled by hand, so the test picks the index itself and does not
        // depend on what is scrolled into view.
        var row = panel.Go_PearlRushRankingItem!.SceneObject.Clone();
        row.SetActive(true);
        var item = row.GetComponent<PearlRushRankingItem>()!;
        panel.SetItemInfo(row.Transform, 49);
        Assert.Equal("50", item.Text_Ranking!.Text);
        // Indexes start at 0, so 49 is the fiftieth row and 50 the first one past the limit. The
        // call leaves the row untouched, and it still reads "50" instead of "51".
        panel.SetItemInfo(row.Transform, 50);
        Assert.Equal("50", item.Text_Ranking.Text);

        foreach (var (index, head) in new[] { (9, 16), (10, 0), (11, 0) })
        {
            panel.SetItemInfo(row.Transform, index);
            Assert.Same(UserData.GetPlayerHeadSprite(head), item.Img_Head!.Sprite);
        }
        // medals for the first three, the number from the fourth; the box only where a band pays
        panel.SetItemInfo(row.Transform, 0);
        Assert.True(Shown(item.Img_RankingBg?.Transform));
        Assert.False(Shown(item.Text_Ranking.Transform));
        Assert.True(Shown(item.Img_Box?.Transform));
        // Index 4 is rank 5, which has neither a medal nor a paying band.
        panel.SetItemInfo(row.Transform, 4);
        Assert.False(Shown(item.Img_RankingBg?.Transform));
        Assert.True(Shown(item.Text_Ranking.Transform));
        Assert.False(Shown(item.Img_Box?.Transform));
    }

    /// <summary>
    /// Climbs to the root first and joins the names on the way back, so a failure lists full paths
    /// that can be found in the hierarchy.
    /// </summary>
    static string PathOf(Transform t) => t.Parent == null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    [Fact]
    public void Every_image_the_panel_shows_has_its_picture_the_medals_of_the_first_three_included()
    {
        KnownIds();
        var m = PearlRushManagerTests.Pearl();
        m.SetNewSailingData(List(6, me: 2));
        var panel = PearlRushPanel.ShowView()!;
        Step(60);
        var rows = panel.SceneObject.GetComponentsInChildren<PearlRushRankingItem>(false).Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(rows.Count >= 4, "the list shows " + rows.Count + " rows");
        Assert.Equal(3, rows.Count(r => Shown(r.Img_RankingBg?.Transform)));
        // An image without a picture of its own holds the shared placeholder, hence the comparison
        // by reference. Disabled or hidden images are left out because the player does not see
        // them.
        var missing = panel.SceneObject.GetComponentsInChildren<Engine.UI.Image>(false)
            .Where(i => i.SceneObject.ActiveInHierarchy && i.Enabled && ReferenceEquals(i.Sprite, Engine.Rendering.Sprites.Placeholder))
            .Select(i => PathOf(i.Transform)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Rank r sits in row r - 1. Rank 5 is row 4, missing from 0..3, so it is pinned; rank 4 is row
    /// 3, present in 3..5, so it is not. Rank 0 has no row and is never pinned.
    /// </summary>
    [Theory]
    // the player's rank, the rows on screen (0-based names) → whether the own row is pinned
    [InlineData(2, new[] { 0, 1, 2, 3 }, false)]
    [InlineData(5, new[] { 0, 1, 2, 3 }, true)]
    [InlineData(1, new[] { 3, 4, 5 }, true)]
    [InlineData(4, new[] { 3, 4, 5 }, false)]
    [InlineData(0, new[] { 3, 4, 5 }, false)]
    public void The_own_row_pins_only_while_it_is_scrolled_out(int rank, int[] visible, bool pinned) =>
        Assert.Equal(pinned, PearlRushPanel.PinShown(rank, visible));

    /// <summary>
    /// The target runs from 1 at the first rank to 0 at the last: rank 4 of 7 is 3 of 6 steps down,
    /// which gives 0.5. A single row has no steps to divide by, so it gets 1 and the shorter time.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, 0.1f)]
    [InlineData(1, 10, 1f, 0.5f)]
    [InlineData(10, 10, 0f, 0.5f)]
    [InlineData(4, 7, 0.5f, 0.5f)]
    public void The_list_scrolls_to_the_player_rank(int rank, int count, float target, float seconds) =>
        Assert.Equal((target, seconds), PearlRushPanel.ScrollTarget(rank, count));

    [Fact]
    public void The_button_dot_shows_while_an_ended_reward_waits_and_it_counts_to_the_event_end()
    {
        KnownIds();
        var m = PearlRushManagerTests.Pearl(Config(end: Now + 30));
        // The template has to be registered before it can be instantiated by its path.
        PearlRushTemplates.EnsureRegistered();
        var button = Templates.Instantiate(PearlRushButton.TemplatePath)!.GetComponent<PearlRushButton>()!;
        Step(2);
        button.OneSecondExecute();
        Assert.False(Shown(button.ReminderImage?.Transform));
        Assert.Equal(30, button.TimeRemaining);
        // Goes one second past the end, which turns the unclaimed result into a waiting reward.
        // MarkClaimed then takes the dot away again.
        Advance(31);
        button.OneSecondExecute();
        Assert.True(Shown(button.ReminderImage?.Transform));
        m.MarkClaimed();
        button.OneSecondExecute();
        Assert.False(Shown(button.ReminderImage?.Transform));
    }

    [Fact]
    public void Two_wins_in_a_row_slide_in_the_score_and_then_the_next_multiplier()
    {
        KnownIds();
        var m = PearlRushManagerTests.Pearl(multiple: 2);
        PearlRushTemplates.EnsureRegistered();
        var button = Templates.Instantiate(PearlRushButton.TemplatePath)!.GetComponent<PearlRushButton>()!;
        Step(2);
        // The second round starts from the multiplier the first one reached, so it also shows that
        // the slide plays again for a new win.
        foreach (var (before, after) in new[] { ("x2", "x4"), ("x4", "x6") })
        {
            m.OnLevelEnter(30);
            m.GameWin(30);
            // Few frames catch the bar with the multiplier the level was won with, the next 80
            // carry it to the new one, and the last 60 let the button's own label catch up.
            Step(5);
            Assert.Equal(before, button.barText!.Text);
            Step(80);
            Assert.Equal(after, button.barText.Text);
            Step(60);
            Assert.Equal(after, button.Text_Multiple!.Text);
        }
    }

    [Fact]
    public void The_launcher_play_turns_grey_within_a_second_once_sign_up_closes()
    {
        KnownIds();
        // Sign-up closes two seconds from now and the player has not joined, so play is open at
        // first. Advancing by three passes that time, and the frames after it let the launcher
        // react.
        PearlRushManagerTests.Pearl(Config(forbidden: Now + 2), joined: false);
        var launcher = PearlRushLauncherPanel.ShowView()!;
        Step(70);
        var listener = launcher.Btn_Play!.SceneObject.GetComponent<UIEventListener>()!;
        Assert.False(listener.disable);
        Advance(3);
        Step(65);
        Assert.True(listener.disable);
    }

    [Fact]
    public void The_bar_lights_the_multiplier_the_level_started_with_and_stays_when_it_is_lost()
    {
        KnownIds();
        var m = PearlRushManagerTests.Pearl(multiple: 6);
        m.OnLevelEnter(30);
        // Entering the level puts the multiplier at stake and the manager drops to 1, yet the bar
        // must go on showing the 6 the level began with.
        Assert.Equal(1, m.GetMultiple());
        PearlRushTemplates.EnsureRegistered();
        var bar = Templates.Instantiate(LevelEventStripsBar)!.GetComponent<BottomPearlRush>()!;
        Step(20);
        // The lit mark has the suffix _1 and the plain name is its unlit twin, so just one of the
        // pair may be visible.
        var lit = PearlRushMarks.Find(bar.Transform, "Img_multiple_6_1")!;
        Assert.True(Shown(lit));
        Assert.False(Shown(PearlRushMarks.Find(bar.Transform, "Img_multiple_6")));
        Assert.Equal(lit.LocalPosition.X, bar.Img_Icon!.LocalPosition.X, 1);
        Step(120);
        Assert.True(Shown(lit));
        Assert.Equal(lit.LocalPosition.X, bar.Img_Icon.LocalPosition.X, 1);

        // a value off the ladder lights nothing and stands over the ×1 mark
        bar.SetMultipleUI(3);
        foreach (var v in PearlRushMarks.Values) Assert.False(Shown(PearlRushMarks.Find(bar.Transform, "Img_multiple_" + v + "_1")));
        Assert.Equal(PearlRushMarks.Find(bar.Transform, "Img_multiple_1")!.LocalPosition.X, bar.GetIconTargetLocalPosition(3).X, 1);
    }

    [Fact]
    public void The_bar_joins_the_tip_row_once_at_08_while_the_multiplier_is_at_stake()
    {
        KnownIds();
        PearlRushManager.Instance.OnInit();
        PearlRushManagerTests.Pearl(multiple: 4);
        var row = new SceneObject("Items").Transform;
        Game.Play.LevelEventStrips.PearlRushBar(row);
        // The second call on the same row must find the bar already there and add nothing.
        Game.Play.LevelEventStrips.PearlRushBar(row);
        var bar = Assert.Single(row.Children);
        Assert.Equal(new Vector3(0.8f), bar.LocalScale);
        // Without a sign-up there is nothing at stake, so a fresh row stays empty.
        PearlRushManagerTests.Pearl(joined: false);
        var other = new SceneObject("Items").Transform;
        Game.Play.LevelEventStrips.PearlRushBar(other);
        Assert.Empty(other.Children);
    }

    [Fact]
    public void The_win_row_carries_the_real_buttons_once_and_slides_in_the_score_of_the_won_level()
    {
        KnownIds();
        PearlRushManager.Instance.OnInit();
        SoloRace.SoloRaceManage.Instance.OnInit();
        var m = PearlRushManagerTests.Pearl(multiple: 2);
        var solo = SoloRace.SoloRaceManage.Instance;
        // The solo race needs a running event, an open level range and a sign-up with a rival
        // before its slot counts as active.
        solo.SoloRaceData.soloRaceConfig = new SoloRace.Config.SoloRaceConfig { activityId = 1, startTime = Now - 10, endTime = Now + 900, openLevel = "0-9999" };
        solo.PlayerDataSoloRace.RespSoloRaceSignUp = new SoloRace.Config.Resp.RespSoloRaceSignUp
        {
            racingEndTime = Now + 600, pkUser = new SoloRace.Config.Resp.PkUser { userId = "r" },
        };
        m.OnLevelEnter(30);
        // The level is won before the icons exist, so the button must pick up the pending score
        // when it is created: it starts at x2 and slides to x4.
        m.GameWin(30);
        Game.Play.LevelPanelTemplates.RegisterAll();
        var icons = Templates.Instantiate(Game.App.Shell.WinIcon.TemplatePath, UIManager.Instance.Root)!.GetComponent<Game.App.Shell.WinIcon>()!;
        icons.InitIcons();
        var pearlSlot = PearlRushMarks.Find(icons.Transform, "PearlRush")!;
        var soloSlot = PearlRushMarks.Find(icons.Transform, "SoloRace")!;
        Assert.True(pearlSlot.Parent!.SceneObject.ActiveSelf && soloSlot.Parent!.SceneObject.ActiveSelf);
        var button = pearlSlot.Find(PearlRushButton.ObjectName)!.SceneObject.GetComponent<PearlRushButton>()!;
        Assert.Equal("x2", button.barText!.Text);
        Step(90);
        Assert.Equal("x4", button.barText.Text);
        var star = soloSlot.Find(SoloRace.SoloRaceButton.ObjectName + "/popStarImg")!;
        Assert.True(star.SceneObject.ActiveSelf);
        // Filling the row a second time must reuse the buttons already in the slots.
        icons.InitIcons();
        Assert.Single(pearlSlot.Children, c => c.Name == PearlRushButton.ObjectName);
        Assert.Single(soloSlot.Children, c => c.Name == SoloRace.SoloRaceButton.ObjectName);
    }

    const string LevelEventStripsBar = Game.Play.LevelEventStrips.PearlRushBarTemplate;
}
