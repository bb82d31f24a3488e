/*
 * Drives the race's entry icon and its sign-up dialog. The icon refreshes its reminder and
 * countdown in OneSecondExecute and plays a fly-up when a progress notification arrives. A tap
 * opens the race panel for a joined player and the dialog for one who has not joined. The dialog's
 * Play button hands SailingRaceManager's sign-up to SignUpAndOpen, together with the step that
 * opens the race panel. Neither class keeps race state of its own; both read it from the manager's
 * record when they need it.
 */
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using Notification = vestrel.Modules.Notify.Notification;

namespace SailingRace;

/// <summary>The sailing race's entry button: time left, a reminder dot (before joining, or at a full course) and the "+n" fly-up of won levels.</summary>
public sealed class SailingRaceButton : CountdownButton
{
    public const string TemplatePath = "UIManager/SailingRace/SailingRaceButton";

    public Text? ExpText;

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.SailingRaceExpChange);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        GetReminder(out ReminderImage, out TimeText);
        ExpText = RaceUi.TextOf(Transform.Find("ExpText"));
        RaceUi.OnTap(Transform, OnClick);
    }

    public static void OnClick()
    {
        if (!NetworkTools.CheckNetworkConnectState()) return;
        if (SailingRaceManager.Instance.SailingRaceData.PlayerDataSailingRace.IsJoin()) SailingRacePanel.ShowView(false, true, false);
        else SailingRaceLauncherPanel.ShowView(false);
    }

    public override void OneSecondExecute()
    {
        var m = SailingRaceManager.Instance;
        var player = m.SailingRaceData.PlayerDataSailingRace;
        ReminderImage?.SceneObject.SetActive(!player.IsJoin() || m.IsProgressFulfill());
        ShowTimeLeft(m.SailingRaceData.SailingRaceConfig.endTime);
    }

    protected override void HandleNoti(Notification notification)
    {
        // A fly-up is dropped, not deferred, while the button or one of its parents is inactive;
        // the progress itself is already saved by then.
        if (notification.name != NotifyConst.SailingRaceExpChange || !SceneObject.ActiveInHierarchy) return;
        // AddProgress sends an object array whose first element is the boxed number of steps; a
        // missing, empty or differently typed parameter plays nothing.
        if (notification.param is { Length: > 0 } p && p[0] is int exp) PlayExpAni(exp);
    }

    public void PlayExpAni(int value) => AirshipRace.AirshipRaceButton.ExpFlyUp(ExpText, value);
}

/// <summary>The sailing race's sign-up dialog: time left and the Play button; after sign-up the race panel opens.</summary>
public sealed class SailingRaceLauncherPanel : RaceDialog<SailingRaceLauncherPanel>
{
    public const string TemplatePath = "Assets/Modules_Res/Bundles/SailingRace/Prefabs/SailingRaceLauncherPanel";

    public CountDown? countDown;
    public Transform? Btn_Play, O_LoadingRotate, Skeleton_car;

    public static SailingRaceLauncherPanel? ShowView(bool showNext)
    {
        var m = SailingRaceManager.Instance;
        // Null comes back while the asset package is not ready or when no view is obtained, so a
        // caller cannot count on an open dialog.
        if (!m.HotUpdateIsReady) return null;
        RaceTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetABView<SailingRaceLauncherPanel>(m.PackageName, TemplatePath);
        if (view == null) return null;
        view.showNext = showNext;
        view.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        var f = Transform.Find("Frame");
        countDown = f?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        Btn_Play = f?.Find("Btn_Play");
        O_LoadingRotate = f?.Find("O_LoadingRotate");
        Skeleton_car = f?.Find("Skeleton_car");
        RaceUi.Show(O_LoadingRotate, false);
        mIsValid = true;
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        RaceUi.Count(countDown, SailingRaceManager.Instance.SailingRaceData.SailingRaceConfig.endTime);
        RaceUi.OnTap(Btn_Play, OnPlay);
        // the boats of the frame bob on six looping tracks
        if (Skeleton_car != null)
            for (var i = 0; i < Skeleton_car.ChildCount; i++)
            {
                var boat = Skeleton_car.GetChild(i);
                var y = boat.LocalPosition.Y;
                // Each boat rises 8 units from its own height and returns, without end. The half
                // cycle grows with the index, 0.8 s for boat 0 and 1.3 s for boat 5, so the boats
                // drift out of step instead of moving as a block.
                boat.TweenLocalMoveY(y + 8, 0.8f + 0.1f * i).SetLoops(-1, Engine.Tweens.LoopType.Yoyo).SetEase(Engine.Tweens.Ease.InOutSine);
            }
    }

    public void OnPlay() => SignUpAndOpen(Btn_Play, O_LoadingRotate, SailingRaceManager.Instance.SailingRaceSignUp,
        () => SailingRacePanel.ShowView(false, true, true));

    public override void OneSecondExecute() => RaceUi.DeadlineGrey(Btn_Play, SailingRaceManager.Instance.SailingRaceData.SailingRaceConfig);

}
