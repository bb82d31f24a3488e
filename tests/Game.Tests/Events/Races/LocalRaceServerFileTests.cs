/*
 * Runs the local race server, stops it and starts it again on the same file, then compares what
 * the next run answers with what the last one knew. The group tests open a server with Start, talk
 * to it over HTTP through Post, and reduce a standing to comparable text with Rows or to a single
 * number with PeerProgress. The solo test goes through RaceServer and the game's own manager
 * instead, and one test calls the solo logic directly. Time comes from the test clock, so Advance
 * moves the rivals on without waiting.
 */
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using SoloRace;
using SoloRace.Config;
using SoloRace.Data;
using vestrel.Modules;

namespace Game.Tests.Events.Races;

/// <summary>The local race server over restarts: its groups, peers and solo races kept in the data folder.</summary>
public class LocalRaceServerFileTests : RaceTestBase, IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so no two cases share a folder
    /// or its files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("race-server").FullName;
    readonly HttpClient _http = new();

    string FilePath => Path.Combine(_dir, RaceServerFile.FileName);

    /// <summary>
    /// With equal bounds every peer wins one level per 60 seconds. PeerProgress and the expected
    /// numbers below depend on that; a test that needs another pace overrides these values before
    /// its server starts.
    /// </summary>
    public LocalRaceServerFileTests()
    {
        AppSettings.Set("race_server.peer_seconds_min", JsonValue.Create(60));
        AppSettings.Set("race_server.peer_seconds_max", JsonValue.Create(60));
        AppSettings.Set("race_server.solo_match_seconds", JsonValue.Create(0));
    }

    /// <summary>
    /// The class names IDisposable again, so the test framework's call through the interface lands
    /// here and not in the base. The servers stop before their folder is deleted, and the base
    /// cleans up last. A folder that cannot be deleted is left behind without failing the test.
    /// </summary>
    public new void Dispose()
    {
        RaceServer.Stop();
        Server?.Dispose();
        _http.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// The server reads the test clock on each call, and without a seed it runs as it does in the
    /// game. Two servers started in one test share the file path, so the first must be disposed
    /// before the second opens.
    /// </summary>
    LocalRaceServer Start(int limit = RaceServerFile.DefaultLimitBytes) =>
        new(() => Clock.Now.ToUnixTimeSeconds(), seed: null, file: new RaceServerFile(FilePath, limit));

    /// <summary>
    /// Returns the data of a reply with code 1 and null for any other code, so a caller that adds
    /// "!" fails at once on a refusal.
    /// </summary>
    JsonObject? Post(LocalRaceServer server, string path, JsonObject body)
    {
        var text = _http.PostAsync(server.BaseAddress + path, new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"))
            .Result.Content.ReadAsStringAsync().Result;
        var reply = JsonNode.Parse(text)!.AsObject();
        return reply["code"]!.GetValue<int>() == 1 ? reply["data"]!.AsObject() : null;
    }

    /// <summary>
    /// The stage is the one field the tests vary: the same stage leads back to the same group,
    /// another stage to a group of its own.
    /// </summary>
    static JsonObject SignUpBody(int stage = 1) => new()
    {
        ["userId"] = "u", ["activityId"] = 9001, ["stage"] = stage, ["groupNum"] = 5, ["winNum"] = 3, ["stageId"] = 21,
        ["endTime"] = Now + 86_400, ["nickName"] = "Me",
    };

    /// <summary>
    /// A goal of 10 levels keeps the peers, who reach 3 at most in these tests, from finishing and
    /// completing the group.
    /// </summary>
    static JsonObject ReportBody(long group, int progress) => new()
    {
        ["activityId"] = 9001, ["userId"] = "u", ["groupId"] = group, ["progress"] = progress, ["stageNum"] = 10, ["groupNum"] = 5,
        ["winNum"] = 3, ["nickName"] = "Me", ["headId"] = "4",
    };

    /// <summary>
    /// Sorting by text makes the result independent of rank. Progress stands last, so a test can
    /// cut it off and compare identities alone.
    /// </summary>
    static List<string> Rows(JsonObject standing) => standing["rankList"]!.AsArray()
        .Select(e => e!["userId"]!.GetValue<string>() + "/" + e["nickName"] + "/" + e["headId"] + "/" + e["progress"]).Order().ToList();

    /// <summary>
    /// Single throws if the peers differ in progress, so this only works while the pace bounds are
    /// equal.
    /// </summary>
    static int PeerProgress(JsonObject standing) =>
        standing["rankList"]!.AsArray().Where(e => e!["userId"]!.GetValue<string>() != "u").Select(e => e!["progress"]!.GetValue<int>()).Distinct().Single();

    long SignUp(LocalRaceServer server, int stage = 1) => Post(server, "/racing/group", SignUpBody(stage))!["groupId"]!.GetValue<long>();

    [Fact]
    public void A_group_keeps_its_peers_and_their_progress_over_restarts_and_the_peers_move_on_with_the_clock()
    {
        List<string> before;
        long group;
        using (var first = Start())
        {
            group = SignUp(first);
            // 90 seconds at 60 a level is one win, with 30 seconds already spent on the next.
            Advance(90);
            var standing = Post(first, "/racing/uploadData", ReportBody(group, 1))!;
            Assert.Equal(1, PeerProgress(standing));
            before = Rows(standing);
        }
        using (var second = Start())
        {
            // Signing up again after the restart returns the saved group. The clock has not moved,
            // so the rows must match in full, progress included.
            Assert.Equal(group, SignUp(second));
            Assert.Equal(before, Rows(Post(second, "/racing/uploadData", ReportBody(group, 1))!));
        }
        // the peers went on racing while the game was closed, neither faster nor from scratch
        Advance(100);
        // 190 seconds have passed since the sign-up, which gives 3 wins. Counting from the restart
        // would give 1, and losing the 30 seconds begun before it would give 2.
        using var third = Start();
        var later = Post(third, "/racing/uploadData", ReportBody(group, 2))!;
        Assert.Equal(3, PeerProgress(later));
        Assert.Equal(before.Select(r => r.Split('/')[..3]).Select(p => string.Join("/", p)),
            Rows(later).Select(r => r.Split('/')[..3]).Select(p => string.Join("/", p)));
        // A finished save leaves no temporary file, and keeps the previous state as the backup.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.True(File.Exists(FilePath + ".bak"));
    }

    [Fact]
    public void A_solo_race_begun_before_a_restart_is_reported_decided_and_collected_once_after_it()
    {
        Engine.Storage.Prefs.DataDir = _dir;
        KnownIds();
        Ferrule.Network.HttpService.Instance.OnInit();
        // an opponent who wins nothing in the race's ten minutes
        AppSettings.Set("race_server.peer_seconds_max", JsonValue.Create(4000));
        // The setting must be in place before StartFromSettings, which starts a local server only
        // for the value "local".
        AppSettings.Set("race_server", JsonValue.Create("local"));
        RaceServer.StartFromSettings();
        var m = SoloRaceManage.Instance;
        m.SoloRaceData.soloRaceConfig = new SoloRaceConfig
        {
            activityId = 9004, startTime = Now - 100, endTime = Now + 86_400, openLevel = "8-9999", duration = 600, signCondition = 3,
            coinCount = 100, reward = "99991,200",
        };
        m.SoloRaceData.playerDataSoloRace = new PlayerDataSoloRace();
        Assert.True(m.SignUp(null, true));
        Assert.True(StepUntil(m.IsJoin));
        var rival = m.Opponent!.nickName;
        // The progress is set directly; the reports below carry it to the server without any level
        // being played.
        m.PlayerDataSoloRace.progress = 10;

        // The new server holds nothing in memory from the old one, so the rival's unchanged name
        // shows that the race came from the data folder.
        RaceServer.Stop();
        RaceServer.StartFromSettings();
        SoloRace.Config.Resp.RespReportData? reply = null;
        m.Report(true, r => reply = r);
        Assert.True(StepUntil(() => reply != null), "a report after the restart came back empty");
        Assert.Equal(rival, m.Opponent!.nickName);
        Assert.False(reply!.complete);

        // One second more than the race's duration of 600, so the next report must find it
        // decided.
        Advance(601);
        RaceServer.Stop();
        RaceServer.StartFromSettings();
        // Cleared first, or the wait below would end at once on the earlier reply.
        reply = null;
        m.Report(true, r => reply = r);
        Assert.True(StepUntil(() => reply != null));
        Assert.True(reply!.complete);
        Assert.Equal(vestrel.data.CommonDataManager.Instance.UserID, reply.winner);
    }

    [Fact]
    public void A_solo_race_the_server_lost_is_made_again_around_the_player_and_still_ends_in_a_result()
    {
        // This server has no file and has seen no sign-up, so group 5123 exists only because the
        // report names it. The rival's id is built from the group number.
        var solo = new SoloRaceServer(() => Clock.Now.ToUnixTimeSeconds(), seed: 1, matchSeconds: 0, paceSeconds: 60);
        JsonObject Report(long group, string user = "u") => new()
        {
            ["userId"] = user, ["groupId"] = group, ["progress"] = 100, ["racingEndTime"] = Now + 300, ["nickName"] = "Me",
        };
        var first = solo.Report(Report(5123))!;
        Assert.False(first["complete"]!.GetValue<bool>());
        Assert.Equal("solo-5123", first["userList"]![1]!["userId"]!.GetValue<string>());
        // The group now belongs to "u", so another user is refused. The report after it names an
        // unknown group without an end time, which is too little to make one from.
        Assert.Null(solo.Report(Report(5123, user: "other")));
        Assert.Null(solo.Report(new JsonObject { ["userId"] = "u", ["groupId"] = 77 }));
        // Now is a constant, so the second report carries the same end time, 300 seconds after the
        // start, and the clock has just passed it.
        Advance(301);
        var end = solo.Report(Report(5123))!;
        Assert.True(end["complete"]!.GetValue<bool>());
        Assert.Equal("u", end["winner"]!.GetValue<string>());
    }

    /// <summary>
    /// The rows fail in different ways: no JSON, another version number, an array in place of an
    /// object, and a text that is too long. Each must lead to the same recovery from the backup.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":2,\"groups\":{\"next\":1}}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"groups\":\"" + "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx"
        + "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx\"}")]
    public void A_file_that_does_not_read_is_kept_aside_and_the_backup_keeps_the_groups(string broken)
    {
        List<string> kept;
        long group;
        using (var first = Start())
        {
            group = SignUp(first);
            kept = Rows(Post(first, "/racing/uploadData", ReportBody(group, 1))!);
            SignUp(first, stage: 2); // the file now holds both groups, its backup the first alone
        }
        // the last case is well-formed but over a limit of 4 kB once padded
        var text = broken.Contains("xxxx", StringComparison.Ordinal) ? broken.Replace("xxxx", new string('x', 1200), StringComparison.Ordinal) : broken;
        // Written after the first server is disposed, so no later save can replace the broken
        // text.
        File.WriteAllText(FilePath, text);
        using var second = Start(limit: 4096);
        Assert.Equal(kept, Rows(Post(second, "/racing/uploadData", ReportBody(group, 1))!));
        // Single requires exactly one file set aside, and its text must be unchanged so that it
        // can still be examined.
        var aside = Directory.GetFiles(_dir, RaceServerFile.FileName + ".corrupt-*");
        Assert.Equal(text, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_group_that_does_not_hold_together_is_left_out_and_the_others_stay()
    {
        long good, bad;
        using (var first = Start())
        {
            good = SignUp(first);
            bad = SignUp(first, stage: 2);
        }
        // The saved file is edited between two runs. One bad peer makes its whole group invalid,
        // but not the file.
        var state = JsonNode.Parse(File.ReadAllText(FilePath))!;
        foreach (var g in state["groups"]!["groups"]!.AsArray())
            if (g!["id"]!.GetValue<long>() == bad) g["members"]![1]!["pace"] = 0; // a peer would divide by zero
        File.WriteAllText(FilePath, state.ToJsonString());
        using var second = Start();
        Assert.Contains(Texts, t => t.Contains("1 saved group(s) do not hold together", StringComparison.Ordinal));
        // The sound group is found again under its id. The other stage gets a new group, and the
        // id of the dropped one is not given out again.
        Assert.Equal(good, SignUp(second));
        Assert.NotEqual(bad, SignUp(second, stage: 2));
    }

    [Fact]
    public void Each_install_has_rivals_of_its_own_and_the_same_ones_when_its_groups_are_made_again()
    {
        List<string> RivalsOf(string install)
        {
            // The install id is set before the server starts, because the rivals are derived from
            // it.
            Engine.Storage.Prefs.Get("device").SetString("device_unique_id", install);
            // the saved groups lost (the file and its backup): the group is made anew
            File.Delete(FilePath);
            File.Delete(FilePath + ".bak");
            using var server = Start();
            var group = SignUp(server);
            // Keeps the name and head of the peers and drops user id and progress, so the
            // comparison rests on who the rivals are.
            return Rows(Post(server, "/racing/uploadData", ReportBody(group, 0))!).Where(r => r.StartsWith("peer-", StringComparison.Ordinal))
                .Select(r => string.Join("/", r.Split('/')[1..3])).ToList();
        }
        var mine = RivalsOf("install-a");
        Assert.Equal(mine, RivalsOf("install-a"));
        Assert.NotEqual(mine, RivalsOf("install-b"));
    }

    [Fact]
    public void Its_settings_are_known_keys_and_set_the_peers_pace()
    {
        var settings = Path.Combine(_dir, "s.json");
        File.WriteAllText(settings, "{\"race_server\":\"local\",\"race_server.peer_seconds_min\":10,\"race_server.peer_seconds_max\":10,"
            + "\"race_server.solo_match_seconds\":1,\"race_server.file_limit_bytes\":2097152}");
        AppSettings.Load(settings);
        // An unknown key would be logged with this prefix, so its absence shows that the four
        // names are accepted.
        Assert.DoesNotContain(Texts, t => t.StartsWith("Settings:", StringComparison.Ordinal));
        Assert.Equal(2097152, AppSettings.GetInt("race_server.file_limit_bytes"));
        using var server = Start();
        var group = SignUp(server);
        // The file's pace of 10 seconds replaces the constructor's 60: 35 seconds give 3 wins,
        // where the old pace would give none.
        Advance(35);
        Assert.Equal(3, PeerProgress(Post(server, "/racing/uploadData", ReportBody(group, 0))!));
    }
}
