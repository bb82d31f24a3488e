/*
 * Pins down when an ActivityBase record counts as open, judged by its level range, its start and
 * end times and its sign-up deadline, and how the record is read from and written to JSON. The
 * constructor fixes GameTime.Clock at Now, and the tests give times as offsets from it, so each
 * boundary second can be hit exactly. Record builds the subject with a wide level range and all
 * times unset, and a test passes just the parts it cares about. A time of 0 means unset.
 */
using vestrel.Modules;

namespace Game.Tests.Events;

public class ActivityBaseTests : RuntimeTest
{
    const long Now = 1_700_000_000;

    /// <summary>
    /// The clock is static, shared state; xUnit builds the class anew for each test, so every test
    /// starts from the same instant.
    /// </summary>
    public ActivityBaseTests() => GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    /// <summary>
    /// With the defaults, levels 1 to 999 are open and no time limit applies.
    /// </summary>
    static ActivityBase Record(string? range = "0-999", long start = 0, long end = 0, long forbidden = 0) =>
        new() { openLevel = range, startTime = start, endTime = end, forbiddenTime = forbidden };

    [Fact]
    public void A_new_record_is_empty_with_asset_version_one_and_never_open()
    {
        var r = new ActivityBase();
        Assert.Equal((0L, 0L, 0L, 0L, 0L, null, 0, "1"),
            (r.activityId, r.periods, r.startTime, r.endTime, r.forbiddenTime, r.openLevel, r.newSkinId, r.hotUpdateAssetVersion));
        Assert.False(r.IsOpen());
        Assert.False(r.IsTimeOpen());
        // An absent range closes the record for the level instead of opening it to everyone.
        Assert.False(r.IsOpenLevel(1));
        Assert.Equal(0, r.GetMinConfigLevel());
    }

    /// <summary>
    /// A level is open when lower &lt; level &lt;= upper. "20-999" therefore starts at 21, and
    /// "0-0" or "5-5" holds no level at all, which makes such a range a way to close a record. Text
    /// that is not exactly two plain numbers, including one with spaces or a leading minus, is
    /// closed too.
    /// </summary>
    [Theory]
    [InlineData("20-999", 20, false)]
    [InlineData("20-999", 21, true)]
    [InlineData("20-999", 999, true)]
    [InlineData("20-999", 1000, false)]
    [InlineData("0-0", 0, false)]
    [InlineData("0-0", 1, false)]
    [InlineData("0-1", 1, true)]
    [InlineData("0-1", 2, false)]
    [InlineData("5-5", 5, false)]
    [InlineData("5-5", 6, false)]
    [InlineData("", 1, false)]
    [InlineData("abc", 1, false)]
    [InlineData("1-2-3", 2, false)]
    [InlineData("-5", 1, false)]
    [InlineData("1 - 9", 2, false)]
    [InlineData("1-", 2, false)]
    [InlineData("1--9", 2, false)]
    public void The_level_range_excludes_its_lower_bound_and_includes_its_upper(string range, int level, bool open) =>
        Assert.Equal(open, Record(range).IsOpenLevel(level));

    [Fact]
    public void The_level_range_is_read_without_garbage()
    {
        // the open tests run every second on each screen that shows an event
        var r = Record("20-999");
        // The first call reads the range text and may allocate; it runs before the measurement so
        // that the loop sees just the repeated calls.
        Assert.True(r.IsOpenLevel(21));
        bool open = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) open &= r.IsOpenLevel(500);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(open);
    }

    [Fact]
    public void A_malformed_range_is_logged_once()
    {
        var r = Record("twenty-thirty");
        Assert.False(r.IsOpen(25));
        // The second call gives the same answer but must not log again, as these checks are
        // repeated constantly.
        Assert.False(r.IsOpen(25));
        Assert.Single(Texts, t => t.Contains("\"twenty-thirty\" is not two numbers"));
    }

    // times relative to now; null leaves the time unset (0); level 5 is inside the range
    [Theory]
    [InlineData(-10L, 10L, null, true, true)]
    [InlineData(0L, 10L, null, true, true)]       // start inclusive
    [InlineData(-10L, 0L, null, true, true)]      // end inclusive
    [InlineData(1L, 10L, null, false, false)]
    [InlineData(-10L, -1L, null, false, false)]
    [InlineData(5L, null, null, true, true)]      // end unset: the window is not tested
    [InlineData(null, -5L, null, true, true)]     // start unset: neither
    [InlineData(-10L, 10L, 1L, true, true)]       // before the deadline
    [InlineData(-10L, 10L, -1L, false, true)]     // past it: closed for sign-up, open for a player who entered
    public void The_window_is_tested_only_with_both_times_and_the_deadline_only_for_sign_up(long? start, long? end, long? forbidden,
        bool open, bool openNotForbidden)
    {
        // An offset of 0 becomes Now itself, whereas null becomes 0 and so unset; the two must not
        // be mixed up.
        var r = Record("0-10", start is { } s ? Now + s : 0, end is { } e ? Now + e : 0, forbidden is { } f ? Now + f : 0);
        Assert.Equal(open, r.IsOpen(5));
        Assert.Equal(openNotForbidden, r.IsOpenNotForbiddenTime(5));
        // Level 11 lies outside the range, which closes the record whatever the times say.
        Assert.False(r.IsOpen(11));
    }

    [Fact]
    public void At_the_deadline_sign_up_is_closed()
    {
        // The deadline second already belongs to the closed side, unlike the end time, which is
        // inclusive.
        var r = Record("0-10", Now - 10, Now + 10, Now);
        Assert.False(r.IsOpen(5));
        // True here means sign-up is still allowed: false at the deadline, true one second before
        // it, and true when no deadline is set.
        Assert.False(r.IsForbiddenTime());
        Assert.True(r.IsOpenNotForbiddenTime(5));
        r.forbiddenTime = Now + 1;
        Assert.True(r.IsForbiddenTime());
        r.forbiddenTime = 0;
        Assert.True(r.IsForbiddenTime());
    }

    [Fact]
    public void A_start_without_end_opens_the_record_but_is_not_time_open()
    {
        // The start lies 100 s ahead, yet IsOpen ignores a window that lacks one side. IsTimeOpen
        // answers false for the same record, so the two cannot replace each other.
        var r = Record("0-10", start: Now + 100);
        Assert.True(r.IsOpen(5));
        Assert.False(r.IsTimeOpen());
    }

    [Fact]
    public void Level_zero_means_the_players_next_level()
    {
        // Level 0 stands for the passed level plus one: 20 gives 21, which is inside, and 19 gives
        // 20, the excluded lower bound.
        UserData.SetLevelPass(20);
        var r = Record("20-999");
        Assert.True(r.IsOpen(0));
        UserData.SetLevelPass(19);
        Assert.False(r.IsOpen(0));
    }

    /// <summary>
    /// Zero alone stands for no id; a negative id counts as present.
    /// </summary>
    [Theory]
    [InlineData(7L, true)]
    [InlineData(0L, false)]
    [InlineData(-3L, true)]
    public void ActivityIdIsNull_is_true_when_an_id_is_present(long id, bool present) =>
        Assert.Equal(present, new ActivityBase { activityId = id }.ActivityIdIsNull());

    /// <summary>
    /// The result is the lower bound itself, so for "20-999" the first open level is one higher.
    /// One number without a dash is enough here, and a first part that is no number gives 0.
    /// </summary>
    [Theory]
    [InlineData("20-999", 20)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("x-9", 0)]
    [InlineData("7", 7)]
    public void The_minimum_level_is_the_first_number_read_leniently(string? range, int expected) =>
        Assert.Equal(expected, Record(range).GetMinConfigLevel());

    [Fact]
    public void Field_and_capitalised_keys_read_alike_the_later_key_wins_and_the_field_name_is_written()
    {
        var a = AppJson.FromJson<ActivityBase>("{\"ActivityId\":5,\"openLevel\":\"1-2\",\"NewSkinId\":3}")!;
        Assert.Equal((5L, "1-2", 3), (a.activityId, a.openLevel, a.newSkinId));
        // Position in the text decides, not spelling: the field name comes last for the id and
        // wins with 9, the capitalised key comes last for the periods and wins with 2.
        var b = AppJson.FromJson<ActivityBase>("{\"ActivityId\":5,\"activityId\":9,\"periods\":1,\"Periods\":2}")!;
        Assert.Equal((9L, 2L), (b.activityId, b.periods));

        // a saved record carries each member once, under the field's name, and reads back as itself
        var saved = AppJson.ToJson(new ActivityBase { activityId = 4, periods = 2, openLevel = "3-9", hotUpdateAssetVersion = "7" });
        Assert.DoesNotContain("\"ActivityId\"", saved);
        Assert.Contains("\"activityId\":4", saved);
        var back = AppJson.FromJson<ActivityBase>(saved)!;
        Assert.Equal((4L, 2L, "3-9", "7"), (back.activityId, back.periods, back.openLevel, back.hotUpdateAssetVersion));
    }
}
