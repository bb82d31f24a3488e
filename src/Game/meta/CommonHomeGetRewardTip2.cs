/*
 * Sorts reward records into one count and start for each of the coin, lives and flower counters,
 * and passes the rest on as items to the flights of the base class. Instance builds the tip from
 * its template when none is alive, and Init then picks the landing targets from the screens open
 * at that moment. The static instance and IsShow are what the base reads and writes through the
 * overrides, so closing the tip resets both.
 */
namespace Game.Meta;

/// <summary>
/// The reward tip of the level win panel. Starts its icons without the first wait, keeps card bags and badges
/// as item flights, and flies coin, flower and lives records only to their own counters.
/// </summary>
public sealed class CommonHomeGetRewardTip2 : HomeRewardTipBase
{
    public const string TemplatePath = "UIManager/Common/CommonHomeGetRewardTip2";

    static CommonHomeGetRewardTip2? instance;
    public static bool IsShow { get; private set; }

    static CommonHomeGetRewardTip2() => SingletonRegistry.Track(() =>
    {
        instance = null;
        IsShow = false;
    });

    public static CommonHomeGetRewardTip2 Instance
    {
        get
        {
            // The field can outlive its scene object, so liveness is tested as well as null; a
            // dead tip is replaced by a new one.
            if (instance is { IsAlive: true }) return instance;
            RewardTipTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no reward tip template at " + TemplatePath);
            instance = obj.AddComponent<CommonHomeGetRewardTip2>();
            instance.Init(obj.Transform);
            return instance;
        }
    }

    public static CommonHomeGetRewardTip2? Existing => instance is { IsAlive: true } ? instance : null;

    public static void TryClose() => Existing?.CloseUI();

    protected override bool Showing => IsShow;
    protected override void SetShowing(bool value) => IsShow = value;
    protected override bool IsLiveInstance => instance == this && IsAlive;
    /// <summary>
    /// Clears the field only when it holds this tip, so a late close of an older tip cannot drop
    /// its successor.
    /// </summary>
    protected override void ClearInstance() { if (instance == this) instance = null; }
    protected override float FirstIconDelay => 0f;
    protected override bool ResetsIconRotation => false;
    protected override bool LeavesOutInPlayAni(int id) => false;

    public override void PlayAllAni(List<HomeRewardInfo>? homeRewardInfos, Action? action, Transform? endTrans)
    {
        // PlayFourFlights closes the tip after the fourth part ends; self-closing would let the
        // first finished flight end the others.
        m_IsAutoCloseUI = false;
        int coins = 0, flowers = 0, energy = 0;
        Vector3 cs = HomeRewardInfo.NotGiven, fs = HomeRewardInfo.NotGiven, es = HomeRewardInfo.NotGiven;
        var items = new List<HomeRewardInfo>();
        foreach (var r in homeRewardInfos ?? new List<HomeRewardInfo>())
        {
            switch (r.Id)
            {
                // Counts are assigned, not summed: a later coin record replaces an earlier one.
                case ItemConfig.Item_CoinID: coins = r.Num; cs = r.StartPos; break;
                case ItemConfig.Item_EnergyVIP: energy = r.Num; es = r.StartPos; break;
                case ItemConfig.Item_Decorate_Flower: flowers = r.Num; fs = r.StartPos; break;
                default: items.Add(r); break;
            }
        }
        PlayFourFlights(coins, cs, flowers, fs, energy, es, items, action, endTrans);
    }

    public void WinPlayAllAni(List<HomeRewardInfo>? homeRewardInfos, Action? action, Transform? endTrans) =>
        PlayAllAni(homeRewardInfos, action, endTrans);
}
