namespace Game.Meta;

/// <summary>
/// The common reward pop-up that features open after granting: cells sit at their slots' world positions, each
/// flight starts from its cell, and a tap flies them and closes.
/// </summary>
public sealed class CommomRewardPopTip : RewardPopTipBase
{
    public const string TemplatePath = "UIManager/Common/CommomRewardPopTip";

    static CommomRewardPopTip? _instance;

    static CommomRewardPopTip() => SingletonRegistry.Track(() => _instance = null);

    public static CommomRewardPopTip Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            RewardPopTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no reward pop-up template");
            _instance = obj.GetComponent<CommomRewardPopTip>() ?? obj.AddComponent<CommomRewardPopTip>();
            _instance.Init(obj.Transform);
            return _instance;
        }
    }

    /// <summary>The open pop-up, if any; never makes one.</summary>
    public static CommomRewardPopTip? Existing => _instance is { IsAlive: true } ? _instance : null;

    protected override Vector3 SlotPosition(Transform posList, Transform slot) => slot.Position;

    protected override void PlaceCell(Transform cell, Vector3 slotPos) => cell.Position = slotPos;

    protected override bool RecordBeforeCell => false;

    protected override HomeRewardInfo Record(int id, int num, CommonAwardItemCell? cell) =>
        new() { Id = id, Num = num, StartPos = cell?.Transform.Position ?? Vector3.Zero, TargetPos = TargetOf(id) };

    /// <summary>Where an item's icon flies: not given for the counters the home tip knows, else a button of the screen shown.</summary>
    public static Vector3 TargetOf(int id)
    {
        if (id is ItemConfig.Item_CoinID or ItemConfig.Item_Decorate_Flower or >= ItemConfig.Item_CardBag_1 and <= ItemConfig.Item_CardBag_5)
            return HomeRewardInfo.NotGiven;
        bool homeOpen = UIManager.Instance.bIsPageExist<Game.Home.MainUIPanel>();
        if (id == ItemConfig.Item_SpaceTripBall)
            return homeOpen ? Game.Home.MainUIPanel.GetTripBallBtnPos() : Vector3.Zero;
        if (PurchaseShop.IsOpen) return (PurchaseShop.Instance!.m_ButTrans ?? PurchaseShop.Instance.Transform).Position;
        if (!homeOpen) return Vector3.Zero;
        return Game.Home.MainUIPanel.Existing?.m_nShowingPage == 0 ? Game.Home.MainUIPanel.GetHomeBtnPos() : Game.Home.MainUI_FixedPage.GetPlayBtnPos();
    }

    protected override void OnTap() => FlyAndClose();

    protected override void ClearInstance()
    {
        if (_instance == this) _instance = null;
    }
}
