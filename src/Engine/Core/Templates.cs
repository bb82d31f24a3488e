namespace Engine;

/// <summary>
/// Object templates by resource path ("GameUI/QuadrelWinPanel"). A template is a builder written in C#;
/// instantiating runs it with creation steps held back until the whole tree exists.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<SceneObject>> Permanent = new(StringComparer.Ordinal);

    /// <summary>Registers a builder. Permanent ones (the game's own) survive runtime resets.</summary>
    public static void Register(string path, Func<SceneObject> builder, bool permanent = true)
    {
        Builders[path] = builder;
        if (permanent) Permanent[path] = builder;
    }

    public static bool Has(string path) => Builders.ContainsKey(path);

    public static IEnumerable<string> Paths => Builders.Keys;

    /// <summary>Builds the template under parent; logs "加载预制体失败：" + path and returns null when there is none.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null, bool worldPositionStays = false)
    {
        if (!Builders.TryGetValue(path, out var builder))
        {
            Log.Error("加载预制体失败：" + path);
            return null;
        }
        var rt = Runtime.Current;
        rt.SuspendCreation();
        var mark = rt.BeginTrackCreated();
        SceneObject? obj = null;
        try
        {
            obj = builder();
            if (parent != null) obj.Transform.SetParent(parent, worldPositionStays);
        }
        catch (Exception e)
        {
            Log.Exception(e, "加载预制体失败：" + path);
            // a half-built tree must not wake up: drop everything the builder made
            rt.DestroyCreatedSince(mark);
            obj = null;
        }
        finally
        {
            rt.EndTrackCreated();
            rt.ResumeCreation();
        }
        return obj;
    }

    internal static void Clear()
    {
        Builders.Clear();
        foreach (var kv in Permanent) Builders[kv.Key] = kv.Value;
    }

    /// <summary>Drops a template (tests).</summary>
    public static void Unregister(string path) { Builders.Remove(path); Permanent.Remove(path); }
}
