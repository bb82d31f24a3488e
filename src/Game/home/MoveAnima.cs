namespace Game.Home;

/// <summary>A node with its rest position and the position an offset away, for panels that slide parts away.</summary>
public sealed class MoveAnima
{
    public readonly Transform m_Trans;
    public readonly Vector3 m_from;
    public readonly Vector3 m_to;

    public MoveAnima(Transform trans, Vector3 offset)
    {
        m_Trans = trans;
        m_from = trans.LocalPosition;
        m_to = m_from + offset;
    }
}
