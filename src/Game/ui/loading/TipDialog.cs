using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>A small dialog that shows one text; made on first use and kept until it is closed.</summary>
public sealed class TipDialog : DialogBase
{
    public const string TemplatePath = "UIManager/BattleUI/TipDialog";

    static TipDialog? _instance;

    static TipDialog() => SingletonRegistry.Track(() => _instance = null);

    public static TipDialog? Instance => _instance is { IsAlive: true } ? _instance : null;

    public Text? txtTip;

    public static TipDialog? ShowView(string tip)
    {
        if (Instance == null)
        {
            var obj = UIManager.Instance.LoadUi(TemplatePath);
            _instance = obj?.GetComponent<TipDialog>();
        }
        _instance?.Show(tip);
        return _instance;
    }

    /// <summary>
    /// Shows a text composed from the language's tables; a change of language while the tip is open composes it again
    /// (a literal shown over it later ends that).
    /// </summary>
    public static TipDialog? ShowView(Func<string> compose)
    {
        var dialog = ShowView(compose());
        if (dialog?.txtTip != null) I18nComposedText.Set(dialog.txtTip, compose);
        return dialog;
    }

    /// <summary>Shows the text of a language key, in the language shown at each moment.</summary>
    public static TipDialog? ShowKey(string key) => ShowView(() => I18n.GetValue(key));

    public void Show(string tip)
    {
        Show();
        if (txtTip != null) txtTip.Text = tip;
    }

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        txtTip ??= Transform.Find("Frame/Text_Tip")?.SceneObject.GetComponent<Text>();
        RegisterCloseButton(SceneObject, null);
        if (Transform.Find("Frame/Btn_Ok")?.SceneObject.GetComponent<Button>() is { } ok) ok.OnClick.AddListener(() => Close());
    }

    protected override void OnItemDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
