using Engine.Animation;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Bends a text along a height curve: each vertex rises by curve(distance from the text's left edge) ×
/// <see cref="curveMultiplier"/>. The curve's last key is kept at the text's width, so the curve spans the text.
/// </summary>
public sealed class FontCurve : Component, IMeshModifier
{
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 10);
    public float curveMultiplier = 1;
    public RectTransform? rectTransform;
    Vector2 _lastSize = new(float.NaN);

    protected override void OnCreated() => Fit();

    protected override void OnEnabled() => Fit();

    // a size change moves the curve's end with it
    protected override void OnLateFrame()
    {
        if (rectTransform != null && rectTransform.Rect.Size != _lastSize) Fit();
    }

    void Fit()
    {
        rectTransform = RectTransform;
        if (rectTransform == null || curve.Length == 0) return;
        _lastSize = rectTransform.Rect.Size;
        var last = curve[curve.Length - 1];
        last.Time = rectTransform.Rect.Width;
        curve.MoveKey(curve.Length - 1, last);
        GetComponent<Graphic>()?.SetVerticesDirty();
    }

    public void ModifyMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled || rectTransform == null) return;
        var list = new List<UIVertex>();
        mesh.GetUIVertexStream(list);
        var left = rectTransform.Rect.Width * rectTransform.Pivot.X;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            v.Position.Y += curve.Evaluate(v.Position.X + left) * curveMultiplier;
            list[i] = v;
        }
        mesh.Clear();
        mesh.AddUIVertexTriangleStream(list);
    }
}
