using vestrel.Modules.Notify;

namespace Game.Tools;

/// <summary>
/// Entry of the level editor's scene: brings up the player data, shows the editor's view and, after a play test,
/// opens the level that was played.
/// </summary>
public sealed class BlockLevelEditorMain : Component
{
    public bool RunInBackground { get; private set; }
    public int TargetFrameRate { get; private set; }

    protected override void OnCreated()
    {
        UserData.Init();
        RunInBackground = true;
        TargetFrameRate = 60;
    }

    protected override void OnFirstFrame()
    {
        BlockEditView.ShowView();
        if (LevelDataManager.Instance.CurrentLevelConfig is { } current)
            NotificationController.Instance.SendNotification(EditorNotifyConst.LoadLevel, current);
    }
}
