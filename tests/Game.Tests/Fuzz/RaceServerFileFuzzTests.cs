/*
 * Damages the race server's saved file and checks what RaceServerFile.Load gives back. Comparisons
 * are made on written text: Sections restores a state into a pair of servers and writes them out
 * again, so equal texts mean equal saved state. If Load set the file aside, the result must match
 * the backup; otherwise the restored servers must round-trip and go on taking requests. The second
 * test saves after awkward player names and reads the result back.
 */
using System.Text;
using System.Text.Json.Nodes;
using vestrel.Modules;

namespace Game.Tests.Fuzz;

/// <summary>
/// The local race server's saved file broken at random: each is read whole, read in part (a group that does not
/// hold together left out) or kept aside with the backup read instead; never a throw, and what it keeps serves
/// requests and writes back as it read.
/// </summary>
public class RaceServerFileFuzzTests : RuntimeTest
{
    const long Now = 1_767_300_000;
    readonly string _dir = Directory.CreateTempSubdirectory("race-file-fuzz").FullName;

    static JsonObject Body(string user, long group, int stage, int progress) => new()
    {
        ["userId"] = user, ["activityId"] = 9001, ["stage"] = stage, ["groupNum"] = 3, ["winNum"] = 1, ["stageId"] = 21,
        ["endTime"] = Now + 3600, ["nickName"] = "Me", ["groupId"] = group, ["progress"] = progress, ["stageNum"] = 4,
        ["racingTime"] = 600,
    };

    /// <summary>
    /// Both servers share the caller's clock, and the fixed seeds give each pair the same start, so
    /// two pairs restored from one state can be compared.
    /// </summary>
    static (RaceGroups Groups, SoloRaceServer Solo) Servers(Func<long> now) =>
        (new RaceGroups(now, seed: 3, minPaceSeconds: 60, maxPaceSeconds: 90), new SoloRaceServer(now, seed: 3, matchSeconds: 0, paceSeconds: 60));

    static string FileOf(RaceGroups groups, SoloRaceServer solo) =>
        new JsonObject { ["version"] = RaceServerFile.FormatVersion, ["groups"] = groups.Snapshot(), ["solo"] = solo.Snapshot() }.ToJsonString();

    /// <summary>
    /// Leaves the given servers holding the restored state, which callers rely on when they send
    /// requests to them afterwards.
    /// </summary>
    static string Sections(JsonObject state, RaceGroups groups, SoloRaceServer solo)
    {
        groups.Restore(state["groups"]);
        solo.Restore(state["solo"]);
        return FileOf(groups, solo);
    }

    [Fact]
    public void A_broken_race_server_file_is_read_in_whole_in_part_or_set_aside_for_its_backup_and_never_throws()
    {
        long now = Now;
        var (groups, solo) = Servers(() => now);
        var id = groups.SignUp(Body("u", 0, 1, 0))!["groupId"]!.GetValue<long>();
        solo.SignUp(Body("u", 0, 1, 0));
        // Moves the captured clock for both servers, so the report and the saved state come 70
        // seconds after the sign-ups.
        now += 70;
        groups.Report(Body("u", id, 1, 2));
        // Taken before the stage 2 sign-up, so the backup differs from the sample and the test can
        // tell which of the two was read.
        var backup = FileOf(groups, solo);
        groups.SignUp(Body("u", 0, 2, 0));
        var sample = FileOf(groups, solo);
        var path = Path.Combine(_dir, RaceServerFile.FileName);

        FuzzRun.Check("race-server-file", Hostile.Json(sample, backup), text =>
        {
            // A ".corrupt-" file left by an earlier case would send this one down the backup
            // branch.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
            File.WriteAllText(path + ".bak", backup);
            var state = new RaceServerFile(path, 64 * 1024).Load();
            var (g, s) = Servers(() => now);
            var read = Sections(state, g, s);
            if (Directory.GetFiles(_dir, RaceServerFile.FileName + ".corrupt-*").Length > 0)
            {
                var (bg, bs) = Servers(() => now);
                // The expected text passes through Sections as well, so both sides have been
                // restored and rewritten once.
                Assert.Equal(Sections(RaceServerFile.Read(Encoding.UTF8.GetBytes(backup), 64 * 1024, out _)!, bg, bs), read);
                return;
            }
            // what was kept serves the player and is written back as it was read
            var (again, againSolo) = Servers(() => now);
            // Read directly, without Load, so there is no backup to fall back on: the rewritten
            // text itself must parse.
            Assert.Equal(read, Sections(RaceServerFile.Read(Encoding.UTF8.GetBytes(read), 64 * 1024, out _)!, again, againSolo));
            var joined = g.SignUp(Body("u", 0, 1, 0));
            Assert.True(joined!["groupId"]!.GetValue<long>() > 0);
            Assert.NotNull(g.Report(Body("u", joined["groupId"]!.GetValue<long>(), 1, 3)));
            s.SignUp(Body("u", 0, 1, 0));
            // The solo server's answers are not checked; its calls must not throw, and the state
            // they leave must still be readable below.
            s.Report(Body("u", 5001, 1, 10));
            Assert.NotNull(RaceServerFile.Read(Encoding.UTF8.GetBytes(FileOf(g, s)), 64 * 1024, out _));
        });
    }

    [Fact]
    public void A_name_cut_at_the_length_limit_or_broken_in_a_request_still_writes_a_file_that_reads()
    {
        long now = Now;
        var (groups, solo) = Servers(() => now);
        var id = groups.SignUp(Body("u", 0, 1, 0))!["groupId"]!.GetValue<long>();
        // In the first name, 255 letters and the first half of an emoji make 256 UTF-16 units, so
        // a cut there would split the pair. The second is a lone half, the third holds control
        // characters.
        foreach (var name in new[] { new string('a', 255) + "😀😀", "\ud83d", "a\u0000b\r\n" })
        {
            var report = Body("u", id, 1, 1);
            report["nickName"] = name;
            try { groups.Report(report); }
            catch (ArgumentException) { } // the listener answers such a request with an error; nothing is kept
            // Runs whether the report was taken or refused, and on the same groups for each name,
            // so a name kept earlier is still present unless a later one replaced it.
            var text = FileOf(groups, solo);
            var state = RaceServerFile.Read(Encoding.UTF8.GetBytes(text), 64 * 1024, out var error);
            Assert.True(state != null, error);
            var (g, s) = Servers(() => now);
            Assert.Equal(text, Sections(state!, g, s));
        }
    }
}
