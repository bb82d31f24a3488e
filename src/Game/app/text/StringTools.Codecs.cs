using System.Globalization;
using System.Text;

namespace Game.App;

/// <summary>
/// Text helpers shared by the whole game: the list and map texts that saves and tables use, number readers
/// that fall back instead of failing, configuration readers and duration texts. No state.
/// </summary>
public static partial class StringTools
{
    /// <summary>Writes "key{param1}value" entries joined by param2, in the map's order.</summary>
    public static string getStringFromMap<K, V>(IDictionary<K, V> map, string param1, string param2) where K : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        var sb = new StringBuilder();
        foreach (var kv in map)
        {
            if (kv.Value is null) throw new ArgumentException($"map entry {kv.Key} has no value");
            if (sb.Length > 0) sb.Append(param2);
            sb.Append(ElementText(kv.Key)).Append(param1).Append(ElementText(kv.Value));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a map text. Fails as a whole (FormatException) on an entry without pair separator (also the empty
    /// entry of a doubled or trailing separator), on a repeated key and on an empty text key.
    /// </summary>
    public static Dictionary<K, V> getMapFromString<K, V>(string? str, char param1, char param2) where K : notnull
    {
        var map = new Dictionary<K, V>();
        if (string.IsNullOrEmpty(str)) return map;
        foreach (var entry in str.Split(param2))
        {
            var parts = entry.Split(param1);
            if (parts.Length < 2) throw new FormatException($"map entry \"{Limits.Shown(entry)}\" has no '{param1}'");
            var key = ConvertType<K>(parts[0], default!);
            if (key is null) throw new FormatException($"map entry \"{Limits.Shown(entry)}\" has an empty key");
            var value = ConvertType<V>(parts[1], default!);
            if (!map.TryAdd(key, value)) throw new FormatException($"map key {Limits.Shown(parts[0])} occurs twice");
        }
        return map;
    }

    /// <summary>Writes the elements joined by param; elements before the first non-empty one leave no trace.</summary>
    public static string getStringFromList<T>(IEnumerable<T> list, string param)
    {
        ArgumentNullException.ThrowIfNull(list);
        var sb = new StringBuilder();
        foreach (var e in list)
        {
            if (sb.Length > 0) sb.Append(param);
            if (e is not null) sb.Append(ElementText(e));
        }
        return sb.ToString();
    }

    /// <summary>Reads a list text split at param, keeping empty pieces (they read as the type's zero value).</summary>
    public static List<T> getListFromString<T>(string? s, char param)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(s)) return list;
        foreach (var piece in s.Split(param)) list.Add(ConvertType<T>(piece, default!));
        return list;
    }

    /// <summary>Converts one piece of text to T; an unreadable or empty piece gives defaultValue.</summary>
    public static T ConvertType<T>(object? value, T defaultValue) => ConvertToT(value, defaultValue);

    static T ConvertToT<T>(object? myvalue, T defaultValue)
    {
        if (myvalue is null) return defaultValue;
        var s = myvalue.ToString() ?? "";
        var t = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        // saved texts are culture-free: always the invariant culture, whatever the device's language
        var inv = CultureInfo.InvariantCulture;
        object? r = null;
        if (t == typeof(string)) r = s.Length > 0 ? s : null;
        else if (t == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out var i)) r = i;
        else if (t == typeof(long) && long.TryParse(s, NumberStyles.Integer, inv, out var l)) r = l;
        else if (t == typeof(short) && short.TryParse(s, NumberStyles.Integer, inv, out var sh)) r = sh;
        else if (t == typeof(byte) && byte.TryParse(s, NumberStyles.Integer, inv, out var b)) r = b;
        else if (t == typeof(sbyte) && sbyte.TryParse(s, NumberStyles.Integer, inv, out var sb)) r = sb;
        else if (t == typeof(uint) && uint.TryParse(s, NumberStyles.Integer, inv, out var ui)) r = ui;
        else if (t == typeof(ulong) && ulong.TryParse(s, NumberStyles.Integer, inv, out var ul)) r = ul;
        else if (t == typeof(ushort) && ushort.TryParse(s, NumberStyles.Integer, inv, out var us)) r = us;
        else if (t == typeof(bool) && bool.TryParse(s, out var bo)) r = bo;
        else if (t == typeof(char) && s.Length == 1) r = s[0];
        else if (t == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out var f)) r = f;
        else if (t == typeof(double) && double.TryParse(s, NumberStyles.Float, inv, out var d)) r = d;
        else if (t == typeof(decimal) && decimal.TryParse(s, NumberStyles.Float, inv, out var m)) r = m;
        else if (t == typeof(DateTime) && DateTime.TryParse(s, inv, DateTimeStyles.None, out var dt)) r = dt;
        return r is null ? defaultValue : (T)r;
    }

    static string ElementText(object e) =>
        e is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : e.ToString() ?? "";
}
