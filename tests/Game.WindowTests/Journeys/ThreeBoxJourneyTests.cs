namespace Game.WindowTests.Journeys;

public class ThreeBoxJourneyTests
{
    static readonly string[] WinAndGoOn = { "wait_log set up", "wait 60", "win_level", "wait_log won", "wait_for GetAwardBtn", "tap GetAwardBtn" };

    [Fact]
    public void Three_wins_started_from_its_dialog_light_the_first_chest_which_pays_once()
    {
        using var j = Journey.New("three-box", passedLevel: 10).Events("ThreeBox").QuietHome();
        j.Run(Journey.Home, "reveal ThreeBoxButton", "tap ThreeBoxButton", "wait_for BtnPlay", "tap BtnPlay",
            WinAndGoOn, WinAndGoOn, WinAndGoOn, "wait_log level 14 set up",
            "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit", OfferJourney.TaskTip, Journey.Home).AssertClean();
        Assert.Equal(13, j.PassedLevel);
        int coins = j.Coins;

        // the lamps are kept over a restart; the lit chest opens in the box view: a tap claims (and pays), a second goes on
        var run = j.Run(Journey.Home, "reveal ThreeBoxButton", "tap ThreeBoxButton", "wait_for Box0",
            "tap Box0", "take_boxes", "wait_log ThreeBox: chest 1 claimed",
            "wait_for ThreeBoxView/Close", "tap ThreeBoxView/Close", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        Assert.Equal(coins + 100, j.Coins);
    }
}
