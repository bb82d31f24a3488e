/*
 * Keeps the home button in step with the race and fills the streak strip of the lose and quit
 * panels. On start the button draws its icon; each tick then redraws it only when the phase
 * changes and updates the dot and the time left, while the streak notice sets off the fly-up. Both
 * components read their race state from the shared AirshipRaceManager.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using Notification = vestrel.Modules.Notify.Notification;

namespace AirshipRace;

/// <summary>
/// The airship race's home button: the phase icon, the time left, a red dot when something waits (always before
/// sign-up, at the goal after it) and a "+n" fly-up when the streak changes. Opens the race view when signed up,
/// else the launcher.
/// </summary>
public sealed class AirshipRaceButton : CountdownButton
{
    public const string TemplatePath = "UIManager/AirshipRace/AirshipRaceButton";

    public Image? Img_Icon;
    public Text? ExpText;
    public int oldPhasesId = 1;

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.AirshipRaceExpChange);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        GetReminder(out ReminderImage, out TimeText);
        Img_Icon = Transform.Find("background/Img_Icon")?.SceneObject.GetComponent<Image>();
        ExpText = Transform.Find("ExpText")?.SceneObject.GetComponent<Text>();
        RaceUi.OnTap(Transform, OnClick);
    }

    protected override void OnItemStart()
    {
        var config = AirshipRaceManager.Instance.AirshipRaceData.AirshipRaceConfig;
        oldPhasesId = config.GetPhasesConfigItemById()?.phasesId ?? 1;
        UpdateIcon();
    }

    static void OnClick()
    {
        if (AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.IsJoin()) AirshipRacePanel.ShowView(false, true, false);
        else AirshipRaceLauncherPanel.ShowView(false);
    }

    void UpdateIcon()
    {
        // A phase outside 1 to 3 keeps the picture already shown.
        if (Img_Icon != null && oldPhasesId is >= 1 and <= 3) Img_Icon.Sprite = Engine.Rendering.Sprites.Get("race_airship_stage_" + oldPhasesId);
    }

    public override void OneSecondExecute()
    {
        var m = AirshipRaceManager.Instance;
        var config = m.AirshipRaceData.AirshipRaceConfig;
        var player = m.AirshipRaceData.PlayerDataAirshipRace;
        var entry = config.GetPhasesConfigItemById();
        // Without a phase entry the icon and the dot stay as they are, but the time left is still
        // updated.
        if (entry != null)
        {
            if (entry.phasesId != oldPhasesId)
            {
                oldPhasesId = entry.phasesId;
                UpdateIcon();
            }
            ReminderImage?.SceneObject.SetActive(!player.IsJoin() || m.IsProgressFulfill());
        }
        ShowTimeLeft(config.endTime);
    }

    protected override void HandleNoti(Notification notification)
    {
        // A notice that arrives while the button is hidden is dropped, not played later.
        if (notification.name != NotifyConst.AirshipRaceExpChange || !SceneObject.ActiveInHierarchy) return;
        if (notification.param is { Length: > 0 } p && p[0] is int exp) PlayExpAni(exp);
    }

    /// <summary>The fly-up of the streak change ("+1"; a drop reads "+-3").</summary>
    public void PlayExpAni(int exp) => ExpFlyUp(ExpText, exp);

    internal static void ExpFlyUp(Text? text, int exp)
    {
        if (text == null) return;
        text.Text = "+" + exp.ToString(CultureInfo.InvariantCulture);
        text.SceneObject.SetActive(true);
        // Both targets are cleared because the fades run on the text and the move on its
        // transform. An earlier move left running would switch the label off in the middle of the
        // new fly-up.
        Tweens.Kill(text);
        Tweens.Kill(text.Transform);
        text.Color = text.Color with { A = 0 };
        // The label is fully visible by 0.2, starts to fade at 0.8 and is gone by 1.1; the rise
        // runs from 0.5 to 1.2, so the label is switched off only once it is invisible.
        text.TweenFade(1, 0.2f);
        text.TweenFade(0, 0.3f).SetDelay(0.8f);
        text.Transform.LocalPosition = text.Transform.LocalPosition with { Y = 0 };
        text.Transform.TweenLocalMoveY(50, 0.7f).SetDelay(0.5f).OnComplete(() => text.SceneObject.SetActive(false));
    }
}

/// <summary>The lose and quit panels' strip: the streak the player entered the level with against the goal ("3/7").</summary>
public sealed class AirshipRaceStatus : Component
{
    public const string TemplatePath = "UIManager/AirshipRace/AirshipRaceStatus";
    public Text? m_TxtProgress;

    protected override void OnCreated() => m_TxtProgress ??= Transform.Find("m_TxtProgress")?.SceneObject.GetComponent<Text>();

    protected override void OnEnabled() => Init();

    public void Init()
    {
        var m = AirshipRaceManager.Instance;
        // For a player who isn't signed up the text is left as it was.
        if (!m.AirshipRaceData.PlayerDataAirshipRace.IsJoin() || m_TxtProgress == null) return;
        // A missing phase entry gives a goal of 0, so the strip would read "3/0".
        var goal = m.AirshipRaceData.AirshipRaceConfig.GetPhasesConfigItemById()?.score ?? 0;
        m_TxtProgress.Text = StatusText(m.GetEnterGameScore(), goal);
    }

    public static string StatusText(int entered, int goal) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", entered, goal);
}
