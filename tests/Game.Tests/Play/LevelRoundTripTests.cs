/*
 * Takes the running game from home into a level and back twice, checking after each move the
 * procedure's state and the number of live HUD panels, so that one left over from the first visit
 * is found on the second.
 */
using Game.App.Shell;
using Game.Tests.Board.Scene;

namespace Game.Tests.Play;

/// <summary>Going into a level, home and back in: each visit has one board, one HUD and one set of listeners.</summary>
public class LevelRoundTripTests : RuntimeTest
{
    AppMain GoHome()
    {
        // These singletons are dropped before Launch, so the game starts with fresh ones.
        QuadrelGameNode.ResetInstance();
        GridMapManager.ResetInstance();
        var level1 = Fixture.Text("Levels/board.json");
        ((LevelSourceContext)LevelDataManager.Instance.Context).LoadTextOf = p => p == StandInLevel.Path ? level1 : null;
        EncryptSet.SetInt("FirstLogin", 1);
        Launch();
        return AppMain.mInstance!;
    }

    /// <summary>
    /// Panels already marked for destruction may still hang in the tree and are not counted.
    /// </summary>
    static List<QuadrelGameUIPanel> Huds() =>
        UIManager.Instance.Root!.SceneObject.GetComponentsInChildren<QuadrelGameUIPanel>(true)
            .Where(h => h.IsAlive && !h.SceneObject.IsDestroyRequested).ToList();

    [Fact]
    public void Leaving_a_level_and_coming_back_leaves_one_hud_over_the_new_board()
    {
        var app = GoHome();
        var run = GameRuntimeManager.Instance;
        for (int visit = 0; visit < 2; visit++)
        {
            run.EnterGamePlay(false);
            Step(5);
            Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
            Assert.Single(Huds());
            run.ExitGamePlay();
            Step(5);
            Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
            Assert.Empty(Huds());
        }
    }
}
