/*
 * Builds the sign-up dialog from its template and leads on to the race view. OnItemAwake finds the
 * child nodes and runs Refresh, which reads the manager's record and fills title, stage, countdown
 * and button. StageDisplay either shows the current phase or plays the stage-up and calls itself
 * again from a timer. A tap on play hands the manager's sign-up to the base dialog, together with
 * the call that opens the race view.
 */
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace AirshipRace;

/// <summary>
/// The airship race's sign-up dialog: the phase, the time left and the play button; right after a completed
/// phase it first plays the stage-up from the old stage to the new one (once: the mark is cleared and saved
/// before it plays). A successful sign-up closes it and opens the race view.
/// </summary>
public sealed class AirshipRaceLauncherPanel : RaceDialog<AirshipRaceLauncherPanel>
{
    public const string TemplatePath = "UIManager/AirshipRace/AirshipRaceLauncherPanel";
    /// <summary>Length of the stage-up animation.</summary>
    public const float StageUpSeconds = 1.2f;

    public Text? Txt_Label, Txt_Stage;
    public CountDown? countDown;
    public Transform? Btn_Play, O_LoadingRotate, m_SkePlay, m_EffectRoot;
    /// <summary>
    /// Set by Refresh; until then it is null, which is why OneSecondExecute tests it.
    /// </summary>
    AirshipRaceData airshipRaceData = null!;

    /// <summary>The stage the launcher shows now (the old one while the stage-up plays).</summary>
    public int ShownStage { get; private set; }
    public bool PlayingStageUp { get; private set; }

    public static AirshipRaceLauncherPanel? ShowView(bool showNext)
    {
        RaceTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetView<AirshipRaceLauncherPanel>(TemplatePath);
        if (view == null) return null;
        view.showNext = showNext;
        view.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        var f = Transform.Find("Frame");
        Txt_Label = RaceUi.TextOf(f?.Find("Ribbon/Title"));
        Txt_Stage = RaceUi.TextOf(f?.Find("Txt_Stage"));
        countDown = f?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        Btn_Play = f?.Find("Btn_Play");
        O_LoadingRotate = f?.Find("O_LoadingRotate");
        m_SkePlay = f?.Find("m_SkePlay");
        m_EffectRoot = f?.Find("m_EffectRoot");
        Refresh();
        mIsValid = true;
    }

    protected override void OnItemStart() => RegisterCloseButton(SceneObject, null);

    void Refresh()
    {
        airshipRaceData = AirshipRaceManager.Instance.AirshipRaceData;
        var phase = airshipRaceData.PlayerDataAirshipRace.PhasesId;
        if (Txt_Label != null)
        {
            // Key and text are set together, so the localizing component does not keep the
            // template's key while the label shows the phase's title.
            if (Txt_Label.SceneObject.GetComponent<I18nText>() is { } loc) loc.Key = "AirShipRace_Title_" + phase;
            Txt_Label.Text = RaceUi.Loc("AirShipRace_Title_" + phase);
        }
        RaceUi.Show(m_EffectRoot, false);
        StageDisplay();
        RaceUi.Count(countDown, airshipRaceData.AirshipRaceConfig.endTime);
        RaceUi.OnTap(Btn_Play, OnBtnPlay);
        RaceUi.Show(O_LoadingRotate, false);
    }

    /// <summary>
    /// Runs twice for a stage-up. With PhasesId 2 and upgrade 1, the first pass clears the mark,
    /// asks for stage 1 and starts the timer; the second, 1.2 seconds later, finds upgrade 0, shows
    /// stage 2 and ends PlayingStageUp. Clearing the mark first is what stops the repetition.
    /// </summary>
    void StageDisplay()
    {
        var player = airshipRaceData.PlayerDataAirshipRace;
        if (player.upgrade != 1)
        {
            ShowStage(player.PhasesId);
            PlayingStageUp = false;
            return;
        }
        player.upgrade = 0;
        AirshipRaceManager.Instance.Save();
        ShowStage(PlayerDataAirshipRace.Clamp(player.PhasesId - 1));
        PlayingStageUp = true;
        if (m_SkePlay != null)
        {
            m_SkePlay.LocalScale = Vector3.One;
            // Two halves of 0.6 seconds, up to 1.3 and back to 1, so the icon is at rest when the
            // timer below switches the stage.
            Engine.Tweens.Tween.Sequence().SetTarget(m_SkePlay)
                .Append(m_SkePlay.TweenScale(1.3f, StageUpSeconds / 2)).Append(m_SkePlay.TweenScale(1f, StageUpSeconds / 2));
        }
        TimerManager.Instance.DelayInvoke(StageUpSeconds, () =>
        {
            // The timer can fire after the dialog has gone; its nodes must not be touched then.
            if (!mIsValid) return;
            RaceUi.Show(m_EffectRoot, true);
            StageDisplay();
        });
    }

    void ShowStage(int stage)
    {
        ShownStage = stage;
        RaceUi.SetText(Txt_Stage?.Transform, RaceUi.Loc("AirShipRace_Stage_" + stage));
        if (m_SkePlay?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = Engine.Rendering.Sprites.Get("race_airship_stage_" + stage);
    }

    /// <summary>
    /// The sign-up's success callback comes only after the report that follows joining. The race
    /// view then opens without auto-claim and requests a standing of its own.
    /// </summary>
    public void OnBtnPlay() => SignUpAndOpen(Btn_Play, O_LoadingRotate, AirshipRaceManager.Instance.AirshipRaceSignUp,
        () => AirshipRacePanel.ShowView(false, true, true));

    public override void OneSecondExecute()
    {
        if (airshipRaceData != null) RaceUi.DeadlineGrey(Btn_Play, airshipRaceData.AirshipRaceConfig);
    }

}
