/*
 * Drives the player's rank lists from a server reply to what the game shows, stores and announces.
 * Tests build a reply with Entry and Reply, pass it to NetFromWorldRank or NetFromChinaRank, and
 * read the result through getRankData, GetMyPlayerRank and the stored text. UserData.Init comes
 * before these calls, since it loads the lists, the profile and the rank settings. ListenToLists
 * notes list broadcasts in _lists, so where it is called, or where _lists is cleared, decides
 * which changes a test counts.
 */
using System.Text;

namespace Game.Tests.Data;

public class RankStateTests : PlayerStateTestBase
{
    readonly List<(string Kind, int Count)> _lists = new();

    /// <summary>
    /// The size is noted at the moment of the broadcast, so later changes to the same list object
    /// do not alter the record.
    /// </summary>
    void ListenToLists()
    {
        Messenger<List<RankPackModel>>.AddListener(MessageDefines.WorldRankChanged, l => _lists.Add(("World", l.Count)));
        Messenger<List<RankPackModel>>.AddListener(MessageDefines.LocalRankChanged, l => _lists.Add(("Local", l.Count)));
    }

    /// <summary>
    /// The rank field carries the list text compressed, with entries joined by "@" and fields by
    /// "#".
    /// </summary>
    static string Reply(string listText) => $"{{\"dataVersion\":3,\"rank\":\"{UserData.Compress(listText)}\"}}";

    /// <summary>
    /// Stars come before the level in the text, the reverse of the parameters: Entry("a", 30, 1)
    /// gives "a#n#2#x#1#30#DE#0#1".
    /// </summary>
    static string Entry(string mid, int level, int stars, string name = "n") => $"{mid}#{name}#2#x#{stars}#{level}#DE#0#1";

    /// <summary>n entries "p0".."p{n-1}" at levels from 1000 down.</summary>
    static string Entries(int n) => string.Join("@", Enumerable.Range(0, n).Select(i => Entry("p" + i, 1000 - i % 900, 5)));

    static string Me => UserData.GetSelfRankPackModel().mid;

    [Fact]
    public void A_first_run_has_a_fresh_rank_record_and_a_new_profile_whose_drawn_head_stays()
    {
        // A second generator with the same seed foretells the head. This holds only while the head
        // is the first number Init draws from GameRandom.Shared and the range stays 0 to 14.
        GameRandom.Shared = new Random(7);
        var expectedHead = new Random(7).Next(0, 15);
        UserData.Init();
        var me = UserData.GetSelfRankPackModel();
        Assert.Equal((1001, StringTools.GetUniqueId(), DeviceFunction.CountryCode(), ""), (me.RankNum, me.mid, me.countryCode, me.nikeName));
        Assert.Equal(("Player", expectedHead, 0), (UserData.UserName, UserData.HeadID, UserData.BadgeID));
        Assert.Contains($"\"HeadId\":{expectedHead}", EncryptSet.GetString("SettingData"));
        Assert.Equal(new RankConfig().listMaxCount, UserData.mRankConfig.listMaxCount);

        // Another seed, so that a head drawn again at the second start could show up as a
        // different number.
        GameRandom.Shared = new Random(8);
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal(expectedHead, UserData.HeadID);
    }

    [Fact]
    public void A_fetched_list_takes_the_players_fresh_values_and_is_sorted_numbered_and_announced_once()
    {
        UserData.Init();
        ListenToLists();
        // The own entry carries the level being played, one above the passed one, which is why 11
        // becomes 12 below.
        UserData.SetLevelPass(11);
        UserData.UserName = "Ada";
        UserData.SetupMyRankData();
        // Drops the broadcasts of the setup above, leaving only the one made by the reply.
        _lists.Clear();
        // The own entry arrives outdated, with level 1 and an old name, and must be overwritten
        // before sorting. "a" and "b" tie at level 30, so 9 stars put "b" ahead of "a"; the
        // player's level 12 comes third.
        var list = string.Join("@", Entry("a", 30, 1), Entry(Me, 1, 0, "old name"), Entry("b", 30, 9));
        UserData.NetFromWorldRank(true, Reply(list));

        var world = UserData.getRankData(EmRankType.World)!;
        Assert.Equal(new[] { ("b", 1), ("a", 2), (Me, 3) }, world.Select(r => (r.mid, r.RankNum)));
        Assert.Equal(("Ada", 12), (world[2].nikeName, world[2].maxLevel));
        Assert.Equal((world[2], 3), UserData.GetMyPlayerRank(EmRankType.World));
        Assert.Equal(new[] { ("World", 3) }, _lists);
        Assert.Equal(Now.ToString(), UserData.m_WorldRankFetchTime);

        // stored, and read back at the next start
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal(3, UserData.getRankData(EmRankType.World)!.Count);
        // the country list was never fetched: it held only the own entry, merged in when the name changed
        Assert.Equal(Me, Assert.Single(UserData.getRankData(EmRankType.Locality)!).mid);
    }

    /// <summary>
    /// The own entry is merged first and the list cut to 1000 afterwards. With 999 served it takes
    /// place 1000 and stays; with 1000 served it would be number 1001 and is cut off.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, false)]
    [InlineData(1001, 1000, false)]
    [InlineData(999, 1000, true)]
    public void Long_lists_are_cut_after_merging_and_a_player_below_the_cut_gets_the_default_rank(int served, int kept, bool inList)
    {
        UserData.Init();
        UserData.NetFromChinaRank(true, Reply(Entries(served)));
        var local = UserData.getRankData(EmRankType.Locality)!;
        Assert.Equal(kept, local.Count);
        Assert.Equal(Enumerable.Range(1, kept), local.Select(r => r.RankNum));
        // The own entry is returned even when the list no longer holds it, then with the default
        // rank 1001.
        var (entry, rank) = UserData.GetMyPlayerRank(EmRankType.Locality);
        Assert.Equal(Me, entry.mid);
        Assert.Equal(inList ? 1000 : 1001, rank);
    }

    /// <summary>
    /// Each row breaks one rule of a usable reply, and the first value names the case in the
    /// failure message. The names starting with "beyond" also matter to the test, which expects a
    /// log line for them.
    /// </summary>
    public static TheoryData<string, string> UnusableReplies()
    {
        // The size is counted on the text before compression. A whole entry closes it because a
        // text ending in "@" is refused for that reason alone, and the size limit would then go
        // untested.
        var huge = new StringBuilder();
        while (huge.Length <= UserData.RankListMaxBytes) huge.Append(Entry(new string('m', 4000), 5, 5)).Append('@');
        huge.Append(Entry("last", 5, 5));
        return new TheoryData<string, string>
        {
            { "no object", "rank please" },
            { "no version", "{\"rank\":\"" + UserData.Compress(Entry("z", 1, 1)) + "\"}" },
            { "empty rank", "{\"dataVersion\":3,\"rank\":\"\"}" },
            { "ends in @", Reply(Entry("z", 1, 1) + "@") },
            { "cut entry", Reply("z#n#2#x#5") },
            { "not base64", "{\"dataVersion\":3,\"rank\":\"%%%\"}" },
            { "not gzip", "{\"dataVersion\":3,\"rank\":\"aGVsbG8=\"}" },
            { "beyond the entry limit", Reply(string.Join("@", Enumerable.Repeat("a#b#1#x#1#1#c#0#0", UserData.RankListMaxEntries + 1))) },
            { "beyond the size limit", Reply(huge.ToString()) },
        };
    }

    [Theory]
    [MemberData(nameof(UnusableReplies))]
    public void An_unusable_reply_keeps_the_stored_list_but_still_counts_as_a_fetch(string what, string reply)
    {
        UserData.Init();
        // A good reply comes first, so there is a stored list that the bad one could damage.
        UserData.NetFromWorldRank(true, Reply(Entry("a", 9, 9)));
        ListenToLists();
        // Moving a day on makes the second fetch time differ from the first, so the check below
        // proves that the bad reply wrote it.
        Clock.Now = Clock.Now.AddDays(1);
        UserData.NetFromWorldRank(true, reply);
        Assert.True(new[] { "a", Me }.SequenceEqual(UserData.getRankData(EmRankType.World)!.Select(r => r.mid)), what);
        Assert.Empty(_lists);
        if (what.StartsWith("beyond")) Assert.Contains(Texts, t => t.Contains("refused") || t.Contains("more than"));
        Assert.Equal(Now.ToString(), UserData.m_WorldRankFetchTime);
        Assert.Contains("\"mid\":\"a\"", EncryptSet.GetString(RankPullDataClass.Key));
    }

    [Fact]
    public void A_failed_request_is_logged_and_writes_no_fetch_time()
    {
        UserData.Init();
        UserData.NetFromChinaRank(false, "timeout");
        // "0" is the value before any fetch; a failed request leaves it, unlike an unusable reply,
        // which does set the time.
        Assert.Equal("0", UserData.m_ChinaRankFetchTime);
        Assert.Contains("NetFromChinaRank Error：timeout", Texts);
    }

    [Fact]
    public void Equal_levels_rank_by_stars_and_a_never_fetched_list_becomes_the_own_entry_alone()
    {
        UserData.Init();
        // Null stands for a list that was never fetched; RefreshRank has to build one from the own
        // entry, which keeps the default rank 1001 although it is alone.
        UserData.m_AllRankData.LocalityRankPackModels = null;
        UserData.RefreshRank(EmRankType.Locality);
        var own = Assert.Single(UserData.getRankData(EmRankType.Locality)!);
        Assert.Equal(1001, own.RankNum);

        var list = new List<RankPackModel>
        {
            new() { mid = "x", maxLevel = 4, starAmount = 1 },
            new() { mid = "y", maxLevel = 4, starAmount = 8 },
            new() { mid = "z", maxLevel = 7, starAmount = 0 },
        };
        // Level decides first, so "z" leads with 7 and no stars; at level 4 the 8 stars of "y"
        // beat the 1 of "x".
        UserData.SortRankList(ref list);
        Assert.Equal(new[] { "z", "y", "x" }, list.Select(r => r.mid));
    }

    [Fact]
    public void Profile_setters_refresh_the_lists_only_when_a_value_changes()
    {
        UserData.Init();
        var nameChanges = 0;
        Messenger.AddListener(MessageDefines.UserNameChange, () => { nameChanges++; });
        ListenToLists();
        // A fresh profile already reads as "Player", yet this first assignment counts as a change
        // and refreshes both lists. The second refreshes none, while UserNameChange is sent both
        // times.
        UserData.UserName = "Player";
        Assert.Equal(2, _lists.Count);
        _lists.Clear();
        UserData.UserName = "Player";
        Assert.Equal(2, nameChanges);
        Assert.Empty(_lists);

        UserData.BadgeID = 3;
        UserData.BadgeID = 3;
        Assert.Equal(2, _lists.Count);
        Assert.Contains("\"BadgeId\":3", EncryptSet.GetString("SettingData"));
    }

    /// <summary>
    /// Heads 0 to 14 are free. Head 15 needs item 60015, and without it a free head takes its place
    /// and is written to the profile, so the choice lasts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_premium_head_reads_as_a_free_head_unless_its_item_is_held(bool held)
    {
        EncryptSet.SetString("SettingData", "{\"HeadId\":15,\"BadgeId\":0,\"UserName\":\"Bo\"}");
        if (held) EncryptSet.SetString("Item", "60015:1");
        UserData.Init();
        var head = UserData.HeadID;
        if (held) Assert.Equal(15, head);
        else
        {
            Assert.InRange(head, 0, 14);
            Assert.Contains($"\"HeadId\":{head}", EncryptSet.GetString("SettingData"));
        }
    }

    [Fact]
    public void Rank_settings_come_from_the_remote_text_else_the_shipped_one_and_a_bad_text_keeps_them()
    {
        // The remote text names one field only, so the other two must keep their defaults.
        RemoteConfig.SaveConfig("RankConfig", "{\"listMaxCount\":50}");
        UserData.Init();
        Assert.Equal((50, 1001, "999+"), (UserData.mRankConfig.listMaxCount, UserData.mRankConfig.defaultRanking, UserData.mRankConfig.maxShowRankText));
        // This JSON breaks off in the middle; the reload must log it and leave the 50 read before.
        RemoteConfig.SaveConfig("RankConfig", "{\"listMaxCount\":");
        UserData.InitRankUpdateConfigData(true);
        Assert.Equal(50, UserData.mRankConfig.listMaxCount);
        Assert.Contains(Texts, t => t.StartsWith("Init Rank In Data Error："));
        Assert.Equal("Head4", UserData.GetRoleHeadName(4));
    }

    [Fact]
    public void A_won_level_and_collected_stars_update_the_own_entry_and_the_star_total()
    {
        UserData.Init();
        ListenToLists();
        UserData.bAddStar(4);
        UserData.ReportRankWinLevelAndStar(9, 0);
        var me = UserData.GetSelfRankPackModel();
        Assert.Equal((4, 9, 4), (UserData.GetStarHave(), me.maxLevel, me.starAmount));
        // The two calls above make four broadcasts together. The level 9 is taken as given,
        // without the step of one that a passed level gets.
        Assert.Equal(4, _lists.Count);
    }
}
