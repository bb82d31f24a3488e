namespace Engine.Animation;

/// <summary>Skeleton tables by name. Content registers them at start-up; they outlive runtime resets.</summary>
public static class SkeletonDataLibrary
{
    static readonly Dictionary<string, SkeletonData> Registered = new(StringComparer.Ordinal);
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public static void Register(string name, SkeletonData data)
    {
        lock (Registered) Registered[name] = data;
    }

    public static void Register(SkeletonData data) => Register(data.Name, data);

    public static bool IsRegistered(string name)
    {
        lock (Registered) return Registered.ContainsKey(name);
    }

    /// <summary>The table registered under the name, else a placeholder with one "idle" clip (noted once in the log).</summary>
    public static SkeletonData Get(string? name)
    {
        name ??= "";
        lock (Registered)
        {
            if (Registered.TryGetValue(name, out var d)) return d;
            if (Warned.Add(name)) Log.Debug($"Skeleton data \"{name}\" is not registered; using a placeholder");
        }
        return SkeletonData.Placeholder(name);
    }

    public static void Clear()
    {
        lock (Registered) { Registered.Clear(); Warned.Clear(); }
    }
}
