using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>
/// The glove store played from home: its bundle bought through the test store, a cell converted once, a win's gloves
/// on the button and in the store, the game quit and started again the same day with the store as it was, and the
/// next cell converted then, once.
/// </summary>
public class ConvertStoreJourneyTests
{
    const string Button = "ConvertStoreButton", Close = "ConvertStorePanel/Close", Store = "ConvertStorePanel/Frame";
    const int FreezeId = 10011;

    static string[] Convert(string cell) =>
        new[] { "wait_for " + cell, "tap " + cell, "wait_for tapBtn 3600", "wait 20", "tap tapBtn", "wait 120", "wait_for " + Close };

    [Fact]
    public void The_bundle_is_bought_a_cell_pays_once_a_win_brings_gloves_and_the_next_cell_pays_once_after_a_restart()
    {
        using var j = Journey.New("convert", passedLevel: 4).Quiet().Events("ConvertStore").SeedCoins(200);

        var run = j.Run(Journey.Home, "read_text " + Button + " remind", Open(Button, Close), "read_text " + Store,
            "wait_for BuyButton", "tap BuyButton", "wait_log Purchase OK", "wait_for tapBtn 3600", "wait 20", "tap tapBtn", "wait 240",
            Convert("ConvertStoreCell1"), "read_text " + Store, Close(Close), "read_text " + Button + " remind",
            WinToHome, "read_text " + Button + " remind", Open(Button, Close), "wait 60", "read_text " + Store, Close(Close));
        run.AssertClean();
        // the bundle's 500 coins and the first cell's 100, each once, and the level's own
        Assert.Equal(200 + 500 + 100 + run.LevelCoins(), j.Coins);
        var store = run.Texts(Store);
        Assert.True(store.Count == 3 && store[0] != store[1] && store[1] != store[2], "the store showed\n" + string.Join("\n", store));
        // no gloves at first; gloves in hand for the next cell after the store: the button's reminder comes up and stays
        var button = run.Texts(Button);
        Assert.True(button.Count == 3 && button[0].EndsWith("remind=hidden") && button.Skip(1).All(b => b.EndsWith("remind=shown")),
            "the button showed " + string.Join(" / ", button));
        var (coins, freeze) = (j.Coins, j.Item(FreezeId));

        // the same day again: the store as it was, and the second cell's freeze booster paid once
        var again = j.Run(Journey.Home, "read_text " + Button + " remind", Open(Button, Close), "wait 60", "read_text " + Store,
            Convert("ConvertStoreCell2"), "read_text " + Store, Close(Close), Journey.BackToPlay);
        again.AssertClean().AssertEndsInPlay();
        RestartJourney.AssertKept(Button, run, again);
        RestartJourney.AssertKept(Store, run, again);
        var after = again.Texts(Store);
        Assert.True(after.Count == 2 && after[0] != after[1], "the store did not move: " + string.Join("\n", after));
        Assert.Equal((coins, freeze + 1), (j.Coins, j.Item(FreezeId)));
    }
}
