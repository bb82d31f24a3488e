using System.Globalization;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>
/// The start-up loading bar. It creeps towards 95 % while the loading sequence runs and, once told to complete,
/// fills to full and closes itself and reports that launch loading finished. The bar shows for at least
/// <see cref="MinShowSeconds"/>, counted from when it appears, so the loading work runs under that floor: a
/// sequence that ends later than the floor sees the bar fill at once; one that ends sooner, by the floor's end.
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
    /// <summary>
    /// The shortest time the bar shows, from its appearance to full: three frames, long enough to be seen filling
    /// when the loading work is quicker, short enough not to hold home back when it is not (a returning player's warm
    /// start has its work done some 60 ms after the bar appears; a longer floor is waited out at the frame rate, with
    /// home ready behind the bar).
    /// </summary>
    public float MinShowSeconds = 0.05f;
    float _shownFor;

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
        _shownFor = 0;
        UIManager.Instance.AddPanelAction(OnUpdate, true);
    }

    public void SetComplete() => TargetProgress = 1f;

    public void OnUpdate()
    {
        if (m_FillImage == null) return;
        float f = m_FillImage.FillAmount, t = TargetProgress, dt = GameTime.DeltaTime;
        _shownFor += dt;
        float next;
        if (t == 1f)
        {
            // complete: the rest of the way over what is left of the floor, and at once when the floor is past
            float left = MinShowSeconds - _shownFor;
            next = left <= 0f ? 1f : f + (1f - f) * Math.Clamp(dt / (left + dt), 0f, 1f);
        }
        else
        {
            float s = Math.Min(f + dt * ProgressSpeed, t);
            float k = Math.Clamp((t - f) * 0.3f, 0f, 1f);
            next = f + (s - f) * k;
        }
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
