namespace vestrel.Modules;

/// <summary>How a manager tells whether it holds a configuration, and which number orders two instances.</summary>
public enum MergeKey
{
    /// <summary>Held when <c>periods</c> is not 0; instances are ordered by <c>periods</c>.</summary>
    Periods,
    /// <summary>Held when <c>activityId</c> is not 0; instances are ordered by <c>activityId</c>.</summary>
    ActivityId,
    /// <summary>Held whenever a stored record exists; ordered by <c>activityId</c>, and a key that is not greater takes the server record.</summary>
    StoredRecord,
}

/// <summary>
/// One manager's choices in the configuration merge. Leave a hook null for "nothing to do"; with
/// <see cref="CopyOnEqualKey"/> null an equal key takes the server record whole.
/// </summary>
public sealed class MergeRow<T> where T : ActivityBase
{
    public MergeKey Key = MergeKey.ActivityId;
    /// <summary>The whole merge (save included) runs only when the server record is open (solo race).</summary>
    public bool OnlyWhenServerOpen;
    /// <summary>Equal key: copies the fields this manager takes into the stored record (stored, server).</summary>
    public Action<T, T>? CopyOnEqualKey;
    /// <summary>Greater server key: true when the player still has something to finish in the stored instance.</summary>
    public Func<bool>? HasPending;
    /// <summary>Seconds before now that a closed stored instance ends (1000 for the races; 0 where it ends now).</summary>
    public long CloseSecondsBeforeNow = 1000;
    /// <summary>A new instance is taken: the manager starts fresh player progress.</summary>
    public Action? NewProgress;
    /// <summary>The first configuration is taken (nothing was held): extra work of the manager.</summary>
    public Action? FirstTaken;
    /// <summary>Saves the manager's state with the record kept; null for managers that do not save here.</summary>
    public Action<T?>? Save;
    /// <summary>Asset-package managers: the icon test (without its asset part) on the record kept, and the version check it leads to.</summary>
    public Func<T, bool>? ShowIconWithoutAssets;
    public Action<string>? CheckAssetsVersion;
}

/// <summary>The configuration merge every event manager runs on a newly arrived record (its <c>DataCheck</c>).</summary>
public static class ActivityMerge
{
    /// <summary>Merges <paramref name="server"/> into <paramref name="stored"/> by the row and returns the record to keep.</summary>
    public static T? DataCheck<T>(T? stored, T server, MergeRow<T> row) where T : ActivityBase
    {
        ArgumentNullException.ThrowIfNull(server);
        if (row.OnlyWhenServerOpen && !server.IsOpen(0)) return stored;

        if (!IsHeld(stored, row.Key))
        {
            if (server.IsOpen(0))
            {
                stored = server;
                row.FirstTaken?.Invoke();
            }
        }
        else
        {
            var held = stored!;
            long storedKey = KeyOf(held, row.Key), serverKey = KeyOf(server, row.Key);
            if (serverKey == storedKey)
            {
                if (row.CopyOnEqualKey != null) row.CopyOnEqualKey(held, server);
                else stored = server;
            }
            else if (serverKey > storedKey)
            {
                if (row.HasPending?.Invoke() == true)
                    held.endTime = Ferrule.Tools.DateTools.GetTimestampOrServerTime_10() - row.CloseSecondsBeforeNow;
                else
                {
                    row.NewProgress?.Invoke();
                    stored = server;
                }
            }
            else if (row.Key == MergeKey.StoredRecord) stored = server;
        }

        row.Save?.Invoke(stored);
        if (row.CheckAssetsVersion != null && stored != null && row.ShowIconWithoutAssets?.Invoke(stored) == true)
            row.CheckAssetsVersion(stored.hotUpdateAssetVersion);
        return stored;
    }

    static bool IsHeld<T>(T? stored, MergeKey key) where T : ActivityBase => stored != null && key switch
    {
        MergeKey.Periods => stored.PeriodsIsNotNull(),
        MergeKey.ActivityId => stored.ActivityIdIsNull(),
        _ => true,
    };

    static long KeyOf(ActivityBase record, MergeKey key) => key == MergeKey.Periods ? record.periods : record.activityId;
}
