using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>The page after a purchase: its success or its failure, and a button that closes it; the callback runs then.</summary>
public sealed class PurchaseResultDialog : DialogBase
{
    public const string TemplatePath = "UIManager/Shop/PurchaseResultDialog";

    static PurchaseResultDialog? _instance;
    Action? _cb;

    static PurchaseResultDialog() => SingletonRegistry.Track(() => _instance = null);

    public static PurchaseResultDialog? Existing => _instance is { IsAlive: true } ? _instance : null;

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

    void Set(bool success, Action? cb)
    {
        ShowsSuccess = success;
        _cb = cb;
        Transform.Find("Frame/Success")?.SceneObject.SetActive(success);
        Transform.Find("Frame/Failure")?.SceneObject.SetActive(!success);
    }

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        CloseCallback = null;
        if (Transform.Find("Frame/Btn_Ok")?.SceneObject.GetComponent<Button>() is { } ok) ok.OnClick.AddListener(() => Close());
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Close());
    }

    protected override void OnDialogClose()
    {
        base.OnDialogClose();
        var cb = _cb;
        _cb = null;
        cb?.Invoke();
    }

    protected override void OnItemDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
