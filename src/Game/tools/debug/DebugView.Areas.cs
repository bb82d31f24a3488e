/*
 * Wires the debug page's area buttons and its collect button to the game's managers. Area buttons
 * go through AreaTool, which checks for the home scene and supplies the current area's ID;
 * handlers then change the stored data, ask the decoration view to follow, and mostly broadcast a
 * message. RefreshAreaLabel fills the label that BindAreaTools looked up.
 */
using Engine.UI;

namespace Game.Tools;

public sealed partial class DebugView
{
    /// <summary>The raw preference key of the rewarded areas that "ButInitAll" deletes.</summary>
    public const string RawRewardedKey = "Tevix3D_RewardSceneID";

    /// <summary>
    /// Looked up on each use and null without a fixed page; the data changes then still happen,
    /// only the view is not updated.
    /// </summary>
    static DecorationUI? Decoration => MainUI_FixedPage.Existing?.m_DecorateUI;

    void BindAreaTools(Transform page)
    {
        m_txtAreasLayer = Label(page, "TxtLayerName");
        OnClick(page, "ButBefore", () => AreaTool(c => ShowArea(ModelManager.GetCurrentAreaAndLastUnlockAreaByID(c, true).previous)));
        OnClick(page, "ButNext", () => AreaTool(c =>
        {
            // The next area is shown only if the lookup also returned a current one; ShowArea
            // ignores a null next.
            var (area, next) = ModelManager.GetCurrentAreaAndNextUnlockAreaByID(c, false);
            if (area != null) ShowArea(next);
        }));
        OnClick(page, "ButInitCurrent", () => AreaTool(c =>
        {
            AreasDataManager.Instance.GetAreaDataByID(c)?.Init();
            Decoration?.EditorForceChangeScene(c);
            Messenger.Broadcast(MessageDefines.DebugSceneInitHappen);
        }));
        OnClick(page, "ButInitAll", () => AreaTool(_ =>
        {
            // Resets the data of every area, whichever is current, then makes area 1 current
            // before the view switches to it.
            foreach (var data in AreasDataManager.Instance.m_mapDecorateDataDict.Values) data.Init();
            AreasDataManager.Instance.SaveCurrentSceneID(1);
            Decoration?.EditorForceChangeScene(1);
            Engine.Storage.Prefs.Default.DeleteKey(RawRewardedKey);
            Messenger.Broadcast(MessageDefines.DebugSceneInitHappen);
        }));
        OnClick(page, "ButRandom", () => AreaTool(RandomDecorate));
        OnClick(page, "BtnReloadData", () => AreaTool(c =>
        {
            // The model table is reloaded before the area data is initialised again; c was read
            // before either, so the view reloads the area that was current at the click.
            ModelManager.ReloadDecorateModel();
            AreasDataManager.Instance.Init();
            Decoration?.DebugReload(c);
            Log.Info("Reload Completed！");
        }));
    }

    /// <summary>Area tools work on the current area, and only at home.</summary>
    static void AreaTool(Action<int> tool)
    {
        // Elsewhere the click does nothing. The ID is read at click time, not when the button is
        // bound.
        if (GameData.CurScene != GameScene.Home) return;
        tool(AreasDataManager.Instance.m_nCurrentSceneID);
    }

    static void ShowArea(AreaModel? area)
    {
        if (area == null) return;
        AreasDataManager.Instance.SaveCurrentSceneID(area.ID);
        Decoration?.InitScene(area.ID);
        Messenger.Broadcast(MessageDefines.DebugSceneInitHappen);
    }

    /// <summary>Every non-window group of the area gets one random choice, then the last choice is taken back (one group left to decorate).</summary>
    static void RandomDecorate(int c)
    {
        MainUIPanel.Existing?.JumpToTargetPage(1);
        var data = AreasDataManager.Instance.GetAreaDataByID(c);
        if (data == null) return;
        // Drawn once, so all the groups share the same choice from 0 to 3; the upper bound is
        // exclusive.
        int r = Random.Shared.Next(0, 4);
        foreach (var group in data.GetGroupDict(false).Keys)
            if (!group.Contains("window", StringComparison.OrdinalIgnoreCase)) data.m_mapDecoratData[group] = r;
        // Last would throw on an empty map, hence the check. Removal comes before saving, so the
        // stored data also has the gap.
        if (data.m_mapDecoratData.Count > 0) data.m_mapDecoratData.Remove(data.m_mapDecoratData.Keys.Last());
        data.SaveToData();
        Decoration?.EditorForceChangeScene(c);
        Messenger<int>.Broadcast(MessageDefines.DecorateNumChanged, c);
        // Both captures come after the scene change has been requested.
        AreaCapture.Capture(AreaCapture.CaptureType.Preview, c);
        AreaCapture.Capture(AreaCapture.CaptureType.Thumbnail, c);
    }

    /// <summary>The area label names the current area's atlas, at home once the area table is loaded.</summary>
    void RefreshAreaLabel()
    {
        if (GameData.CurScene != GameScene.Home || m_txtAreasLayer == null || ModelManager.m_listDecorateModel == null) return;
        var (area, _) = ModelManager.GetCurrentAreaAndNextUnlockAreaByID(AreasDataManager.Instance.m_nCurrentSceneID, false);
        if (area != null) m_txtAreasLayer.Text = area.LoalAtlasPath;
    }

    void BindAddCollect(Transform page)
    {
        var input = Control<InputField>(page, "InputField");
        if (input != null) input.Text = "0";
        OnClick(page, "Button", () =>
        {
            if (input == null) return;
            // Unreadable text or a number below 1 clears the field, so pressing the button on the
            // initial "0" adds nothing.
            if (!TryReadInt(input.Text, out int n) || n < 1) { input.Text = ""; return; }
            var task = TaskManager.Instance;
            // Needs the home scene and a running task with data; otherwise the typed number stays
            // and the panel remains open.
            if (GameData.CurScene != GameScene.Home || task.m_emTaskStatus != ENUM_TASK_STATUS.EM_TASK_GOING || task.m_TaskData == null) return;
            task.m_TaskData.AddFightCollect(n);
            // The count is added first, then the reward step runs if the home page exists.
            MainUIPanel.Existing?.m_HomePage?.m_MainUITask.GiveFightReward(null);
            HideCmdPanel();
        });
    }
}
