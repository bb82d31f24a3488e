using Engine.Storage;

namespace Game.Play;

/// <summary>What a won level gives that the win panel has not yet handed over.</summary>
public sealed class PendingWinRewardRecord
{
    public int Level { get; set; }
    public int Coins { get; set; }
    public int Flowers { get; set; }
}

/// <summary>
/// A win's reward is the player's from the moment the level is won. The win panel only presents it (the coins fly
/// when the player collects them), so the reward is written down as pending at the win, together with the passed
/// level, and saved at once; the panel takes each part off the record in the same step that grants it. A game closed
/// or killed on the win panel finds the record at the next start and grants what is left. Only the wheel's advert
/// bonus needs the panel.
/// </summary>
public static class PendingWinReward
{
    public const string Key = "PendingWinReward";

    public static PendingWinRewardRecord? Current => EncryptSet.HasKey(Key) ? EncryptSet.GetData<PendingWinRewardRecord>(Key) : null;

    /// <summary>
    /// At the win: notes the reward and writes every store now, before any panel shows (inside the win's held step the
    /// player's file is written when the step ends, with the passed level).
    /// </summary>
    public static void Record(int level, int coins, int flowers)
    {
        EncryptSet.SetData(Key, new PendingWinRewardRecord { Level = level, Coins = Math.Max(0, coins), Flowers = Math.Max(0, flowers) });
        Prefs.SaveAll();
    }

    /// <summary>The panel has granted the coins.</summary>
    public static void TakeCoins() => Take(r => r.Coins = 0);

    /// <summary>The panel has granted the flowers.</summary>
    public static void TakeFlowers() => Take(r => r.Flowers = 0);

    static void Take(Action<PendingWinRewardRecord> clear)
    {
        var r = Current;
        if (r == null) return;
        clear(r);
        if (r.Coins == 0 && r.Flowers == 0) EncryptSet.DeleteKey(Key);
        else EncryptSet.SetData(Key, r);
    }

    /// <summary>At start, after the player state is loaded: grants a reward left on a closed win panel.</summary>
    public static void GrantLeftover()
    {
        var r = Current;
        if (r == null) return;
        EncryptSet.DeleteKey(Key);
        if (r.Coins > 0) UserData.AddItemNotBroad(new Dictionary<int, int> { [ItemConfig.Item_CoinID] = r.Coins }, false);
        if (r.Flowers > 0) UserData.bAddItem(ItemConfig.Item_Decorate_Flower, r.Flowers, false);
        Log.Info($"PendingWinReward: the reward of level {r.Level}, left on the win panel, granted at start: {r.Coins} coin(s), {r.Flowers} flower(s)");
    }
}
