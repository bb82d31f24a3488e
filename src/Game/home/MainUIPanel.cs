using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Home;

/// <summary>
/// The home screen's container: the swipeable pages (shop 0, decoration 1, home 2, rank 3, areas 4) with
/// their tab bar, the home-entry sequence, page switching for the rest of the game, the lowered page area
/// during decoration and the fly-to positions of the reward tips. Torn down when the home scene is left.
/// </summary>
public sealed class MainUIPanel : ItemBase
{
    public const string TemplatePath = "UIManager/MainUI/MainUIPanel";
    public const int ShopPage = 0, DecoratePage = 1, HomePage = 2, RankPage = 3;

    /// <summary>
    /// Whether decorating is playable (the decoration panel is in the game). Without it the flower badges and
    /// the decorate hint stay hidden: they would nag for a feature the player cannot use.
    /// </summary>
    public static bool DecorationPlayable { get; set; } = true;

    /// <summary>The decoration badge shows while decorating is playable and flowers wait to be used.</summary>
    public static bool ShowsDecorateBadge => DecorationPlayable && UserData.m_nFlower > 0;

    static MainUIPanel? _instance;

    static MainUIPanel() => SingletonRegistry.Track(() => { _instance = null; DecorationPlayable = true; });

    public Transform? m_Trans;
    public MainUI_Shop? m_ShopPage;
    public MainUI_Areas? m_AreasPage;
    public MainUI_Home? m_HomePage;
    public MainUI_Rank? m_RankPage;
    public Transform? m_ButHome;
    public Transform? m_ItemTargetPoint;
    public bool isFirstEnter;
    public PageView? mPageView;
    public bool m_bCanPageScroll = true;
    Dictionary<Transform, Vector3>? m_mapDownAreaAnimaDict;
    public readonly float fDown = -400;
    public readonly float fTime = 0.25f;

    /// <summary>The container, made on first read; hidden whenever the home scene is not the current one.</summary>
    public static MainUIPanel Instance
    {
        get
        {
            if (_instance is not { IsAlive: true })
            {
                HomeTemplates.EnsureRegistered();
                var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no home container template");
                _instance = obj.AddComponent<MainUIPanel>();
                _instance.Init(obj.Transform);
            }
            if (GameData.CurScene != Game.Data.GameScene.Home) _instance.SceneObject.SetActive(false);
            return _instance;
        }
    }

    /// <summary>The container when one exists; never makes one.</summary>
    public static MainUIPanel? Existing => _instance is { IsAlive: true } ? _instance : null;

    public void Init(Transform trans)
    {
        InitTrans(trans);
        m_Trans = trans;
        mPageView = trans.Find("PageView")?.SceneObject.GetComponent<PageView>();
        if (mPageView != null)
        {
            mPageView.mFirstPage = HomePage;
            mPageView.OnPageChange += PageView_OnPageChange;
        }
        if (trans.FindChildByChild("MainUI_Home") is { } home) m_HomePage = new MainUI_Home(home);
        m_ItemTargetPoint = trans.Find("itemTargetPoint");
        m_ButHome = mPageView?.GetHomeDot();
    }

    public int m_nShowingPage => mPageView?.m_nNowPage ?? -1;

    // ------------------------------------------------------------------ home entry

    public void InitMainUIPanel(bool isFirst)
    {
        isFirstEnter = isFirst;
        MainUI_FixedPage.Instance.ShowView();
        UIManager.Instance.EnableInput(true);
        GameData.OnChangeScene(Game.Data.GameScene.Home);
        UserData.SetupMyRankData();
        Show();
        m_HomePage?.InitPage(isFirst, true);
        TimerManager.Instance.DelayInvoke(0.04f, () => m_RankPage = BuildPage("MainUI_Rank", t => new MainUI_Rank(t)));
        TimerManager.Instance.DelayInvoke(0.08f, () =>
        {
            m_ShopPage = BuildPage("MainUI_Shop", t => new MainUI_Shop(t));
            m_AreasPage = BuildPage("MainUI_Areas", t => new MainUI_Areas(t));
        });
        EnergyController.Instance.BroadcaseMsg();
        m_HomePage?.InitAllPageElementPos();
        Messenger.Broadcast(MessageDefines.RedPointChange);
        if (isFirst)
        {
            UIManager.Instance.EnableInput(false);
            TimerManager.Instance.DelayInvoke(0.5f, () =>
            {
                UIManager.Instance.EnableInput(true);
                Game.App.Shell.StartupClock.HomeInputOpened();
                WorkflowHelper.HomeSeqBegin();
            });
        }
        HttpUtils.BaseRequest();
        Game.App.Shell.GameController.UnloadUnusedAssets();
        Log.Info("MainUIPanel: home opened (first entry of the run: " + isFirst + ")");
    }

    T? BuildPage<T>(string name, Func<Transform, T> make) where T : HomePageBase
    {
        if (!IsAlive || m_Trans == null) return null;
        var t = m_Trans.FindChildByChild(name);
        if (t == null) return null;
        t.SceneObject.SetActive(true);
        var page = make(t);
        page.InitPage();
        return page;
    }

    // ------------------------------------------------------------------ pages

    public void JumpToTargetPage(int nPageIndex)
    {
        if (!m_bCanPageScroll) return;
        mPageView?.SwitchPage(nPageIndex);
    }

    /// <summary>The decoration page always edits the current area, so the id is not needed.</summary>
    public void JumpToDecorateEdit(int nDecoraID) => JumpToTargetPage(DecoratePage);

    public void EnablePageScroll(bool bEnable)
    {
        m_bCanPageScroll = bEnable;
        mPageView?.EnableScroll(bEnable);
    }

    void PageView_OnPageChange(int pageIndex)
    {
        if (pageIndex == RankPage) m_RankPage?.RankRequest();
    }

    // ------------------------------------------------------------------ lower page area

    /// <summary>Moves the tab bar and the play group up to rest, or 400 below it, at once or over 0.25 s.</summary>
    public void ShowPageDownArea(bool bUp, bool bWithAni)
    {
        if (m_mapDownAreaAnimaDict == null)
        {
            m_mapDownAreaAnimaDict = new Dictionary<Transform, Vector3>();
            var bottom = mPageView?.Transform.Find("PageBottom");
            if (bottom != null) m_mapDownAreaAnimaDict[bottom] = bottom.LocalPosition;
            if (MainUI_FixedPage.Existing?.m_Level is { } level)
                m_mapDownAreaAnimaDict[level] = new Vector3(0, (bottom?.LocalPosition.Y ?? 0) + 260, 0);
        }
        var fixedLevel = MainUI_FixedPage.Existing?.m_Level;
        foreach (var (t, rest) in m_mapDownAreaAnimaDict)
        {
            if (!t.SceneObject.IsAlive) continue;
            var target = rest;
            if (!bUp) target.Y += fDown;
            if (t == fixedLevel) target.X = t.LocalPosition.X;
            Tweens.Kill(t);
            if (bWithAni) t.TweenLocalMove(target, fTime);
            else t.LocalPosition = target;
        }
    }

    public void ShowOrHidePageArea(bool bShow, int cacheAreaId)
    {
        if (bShow) Messenger<int>.Broadcast(MessageDefines.DecorateNumChanged, cacheAreaId);
    }

    public Transform? GetDecorationParent() => mPageView?.Transform.Find("Viewport");

    public void RemoveAdSuccess()
    {
        m_HomePage?.HideAdBut();
        m_ShopPage?.RemoveAdSuccess(false);
    }

    public static Transform? GetHomeBtn() => Existing?.m_ButHome;

    public static Vector3 GetHomeBtnPos()
    {
        var dot = Existing?.m_ButHome;
        if (dot == null) return Vector3.Zero;
        // the bar's layout may be mid-rebuild; read the dot where it stands now
        var layout = dot.Parent?.SceneObject.GetComponent<HorizontalLayoutGroup>();
        if (layout != null) layout.Enabled = false;
        var p = dot.Parent != null ? dot.Parent.TransformPoint(dot.LocalPosition) : dot.Position;
        if (layout != null) layout.Enabled = true;
        return p;
    }

    public static Vector3 GetTripBallBtnPos() => Existing?.m_HomePage?.m_SpaceTripBtn?.Position ?? Vector3.Zero;

    public void FinishDecorateGuidance() => EncryptSet.SetInt("DecorateGuid", 1);

    // ------------------------------------------------------------------ teardown

    public static void TryClose()
    {
        Existing?.CloseUI();
    }

    public override void CloseUI()
    {
        DecorateViewUIPanel.Existing?.ExitViewModel();
        m_HomePage?.CloseUI();
        m_HomePage = null;
        m_AreasPage?.CloseUI();
        m_AreasPage = null;
        m_ShopPage?.CloseUI();
        m_ShopPage = null;
        m_RankPage?.RegMessage(false);
        m_RankPage = null;
        if (mPageView != null) mPageView.OnPageChange -= PageView_OnPageChange;
        if (MainUI_FixedPage.Existing is { } top && UIManager.Instance.bIsPageExist<MainUI_FixedPage>()) top.CloseUI();
        if (_instance == this) _instance = null;
        Hide(true);
    }
}
