using System.Text.RegularExpressions;

namespace Ferrule.Network;

/// <summary>
/// Keeps user and device ids out of the log outside debug mode: only their first and last two characters
/// are shown.
/// </summary>
public static partial class IdMask
{
    [GeneratedRegex("\"(uid|userid|userId|user_id|mid|id|deviceId|gaid|advertiseId)\"(\\s*:\\s*)\"([^\"]*)\"")]
    private static partial Regex JsonIds();

    static bool Show => Ferrule.Game.GameService.DebugMode;

    // the same members and the device ones, also inside a JSON text carried as a string (quotes escaped)
    [GeneratedRegex(@"(\\?"")(uid|userid|userId|user_id|mid|id|deviceId|device_id|android_id|gaid|idfa|idfv|advertiseId)\\?""(\s*:\s*)\\?""([^""\\]*)\\?""")]
    private static partial Regex AnyJsonIds();

    public static string Id(string? id)
    {
        if (string.IsNullOrEmpty(id) || Show) return id ?? "";
        return Mask(id);
    }

    static string Mask(string id) => id.Length == 0 ? "" : id.Length <= 4 ? "****" : id[..2] + "****" + id[^2..];

    /// <summary>
    /// The text with every id member masked, in debug mode too, including ids in JSON nested as a string: for
    /// request lines that are written only in debug runs.
    /// </summary>
    public static string JsonEvenInDebug(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        return AnyJsonIds().Replace(text, m =>
        {
            var q = m.Groups[1].Value;
            return q + m.Groups[2].Value + q + m.Groups[3].Value + q + Mask(m.Groups[4].Value) + q;
        });
    }

    /// <summary>The JSON text with the string values of id members masked.</summary>
    public static string Json(string? json)
    {
        if (string.IsNullOrEmpty(json) || Show) return json ?? "";
        return JsonIds().Replace(json, m => "\"" + m.Groups[1].Value + "\"" + m.Groups[2].Value + "\"" + Id(m.Groups[3].Value) + "\"");
    }
}
