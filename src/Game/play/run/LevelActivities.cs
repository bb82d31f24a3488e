namespace Game.Play;

/// <summary>
/// What a live event does around a level attempt. Each hook has a do-nothing default, so an event implements
/// only the moments it cares about.
/// </summary>
public interface ILevelActivity
{
    /// <summary>The first touch of an attempt (not in a debug run).</summary>
    void OnLevelEnter(int levelId) { }
    /// <summary>The attempt was won.</summary>
    void OnLevelWin(int levelId) { }
    /// <summary>The attempt was recorded as lost.</summary>
    void OnLevelLost() { }
    /// <summary>Whether leaving the level now would cost this event progress made in it.</summary>
    bool WillLoseProgress() => false;
}

/// <summary>
/// The live events the level run tells about its attempts. Events register under their key when they start; the
/// run calls them in the fixed orders below whatever the order of registration, and skips keys nobody registered.
/// </summary>
public static class LevelActivities
{
    public const string PearlRush = "PearlRush", AirshipRace = "AirshipRace", WinningStreak = "WinningStreak",
        SoloRace = "SoloRace", SpaceTrip = "SpaceTrip", ClimbingTower = "ClimbingTower", ConvertStore = "ConvertStore",
        HundredRace = "HundredRace", HonorPass = "HonorPass", SailingRace = "SailingRace", ThreeBox = "ThreeBox",
        Task = "Task", TeamCollect = "TeamCollect";

    public static readonly string[] EnterOrder =
        { PearlRush, AirshipRace, WinningStreak, SoloRace, SpaceTrip, ClimbingTower, ConvertStore, HundredRace, Task, TeamCollect };

    public static readonly string[] WinOrder =
        { SpaceTrip, PearlRush, AirshipRace, HonorPass, WinningStreak, SoloRace, SailingRace, ClimbingTower, ConvertStore, HundredRace, ThreeBox, Task, TeamCollect };

    public static readonly string[] LostOrder = { HundredRace, ClimbingTower, TeamCollect };

    public static readonly string[] WillLoseOrder =
        { Task, TeamCollect, ConvertStore, AirshipRace, WinningStreak, ClimbingTower, HundredRace, SpaceTrip, PearlRush };

    static readonly Dictionary<string, ILevelActivity> Registered = new();

    static LevelActivities() => SingletonRegistry.Track(Registered.Clear);

    public static void Register(string key, ILevelActivity activity) => Registered[key] = activity;

    public static void Unregister(string key) => Registered.Remove(key);

    public static void Enter(int levelId) => Each(EnterOrder, a => a.OnLevelEnter(levelId));

    public static void Win(int levelId) => Each(WinOrder, a => a.OnLevelWin(levelId));

    public static void Lost() => Each(LostOrder, a => a.OnLevelLost());

    public static bool WillLose()
    {
        foreach (var key in WillLoseOrder)
            if (Registered.TryGetValue(key, out var a) && Guard(key, a.WillLoseProgress)) return true;
        return false;
    }

    static void Each(string[] order, Action<ILevelActivity> call)
    {
        foreach (var key in order)
            if (Registered.TryGetValue(key, out var a)) Guard(key, () => { call(a); return true; });
    }

    // one event's fault must not stop the level run or the events after it
    static bool Guard(string key, Func<bool> f)
    {
        try { return f(); }
        catch (Exception e)
        {
            Log.Exception(e, "level event " + key);
            return false;
        }
    }
}
