using System.Text.RegularExpressions;

namespace Ferrule.Network;

/// <summary>
/// Keeps install, user, device, advertising and group ids out of the log: only their first and last two
/// characters are shown. <see cref="Id"/> and <see cref="Json"/> show them in debug runs; <see cref="Text"/>, used
/// for the request and business-event logs, masks them in every run. The ids this install knows (its install id,
/// its server ids) are masked wherever they stand in any line, by the log layer's filter (<see cref="Known"/>).
/// </summary>
public static partial class IdMask
{
    // longest names first, so that "user_id" is not read as its tail "id"
    const string Keys = "customer_user_id|advertising_id|android_id|install_id|installId|advertiseId|device_id|deviceId|user_id|userid|userId"
                        + "|group_id|groupID|groupId|uid|mid|gaid|idfa|idfv|adid|fid|id";

    // a quote at any depth of nesting: ", \", \\\" …, or the \u0022 that a JSON writer puts for a quote inside a text
    const string Quote = @"\\*(?:""|u0022)";

    [GeneratedRegex("(?<q>" + Quote + ")(?<k>" + Keys + @")\k<q>(?<sep>\s*:\s*)(?:\k<q>(?<v>[^""\\]*)\k<q>|(?<n>-?\d+))", RegexOptions.CultureInvariant)]
    private static partial Regex JsonIds();

    // key=value, as in a query string ("?uid=…&device_id=…") or a list of fields ("user_id=…,sign_up=…")
    [GeneratedRegex("(?<![A-Za-z0-9_])(?<k>" + Keys + @")=(?<v>[^&#\s,;""'\\<>]+)", RegexOptions.CultureInvariant)]
    private static partial Regex PairIds();

    static bool Show => Ferrule.Game.GameService.DebugMode;

    static IdMask() => global::Game.App.SingletonRegistry.Track(ForgetKnown);

    /// <summary>Ids shorter than this are not looked for as bare texts: they would mask ordinary words and numbers.</summary>
    const int KnownMinLength = 6;

    static readonly object Gate = new();
    static string[] _known = Array.Empty<string>();

    public static string Id(string? id)
    {
        if (string.IsNullOrEmpty(id) || Show) return id ?? "";
        return Mask(id);
    }

    static string Mask(string id) => id.Length == 0 ? "" : id.Length <= 4 ? "****" : id[..2] + "****" + id[^2..];

    /// <summary>Remembers an id of this install, masked from then on wherever it stands in a log line.</summary>
    public static void Remember(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length < KnownMinLength) return;
        lock (Gate)
        {
            if (Array.IndexOf(_known, id) >= 0) return;
            // kept small: an install has a handful of ids; a server that sends new ones forever must not grow it
            var next = _known.Length >= 16 ? _known[1..] : _known;
            _known = next.Append(id).ToArray();
        }
    }

    /// <summary>Forgets the remembered ids (tests; a new data folder).</summary>
    public static void ForgetKnown()
    {
        lock (Gate) _known = Array.Empty<string>();
    }

    /// <summary>The line with every remembered id masked; the log layer's filter, in every run.</summary>
    public static string Known(string line)
    {
        var known = Volatile.Read(ref _known);
        foreach (var id in known)
            if (line.Contains(id, StringComparison.Ordinal)) line = line.Replace(id, Mask(id), StringComparison.Ordinal);
        return line;
    }

    /// <summary>
    /// The text with every id masked, in every run, debug included: id members of JSON (also inside JSON carried
    /// as a text, at any depth, with quotes escaped or written as \u0022), id fields of query strings and field
    /// lists, and every remembered id.
    /// </summary>
    public static string Text(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        text = JsonIds().Replace(text, m =>
        {
            var q = m.Groups["q"].Value;
            var value = m.Groups["v"].Success ? q + Mask(m.Groups["v"].Value) + q : Mask(m.Groups["n"].Value);
            return q + m.Groups["k"].Value + q + m.Groups["sep"].Value + value;
        });
        text = PairIds().Replace(text, m => m.Groups["k"].Value + "=" + Mask(m.Groups["v"].Value));
        return Known(text);
    }

    /// <summary>The same as <see cref="Text"/>; kept for the debug-only lines that call it by this name.</summary>
    public static string JsonEvenInDebug(string? text) => Text(text);

    /// <summary>The JSON text with its id members masked (also nested ones); shown whole in debug runs.</summary>
    public static string Json(string? json)
    {
        if (string.IsNullOrEmpty(json) || Show) return json ?? "";
        return Text(json);
    }
}
