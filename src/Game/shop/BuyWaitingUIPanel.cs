using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The spinner over the screen while a purchase runs. Showing it (again) gives it the store's answer time and a
/// second of frame time; the purchase road closes it with a notice when the store has not answered by then, and it
/// closes itself when they run out in any case, so nothing blocks the screen for good.
/// </summary>
public sealed class BuyWaitingUIPanel : ItemBase
{
    public const string TemplatePath = "UIManager/BuyWaitingUIPanel";
    public static float LifeTime => PurchaseManager.AnswerSeconds() + 1f;

    static BuyWaitingUIPanel? _instance;
    Transform? m_ImgCircle;
    public float m_fLifeTime;
    Action? _tick;

    static BuyWaitingUIPanel() => SingletonRegistry.Track(() => _instance = null);

    public static BuyWaitingUIPanel? Existing => _instance is { IsAlive: true } ? _instance : null;

    public static BuyWaitingUIPanel? Instance
    {
        get
        {
            if (Existing is { } live) return live;
            ShopTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath);
            if (obj == null) return null;
            _instance = obj.AddComponent<BuyWaitingUIPanel>();
            _instance.InitTrans(obj.Transform);
            _instance.m_ImgCircle = obj.Transform.Find("ImgCircle");
            return _instance;
        }
    }

    public void ShowBuyWaittingUIPanel()
    {
        Show();
        m_fLifeTime = LifeTime;
        _tick ??= Tick;
        UIManager.Instance.AddPanelAction(_tick, true);
    }

    void Tick()
    {
        var dt = GameTime.DeltaTime;
        if (m_ImgCircle != null) m_ImgCircle.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -100f * dt * MathF.PI / 180f);
        m_fLifeTime -= dt;
        if (m_fLifeTime <= 0) CloseUI();
    }

    public override void CloseUI()
    {
        if (_tick != null && UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(_tick, false);
        if (_instance == this) _instance = null;
        Hide(true);
    }

    protected override void OnItemDestroy()
    {
        if (_tick != null && UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(_tick, false);
        if (_instance == this) _instance = null;
    }
}
