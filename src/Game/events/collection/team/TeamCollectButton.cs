using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>
/// The team collection's entry button on the home page and in the win panel's event row: time left, a badge when
/// the player should act, and a "+N" for items collected. A tap opens the team view once joined, else the sign-up;
/// it does nothing offline or while the end-of-turn ranking is still on its way.
/// </summary>
public sealed class TeamCollectButton : CountdownButton
{
    public const string TemplatePath = "Assets/Modules_Res/Bundles/Modules/TeamCollect/Prefabs/TeamCollectButton";
    public const string ObjectName = "TeamCollectButton";

    static TeamCollectManager M => TeamCollectManager.Instance;

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(OnClick);
        Transform.Find("ExpText")?.SceneObject.SetActive(false);
    }

    protected override List<uint> AddNotify()
    {
        if (!notifyList.Contains(NotifyConst.TeamCollectionsChange)) notifyList.Add(NotifyConst.TeamCollectionsChange);
        return notifyList;
    }

    protected override void HandleNoti(Notification notification)
    {
        if (notification.name != NotifyConst.TeamCollectionsChange) return;
        // a count that is not a whole number is somebody's mistake; the button plays nothing for it
        if (notification.param is { Length: > 0 } p && p[0] is int value) PlayExpAni(value);
        else Log.Warning("TeamCollectButton: notification 166 without an item count; ignored");
    }

    public void OnClick()
    {
        if (!NetworkTools.CheckNetworkConnectState() || M.WaitLastFetch) return;
        if (M.IsJoin()) TeamCollectPanel.ShowView(false);
        else TeamCollectApply.ShowView();
    }

    public override void OneSecondExecute()
    {
        ReminderImageState();
        UpdateTimerText();
    }

    public void ReminderImageState() =>
        ReminderImage?.SceneObject.SetActive(!M.IsJoin() || M.CheckCanFetchRankAward() || M.CheckCanFetchBoxAward());

    public void UpdateTimerText() => ShowTimeLeft(M.teamCollectData.Config.endTime);

    public void PlayExpAni(int value)
    {
        var d = MathF.Max(0, PopIconUtil.PlayPopAni(Transform.Find("popStarImg")) - 1.5f);
        if (Transform.Find("ExpText")?.SceneObject.GetComponent<Text>() is not { } text) return;
        var t = text.Transform;
        Tweens.Kill(text);
        Tweens.Kill(t);
        text.SceneObject.SetActive(true);
        text.Text = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Color = text.Color.WithAlpha(0);
        text.TweenFade(1, 0.2f).SetDelay(d);
        text.TweenFade(0, 0.3f).SetDelay(d + 0.8f);
        t.LocalPosition = t.LocalPosition with { Y = 0 };
        t.TweenLocalMoveY(50, 0.7f).SetDelay(d + 0.5f).OnComplete(() => text.SceneObject.SetActive(false));
    }
}
