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

    /// <summary>Opens the dialog with the keyboard in its id field, so the id can be typed at once.</summary>
    public void ShowPanel()
    {
        SceneObject.SetActive(true);
        infoText?.SceneObject.SetActive(false);
        inputField?.ActivateInputField();
    }

    /// <summary>The largest level id the dialog takes (level files are named by their id).</summary>
    public const int MaxLevelId = 99999;

    /// <summary>
    /// Opens a new level of the typed id. Anything but a whole number from 1 to <see cref="MaxLevelId"/> keeps the
    /// dialog open and says why; so does an id whose file exists, which would otherwise be overwritten by a blank
    /// level at the first save.
    /// </summary>
    public void Confirm()
    {
        var config = BlockEditorManager.NewLevelConfig();
        var typed = inputField?.Text?.Trim() ?? "";
        if (WhyNot(typed) is { } why)
        {
            Refuse(why);
            return;
        }
        config.LevelId = int.Parse(typed, System.Globalization.CultureInfo.InvariantCulture);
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

    /// <summary>Why a typed text is not a new level's id, or null when it is one.</summary>
    public static string? WhyNot(string typed)
    {
        if (typed.Length == 0) return $"Type a level id: a whole number from 1 to {MaxLevelId}";
        bool digits = typed.All(char.IsAsciiDigit);
        if (!digits) return $"\"{Shorten(typed)}\" is not a level id: type a whole number from 1 to {MaxLevelId}";
        if (typed.TrimStart('0').Length == 0) return "Level ids start at 1";
        if (typed.TrimStart('0').Length > 5 || !BlockEditorManager.TryParseLevelId(typed, out int id) || id > MaxLevelId)
            return $"Level {Shorten(typed)} is too large: the largest id is {MaxLevelId}";
        return null;
    }

    static string Shorten(string s) => s.Length <= 24 ? s : s[..23] + "…";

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
