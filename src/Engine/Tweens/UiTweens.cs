/*
 * Starts tweens on a single property of a UI object and returns them with that object bound
 * through SetTarget. The RectTransform methods use Tween.To with lambdas that capture the
 * transform. The colour, alpha and fill methods pass the object to Tweener.Rent beside a
 * TweenAccess accessor, so they create no capturing lambda.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of UI rectangles, colours, opacities and fill amounts. The object passed in is the target.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> TweenSize(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Y is read again at each write, so a Y tween can run on the same transform: at (0, 5),
    /// writing x = 3 gives (3, 5).
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform t, float end, float duration) =>
        Tween.To(() => t.AnchoredPosition.X, x => t.AnchoredPosition = new Vector2(x, t.AnchoredPosition.Y), end, duration).SetTarget(t);

    public static Tweener<float> TweenAnchorPosY(this RectTransform t, float end, float duration) =>
        Tween.To(() => t.AnchoredPosition.Y, y => t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, y), end, duration).SetTarget(t);

    public static Tweener<Color> TweenColor(this IHasColor c, Color end, float duration) =>
        Tweener<Color>.Rent(TweenAccess.Color, c, end, duration, TweenMath.Color).SetTarget(c);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tweener<float> TweenFade(this IHasColor c, float endAlpha, float duration) =>
        Tweener<float>.Rent(TweenAccess.ColorAlpha, c, endAlpha, duration, TweenMath.Float).SetTarget(c);

    /// <summary>
    /// An argument whose static type implements both IHasColor and IHasAlpha makes the call
    /// ambiguous between the two overloads until it is cast.
    /// </summary>
    public static Tweener<float> TweenFade(this IHasAlpha c, float endAlpha, float duration) =>
        Tweener<float>.Rent(TweenAccess.Alpha, c, endAlpha, duration, TweenMath.Float).SetTarget(c);

    public static Tweener<float> TweenFill(this IHasFill c, float endAmount, float duration) =>
        Tweener<float>.Rent(TweenAccess.Fill, c, endAmount, duration, TweenMath.Float).SetTarget(c);
}
