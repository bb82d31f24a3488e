namespace Engine;

/// <summary>
/// Engine services (tweens, physics, UI events, rendering, audio) hook into a fresh runtime here.
/// Each registers once with <see cref="Register"/>; <see cref="Runtime.Reset"/> calls every hook.
/// </summary>
public static class EngineServices
{
    static readonly List<(string name, Action<Runtime> attach)> Hooks = new();
    static bool _builtinsRegistered;

    public static void Register(string name, Action<Runtime> attach)
    {
        lock (Hooks)
        {
            Hooks.RemoveAll(h => h.name == name);
            Hooks.Add((name, attach));
        }
    }

    internal static void ResetAll()
    {
        EnsureBuiltins();
        (string, Action<Runtime>)[] hooks;
        lock (Hooks) hooks = Hooks.ToArray();
        foreach (var (name, attach) in hooks)
        {
            try { attach(Runtime.Current); }
            catch (Exception e) { Log.Exception(e, "engine service " + name); }
        }
    }

    static void EnsureBuiltins()
    {
        if (_builtinsRegistered) return;
        _builtinsRegistered = true;
        BuiltinServices.RegisterAll();
    }
}
