/*
 * Drives LevelDataManager through a context whose delegates supply the player's level, the last
 * shipped level, the league level, the hard table and the file texts. Ship puts an enciphered
 * level into _files, a test sets the delegates it needs, and then LevelRun, GetLevelConfig or
 * ChooseLevelId is called. The tests settle which source a record comes from, when a record is
 * refused, and which id is picked once the player is past the last shipped level. The delegates
 * can be replaced between calls, which some tests use to change the player's level halfway.
 */
namespace Game.Tests.Play;

[Collection("runtime")]
public class LevelDataManagerTests : IDisposable
{
    /// <summary>
    /// Keys are resource paths without an extension, such as "Configs/Level/4". A path that is not
    /// here reads as null, which is how a file goes missing.
    /// </summary>
    readonly Dictionary<string, string> _files = new();
    readonly LevelSourceContext _ctx;
    readonly LevelDataManager _m = new();

    public LevelDataManagerTests()
    {
        AppSettings.Load(null);
        LevelConfigEncryptor.ResetSettings();
        // The lambda looks into _files at each call, so levels shipped later in a test are found.
        // The fixed seed makes the draws repeat from run to run.
        _ctx = new LevelSourceContext { LoadTextOf = p => _files.GetValueOrDefault(p), Random = new Random(7) };
        _m.Context = _ctx;
    }

    public void Dispose() => LevelConfigEncryptor.ResetSettings();

    /// <summary>
    /// The extra text is spliced in after the BlockConfigs array, so it must begin with a comma, as
    /// in ", \"width\": 5".
    /// </summary>
    static string Level(int id, string extra = "") =>
        $$"""{ "LevelId": {{id}}, "BlockConfigs": [ { "UniqId": 1, "Name": "Block1", "X": 1.0, "Y": 1.0 } ]{{extra}} }""";

    void Ship(int id) => _files["Configs/Level/" + id] = LevelConfigEncryptor.EncryptStringDeterministic(Level(id));

    [Fact]
    public void The_players_level_is_played_while_shipped_levels_remain()
    {
        Ship(4);
        _ctx.PlayLevelOf = () => 4;
        _ctx.MaxLevelOf = () => 120;
        Assert.True(_m.LevelRun());
        Assert.Equal(4, _m.LevelId);
        Assert.False(_m.IsExLevel);
        Assert.False(_m.IsDebugRun);
    }

    [Fact]
    public void A_plain_json_level_file_still_loads()
    {
        // The fixture carries LevelId 7, which is rewritten to agree with the file name it is
        // served under.
        _files["Configs/Level/2"] = Fixture.Text("Levels/small.json").Replace("\"LevelId\": 7", "\"LevelId\": 2");
        using var log = new LogCapture();
        var level = _m.GetLevelConfig(2, false);
        Assert.NotNull(level);
        Assert.Equal(4, level!.width);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("解密失败"));
    }

    /// <summary>
    /// The box fixture appears twice with different reasons, so the check has to report both faults
    /// and not stop at the first.
    /// </summary>
    [Theory]
    [InlineData("Levels/unknown-model.json", "unknown piece model \"BlockSpiral\"")]
    [InlineData("Levels/bad-box.json", "piece id 1 is used twice")]
    [InlineData("Levels/bad-box.json", "box 4 holds missing piece 8")]
    public void A_record_the_board_cannot_build_is_refused_and_the_level_does_not_start(string fixture, string reason)
    {
        _files["Configs/Level/5"] = LevelConfigEncryptor.EncryptStringDeterministic(Fixture.Text(fixture));
        _ctx.PlayLevelOf = () => 5;
        _ctx.MaxLevelOf = () => 120;
        using var log = new LogCapture();
        Assert.False(_m.LevelRun());
        Assert.Null(_m.CurrentLevelConfig);
        Assert.Contains(log.Errors, e => e.Contains(reason));
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("bm90IGEgbGV2ZWwgZmlsZSBhdCBhbGwgLSBqdXN0IHRleHQ=", "does not decipher")]
    public void A_missing_or_undecipherable_file_stops_the_run_with_an_error(string? content, string reason)
    {
        if (content != null) _files["Configs/Level/3"] = content;
        Ship(2);
        _ctx.PlayLevelOf = () => 2;
        _ctx.MaxLevelOf = () => 120;
        // Level 2 has to run first, so that there is a record to keep when level 3 fails.
        Assert.True(_m.LevelRun());
        _ctx.PlayLevelOf = () => 3;
        using var log = new LogCapture();
        Assert.False(_m.LevelRun());
        Assert.Equal(2, _m.LevelId); // the previous record stays
        Assert.Contains(log.Errors, e => e.Contains(reason));
    }

    [Fact]
    public void Remote_records_replace_shipped_ones_map_data_first()
    {
        Ship(8);
        // The widths 5, 6 and 7 tell the sources apart: the remote list beats the shipped file,
        // the single map record beats the list, and a later map record replaces the earlier one.
        Assert.True(_m.SetRefreshConfig($"[{Level(8, ", \"width\": 5")}, {Level(9)}]"));
        Assert.Equal(5, _m.GetLevelConfig(8, false)!.width);
        Assert.True(_m.SetRefreshConfig2(LevelConfigEncryptor.EncryptString(Level(8, ", \"width\": 6"))));
        Assert.Equal(6, _m.GetLevelConfig(8, false)!.width);
        _ctx.DebugModeOf = () => true;
        Assert.True(_m.SetRefreshConfig2(Level(8, ", \"width\": 7")));
        Assert.Equal(7, _m.GetLevelConfig(8, false)!.width);
    }

    [Fact]
    public void A_broken_remote_list_is_refused_whole_and_nothing_is_thrown()
    {
        using var log = new LogCapture();
        // Level 8 is valid in both lists, yet must not be kept, because the entry beside it is
        // broken: once by an id that is not a number, once by an unknown block name.
        Assert.False(_m.SetRefreshConfig($"[{Level(8)}, {{ \"LevelId\": \"x\" }}]"));
        Assert.False(_m.SetRefreshConfig($"[{Level(8)}, {{ \"LevelId\": 9, \"BlockConfigs\": [ {{ \"Name\": \"Nope\" }} ] }}]"));
        Assert.Null(_m.GetLevelConfig(8, false));
        Assert.False(_m.SetRefreshConfig2("garbage"));
        // Three refusals, each with at least one logged error.
        Assert.True(log.Errors.Count() >= 3);
    }

    [Fact]
    public void Story_levels_are_plain_json()
    {
        _files["Configs/Story/2"] = Level(2);
        Assert.Equal(2, _m.GetLevelConfig(2, true)!.LevelId);
    }

    [Fact]
    public void Past_the_last_level_a_league_level_wins_over_the_draw()
    {
        // 121 is past the last level, 120, so the player's own number no longer names a file. The
        // league id is taken as it is, without a draw.
        _ctx.PlayLevelOf = () => 121;
        _ctx.MaxLevelOf = () => 120;
        _ctx.LeagueLevelIdOf = () => 42;
        Assert.Equal(42, _m.ChooseLevelId());
        Assert.True(_m.IsExLevel);
    }

    [Theory]
    [InlineData(121, true)]    // odd: draws stay off the hard table
    [InlineData(122, false)]   // even: draws stay on it
    public void Past_the_last_level_the_draw_follows_the_hard_table_by_parity(int play, bool avoidHard)
    {
        _ctx.PlayLevelOf = () => play;
        _ctx.MaxLevelOf = () => 120;
        // The hard ids are 102, 105, 108, 111, 114 and 117, so the range 100 to 119 holds levels
        // on both sides of the rule.
        var hard = Enumerable.Range(100, 20).Where(i => i % 3 == 0).ToDictionary(i => i, _ => 1);
        _ctx.HardLevelsOf = () => hard;
        // Many rounds, since a draw that ignored the table would still meet the rule now and then.
        for (int i = 0; i < 200; i++)
        {
            int id = _m.ChooseLevelId();
            Assert.InRange(id, 100, 119);
            Assert.Equal(avoidHard, !hard.ContainsKey(id));
        }
    }

    [Fact]
    public void An_impossible_rule_gives_up_after_a_hundred_redraws()
    {
        int draws = 0;
        // 122 is even and so asks for a hard level, but this context's table is empty. One draw
        // and 100 redraws make 101, and the last id is used although it breaks the rule.
        var counting = new CountingContext(() => draws++) { Play = 122, Max = 120 };
        _m.Context = counting;
        int id = _m.ChooseLevelId();
        Assert.Equal(101, draws);
        Assert.InRange(id, 100, 119);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(100)]
    [InlineData(2)]
    [InlineData(1)]
    public void With_fewer_than_a_hundred_levels_the_draw_stays_in_the_shipped_range(int max)
    {
        _ctx.PlayLevelOf = () => max + 1;
        _ctx.MaxLevelOf = () => max;
        for (int i = 0; i < 100; i++)
        {
            int id = _m.ChooseLevelId();
            Assert.InRange(id, 1, max);
            // With a maximum of 5 the draw gives 1 to 4, leaving out the last level. With 1 there
            // is no other level, so it may come up.
            if (max > 1) Assert.NotEqual(max, id);
        }
    }

    [Fact]
    public void Without_shipped_levels_nothing_starts()
    {
        _ctx.PlayLevelOf = () => 1;
        _ctx.MaxLevelOf = () => 0;
        using var log = new LogCapture();
        Assert.False(_m.LevelRun());
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_debug_run_plays_the_given_record()
    {
        // No file is shipped and no delegate set: the record is used as the same object, without a
        // lookup.
        var level = new BlockLevelConfig { LevelId = 77 };
        _m.DebugRun(level);
        Assert.Same(level, _m.CurrentLevelConfig);
        Assert.True(_m.IsDebugRun);
        Assert.False(_m.IsExLevel);
    }

    /// <summary>
    /// Reports each random draw through onDraw, which lets a test count the redraws. It has no
    /// files and no hard levels, and its league id of 0 leaves the choice to the draw.
    /// </summary>
    sealed class CountingContext(Action onDraw) : ILevelSourceContext
    {
        public int Play, Max;
        public int PlayLevel => Play;
        public int MaxLevel => Max;
        public int LeagueLevelId => 0;
        public bool DebugMode => false;
        public IReadOnlyDictionary<int, int> HardLevels { get; } = new Dictionary<int, int>();
        public string? LoadText(string path) => null;
        readonly Random _r = new(1);
        public int Next(int min, int maxExclusive) { onDraw(); return _r.Next(min, maxExclusive); }
    }
}
