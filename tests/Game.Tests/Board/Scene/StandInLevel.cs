namespace Game.Tests.Board.Scene;

/// <summary>
/// Test worlds get a fresh level source; while the game ships no levels, the board fixture stands in as level 1
/// so flows that enter a level have one to play.
/// </summary>
internal static class StandInLevel
{
    public const string Path = "Configs/Level/1";

    public static void Install()
    {
        LevelDataManager.ResetInstance();
        if (Resources.Exists(Path)) return;
        var text = Game.Tests.Fixture.Text("Levels/board.json");
        var ctx = new LevelSourceContext();
        var load = ctx.LoadTextOf;
        var count = ctx.MaxLevelOf;
        ctx.LoadTextOf = p => load(p) ?? (p == Path ? text : null);
        ctx.MaxLevelOf = () => Math.Max(1, count());
        LevelDataManager.Instance.Context = ctx;
    }
}
