using Ferrule.Tools;

namespace Game.App;

/// <summary>An object due back in its pool at a real time.</summary>
public sealed class TemporyObject
{
    public object? m_PoolKey;
    public Transform m_Transform = null!;
    /// <summary>Real seconds since start-up at which the object is due.</summary>
    public float m_fTime;
}

/// <summary>Returns objects to their pools by name once their time has come; goes away when nothing is left.</summary>
public sealed class DestroyTemporyObject : MonoSingleton<DestroyTemporyObject>
{
    public List<TemporyObject>? m_listTemporyObject;

    static float Now => (float)GameTime.RealtimeSinceStartup;

    public void AddDestroyObject(object? poolKey, SceneObject? g, float fTime)
    {
        m_listTemporyObject ??= new List<TemporyObject>();
        if (g == null) return;
        if (IsExist(g, fTime)) return;
        m_listTemporyObject.Add(new TemporyObject { m_PoolKey = poolKey, m_Transform = g.Transform, m_fTime = Now + fTime });
    }

    /// <summary>Whether the object is already waiting; when it is, its time is renewed.</summary>
    public bool IsExist(SceneObject g, float fTime)
    {
        var entry = m_listTemporyObject?.Find(e => e.m_Transform == g.Transform);
        if (entry == null) return false;
        entry.m_fTime = Now + fTime;
        return true;
    }

    public void RemoveDestroyObject(Transform? t)
    {
        if (t == null || m_listTemporyObject == null) return;
        var i = m_listTemporyObject.FindIndex(e => e.m_Transform == t);
        if (i >= 0) m_listTemporyObject.RemoveAt(i);
    }

    protected override void OnFrame()
    {
        if (m_listTemporyObject == null) return;
        var now = Now;
        var returned = false;
        for (int i = m_listTemporyObject.Count - 1; i >= 0; i--)
        {
            var e = m_listTemporyObject[i];
            if (e.m_Transform?.SceneObject is not { IsAlive: true })
            {
                m_listTemporyObject.RemoveAt(i);
                continue;
            }
            if (now < e.m_fTime) continue;
            m_listTemporyObject.RemoveAt(i);
            returned = true;
            PoolManager.Instance.Recyle(e.m_Transform);
        }
        if (returned && m_listTemporyObject.Count == 0) SceneObject.Destroy();
    }
}
