using Game.App.Shell;

namespace Game.Tests.Board.Scene;

/// <summary>Entering a level from home: a sound record builds its board, a broken one never starts.</summary>
public class LevelEntryTests : RuntimeTest
{
    AppMain GoHome(string? level1)
    {
        // the board fixture stands in for level 1, whatever the shipped set holds
        level1 ??= Game.Tests.Fixture.Text("Levels/board.json");
        // a board left by an earlier test's world must not stand in for this one's
        QuadrelGameNode.ResetInstance();
        GridMapManager.ResetInstance();
        ((LevelSourceContext)LevelDataManager.Instance.Context).LoadTextOf = p => p == StandInLevel.Path ? level1 : null;
        EncryptSet.SetInt("FirstLogin", 1);
        Launch();
        return AppMain.mInstance!;
    }

    /// <summary>The tip dialog's text once home has settled, or null when none is shown.</summary>
    string? NoticeShown()
    {
        Step(60);
        var tip = Game.UI.TipDialog.Instance;
        return tip is { } t && t.SceneObject.ActiveInHierarchy ? t.txtTip!.Text : null;
    }

    [Fact]
    public void A_sound_level_builds_its_board_in_the_level_scene()
    {
        var app = GoHome(null);
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Step(3);
        Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
        var node = QuadrelGameNode.Instance!;
        Assert.True(node.IsBuilt);
        Assert.Equal(9, node.blockMap.Count);
        Assert.NotNull(node.targetCamera);
        Assert.Equal(QuadrelGameNode.FitHalfHeight(6, 7, 1, node.targetCamera!.Aspect), node.targetCamera.OrthographicSize);
    }

    [Theory]
    [InlineData("{ \"LevelId\": 1, \"BlockConfigs\": [ { \"UniqId\": 1, \"Name\": \"BlockSpiral\" } ] }")]
    [InlineData("{ \"LevelId\": 1, \"width\": ")]
    [InlineData("bm90IGEgbGV2ZWwgYXQgYWxs")]
    public void A_record_that_is_unknown_malformed_or_not_enciphered_keeps_the_game_home(string text)
    {
        var app = GoHome(text);
        int lives = EnergyController.Instance.m_nEnergy;
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Step(3);
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
        Assert.False(GameRuntimeManager.Instance.IsInLevel);
        Assert.Equal(lives, EnergyController.Instance.m_nEnergy);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("does not start"));
        // Play never fails in silence: the player reads why, on the home screen
        Assert.Equal("This level could not be loaded", NoticeShown());
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
    }

    [Fact]
    public void A_level_enciphered_with_another_password_keeps_the_game_home_and_says_so()
    {
        LevelConfigEncryptor.SetEncryptionKey("not the level key");
        var foreign = LevelConfigEncryptor.EncryptStringDeterministic(Game.Tests.Fixture.Text("Levels/board.json"));
        LevelConfigEncryptor.ResetSettings();
        var app = GoHome(foreign);
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Assert.Equal("This level could not be loaded", NoticeShown());
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
    }

    [Fact]
    public void A_first_run_whose_first_level_cannot_be_loaded_goes_home_and_says_so()
    {
        ((LevelSourceContext)LevelDataManager.Instance.Context).LoadTextOf = p => p == StandInLevel.Path ? "garbage" : null;
        Launch();
        var app = AppMain.mInstance!;
        Assert.Equal("This level could not be loaded", NoticeShown());
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
    }

    [Fact]
    public void A_board_that_cannot_be_built_sends_the_game_home_and_gives_the_life_back()
    {
        var app = GoHome(null);
        int lives = EnergyController.Instance.m_nEnergy;
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
        // the record goes bad between loading and building: the board checks it again and refuses it
        var record = LevelDataManager.Instance.CurrentLevelConfig!;
        record.BlockConfigs[1].UniqId = record.BlockConfigs[0].UniqId;
        Step(3);
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
        Assert.Equal(lives, EnergyController.Instance.m_nEnergy);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be built"));
        Assert.Equal("This level could not be loaded", NoticeShown());
    }
}
