using System.Collections;
using Engine.Rendering;
using Engine.UI;

namespace KVNB;

/// <summary>Called when a loaded texture has become the sprite of an image.</summary>
public delegate void ImageLoadSpriteCallback(Image image, Sprite sprite);

/// <summary>The image a texture load is meant for, and who to tell once its sprite is set.</summary>
public sealed class ImageLoadSpriteData
{
    public ImageLoadSpriteCallback? LoadSpriteCallback;
    public Image? Image;

    public ImageLoadSpriteData(ImageLoadSpriteCallback? loadSpriteCallback, Image? image)
    {
        LoadSpriteCallback = loadSpriteCallback;
        Image = image;
    }
}

/// <summary>
/// Routines (not started) that move a canvas group's alpha or a slider's value towards a target over a duration,
/// and the handler that turns a loaded texture into an image's sprite.
/// </summary>
public static class UIExtension
{
    public static IEnumerator FadeToAlpha(IHasAlpha canvasGroup, float alpha, float duration) =>
        Smooth(() => canvasGroup.Alpha, v => canvasGroup.Alpha = v, alpha, duration);

    /// <summary>Moves the slider's value (its own change handling runs at every step).</summary>
    public static IEnumerator SmoothValue(Slider slider, float value, float duration) =>
        Smooth(() => slider.Value, v => slider.Value = v, value, duration);

    /// <summary>The origin is read on the first step; a duration of 0 or less sets the target at once.</summary>
    static IEnumerator Smooth(Func<float> get, Action<float> set, float target, float duration)
    {
        float origin = get(), elapsed = 0;
        while (true)
        {
            if (elapsed >= duration)
            {
                set(target);
                yield break;
            }
            elapsed += GameTime.DeltaTime;
            set(origin + (target - origin) * Math.Clamp(elapsed / duration, 0f, 1f));
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// A texture load finished: the whole texture becomes the sprite (pivot at its lower-left corner) of the image
    /// that userData names, then its callback runs. Anything but a texture and an <see cref="ImageLoadSpriteData"/>
    /// is logged and changes nothing. assetName and duration are not used.
    /// </summary>
    public static void LoadSuccess(string assetName, object? asset, float duration, object? userData)
    {
        if (userData is not ImageLoadSpriteData data || asset is not Texture texture)
        {
            Log.Error($"UIExtension.LoadSuccess: \"{assetName}\" needs a texture and an ImageLoadSpriteData, got {asset?.GetType().Name ?? "nothing"} and {userData?.GetType().Name ?? "nothing"}");
            return;
        }
        var sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, name: assetName);
        if (data.Image is { IsAlive: true } image)
        {
            image.Sprite = sprite;
            data.LoadSpriteCallback?.Invoke(image, sprite);
        }
    }
}
