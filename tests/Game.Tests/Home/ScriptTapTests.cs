using Game.App.Shell;
using Game.Tests.Board.Scene;

namespace Game.Tests.Home;

/// <summary>The script step "tap NAME" is a real tap at the button's centre, so what blocks a finger blocks it.</summary>
public class ScriptTapTests : RuntimeTest
{
    void Run(params string[] lines)
    {
        var script = new InputScript(lines);
        Runtime.Current.InputOverride = script.Apply;
        while (!script.Finished) Step();
        Step(2);
    }

    // the game started on a stand-in level, home taking input
    AppMain LaunchHome()
    {
        QuadrelGameNode.ResetInstance();
        GridMapManager.ResetInstance();
        var level = Game.Tests.Fixture.Text("Levels/board.json");
        ((LevelSourceContext)LevelDataManager.Instance.Context).LoadTextOf = p => p == StandInLevel.Path ? level : null;
        EncryptSet.SetInt("FirstLogin", 1);
        Launch();
        Step(60); // home takes input after a moment
        return AppMain.mInstance!;
    }

    [Fact]
    public void A_tap_on_a_button_behind_an_open_dialog_reaches_the_dialog_and_not_the_button()
    {
        var app = LaunchHome();

        Run("open_tip hello", "wait 40", "tap ButPlay", "wait 5");
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
        Assert.False(Game.UI.TipDialog.Instance is { } tip && tip.SceneObject.ActiveInHierarchy && tip.Interactable,
            "the tap on the dialog's mask closes it");
        Assert.Contains(Texts, t => t.StartsWith("script: tap ButPlay at "));

        Step(40);
        Run("tap ButPlay", "wait 5");
        Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
    }

    [Fact]
    public void A_tap_whose_press_is_dropped_by_input_going_off_is_made_again_once_input_is_back()
    {
        var app = LaunchHome();

        var script = new InputScript(new[] { "tap ButPlay", "wait 5" });
        Runtime.Current.InputOverride = script.Apply;
        Step(2); // the pointer moved over Play, then pressed
        // home holds input for a moment (a pop on its side list) while the press is held
        UIManager.Instance.EnableInput(false);
        Step(4);
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
        UIManager.Instance.EnableInput(true);
        for (int i = 0; i < 60 && !script.Finished; i++) Step();
        Step(2);
        Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
        Assert.Equal(2, Texts.Count(t => t.StartsWith("script: tap ButPlay at ", StringComparison.Ordinal)));
    }
}
