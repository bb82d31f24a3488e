namespace Game.Meta;

/// <summary>
/// The second reward pop-up: cells sit at their slots' places inside the slot grid, flights start from fixed points
/// by item, and the one tap it takes goes through the interstitial gate before the flights start and it closes.
/// </summary>
public sealed class CommomRewardPopTip2 : RewardPopTipBase
{
    public const string TemplatePath = "UIManager/Common/CommomRewardPopTip2";

    static CommomRewardPopTip2? _instance;

    static CommomRewardPopTip2() => SingletonRegistry.Track(() => _instance = null);

    public bool _click;
    public int currenLevel;

    public static CommomRewardPopTip2 Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            RewardPopTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no reward pop-up template");
            _instance = obj.GetComponent<CommomRewardPopTip2>() ?? obj.AddComponent<CommomRewardPopTip2>();
            _instance.Init(obj.Transform);
            return _instance;
        }
    }

    /// <summary>The open pop-up, if any; never makes one.</summary>
    public static CommomRewardPopTip2? Existing => _instance is { IsAlive: true } ? _instance : null;

    protected override Vector3 SlotPosition(Transform posList, Transform slot) => posList.InverseTransformPoint(slot.Position);

    protected override void PlaceCell(Transform cell, Vector3 slotPos) => cell.LocalPosition = slotPos;

    protected override bool RecordBeforeCell => true;

    protected override HomeRewardInfo Record(int id, int num, CommonAwardItemCell? cell) =>
        new() { Id = id, Num = num, StartPos = StartOf(id), TargetPos = TargetOf(id) };

    /// <summary>Where an item's flight starts: coins from the left, unlimited lives from the middle, the rest from the right.</summary>
    public static Vector3 StartOf(int id) => id switch
    {
        ItemConfig.Item_CoinID => new Vector3(-1, 0, 0),
        ItemConfig.Item_EnergyVIP => Vector3.Zero,
        ItemConfig.Item_Decorate_Flower => HomeRewardInfo.NotGiven,
        _ => new Vector3(1, 0, 0),
    };

    public static Vector3 TargetOf(int id)
    {
        if (id is ItemConfig.Item_CoinID or ItemConfig.Item_Decorate_Flower) return HomeRewardInfo.NotGiven;
        if (id == ItemConfig.Item_EnergyVIP)
        {
            // no home container is made here just to read its page: without one the tip picks the lives counter
            var home = UIManager.Instance.bIsPageExist<Game.Home.MainUIPanel>() ? Game.Home.MainUIPanel.Existing : null;
            return home?.m_nShowingPage == 0 ? Game.Home.MainUIPanel.GetHomeBtnPos() : HomeRewardInfo.NotGiven;
        }
        return CommomRewardPopTip.TargetOf(id);
    }

    protected override void OnTap()
    {
        if (_click) return;
        _click = true;
        IntersitalAdController.ShowIntersitial(currenLevel + 6, () =>
        {
            if (IsAlive) FlyAndClose();
        }, null);
    }

    protected override void ClearInstance()
    {
        if (_instance == this) _instance = null;
    }
}
