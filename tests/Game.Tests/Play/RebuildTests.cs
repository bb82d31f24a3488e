/*
 * Checks what a board rebuild must clear, driving the run manager, the board node and its HUD
 * together as one scene. Each test calls Build to enter a level and construct the board, then puts
 * a booster into some state and either replays through the run manager or presses the screen. Step
 * advances frames so that the rebuild, and any booster effect still pending from the old board,
 * can play out before the final asserts.
 */
using Engine.Rendering;

namespace Game.Tests.Play;

/// <summary>
/// The board, its HUD and the level run together: what must not carry over when the board is rebuilt for a
/// replay or the next level, and presses that must start the attempt.
/// </summary>
public class RebuildTests : RuntimeTest
{
    QuadrelGameNode Node = null!;
    GameRuntimeManager Run => GameRuntimeManager.Instance;

    /// <summary>
    /// Resets the grid and board singletons first, so no state from an earlier test reaches this
    /// board. LevelSource hands back the same parsed level on each call, so a replay rebuilds the
    /// same layout.
    /// </summary>
    QuadrelGameUIPanel Build()
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/drag.json"));
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        LevelDataManager.Instance.DebugRun(level);
        Run.Services.OpenPanel = _ => { };
        Run.Services.PlaySound = _ => { };
        Run.EnterGamePlay(false);
        Node = BoardScene.Build(null);
        Node.LevelSource = () => level;
        Step(2);
        Assert.True(Node.IsBuilt);
        var hud = Node._quadrelGameUIPanel?.GetComponent<QuadrelGameUIPanel>();
        Assert.NotNull(hud);
        return hud!;
    }

    /// <summary>
    /// Move, press and release each get a frame of their own, so the input code sees three separate
    /// states. The world point goes through the main camera, so Build must have run first.
    /// </summary>
    void PressWorld(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        Backend.PointerMove(p.X, p.Y);
        Step();
        Backend.PointerDown();
        Step();
        Backend.PointerUp();
        Step();
    }

    public static TheoryData<string> Boosters => new() { "hammer", "magnet", "rocket", "free hammer" };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void A_booster_waiting_for_its_target_leaves_no_target_mode_on_the_rebuilt_board(string booster)
    {
        var hud = Build();
        Run.GameStart();
        Step();
        switch (booster)
        {
            case "hammer": Node.SkillHammer(); break;
            case "magnet": Node.SkillMagnet(); break;
            case "rocket": Node.SkillRocket(); break;
            default:
                // Sets the flag by hand, which gives the ForceUseProp assert after the replay
                // something to find cleared.
                hud._forceUseProp = true;
                Node.SkillHammer();
                break;
        }
        Assert.True(hud.IsTargetMode);
        Run.GameReplay(false);
        Step();
        Assert.False(Node.IsBoosterMode);
        Assert.False(hud.IsTargetMode);
        Assert.False(hud.ForceUseProp);
        Assert.True(hud.trans_Skills!.SceneObject.ActiveSelf);
        Assert.True(hud.btn_reset!.Enabled);
        Assert.False(hud.txt_skillTips!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("hammer")]
    [InlineData("rocket")]
    public void A_booster_still_on_its_way_when_the_board_is_rebuilt_leaves_the_new_board_whole(string booster)
    {
        Build();
        Run.GameStart();
        Step();
        if (booster == "hammer")
        {
            Node.SkillHammer();
            Node.HammerBrokeBlock(Node.blockMap[1]);
        }
        else
        {
            Node.SkillRocket();
            Node.RocketClearBlock(Node.blockMap[1], 1);
        }
        // the restart button is usable again as soon as the booster is spent
        Run.GameReplay(false);
        // Ninety frames give the old booster's delayed work time to land. If it still reached the
        // new board, block 1 could be hidden or missing, or the split ids would no longer start at
        // SplitBlockFirstId.
        Step(90);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Node.blockMap.Keys.OrderBy(k => k));
        Assert.True(Node.blockMap[1].SceneObject.ActiveSelf);
        Assert.Equal(QuadrelGameNode.SplitBlockFirstId, Node.splitBlockStartId);
        Assert.False(Run.IsGameRealStart);
    }

    [Theory]
    [InlineData("hammer")]
    [InlineData("magnet")]
    [InlineData("rocket")]
    public void The_end_of_a_booster_effect_does_not_unlock_the_boosters_of_a_rebuilt_board_before_its_first_touch(string booster)
    {
        var hud = Build();
        Run.GameStart();
        Step();
        // Shows that the first touch unlocks the boosters, so the locked state found after the
        // replay must come from the rebuild.
        Assert.All(hud.skillItems, i => Assert.True(i.clickEnabled));
        switch (booster)
        {
            case "hammer": Node.SkillHammer(); Node.HammerBrokeBlock(Node.blockMap[1]); break;
            case "magnet": Node.SkillMagnet(); Node.MagnetClearBlock(Node.blockMap[1]); break;
            default: Node.SkillRocket(); Node.RocketClearBlock(Node.blockMap[1], 1); break;
        }
        Run.GameReplay(false);
        Step(200);
        Assert.All(hud.skillItems, i => Assert.False(i.clickEnabled));
        Run.GameStart();
        Step();
        Assert.All(hud.skillItems, i => Assert.True(i.clickEnabled));
    }

    [Fact]
    public void The_first_press_of_a_level_starts_the_attempt_even_when_a_booster_takes_it()
    {
        Build();
        Assert.False(Run.IsGameRealStart);
        Node.SkillHammer();   // a hammer given for an advert can wait before the first touch
        // One press has to do two things here: start the attempt and use up the waiting hammer.
        PressWorld(new Vector2(40, 40));
        Assert.True(Run.IsGameRealStart);
        Assert.False(Node.IsBoosterMode);
    }
}
