using Engine.Rendering;

namespace vestrel.Modules;

/// <summary>
/// A camera that draws a model above the interface. Nothing in the game places one yet, so <see cref="Show"/> and
/// <see cref="Hide"/> do nothing until a scene carries this component.
/// </summary>
public sealed class TopShowModel : Component
{
    public static TopShowModel? mInstance;
    public static Camera? mCamera;

    static TopShowModel() => SingletonRegistry.Track(() => (mInstance, mCamera) = (null, null));

    public static Camera? Camera => mInstance == null ? null : mCamera;

    protected override void OnCreated()
    {
        mInstance = this;
        mCamera = GetComponent<Camera>();
    }

    protected override void OnDestroyed()
    {
        if (mInstance != this) return;
        mInstance = null;
        mCamera = null;
    }

    public static void Show() => Set(3, true);

    public static void Hide() => Set(-1, false);

    static void Set(float depth, bool active)
    {
        if (mInstance is not { IsAlive: true } top) return;
        if (mCamera != null) mCamera.Depth = depth;
        top.SceneObject.SetActive(active);
    }
}
