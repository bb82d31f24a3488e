using System.Text.Json;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The daily sign-in from its home button. It goes by the game server's clock alone: the journey's own loopback
/// server answers the server-time request, and a day later by that clock (the machine's clock unchanged) the next
/// day's cell signs.
/// </summary>
public class DailySignJourneyTests
{
    static string[] Sign(int day) =>
    [
        "reveal ButDayLogin", "wait_for ButDayLogin 3600", "tap ButDayLogin", "wait_for DailySignPanel/Close",
        "tap Day" + day, "wait_for CommomRewardPopTip/tapBtn", "tap CommomRewardPopTip/tapBtn", "wait 20",
    ];

    static (int Day, long At) Signed(Journey j)
    {
        using var doc = JsonDocument.Parse(j.Str("SignData"));
        return (doc.RootElement.GetProperty("m_nSignedDay").GetInt32(), doc.RootElement.GetProperty("m_lLastSignDay").GetInt64());
    }

    [Fact]
    public void Each_day_of_the_servers_clock_signs_one_cell_and_pays_its_reward_once()
    {
        using var server = new DailyJourneySteps.TimeServer();
        using var j = Journey.New("daily-sign", passedLevel: 6).Setting("game_server_url", server.BaseUrl);

        var first = j.Run(Journey.Home, Sign(1), Journey.BackToPlay);
        first.AssertClean().AssertEndsInPlay().AssertInOrder("tap ButDayLogin", "tap Day1", "tap CommomRewardPopTip/tapBtn", "journey: back to play");
        Assert.True(server.TimeRequests > 0, "the game never asked the server for the time");
        Assert.Equal(50, j.Coins); // day 1: 50 coins
        var (day, at) = Signed(j);
        Assert.Equal(1, day);
        Assert.InRange(at, DailyJourneySteps.TimeServer.Now.AddMinutes(-10).ToUnixTimeSeconds(), DailyJourneySteps.TimeServer.Now.ToUnixTimeSeconds());

        // the server's next day: the second cell signs, the first stays paid
        server.Shift = TimeSpan.FromDays(1);
        var second = j.Run(Journey.Home, Sign(2), Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay().AssertInOrder("tap Day2", "tap CommomRewardPopTip/tapBtn", "journey: back to play");
        Assert.Equal(50 + 80, j.Coins); // day 2: 80 coins
        Assert.Equal(2, Signed(j).Day);
    }
}
