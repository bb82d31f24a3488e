using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace vestrel.Events.ClimbingTower;

/// <summary>
/// The tower's small widget on the home page, among the win panel's event icons and in the lose and quit panels:
/// time left, a red dot and the bar towards the next reward floor. A tap opens the tower once joined, else the poster.
/// </summary>
public sealed class ClimbingTowerEnter : CountdownButton
{
    public const string TemplatePath = ClimbingTowerMgr.AssetPath + "Prefabs/ClimbingTowerEnter";
    public const string HomeObjectName = "ClimbingTowerButton";

    public Image? ImgFill;
    Sequence? _loseLoop;

    static ClimbingTowerMgr M => ClimbingTowerMgr.Instance;

    protected override void OnItemAwake() => ImgFill ??= Transform.Find("bar/fill")?.SceneObject.GetComponent<Image>();

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(OnClick);
        InitProgress();
        NotificationController.Instance.RegisterNotify(NotifyConst.ClimbingTowerExpChange, OnExpChange);
    }

    protected override void OnItemDestroy()
    {
        NotificationController.Instance.RemoveEventListener(NotifyConst.ClimbingTowerExpChange, OnExpChange);
        _loseLoop?.Kill();
    }

    void OnExpChange(Notification n)
    {
        if (n.param is { Length: > 0 } p && p[0] is int value) PlayExpAni(value);
    }

    public void OnClick()
    {
        if (M.IsJoin()) ClimbingTowerPanel.ShowView();
        else ClimbingTowerPoster.ShowView();
    }

    public override void OneSecondExecute()
    {
        ReminderImage?.SceneObject.SetActive(!M.IsJoin() || M.IsHaveRewardNotReceive());
        ShowTimeLeft(M.mData.Config.endTime);
    }

    static float Fill(int progress)
    {
        var target = M.GetCurTarget();
        return target <= 0 ? 1f : Math.Clamp((float)progress / target, 0f, 1f);
    }

    /// <summary>The bar before the floors won since the last climb was shown.</summary>
    public void InitProgress()
    {
        if (ImgFill != null) ImgFill.FillAmount = Fill(M.GetCurProgress() - M.mTempScore);
    }

    /// <summary>After won levels: the bar pops, then fills to the current floor and the climb counter is spent.</summary>
    public void PlayExpAni(int value)
    {
        InitProgress();
        var wait = PopIconUtil.PlayPopAni(Transform.Find("popStarImg"));
        Delay(AddProgressAni, wait);
    }

    void AddProgressAni()
    {
        if (ImgFill == null)
        {
            M.mTempScore = 0;
            return;
        }
        ImgFill.TweenFill(Fill(M.GetCurProgress()), 0.5f).OnComplete(() => M.mTempScore = 0);
    }

    /// <summary>The loss warning: the red dot goes and the bar drains over and over.</summary>
    public void LoseProgressAni()
    {
        Transform.Find("background/remind")?.SceneObject.SetActive(false);
        if (ImgFill is not { } fill) return;
        _loseLoop?.Kill();
        _loseLoop = Tween.Sequence()
            .AppendCallback(() => fill.FillAmount = 1)
            .Append(fill.TweenFill(0, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        _loseLoop.SetTarget(fill);
    }
}
