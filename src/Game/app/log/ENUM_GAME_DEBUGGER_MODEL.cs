/*
 * Picks which Log level GameDebugger.LogOut writes a message at.
 */
namespace Game.App;

public enum ENUM_GAME_DEBUGGER_MODEL
{
    EM_DEBUGGER_LOG = 0,
    EM_DEBUGGER_WARNNING = 1,
    EM_DEBUGGER_ERROR = 2,
}
