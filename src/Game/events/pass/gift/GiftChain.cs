using Ferrule.Tools;
using vestrel.Modules;

namespace Game.Events;

/// <summary>One gift box of a chain: free when it has no product id, taken once.</summary>
public abstract class GiftChainBox
{
    public int id;
    public string? sku;
    public bool IsGet;
    public string? rewards;
    public bool unLock;
    public string? price;

    [Game.Json.JsonIgnore]
    public bool IsFree => string.IsNullOrEmpty(sku);
}

/// <summary>
/// The rules both continuous gifts share: boxes are taken in chain order, the first box not taken is the one to
/// take, and an arriving edition merges with the stored one by <c>periods</c>.
/// </summary>
public static class GiftChain
{
    /// <summary>Open for the level to be played, with some box not taken.</summary>
    public static bool IsPop<TBox>(ActivityBase config, List<TBox>? chain) where TBox : GiftChainBox =>
        config.IsOpen(0) && chain is { Count: > 0 } && chain.Any(b => b != null && !b.IsGet);

    /// <summary>
    /// Whether the chain's button shows: open with a box not taken, or a free box still waiting once the edition has
    /// started (after its end too, until taken). Never before the start.
    /// </summary>
    public static bool IsShown<TBox>(ActivityBase config, List<TBox>? chain) where TBox : GiftChainBox =>
        config.HasStarted() && (IsPop(config, chain) || IsGetReward(chain));

    /// <summary>The first box not taken is free; the time window is not asked.</summary>
    public static bool IsGetReward<TBox>(List<TBox>? chain) where TBox : GiftChainBox =>
        FirstNotTaken(chain) is { IsFree: true };

    public static TBox? FirstNotTaken<TBox>(List<TBox>? chain) where TBox : GiftChainBox =>
        chain?.FirstOrDefault(b => b != null && !b.IsGet);

    /// <summary>What an arriving edition does to the stored one.</summary>
    public enum Merge
    {
        /// <summary>Outside its window or level range: nothing changes, nothing is saved.</summary>
        Ignored,
        /// <summary>Nothing was stored: the arriving edition is taken as it is.</summary>
        First,
        /// <summary>The same edition: taken, with the stored taken flags carried over by box id.</summary>
        SameEdition,
        /// <summary>A newer edition while the old one has a free box waiting: the old one ends now and stays.</summary>
        OldEndsNow,
        /// <summary>A newer edition: taken as it is.</summary>
        NewEdition,
        /// <summary>An older edition: the stored one stays.</summary>
        Older,
    }

    /// <summary>
    /// Merges <paramref name="server"/> into <paramref name="stored"/> and returns the edition to keep with what
    /// happened. <paramref name="level"/> is the level to be played.
    /// </summary>
    public static (TConfig Kept, Merge What) DataCheck<TConfig, TBox>(TConfig stored, TConfig server, Func<TConfig, List<TBox>?> chain, int level)
        where TConfig : ActivityBase where TBox : GiftChainBox
    {
        if (!server.IsTimeOpen() || !server.IsOpenLevel(level)) return (stored, Merge.Ignored);
        if (!stored.PeriodsIsNotNull()) return (server, Merge.First);
        if (stored.periods == server.periods)
        {
            var taken = new Dictionary<int, bool>();
            foreach (var box in chain(stored) ?? new List<TBox>())
                if (box != null) taken[box.id] = box.IsGet;
            foreach (var box in chain(server) ?? new List<TBox>())
                if (box != null && taken.TryGetValue(box.id, out var got)) box.IsGet = got;
            return (server, Merge.SameEdition);
        }
        if (stored.periods < server.periods)
        {
            if (IsGetReward(chain(stored)))
            {
                stored.endTime = DateTools.GetTimestampOrServerTime_10();
                return (stored, Merge.OldEndsNow);
            }
            return (server, Merge.NewEdition);
        }
        return (stored, Merge.Older);
    }

    /// <summary>Why a chain cannot be shown or granted, or null: every box present, ids distinct, contents readable.</summary>
    public static string? Problem<TBox>(List<TBox>? chain) where TBox : GiftChainBox
    {
        if (chain == null) return null;
        var ids = new HashSet<int>();
        foreach (var box in chain)
        {
            if (box == null) return "holds an empty box";
            if (!ids.Add(box.id)) return "holds the box id " + box.id + " twice";
            if (box.rewards == null) return "has no contents for box " + box.id;
            try { RewardTools.ParseRewards(box.rewards); }
            catch (FormatException e) { return "has contents of box " + box.id + " that do not read (" + e.Message + ")"; }
        }
        return null;
    }

    /// <summary>The box's contents as item id → count, repeated ids summed.</summary>
    public static Dictionary<int, int> Contents(GiftChainBox box) => ConvertStoreManager.ToRewardMap(box.rewards);

    /// <summary>
    /// Takes a box: marks it, saves, then grants its contents. A box already taken grants nothing again. Returns
    /// what was granted (empty when nothing was).
    /// </summary>
    public static Dictionary<int, int> Take(GiftChainBox box, Action save)
    {
        if (box.IsGet) return new Dictionary<int, int>();
        box.IsGet = true;
        var contents = Contents(box);
        UserData.AddItemNotBroad(contents, true);
        save();
        Engine.Storage.Prefs.Default.Save();   // earned: on disk now, not at the next flush
        return contents;
    }

    /// <summary>Takes a free box that is next in the chain; granted and saved at once. Empty when it cannot be taken.</summary>
    public static Dictionary<int, int> TakeFree<TBox>(List<TBox> chain, TBox box, Action save) where TBox : GiftChainBox =>
        box.IsFree && ReferenceEquals(box, FirstNotTaken(chain)) ? Take(box, save) : new Dictionary<int, int>();

    /// <summary>
    /// The store delivered a box's product: the first box not taken with that product id is taken. Called by the
    /// purchase road before it confirms, also for a purchase delivered again after a restart.
    /// </summary>
    public static Dictionary<int, int> TakePaid<TBox>(List<TBox> chain, string sku, Action save, string owner) where TBox : GiftChainBox
    {
        var box = chain.FirstOrDefault(b => !b.IsGet && b.sku == sku);
        if (box != null) return Take(box, save);
        Log.Error(owner + ": the product " + sku + " was delivered but no box waiting sells it; nothing granted");
        return new Dictionary<int, int>();
    }

    /// <summary>Makes <paramref name="grant"/> the purchase road's owner of every paid box's product.</summary>
    public static void RegisterPaidBoxes<TBox>(List<TBox> chain, Action<string> grant) where TBox : GiftChainBox
    {
        foreach (var box in chain)
            if (!box.IsFree)
            {
                var sku = box.sku!;
                PurchaseManager.Instance.RegisterProductOwner(sku, PurchaseManager.Owners.ContinuousGift, () => grant(sku));
            }
    }
}
