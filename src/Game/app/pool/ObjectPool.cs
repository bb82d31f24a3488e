using Game.App;

/// <summary>
/// A pool of instances of one template, keyed by its resource path. Idle instances wait deactivated under the
/// holder object and come out oldest first. Lives in the global namespace (not the effects pool of the same name).
/// </summary>
public sealed class ObjectPool<T> : BasePool where T : class
{
    public readonly List<T> m_listObjectPool;

    public ObjectPool(string key, int nMin, int nMax, Transform? parent)
    {
        m_nMin = nMin;
        m_nMax = nMax;
        m_listObjectPool = new List<T>(Math.Max(0, nMax));
        var holder = new SceneObject(key);
        if (parent != null) holder.Transform.SetParent(parent, false);
        m_TransParent = holder.Transform;
        var slash = key.LastIndexOf('/');
        m_strName = slash < 0 ? key : key[(slash + 1)..];
        if (!Templates.Has(key))
        {
            Log.Error("初始化池子失败,请检查资源路径：" + key);
            return;
        }
        m_Instance = key;
        for (int i = 0; i < nMin; i++)
        {
            var t = NewInstance();
            if (t == null) break;
            var obj = PrefabLoadManager.ObjectOf(t)!;
            obj.SetActive(false);
            obj.Transform.SetParent(m_TransParent, false);
            m_listObjectPool.Add(t);
        }
    }

    /// <summary>The oldest idle instance, activated; else a new unparented one; nothing without a template.</summary>
    public T? GetAvailable()
    {
        while (m_listObjectPool.Count > 0)
        {
            var t = m_listObjectPool[0];
            m_listObjectPool.RemoveAt(0);
            var obj = PrefabLoadManager.ObjectOf(t);
            // an idle instance destroyed from outside is dropped, not handed out
            if (obj is not { IsAlive: true } || obj.IsDestroyRequested) continue;
            obj.SetActive(true);
            return t;
        }
        return m_Instance == null ? null : NewInstance();
    }

    /// <summary>Takes an instance back; a full pool destroys it instead.</summary>
    public void Recyle(T t)
    {
        var obj = PrefabLoadManager.ObjectOf(t);
        if (obj == null) return;
        if (m_listObjectPool.Count >= m_nMax)
        {
            obj.Destroy();
            return;
        }
        obj.SetActive(false);
        obj.Transform.SetParent(m_TransParent, false);
        m_listObjectPool.Add(t);
    }

    internal override void RecyleObject(object t)
    {
        if (t is T typed)
        {
            Recyle(typed);
            return;
        }
        // returned as another view of the same object (its transform, a component): take its T
        var obj = PrefabLoadManager.ObjectOf(t);
        if (obj == null) return;
        var asT = PrefabLoadManager.As<T>(obj);
        if (asT != null) Recyle(asT);
        else obj.Destroy();
    }

    T? NewInstance()
    {
        var obj = Templates.Instantiate(m_Instance!);
        if (obj == null) return null;
        obj.Name = m_strName;
        RememberOrigin(obj, m_Instance!);
        var t = PrefabLoadManager.As<T>(obj);
        if (t == null)
        {
            Log.Error($"初始化池子失败,请检查资源路径：{m_Instance} (no {typeof(T).Name} on it)");
            obj.DestroyImmediate();
        }
        return t;
    }
}
