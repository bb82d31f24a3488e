using System.Numerics;

namespace Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a root canvas to the screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale blends the
/// width and height ratios to the reference resolution logarithmically by <see cref="MatchWidthOrHeight"/>
/// (0: match the width, 1: match the height); the canvas rect becomes the screen size divided by the scale.
/// No text under the canvas is drawn with a font under <see cref="MinTextPixels"/> screen pixels: a text set smaller
/// grows to it (and one that shrinks to fit stops there). On a screen whose scale is under <see cref="MinScale"/> the
/// whole canvas still fits it: the canvas is laid out as at that scale, texts at their size there included, and drawn
/// smaller, so the readable size gives way before anything is pushed off the screen.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    float _match;
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }
    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    /// <summary>
    /// The smallest scale at which texts keep <see cref="MinTextPixels"/> (0: every scale); under it their floor in
    /// canvas units stays the one of this scale.
    /// </summary>
    public float MinScale { get; set; }
    /// <summary>The smallest font, in screen pixels, that texts under the canvas are drawn with (0: none).</summary>
    public float MinTextPixels { get; set; }

    /// <summary>The smallest font size, in canvas units, for texts under a canvas drawn at <paramref name="scale"/>.</summary>
    public int MinFontSize(float scale) =>
        MinTextPixels <= 0 || scale <= 0 ? 0 : (int)MathF.Ceiling(MinTextPixels / MathF.Max(scale, MinScale) - 0.001f);

    /// <summary>The scale for a screen of this size in pixels.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * _match);
    }

    protected override void OnEnabled() => GetComponent<Canvas>()?.UpdateRect();
}
