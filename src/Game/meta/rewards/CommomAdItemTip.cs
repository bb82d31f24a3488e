/*
 * Holds at most one live dialog, which Instance loads and binds on demand. Both buttons lead to
 * CloseUI, which tells the Close subscribers and destroys the object, so the next use of Instance
 * builds a new one.
 */
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>A small dialog with an item list and a get button; both the button and the dimmed background close it.</summary>
public sealed class CommomAdItemTip : ItemBase
{
    public const string TemplatePath = "UIManager/Common/CommonAdItemTip";

    static CommomAdItemTip? _instance;

    static CommomAdItemTip() => SingletonRegistry.Track(() => _instance = null);

    public Transform? m_Mask;
    public Transform? m_Trans;
    public Button? getBtn;
    public Transform? itemListTrans;
    public Button? maskCloseBtn;
    public int curItemId;

    public event Action? Close;

    /// <summary>
    /// Reading this opens the dialog if none is alive, and throws when the template cannot be
    /// loaded; use Existing to look without opening.
    /// </summary>
    public static CommomAdItemTip Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            RewardPopTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no ad item tip template");
            _instance = obj.GetComponent<CommomAdItemTip>() ?? obj.AddComponent<CommomAdItemTip>();
            _instance.Init(obj.Transform);
            return _instance;
        }
    }

    public static CommomAdItemTip? Existing => _instance is { IsAlive: true } ? _instance : null;

    public void Init(Transform root)
    {
        // Drops earlier subscribers, so subscribe to Close only after Instance has returned.
        Close = null;
        m_Trans = root;
        InitTrans(root);
        m_Mask = root.FindChildByChild("mask");
        itemListTrans = root.FindChildByChild("ItemList");
        getBtn = ButtonOn(root.FindChildByChild("getBtn"));
        maskCloseBtn = ButtonOn(root.FindChildByChild("maskCloseBtn"));
    }

    /// <summary>
    /// Adds a Button where the node has none. Each call adds another CloseUI listener, so bind a
    /// node once.
    /// </summary>
    Button? ButtonOn(Transform? t)
    {
        if (t == null) return null;
        var b = t.SceneObject.GetComponent<Button>() ?? t.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(CloseUI);
        return b;
    }

    public override void CloseUI()
    {
        base.CloseUI();
        // Detached before the call, so a handler that closes the dialog again does not raise the
        // event twice.
        var close = Close;
        Close = null;
        close?.Invoke();
        if (_instance == this) _instance = null;
        Hide(true);
        // Checked because hiding may already have destroyed the object.
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }
}
