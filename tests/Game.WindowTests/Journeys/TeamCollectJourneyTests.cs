using Game.Tests.Online;
using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The team collection played from home against a game server on the loopback (the test's own): signed up from its
/// poster, a won level's pieces counted for the team, the game quit and started again the same day with the team
/// where it was, and the team's first box, reached by the group, claimed once.
/// </summary>
public class TeamCollectJourneyTests
{
    const string Button = "TeamCollectButton", Close = "TeamCollectPanel/Close", Panel = "TeamCollectPanel/Frame";
    const string Player = "journey-player";

    static string Envelope(string data) => "{\"code\":1,\"data\":" + data + "}";

    /// <summary>The group's ranking: two team mates who have collected 150 between them, and the player's own count as reported.</summary>
    static string Ranking(int mine) =>
        "{\"groupId\":88,\"stage\":1,\"complete\":false,\"rankList\":["
        + "{\"userId\":\"mate-1\",\"nickName\":\"Ada\",\"headId\":\"2\",\"progress\":90},"
        + "{\"userId\":\"mate-2\",\"nickName\":\"Bo\",\"headId\":\"3\",\"progress\":60},"
        + "{\"userId\":\"" + Player + "\",\"nickName\":\"me\",\"headId\":\"1\",\"progress\":" + mine + "}]}";

    internal static Reply Answer(SeenRequest r)
    {
        if (r.Path.StartsWith("/tb/activity/group", StringComparison.Ordinal)) return Reply.Json(Envelope("{\"group\":{\"groupId\":\"88\",\"seq\":5}}"));
        if (r.Path.StartsWith("/tb/activity/uploadData", StringComparison.Ordinal))
        {
            var mine = System.Text.RegularExpressions.Regex.Match(r.BodyText, "\"progress\":(\\d+)");
            return Reply.Json(Envelope(Ranking(mine.Success ? int.Parse(mine.Groups[1].Value) : 0)));
        }
        if (r.Path.StartsWith("/u3d/v2/appconfig", StringComparison.Ordinal)) return Reply.Json(Envelope("{\"user_data\":{\"id\":\"" + Player + "\"}}"));
        return new Reply(404);
    }

    [Fact]
    public void Signed_up_a_win_counts_for_the_team_the_team_stands_over_a_restart_and_the_first_box_pays_once()
    {
        using var server = new TestGameServer(Answer);
        using var j = Journey.New("team", passedLevel: 8).Quiet().Events("TeamCollect").Setting("game_server_url", server.BaseUrl).SeedCoins(100);

        // the sign-up and a win that brings the group to its first box; then the game is quit with the box waiting
        var play = j.Run(Journey.Home, "read_text " + Button + " remind", Open(Button, "Btn_Play"), "tap Btn_Play", "wait_for " + Close + " 1200", "wait 60",
            "read_text " + Panel, Close(Close),
            WinToHome, "wait 60", "read_text " + Button + " remind", Open(Button, Close), "wait 90", "read_text " + Panel, Close(Close));
        play.AssertClean();

        // the same day again: the team as it was, and the box claimed once
        var claim = j.Run(Journey.Home, "wait 60", "read_text " + Button + " remind", Open(Button, Close), "wait 90", "read_text " + Panel,
            "wait_for Box0/Open 3600", "tap Box0/Open", "take_boxes",
            "wait_for " + Close, "read_text " + Panel, Close(Close), "wait 60", "read_text " + Button + " remind", Journey.BackToPlay);
        claim.AssertClean().AssertEndsInPlay();
        RestartJourney.AssertKept(Button, play, claim);
        RestartJourney.AssertKept(Panel, play, claim);
        Assert.NotEmpty(server.Seen("/tb/activity/group"));
        Assert.NotEmpty(server.Seen("/tb/activity/uploadData"));
        Assert.Equal(100 + 60 + play.LevelCoins(), j.Coins);
        var panel = play.Texts(Panel).Concat(claim.Texts(Panel)).ToList();
        Assert.True(panel.Count == 4 && panel[0] != panel[1] && panel[2] != panel[3], "the team view showed\n" + string.Join("\n", panel));
        // the button calls before the sign-up and while the group's box waits after the win, also after the restart;
        // with the box taken it rests
        var button = play.Texts(Button).Concat(claim.Texts(Button)).ToList();
        Assert.True(button.Count == 4 && button[1].EndsWith("remind=shown") && button[2].EndsWith("remind=shown") && button[3].EndsWith("remind=hidden"),
            "the button showed " + string.Join(" / ", button));
    }
}
