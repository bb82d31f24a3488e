namespace Engine.Rendering;

/// <summary>
/// An optional renderer capability: reading back what has been drawn so far this frame. Renderers without it
/// (the headless one) simply skip the effects that need it.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Fills <paramref name="into"/> with the frame drawn so far, scaled down (box-filtered) to its size, fully
    /// opaque, and marks it changed. False when nothing could be read.
    /// </summary>
    bool CaptureScreen(Texture into);
}

/// <summary>
/// A component on a camera's object that rewrites the picture that camera drew, from a source to a destination
/// picture of the same size (<see cref="PostEffectPass"/> runs it).
/// </summary>
public interface IPostEffect
{
    /// <summary>Whether the effect would change the picture now; when no effect would, nothing is read back.</summary>
    bool ChangesPicture { get; }
    void OnRenderImage(Texture source, Texture destination);
}
