namespace Engine;

/// <summary>Something with a tint that tweens can animate (images, texts, sprite renderers).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity that tweens can animate (canvas groups).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>A filled image's amount, 0..1.</summary>
public interface IHasFill
{
    float FillAmount { get; set; }
}
