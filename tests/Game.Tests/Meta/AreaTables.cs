namespace Game.Tests.Meta;

/// <summary>
/// Area tables of a test in a resource folder of their own: "Configs/Decoration/Decoration" and the part lists
/// under "Configs/Decoration/Scenes/". The shipped resources stay reachable for everything else.
/// </summary>
sealed class AreaTables : IDisposable
{
    readonly string _root = Resources.Root;
    readonly string _dir = Directory.CreateTempSubdirectory("quadrel-areas-").FullName;

    public AreaTables()
    {
        CopyTree(_root, _dir);
        Resources.Root = _dir;
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    /// <summary>Replaces the area list and names its part lists (group of each part, "window" in a name marks a window).</summary>
    public AreaTables Areas(string json)
    {
        File.WriteAllText(Path.Combine(_dir, "Configs", "Decoration", "Decoration.json"), json);
        ModelManager.ReloadDecorateModel();
        return this;
    }

    public AreaTables Parts(string scenes, string json)
    {
        File.WriteAllText(Path.Combine(_dir, "Configs", "Decoration", "Scenes", scenes + ".json"), json);
        return this;
    }

    /// <summary>A part list of groups g0…g{n-1}, one part each, plus a window part in g0.</summary>
    public AreaTables Groups(string scenes, int n, int cost = 1)
    {
        var parts = Enumerable.Range(0, n).Select(i => $$"""{"GroupName":"g{{i}}","Name":"p{{i}}","Color":"FF0000_00FF00_0000FF_FFFF00","BoardShowColor":"FF0000_00FF00_0000FF_FFFF00","CostFlower":{{cost}},"PointX":750,"PointY":750}""")
            .Append("""{"GroupName":"g0","Name":"p0_window","Color":"FF0000_00FF00_0000FF_FFFF00"}""");
        return Parts(scenes, "[" + string.Join(",", parts) + "]");
    }

    public void Dispose()
    {
        Resources.Root = _root;
        Directory.Delete(_dir, true);
    }
}
