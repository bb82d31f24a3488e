using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// Pools of template instances keyed by resource path. Every pool's holder hangs under the manager's own
/// object and shares its life; taken instances belong to the caller until returned.
/// </summary>
public sealed class PoolManager : MonoSingleton<PoolManager>
{
    public Dictionary<string, BasePool>? mapPoolDict = new();

    /// <summary>The parent of every pool's holder object.</summary>
    public Transform ObjectPool => Transform;

    public T? GetOneFromPool<T>(string? key, int nMin, int nMax) where T : class
    {
        if (string.IsNullOrEmpty(key)) return null;
        var pool = PoolFor<T>(key, nMin, nMax);
        return pool?.GetAvailable();
    }

    public void PreCreatePool<T>(string? key, int nMin, int nMax) where T : class
    {
        if (string.IsNullOrEmpty(key)) return;
        PoolFor<T>(key, nMin, nMax);
    }

    /// <summary>
    /// Returns an instance to the pool that made it; one that no pool made goes to the first pool whose short
    /// name equals its object name. Destroys it when there is no such pool.
    /// </summary>
    public void Recyle<T>(T? t) where T : class
    {
        if (t == null) return;
        var obj = PrefabLoadManager.ObjectOf(t);
        if (obj == null) return;
        if (mapPoolDict == null)
        {
            obj.Destroy();
            return;
        }
        if (BasePool.OriginOf(obj) is { } origin)
        {
            if (mapPoolDict.TryGetValue(origin, out var own)) own.RecyleObject(t);
            else obj.Destroy();
            return;
        }
        foreach (var pool in mapPoolDict.Values)
        {
            if (pool.m_strName != obj.Name) continue;
            pool.RecyleObject(t);
            return;
        }
        obj.Destroy();
    }

    /// <summary>Returns an instance to the pool of a key; destroys it when there is no such pool.</summary>
    public void Recyle<T>(T? t, string strKey) where T : class
    {
        if (t == null) return;
        var obj = PrefabLoadManager.ObjectOf(t);
        if (obj == null) return;
        obj.SetActive(false);
        if (mapPoolDict == null || !mapPoolDict.TryGetValue(strKey, out var pool))
        {
            obj.Destroy();
            return;
        }
        pool.RecyleObject(t);
    }

    public void RecyleFail<T>(T? t) where T : class => PrefabLoadManager.ObjectOf(t)?.Destroy();

    /// <summary>Destroys a pool's holder with every idle instance and forgets the pool.</summary>
    public void RemoveEmptyPoolByKey(string key)
    {
        if (mapPoolDict == null || !mapPoolDict.TryGetValue(key, out var pool)) return;
        pool.m_TransParent?.SceneObject.Destroy();
        pool.m_TransParent = null;
        mapPoolDict.Remove(key);
    }

    /// <summary>Drops every pool (on a scene change, whose instances belong to the scene left).</summary>
    public void ClearAllPools()
    {
        if (mapPoolDict == null) return;
        foreach (var key in mapPoolDict.Keys.ToList()) RemoveEmptyPoolByKey(key);
    }

    global::ObjectPool<T>? PoolFor<T>(string key, int nMin, int nMax) where T : class
    {
        mapPoolDict ??= new Dictionary<string, BasePool>();
        if (mapPoolDict.TryGetValue(key, out var existing))
        {
            if (existing is global::ObjectPool<T> typed) return typed;
            Log.Error($"PoolManager: the pool \"{key}\" holds {existing.GetType().GetGenericArguments().FirstOrDefault()?.Name}, not {typeof(T).Name}");
            return null;
        }
        var pool = new global::ObjectPool<T>(key, nMin, nMax, Transform);
        mapPoolDict[key] = pool;
        return pool;
    }
}
