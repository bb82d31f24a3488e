using Engine.UI;
using vestrel.Modules.Notify;

namespace Game.Tools;

/// <summary>The new-level dialog: a level id typed in becomes a new default record opened in the edit panel.</summary>
public sealed class BlockCreatePanel : Component
{
    public InputField? inputField;
    public Button? buttonPlay, buttonClose, buttonAICreate;
    public Text? infoText;
    public BlockLevelConfig? _blockLevelConfig;

    protected override void OnCreated()
    {
        inputField = Transform.FindChildByChild("InputField")?.SceneObject.GetComponent<InputField>();
        buttonPlay = Transform.FindChildByChild("ButtonPlay")?.SceneObject.GetComponent<Button>();
        buttonClose = Transform.FindChildByChild("ButtonClose")?.SceneObject.GetComponent<Button>();
        infoText = Transform.FindChildByChild("InfoText")?.SceneObject.GetComponent<Text>();
        buttonPlay?.OnClick.AddListener(Confirm);
        buttonClose?.OnClick.AddListener(HidePanel);
    }

    public void ShowPanel()
    {
        SceneObject.SetActive(true);
        infoText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Opens a new level of the typed id. An id of 0 or no number keeps the dialog open; so does an id whose file
    /// exists, which would otherwise be overwritten by a blank level at the first save.
    /// </summary>
    public void Confirm()
    {
        var config = BlockEditorManager.NewLevelConfig();
        config.LevelId = BlockEditorManager.TryParseLevelId(inputField?.Text?.Trim(), out int id) ? id : 0;
        if (config.LevelId == 0) return;
        if (BlockEditorManager.LevelFileExists(config.LevelId))
        {
            Refuse($"Level {config.LevelId} exists already: open it from the list");
            return;
        }
        if (BlockEditorManager.LevelFilePath(config.LevelId) == null)
        {
            Refuse($"Level {config.LevelId} gives no file name under the save path");
            return;
        }
        _blockLevelConfig = config;
        NotificationController.Instance.SendNotification(EditorNotifyConst.AddNewLevel, config);
        HidePanel();
    }

    void Refuse(string message)
    {
        Log.Warning("BlockCreatePanel: " + message);
        if (infoText == null) return;
        infoText.Text = message;
        infoText.SceneObject.SetActive(true);
    }

    public void HidePanel()
    {
        SceneObject.SetActive(false);
        inputField?.SetTextWithoutNotify("");
    }
}
