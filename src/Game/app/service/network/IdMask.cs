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

    public static string Id(string? id)
    {
        if (string.IsNullOrEmpty(id) || Show) return id ?? "";
        return id.Length <= 4 ? "****" : id[..2] + "****" + id[^2..];
    }

    /// <summary>The JSON text with the string values of id members masked.</summary>
    public static string Json(string? json)
    {
        if (string.IsNullOrEmpty(json) || Show) return json ?? "";
        return JsonIds().Replace(json, m => "\"" + m.Groups[1].Value + "\"" + m.Groups[2].Value + "\"" + Id(m.Groups[3].Value) + "\"");
    }
}
