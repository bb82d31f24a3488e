/*
 * Shows the sign-up dialog with its countdown and sends the request through TeamCollectManager
 * when Play is tapped. While the request runs, a spinner stands in for the button. Success
 * destroys the dialog and opens the team view; failure brings the button back with a tip.
 */
using vestrel.Modules;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>The sign-up of a turn: Play signs the player up with the game server, then the team view opens.</summary>
public sealed class TeamCollectApply : DialogBaseEx
{
    public const string TemplatePath = "Assets/Modules_Res/Bundles/Modules/TeamCollect/Prefabs/TeamCollectApply";

    public CountDown? countDown;
    public SceneObject? Btn_Play;
    public SceneObject? loadingRotate;
    public TeamCollectData? teamCollectData;

    static TeamCollectManager M => TeamCollectManager.Instance;

    public static TeamCollectApply? ShowView()
    {
        var view = ActivityViewManager.GetABView<TeamCollectApply>(M.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        countDown = Transform.Find("Frame/CountDown")?.SceneObject.GetComponent<CountDown>();
        Btn_Play = Transform.Find("Frame/Btn_Play")?.SceneObject;
        loadingRotate = Transform.Find("Frame/loadingRotate")?.SceneObject;
        loadingRotate?.SetActive(false);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        RefreshUI();
    }

    public void RefreshUI()
    {
        teamCollectData = M.teamCollectData;
        countDown?.UpdateSecond(teamCollectData.Config.endTime);
        // Assigned, not added, so another refresh does not make one tap sign up twice.
        if (Btn_Play != null) UIEventListener.Get(Btn_Play).onClick = _ => OnBtnPlay();
    }

    public override void OneSecondExecute()
    {
        // As used here, true means sign-up is possible: the button looks normal and OnBtnPlay goes
        // on. False greys it.
        if (M.teamCollectData.Config.IsForbiddenTime()) UITools.ResetUI(Btn_Play);
        else UITools.SetUIGray(Btn_Play);
    }

    public void OnBtnPlay()
    {
        // Checked again at the tap, since the grey look is refreshed only once a second.
        if (!M.teamCollectData.Config.IsForbiddenTime()) return;
        // Hiding the button keeps a second request from starting while one is under way.
        Btn_Play?.SetActive(false);
        loadingRotate?.SetActive(true);
        M.TeamCollectSignUp(_ =>
        {
            // the team view takes its place at once, even while this dialog is still sliding in
            if (IsAlive && !SceneObject.IsDestroyRequested) SceneObject.Destroy();
            TeamCollectPanel.ShowView(false);
        }, () =>
        {
            // The failure can arrive after the dialog was closed; then there is nothing to restore
            // and no tip is shown.
            if (!IsAlive || SceneObject.IsDestroyRequested) return;
            loadingRotate?.SetActive(false);
            Btn_Play?.SetActive(true);
            TipDialog.ShowKey(TeamCollectKeys.SignUpFailed);
        });
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<TeamCollectApply>();
}
