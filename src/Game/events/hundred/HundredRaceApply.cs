/*
 * Runs the sign-up dialog until the find panel takes over. OnItemAwake looks up the parts,
 * OnItemStart wires the close and play taps, and OneSecondExecute restyles the play button from
 * the race configuration. OnBtnPlay enters the race in HundredRaceManager, then swaps this dialog
 * for HundredRaceFindPanel after the spinner. Once set, _isApplying blocks both a second entry and
 * the close button.
 */
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>The race's sign-up: play enters the race, a spinner turns for two seconds, then the find panel opens.</summary>
public sealed class HundredRaceApply : DialogBaseEx
{
    public const string TemplatePath = HundredRaceManager.Folder + "Prefabs/HundredRaceApply";

    public CountDown? countDown;
    public SceneObject? Btn_Play;
    public SceneObject? loadingRotate;
    public HundredRaceData? hundredRaceData;
    public bool _isApplying;

    public static void ShowView()
    {
        HundredRaceManager.OpenPanel<HundredRaceApply>(TemplatePath);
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
        if (GetCloseButtonGanmeObject(SceneObject) is { } close) UIEventListener.Get(close).onClick = _ => OnClose();
        RefreshUI();
    }

    void RefreshUI()
    {
        hundredRaceData = HundredRaceManager.Instance.HundredRaceData;
        countDown?.UpdateSecond(hundredRaceData.HundredRaceConfig.endTime);
        if (Btn_Play != null) UIEventListener.Get(Btn_Play).onClick = _ => OnBtnPlay();
    }

    public override void OneSecondExecute()
    {
        if (Btn_Play == null || hundredRaceData == null) return;
        if (hundredRaceData.HundredRaceConfig.IsForbiddenTime()) UITools.ResetUI(Btn_Play);
        else UITools.SetUIGray(Btn_Play);
    }

    public void OnBtnPlay()
    {
        if (_isApplying) return;
        _isApplying = true;
        // Joined saves the entry at once, so it stands even if the dialog is gone before the delay
        // ends. It must precede the find panel, which reads the Players list that Joined rebuilds
        // on a re-entry.
        HundredRaceManager.Instance.Joined();
        Btn_Play?.SetActive(false);
        loadingRotate?.SetActive(true);
        KVNB.IEnumeratorHelper.Instance.DelayCallback(2f, () =>
        {
            // The dialog may be destroyed during the wait; the find panel is then not opened.
            if (!IsAlive) return;
            Close();
            HundredRaceFindPanel.ShowView(false, false);
        }, 1);
    }

    void OnClose()
    {
        if (_isApplying || !Interactable) return;
        Close();
        NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<HundredRaceApply>();
}
