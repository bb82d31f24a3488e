using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// The completion reward of an area, already paid when the area was completed: its items pop out one by one into a
/// row, a continue button shows with the first, and closing flies them (once) to the home counters.
/// </summary>
public sealed class SceneCompleteReward : DialogBase
{
    public const string TemplatePath = "UIManager/DecorationUI/SceneCompleteReward";
    public const string CellTemplate = "UIManager/BattleUI/ChestItem";

    public Transform? ClaimTran, StartTran, EndTran, LeftTran, RightTran;
    public List<ChestItemInfo> Rewards = new();
    /// <summary>One record per item that has reached its place in the row.</summary>
    public List<HomeRewardInfo> homeRewardInfos = new();
    public int m_nMult = 1;
    bool _flown;

    public static SceneCompleteReward? ShowView(string rewards)
    {
        DecorationTemplates.EnsureRegistered();
        var dialog = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<SceneCompleteReward>();
        dialog?.Show(rewards);
        return dialog;
    }

    protected override void OnItemAwake()
    {
        ClaimTran = Transform.Find("Frame/ClaimTran");
        StartTran = Transform.Find("Frame/StartTran");
        EndTran = Transform.Find("Frame/EndTran");
        LeftTran = Transform.Find("Frame/LeftTran");
        RightTran = Transform.Find("Frame/RightTran");
    }

    public void Show(string reward)
    {
        Show();
        Rewards = RewardTexts.ParseAreaReward(reward);
        m_nMult = 1;
        ClaimTran?.SceneObject.SetActive(false);
        TimerManager.Instance.DelayInvoke(0.8f, ShowChestItems);
    }

    void ShowChestItems()
    {
        if (!IsAlive || Rewards.Count == 0) return;
        int n = Rewards.Count;
        float span = (RightTran?.LocalPosition.X ?? 200) - (LeftTran?.LocalPosition.X ?? -200);
        var end = EndTran?.LocalPosition ?? Vector3.Zero;
        var frame = Transform.Find("Frame");
        for (int i = 1; i <= n; i++)
        {
            var item = Rewards[i - 1];
            var cell = Templates.Instantiate(CellTemplate);
            if (cell == null || frame == null) continue;
            cell.Transform.SetParent(frame, false);
            (cell.GetComponent<ChestItem>() ?? cell.AddComponent<ChestItem>()).Init(item.Id, item.Num);
            cell.Transform.LocalPosition = StartTran?.LocalPosition ?? Vector3.Zero;
            cell.Transform.LocalScale = Vector3.Zero;
            cell.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            var placed = cell.Transform;
            cell.Transform.TweenLocalMove(new Vector3(span / (n + 1) * i - span / 2, end.Y, end.Z), 0.5f).SetEase(Ease.OutBack)
                .OnComplete(() => homeRewardInfos.Add(new HomeRewardInfo(item.Id, item.Num, placed.Position)));
            if (i == 1 && ClaimTran != null)
            {
                ClaimTran.SceneObject.SetActive(true);
                if (ClaimTran.Find("ButContinue")?.SceneObject.GetComponent<Button>() is { } cont)
                    cont.OnClick.AddListener(() =>
                    {
                        AudioManager.Instance.Play("ButtonClick");
                        OnClose();
                    });
            }
        }
        AudioManager.Instance.Play("Reward");
    }

    /// <summary>Plays the close animation, then flies the items and closes.</summary>
    public override void Hide()
    {
        // the close callback is raised by OnClose, after the items fly
        var callback = CloseCallback;
        CloseCallback = null;
        DoHide(() =>
        {
            CloseCallback = callback;
            OnClose();
        }, false);
    }

    /// <summary>Flies the items (once) to the home counters and closes.</summary>
    public void OnClose()
    {
        if (!_flown && Rewards.Count > 0)
        {
            _flown = true;
            CommonHomeGetRewardTip.Instance.PlayCompositionAni(Rewards);
        }
        var cb = CloseCallback;
        CloseCallback = null;
        cb?.Invoke();
        SceneObject.Destroy();
    }
}
