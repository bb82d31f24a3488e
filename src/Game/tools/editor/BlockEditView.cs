/*
 * Keeps one view instance in a static field and turns notifications into calls on the three panels
 * it holds. ShowView builds the view from its template when no live one exists. While the view
 * lives, HandleNoti is registered for the ids in Heard, and its switch picks the panel to call.
 * The panels send notifications instead of calling each other, so a step such as "next level"
 * leaves the edit panel, passes through here and reaches the level list.
 */
using vestrel.Modules.Notify;

namespace Game.Tools;

/// <summary>
/// The level editor's root view: holds the level list, the new-level dialog and the edit panel, and routes the
/// editor's notifications between them.
/// </summary>
public sealed class BlockEditView : Component
{
    public const string ViewPath = "BlockEdit/BlockEditView";

    public BlockStartPanel? startPanel;
    public BlockCreatePanel? createPanel;
    public BlockEditPanel? editPanel;
    public static BlockEditView? mInstance;

    static BlockEditView() => Game.App.SingletonRegistry.Track(() => mInstance = null);

    /// <summary>
    /// OnCreated and OnDestroyed both loop over this list, so an id added here is registered and
    /// removed together; a new case in HandleNoti also needs its id here.
    /// </summary>
    static readonly uint[] Heard =
    {
        EditorNotifyConst.CloseView, EditorNotifyConst.CreateNew, EditorNotifyConst.LoadLevel, EditorNotifyConst.PlayLevel,
        EditorNotifyConst.AddNewLevel, EditorNotifyConst.RefreshLevel, EditorNotifyConst.LoadBeforeLevel,
        EditorNotifyConst.LoadNextLevel, EditorNotifyConst.ReLoadLevelFile, EditorNotifyConst.GenerateLevel,
        EditorNotifyConst.ExitEditPanel,
    };

    NotificationController.NotificationDelegate? _listener;

    public static void ShowView()
    {
        // The pattern fails for null and for a destroyed view alike, so either one leads to a new
        // instance.
        if (mInstance is not { IsAlive: true })
        {
            EditorTemplates.RegisterAll();
            var root = UIManager.Instance.Root;
            var obj = Templates.Instantiate(ViewPath, root);
            if (obj == null) { Log.Error("BlockEditView: no view template " + ViewPath); return; }
            mInstance = obj.GetComponent<BlockEditView>() ?? obj.AddComponent<BlockEditView>();
        }
        mInstance.SceneObject.SetActive(true);
    }

    public static void ShowPanel() => mInstance?.SceneObject.SetActive(true);

    public static void HidePanel() => mInstance?.SceneObject.SetActive(false);

    /// <summary>What the developer sees on top: the new-level dialog while it is open, else the edit panel or the list.</summary>
    public Transform ShownLayer
    {
        get
        {
            // Array order decides: the first live layer that is active in the hierarchy wins. With
            // the whole view hidden none qualifies, and the view's own transform is returned.
            foreach (Component? layer in new Component?[] { createPanel, editPanel, startPanel })
                if (layer is { IsAlive: true } && layer.SceneObject.ActiveInHierarchy) return layer.Transform;
            return Transform;
        }
    }

    public static bool IsShow => mInstance is { IsAlive: true } v && v.SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        _listener = HandleNoti;
        foreach (var id in Heard) NotificationController.Instance.RegisterNotify(id, _listener);
    }

    protected override void OnDestroyed()
    {
        if (_listener != null)
            foreach (var id in Heard) NotificationController.Instance.RemoveEventListener(id, _listener);
        // The check keeps the late destruction of an older view from clearing a newer one that
        // ShowView has stored.
        if (mInstance == this) mInstance = null;
    }

    public void HandleNoti(Notification n)
    {
        var args = n.param ?? Array.Empty<object?>();
        switch ((uint)n.name)
        {
            case EditorNotifyConst.CreateNew:
                createPanel?.ShowPanel();
                break;
            case EditorNotifyConst.LoadLevel:
                if (args.Length == 0 || args[0] is not BlockLevelConfig record) return;
                // Only a boxed true counts; a missing or different second argument gives false.
                // With true, the edit panel starts its automatic wall pass.
                bool flag = args.Length >= 2 && args[1] is true;
                editPanel?.ShowPanel(record, flag);
                startPanel?.SceneObject.SetActive(false);
                break;
            case EditorNotifyConst.AddNewLevel:
                if (args.Length == 0 || args[0] is not BlockLevelConfig added) return;
                editPanel?.ShowPanel(added, false);
                startPanel?.SceneObject.SetActive(false);
                break;
            case EditorNotifyConst.PlayLevel:
                if (args.Length == 0 || args[0] is not BlockLevelConfig played) return;
                StartPlayTest(played);
                break;
            case EditorNotifyConst.RefreshLevel:
                startPanel?.InitChoosePanel();
                break;
            case EditorNotifyConst.LoadBeforeLevel:
                startPanel?.LoadBefore();
                break;
            case EditorNotifyConst.LoadNextLevel:
                // The edit panel's wall pass sends its flag as the first argument, so it carries
                // on with the next level; its next button sends no argument, which gives false.
                startPanel?.LoadNext(args.Length >= 1 && args[0] is true);
                break;
            case EditorNotifyConst.ReLoadLevelFile:
                startPanel?.InitChoosePanel();
                // Reads the open level's file again, dropping unsaved edits; without a readable
                // file the panel keeps its state.
                editPanel?.ReloadLevel();
                break;
            case EditorNotifyConst.ExitEditPanel:
                editPanel?.HidePanel();
                startPanel?.SceneObject.SetActive(true);
                break;
        }
    }

    /// <summary>Hands the record to the level play as a debug run and leaves for the level scene.</summary>
    static void StartPlayTest(BlockLevelConfig record)
    {
        HidePanel();
        // The record is handed over before the scene load is requested.
        LevelDataManager.Instance.DebugRun(record);
        UIManager.Instance.CloseAll();
        GameRuntimeManager.Instance.EnterGamePlay(true);
        Log.Info($"BlockEditView: play test of level {record.LevelId}");
        Runtime.Current.Scenes.Load("GameScene");
    }
}
