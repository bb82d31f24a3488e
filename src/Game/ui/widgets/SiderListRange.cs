using System.Collections;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Stretches the home screen's left and right side lists between a top and a bottom marker each, at the end of the
/// frame it is asked in; the right list's bottom marker can be lowered to the left one's. While a strip the page
/// shows across its width (a race's standings) reaches up into a list's column, that list ends above the strip, so
/// the strip covers none of its buttons; the lists follow the strips every frame.
/// </summary>
public sealed class SiderListRange : Component
{
    public RectTransform? m_RectLeftList, m_RectRightList;
    public RectTransform? m_RectLT, m_RectLB, m_RectRT, m_RectRB;
    /// <summary>Strips the lists end above while they show.</summary>
    public readonly List<RectTransform> m_Avoid = new();
    /// <summary>Room left between a list's foot and a strip under it.</summary>
    public const float AvoidGap = 8;
    float _oldY;

    protected override void OnFirstFrame()
    {
        _oldY = m_RectRB?.Position.Y ?? 0;
        StartRoutine(Setup());
    }

    protected override void OnLateFrame()
    {
        Fit(m_RectLeftList, m_RectLT, m_RectLB);
        Fit(m_RectRightList, m_RectRT, m_RectRB);
    }

    public IEnumerator Setup()
    {
        yield return Wait.EndOfFrame;
        Fit(m_RectLeftList, m_RectLT, m_RectLB);
        Fit(m_RectRightList, m_RectRT, m_RectRB);
    }

    /// <summary>The list keeps its width; its height becomes the distance between the markers.</summary>
    public static void SetupList(RectTransform? listRect, RectTransform? top, RectTransform? btm)
    {
        if (listRect == null || top == null || btm == null) return;
        listRect.SizeDelta = new Vector2(listRect.SizeDelta.X, MathF.Abs(top.LocalPosition.Y - btm.LocalPosition.Y));
    }

    /// <summary>
    /// The list runs from its top marker down to its bottom marker, or to just above the highest shown strip that
    /// shares its column; the height is in the list's own units, so a list drawn smaller still reaches its foot.
    /// </summary>
    void Fit(RectTransform? list, RectTransform? top, RectTransform? btm)
    {
        if (list == null || top == null || btm == null) return;
        float topY = top.LocalPosition.Y, footY = btm.LocalPosition.Y;
        var (listMinX, listMaxX) = SpanX(list);
        foreach (var strip in m_Avoid)
        {
            if (strip == null || !strip.SceneObject.ActiveInHierarchy) continue;
            var (minX, maxX) = SpanX(strip);
            if (maxX <= listMinX || minX >= listMaxX) continue;
            var stripTop = Corner(strip, strip.Rect.YMax).Y;
            if (stripTop + AvoidGap > footY && stripTop < topY) footY = stripTop + AvoidGap;
        }
        var scale = MathF.Abs(list.LossyScale.Y / (Transform.LossyScale.Y == 0 ? 1 : Transform.LossyScale.Y));
        var height = MathF.Max(0, topY - footY) / (scale < 1e-4f ? 1 : scale);
        if (MathF.Abs(list.SizeDelta.Y - height) > 0.5f) list.SizeDelta = new Vector2(list.SizeDelta.X, height);
    }

    (float, float) SpanX(RectTransform rt)
    {
        var r = rt.Rect;
        float a = Corner(rt, r.YMin, r.XMin).X, b = Corner(rt, r.YMin, r.XMax).X;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>A point of a rect in this component's local space.</summary>
    Vector3 Corner(RectTransform rt, float y, float x = 0) =>
        Transform.InverseTransformPoint(rt.TransformPoint(new Vector3(x, y, 0)));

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
