using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using Notification = vestrel.Modules.Notify.Notification;

namespace Game.Events;

/// <summary>
/// The pass's button on the home page and in the win panel: the bar towards the next pass level, a red dot while
/// an award waits, the time left and a "+N" fly-up when a win adds experience. A tap opens the season's panel,
/// or, once the season is over, the panel that hands out what was left.
/// </summary>
public sealed class HonorPassButton : CountdownButton
{
    public const string TemplatePath = "UIManager/HonorPass/HonorPassButton";
    public const string ObjectName = "HonorPassButton";

    public Image? m_ImgProgress;
    public int currentSkinId = -1;

    Text? _expText;
    Transform? _popStar;

    static HonorPassConfig Config => HonorPassManager.Instance.honorPassConfig;

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.HonorPassExpChange);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        GetReminder(out ReminderImage, out TimeText);
        m_ImgProgress = Transform.Find("background/Progress/Fill")?.SceneObject.GetComponent<Image>();
        _expText = Transform.Find("ExpText")?.SceneObject.GetComponent<Text>();
        _popStar = Transform.Find("popStarImg");
        RaceUi.OnTap(Transform, OnClick);
        if (m_ImgProgress != null) m_ImgProgress.FillAmount = HonorPassManager.Instance.GetTempProgress();
    }

    protected override void OnItemStart() => CheckSetSkin();

    /// <summary>Season skins are not part of this game; the button keeps its one face.</summary>
    public void CheckSetSkin() { }

    /// <summary>
    /// The win panel's "HonorPass" slot: the pass button is put in it once (the slot's own face hidden), and each
    /// win plays the button's "+N" of the level just won and its bar.
    /// </summary>
    public static void FaceWinIcon(Transform slot)
    {
        HonorPassTemplates.EnsureRegistered();
        var button = slot.Find(ObjectName)?.SceneObject.GetComponent<HonorPassButton>();
        if (button == null)
        {
            slot.Find("Icon")?.SceneObject.SetActive(false);
            if (slot.SceneObject.GetComponent<Image>() is { } face) face.Color = face.Color with { A = 0 };
            button = Templates.Instantiate(TemplatePath, slot)?.GetComponent<HonorPassButton>();
        }
        if (button == null) return;
        button.PlayExpAni();
        button.PlayProgressAni();
    }

    public static void OnClick()
    {
        if (Config.IsTimeOpen()) HonorPassPannel.ShowView(false);
        else HonorPassEndRewardPannel.ShowView();
    }

    public override void OneSecondExecute()
    {
        ReminderImageState();
        UpdateTimerText();
    }

    public void ReminderImageState() => ReminderImage?.SceneObject.SetActive(Config.IsNoReceive());

    public void UpdateTimerText() => ShowTimeLeft(Config.endTime);

    protected override void HandleNoti(Notification notification)
    {
        if (notification.name != NotifyConst.HonorPassExpChange || !SceneObject.ActiveInHierarchy) return;
        if (notification.param is { Length: > 0 } p && p[0] is int n && n > 0) PlayExpAni(n);
        PlayProgressAni();
    }

    /// <summary>The win panel's fly-up of the experience the last won level gave.</summary>
    public void PlayExpAni() => PlayExpAni(HonorPassManager.WinScore);

    public void PlayExpAni(int exp)
    {
        var d = PopIconUtil.PlayPopAni(_popStar);
        var text = _expText;
        if (text == null) return;
        var delay = Math.Max(d - 1.5f, 0);
        text.Text = "+" + exp.ToString(CultureInfo.InvariantCulture);
        text.SceneObject.SetActive(true);
        Tweens.Kill(text);
        Tweens.Kill(text.Transform);
        text.Color = text.Color with { A = 0 };
        text.TweenFade(1, 0.2f).SetDelay(delay);
        text.TweenFade(0, 0.3f).SetDelay(delay + 0.8f);
        text.Transform.LocalPosition = text.Transform.LocalPosition with { Y = 0 };
        text.Transform.TweenLocalMoveY(50, 0.7f).SetDelay(delay + 0.5f).OnComplete(() => text.SceneObject.SetActive(false));
    }

    public void PlayProgressAni()
    {
        if (m_ImgProgress == null) return;
        Tweens.Kill(m_ImgProgress);
        if (Config.GetNextLevel() == -1)
        {
            m_ImgProgress.TweenFill(Config.GetSchedule(), 0.2f);
            return;
        }
        var (start, end) = ProgressSpan(Config, HonorPassManager.Instance);
        m_ImgProgress.FillAmount = start;
        m_ImgProgress.TweenFill(end, 0.2f);
    }

    /// <summary>
    /// Where the bar's fill starts and ends: it never runs back below what was last shown (until the panel applied the
    /// pending experience), and it ends at the gathered plus the pending experience over the next level's need.
    /// The remembered fill follows the end when it is behind, or when nothing is gathered at all.
    /// </summary>
    public static (float Start, float End) ProgressSpan(HonorPassConfig c, HonorPassManager m)
    {
        var next = c.GetNextLevel();
        if (next == -1) return (c.GetSchedule(), c.GetSchedule());
        var need = c.passLevelConfig![next].exp;
        var total = (long)c.myExp + c.waitAddExp;
        var end = c.ShownFill();
        var whole = need <= 0 ? 1f : Math.Clamp(c.myExp / need, 0, 1);
        var start = Math.Max(m.GetTempProgress(), whole);
        if (total == 0 || m.GetTempProgress() < end) m.SetTempProgress(end);
        return (start, end);
    }
}
