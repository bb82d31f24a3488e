namespace Game.Online;

/// <summary>
/// The level milestones of the campaign events, each sent once per install and logger: per win the smallest one
/// reached and not yet sent, so a player past several catches up one a win. Flags are engine preferences
/// (1 sent), read once per run.
/// </summary>
public sealed class Milestones(string flagPrefix)
{
    public static readonly int[] Levels = { 20, 40, 60, 80, 100, 150 };

    HashSet<int>? _sent;

    public string FlagKey(int milestone) => flagPrefix + milestone + "_r1";

    /// <summary>The milestone to send for this level, marked as sent (stored and in memory); 0 when none is due.</summary>
    public int Take(int level)
    {
        _sent ??= Levels.Where(m => Engine.Storage.Prefs.Default.GetInt(FlagKey(m), 0) == 1).ToHashSet();
        foreach (var m in Levels)
        {
            if (level < m) break;
            if (_sent.Contains(m)) continue;
            _sent.Add(m);
            Engine.Storage.Prefs.Default.SetInt(FlagKey(m), 1);
            return m;
        }
        return 0;
    }
}
