namespace Engine.Rendering;

/// <summary>
/// Named sorting layers in draw order. "Default" always exists; layers defined before it draw under it,
/// layers after it over it. An unknown name sorts as "Default".
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";
    static readonly List<string> Names = new() { DefaultName };

    public static IReadOnlyList<string> All => Names;

    /// <summary>Replaces the layer list; "Default" is added at the front when missing.</summary>
    public static void Define(params string[] namesInDrawOrder)
    {
        Names.Clear();
        foreach (var n in namesInDrawOrder)
            if (!string.IsNullOrEmpty(n) && !Names.Contains(n)) Names.Add(n);
        if (!Names.Contains(DefaultName)) Names.Insert(0, DefaultName);
    }

    /// <summary>Adds a layer on top of the existing ones (no change when it exists).</summary>
    public static void Add(string name)
    {
        if (!string.IsNullOrEmpty(name) && !Names.Contains(name)) Names.Add(name);
    }

    public static bool Exists(string name) => Names.Contains(name);

    /// <summary>Draw-order value relative to "Default" (0); unknown names give 0.</summary>
    public static int ValueOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var i = Names.IndexOf(name);
        return i < 0 ? 0 : i - Names.IndexOf(DefaultName);
    }

    internal static void Reset() => Define(DefaultName);
}
