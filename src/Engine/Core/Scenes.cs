namespace Engine;

/// <summary>
/// Scenes by name. A scene is a builder; loading one (at the end of the frame) destroys every root object
/// not marked to survive scene loads, then runs the builder.
/// </summary>
public sealed class Scenes
{
    static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    readonly Runtime _runtime;
    string? _pending;

    internal Scenes(Runtime runtime) { _runtime = runtime; }

    public string? Current { get; private set; }
    /// <summary>Game time when the current scene was loaded.</summary>
    public float LoadedAt { get; private set; }
    /// <summary>Seconds of game time since the current scene was loaded.</summary>
    public float TimeSinceLoad => GameTime.Time - LoadedAt;
    public event Action<string>? Loaded;

    public static void Register(string name, Action build) => Builders[name] = build;
    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame. False when unknown.</summary>
    public bool Load(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("Scene not found: " + name);
            return false;
        }
        _pending = name;
        return true;
    }

    /// <summary>Replaces the scene now (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        if (!Load(name)) return;
        ProcessPending();
    }

    internal void ProcessPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        _runtime.ProcessDestroys();
        _runtime.DestroyAllExceptSurvivors();
        Current = name;
        LoadedAt = GameTime.Time;
        _runtime.SuspendCreation();
        try { Builders[name](); }
        catch (Exception e) { Log.Exception(e, "scene " + name); }
        finally { _runtime.ResumeCreation(); }
        try { Loaded?.Invoke(name); } catch (Exception e) { Log.Exception(e, "scene loaded " + name); }
    }
}
