namespace Game.Data;

/// <summary>
/// The persisted player state. For now it keeps only the first-login mark ("FirstLogin") and the start-up
/// hooks; items, levels and the rest of the state arrive with the player data.
/// </summary>
public static partial class UserData
{
    /// <summary>True while "FirstLogin" is 0: the very first run of this install.</summary>
    public static bool IsFirstLogin() => EncryptSet.GetInt("FirstLogin", 0) == 0;

    public static void SetFirstLogin()
    {
        if (IsFirstLogin()) EncryptSet.SetInt("FirstLogin", 1);
    }

    /// <summary>Loads the red-point counters; there are none yet.</summary>
    public static void InitRedPoint() { }

    /// <summary>Loads the player state; nothing beyond the first-login mark is kept yet.</summary>
    public static void Init() => Log.Info("UserData: loaded (first login: " + IsFirstLogin() + ")");

    /// <summary>The snapshot that the game-start report carries.</summary>
    public static ReportUserData GetReportUserData() => new();
}
