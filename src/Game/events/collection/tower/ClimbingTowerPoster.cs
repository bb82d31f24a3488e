/*
 * Offers the tower to a player and hands over to ClimbingTowerPanel once Play is accepted.
 * ShowView fetches the poster, the awake step binds its children, and the start step wires the
 * buttons and countdown. Joining is saved through ClimbingTowerMgr, so the poster keeps no
 * progress itself.
 */
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace vestrel.Events.ClimbingTower;

/// <summary>The tower's introduction; Play joins the event and opens the tower until the sign-up deadline.</summary>
public sealed class ClimbingTowerPoster : DialogBaseEx
{
    public const string TemplatePath = ClimbingTowerMgr.AssetPath + "Prefabs/ClimbingTowerPoster";

    public CountDown? countDown;
    public SceneObject? Btn_Play;
    public ClimbingTowerData? ClimbingTowerData;

    /// <summary>
    /// Returns null when the view manager supplies no view, so callers must allow for that.
    /// </summary>
    public static ClimbingTowerPoster? ShowView()
    {
        var view = ActivityViewManager.GetABView<ClimbingTowerPoster>(ClimbingTowerMgr.Instance.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        countDown ??= Transform.Find("Frame/CountDown")?.SceneObject.GetComponent<CountDown>();
        Btn_Play ??= Transform.Find("Frame/Btn_Play")?.SceneObject;
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        ClimbingTowerData = ClimbingTowerMgr.Instance.mData;
        // The countdown takes endTime, while Play depends on IsForbiddenTime.
        countDown?.UpdateSecond(ClimbingTowerData.Config.endTime);
        if (Btn_Play != null) UIEventListener.Get(Btn_Play).onClick = _ => OnPlay();
    }

    public void OnPlay()
    {
        // Despite its name, true means joining is still allowed; tested again at the tap because
        // the button's look changes only in OneSecondExecute.
        if (!ClimbingTowerMgr.Instance.mData.Config.IsForbiddenTime()) return;
        // joined first, so the tower's level hooks count from the very next level
        ClimbingTowerMgr.Instance.SetJoined();
        Close(SceneObject);
        ClimbingTowerPanel.ShowView();
    }

    public override void OneSecondExecute()
    {
        if (ClimbingTowerMgr.Instance.mData.Config.IsForbiddenTime()) UITools.ResetUI(Btn_Play);
        else UITools.SetUIGray(Btn_Play);
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<ClimbingTowerPoster>();
}
