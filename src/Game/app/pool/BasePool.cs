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
}
