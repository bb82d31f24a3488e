using System.Globalization;
using System.Text.Json;
using Game.Tests.Online;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The Rank tab without a server: a list fetched on an earlier start stays on show from storage, the player's own
/// row in it, when the day's fetch finds the server gone.
/// </summary>
public class RankOfflineJourneyTests
{
    const string Others = "m1#Ann#3#x#40#120#DE#0#0@m2#Bo#1#x#10#90#FR#0#0@m3#Cy#2#x#5#50#US#0#0";

    static string Compress(string text)
    {
        using var ms = new MemoryStream();
        using (var gz = new System.IO.Compression.GZipStream(ms, System.IO.Compression.CompressionLevel.Fastest, true))
            gz.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>The game server's envelope: the time, and the world list of three others.</summary>
    static Reply Answer(SeenRequest r)
    {
        if (r.Path.StartsWith("/u3d/v2/getTimestamp", StringComparison.Ordinal))
            return Reply.Json(JsonSerializer.Serialize(new { code = 200, data = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() }));
        if (r.Path.StartsWith("/u3d/global/rank", StringComparison.Ordinal))
            return Reply.Json(JsonSerializer.Serialize(new { code = 1, data = new { dataVersion = 1, rank = Compress(Others) } }));
        return new Reply(404, """{"code":404,"msg":"no such route"}""");
    }

    static readonly (byte R, byte G, byte B) OwnRow = (0xFF, 0xE2, 0x7A);

    /// <summary>Pixels of the own row's colour between two fractions of the height.</summary>
    static int OwnRowPixels(PngImage png, double from, double to) =>
        png.Count(p => PngImage.Near(p, OwnRow.R, OwnRow.G, OwnRow.B, 30), (int)(png.Height * from), (int)(png.Height * to));

    [Fact]
    public void A_list_fetched_before_shows_from_storage_with_the_own_row_when_the_server_is_gone()
    {
        // disposed mid-way (the server goes down), and again at the end should an assertion stop the test first
        using var server = new TestGameServer(Answer);
        using var j = Journey.New("rank-offline", passedLevel: 5).Setting("game_server_url", server.BaseUrl);
        var up = Path.Combine(j.Dir, "up.png");
        var down = Path.Combine(j.Dir, "down.png");
        string[] OpenRank(string wait, string shot) =>
            ["tap Dot3", wait, "wait 30", "screenshot " + shot, "tap Dot2", "wait 20"];

        j.Run(Journey.Home, OpenRank("wait_log dataVersion", up), Journey.BackToPlay).AssertClean().AssertEndsInPlay();
        Assert.Single(server.Seen("/u3d/global/rank"));
        Assert.Contains("\"m3\"", j.Str("RankData"));
        server.Dispose();

        // a later day with the server gone: the day's fetch is tried and fails
        var earlier = DateTimeOffset.UtcNow.AddDays(-2).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        GameProcess.SetPrefStrings(j.Data, ("WorldRankFetchTime", earlier));
        var run = j.Run(Journey.Home, OpenRank("wait_log NetFromWorldRank Error", down), Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay().AssertInOrder("tap Dot3", "NetFromWorldRank Error", "journey: back to play");
        Assert.Contains("\"m3\"", j.Str("RankData"));

        foreach (var shot in new[] { up, down })
        {
            var png = PngImage.Load(shot);
            // the player's own row is the fourth of the list, under the three others, and nothing is pinned below
            Assert.True(OwnRowPixels(png, 0.49, 0.56) > png.Width * 8, shot + ": the own row is not fourth in the list");
            Assert.True(OwnRowPixels(png, 0.78, 0.85) < png.Width * 2, shot + ": the own row is pinned under the list");
        }
    }
}
