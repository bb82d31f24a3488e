/*
 * Callers tell notifications apart by these values alone, so they must stay distinct: they run
 * without gaps from 10000 (EditBoard) to 10013 (ExitEditPanel), which makes 10014 the next free
 * number in this block.
 */
namespace Game.Tools;

/// <summary>Ids of the level editor's notifications between its list, new-level dialog and edit panel.</summary>
public static class EditorNotifyConst
{
    public const uint EditBoard = 10000;
    public const uint CloseView = 10001;
    public const uint CreateNew = 10002;
    public const uint LoadLevel = 10003;
    public const uint PlayLevel = 10004;
    public const uint AddNewLevel = 10005;
    public const uint AIAddNewLevel = 10006;
    public const uint RefreshLevel = 10007;
    public const uint LoadBeforeLevel = 10008;
    public const uint LoadNextLevel = 10009;
    public const uint ReLoadLevelFile = 10010;
    public const uint GenerateLevel = 10011;
    public const uint EnterStoryMode = 10012;
    public const uint ExitEditPanel = 10013;
}
