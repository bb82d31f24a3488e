using vestrel.Modules.UIBase;

namespace vestrel.Modules;

/// <summary>
/// The event panels that are open, at most one per panel type, made under the panel root from a built-in template
/// or from an event's asset package. A panel calls <see cref="CloseView{T}"/> when it is destroyed; the home page
/// closes all of them when it closes.
/// </summary>
public static class ActivityViewManager
{
    static readonly Dictionary<Type, DialogBase> mViewDict = new();

    static ActivityViewManager() => Game.App.SingletonRegistry.Track(mViewDict.Clear);

    /// <summary>The cached panel of type T, or a new one from the built-in template at res.</summary>
    public static T? GetView<T>(string res) where T : DialogBase
    {
        if (Cached(typeof(T)) is { } cached) return cached as T;
        return Place<T>(Templates.Instantiate(res), res);
    }

    /// <summary>A new panel of type T from the asset package; null while one is cached or the package is not ready.</summary>
    public static T? GetABView<T>(string packageName, string res) where T : DialogBase
    {
        if (Cached(typeof(T)) is { } open)
        {
            Log.Info($"ActivityViewManager: {typeof(T).Name} is open already (shown: {open.SceneObject.ActiveInHierarchy})");
            return null;
        }
        var obj = Game.Online.HotUpdateAssetsManager.LoadPrefabSync(packageName, res, out var ready);
        if (!ready)
        {
            Log.Info($"ActivityViewManager: {typeof(T).Name} waits for its package {packageName}");
            return null;
        }
        return Place<T>(obj, res);
    }

    public static bool HasView<T>() where T : DialogBase => Cached(typeof(T)) != null;

    public static void CloseView<T>() where T : DialogBase
    {
        if (!mViewDict.Remove(typeof(T), out var view)) return;
        if (view.SceneObject is { IsAlive: true } o) o.Destroy();
    }

    public static void CloseAll()
    {
        foreach (var view in mViewDict.Values)
            if (view.SceneObject is { IsAlive: true } o) o.Destroy();
        mViewDict.Clear();
    }

    // a panel destroyed without telling the cache is forgotten here, so it is never handed out
    static DialogBase? Cached(Type t)
    {
        if (!mViewDict.TryGetValue(t, out var view)) return null;
        if (view.SceneObject is { IsAlive: true } o && !o.IsDestroyRequested) return view;
        mViewDict.Remove(t);
        return null;
    }

    static T? Place<T>(SceneObject? obj, string res) where T : DialogBase
    {
        if (obj == null)
        {
            Log.Error("ActivityViewManager: no panel template at " + res);
            return null;
        }
        var view = obj.GetComponent<T>();
        if (view == null)
        {
            Log.Error("ActivityViewManager: the template at " + res + " is not a " + typeof(T).Name);
            obj.Destroy();
            return null;
        }
        obj.Transform.SetParent(UIManager.Instance.Root, false);
        obj.Name = res[(res.LastIndexOf('/') + 1)..];
        mViewDict[typeof(T)] = view;
        return view;
    }
}
