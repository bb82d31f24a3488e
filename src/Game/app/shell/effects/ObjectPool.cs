namespace Game.App.Shell;

/// <summary>
/// A pool of effects and other <see cref="IPoolable"/> objects made by a factory. A limit of 0 or less keeps any
/// number; the cache hands out its last object first.
/// </summary>
public sealed class ObjectPool<T> where T : class, IPoolable
{
    readonly int mMaxCount;
    readonly Func<T>? mFactory;
    readonly List<T> mCache = new();

    public ObjectPool(int maxCount, Func<T>? factory)
    {
        mMaxCount = maxCount;
        mFactory = factory;
    }

    public int Count => mCache.Count;

    public bool Put(T? obj)
    {
        if (obj == null) return false;
        if (mMaxCount >= 1 && mCache.Count >= mMaxCount) return false;
        if (mCache.Contains(obj)) return true;
        obj.OnRecycle();
        mCache.Add(obj);
        return true;
    }

    public T Get()
    {
        T obj;
        if (mCache.Count > 0)
        {
            obj = mCache[^1];
            mCache.RemoveAt(mCache.Count - 1);
        }
        else obj = mFactory?.Invoke() ?? throw new InvalidOperationException("the pool is empty and has no factory");
        obj.OnUse();
        return obj;
    }

    /// <summary>Makes count objects ahead of need; the limit does not apply here.</summary>
    public void PreInit(int count)
    {
        if (mFactory == null || count < 1) return;
        for (int i = 0; i < count; i++)
        {
            var obj = mFactory();
            obj.OnRecycle();
            mCache.Add(obj);
        }
    }

    public void Clear()
    {
        foreach (var obj in mCache) obj.OnClear();
        mCache.Clear();
    }
}
