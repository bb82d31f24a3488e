namespace Ferrule.Tools;

/// <summary>
/// The service layer's self-contained pool: clones of <see cref="Prefab"/> under this component's object,
/// first in, first out, without an upper bound.
/// </summary>
public sealed class ObjectPool : Component
{
    public SceneObject? Prefab;
    public int InitialSize;
    readonly Queue<SceneObject> instances = new();

    bool _initialized;

    protected override void OnCreated() => Initialize();

    /// <summary>Makes <see cref="InitialSize"/> idle instances (once a prefab is set).</summary>
    public void Initialize()
    {
        if (_initialized || Prefab == null) return;
        _initialized = true;
        for (int i = 0; i < InitialSize; i++)
        {
            var obj = CreateInstance();
            obj.SetActive(false);
            instances.Enqueue(obj);
        }
    }

    public SceneObject GetObject()
    {
        Initialize();
        SceneObject? obj = null;
        while (instances.Count > 0 && obj == null)
        {
            var next = instances.Dequeue();
            if (next.IsAlive && !next.IsDestroyRequested) obj = next;
        }
        obj ??= CreateInstance();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Deactivates and queues an instance; a second return of the same one keeps one entry.</summary>
    public void ReturnObject(SceneObject obj)
    {
        obj.SetActive(false);
        if (!instances.Contains(obj)) instances.Enqueue(obj);
    }

    /// <summary>Returns every active pooled object below this one.</summary>
    public void Reset()
    {
        foreach (var pooled in SceneObject.GetComponentsInChildren<PooledObject>(false))
            if (pooled.SceneObject != SceneObject && pooled.SceneObject.ActiveSelf) ReturnObject(pooled.SceneObject);
    }

    public int IdleCount => instances.Count;

    internal SceneObject CreateInstance()
    {
        if (Prefab == null) throw new InvalidOperationException("ObjectPool has no prefab");
        var obj = Prefab.Clone();
        obj.GetOrAddComponent<PooledObject>().Pool = this;
        obj.Transform.SetParent(Transform, false);
        return obj;
    }
}

/// <summary>Marks an object made by a service-layer pool, so that it can return itself.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? Pool;
}
