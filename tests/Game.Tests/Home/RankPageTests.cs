/*
 * Runs the rank page on its own under the UI root, without launching the game. The page's static
 * network hooks are replaced by recorders that never call back, so a request leaves only a word in
 * _fetches and the page has just its stored data to show. Tests of the list store their data
 * first, then open the page and step frames so that its rows exist before they are read.
 */
using System.Globalization;
using Engine.UI;
using Game.Home;

namespace Game.Tests.Home;

/// <summary>The rank page over its template: tabs, daily fetches, rows and the pinned own row.</summary>
public sealed class RankPageTests : RuntimeTest
{
    /// <summary>
    /// Kept in a field because the last test hands the same clock to a second world.
    /// </summary>
    readonly FakeClock _clock = new(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
    readonly List<string> _fetches = new();

    /// <summary>
    /// The hooks are static and outlive a test. xUnit builds a new instance for each case, so this
    /// constructor also undoes what an earlier case replaced.
    /// </summary>
    public RankPageTests()
    {
        GameTime.Clock = _clock;
        UserData.Init();
        MainUI_Rank.IsReachable = () => true;
        MainUI_Rank.FetchWorld = _ => _fetches.Add("world");
        MainUI_Rank.FetchCountry = _ => _fetches.Add("country");
    }

    /// <summary>
    /// The host is stretched over the root to give the list a real viewport height, which decides
    /// the rows made and the pinned row. The page is found by its template name, and InitPage must
    /// run before its members are used.
    /// </summary>
    static MainUI_Rank OpenPage()
    {
        var host = SceneObject.CreateUI("Pages", UIManager.Instance.Root);
        host.RectTransform!.Stretch();
        HomeTemplates.RankPage(host.Transform);
        var page = new MainUI_Rank(host.Transform.Find("MainUI_Rank")!);
        page.InitPage();
        return page;
    }

    /// <summary>Others from level 500 down, one a level; the player (at its own level) is merged in by the player data.</summary>
    static void StoreWorld(int others, int ownLevel)
    {
        var list = new List<RankPackModel>();
        for (int i = 0; i < others; i++)
            list.Add(new RankPackModel { mid = "p" + i, nikeName = "P" + i, maxLevel = 500 - i, headId = i % 20 });
        UserData.m_AllRankData.WorldRankPackModels = list;
        // The own level has to be set before RefreshRank, which merges the player in and numbers
        // the list. On equal levels the player comes after the other: with 5 others (500 to 496)
        // and an own level of 498, three stand ahead and the rank is 4.
        UserData.GetSelfRankPackModel().maxLevel = ownLevel;
        UserData.RefreshRank(EmRankType.World);
    }

    /// <summary>
    /// Searches only the cells that exist now, so null also means that the row is too far out of
    /// view to have been made.
    /// </summary>
    static RankItem? Row(MainUI_Rank page, string mid) =>
        page.m_LoopListView!.LiveCells.OfType<RankItem>().FirstOrDefault(c => c.m_RankData?.mid == mid);

    static bool Pinned(MainUI_Rank page) => page.m_MyRankTrans!.SceneObject.ActiveSelf;

    /// <summary>
    /// Fills a clone of the row template directly, so a rank such as 1000 needs no list of that
    /// length. The row background stays Rank_4 even for medal ranks, since the entry is not the
    /// player's own.
    /// </summary>
    [Theory]
    [InlineData(1, true, "1")]
    [InlineData(3, true, "3")]
    [InlineData(4, false, "4")]
    [InlineData(999, false, "999")]
    [InlineData(1000, false, "999+")]
    public void Ranks_one_to_three_carry_medals_and_ranks_past_999_read_999_plus(int rank, bool medal, string text)
    {
        var page = OpenPage();
        var row = page.m_CopyRankTrans!.SceneObject.Clone(page.m_Trans);
        var item = row.AddComponent<RankItem>();
        item.InitRankItem(new RankPackModel { RankNum = rank, mid = "other" }, page, 1);
        Assert.Equal(medal, item.Img_Rank!.SceneObject.ActiveSelf);
        if (medal) Assert.Equal("Rank_" + rank, item.Img_Rank.Sprite!.Name);
        Assert.Equal(text, item.Txt_Rank!.Text);
        Assert.Equal("Rank_4", item.RankPrefab!.Sprite!.Name);
    }

    /// <summary>
    /// Heads run from 0 to 16, so 20 becomes 16 and -5 becomes 0. The same row shows that an empty
    /// name falls back to "Player".
    /// </summary>
    [Theory]
    [InlineData(20, 16)]
    [InlineData(-5, 0)]
    [InlineData(7, 7)]
    public void Other_players_heads_are_clamped_to_the_heads_there_are(int stored, int shown)
    {
        var page = OpenPage();
        var item = page.m_CopyRankTrans!.SceneObject.Clone(page.m_Trans).AddComponent<RankItem>();
        item.InitRankItem(new RankPackModel { RankNum = 8, mid = "other", headId = stored, nikeName = "" }, page, 1);
        Assert.Equal(UserData.GetPlayerHeadSprite(shown), item.Img_Icon!.Sprite);
        Assert.Equal("Player", item.Txt_Name!.Text);
        Assert.False(item.Img_Badge!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_own_row_is_marked_and_shows_the_players_own_head()
    {
        StoreWorld(5, 498);
        var page = OpenPage();
        Step(2);
        var own = Row(page, UserData.GetSelfRankPackModel().mid)!;
        Assert.Equal("Rank_5", own.RankPrefab!.Sprite!.Name);
        // For the player, -1 asks for the own head; in another player's entry a negative id would
        // be clamped to 0.
        Assert.Equal(UserData.GetPlayerHeadSprite(-1), own.Img_Icon!.Sprite);
        Assert.Equal("4", own.Txt_Rank!.Text);
    }

    /// <summary>
    /// The situation text is also the switch key in the test. "first visit" has no case and runs on
    /// the untouched state, and so would a misspelt name, without any error.
    /// </summary>
    public static TheoryData<string, string, bool> RequestTable => new()
    {
        // situation, fetches made, tip shown
        { "first visit", "world", false },
        { "fetched today", "", false },
        { "fetched yesterday", "world", false },
        { "offline, nothing stored", "", true },
        { "offline, a list stored", "", false },
        { "below the opening level", "", false },
    };

    [Theory]
    [MemberData(nameof(RequestTable))]
    public void Entering_the_page_fetches_a_list_at_most_once_a_day_and_never_offline(string situation, string fetches, bool tip)
    {
        // Fetch times are stored as Unix seconds in text, written in the invariant culture.
        var today = GameTime.UnixSeconds.ToString(CultureInfo.InvariantCulture);
        switch (situation)
        {
            case "fetched today": StoreWorld(3, 1); UserData.m_WorldRankFetchTime = today; break;
            // 86400 seconds before noon is noon of the day before, so the stored list no longer
            // counts as today's.
            case "fetched yesterday": StoreWorld(3, 1); UserData.m_WorldRankFetchTime = (GameTime.UnixSeconds - 86400).ToString(CultureInfo.InvariantCulture); break;
            case "offline, nothing stored": MainUI_Rank.IsReachable = () => false; break;
            case "offline, a list stored": StoreWorld(3, 1); MainUI_Rank.IsReachable = () => false; break;
            case "below the opening level": UserData.mRankConfig.openRankLevel = 5; break;
        }
        var page = OpenPage();
        var merged = 0;
        // Added after the page is opened, so only messages raised by RankRequest are counted.
        Messenger<List<RankPackModel>>.AddListener(MessageDefines.WorldRankChanged, _ => { merged++; });
        page.RankRequest();
        Assert.Equal(fetches, string.Join(" ", _fetches));
        Assert.Equal(tip, page.Img_Tip!.SceneObject.ActiveSelf);
        // Only a list fetched today is announced again from storage. In the cases that fetch, the
        // recorder never answers, so no message follows.
        Assert.Equal(situation == "fetched today" ? 1 : 0, merged);
    }

    [Fact]
    public void Switching_tabs_shows_the_stored_list_at_once_then_asks_and_the_shown_tab_does_nothing()
    {
        StoreWorld(3, 1);
        // One other player is enough here; RefreshRank merges the player into this list as it does
        // for the world list.
        UserData.m_AllRankData.LocalityRankPackModels = new List<RankPackModel> { new() { mid = "c1", nikeName = "Near", maxLevel = 9 } };
        UserData.RefreshRank(EmRankType.Locality);
        var page = OpenPage();
        Assert.Equal((EmRankType.World, "RankUI_But_1_1", "RankUI_But_1_2"), (page.m_emRankType, TabSprite(page.Btn_World!), TabSprite(page.Btn_Country!)));
        Assert.Equal(page.m_Color1, TabText(page.Btn_World!, "worldText"));

        page.Btn_Country!.OnClick.Invoke();
        Assert.Equal((EmRankType.Locality, "RankUI_But_2_1", "RankUI_But_2_2"), (page.m_emRankType, TabSprite(page.Btn_World!), TabSprite(page.Btn_Country!)));
        Assert.Equal((page.m_Color2, page.m_Color1), (TabText(page.Btn_World!, "worldText"), TabText(page.Btn_Country!, "countryText")));
        // The page shows the stored list object itself, before any answer to the request could
        // arrive.
        Assert.Same(UserData.getRankData(EmRankType.Locality), page.m_listShowingRankPack);
        // No fetch time is stored for this list, so the switch still asks for it although there is
        // something to show.
        Assert.Equal(new[] { "country" }, _fetches);

        page.Btn_Country.OnClick.Invoke();
        // Still the one request from the first tap: pressing the tab already shown asks for
        // nothing.
        Assert.Single(_fetches);
    }

    static string TabSprite(Button b) => b.SceneObject.GetComponent<Image>()!.Sprite!.Name;
    static Color TabText(Button b, string name) => b.Transform.Find(name)!.SceneObject.GetComponent<Text>()!.Color;

    [Fact]
    public void The_pinned_row_shows_exactly_while_the_own_row_is_wholly_out_of_view()
    {
        // Levels run from 500 down to 441. The 31 others at 470 or above stand ahead, the one at
        // exactly 470 included, so the player has rank 32 and index 31 in LoopModels.
        StoreWorld(60, 470);
        var page = OpenPage();
        Step(2);
        var me = UserData.GetSelfRankPackModel().mid;
        Assert.Equal(32, page.m_MyRankPackModel!.RankNum);
        // the own row is far down the list: not made at all
        Assert.Null(Row(page, me));
        Assert.True(Pinned(page));

        var scroll = page.ScrollView!;
        var model = page.m_LoopListView!.LoopModels[31];
        var viewHeight = scroll.Viewport!.Rect.Height;
        // wholly in view
        SetOffset(page, model.GetOffset(1) - 40);
        // The offset stops 40 units short of the row's top, so the row begins 40 units below the
        // upper edge of the view.
        Assert.NotNull(Row(page, me));
        Assert.False(Pinned(page));
        // partly over the top edge: still counts as on show
        SetOffset(page, model.GetOffset(1) + 30);
        // 30 units of the row are cut off at the top, and the rest is enough to keep the pinned
        // row hidden.
        Assert.False(Pinned(page));
        // partly under the lower edge
        SetOffset(page, model.GetOffset(1) + model.GetSize(1) - viewHeight + 20);
        Assert.False(Pinned(page));
        // wholly under it
        SetOffset(page, model.GetOffset(1) - viewHeight - 0.5f);
        // The view ends half a unit above the row's top, just past the point where the pinned row
        // has to appear.
        Assert.True(Pinned(page));
        // wholly over the top edge
        SetOffset(page, model.GetOffset(1) + model.GetSize(1) + 0.5f);
        Assert.True(Pinned(page));
    }

    /// <summary>
    /// Scrolls by placing the content directly; a larger offset shows rows further down. The scroll
    /// event is then raised by hand with the resulting position, and one frame is stepped so that
    /// the rows and the pinned row are up to date for the checks.
    /// </summary>
    void SetOffset(MainUI_Rank page, float offset)
    {
        var content = page.m_Content!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
        page.ScrollView!.OnValueChanged.Invoke(page.ScrollView.NormalizedPosition);
        Step(1);
    }

    [Fact]
    public void A_player_cut_from_the_list_gets_the_default_rank_in_the_pinned_row()
    {
        // Must be set before StoreWorld, whose refresh cuts the list. With 30 others ahead the
        // player would be 31st, beyond the 20 entries kept.
        UserData.mRankConfig.listMaxCount = 20;
        StoreWorld(30, 1);
        var page = OpenPage();
        Step(2);
        Assert.Equal(20, page.m_listShowingRankPack!.Count);
        Assert.True(Pinned(page));
        // The default rank of 1001 lies past 999, so the pinned row reads "999+".
        Assert.Equal("999+", page.m_MyRankItem!.Txt_Rank!.Text);
        Assert.Equal(1001, page.m_MyRankPackModel!.RankNum);
    }

    [Fact]
    public void A_list_fetched_on_an_earlier_day_shows_from_storage_with_the_own_row_when_the_next_fetch_fails()
    {
        // Players are parted by @ and their fields by #, and the text is compressed because the
        // reply carries its list packed.
        var rank = UserData.Compress("m1#Ann#3#x#40#120#DE#0#0@m2#Bo#1#x#10#90#FR#0#0@m3#Cy#2#x#5#50#US#0#0");
        UserData.GetSelfRankPackModel().maxLevel = 6;
        UserData.NetFromWorldRank(true, $"{{\"dataVersion\":1,\"rank\":\"{rank}\"}}");
        // Two days back, so the stored list is due for a new fetch although the clock itself does
        // not move.
        UserData.m_WorldRankFetchTime = (GameTime.UnixSeconds - 2 * 86400).ToString(CultureInfo.InvariantCulture);

        // the next start, a day later, with the server gone
        NewWorld(keepPrefs: true);
        // The new world gets the same clock before the saved data is loaded, so the stored fetch
        // time is still two days old.
        GameTime.Clock = _clock;
        UserData.Init();
        UserData.SetupMyRankData();
        var failed = 0;
        MainUI_Rank.IsReachable = () => true;
        // Answers with a failure at once, so the page has handled it by the time RankRequest
        // returns.
        MainUI_Rank.FetchWorld = callback => { failed++; callback(false, ""); };
        var page = OpenPage();
        page.RankRequest();
        Step(2);

        Assert.Equal(1, failed);
        // The tip stays hidden after the failure because there is a stored list to show.
        Assert.False(page.m_Trans.Find("Img_Tip")!.SceneObject.ActiveSelf);
        var shown = page.m_listShowingRankPack!;
        // The three stored players keep their order and the player is merged in behind them as the
        // fourth.
        Assert.Equal(new[] { ("m1", 1), ("m2", 2), ("m3", 3), (UserData.GetSelfRankPackModel().mid, 4) }, shown.Select(r => (r.mid, r.RankNum)));
        var own = Row(page, UserData.GetSelfRankPackModel().mid)!;
        Assert.Equal(("4", "Rank_5"), (own.Txt_Rank!.Text, own.RankPrefab!.Sprite!.Name));
        Assert.False(Pinned(page));
        Assert.Equal(new[] { "Rank_1" }, new[] { Row(page, "m1")!.Img_Rank!.Sprite!.Name });
    }
}
