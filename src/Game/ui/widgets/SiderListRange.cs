using System.Collections;

namespace Game.UI;

/// <summary>
/// Stretches the home screen's left and right side lists between a top and a bottom marker each, at the end of the
/// frame it is asked in; the right list's bottom marker can be lowered to the left one's.
/// </summary>
public sealed class SiderListRange : Component
{
    public RectTransform? m_RectLeftList, m_RectRightList;
    public RectTransform? m_RectLT, m_RectLB, m_RectRT, m_RectRB;
    float _oldY;

    protected override void OnFirstFrame()
    {
        _oldY = m_RectRB?.Position.Y ?? 0;
        StartRoutine(Setup());
    }

    public IEnumerator Setup()
    {
        yield return Wait.EndOfFrame;
        SetupList(m_RectLeftList, m_RectLT, m_RectLB);
        SetupList(m_RectRightList, m_RectRT, m_RectRB);
    }

    /// <summary>The list keeps its width; its height becomes the distance between the markers.</summary>
    public static void SetupList(RectTransform? listRect, RectTransform? top, RectTransform? btm)
    {
        if (listRect == null || top == null || btm == null) return;
        listRect.SizeDelta = new Vector2(listRect.SizeDelta.X, MathF.Abs(top.LocalPosition.Y - btm.LocalPosition.Y));
    }

    /// <summary>Lowers the right list's bottom marker to the left one's (or puts it back), then resizes at the frame's end.</summary>
    public void SetRight(bool show)
    {
        if (m_RectRB == null) return;
        var p = m_RectRB.Position;
        p.Y = show && m_RectLB != null ? m_RectLB.Position.Y : _oldY;
        m_RectRB.Position = p;
        if (SceneObject.ActiveInHierarchy) StartRoutine(Setup());
    }
}
