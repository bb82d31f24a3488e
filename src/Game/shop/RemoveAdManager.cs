namespace Game.Shop;

/// <summary>The remove-ads entitlement, stored as "RemovedAd" = 1 once granted; it is never taken back.</summary>
public static class RemoveAdManager
{
    const string Key = "RemovedAd";

    public static bool IsAdRemoved
    {
        get => EncryptSet.GetInt(Key, 0) == 1;
        set
        {
            if (value) EncryptSet.SetInt(Key, 1);
        }
    }
}
