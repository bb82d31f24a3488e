/*
 * Turns configuration text into numbers, vectors, colours and maps, and adds geometry helpers for
 * directions and rows of positions. Decimal numbers go through ReadInt, ReadLong and ReadFloat,
 * which use the invariant culture and hand back the caller's default for text they can't read. The
 * range, vector and four-part colour readers build on these, with 0 for a bad piece. Random draws
 * come from GameRandom.Shared, so a seeded source there makes them repeatable.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.App;

public static partial class StringTools
{
    // digits on at least one side of the point, optional exponent; no group separators, no named values
    static readonly Regex FloatSyntax = new(@"^\s*[+-]?(\d+\.?\d*|\.\d+)([eE][+-]?\d+)?\s*$", RegexOptions.CultureInvariant);

    public static int ParseIntNumber(string? str, int def) => ReadInt(str, def);
    public static int String2Int(string? str, int nDefault) => ReadInt(str, nDefault);
    public static long String2Long(string? str, long lDefault) => ReadLong(str, lDefault);
    public static float ParseFloatNumber(string? str, float def) => ReadFloat(str, def);
    public static float String2Float(string? str, float fDefault) => ReadFloat(str, fDefault);

    /// <summary>
    /// Accepts a sign and surrounding spaces; "12.5", "1,000" and values beyond the int range give
    /// def.
    /// </summary>
    internal static int ReadInt(string? s, int def) =>
        s != null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    internal static long ReadLong(string? s, long def) =>
        s != null && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    internal static float ReadFloat(string? s, float def)
    {
        // The pattern turns away "NaN" and "Infinity", which float.TryParse alone would accept.
        if (s == null || !FloatSyntax.IsMatch(s)) return def;
        // Text such as "1e50" fits the pattern but is too large for a float, so the finite check
        // sends it to def.
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : def;
    }

    /// <summary>"a-b" (with i = '-') draws uniformly from a to b inclusive; a text without i is a fixed value.</summary>
    public static int GetFixedOrRandomIntFromStr(string strParam, char i, int Default)
    {
        ArgumentNullException.ThrowIfNull(strParam);
        if (strParam.IndexOf(i) < 0) return String2Int(strParam, Default);
        var parts = strParam.Split(i);
        // Default serves only a text without the separator; here an unreadable or missing end
        // counts as 0.
        int min = String2Int(parts[0], 0), max = String2Int(parts.Length > 1 ? parts[1] : null, 0);
        // Next throws when its lower bound exceeds the upper one, so "5-2" is turned into 2 to 5.
        if (max < min) (min, max) = (max, min);
        // The upper bound of Next is exclusive, hence the + 1: "2-5" can give 2, 3, 4 or 5.
        return GameRandom.Shared.Next(min, max + 1);
    }

    public static float GetFixedOrRandomFloatFromStr(string strParam, char i, float Default)
    {
        ArgumentNullException.ThrowIfNull(strParam);
        if (strParam.IndexOf(i) < 0) return String2Float(strParam, Default);
        var parts = strParam.Split(i);
        float min = String2Float(parts[0], 0), max = String2Float(parts.Length > 1 ? parts[1] : null, 0);
        // NextSingle is at least 0 and below 1. Reversed ends need no swap: "3-1" runs from 3 down
        // towards 1.
        return min + (max - min) * GameRandom.Shared.NextSingle();
    }

    public static Vector3 StringToVector3(string? s, char i)
    {
        if (string.IsNullOrEmpty(s)) return Vector3.Zero;
        var p = s.Split(i);
        // Missing or unreadable parts become 0 and extra ones are ignored: "1,2" split at ','
        // gives (1, 2, 0).
        return new Vector3(ParseFloatNumber(p[0], 0),
            p.Length > 1 ? ParseFloatNumber(p[1], 0) : 0,
            p.Length > 2 ? ParseFloatNumber(p[2], 0) : 0);
    }

    public static Vector2 StringToVector2(string? s, char i)
    {
        if (string.IsNullOrEmpty(s)) return Vector2.Zero;
        var p = s.Split(i);
        return new Vector2(ParseFloatNumber(p[0], 0), p.Length > 1 ? ParseFloatNumber(p[1], 0) : 0);
    }

    /// <summary>"r{i}g{i}b{i}a" in 0..1; white for an empty text; fewer than four pieces is an error.</summary>
    public static Color GetColor(string? s, char i)
    {
        if (string.IsNullOrEmpty(s)) return Color.White;
        var p = s.Split(i);
        if (p.Length < 4) throw new FormatException($"colour \"{s}\" needs four parts");
        return new Color(ParseFloatNumber(p[0], 0), ParseFloatNumber(p[1], 0), ParseFloatNumber(p[2], 0), ParseFloatNumber(p[3], 0));
    }

    /// <summary>Hex colour of 3, 4, 6 or 8 digits without "#"; white when it is not one.</summary>
    public static Color StringToColor(string? hex)
    {
        if (string.IsNullOrEmpty(hex)) return Color.White;
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        // Short forms double each digit, and a missing alpha becomes opaque below: "f80" turns
        // into "ff8800", then "ff8800FF".
        if (h.Length is 3 or 4) h = string.Concat(h.Select(c => new string(c, 2)));
        if (h.Length == 6) h += "FF";
        if (h.Length != 8 || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return Color.White;
        // The top byte is red and the lowest alpha, so "ff8800FF" gives 255, 136, 0, 255.
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static string ColorToString(Color c)
    {
        // Rounds, then clamps so that each channel fits two hex digits: 0.5 gives 128, written
        // "80", and 2 gives "ff". Alpha is not written.
        static int B(float x) => Math.Clamp((int)MathF.Round(x * 255f), 0, 255);
        return $"{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}";
    }

    /// <summary>"k:v;k:v|k:v" into one map per group; the first occurrence of a key in a group wins.</summary>
    public static List<Dictionary<string, string>> SplitParams(string? param)
    {
        var result = new List<Dictionary<string, string>>();
        if (string.IsNullOrEmpty(param)) return result;
        foreach (var group in param.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var map = new Dictionary<string, string>();
            foreach (var pair in group.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = pair.Split(':', StringSplitOptions.RemoveEmptyEntries);
                // A pair without exactly two non-empty parts is skipped, but its group still
                // yields a map: "a:1;a:2|b:" gives one map with a = 1 and one empty map.
                if (kv.Length == 2) map.TryAdd(kv[0], kv[1]);
            }
            result.Add(map);
        }
        return result;
    }

    /// <summary>The install's stable identifier (made once, kept in the device store).</summary>
    public static string GetUniqueId() => DeviceIdentity.UniqueId;

    /// <summary>
    /// Difference in the horizontal plane; the heights are dropped.
    /// </summary>
    public static Vector3 VecMinus(Vector3 a, Vector3 b) => new(a.X - b.X, 0, a.Z - b.Z);

    public static Vector3 GetLineExtensionPoint(Vector3 from, Vector3 to, float fDistance)
    {
        var d = to - from;
        var len = d.Length();
        // The result is an offset, with from not added: (1, 0, 0) to (4, 0, 0) at distance 2 gives
        // (2, 0, 0). Points that nearly coincide have no direction and give zero.
        return len <= 0.00001f ? Vector3.Zero : d / len * fDistance;
    }

    /// <summary>
    /// Angle in degrees, provided a has unit length, since only b is normalised here. A b of almost
    /// no length gives a dot product of 0 and so 90.
    /// </summary>
    public static float GetAngle(Vector3 a, Vector3 b)
    {
        var len = b.Length();
        var nb = len <= 0.00001f ? Vector3.Zero : b / len;
        return MathF.Acos(Vector3.Dot(a, nb)) * 57.29578f;
    }

    /// <summary>Direction code 0..8 of towardsDir seen from ownForwardDir in the horizontal plane.</summary>
    public static int getDir(Vector3 ownForwardDir, Vector3 towardsDir)
    {
        // The sign of d tells ahead from behind and the sign of c tells the side. 1 is straight
        // ahead, 5 straight behind, 3 and 7 are square to the sides, and the even codes fill the
        // quadrants between. With forward (0, 0, 1), (1, 0, 0) gives 7 and (1, 0, 1) gives 8; a
        // zero vector gives 0.
        var d = Vector3.Dot(ownForwardDir, towardsDir);
        var c = ownForwardDir.Z * towardsDir.X - ownForwardDir.X * towardsDir.Z;
        if (d > 0) return c == 0 ? 1 : c < 0 ? 2 : 8;
        if (d == 0) return c == 0 ? 0 : c < 0 ? 3 : 7;
        return c == 0 ? 5 : c < 0 ? 4 : 6;
    }

    public static List<Vector3> GetHorizalPosByMid(int nCount, Vector3 vecBase, float fGapX, ENUM_HORIZAL_TYPE emType)
    {
        var list = new List<Vector3>();
        if (nCount <= 0) return list;
        // Both branches come to (nCount - 1) / 2 gaps, half the row's width. With a gap of 10,
        // four positions lie at -15, -5, 5 and 15, and three at -10, 0 and 10.
        float half = nCount % 2 == 1 ? nCount / 2 * fGapX : (nCount / 2 - 1) * fGapX + 0.5f * fGapX;
        for (int k = 0; k < nCount; k++)
        {
            float x;
            switch (emType)
            {
                // The middle layout is centred on x = 0 and leaves vecBase.X out; Y and Z still
                // come from vecBase.
                case ENUM_HORIZAL_TYPE.EM_MID: x = k * fGapX - half; break;
                case ENUM_HORIZAL_TYPE.EM_LEFT_TO_RIGH: x = vecBase.X + k * fGapX; break;
                case ENUM_HORIZAL_TYPE.EM_RIGHT_TO_LEFT: x = vecBase.X - k * fGapX; break;
                default: return new List<Vector3>();
            }
            list.Add(new Vector3(x, vecBase.Y, vecBase.Z));
        }
        return list;
    }
}
