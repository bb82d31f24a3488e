using Ferrule.Tools;
using Game.Shop.Offers;

namespace Game.Shop;

/// <summary>
/// The endless offer: a chain of reward steps taken one after another, free ones at a tap and paid ones through
/// the store. The position is saved per offer instance; each step is granted once, by this manager (a paid one in
/// the purchase road, so a purchase paid in a run that ended is granted at the next start), and the position
/// moves on in the same save.
/// </summary>
public sealed class EndlessOfferManager : Singleton<EndlessOfferManager>
{
    public const string TablePath = "Configs/EndlessOffer";
    public const string SaveKey = "EndlessOffer";
    public const string TitleKey = "EndlessUIDialogTitle", TitleFallback = "Endless  Treasure";

    PurchasesData? _config;
    EndlessOfferRecord _record = new();

    public PurchasesData? Config => _config;
    public int Position => _record.step;

    public override void OnInit() => Load();

    /// <summary>Reads the chain table and the saved position; a position of another instance starts at the first step.</summary>
    public void Load() => Load(Resources.LoadText(TablePath));

    /// <summary>As <see cref="Load()"/>, with the chain table's text given.</summary>
    public void Load(string? table)
    {
        _config = ReadTable(table);
        _record = OfferRecord.Load<EndlessOfferRecord>(SaveKey);
        if (_config != null && _record.activityId != _config.activityId) _record = new EndlessOfferRecord { activityId = _config.activityId };
        if (_record.step < 0) _record.step = 0;
        RegisterOwners();
    }

    /// <summary>The chain of a table text; null (logged) when it is missing, does not read or has a broken step.</summary>
    public static PurchasesData? ReadTable(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("EndlessOffer: the chain table is missing; the offer does not run");
            return null;
        }
        var data = OfferRecord.Read<PurchasesData>(text, "EndlessOffer");
        if (data == null) return null;
        if (data.rewardList == null)
        {
            Log.Error("EndlessOffer: the chain table has no steps; the offer does not run");
            return null;
        }
        for (int i = 0; i < data.rewardList.Count; i++)
        {
            if (StepProblem(data.rewardList[i]) is { } problem)
            {
                Log.Error($"EndlessOffer: step {i} of the chain {problem}; the offer does not run");
                return null;
            }
        }
        return data;
    }

    /// <summary>What makes a step unplayable, or null for a sound one.</summary>
    static string? StepProblem(RewardList? step)
    {
        if (step?.itemGroup == null || step.itemGroup.Count == 0) return "has no rewards";
        if (step.GoogleItemId == null || step.price == null) return "has no product id or price";
        var sums = new Dictionary<int, long>();
        foreach (var r in step.itemGroup)
        {
            if (r == null || r.itemNum <= 0) return "has a reward without a positive count";
            sums[r.itemID] = sums.GetValueOrDefault(r.itemID) + r.itemNum;
            if (sums[r.itemID] > int.MaxValue) return "adds up rewards beyond what a count holds";
        }
        return null;
    }

    public RewardList? Step(int index) =>
        _config != null && index >= 0 && index < _config.rewardList.Count ? _config.rewardList[index] : null;

    public RewardList? Current => Step(_record.step);

    public int StepsLeft => _config == null ? 0 : Math.Max(0, _config.rewardList.Count - _record.step);

    /// <summary>The home button shows while steps are left and the player has reached the offer's level.</summary>
    public bool IsShowIcon() => StepsLeft > 0 && UserData.PassLevel >= (_config?.openLevel ?? int.MaxValue);

    /// <summary>Takes the current step when it is free: granted, position moved on, saved; its rewards, or null.</summary>
    public Dictionary<int, int>? TakeFree()
    {
        var step = Current;
        if (step is not { IsFree: true }) return null;
        return Take(step);
    }

    Dictionary<int, int> Take(RewardList step)
    {
        var rewards = step.Summed();
        OfferRecord.Grant(rewards);
        _record.step++;
        OfferRecord.Save(SaveKey, _record);
        OfferRecord.Flush();
        return rewards;
    }

    /// <summary>The grant of a delivered step product: the current step when it sells that product.</summary>
    public void GrantPaid(string productId)
    {
        var step = Current;
        if (step != null && !step.IsFree && step.GoogleItemId == productId)
        {
            Take(step);
            return;
        }
        // paid for, but the chain has moved on: the player still gets what was bought
        var other = _config?.rewardList.Skip(_record.step).FirstOrDefault(s => s.GoogleItemId == productId)
                    ?? _config?.rewardList.FirstOrDefault(s => s.GoogleItemId == productId);
        if (other == null) throw new InvalidOperationException("no endless step sells " + productId);
        Log.Warning($"EndlessOffer: {productId} was delivered while the current step sells another product; its step's rewards are granted");
        OfferRecord.Grant(other.Summed());
    }

    void RegisterOwners()
    {
        if (_config == null) return;
        foreach (var id in _config.rewardList.Where(s => !s.IsFree).Select(s => s.GoogleItemId).Distinct())
        {
            var product = id;
            PurchaseManager.Instance.RegisterProductOwner(product, PurchaseManager.Owners.Endless, () => GrantPaid(product));
        }
    }

    public static string Title() => I18n.GetValue(TitleKey) is { Length: > 0 } t ? t : TitleFallback;
}
