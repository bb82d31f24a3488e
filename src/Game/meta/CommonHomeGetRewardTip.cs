namespace Game.Meta;

/// <summary>
/// The reward tip of the home screen, the shop and offer dialogs, the reward pop-ups and the events.
/// Opens a card bag before the other flights, and flies coin, flower and lives records as items too.
/// </summary>
public sealed class CommonHomeGetRewardTip : HomeRewardTipBase
{
    public const string TemplatePath = "UIManager/Common/CommonHomeGetRewardTip";

    static CommonHomeGetRewardTip? instance;
    public static bool IsShow { get; private set; }

    static CommonHomeGetRewardTip() => SingletonRegistry.Track(() =>
    {
        instance = null;
        IsShow = false;
    });

    /// <summary>The live tip, made (and bound to the screens open now) on first use.</summary>
    public static CommonHomeGetRewardTip Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            RewardTipTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no reward tip template at " + TemplatePath);
            instance = obj.AddComponent<CommonHomeGetRewardTip>();
            instance.Init(obj.Transform);
            return instance;
        }
    }

    public static CommonHomeGetRewardTip? Existing => instance is { IsAlive: true } ? instance : null;

    public static void TryClose() => Existing?.CloseUI();

    protected override bool Showing => IsShow;
    protected override void SetShowing(bool value) => IsShow = value;
    protected override bool IsLiveInstance => instance == this && IsAlive;
    protected override void ClearInstance() { if (instance == this) instance = null; }
    protected override float FirstIconDelay => 0.2f;
    protected override bool ResetsIconRotation => true;

    public override void PlayAllAni(List<HomeRewardInfo>? homeRewardInfos, Action? action, Transform? endTrans)
    {
        m_IsAutoCloseUI = false;
        int coins = 0, flowers = 0, energy = 0, bag = 0;
        Vector3 cs = HomeRewardInfo.NotGiven, fs = HomeRewardInfo.NotGiven, es = HomeRewardInfo.NotGiven, bs = HomeRewardInfo.NotGiven;
        var items = new List<HomeRewardInfo>();
        foreach (var r in homeRewardInfos ?? new List<HomeRewardInfo>())
        {
            if (r.Id is >= ItemConfig.Item_CardBag_1 and <= ItemConfig.Item_CardBag_5)
            {
                bag = r.Id;
                bs = r.StartPos;
                continue;
            }
            switch (r.Id)
            {
                case ItemConfig.Item_CoinID: coins = r.Num; cs = r.StartPos; break;
                case ItemConfig.Item_EnergyVIP: energy = r.Num; es = r.StartPos; break;
                case ItemConfig.Item_Decorate_Flower: flowers = r.Num; fs = r.StartPos; break;
            }
            items.Add(r);
        }
        void Start() => PlayFourFlights(coins, cs, flowers, fs, energy, es, items, action, endTrans);
        // with a bag, the card collection opens it first; when it declines, the flights start at once so the
        // tip never waits for a bag that will not open
        if (bag == 0 || !OpenCardBag(bag, bs, Start)) Start();
    }
}
