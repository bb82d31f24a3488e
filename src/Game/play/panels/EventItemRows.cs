using Engine.UI;

namespace Game.Play;

/// <summary>
/// Lays out the shown widgets of a level-end page's "Items" box so that none is drawn over another: in sibling
/// order, left to right in rows centred in the box, the rows from the top down, the whole centred. A widget is
/// measured by what it draws (its shown images and texts), not by its node, since an event's slot is often wider
/// than the widget in it. When the rows do not fit the box the gaps close up first, then every widget shrinks by the
/// same factor (never below <see cref="MinScale"/>; the box's page has the room below it for that).
/// </summary>
public sealed class EventItemRows : Component
{
    /// <summary>The gap between widgets, and the least it closes to where they would not fit.</summary>
    public const float Gap = 14, ClosedGap = 4, MinScale = 0.6f;

    /// <summary>The factor the widgets were shrunk by at the last arrangement (1: they fit as they are).</summary>
    public float Shrink { get; private set; } = 1;

    readonly Dictionary<Transform, Vector3> _restScale = new();
    readonly List<(Transform T, Rect Foot)> _shown = new();

    /// <summary>Arranges the box's widgets, as described on the class; a box without one gets it.</summary>
    public static void Arrange(Transform? items)
    {
        if (items == null) return;
        var rows = items.SceneObject.GetComponent<EventItemRows>() ?? items.SceneObject.AddComponent<EventItemRows>();
        rows.Arrange();
    }

    bool _dirty = true;

    // shown again (its page turned to): the widgets may have settled their looks since the last arrangement
    protected override void OnEnabled() => _dirty = true;

    protected override void OnFrame()
    {
        if (_dirty) Arrange();
    }

    public void Arrange()
    {
        _dirty = false;
        if (RectTransform is not { } box) return;
        foreach (var key in _restScale.Keys.Where(k => !k.SceneObject.IsAlive || k.Parent != Transform).ToList()) _restScale.Remove(key);
        _shown.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyRequested || child is not Engine.RectTransform) continue;
            if (!_restScale.TryGetValue(child, out var rest)) _restScale[child] = rest = child.LocalScale;
            child.LocalScale = rest;
            var foot = Footprint(child);
            if (foot.Width > 0 && foot.Height > 0) _shown.Add((child, foot));
        }
        if (_shown.Count == 0) return;
        var size = box.Rect;
        float gap = Gap, scale = 1;
        var (w, h) = Measure(size.Width, gap, 1);
        if (h > size.Height || w > size.Width)
        {
            gap = ClosedGap;
            (w, h) = Measure(size.Width, gap, 1);
            // shrinking lets more widgets share a row, so the factor is found by narrowing it down
            float lo = MinScale, hi = 1;
            for (int i = 0; i < 12; i++)
            {
                var mid = (lo + hi) / 2;
                var (mw, mh) = Measure(size.Width, gap, mid);
                if (mw <= size.Width && mh <= size.Height) lo = mid; else hi = mid;
            }
            scale = lo;
        }
        Shrink = scale;
        Place(size, gap, scale);
    }

    /// <summary>The widest row and the height of the rows at a scale.</summary>
    (float Width, float Height) Measure(float maxWidth, float gap, float scale)
    {
        float widest = 0, height = 0, rowW = 0, rowH = 0;
        bool first = true;
        foreach (var (_, foot) in _shown)
        {
            float fw = foot.Width * scale, fh = foot.Height * scale;
            if (!first && rowW + gap + fw > maxWidth)
            {
                widest = MathF.Max(widest, rowW);
                height += rowH + gap;
                rowW = rowH = 0;
                first = true;
            }
            rowW += (first ? 0 : gap) + fw;
            rowH = MathF.Max(rowH, fh);
            first = false;
        }
        return (MathF.Max(widest, rowW), height + rowH);
    }

    void Place(Rect box, float gap, float scale)
    {
        var (_, total) = Measure(box.Width, gap, scale);
        float top = box.Center.Y + total / 2;
        int start = 0;
        while (start < _shown.Count)
        {
            // one row: as many as fit the box's width
            int end = start;
            float rowW = 0, rowH = 0;
            while (end < _shown.Count)
            {
                var fw = _shown[end].Foot.Width * scale;
                if (end > start && rowW + gap + fw > box.Width) break;
                rowW += (end > start ? gap : 0) + fw;
                rowH = MathF.Max(rowH, _shown[end].Foot.Height * scale);
                end++;
            }
            float x = box.Center.X - rowW / 2, mid = top - rowH / 2;
            for (int i = start; i < end; i++)
            {
                var (t, foot) = _shown[i];
                var rt = (RectTransform)t;
                t.LocalScale = _restScale[t] * scale;
                // the footprint is measured at the widget's rest scale around its own pivot
                var fw = foot.Width * scale;
                var at = new Vector2(x + fw / 2 - foot.Center.X * scale, mid - foot.Center.Y * scale);
                rt.AnchoredPosition += at - LocalPivot(rt);
                x += fw + gap;
            }
            top -= rowH + gap;
            start = end;
        }
    }

    // where the widget's pivot lies in the box's local space (rect origin at the box's pivot)
    Vector2 LocalPivot(RectTransform rt)
    {
        var p = Vector3.Transform(Vector3.Zero, rt.LocalToWorld * Transform.WorldToLocal);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>What a widget draws, in its own space, at its rest scale.</summary>
    Rect Footprint(Transform widget)
    {
        var r = DrawnBounds.Local(widget);
        var rest = _restScale[widget];
        return new Rect(r.X * rest.X, r.Y * rest.Y, r.Width * rest.X, r.Height * rest.Y);
    }
}
