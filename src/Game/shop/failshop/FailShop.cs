using Game.Home;
using Game.Shop.Offers;
using Game.UI;
using vestrel.Modules.Notify;

namespace Game.Shop;

public enum ShopItemType { ShopItem_Discount = 0, ShopItem_Limit = 1, ShopItem_Star = 2, ShopItem_Normal = 3 }

/// <summary>
/// The offer carousel of the revive panel: one page per offer on sale now (the discount gift, the limited-time
/// pack, the running star pack; the plain pack when none of them), swiped sideways with snapping. With two or more
/// pages the current dot's ring fills over 3 s and the carousel moves on, wrapping to the first page; a drag pauses
/// that, and 3 s after it ends the ring starts again. A purchase on any page chooses the pages again.
/// </summary>
public sealed class FailShop : Component
{
    public const string TemplatePath = "UIManager/FailShop/FailShop";
    public const string PageFolder = "UIManager/FailShop/";
    public const int StarRowId = 1, NormalRowId = 2;
    /// <summary>A release slower than this snaps back to the nearest page.</summary>
    public const float FlingSpeed = 50f;
    public const float ResumeDelay = 3f;

    public Transform? tabBarRoot;
    public TabBarItem[] tabBarItems = Array.Empty<TabBarItem>();
    public PagerListView? mPageListView;
    public ScrollTabBarEx? mScrollTabBar;
    public int mPageCount;
    public bool initFlag;
    public int mCurPageIndex;
    public int mMaxPageCount = 4;
    public bool mAutoScroll = true;
    public TabBarItem? mCurTabBarItem;
    public int mDelayID;
    public readonly List<ShopItemType> mShopList = new();

    readonly NotificationController.NotificationDelegate _refresh;

    public FailShop() => _refresh = _ => RefreshShopItems();

    public static string PagePath(ShopItemType kind) => PageFolder + kind;

    protected override void OnCreated() => NotificationController.Instance.RegisterNotify(NotifyConst.RefreshFailShopItems, _refresh);

    protected override void OnFirstFrame()
    {
        if (mPageListView == null) return;
        mPageListView.OnBeginDragAction = StopAutoScroll;
        mPageListView.OnEndDragAction = OnEndDrag;
        mPageListView.OnSnapNearestChanged = OnSnapNearestChanged;
    }

    protected override void OnDestroyed()
    {
        if (mDelayID != 0) TimerManager.Instance.StopDelayInvoke(mDelayID);
        mDelayID = 0;
        NotificationController.Instance.RemoveEventListener(NotifyConst.RefreshFailShopItems, _refresh);
    }

    public void RefreshShopItems() => InitShopItems();

    /// <summary>The page kinds on sale now, in page order.</summary>
    public static List<ShopItemType> ChoosePages()
    {
        var list = new List<ShopItemType>();
        if (UserData.IsDiscountGiftOpen()) list.Add(ShopItemType.ShopItem_Discount);
        if (LimitedTimePackManager.Instance.Config.IsShowIcon()) list.Add(ShopItemType.ShopItem_Limit);
        ModelManager.LoadShopModel();
        if (ModelManager.m_mapShopItemDict?.GetValueOrDefault(StarRowId) is { } star)
        {
            var (limited, left) = UserData.GetShopItemExpire(star);
            if (limited && left >= 1 && UserData.bCanBeBought(star)) list.Add(ShopItemType.ShopItem_Star);
        }
        if (list.Count == 0) list.Add(ShopItemType.ShopItem_Normal);
        return list;
    }

    public void InitShopItems()
    {
        mShopList.Clear();
        mShopList.AddRange(ChoosePages());
        mMaxPageCount = mShopList.Count;
        for (int i = 0; i < tabBarItems.Length; i++)
        {
            tabBarItems[i].SceneObject.SetActive(i < mMaxPageCount);
            tabBarItems[i].animEncCallback = OnTabBarItemAnimEnd;
            tabBarItems[i].SetBarIsOn(false);
        }
        RefreshPageView(mShopList.Count);
        if (mCurPageIndex >= mMaxPageCount) mCurPageIndex = 0;
        mCurTabBarItem = mCurPageIndex < tabBarItems.Length ? tabBarItems[mCurPageIndex] : null;
        if (mMaxPageCount >= 2) mCurTabBarItem?.StartCountDown();
        tabBarRoot?.SceneObject.SetActive(mMaxPageCount >= 2);
    }

    public void RefreshPageView(int count)
    {
        mPageCount = count;
        if (mPageListView != null)
        {
            if (!initFlag)
            {
                mPageListView.SmoothDumpRate = 0.1f;
                mPageListView.SnapVecThreshold = 99999;
                mPageListView.InitListView(count, (_, i) => OnGetItemByIndex(i), PageWidth());
                initFlag = true;
            }
            else mPageListView.SetListItemCount(count, (_, i) => OnGetItemByIndex(i));
            // the list shows the current page
            mPageListView.MovePanelToItemIndex(Math.Clamp(mCurPageIndex, 0, Math.Max(0, count - 1)), 0);
        }
        mScrollTabBar?.InitTabBar(count, 0);
    }

    float PageWidth() => (mPageListView?.ScrollRect?.Viewport ?? mPageListView?.ScrollRect?.RectTransform)?.Rect.Width is > 0 and var w ? w : 600;

    /// <summary>A fresh page of the kind at the index, in an item of the list; none outside the pages.</summary>
    public Transform? OnGetItemByIndex(int pageIndex)
    {
        if (pageIndex < 0 || pageIndex >= mPageCount || mPageListView?.Content == null) return null;
        var kind = mShopList[pageIndex];
        var item = Ui.Node(kind.ToString(), mPageListView.Content, new Vector2(PageWidth(), 0));
        var page = Templates.Instantiate(PagePath(kind), item.Transform);
        if (page != null)
        {
            page.Transform.LocalPosition = Vector3.Zero;
            page.Transform.LocalScale = Vector3.One;
        }
        return item.Transform;
    }

    /// <summary>The end of a dot's ring: the next page (the first after the last), and its ring.</summary>
    public void OnTabBarItemAnimEnd()
    {
        if (!mAutoScroll || mMaxPageCount < 1) return;
        mCurPageIndex = mCurPageIndex + 1 >= mMaxPageCount ? 0 : mCurPageIndex + 1;
        ScrollToIndex(mCurPageIndex, true);
        mCurTabBarItem = mCurPageIndex < tabBarItems.Length ? tabBarItems[mCurPageIndex] : null;
        mCurTabBarItem?.StartCountDown();
    }

    public void ScrollToIndex(int index, bool anim)
    {
        if (mPageListView == null) return;
        var c = mPageListView.NearestOrNone;
        if (c < 0 || c == index || c >= mPageCount) return;
        if (anim) mPageListView.SetSnapTargetItemIndex(index, 50 * Math.Abs(index - c));
        else mPageListView.MovePanelToItemIndex(index, 0);
    }

    public void OnSnapNearestChanged()
    {
        if (mPageListView == null || mScrollTabBar == null) return;
        var c = mPageListView.NearestOrNone;
        if (c < 0 || c >= mPageCount) return;
        if (mScrollTabBar.currentIndex < c) mScrollTabBar.ScrollRight();
        else if (mScrollTabBar.currentIndex > c) mScrollTabBar.ScrollLeft();
    }

    public void StopAutoScroll()
    {
        mAutoScroll = false;
        mCurTabBarItem?.SetBarIsOn(true);
    }

    public void OnDraging() { }

    public void OnEndDrag()
    {
        if (mPageListView == null) return;
        var v = mPageListView.ScrollRect?.Velocity.X ?? 0;
        var i = mPageListView.NearestOrNone;
        if (mPageListView.GetShownItemByItemIndex(i) == null)
        {
            mPageListView.ClearSnapData();
            return;
        }
        if (MathF.Abs(v) < FlingSpeed)
        {
            mPageListView.SetSnapTargetItemIndex(i, -1);
            return;
        }
        i = SnapTarget(i, mPageListView.ItemLeftInViewport(i), v);
        mPageListView.SetSnapTargetItemIndex(i, -1);
        mAutoScroll = true;
        if (i >= 0 && i < mPageCount)
        {
            mCurTabBarItem?.SetBarIsOn(false);
            mCurPageIndex = i;
            mCurTabBarItem = i < tabBarItems.Length ? tabBarItems[i] : null;
            mCurTabBarItem?.SetBarIsOn(true);
        }
        if (mMaxPageCount >= 2)
        {
            if (mDelayID != 0) TimerManager.Instance.StopDelayInvoke(mDelayID);
            mDelayID = TimerManager.Instance.DelayInvoke(ResumeDelay, () =>
            {
                mDelayID = 0;
                if (IsAlive) mCurTabBarItem?.StartCountDown();
            });
        }
    }

    /// <summary>
    /// Where a fling lands, by the page corner x and the speed v: x &gt; 0 and v &gt; 0 one page back, x &lt; 0 and
    /// v ≤ 0 one forward, x = 0 back when v &gt; 0 else forward; any other case stays at the nearest page.
    /// </summary>
    public static int SnapTarget(int nearest, float x, float v)
    {
        if (x > 0) return v > 0 ? nearest - 1 : nearest;
        if (x < 0) return v <= 0 ? nearest + 1 : nearest;
        return v > 0 ? nearest - 1 : nearest + 1;
    }
}
