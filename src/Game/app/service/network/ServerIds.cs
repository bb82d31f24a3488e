namespace Ferrule.Network;

/// <summary>
/// Ids that come from a server reply and go on into headers and saves: printable ASCII, no CR or LF, at most
/// <see cref="MaxLength"/> characters. Anything else could end a header line and start another.
/// </summary>
public static class ServerIds
{
    public const int MaxLength = 64;

    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        foreach (var c in id)
            if (c < 0x20 || c > 0x7E) return false;
        return true;
    }

    // what was refused already, so that a bad saved id read for every request is reported once
    static readonly HashSet<(string What, string Id)> Reported = new();

    static ServerIds() => global::Game.App.SingletonRegistry.Track(() => { lock (Reported) Reported.Clear(); });

    /// <summary>The id when valid, else the empty text (a refused id is logged once, cut short and masked).</summary>
    public static string OrEmpty(string? id, string what)
    {
        if (string.IsNullOrEmpty(id) || IsValid(id)) return id ?? "";
        bool first;
        lock (Reported) first = Reported.Add((what, id));
        if (first) global::Engine.Log.Error($"{what} refused: not printable ASCII of at most {MaxLength} characters ({Describe(id)})");
        return "";
    }

    /// <summary>A refused id for the log: its length and its printable start, masked.</summary>
    public static string Describe(string id)
    {
        var printable = new string(id.TakeWhile(c => c >= 0x20 && c <= 0x7E).Take(8).ToArray());
        return $"{id.Length} characters, starting \"{IdMask.Id(printable)}\"";
    }
}
