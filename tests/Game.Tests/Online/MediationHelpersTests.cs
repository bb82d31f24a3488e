/*
 * Checks the small helpers around the ad code: the day comparison, typed prefs, text-to-number
 * conversion, placement rotation and debug output. The tests are independent of each other and
 * call the helpers directly, mostly through static methods. The prefs test also looks at the
 * underlying store, to tell a value that was never written from one that reads back as a default.
 * The banner test needs a concrete provider, so a minimal subclass that counts its initialisations
 * stands in for one.
 */
using vestrel.Mediation;

namespace Game.Tests.Online;

public sealed class MediationHelpersTests : RuntimeTest
{
    /// <summary>
    /// The rule is elapsed seconds, not the calendar: 86399 apart is the same day in either
    /// argument order, 86400 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 86399, true)]
    [InlineData(86399, 0, true)]
    [InlineData(0, 86400, false)]
    [InlineData(1000, 1000 + 2 * 86400, false)]
    public void Same_day_means_less_than_one_whole_day_apart(long a, long b, bool same) => Assert.Equal(same, TimeUtils.isSameDay(a, b));

    [Fact]
    public void The_ad_prefs_keep_each_kind_and_read_a_bool_only_from_a_stored_1()
    {
        MediationPlayerPrefs.Save("i", 7);
        MediationPlayerPrefs.Save("f", 1.5f);
        MediationPlayerPrefs.Save("d", 0.1);
        MediationPlayerPrefs.Save("l", 1L << 40);
        MediationPlayerPrefs.Save("b", true);
        // A type the prefs have no form for is dropped without an exception, and no key is left
        // behind.
        MediationPlayerPrefs.Save("ignored", new object());
        Assert.Equal((7, 1.5f, 0.1, 1L << 40, true), (MediationPlayerPrefs.GetValue("i", 0), MediationPlayerPrefs.GetValue("f", 0f),
            MediationPlayerPrefs.GetValue("d", 0.0), MediationPlayerPrefs.GetValue("l", 0L), MediationPlayerPrefs.GetValue("b", false)));
        Assert.False(Engine.Storage.Prefs.Default.HasKey("ignored"));
        Engine.Storage.Prefs.Default.SetInt("two", 2);
        // The caller's default of true is not used here: the key exists, and a stored 2 is not 1,
        // so the answer is false.
        Assert.False(MediationPlayerPrefs.GetValue("two", true));
        MediationPlayerPrefs.Instance.InterCapTime = "123";
        Assert.Equal(("123", ""), (MediationPlayerPrefs.Instance.InterCapTime, MediationPlayerPrefs.Instance.VideoCapTime));
    }

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; plain truncation would
    /// fail the second case.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("12", 12)]
    public void Whole_numbers_round_halves_to_even(string text, int expected)
    {
        Assert.Equal(expected, ConvertUtil.Str2Int(text));
        Assert.Equal(expected, ConvertUtil.Str2Long(text));
    }

    [Fact]
    public void Conversions_refuse_what_is_not_a_number_and_an_empty_long_is_zero()
    {
        Assert.Equal(0, ConvertUtil.Str2Long(""));
        Assert.Equal(0.25, ConvertUtil.Str2Double("0.25"));
        Assert.Throws<FormatException>(() => ConvertUtil.Str2Int("abc"));
        // The text is a valid number, but it is above the int limit of 2147483647, hence a
        // different exception from the one for "abc".
        Assert.Throws<OverflowException>(() => ConvertUtil.Str2Int("3000000000"));
    }

    sealed class Rotating : BannerBase
    {
        public int Inits;
        protected override void _Init() => Inits++;
        public override bool CanShow() => true;
        public override void Show() { }
        public override void Hide() { }
        public override void Reload() { }
        public override string getName() => "r";
        public override bool IsVaild() => true;
    }

    [Fact]
    public void A_banner_provider_needs_its_placements_and_rotates_through_them()
    {
        var banner = new SceneObject("b").AddComponent<Rotating>();
        var e = Assert.Throws<ArgumentNullException>(() => banner.Init(null, null, null));
        Assert.StartsWith("PlacementList is Null!! ", e.Message);
        banner.Init(new List<string> { "p0", "p1" }, null, null);
        // The same banner was refused once above, so a count of 1 shows that the refused Init
        // never reached _Init.
        Assert.Equal(1, banner.Inits);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            seen.Add(banner.getPlacement());
            // Two placements and three reads: the step after "p1" wraps round to "p0".
            banner.GetNextPlacement();
        }
        Assert.Equal(new[] { "p0", "p1", "p0" }, seen);
    }

    [Fact]
    public void Debug_lines_are_silent_unless_switched_on_and_the_file_line_names_tag_and_message()
    {
        var dir = Directory.CreateTempSubdirectory("dbg").FullName;
        try
        {
            // Sends game2.log to a temporary folder; the finally block puts the setting back
            // before it deletes that folder.
            Engine.Storage.Prefs.DataDir = dir;
            Debugger.LogWarning("quiet");
            Debugger.LogToFile("t", "quiet");
            Assert.DoesNotContain(Texts, t => t.Contains("quiet"));
            Debugger.IsLog = true;
            Debugger.LogWarning("loud");
            Debugger.LogToFile("tag1", "msg1");
            Assert.Contains("<color=#FEC20A>loud</color>", Texts);
            Assert.Contains("tag:tag1   msg:msg1", File.ReadAllText(Path.Combine(dir, "game2.log")));
            // Even with no exception passed in, the report carries a call stack that starts at
            // frame 0.
            Assert.StartsWith("[CALL STACK][0]: ", Debugger.ReportException("x", null)["StackInfo"]);
        }
        finally
        {
            Engine.Storage.Prefs.DataDir = null;
            Directory.Delete(dir, true);
        }
    }
}
