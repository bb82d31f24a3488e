namespace Game.Shop;

/// <summary>
/// A purchase the store delivers with no dialog waiting for it (paid before the game was closed or killed, and
/// delivered again at the next start, or answered after its dialog gave up) shows what it granted in the common
/// reward pop-up like any other purchase: once home is up, in front, and the home pop-ups wait for it.
/// </summary>
public static class DeliveredPurchasePopUp
{
    /// <summary>What the inventory holds now, to tell afterwards what a grant added.</summary>
    public static Dictionary<int, int> Snapshot() => new(UserData.m_mapItemDict);

    /// <summary>The items the grant added since <paramref name="before"/>, shown once home is up; nothing when it added none.</summary>
    public static void Show(Dictionary<int, int> before, string productId)
    {
        var added = new Dictionary<int, int>();
        foreach (var (id, count) in UserData.m_mapItemDict)
            if (count > before.GetValueOrDefault(id)) added[id] = count - before.GetValueOrDefault(id);
        if (added.Count == 0) return;
        Log.Info($"Purchase: {productId} was delivered with no dialog waiting; its reward pop-up shows at home");
        TimerManager.Instance.YieldAndCallback(Wait.Until(() => Game.Home.MainUIPanel.Existing != null), () =>
            ShopRewardPopUp.Show(added, ShopKeys.Text(ShopKeys.SuccessTitle, "Thank you!")));
    }
}
