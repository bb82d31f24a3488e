using Engine.Storage;
using Game.App.Shell;

namespace Game.App;

/// <summary>
/// Failures the player must hear about (progress that cannot be saved, a save that was lost, a level that cannot
/// be loaded), shown one at a time in the tip dialog. A notice may arise anywhere, even before the first screen or
/// during a scene change that closes every panel, so it waits until home or a level has been on screen for a
/// moment, and is formatted in the language of that moment.
/// </summary>
public static class PlayerNotices
{
    public const string SaveFailedKey = "notice_save_failed";
    public const string SaveLostKey = "notice_save_lost";
    public const string SaveLostBackupKey = "notice_save_lost_backup";
    public const string SavePartlyLostKey = "notice_save_partly_lost";
    public const string DeviceLostKey = "notice_device_lost";
    public const string DeviceLostBackupKey = "notice_device_lost_backup";
    public const string DevicePartlyLostKey = "notice_device_partly_lost";
    public const string SavePartlyLostNoBackupKey = "notice_save_partly_lost_no_backup";
    public const string SavePartlyLostBackupUnreadableKey = "notice_save_partly_lost_backup_unreadable";
    public const string DevicePartlyLostNoBackupKey = "notice_device_partly_lost_no_backup";
    public const string DevicePartlyLostBackupUnreadableKey = "notice_device_partly_lost_backup_unreadable";
    public const string LevelLoadFailedKey = "notice_level_load_failed";

    /// <summary>How long home or a level must have been current before a notice shows.</summary>
    public const double SettleSeconds = 0.5;

    readonly record struct Notice(string Key, string? Arg);

    static readonly Queue<Notice> Pending = new();
    static SceneState? _screen;
    static double _screenSince;
    static bool _hooked;
    static bool _saveFailureTold; // one notice however many stores fail, until a write succeeds again

    static PlayerNotices() => SingletonRegistry.Track(() =>
    {
        Pending.Clear();
        _screen = null;
        _saveFailureTold = false;
    });

    /// <summary>Notices waiting for a screen.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Queues a notice: a language key, with its one argument. A notice already waiting is not queued twice.</summary>
    public static void Post(string key, string? arg = null)
    {
        var n = new Notice(key, arg);
        if (Pending.Contains(n)) return;
        Pending.Enqueue(n);
        Log.Info($"PlayerNotices: {key}" + (arg == null ? "" : " (" + arg + ")"));
    }

    /// <summary>Tells the player about saves that fail or were lost (hooked once per process).</summary>
    public static void WatchSaves()
    {
        if (_hooked) return;
        _hooked = true;
        // the player hears where, in plain words; why (the system's own message) goes to the log
        PrefsStore.WriteFailed += (store, _) =>
        {
            if (_saveFailureTold) return;
            _saveFailureTold = true;
            Post(SaveFailedKey, ShortPath(Path.GetDirectoryName(store.FilePath) ?? store.FilePath ?? ""));
        };
        PrefsStore.WriteRecovered += _ => _saveFailureTold = false;
        PrefsStore.DataLost += (store, keptAs, loss) => Post(LostKey(store, loss), ShortPath(keptAs));
    }

    /// <summary>
    /// The notice of a store that did not read. The device store holds this install's own data (its id, first start,
    /// game-server sign-in, ad counters, the gift chain's boxes), not the player's progress, and its notice says so.
    /// </summary>
    static string LostKey(PrefsStore store, SaveLoss loss)
    {
        bool device = string.Equals(Path.GetFileNameWithoutExtension(store.FilePath), Game.Data.TypedPrefs.StoreName, StringComparison.Ordinal);
        return loss switch
        {
            SaveLoss.BackupUnreadable => device ? DeviceLostBackupKey : SaveLostBackupKey,
            SaveLoss.Partly => device ? DevicePartlyLostKey : SavePartlyLostKey,
            SaveLoss.PartlyNoBackup => device ? DevicePartlyLostNoBackupKey : SavePartlyLostNoBackupKey,
            SaveLoss.PartlyBackupUnreadable => device ? DevicePartlyLostBackupUnreadableKey : SavePartlyLostBackupUnreadableKey,
            _ => device ? DeviceLostKey : SaveLostKey,
        };
    }

    /// <summary>A path as a player reads it: the home folder written as "~", so it is short enough for one line.</summary>
    public static string ShortPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal))
            return "~" + path[home.TrimEnd('/').Length..];
        return path;
    }

    /// <summary>Once a frame (the start-up controller's frame): shows the next notice when the screen has settled.</summary>
    internal static void Pump()
    {
        if (Pending.Count == 0) return;
        var state = AppMain.mInstance?.Procedure.CurrentStateId;
        if (state is not (SceneState.Home or SceneState.Game))
        {
            _screen = null;
            return;
        }
        var now = GameTime.RealtimeSinceStartup;
        if (_screen != state)
        {
            _screen = state;
            _screenSince = now;
            return;
        }
        if (now - _screenSince < SettleSeconds) return;
        if (TipDialog.Instance is { } open && open.SceneObject.ActiveSelf) return;
        var n = Pending.Dequeue();
        var text = n.Arg == null ? I18n.Format(n.Key) : I18n.Format(n.Key, n.Arg);
        Log.Info("PlayerNotices: shown: " + text);
        TipDialog.ShowView(text);
    }
}
