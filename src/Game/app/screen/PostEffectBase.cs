using Engine.Rendering;

namespace Game.App;

/// <summary>
/// A post effect on a camera: it owns a shader and the material made from it, and rewrites the picture the camera
/// drew in its render step.
/// </summary>
public abstract class PostEffectBase : Component, IPostEffect
{
    /// <summary>The effect's shader (a name the renderer interprets), or none.</summary>
    public string? imgShader;
    Camera? _camera;
    Material? _material;

    public Camera? camera => _camera;

    public Material? material
    {
        get
        {
            if (_material == null && imgShader != null) _material = new Material(imgShader, GetType().Name);
            return _material;
        }
    }

    public string? ImgShader
    {
        get => imgShader;
        set
        {
            imgShader = value;
            if (value != null) _material = new Material(value, GetType().Name);
        }
    }

    protected override void OnCreated() => _camera = SceneObject.GetComponent<Camera>();

    /// <summary>Whether the render step would change the picture; a plain copy need not read the screen back.</summary>
    public virtual bool ChangesPicture => true;

    public abstract void OnRenderImage(Texture source, Texture destination);
}
