/*
 * Checks how ActivityMerge.DataCheck chooses between the record a manager holds and the one the
 * server sends. The rules vary by manager and are passed in as a MergeRow: which key to compare,
 * whether something is pending, what to copy on an equal key, and hooks for new progress, saving
 * and asset checks. Row rebuilds such a row by name with hooks that count into a Seen object, Rec
 * builds the two records, and a test then looks at which instance came back and at the counts.
 */
using vestrel.Modules;

namespace Game.Tests.Events;

public class ActivityMergeTests : RuntimeTest
{
    const long Now = 1_700_000_000;

    /// <summary>
    /// Fixes the shared clock, since the records' windows and the end times set by the merge are
    /// all measured from Now.
    /// </summary>
    public ActivityMergeTests() => GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    /// <summary>
    /// The tag travels with the record and tells in a test which of two equal-keyed records was
    /// kept.
    /// </summary>
    sealed class Config : ActivityBase { public string tag = ""; public bool isBuy; }

    /// <summary>What a manager's hooks saw during one merge.</summary>
    sealed class Seen
    {
        /// <summary>
        /// Set by the test before the merge and read through HasPending, while the other members
        /// are filled by the hooks.
        /// </summary>
        public bool Pending;
        public int NewProgress, FirstTaken, Saves, AssetChecks;
        public string? CheckedVersion;
    }

    /// <summary>
    /// The key goes into the field the row compares and the other field is fixed at 1, so a merge
    /// that compared the wrong one would see equal keys. A closed record gets the range "0-0",
    /// which holds no level; its time window stays open.
    /// </summary>
    static Config Rec(long key, bool open, string tag, MergeKey by = MergeKey.ActivityId) => new()
    {
        activityId = by == MergeKey.Periods ? 1 : key,
        periods = by == MergeKey.Periods ? key : 1,
        openLevel = open ? "0-999" : "0-0",
        startTime = Now - 100, endTime = Now + 100,
        tag = tag, hotUpdateAssetVersion = "v-" + tag,
    };

    // the rows of the managers, as their hooks would fill them
    static MergeRow<Config> Row(string manager, Seen seen) => manager switch
    {
        "airship" => new() { Key = MergeKey.ActivityId, HasPending = () => seen.Pending, NewProgress = () => seen.NewProgress++ },
        "sailing" => new()
        {
            Key = MergeKey.ActivityId, HasPending = () => seen.Pending, NewProgress = () => seen.NewProgress++,
            Save = _ => seen.Saves++, ShowIconWithoutAssets = c => c.IsOpen(), CheckAssetsVersion = v => { seen.AssetChecks++; seen.CheckedVersion = v; },
        },
        "solo" => new()
        {
            Key = MergeKey.ActivityId, OnlyWhenServerOpen = true, NewProgress = () => seen.NewProgress++,
            FirstTaken = () => seen.NewProgress++, Save = _ => seen.Saves++,
        },
        "hundred" => new()
        {
            Key = MergeKey.StoredRecord, NewProgress = () => seen.NewProgress++, FirstTaken = () => seen.FirstTaken++,
            Save = _ => seen.Saves++,
        },
        "limited" => new()
        {
            Key = MergeKey.Periods, Save = _ => seen.Saves++,
            CopyOnEqualKey = (stored, server) => { stored.startTime = server.startTime; stored.endTime = server.endTime; stored.openLevel = server.openLevel; },
        },
        "threebox" => new()
        {
            Key = MergeKey.Periods, HasPending = () => seen.Pending, CloseSecondsBeforeNow = 0, Save = _ => seen.Saves++,
            CopyOnEqualKey = (stored, server) => stored.endTime = server.endTime,
        },
        _ => throw new ArgumentException(manager),
    };

    // stored key 0 = nothing held (an empty record, or none for the stored-record managers)
    // result: "stored" kept, "server" taken, "copied" stored kept with the server's fields, "closed" stored kept and ended
    [Theory]
    [InlineData("airship", 0, 5, false, true, "server", 0, 0)]
    [InlineData("airship", 0, 5, false, false, "none", 0, 0)]
    [InlineData("airship", 5, 5, false, true, "server", 0, 0)]
    [InlineData("airship", 5, 5, false, false, "server", 0, 0)]
    [InlineData("airship", 5, 6, false, true, "server", 1, 0)]
    [InlineData("airship", 5, 6, true, true, "closed-1000", 0, 0)]
    [InlineData("airship", 5, 4, false, true, "stored", 0, 0)]
    [InlineData("sailing", 5, 6, true, true, "closed-1000", 0, 1)]
    [InlineData("sailing", 5, 6, false, true, "server", 1, 1)]
    [InlineData("solo", 0, 5, false, true, "server", 1, 1)]
    [InlineData("solo", 5, 6, false, false, "stored", 0, 0)]      // a closed server record: no merge, no save
    [InlineData("solo", 5, 6, false, true, "server", 1, 1)]
    [InlineData("hundred", 0, 5, false, true, "server", 0, 1)]
    [InlineData("hundred", 5, 4, false, true, "server", 0, 1)]    // not greater: taken
    [InlineData("hundred", 5, 6, false, true, "server", 1, 1)]
    [InlineData("limited", 3, 3, false, true, "copied", 0, 1)]
    [InlineData("limited", 3, 4, false, true, "server", 0, 1)]
    [InlineData("limited", 3, 2, false, true, "stored", 0, 1)]
    [InlineData("threebox", 3, 4, true, true, "closed-0", 0, 1)]
    [InlineData("threebox", 3, 4, false, true, "server", 0, 1)]
    public void The_merge_follows_the_managers_row(string manager, long storedKey, long serverKey, bool pending, bool serverOpen,
        string result, int newProgress, int saves)
    {
        var seen = new Seen { Pending = pending };
        var row = Row(manager, seen);
        // Rows keyed by StoredRecord use records built by activity id as well; just the Periods
        // rows put their key in periods.
        var by = row.Key == MergeKey.Periods ? MergeKey.Periods : MergeKey.ActivityId;
        // Nothing held is null for the StoredRecord rows and an empty record with id 0 for the
        // others, and the merge must cope with both.
        Config? stored = storedKey == 0 ? (row.Key == MergeKey.StoredRecord ? null : new Config()) : Rec(storedKey, true, "stored", by);
        var server = Rec(serverKey, serverOpen, "server", by);
        // The stored record starts at Now - 100, so this different start shows whether the
        // server's fields were copied.
        server.startTime = Now - 50;

        // Example, "airship" holding 5 and receiving 6: with nothing pending the server record is
        // taken and new progress begins; with something pending the stored one stays and is ended,
        // so its progress is not reset. A lower key, 4, changes nothing.
        var kept = ActivityMerge.DataCheck(stored, server, row);

        switch (result)
        {
            case "server": Assert.Same(server, kept); break;
            // The untouched end time tells a record that was simply kept from one that was kept
            // and ended.
            case "stored": Assert.Same(stored, kept); Assert.Equal(Now + 100, kept!.endTime); break;
            // A closed server record is not taken into an empty slot, so the id stays 0.
            case "none": Assert.Same(stored, kept); Assert.Equal(0, kept!.activityId); break;
            case "copied": Assert.Same(stored, kept); Assert.Equal(Now - 50, kept!.startTime); break;
            // Without a setting in the row the end moves to 1000 s before now, which closes the
            // record at once.
            case "closed-1000": Assert.Same(stored, kept); Assert.Equal(Now - 1000, kept!.endTime); Assert.False(kept.IsOpen()); break;
            // With CloseSecondsBeforeNow at 0 the end is the present second. The end is inclusive,
            // so the record is still open at this instant and IsOpen is not asserted.
            case "closed-0": Assert.Same(stored, kept); Assert.Equal(Now, kept!.endTime); break;
        }
        // The "solo" row counts its FirstTaken hook here too, which is why it reports 1 even when
        // nothing was held.
        Assert.Equal(newProgress, seen.NewProgress);
        // Rows with a Save hook save even when the stored record is kept; "airship" has none and
        // stays at 0. "solo" skips the whole merge, and with it the save, when the server record
        // is closed.
        Assert.Equal(saves, seen.Saves);
    }

    [Fact]
    public void The_asset_check_runs_on_the_kept_record_only_while_its_icon_shows()
    {
        var seen = new Seen();
        // The empty slot takes the server record first and the check follows, so the version seen
        // is that of the kept record, "v-a".
        var kept = ActivityMerge.DataCheck(new Config(), Rec(5, true, "a"), Row("sailing", seen));
        Assert.Equal((1, "v-a"), (seen.AssetChecks, seen.CheckedVersion));

        // Fresh counters, so that the check counted above does not carry over. The closed record
        // shows no icon and its assets are not asked for.
        seen = new Seen();
        ActivityMerge.DataCheck(new Config(), Rec(5, false, "b"), Row("sailing", seen));
        Assert.Equal(0, seen.AssetChecks);
        Assert.NotNull(kept);
    }

    [Fact]
    public void The_same_record_merged_again_changes_nothing()
    {
        var seen = new Seen();
        var row = Row("airship", seen);
        var first = ActivityMerge.DataCheck(new Config(), Rec(5, true, "a"), row);
        // An equal key takes the server's record again but is no new activity, so progress must
        // not be reset. The count stays 0 over both merges, because filling an empty slot does not
        // call NewProgress in this row either.
        var again = ActivityMerge.DataCheck(first, Rec(5, true, "a"), row);
        Assert.Equal((5L, "a", 0), (again!.activityId, again.tag, seen.NewProgress));
    }
}
