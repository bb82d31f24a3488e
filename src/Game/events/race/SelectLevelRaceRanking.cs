using Engine.UI;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using Notification = vestrel.Modules.Notify.Notification;

namespace vestrel.Modules;

/// <summary>
/// A race in the level-select area: the start button (with its spinner while the sign-up is under way) before
/// joining, the group's rows after it, the reward view once the race is over, and the countdown to the end. It
/// refreshes on its race's notice; what it shows in each state is the race's own.
/// </summary>
public abstract class SelectLevelRaceRanking : ItemBase
{
    public Transform? O_Join, Btn_Start, O_LoadingRotate, O_Items, O_ShowReward, Box_Icon;
    public CountDown? countDown;
    protected RespRaceData? respSailingData;
    protected bool mIsValid;

    /// <summary>The notice that asks this view to refresh.</summary>
    protected abstract uint RefreshNotice { get; }

    public abstract void RefreshUI();

    /// <summary>Binds the parts only this race has and hooks their taps.</summary>
    protected abstract void BindOwn();

    /// <summary>Signs the player up; <paramref name="done"/> runs when the reply is in.</summary>
    protected abstract void SignUp(Action done);

    /// <summary>The sign-up's reply is in and the view is still there.</summary>
    protected virtual void OnSignedUp() => RefreshUI();

    protected override List<uint> AddNotify()
    {
        notifyList.Add(RefreshNotice);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        O_Join = Transform.Find("O_Join");
        Btn_Start = O_Join?.Find("Btn_Start");
        O_LoadingRotate = O_Join?.Find("O_LoadingRotate");
        O_Items = Transform.Find("O_Items");
        O_ShowReward = Transform.Find("O_ShowReward");
        Box_Icon = O_ShowReward?.Find("Box_Icon");
        countDown = Transform.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        RaceUi.OnTap(Btn_Start, OnBtnStart);
        BindOwn();
        mIsValid = true;
    }

    protected override void OnItemStart() => RefreshUI();

    protected override void HandleNoti(Notification notification)
    {
        if (notification.name == RefreshNotice) RefreshUI();
    }

    public void OnBtnStart()
    {
        RaceUi.Show(Btn_Start, false);
        RaceUi.Show(O_LoadingRotate, true);
        SignUp(() =>
        {
            if (mIsValid) OnSignedUp();
        });
    }

    protected override void OnItemDestroy() => mIsValid = false;

    /// <summary>The race is over: the reward view takes the place of the join view and the rows. Returns the player's own entry, if listed.</summary>
    protected RankListItem? ShowRewardView(List<RankListItem> entries)
    {
        RaceUi.Show(O_ShowReward, true);
        RaceUi.Show(O_Join, false);
        RaceUi.Show(O_Items, false);
        return RaceShared.LastOf(entries, vestrel.data.CommonDataManager.Instance.UserID);
    }
}
