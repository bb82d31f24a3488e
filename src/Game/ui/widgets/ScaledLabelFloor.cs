using Engine.UI;

namespace Game.UI;

/// <summary>
/// Keeps the labels under a widget readable when the widget is shown at a scale of its own (a card dealt at two
/// thirds of its size): the screen's floor holds a label's set size to the smallest readable one at the canvas's
/// scale, not below it, so each label here is set at that size divided by <see cref="Scale"/>, and shrinks to fit no
/// further. Follows the window: a resize changes the floor and the labels with it. Their own sizes are kept when
/// larger.
/// </summary>
public sealed class ScaledLabelFloor : Component
{
    /// <summary>The scale the widget is shown at, below its parent's.</summary>
    public float Scale { get; set; } = 1;

    readonly List<(TextBase Text, int Size, int ShrinkMin)> _labels = new();

    /// <summary>Keeps the labels under <paramref name="widget"/> readable at <paramref name="scale"/>; one floor a widget.</summary>
    public static ScaledLabelFloor Keep(Transform widget, float scale)
    {
        var floor = widget.SceneObject.GetComponent<ScaledLabelFloor>() ?? widget.SceneObject.AddComponent<ScaledLabelFloor>();
        floor.Scale = scale;
        floor.Apply();
        return floor;
    }

    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        if (_labels.Count == 0)
            foreach (var t in SceneObject.GetComponentsInChildren<TextBase>(true))
                _labels.Add((t, t.FontSize, t.ShrinkMinSize));
        if (Scale <= 0 || Scale >= 1) return;
        foreach (var (text, size, shrinkMin) in _labels)
        {
            int floor = text.MinReadableSize;
            int need = floor <= 0 ? 0 : (int)MathF.Ceiling(floor / Scale - 0.001f);
            int font = Math.Max(size, need);
            int least = need > 0 ? Math.Max(need, shrinkMin) : shrinkMin;
            if (text.FontSize != font) text.FontSize = font;
            if (text.ShrinkMinSize != least) text.ShrinkMinSize = least;
        }
    }
}
