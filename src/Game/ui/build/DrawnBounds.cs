using Engine.UI;

namespace Game.UI;

/// <summary>
/// What an object draws: the union of its shown images' and texts' rectangles (nothing hidden, disabled or clear),
/// as opposed to its node's rectangle, which an event's slot or holder often makes wider or narrower than the
/// widget in it. Used where widgets of every event are laid out side by side.
/// </summary>
public static class DrawnBounds
{
    /// <summary>The bounds in the object's own space, before its own scale; empty when it draws nothing.</summary>
    public static Rect Local(Transform widget) => In(widget, widget);

    /// <summary>The bounds in the space of <paramref name="space"/> (a parent, a neighbour's parent).</summary>
    public static Rect In(Transform widget, Transform space)
    {
        var toWidget = space.WorldToLocal;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var g in widget.SceneObject.GetComponentsInChildren<Graphic>(true))
        {
            if (!g.Enabled || g.Color.A <= 0.01f || !ShownWithin(g.Transform, widget) || g.RectTransform is not { } rt) continue;
            var r = rt.Rect;
            var m = rt.LocalToWorld * toWidget;
            corners[0] = new Vector3(r.XMin, r.YMin, 0);
            corners[1] = new Vector3(r.XMax, r.YMax, 0);
            corners[2] = new Vector3(r.XMin, r.YMax, 0);
            corners[3] = new Vector3(r.XMax, r.YMin, 0);
            foreach (var c in corners)
            {
                var p = Vector3.Transform(c, m);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // shown as far as the object itself goes: its own parents may be hidden while it is being laid out
    static bool ShownWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (!p.SceneObject.ActiveSelf || p.SceneObject.IsDestroyRequested) return false;
            if (p == root) return true;
        }
        return false;
    }
}
