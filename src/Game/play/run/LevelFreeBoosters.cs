namespace Game.Play;

/// <summary>
/// Booster uses an event gives for one attempt only: granted when the attempt is set up, spent before the
/// player's own boosters, and gone when the attempt ends. Nothing here is saved.
/// </summary>
public static class LevelFreeBoosters
{
    static readonly Dictionary<int, int> Free = new();

    /// <summary>What the events give the attempt being set up: booster item id and uses.</summary>
    public static readonly List<Func<IEnumerable<(int BoosterId, int Uses)>>> Sources = new();

    static LevelFreeBoosters() => SingletonRegistry.Track(() =>
    {
        Free.Clear();
        Sources.Clear();
    });

    /// <summary>A new attempt: what was left lapses and the events' gifts are taken afresh.</summary>
    public static void BeginAttempt()
    {
        Free.Clear();
        foreach (var source in Sources)
        {
            IEnumerable<(int, int)> gifts;
            try { gifts = source().ToList(); }
            catch (Exception e)
            {
                Log.Exception(e, "free boosters of an event");
                continue;
            }
            foreach (var (id, uses) in gifts)
                if (uses > 0) Free[id] = Count(id) + uses;
        }
    }

    public static void EndAttempt() => Free.Clear();

    public static int Count(int boosterId) => Free.TryGetValue(boosterId, out var n) ? n : 0;

    /// <summary>Spends one free use; false when none is left, so the player's own booster is spent.</summary>
    public static bool TrySpend(int boosterId)
    {
        if (Count(boosterId) <= 0) return false;
        Free[boosterId]--;
        return true;
    }

    /// <summary>Spends one use of the booster: a free one first, else one the player owns.</summary>
    public static void Spend(int boosterId)
    {
        if (!TrySpend(boosterId)) UserData.bAddItem(boosterId, -1, true);
    }
}
