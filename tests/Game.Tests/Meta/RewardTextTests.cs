/*
 * Checks the readers that turn reward text into ids and counts, then the granting of such rewards.
 * The readers differ in how they meet bad input: strict ones throw or give no list, lenient ones
 * put zeros in place of what they can't read or skip the entry. RewardTextTests needs no running
 * game, while RewardGrantTests builds on RuntimeTest because granting changes user data and sends
 * messages.
 */
using Game.Meta;
using Game.UI;

namespace Game.Tests.Meta;

public class RewardTextTests
{
    /// <summary>
    /// Entries are "id,count" separated by ";". Repeated ids stay separate pairs, spaces and a plus
    /// sign are accepted, and a third field is ignored.
    /// </summary>
    [Theory]
    [InlineData("99991,100;;10013,2;", "99991:100 10013:2")]
    [InlineData("99991,100;99991,50", "99991:100 99991:50")]
    [InlineData(" 99991 , +7 ", "99991:7")]
    [InlineData("99991,5,9", "99991:5")]
    [InlineData("", "")]
    public void Reward_list_text_reads_in_order_and_skips_empty_entries(string text, string expected) =>
        Assert.Equal(expected, string.Join(" ", RewardTools.ParseRewards(text)!.Select(p => p.propsId + ":" + p.count)));

    /// <summary>
    /// One broken entry spoils the whole text, even beside a good one. The last case is a valid
    /// number but exceeds the int limit of 2147483647. ParseRewards throws, and SumRewardsStrict
    /// answers the same text with null.
    /// </summary>
    [Theory]
    [InlineData("99991;10013,2")]
    [InlineData("99991,lots")]
    [InlineData("x,1")]
    [InlineData("99991,99999999999")]
    public void Reward_list_text_with_a_broken_entry_gives_no_list(string text)
    {
        Assert.Throws<FormatException>(() => RewardTools.ParseRewards(text));
        Assert.Null(RewardTexts.SumRewardsStrict(text));
    }

    [Fact]
    public void Absent_text_gives_no_list_and_summing_readers_add_repeated_ids()
    {
        // Null gives null, whereas an empty string gives an empty list, so callers must tell the
        // two apart.
        Assert.Null(RewardTools.ParseRewards(null));
        Assert.Equal(150, RewardTexts.SumRewardsStrict("99991,100;99991,50")![ItemConfig.Item_CoinID]);
        // the display reader keeps what it can: a broken entry reads as (0, 0)
        var lenient = RewardTexts.SumRewardsLenient("99991,100;junk;99991,x;10012,1");
        // "99991,x" loses its id along with its count, so the coins stay at 100 and both broken
        // entries land under id 0.
        Assert.Equal(100, lenient[ItemConfig.Item_CoinID]);
        Assert.Equal(1, lenient[ItemConfig.Item_BlockRocket]);
        Assert.Equal(0, lenient[0]);
    }

    /// <summary>
    /// A piece with its separator is kept even when a number is unreadable: "abc:5" becomes id 0
    /// with count 5.
    /// </summary>
    [Theory]
    [InlineData("99991:1200#10013:3", ':', '#', "99991:1200 10013:3")]
    [InlineData("abc:5", ':', '#', "0:5")]
    [InlineData("", ':', '#', "")]
    [InlineData("99991|100,10012|1", '|', ',', "99991:100 10012:1")]
    public void Two_separator_maps_read_bad_numbers_as_zero(string text, char idSep, char entrySep, string expected) =>
        Assert.Equal(expected, string.Join(" ", StringTools.getMapFromString<int, int>(text, idSep, entrySep).Select(kv => kv.Key + ":" + kv.Value)));

    /// <summary>
    /// A trailing "#" leaves an empty piece, which fails here, although ParseRewards skips empty
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("99991:100#")]
    [InlineData("99991:100#99991:5")]
    [InlineData("99991")]
    public void Two_separator_maps_fail_on_a_piece_without_its_id_separator_or_a_repeated_id(string text) =>
        Assert.Throws<FormatException>(() => StringTools.getMapFromString<int, int>(text, ':', '#'));

    [Fact]
    public void Area_and_ranked_award_texts_read_leniently()
    {
        using var log = new LogCapture();
        // "bad|x", "0|4" and "-2|1" yield no id above zero, so they are skipped with one warning
        // each. "5" has an id but no count and is kept as (5, 0).
        var area = RewardTexts.ParseAreaReward("99991|300#10014|1#bad|x#0|4#-2|1#5");
        // an entry that names no item is not granted as item 0
        Assert.Equal(new[] { (99991, 300), (10014, 1), (5, 0) }, area.Select(c => (c.Id, c.Num)));
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("names no item")));
        Assert.Empty(RewardTexts.ParseAreaReward(null));

        // The part before "#" is the rank range, and the index 7 plays no role when it is
        // readable.
        var ranged = RewardTexts.ParseRankedAward("1-3#99991,500;10011,1", 7);
        Assert.Equal((1, 3), (ranged.MinRank, ranged.MaxRank));
        Assert.Equal(new[] { (99991, 500), (10011, 1) }, ranged.Entries);
        var bare = RewardTexts.ParseRankedAward("99991,50", 4);
        // Without a range the index sets the rank, counted from one: index 4 gives rank 5 to 5.
        Assert.Equal((5, 5), (bare.MinRank, bare.MaxRank));
        var broken = RewardTexts.ParseRankedAward("x-y#99991", 0);
        Assert.Equal((0, 0), (broken.MinRank, broken.MaxRank));
        // An entry without a count becomes (0, 0) as a whole, even though its id could be read.
        Assert.Equal(new[] { (0, 0) }, broken.Entries);
    }

    [Fact]
    public void Flight_records_mark_missing_positions_and_flatten_given_ones()
    {
        var none = new HomeRewardInfo(99991, 5);
        // A z of -1 marks a position that was not given. Given positions have z set to 0, as with
        // 7 and -5 below, so they can't be mistaken for the marker.
        Assert.Equal(new Vector3(0, 0, -1), none.StartPos);
        Assert.Equal(new Vector3(0, 0, -1), none.TargetPos);
        var start = new HomeRewardInfo(99991, 5, new Vector3(3, 4, 7));
        Assert.Equal(new Vector3(3, 4, 0), start.StartPos);
        Assert.False(HomeRewardInfo.IsGiven(start.TargetPos));
        var both = new HomeRewardInfo(10012, 1, new Vector3(1, 2, -5), new Vector3(6, 7, 8));
        Assert.Equal(new Vector3(6, 7, 0), both.TargetPos);
        Assert.True(HomeRewardInfo.IsGiven(both.StartPos));
    }

    /// <summary>
    /// Seconds are shown as hours and minutes, leaving out parts that are zero: 3600 reads "1H" and
    /// 59, under a minute, reads as empty. The flag is true for the timed booster and the card bag.
    /// </summary>
    [Theory]
    [InlineData(ItemConfig.Item_EnergyVIP, 5400, "1H30m", false)]
    [InlineData(ItemConfig.Item_EnergyVIP, 3600, "1H", false)]
    [InlineData(ItemConfig.Item_EnergyVIP, 59, "", false)]
    [InlineData(ItemConfig.Item_Rocket_Ex, 7200, "2H", true)]
    [InlineData(ItemConfig.Item_CardBag_5, 1, "Min.1 New", true)]
    [InlineData(ItemConfig.Item_CoinID, 250, "250", false)]
    [InlineData(ItemConfig.Item_Hammer, 2, "x2", false)]
    public void Item_counts_read_as_the_reward_cells_show_them(int id, int num, string text, bool alternative) =>
        Assert.Equal((text, alternative), UserData.GetItemNumTxt(id, num));
}

public class RewardGrantTests : RuntimeTest
{
    [Fact]
    public void Task_reward_text_grants_unlimited_lives_and_coins_without_a_coin_message()
    {
        UserData.Init();
        var sent = new List<int>();
        // The listener is added before the grant so that each ItemChange message sent by it is
        // recorded.
        Messenger<int>.AddListener(MessageDefines.ItemChange, sent.Add);
        // "oops" has no ":" and is passed over without stopping the entries before it from being
        // granted.
        UserData.AddReward("99993:1800#99991:50#oops", '#', ':');
        Assert.Equal(50, UserData.m_nCoin);
        Assert.True(EnergyController.Instance.EnergyLeftVipTime() >= 1800);
        Assert.DoesNotContain(ItemConfig.Item_CoinID, sent);
    }

    [Fact]
    public void The_reward_cache_stays_empty_and_gives_none()
    {
        // Adding a record must leave both the key list and the dictionary empty, so there is
        // nothing to hand out.
        HomeRewardData.AddHomeRewardInfo(new HomeRewardInfo(99991, 5));
        Assert.Null(HomeRewardData.GetCurHomeRewardInfo());
        Assert.Empty(HomeRewardData.CacheHomeRewardKeyList);
        Assert.Empty(HomeRewardData.CacheHomeRewardInfoDic);
        // a key without its list is left where it is
        HomeRewardData.CacheHomeRewardKeyList.Add(4);
        Assert.Null(HomeRewardData.GetCurHomeRewardInfo());
        Assert.Single(HomeRewardData.CacheHomeRewardKeyList);
        // Once key 4 has a list, that list is returned and the key leaves the queue, but the
        // dictionary keeps its entry.
        HomeRewardData.CacheHomeRewardInfoDic[4] = new List<HomeRewardInfo> { new(99991, 1) };
        Assert.Single(HomeRewardData.GetCurHomeRewardInfo()!);
        Assert.Empty(HomeRewardData.CacheHomeRewardKeyList);
        Assert.True(HomeRewardData.CacheHomeRewardInfoDic.ContainsKey(4));
    }
}
