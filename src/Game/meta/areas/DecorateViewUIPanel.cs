using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// The full-screen viewer of a finished area: its own decoration panel replays the area in view mode, and the
/// panel's return button (or closing the home) leaves it. One viewer at a time; each leave destroys it.
/// </summary>
public sealed class DecorateViewUIPanel : ItemBase
{
    public const string TemplatePath = "UIManager/DecorationUI/DecorateViewUIPanel";
    public const float BannerOffset = 160;

    static DecorateViewUIPanel? _Instance;

    static DecorateViewUIPanel() => SingletonRegistry.Track(() => _Instance = null);

    public Transform? m_Bg;
    public DecorationUI? m_DecorateUI;
    public int nCacheID;

    /// <summary>The open viewer, made when there is none.</summary>
    public static DecorateViewUIPanel Instance
    {
        get
        {
            if (_Instance is { IsAlive: true }) return _Instance;
            AreasPageTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no decoration viewer template");
            _Instance = obj.GetComponent<DecorateViewUIPanel>() ?? obj.AddComponent<DecorateViewUIPanel>();
            _Instance.Init(obj.Transform);
            return _Instance;
        }
    }

    /// <summary>The open viewer, if any; never makes one.</summary>
    public static DecorateViewUIPanel? Existing => _Instance is { IsAlive: true } ? _Instance : null;

    public void Init(Transform trans)
    {
        InitTrans(trans);
        m_Bg = trans.Find("ImgBg");
    }

    public void ShowDecorateView(int nSceneID)
    {
        Show();
        nCacheID = nSceneID;
        if (m_DecorateUI == null && m_Bg != null)
        {
            DecorationTemplates.EnsureRegistered();
            var panel = Templates.Instantiate(DecorationUI.TemplatePath);
            if (panel != null)
            {
                panel.Transform.SetParent(m_Bg, false);
                panel.Transform.LocalScale = Vector3.One;
                panel.Transform.SetAsFirstSibling();
                if (panel.RectTransform is { } rt)
                {
                    rt.AnchorMin = Vector2.Zero;
                    rt.AnchorMax = Vector2.One;
                    rt.SizeDelta = Vector2.Zero;
                    rt.AnchoredPosition = Vector2.Zero;
                    rt.OffsetMin = Vector2.Zero;
                    rt.OffsetMax = Vector2.Zero;
                }
                m_DecorateUI = panel.GetComponent<DecorationUI>();
            }
        }
        Game.Home.MainUIPanel.Existing?.ShowOrHidePageArea(false, nSceneID);
        m_DecorateUI?.ShowViewScene(nSceneID);
    }

    /// <summary>Leaves the viewer: it is destroyed, and the home's pages come back for the area shown.</summary>
    public void ExitViewModel()
    {
        if (_Instance == this) _Instance = null;
        Hide(true);
        if (SceneObject.IsAlive) SceneObject.Destroy();
        if (UIManager.Instance.bIsPageExist<Game.Home.MainUIPanel>() && Game.Home.MainUIPanel.Existing is { } home)
        {
            home.ShowOrHidePageArea(true, nCacheID);
            home.EnablePageScroll(true);
        }
    }

    /// <summary>Leaves room at the bottom for a banner advert when one can show.</summary>
    public void AdaptiveBanner()
    {
        if (Transform is RectTransform rt)
            rt.OffsetMin = new Vector2(rt.OffsetMin.X, AdMediationManager.Instance.IsCanShowBanner() ? BannerOffset : 0);
    }

    public void Close() { }

    public override void CloseUI() { }
}
