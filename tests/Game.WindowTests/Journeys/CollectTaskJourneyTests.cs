using System.Text.Json;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The collect task from its home strip: the balloons of a won shipped level are handed over at the next start,
/// finish the first step and pay its reward once; the strip and the detail move on to the next step.
/// </summary>
public class CollectTaskJourneyTests
{
    /// <summary>The shipped task runs in rounds as long as its own window; each round has its own id and progress.</summary>
    static int RunningTaskId()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "TaskModel.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var o = doc.RootElement;
        long start = o.GetProperty("StartTime").GetInt64(), end = o.GetProperty("EndTime").GetInt64();
        var round = (DateTimeOffset.UtcNow.ToUnixTimeSeconds() - start) / (end - start);
        return o.GetProperty("nTaskID").GetInt32() + (int)round;
    }

    static readonly string[] OpenAndCloseDetail =
    {
        "wait_for TaskArea/ImgBottom", "tap TaskArea/ImgBottom", "wait_for TopArea/BtnClose", "tap TopArea/BtnClose", "wait 20",
    };

    [Fact]
    public void Balloons_won_in_a_level_finish_the_first_step_and_its_coins_are_paid_once_at_the_next_start()
    {
        var task = "TaskDetail_" + RunningTaskId();
        // one balloon short of the first step (10 balloons for 100 coins)
        using var j = Journey.New("collect-task", passedLevel: 15).SeedString(task, "0#9#0").QuickAds();

        // the task opens with its tip, its strip shows on home and opens the detail; a level with balloons is won
        // and its prize collected, and the game is quit in the next level, before home has handed the balloons over
        var first = j.Run(DailyJourneySteps.FirstStartAtSixteen, OpenAndCloseDetail, Journey.PlayAndWin,
            "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 17 set up", "wait 30");
        first.AssertClean().AssertInOrder("tap TaskOpenTipDialog/BtnPlay", "tap TaskArea/ImgBottom", "tap TopArea/BtnClose",
            "level 16 won", "level 17 set up");
        Assert.Matches("pieces carry task items", first.Log);
        var won = j.Str(task).Split('#').Select(int.Parse).ToArray();
        Assert.Equal(new[] { 0, 9 }, won[..2]);
        Assert.InRange(won[2], 1, 3); // the level's balloons, won but not yet counted
        var coinsBefore = j.Coins;
        Assert.True(coinsBefore > 0, "the won level's coins were not saved");

        // the next start hands them over: the step's reward shows and is paid, the task stands on its second step
        var second = j.Run(DailyJourneySteps.LaterStartAtSixteen, "wait_for CommomRewardPopTip/tapBtn 3600", "tap CommomRewardPopTip/tapBtn",
            OpenAndCloseDetail, Journey.BackToPlay);
        second.AssertClean().AssertEndsInPlay().AssertInOrder("tap CommomRewardPopTip/tapBtn", "tap TaskArea/ImgBottom", "journey: back to play");
        Assert.Equal(coinsBefore + 100, j.Coins);
        Assert.Equal($"1#{9 + won[2] - 10}#0", j.Str(task));
    }
}
