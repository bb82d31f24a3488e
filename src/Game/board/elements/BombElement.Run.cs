namespace Game.Board;

// the level clock and the lost level the bomb reports to
public partial class BombElement
{
    static int LevelSeconds() => 0;

    static void GoOff() => Log.Warning("BombElement: a bomb went off");
}
