namespace Game.WindowTests.Journeys;

/// <summary>
/// Decorating as a player meets it: a won level's flower flies home, the one-time guide points at the decorate
/// button (and home takes no other tap meanwhile), the last part of the first area is decorated with it, the area
/// is complete and the next one opens on the areas page, whose view button shows the finished area; then Play.
/// A second start sends the guide no more.
/// </summary>
public class DecorationJourneyTests
{
    const string AllButTree = "house:1#roof:1#door:1#fence:1#bench:1#flowers:1";

    [Fact]
    public void A_won_flower_decorates_the_last_part_the_area_moves_on_and_the_guide_comes_once()
    {
        using var j = Journey.New("decoration", passedLevel: 4, decorationGuideSeen: false).SeedString("BBDerorate_1", AllButTree);
        var dir = j.Dir;
        var run = j.Run(Journey.Home,
            // a level won: its flower is the first the player holds
            Journey.PlayAndWin, "wait_for GetAwardBtn", "tap GetAwardBtn", "wait_log level 6 set up",
            "wait_for btn_setting", "tap btn_setting", "wait_for btn_quit", "tap btn_quit",
            // back home the guide dims the screen: the areas tab takes no tap, the decorate button does
            "wait_log decoration guide points at", "wait 60", $"screenshot {dir}/guide.png",
            "tap Dot4", "wait 60", "log journey: tapped the areas tab under the guide",
            "tap Guide_Decoration/ButDecorate", "wait_log decoration guide is finished", "wait 90",
            // the tree is the garden's last part
            "wait_for But_tree", "tap But_tree", "wait 40", "tap But1", "wait 40", "tap ButOk", "wait 180",
            // the garden is complete: its reward, then the finished scene until a tap
            "tap_close", "wait_for ButTapToContinue 3600", $"screenshot {dir}/done.png", "tap ButTapToContinue", "wait 120",
            "tap_close", "wait 60",
            "wait_for Dot4 3600", "tap Dot4", "wait 90", $"screenshot {dir}/areas.png", "log journey: areas page",
            "wait_for ButView", "tap ButView", "wait 120", $"screenshot {dir}/view.png",
            "wait_for ButReturn", "tap ButReturn", "wait 90",
            // the next area is the one being decorated now: its entry edits it
            "wait_for ButEdit", "tap ButEdit", "wait 120", "log journey: editing the next area",
            "wait_for Dot2", "tap Dot2", "wait 60", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        run.AssertInOrder("level 5 won", "Guide: the decoration guide points at ButDecorate", "journey: tapped the areas tab under the guide",
            "Guide: the decoration guide is finished", "script: tap ButOk", "journey: areas page", "script: tap ButView",
            "journey: editing the next area");
        Assert.Equal("1", j.Str("DressGuide"));
        Assert.Contains("tree:1", j.Str("BBDerorate_1"));
        // the garden's reward was claimed once and the next area is the current one
        Assert.Equal("1", j.Str("RewardSceneID"));
        Assert.Equal(2, j.Int("CurrentSceneID"));
        // the won flower went into the tree; the finished garden's reward brought three new ones
        Assert.Equal(3, j.Item(Journey.FlowerId));

        // a second start: the guide was given once and stays away
        var again = j.Run(Journey.Home, "wait 300", Journey.BackToPlay);
        again.AssertClean().AssertEndsInPlay();
        Assert.False(again.Saw("decoration guide points at"), "the decoration guide came back at the next start");
    }
    // the guide is tapped as soon as it points, or a moment later: each time it ends there and then, and home's
    // tabs and Play take taps again
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void A_tap_on_the_guide_at_once_or_later_ends_it_and_home_takes_taps_again(int frames)
    {
        using var j = Journey.New("guide-tap-" + frames, passedLevel: 4, decorationGuideSeen: false).SeedItem(Journey.FlowerId, 1);
        var wait = frames > 0 ? new[] { "wait " + frames } : Array.Empty<string>();
        var run = j.Run("wait_log decoration guide points at", wait, "tap Guide_Decoration/ButDecorate",
            "wait_log decoration guide is finished", "wait 30", "log journey: guide done",
            "tap Dot4", "wait 40", "tap Dot2", "wait 40", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        run.AssertInOrder("Guide: the decoration guide points at ButDecorate", "script: tap Guide_Decoration/ButDecorate",
            "Guide: the decoration guide is finished", "journey: guide done", "script: tap Dot4", "script: tap Dot2", "journey: back to play");
        Assert.Equal(1, run.Count("Guide: the decoration guide is finished"));
        Assert.False(run.Saw("over Root/Guide_Decoration/Mask"), "a tap landed on the guide's mask");
        Assert.Contains("1010", j.Str("FinishedGuides"));
    }
}
