using Engine.UI;

namespace Game.Home;

/// <summary>
/// A side-list button with a caption under its icon that may take two lines (a long "No more ads" at the readable
/// size of a small window): the button grows down to the caption's last drawn line, so the list keeps the next
/// button below it instead of drawing it over the caption. Its icon and caption hang from its top.
/// </summary>
public sealed class CaptionRoom : Component
{
    public Text? Caption;
    public float BaseHeight = 136, Below = 10;

    /// <summary>Hangs the button's children from its top and keeps its height to its caption.</summary>
    public static CaptionRoom Fit(RectTransform button, Text caption)
    {
        float half = button.Rect.Height / 2;
        foreach (var c in button.Children)
        {
            if (c is not RectTransform rt) continue;
            var at = rt.AnchoredPosition;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
            rt.AnchoredPosition = new Vector2(at.X, at.Y - half);
        }
        var room = button.SceneObject.AddComponent<CaptionRoom>();
        room.Caption = caption;
        room.BaseHeight = button.Rect.Height;
        return room;
    }

    protected override void OnLateFrame()
    {
        if (Caption is not { IsActiveAndEnabled: true } text || Transform is not RectTransform button || text.RectTransform is not { } rt) return;
        float lowest = float.MaxValue;
        foreach (var ch in text.Layout.Characters)
            if (ch.Visible && ch.Codepoint is not (' ' or '\t' or '\n' or '\r')) lowest = MathF.Min(lowest, ch.Quad.YMin);
        if (lowest == float.MaxValue) return;
        // the caption's foot below the button's top, in the button's units
        float foot = -(rt.AnchoredPosition.Y + lowest * rt.LocalScale.Y);
        float height = MathF.Max(BaseHeight, foot + Below);
        if (MathF.Abs(button.SizeDelta.Y - height) > 0.5f) button.SizeDelta = button.SizeDelta with { Y = height };
    }
}
