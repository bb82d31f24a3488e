using System.Collections;
using Engine.Tweens;
using Engine.UI;
using tarvik;
using vestrel.Modules;
using vestrel.Modules.UIComponent;

namespace vestrel.Events.ClimbingTower;

/// <summary>
/// The tower's floors in a recycling list, top first, with the avatar standing on a floor. On opening it glides
/// from the top to the foot on the first visit; otherwise it moves the avatar from the floor it was last shown on to
/// the floor the player stands on, one floor at a time, and opens a reward floor's box reached on the way up.
/// <para>Positions: the content rests with the foot at the bottom of the viewport (local y 0) and moves down to
/// show higher floors. Floor k is brought to the middle of the viewport at y(k) = half the viewport height minus
/// the heights of the entries of floors 0 to k; the content never goes above its rest.</para>
/// </summary>
public sealed class ClimbingTowerScroll : Component
{
    public const float DesignWidth = 720;

    public ClimbingTowerData mClimbingTowerData = null!;
    public Transform? TowerBase;
    public RectTransform? SubTitleBg;
    public Transform? ClimbingTowerAvatar;
    public ClimbingTowerPanel? ParentPanel;
    public ScrollRectLoop? mRectLoop;
    public RectTransform? mViewport, mContent;
    Image? _viewportImage;
    public bool mIsAction = true;
    public Vector3 lastContentPos;
    public int mMaxLv;
    public float mSpeed = 500;

    /// <summary>The floor the avatar stands on now (the one it was placed on last).</summary>
    public int AvatarFloor { get; private set; } = -1;

    static ClimbingTowerMgr M => ClimbingTowerMgr.Instance;

    protected override void OnCreated()
    {
        mClimbingTowerData = M.mData;
        mRectLoop = GetComponent<ScrollRectLoop>();
        mViewport = Transform.Find("Viewport")?.SceneObject.RectTransform;
        _viewportImage = mViewport?.SceneObject.GetComponent<Image>();
        mContent = Transform.Find("Viewport/Content")?.SceneObject.RectTransform;
        mIsAction = true;
        lastContentPos = Vector3.Zero;
        mMaxLv = M.GetMaxLevel();
        mSpeed = 500;
        if (ClimbingTowerAvatar != null) ClimbingTowerAvatar.LocalScale = Vector3.Zero;
        if (mRectLoop == null) return;
        Register(ClimbingTowerConst.ItemBottom, "ClimbingTowerItemBottom", typeof(ClimbingTowerItemBottom));
        Register(ClimbingTowerConst.Item1, "ClimbingTowerItem1", typeof(ClimbingTowerItem));
        Register(ClimbingTowerConst.Item2, "ClimbingTowerItem2", typeof(ClimbingTowerItem));
        Register(ClimbingTowerConst.ItemTop, "ClimbingTowerItemTop", typeof(ClimbingTowerItemTop));
    }

    void Register(string cellName, string template, Type cellType)
    {
        var go = M.LoadPrefabSync(template);
        if (go == null)
        {
            Log.Error("ClimbingTowerScroll: no cell template " + template + " in the tower's package");
            return;
        }
        go.SetActive(false);
        mRectLoop!.RegisterCell(cellName, go, cellType);
    }

    protected override void OnFirstFrame()
    {
        FitView();
        if (mRectLoop != null)
        {
            mRectLoop.LoopModels.Clear();
            mRectLoop.LoopModels.AddRange(Models(mMaxLv));
            mRectLoop.RefreshView();
        }
        if (ClimbingTowerAvatar?.Find("HeadFrame")?.SceneObject.GetComponent<HeadFrame>() is { } head)
        {
            head.SetHeadFrame(UserData.HeadID.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
            head.Transform.Find("Img_head/Vip")?.SceneObject.SetActive(UserData.PassVip == 6);
        }
        if (!M.IsFirst()) StartRoutine(RegularOpening());
        else
        {
            M.SetFirst();
            StartRoutine(FirstOpening());
        }
    }

    /// <summary>The list top first: the top floor, the floors below it down to 1, then the foot.</summary>
    public static List<BaseLoopModel> Models(int maxLv)
    {
        var list = new List<BaseLoopModel> { new ClimbingTowerItemModelTop { Lv = maxLv } };
        if (maxLv == 0) return list;
        for (int lv = maxLv - 1; lv >= 1; lv--) list.Add(new ClimbingTowerItemModel { Lv = lv });
        list.Add(new ClimbingTowerItemModelBase());
        return list;
    }

    /// <summary>
    /// The view fills the panel from its foot up to the header band: the panel's height in layout units (the
    /// canvas's, whatever the window's shape) less the band, and its width (the floors stay a column in the middle).
    /// False when the view has that size already.
    /// </summary>
    bool FitView()
    {
        var panel = ParentPanel?.RectTransform?.Rect ?? default;
        var panelHeight = panel.Height > 0 ? panel.Height : Screen.Height * (DesignWidth / Math.Max(1, Screen.Width));
        var size = new Vector2(MathF.Max(DesignWidth, panel.Width), MathF.Max(0, (SubTitleBg?.AnchoredPosition.Y ?? 0) + panelHeight));
        if (mViewport != null && Vector2.Distance(mViewport.SizeDelta, size) < 0.01f) return false;
        if (RectTransform != null) RectTransform.SizeDelta = size;
        if (mViewport != null) mViewport.SizeDelta = size;
        if (TowerBase is RectTransform backdrop) backdrop.SizeDelta = new Vector2(size.X, backdrop.SizeDelta.Y);
        return true;
    }

    /// <summary>After a resize the floor that stood in the middle of the view stands there again, as far as the tower reaches.</summary>
    void KeepMiddleFloor()
    {
        if (mContent == null) return;
        var oldHeight = ViewHeight;
        var middle = oldHeight * 0.5f - mContent.AnchoredPosition.Y;
        if (!FitView()) return;
        SetContentY(Math.Clamp(ViewHeight * 0.5f - middle, MathF.Min(MinY, 0), 0));
    }

    protected override void OnFrame()
    {
        if (mContent == null) return;
        KeepMiddleFloor();
        if (TowerBase != null) TowerBase.Position = mContent.Position;
        if (!mIsAction && mContent.Position != lastContentPos) PlaceAvatar(mClimbingTowerData.lastLevel);
        if (_viewportImage != null) _viewportImage.RaycastTarget = !mIsAction;
        lastContentPos = mContent.Position;
    }

    // ------------------------------------------------------------------ positions

    float ViewHeight => mViewport?.SizeDelta.Y ?? 0;

    float ContentHeight => mContent?.SizeDelta.Y ?? 0;

    float MinY => ViewHeight - ContentHeight;

    /// <summary>Where the content brings floor k to the middle of the viewport (above 0 means it cannot).</summary>
    public float FloorY(int k)
    {
        var models = mRectLoop?.LoopModels;
        if (models == null || models.Count == 0) return 0;
        float sum = 0;
        // the list runs top first: floor 0 is the last entry, and the top floor (when it is 0) the only one
        for (int i = models.Count - 1, floor = 0; i >= 0 && floor <= k; i--, floor++) sum += models[i].Sizes().Y;
        return ViewHeight * 0.5f - sum;
    }

    void SetContentY(float y)
    {
        if (mContent == null) return;
        mContent.AnchoredPosition = new Vector2(0, y);
        var scroll = mRectLoop?.ScrollRectComp;
        scroll?.OnValueChanged.Invoke(scroll.NormalizedPosition);
        if (TowerBase != null) TowerBase.Position = mContent.Position;
    }

    public void PlaceView(int k) => SetContentY(MathF.Min(FloorY(k), 0));

    /// <summary>The live cell of a floor (the last match), or none when it is scrolled out of view.</summary>
    public ClimbingTowerCellBase? CellOf(int lv)
    {
        ClimbingTowerCellBase? found = null;
        foreach (var cell in mRectLoop?.LiveCells ?? Array.Empty<BaseCell>())
        {
            if (cell is not ClimbingTowerCellBase c || !c.SceneObject.ActiveInHierarchy) continue;
            var match = lv == mMaxLv ? c is ClimbingTowerItemTop
                : lv == 0 ? c is ClimbingTowerItemBottom
                : c is ClimbingTowerItem item && item.GetLv() == lv;
            if (match) found = c;
        }
        return found;
    }

    /// <summary>Stands the avatar on a floor's anchor; hidden when that floor's cell is not on screen.</summary>
    public void PlaceAvatar(int lv)
    {
        if (ClimbingTowerAvatar == null) return;
        var anchor = CellOf(lv)?.AvatarPos;
        if (anchor == null)
        {
            ClimbingTowerAvatar.SceneObject.SetActive(false);
            return;
        }
        ClimbingTowerAvatar.SceneObject.SetActive(true);
        ClimbingTowerAvatar.Position = anchor.Position;
        AvatarFloor = lv;
    }

    // ------------------------------------------------------------------ openings

    IEnumerator FirstOpening()
    {
        PlaceView(mMaxLv);
        yield return Wait.Seconds(1);
        if (mContent != null)
        {
            var from = mContent.AnchoredPosition.Y;
            var to = MathF.Min(FloorY(0), 0);
            var t = Tween.Value(from, to, 2f, SetContentY).SetTarget(this);
            yield return t.WaitForCompletion();
        }
        yield return Wait.Seconds(2);
        yield return ShowAvatar(mClimbingTowerData.lastLevel, wait: false);
        mIsAction = false;
    }

    IEnumerator RegularOpening()
    {
        yield return null;
        PlaceView(mClimbingTowerData.lastLevel);
        yield return null;
        yield return ShowAvatar(mClimbingTowerData.lastLevel, wait: true);
        int cur = mClimbingTowerData.curLevel, last = mClimbingTowerData.lastLevel;
        if (cur > last) yield return Climb(last, cur);
        else if (cur < last) yield return Fall(last, cur);
        mIsAction = false;
    }

    IEnumerator ShowAvatar(int lv, bool wait)
    {
        PlaceAvatar(lv);
        if (ClimbingTowerAvatar == null) yield break;
        var t = ClimbingTowerAvatar.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        if (wait) yield return t.WaitForCompletion();
    }

    /// <summary>
    /// One floor step over dt: the content goes to its position for the floor while the avatar goes to the floor's
    /// anchor. When the content can follow, the floor arrives under the avatar; at rest the avatar climbs itself.
    /// </summary>
    IEnumerator Step(int lv, float contentTo, float dt)
    {
        var from = mContent?.AnchoredPosition.Y ?? 0;
        var start = ClimbingTowerAvatar?.Position ?? Vector3.Zero;
        var target = start;
        float time = 0;
        while (time < dt)
        {
            time += GameTime.DeltaTime;
            var k = Math.Clamp(time / dt, 0, 1);
            SetContentY(from + (contentTo - from) * k);
            if (CellOf(lv)?.AvatarPos is { } anchor) target = anchor.Position;
            if (ClimbingTowerAvatar != null) ClimbingTowerAvatar.Position = Vector3.Lerp(start, target, k);
            if (k >= 1) break;
            yield return null;
        }
        SetContentY(contentTo);
        PlaceAvatar(lv);
    }

    IEnumerator Climb(int from, int to)
    {
        yield return Wait.Seconds(0.2f);
        var p = FloorY(from);
        for (int i = from + 1; i <= to; i++)
        {
            var q = FloorY(i);
            if (q < MinY) q = MinY;
            var dt = MathF.Abs(q - p) / mSpeed;
            if (CellOf(i) is ClimbingTowerItem cell) cell.PlayUpAni(dt);
            yield return Step(i, MathF.Max(MathF.Min(q, 0), MinY), dt);
            if (M.GetRewardItemByLv(i) != null && !M.IsRewardClaimedByLv(i))
            {
                yield return Wait.Seconds(0.2f);
                OpenReward(i);
                // the box view takes over; the panel closes with it
                yield break;
            }
            M.SetLastProgress(i);
            p = q;
        }
    }

    IEnumerator Fall(int from, int to)
    {
        yield return Wait.Seconds(0.2f);
        var p = FloorY(from);
        for (int i = from; i >= to; i--)
        {
            var q = FloorY(i);
            var dt = MathF.Abs(q - p) / mSpeed;
            if (i != to && CellOf(i) is ClimbingTowerItem cell) cell.PlayDownAni(dt);
            yield return Step(i, MathF.Min(q, 0), dt);
            M.SetLastProgress(i);
            p = q;
        }
    }

    // ------------------------------------------------------------------ reward

    /// <summary>Opens the box of a reached reward floor; the reward is the player's at the claim tap.</summary>
    public void OpenReward(int lv)
    {
        var item = M.GetRewardItemByLv(lv);
        var kind = 15 + (item?.boxType ?? 0);
        var reward = RaceShared.ParseReward(item?.reward);
        var boxBg = CellOf(lv) switch
        {
            ClimbingTowerItem c => c.BoxBg,
            ClimbingTowerItemTop t => t.BoxBg,
            _ => null,
        };
        Log.Info("ClimbingTower: the box of floor " + lv.ToString(System.Globalization.CultureInfo.InvariantCulture) + " opens");
        OpenBoxView.ShowView(kind, reward, new OpenBoxParam
        {
            JumpStartScale = 0.5f, JumpEndScale = 1f, StartPos = boxBg?.Position ?? new Vector3(0, 1, 0),
            ClaimCallback = () => M.ClaimFloor(lv),
            CloseCallback = () =>
            {
                ParentPanel?.DoHide(null, false);
                vestrel.Modules.Notify.NotificationController.Instance.SendNotification(
                    vestrel.Modules.Notify.NotifyConst.RefreshMainActivity, Array.Empty<object?>());
            },
            FlyCallback = () =>
            {
                if (ParentPanel != null) ParentPanel.ReleaseQueue();
                else FightPopManager.Instance.IsCheckDialog = true;
            },
        });
    }
}
