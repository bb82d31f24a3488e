using System.Numerics;

namespace Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a root canvas to the screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale blends the
/// width and height ratios to the reference resolution logarithmically by <see cref="MatchWidthOrHeight"/>
/// (0: match the width, 1: match the height); the canvas rect becomes the screen size divided by the scale.
/// The scale never goes under <see cref="MinScale"/>, and no text under the canvas is drawn with a font under
/// <see cref="MinTextPixels"/> screen pixels: a text set smaller grows to it (and one that shrinks to fit stops there).
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    float _match;
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }
    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    /// <summary>The smallest scale a screen gets (0: none); a smaller screen shows only a part of the canvas.</summary>
    public float MinScale { get; set; }
    /// <summary>The smallest font, in screen pixels, that texts under the canvas are drawn with (0: none).</summary>
    public float MinTextPixels { get; set; }

    /// <summary>The smallest font size, in canvas units, for texts under a canvas drawn at <paramref name="scale"/>.</summary>
    public int MinFontSize(float scale) =>
        MinTextPixels <= 0 || scale <= 0 ? 0 : (int)MathF.Ceiling(MinTextPixels / scale - 0.001f);

    /// <summary>The scale for a screen of this size in pixels.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Max(MathF.Pow(2, logW + (logH - logW) * _match), MinScale);
    }

    protected override void OnEnabled() => GetComponent<Canvas>()?.UpdateRect();
}
