/*
 * Gives each clip one compile-time name, so that callers do not spell the text themselves. The
 * names travel through AudioUtil or AudioManager as events to AudioSystem, which hands them to the
 * engine unchanged. Each value must therefore match its clip's name, and a misspelling would not
 * be caught by the compiler.
 */
namespace Game.App.Shell;

/// <summary>Clip names under "Audio/".</summary>
public static class AudioRes
{
    /// <summary>
    /// The two BGM names go through AudioUtil.PlayMusic and so obey the music switch; names sent
    /// through PlaySound obey the sound switch instead.
    /// </summary>
    public const string BGMHome = "BGMHome";
    public const string BGMGame = "BGMGame";
    /// <summary>
    /// AudioUtil.BindButtonSound attaches this one to buttons.
    /// </summary>
    public const string ButtonClick = "ButtonClick";
    public const string Touch = "Touch";
    public const string LevelStart = "LevelStart";
    public const string LevelFail = "LevelFail";
    public const string LevelComplete = "LevelComplete";
    public const string TapUnit = "TapUnit";
    public const string Combo1 = "Combo1";
    public const string Combo2 = "Combo2";
    public const string Combo3 = "Combo3";
    public const string WinStar1 = "WinStar1";
    public const string WinStar2 = "WinStar2";
    public const string WinStar3 = "WinStar3";
    public const string PropClock = "PropClock";
    public const string RocketRelease = "RocketRelease";
    public const string RocketHit = "RocketHit";
    public const string OpenChest = "OpenChest";
    public const string AddBox = "AddBox";
    public const string AddHole = "AddHole";
    public const string BoxClose = "BoxClose";
    public const string BoxMove = "BoxMove";
    public const string BrokeBoard = "BrokeBoard";
    public const string Magnet = "Magnet";
    public const string Relife = "Relife";
    public const string ScrewClick = "ScrewClick";
    public const string BossLevel = "BossLevel";
    public const string Boom = "Boom";
    public const string ChainBroke = "ChainBroke";
    public const string IceBroke = "IceBroke";
    public const string LockOpen = "LockOpen";
    public const string RopeBroke = "RopeBroke";
}
