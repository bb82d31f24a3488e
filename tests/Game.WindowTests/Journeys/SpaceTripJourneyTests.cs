using System.Text.Json;
using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The space trip played from home: the first visit's balls shot on the machine, its stage list opened and closed, a
/// win's balls on the button and in the dialog, the game quit and started again the same day with the trip where it
/// was, and one of the win's balls shot then.
/// </summary>
public class SpaceTripJourneyTests
{
    const string Button = "SpaceTripButton", Close = "SpaceTripPanel/Close", Balls = "SpaceTripPanel/Balls", Stage = "SpaceTripPanel/Stage";
    // the launcher's handle in the lane, pulled down and let go
    const string Shoot = "drag 452 585 452 660 20";

    [Fact]
    public void Shots_fill_the_stages_over_a_restart_and_pay_each_once_the_stage_list_closes_and_a_win_brings_balls()
    {
        using var j = Journey.New("spacetrip", passedLevel: 4).Quiet().Events("SpaceTrip").SeedCoins(200);

        // the first visit gives six balls and walks the guide: a pull, then the bet; a shot that completes a stage
        // whose reward is a box opens it, and the box is taken
        var first = j.Run(Journey.Home, Open(Button, Close), "wait 60", "read_text " + Stage,
            Shoot, "wait_log a shot scored", "wait 240", "take_boxes", "tap Bet", "wait 20",
            Shoot, "wait_log a shot scored", "wait 400", "take_boxes", "read_text " + Stage,
            "tap ShowReward", "wait_for SpaceTripRewardPanel/Close", "wait 20", "tap SpaceTripRewardPanel/Close", "wait 60",
            "wait_for " + Close, "read_text " + Balls, Close(Close), "read_text " + Button + " remind",
            WinToHome, "read_text " + Button + " remind", Open(Button, Close), "wait 30", "read_text " + Balls, "read_text " + Stage, Close(Close));
        first.AssertClean();
        Assert.True(first.Count("SpaceTrip: a shot scored") == 2, "two shots were asked for");
        var stage = first.Texts(Stage);
        Assert.True(stage.Count == 3 && stage[0] != stage[1], "the stage bar showed " + string.Join(" / ", stage));
        var balls = first.Texts(Balls);
        Assert.True(balls.Count == 2 && balls[0] != balls[1], "the win's balls did not come: " + string.Join(" / ", balls));
        // the button's reminder shows while a ball is left: the shots may have spent them all, or a stage's box may
        // have given more; after the win it shows
        var button = first.Texts(Button);
        bool ballsLeft = FirstNumber(balls[0]) > 0;
        Assert.True(button.Count == 2 && button[0].Contains(ballsLeft ? "remind=shown" : "remind=hidden", StringComparison.Ordinal)
            && button[1].Contains("remind=shown", StringComparison.Ordinal),
            $"the button showed {string.Join(" / ", button)} with the balls at {balls[0]}");

        // the same day again: the trip as it was, and a ball of the win shot
        var second = j.Run(Journey.Home, "read_text " + Button + " remind", Open(Button, Close), "wait 30", "read_text " + Balls, "read_text " + Stage,
            Shoot, "wait_log a shot scored", "wait 400", "take_boxes", "wait_for " + Close, "read_text " + Balls, Close(Close), Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay();
        RestartJourney.AssertKept(Button, first, second);
        RestartJourney.AssertKept(Balls, first, second);
        RestartJourney.AssertKept(Stage, first, second);
        Assert.True(second.Count("SpaceTrip: a shot scored") == 1, "one shot was asked for");
        var left = second.Texts(Balls);
        Assert.True(left.Count == 2 && left[0] != left[1], "the shot took no ball: " + string.Join(" / ", left));

        // each completed stage paid its coins once, over both starts: the saved coins are the seed, the level's coins
        // and those stages'
        using var trip = JsonDocument.Parse(j.Str("SpaceTrip"));
        var reached = trip.RootElement.GetProperty("playerDataSpaceTrip").GetProperty("curlevel").GetInt32();
        // the shots' points are the machine's: the stages they complete (none, or some) are paid, each once
        Assert.InRange(reached, 1, 11);
        var stageCoins = new[] { 50, 0, 100, 0, 150, 0, 200, 0, 300, 600 }.Take(reached - 1).Sum();
        Assert.Equal(200 + stageCoins + first.LevelCoins(), j.Coins);
    }

    static int FirstNumber(string text) =>
        int.Parse(new string(text.SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);
}
