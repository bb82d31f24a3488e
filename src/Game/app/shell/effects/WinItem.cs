namespace Game.App.Shell;

/// <summary>One reward cell of the win panel: an icon and a number.</summary>
public sealed class WinItem : IconNumberCell
{
    public int m_ItemID;
    public Transform? m_Root;

    protected override void OnCreated()
    {
        m_Root ??= Transform;
        base.OnCreated();
    }
}
