/*
 * Turns any object into text and hands it to Log at the matching level, reading DebugMode anew on
 * each gated call.
 */
namespace Game.App;

/// <summary>Debug-gated log front: most lines go out only while the game service reports debug mode.</summary>
public static class GameDebugger
{
    public static void LogOut(object? msgStr, ENUM_GAME_DEBUGGER_MODEL emModel = ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_LOG)
    {
        // Tested before Text, so a dropped message never has its ToString run.
        if (!Ferrule.Game.GameService.DebugMode) return;
        switch (emModel)
        {
            case ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_LOG: Log.Info(Text(msgStr)); break;
            case ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING: Log.Warning(Text(msgStr)); break;
            case ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_ERROR: Log.Error(Text(msgStr)); break;
        }
    }

    /// <summary>
    /// Not gated: the line goes out with debug mode off too.
    /// </summary>
    public static void LogDebug(object? msgStr) => Log.Info(Text(msgStr));

    public static void LogWarning(object? msgStr)
    {
        if (Ferrule.Game.GameService.DebugMode) Log.Warning(Text(msgStr));
    }

    public static void LogError(object? msgStr)
    {
        if (Ferrule.Game.GameService.DebugMode) Log.Error(Text(msgStr));
    }

    /// <summary>
    /// Null, or a ToString that returns null, becomes empty text.
    /// </summary>
    static string Text(object? o) => o?.ToString() ?? "";
}
