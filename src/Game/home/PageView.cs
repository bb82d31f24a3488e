using Engine.UI;

namespace Game.Home;

/// <summary>
/// Turns the home's horizontal list into a pager: snaps to whole pages, decides on release which page to go
/// to, moves the page indicator along the tab bar and broadcasts the scroll position, from which the fixed top
/// layer shapes its play button. Nothing works before the pager is ready (one frame after it is made).
/// </summary>
public sealed class PageView : Component
{
    public PagerListView? m_LoopListView;
    public RectTransform? m_DotRoot;
    public Transform? m_TransSnap;
    public PageItem[]? m_PageItems;
    public PageDot[]? m_PageDots;
    public float PageWidth = 720;
    public float SnapWidthExpand = 220;
    public event Action<int> OnPageChange = _ => { };

    int mPageCount;
    int mPageMaxIndex;
    public int mFirstPage = 2;
    float mSnapDist;
    float mSnapMinX;
    float mSnapMaxX;
    bool mIsReady;
    public int m_nNowPage = -1;

    public bool IsReady => mIsReady;
    public float SnapDist => mSnapDist;
    public float SnapMinX => mSnapMinX;
    public float SnapMaxX => mSnapMaxX;
    public int PageCount => mPageCount;

    protected override void OnFirstFrame()
    {
        if (m_PageItems == null || m_PageDots == null)
        {
            Log.Error("Page Elements invalid");
            return;
        }
        if (m_PageItems.Length == 0 || m_PageDots.Length == 0 || m_PageItems.Length != m_PageDots.Length)
        {
            Log.Error("Page Elements Count invalid");
            return;
        }
        Init();
    }

    public void Init()
    {
        mPageCount = m_PageItems!.Length;
        mPageMaxIndex = mPageCount - 1;
        var barWidth = m_DotRoot?.Rect.Width ?? 0;
        mSnapDist = barWidth - SnapWidthExpand;
        mSnapMaxX = mSnapDist * 0.5f;
        mSnapMinX = -mSnapDist * 0.5f;
        if (m_TransSnap != null) m_TransSnap.SetLocalPositionX(IndicatorX(mFirstPage));

        for (int i = 0; i < m_PageDots!.Length; i++)
        {
            int page = i;
            var button = m_PageDots[i].SceneObject.GetComponent<Button>();
            button?.OnClick.AddListener(() => SwitchPage(page));
        }

        if (m_LoopListView != null)
        {
            m_LoopListView.SmoothDumpRate = 0.1f;
            m_LoopListView.SnapVecThreshold = 99999;
            PageWidth = ViewWidth() ?? PageWidth;
            m_LoopListView.InitListView(mPageCount, OnGetItemByIndex, PageWidth);
            m_LoopListView.OnEndDragAction = OnEndDrag;
            m_LoopListView.OnSnapNearestChanged = () => OnPageChange(m_LoopListView.CurSnapNearestItemIndex);
            m_LoopListView.OnScrollValueChanged = OnScroll;
            foreach (var item in m_PageItems) item.ParentListView = m_LoopListView;
        }
        mIsReady = true;
        TurnPage(mFirstPage);
    }

    /// <summary>The width the pages are shown in: a page is as wide as the window, so one page shows at a time.</summary>
    float? ViewWidth() =>
        m_LoopListView?.ScrollRect?.Viewport is { } v && v.Rect.Width > 0 ? v.Rect.Width : null;

    // A window whose shape changes (a resize, a turn to landscape) widens or narrows every page with it, in the
    // frame pass, before the scroll area's own late pass: that one would otherwise see the pages laid out for the
    // old width as pulled past an end and spring them towards it (a long resize frame springs them pages far).
    // The page kept is the one the player chose, unless a finger is moving the pages.
    protected override void OnFrame()
    {
        if (!mIsReady || m_LoopListView == null || ViewWidth() is not { } w || MathF.Abs(w - PageWidth) < 0.5f) return;
        PageWidth = w;
        var dragging = m_LoopListView.ScrollRect is { IsDragging: true };
        m_LoopListView.SetItemSize(w, dragging || m_nNowPage < 0 ? -1 : m_nNowPage);
    }

    Transform? OnGetItemByIndex(PagerListView list, int index) =>
        index >= 0 && index < mPageCount ? m_PageItems![index].Transform : null;

    /// <summary>Shows a page at once.</summary>
    public void TurnPage(int pageIndex)
    {
        if (!mIsReady) return;
        m_LoopListView?.MovePanelToItemIndex(pageIndex, 0);
        m_LoopListView?.FinishSnapImmediately();
        SetupDots(pageIndex);
    }

    /// <summary>Glides to a page, faster the farther it is (up to three pages' worth).</summary>
    public void SwitchPage(int pageIndex)
    {
        if (!mIsReady || m_LoopListView == null) return;
        var c = m_LoopListView.CurSnapNearestItemIndex;
        var d = Math.Abs(c - pageIndex);
        m_LoopListView.SetSnapTargetItemIndex(pageIndex, SnapSpeed(d));
        SetupDots(pageIndex);
    }

    /// <summary>Snap speed for a switch over d pages: 50 per page up to three pages; 50 for no move.</summary>
    public static float SnapSpeed(int d) => d == 0 ? 50 : 50 * Math.Min(d, 3);

    public void SetupDots(int pageIndex)
    {
        if (!mIsReady) return;
        pageIndex = Math.Clamp(pageIndex, 0, mPageMaxIndex);
        if (pageIndex == m_nNowPage) return;
        for (int i = 0; i < m_PageDots!.Length; i++) m_PageDots[i].ShowSelected(i == pageIndex);
        m_TransSnap?.SetLocalPositionX(IndicatorX(pageIndex));
        m_nNowPage = pageIndex;
        MainUI_FixedPage.Existing?.EnteredDecorateScene(pageIndex == 1);
    }

    float IndicatorX(int page) => mPageMaxIndex <= 0 ? 0 : mSnapMinX + mSnapDist * page / mPageMaxIndex;

    public void EnableScroll(bool enable)
    {
        if (m_LoopListView?.ScrollRect is { } s) s.Enabled = enable;
    }

    public Transform? GetHomeDot() => m_PageDots is { Length: > 2 } ? m_PageDots[2].Transform : null;

    void OnScroll(Vector2 normalized)
    {
        if (!mIsReady) return;
        var x = mSnapMinX + mSnapDist * normalized.X;
        m_TransSnap?.SetLocalPositionX(x);
        Messenger<float, float>.Broadcast(MessageDefines.PageScrowMoving, x, mSnapMaxX * 0.5f);
    }

    /// <summary>The release rule: a slow release snaps to the nearest page, a fling moves on in its direction.</summary>
    public void OnEndDrag()
    {
        if (!mIsReady || m_LoopListView == null) return;
        var v = m_LoopListView.ScrollRect?.Velocity.X ?? 0;
        var n = m_LoopListView.CurSnapNearestItemIndex;
        if (m_LoopListView.GetShownItemByItemIndex(n) == null)
        {
            m_LoopListView.ClearSnapData();
            return;
        }
        SwitchPage(ReleaseTarget(v, n, m_LoopListView.ItemLeftInViewport(n)));
    }

    /// <summary>The page a release goes to from velocity v, nearest page n and that page's left edge x in the viewport.</summary>
    public static int ReleaseTarget(float v, int n, float x)
    {
        if (MathF.Abs(v) < 50) return n;
        if (x > 0) return v > 0 ? n - 1 : n;
        if (x < 0) return v <= 0 ? n + 1 : n;
        return v > 0 ? n - 1 : n + 1;
    }
}
