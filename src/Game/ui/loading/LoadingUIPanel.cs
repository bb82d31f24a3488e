using System.Globalization;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>
/// The start-up loading bar. It creeps towards 95 % while the loading sequence runs, closes most of the gap to
/// full each frame once told to complete, and at full closes itself and reports that launch loading finished.
/// Driven by the panel manager's per-frame actions.
/// </summary>
public sealed class LoadingUIPanel : ItemBase
{
    public const string TemplatePath = "UIManager/LoadingUIPanel";

    static LoadingUIPanel? _Instance;

    static LoadingUIPanel() => SingletonRegistry.Track(() => _Instance = null);

    Image? m_FillImage;
    Text? m_TxtProg;
    public float TargetProgress = 0.95f;
    public float ProgressSpeed = 2f;

    public static LoadingUIPanel Instance
    {
        get
        {
            if (_Instance is { IsAlive: true }) return _Instance;
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("the loading panel could not be made");
            _Instance = obj.AddComponent<LoadingUIPanel>();
            _Instance.Init(obj.Transform);
            return _Instance;
        }
    }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Progress => m_FillImage?.FillAmount ?? 0;

    public string ProgressText => m_TxtProg?.Text ?? "";

    public void Init(Transform trans)
    {
        InitTrans(trans);
        m_FillImage = trans.Find("ImgLoading/Img")?.SceneObject.GetComponent<Image>();
        m_TxtProg = trans.Find("ImgLoading/Txt")?.SceneObject.GetComponent<Text>();
    }

    public void ShowLoadingUIPanel()
    {
        Show();
        if (m_FillImage != null) m_FillImage.FillAmount = 0;
        UIManager.Instance.AddPanelAction(OnUpdate, true);
    }

    public void SetComplete() => TargetProgress = 1f;

    public void OnUpdate()
    {
        if (m_FillImage == null) return;
        float f = m_FillImage.FillAmount, t = TargetProgress, dt = GameTime.DeltaTime;
        float s = Math.Min(f + dt * ProgressSpeed, t);
        float k = t == 1f ? 0.9f : (t - f) * 0.3f;
        k = Math.Clamp(k, 0f, 1f);
        float next = f + (s - f) * k;
        m_FillImage.FillAmount = next;
        if (m_TxtProg != null) m_TxtProg.Text = string.Format(CultureInfo.InvariantCulture, "Loading...{0:F0}%", next * 100);
        if (next >= 1f) LoadingCompleted();
    }

    public void LoadingCompleted()
    {
        UIManager.Instance.AddPanelAction(OnUpdate, false);
        if (_Instance == this) _Instance = null;
        Hide(true);
        GameController.UnloadUnusedAssets();
        var first = UserData.IsFirstLogin();
        if (first) UserData.SetFirstLogin();
        AppMain.OnLaunchLoadFinish(first, GameData.DebugMode);
    }

    protected override void OnItemDestroy()
    {
        // a panel destroyed from outside (all panels closed) must not keep ticking
        if (UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(OnUpdate, false);
        if (_Instance == this) _Instance = null;
    }
}
