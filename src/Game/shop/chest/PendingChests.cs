using System.Text.Json;
using Game.Shop.Offers;

namespace Game.Shop;

/// <summary>
/// Chests opened and not yet claimed, saved from the moment their dialog opens: a game that ends before the claim
/// grants them plainly at its next start, so an opened chest is never lost. Each open dialog holds one entry.
/// </summary>
public static class PendingChests
{
    public const string SaveKey = "PendingChests";

    public sealed class Entry
    {
        public long key;
        public List<ChestItemInfo> rewards = new();
    }

    static List<Entry> Load()
    {
        var list = OfferRecord.Load<List<Entry>>(SaveKey);
        list.RemoveAll(e => e?.rewards == null);
        foreach (var e in list)
            if (e.rewards.RemoveAll(r => r == null || r.Num <= 0) > 0)
                Log.Error($"OpenChest: saved chest {e.key} holds rewards without a positive count; they are left out");
        return list;
    }

    static void Save(List<Entry> list)
    {
        OfferRecord.Save(SaveKey, list);
        OfferRecord.Flush();
    }

    /// <summary>Saves an opened chest; the key names it for <see cref="Remove"/>.</summary>
    public static long Add(List<ChestItemInfo> rewards)
    {
        var list = Load();
        var key = list.Count == 0 ? 1 : list.Max(e => e.key) + 1;
        list.Add(new Entry { key = key, rewards = rewards.Select(r => new ChestItemInfo(r.Id, r.Num)).ToList() });
        Save(list);
        return key;
    }

    public static void Remove(long key)
    {
        var list = Load();
        if (list.RemoveAll(e => e.key == key) > 0) Save(list);
    }

    public static int Count => Load().Count;

    /// <summary>
    /// Grants a chest and forgets its saved entry (<paramref name="key"/>, 0 for none) in one saved step: the file
    /// gets both or neither, so no next start grants a claimed chest again.
    /// </summary>
    public static void Claim(long key, List<ChestItemInfo> rewards, int mult)
    {
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            OpenChest.Grant(rewards, mult);
            if (key != 0) Remove(key);
        }
    }

    /// <summary>At start: every chest left unclaimed by the last run is granted as it was, then forgotten.</summary>
    public static void GrantLeftover()
    {
        var list = Load();
        if (list.Count == 0) return;
        // every chest and the emptied list in one saved step
        using (Engine.Storage.Prefs.Default.HoldWrites())
        {
            foreach (var e in list)
            {
                Log.Info("OpenChest: a chest opened in the last run and not claimed is granted: " +
                         string.Join(";", e.rewards.Select(r => r.Id + "," + r.Num)));
                OpenChest.Grant(e.rewards, 1);
            }
            Save(new List<Entry>());
        }
    }
}
