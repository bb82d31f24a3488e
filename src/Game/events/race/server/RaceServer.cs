namespace vestrel.Modules;

/// <summary>
/// Where the races post: the game server, or, when the developer setting "race_server" is "local", the race
/// server stand-in inside this process on 127.0.0.1 (so a race can be played offline).
/// </summary>
public static class RaceServer
{
    static LocalRaceServer? _local;

    static RaceServer() => Game.App.SingletonRegistry.Track(Stop);

    public static LocalRaceServer? Local => _local;

    /// <summary>The base address race paths are added to.</summary>
    public static string Address => _local?.BaseAddress ?? HttpUtils.ServerAddress;

    /// <summary>Starts the stand-in when the setting asks for it; nothing otherwise.</summary>
    public static void StartFromSettings()
    {
        var mode = AppSettings.GetString("race_server", "");
        if (mode.Length == 0) return;
        if (mode != "local")
        {
            Log.Warning("RaceServer: \"race_server\" is \"" + mode + "\"; only \"local\" is known; the races use the game server");
            return;
        }
        StartLocal();
    }

    public static LocalRaceServer StartLocal()
    {
        if (_local != null) return _local;
        // the groups live in the data folder, so a race keeps its group and rivals over restarts
        var dir = Engine.Storage.Prefs.DataDir;
        _local = new LocalRaceServer(file: string.IsNullOrEmpty(dir) ? null : RaceServerFile.In(dir));
        SoloRaceServer.Route(_local);
        PearlRushServer.Route(_local);
        var ids = vestrel.data.CommonDataManager.Instance;
        if (string.IsNullOrEmpty(ids.UserID))
        {
            // the races send nothing before the player has a user id; offline there is no login to give one
            ids.UserID = "local-" + Guid.NewGuid().ToString("N")[..12];
            Log.Info("RaceServer: no user id yet; playing the local races as " + ids.UserID);
        }
        return _local;
    }

    public static void Stop()
    {
        _local?.Dispose();
        _local = null;
    }
}
