namespace Game.Home;

/// <summary>A page of the home pager built over its layout node; it is a plain object, not a component.</summary>
public abstract class HomePageBase
{
    public readonly Transform m_Trans;

    protected HomePageBase(Transform trans) => m_Trans = trans;

    public virtual void InitPage() => m_Trans.SceneObject.SetActive(true);

    public virtual void CloseUI() { }
}
