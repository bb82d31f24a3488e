using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// How a store purchase ended: a success form and a failure form in one dialog, and a button that closes it; the
/// close action runs then. One dialog at a time: opening it again switches the form and the close action.
/// </summary>
public sealed class PurchaseResultDialog : DialogBase
{
    public const string TemplatePath = "UIManager/Shop/PurchaseResultDialog";

    static PurchaseResultDialog? _instance;
    Action? _cb;

    static PurchaseResultDialog() => SingletonRegistry.Track(() => _instance = null);

    public static PurchaseResultDialog? Existing => _instance is { IsAlive: true } ? _instance : null;
    public static PurchaseResultDialog? Instance => Existing;

    public bool ShowsSuccess { get; private set; }

    /// <summary>Shows the success or the failure page; <paramref name="nFromType"/> is accepted and not used.</summary>
    public static void ShowView(bool bSuccess, Action? cb, int nFromType)
    {
        if (Existing == null)
        {
            ShopTemplates.EnsureRegistered();
            _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<PurchaseResultDialog>();
        }
        if (_instance == null)
        {
            cb?.Invoke();
            return;
        }
        _instance.Set(bSuccess, cb);
        _instance.ShowEx();
    }

    /// <summary>Whether the failure page says the purchase was cancelled (the player's choice) rather than failed.</summary>
    public bool ShowsCancelled { get; private set; }

    void Set(bool success, Action? cb)
    {
        ShowsSuccess = success;
        // the failure page tells a cancel from a failure by how the store ended the last purchase
        ShowsCancelled = !success && PurchaseManager.LastEndCancelled;
        _cb = cb;
        Transform.Find("Frame/Success")?.SceneObject.SetActive(success);
        Transform.Find("Frame/Fail")?.SceneObject.SetActive(!success);
        if (Transform.Find("Frame/Fail/Title")?.SceneObject.GetComponent<Game.UI.I18nText>() is { } title)
            title.Key = ShowsCancelled ? ShopKeys.CancelTitle : ShopKeys.FailTitle;
        if (Transform.Find("Frame/Fail/Text")?.SceneObject.GetComponent<Game.UI.I18nText>() is { } text)
            text.Key = ShowsCancelled ? ShopKeys.CancelText : ShopKeys.FailText;
    }

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        CloseCallback = null;
        if (Transform.Find("Frame/Btn_Ok")?.SceneObject.GetComponent<Button>() is { } ok) ok.OnClick.AddListener(CloseUI);
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(CloseUI);
    }

    /// <summary>Hides the dialog; once hidden the close action runs (when there is one) and the dialog goes.</summary>
    public void CloseUI() => Close();

    public override void Close() => DoHide(() =>
    {
        var cb = _cb;
        _cb = null;
        if (_instance == this) _instance = null;
        SceneObject.Destroy();
        cb?.Invoke();
    }, false);

    protected override void OnItemDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
