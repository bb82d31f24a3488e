using Engine;

namespace Ferrule.Tools;

/// <summary>
/// Base of managers that need frame callbacks or routines: the live, enabled T found among the active objects of
/// the loaded scenes, or else one created on an object named after T that survives scene loads.
/// Main thread only.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? instance;

    static MonoSingleton() => global::Game.App.SingletonRegistry.Track(() => instance = null);

    protected MonoSingleton() { }

    public static T Instance
    {
        get => instance is { IsAlive: true } ? instance : FindOrCreate();
    }

    // Kept out of the getter, which runs every frame: compiled into it at the runtime's tier-up, the type-name
    // lookup below made the runtime set up its reflection cache's statics (a small object) on its compiler's thread
    // in the middle of play.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static T FindOrCreate()
    {
        // a disabled component gets no frame callbacks or routines, so it cannot serve as the manager
        var found = Runtime.Current.FindAll<T>().Where(c => c.Enabled).ToList();
        instance = found.Count > 0 ? found[0] : null;
        // several placed in the scene: use the first, leave the rest and their lifetimes alone
        if (found.Count >= 2) return instance!;
        if (instance == null)
        {
            var name = typeof(T).Name;
            var host = FindActiveObject(name) ?? new SceneObject(name);
            instance = host.AddComponent<T>();
            host.DontDestroyOnLoad();
        }
        return instance;
    }

    /// <summary>True when a live instance is held; neither searches nor creates.</summary>
    public static bool bCheckExist() => instance is { IsAlive: true };

    public virtual void OnInit() { }

    static SceneObject? FindActiveObject(string name)
    {
        foreach (var root in Runtime.Current.Roots.ToArray())
        {
            var hit = Find(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? Find(SceneObject o, string name)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            var hit = Find(child.SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
