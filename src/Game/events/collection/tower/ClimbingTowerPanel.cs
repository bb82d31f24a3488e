using Engine.Tweens;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace vestrel.Events.ClimbingTower;

/// <summary>The tower's main view: the floor scroll, the close button and the reward preview of a tapped box.</summary>
public sealed class ClimbingTowerPanel : DialogBaseEx
{
    public const string TemplatePath = ClimbingTowerMgr.AssetPath + "Prefabs/ClimbingTowerPanel";

    public AwardTip? mAwardTip;

    public ClimbingTowerScroll? Scroll => SceneObject.GetComponentInChildren<ClimbingTowerScroll>(true);

    /// <summary>Opens the panel at once; nothing happens while it is open already or the tower's package is not ready.</summary>
    public static ClimbingTowerPanel? ShowView()
    {
        var view = ActivityViewManager.GetABView<ClimbingTowerPanel>(ClimbingTowerMgr.Instance.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    public override void ShowEx() => ShowAtOnce();

    protected override void OnItemAwake()
    {
        mAwardTip = Transform.Find("award_tip")?.SceneObject.GetComponent<AwardTip>();
        NotificationController.Instance.RegisterNotify(ClimbingTowerConst.Notice1, ShowAwardTip);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        mAwardTip?.HideTip();
    }

    void ShowAwardTip(Notification n)
    {
        if (mAwardTip == null || n.param is not { Length: >= 3 } p || p[0] is not string reward || p[1] is not int lv || p[2] is not Vector3 at)
            return;
        mAwardTip.ShowAwards(reward, lv, AwardTip.FixType.ThreeOneRow);
        mAwardTip.ShowTip();
        mAwardTip.Transform.Position = at;
        mAwardTip.Transform.LocalScale = Vector3.Zero;
        Tweens.Kill(mAwardTip.Transform);
        mAwardTip.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public override void DoHide(Action? cb, bool force)
    {
        OnBeginHide();
        m_Interactable = false;
        SceneObject.Destroy();
        cb?.Invoke();
    }

    protected override void OnItemDestroy()
    {
        NotificationController.Instance.RemoveEventListener(ClimbingTowerConst.Notice1, ShowAwardTip);
        ActivityViewManager.CloseView<ClimbingTowerPanel>();
        // closed before a box flew (or with none to open): the after-win queue must still go on
        ReleaseQueue();
    }

    bool _queueReleased;

    /// <summary>Lets the after-win pop-up queue open its next panel, once per panel.</summary>
    public void ReleaseQueue()
    {
        if (_queueReleased) return;
        _queueReleased = true;
        FightPopManager.Instance.IsCheckDialog = true;
    }
}
