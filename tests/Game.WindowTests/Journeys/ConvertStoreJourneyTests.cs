using static Game.WindowTests.Journeys.EventJourneySteps;

namespace Game.WindowTests.Journeys;

/// <summary>The glove store played from home: its bundle bought through the test store, a cell converted once, a win's gloves on the button and in the store.</summary>
public class ConvertStoreJourneyTests
{
    const string Button = "ConvertStoreButton", Close = "ConvertStorePanel/Close";

    [Fact]
    public void The_bundle_is_bought_a_cell_pays_once_and_a_win_brings_gloves()
    {
        using var j = Journey.New("convert", passedLevel: 4).Quiet().Events("ConvertStore").SeedCoins(200);

        var run = j.Run(Journey.Home, "read_text " + Button + " remind", Open(Button, Close), "read_text ConvertStorePanel/Frame",
            "wait_for BuyButton", "tap BuyButton", "wait_log Purchase OK", "wait_for tapBtn 600", "wait 20", "tap tapBtn", "wait 240",
            "wait_for ConvertStoreCell1", "tap ConvertStoreCell1", "wait_for tapBtn 600", "wait 20", "tap tapBtn", "wait 120",
            "wait_for " + Close, "read_text ConvertStorePanel/Frame", Close(Close), "read_text " + Button + " remind",
            WinToHome, "read_text " + Button + " remind", Open(Button, Close), "wait 60", "read_text ConvertStorePanel/Frame", Close(Close),
            Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        // the bundle's 500 coins and the first cell's 100, each once, and the level's own
        Assert.Equal(200 + 500 + 100 + run.LevelCoins(), j.Coins);
        var store = run.Texts("ConvertStorePanel/Frame");
        Assert.True(store.Count == 3 && store[0] != store[1] && store[1] != store[2], "the store showed\n" + string.Join("\n", store));
        // no gloves at first; gloves in hand for the next cell after the store: the button's reminder comes up and stays
        var button = run.Texts(Button);
        Assert.True(button.Count == 3 && button[0].EndsWith("remind=hidden") && button.Skip(1).All(b => b.EndsWith("remind=shown")),
            "the button showed " + string.Join(" / ", button));
    }
}
