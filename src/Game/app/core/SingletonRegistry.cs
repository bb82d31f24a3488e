namespace Game.App;

/// <summary>
/// Every singleton base and static manager registers how to forget its instance, so that a test host (or a
/// restart of the game inside one process) can start from nothing.
/// </summary>
public static class SingletonRegistry
{
    static readonly List<Action> Resets = new();

    public static void Track(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Forgets every instance created so far; the next access creates a new one.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
