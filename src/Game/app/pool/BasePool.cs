namespace Game.App;

/// <summary>What every pool of <see cref="PoolManager"/> knows: its bounds, holder, short name and template.</summary>
public class BasePool
{
    public int m_nMin;
    public int m_nMax;
    /// <summary>The holder object under which idle instances wait.</summary>
    public Transform? m_TransParent;
    /// <summary>The resource path after its last "/".</summary>
    public string m_strName = "";
    /// <summary>The template's resource path, or nothing when the template was not found.</summary>
    public string? m_Instance;

    internal virtual void RecyleObject(object t) { }

    // the pool key of every instance a pool made, so that it goes back where it came from and never to
    // another pool whose template has the same file name
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, string> Origins = new();

    protected static void RememberOrigin(SceneObject obj, string key) => Origins.AddOrUpdate(obj, key);

    /// <summary>The key of the pool that made the object, or nothing for an object no pool made.</summary>
    public static string? OriginOf(SceneObject obj) => Origins.TryGetValue(obj, out var key) ? key : null;
}
