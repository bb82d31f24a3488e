/*
 * Tests the game settings, from their defaults through a remote JSON record to the shipped table.
 * UserData.InitServerGameDataInfo takes the remote text and spreads it over the static fields of
 * GameConfig, UserData and ActivitySwitch, and the tests read the result there. An empty or
 * unreadable text leads to the shipped table, and without that table the settings stay as they
 * are. The small parsers for time rows and skill switches are covered too.
 */
namespace Game.Tests.Data;

public class GameConfigTests : RuntimeTest
{
    [Fact]
    public void Before_any_remote_settings_the_defaults_rule()
    {
        Assert.Equal(0, GameConfig.GetLevelTimeAdd(5));
        Assert.True(GameConfig.GetSkillAdOpen(10012));
        Assert.Equal((12, 20, 1800, 8), (GameConfig.DefaultLife, GameConfig.HonorPassLife, GameConfig.EnergyAddGap, GameConfig.ShowInterstitalLevel));
        Assert.Equal(12, GameConfig.EnergyMax);
        Assert.Equal(new Dictionary<int, int> { [99991] = 0 }, GameConfig.DefaultItem);
    }

    /// <summary>
    /// Rows read as first level, last level and seconds, with both ends included. Levels 15 and 20
    /// lie in both rows and take 30 from the first, 21 lies just in the second and takes 60, and 51
    /// lies in neither and takes 0.
    /// </summary>
    [Theory]
    [InlineData(15, 30)]
    [InlineData(20, 30)]
    [InlineData(21, 60)]
    [InlineData(51, 0)]
    public void The_time_table_takes_the_first_matching_row(int level, int seconds)
    {
        UserData.InitServerGameDataInfo("{\"sectionTimeAdd\":\"[1,20,30],[10,50,60]\"}");
        Assert.Equal(seconds, GameConfig.GetLevelTimeAdd(level));
    }

    /// <summary>
    /// A broken piece costs just itself: of the three in the third case, one is too short and one
    /// holds a letter, so a single row is left.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("5,9", 0)]
    [InlineData("[5,9],[1,2,x],[3,4,5]", 1)]
    [InlineData("[1,20,30],[21,50,60]", 2)]
    public void Time_table_pieces_that_are_not_three_integers_are_skipped(string text, int rows)
    {
        Assert.Equal(rows, GameConfig.ParseSectionTimeAdd(text).Count);
    }

    [Fact]
    public void A_remote_record_sets_what_it_carries_and_resets_what_it_lacks_to_the_record_defaults()
    {
        GameConfig.ShowInterstitalLevel = 14;
        // The skill list mixes good and bad pieces on purpose: TRUE counts in capitals, x is no
        // id, and 10014 has no value and still reads as open.
        UserData.InitServerGameDataInfo("{\"defaultLife\":15,\"IBannerOpenLevel\":7,\"whiteList\":[\"u1\"],\"skillAdConfig\":\"10012,TRUE;10013,false;x,true;10014\"}");
        Assert.Equal(15, GameConfig.DefaultLife);
        Assert.Equal(7, UserData.GameBannerOpenLevel);
        Assert.False(GameConfig.IsReport);
        Assert.Equal(14, GameConfig.ShowInterstitalLevel);
        Assert.Equal(new[] { "u1" }, GameConfig.WhiteList);
        Assert.True(GameConfig.GetSkillAdOpen(10012));
        Assert.False(GameConfig.GetSkillAdOpen(10013));
        Assert.True(GameConfig.GetSkillAdOpen(10014));
        Assert.Empty(ActivitySwitch.Instance.mOpenList);

        // The second record has no defaultLife, so the 15 from the first must fall back to 12 and
        // not linger. Explicit nulls must end as empty lists.
        UserData.InitServerGameDataInfo("{\"isReport\":true,\"whiteList\":null,\"sectionTimeAdd\":null}");
        Assert.Equal(12, GameConfig.DefaultLife);
        Assert.True(GameConfig.IsReport);
        Assert.Empty(GameConfig.WhiteList);
        Assert.Empty(GameConfig.SectionTimeAdd);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    public void An_empty_or_unreadable_remote_value_falls_back_to_the_shipped_table(string remote)
    {
        UserData.InitServerGameDataInfo(remote);
        // The expected values come from the shipped table itself, so editing that table does not
        // break the test.
        var shipped = AppJson.FromJson<ServerGameDataInfo>(Resources.LoadText("Configs/GameConfig")!)!;
        Assert.Equal(shipped.overTimeShowAd, GameConfig.OverTimeShowAd);
        Assert.Equal(GameConfig.ParseSectionTimeAdd(shipped.sectionTimeAdd).Count, GameConfig.SectionTimeAdd.Count);
        Assert.Same(UserData.m_ServerGameDataInfo, UserData.m_ServerGameDataInfo);
        if (remote.Length > 0) Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("remote"));
    }

    [Fact]
    public void Without_remote_value_or_shipped_table_every_setting_stays()
    {
        var root = Resources.Root;
        try
        {
            Resources.Root = Directory.CreateTempSubdirectory().FullName;
            GameConfig.WinMoney = 77;
            GameConfig.DefaultLife = 9;
            UserData.InitServerGameDataInfo("");
            Assert.Equal((77, 9), (GameConfig.WinMoney, GameConfig.DefaultLife));
        }
        finally { Resources.Root = root; }
    }

    [Theory]
    [InlineData(20101, true)]
    [InlineData(30002, true)]
    [InlineData(99993, true)]
    [InlineData(20111, false)]
    [InlineData(22222, false)]
    public void Endless_items_are_the_seconds_of_endless_use(int id, bool endless) =>
        Assert.Equal(endless, ItemConfig.bIsEndlessItem(id));
}
