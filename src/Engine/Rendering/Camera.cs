using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera. It looks along +z of its transform (larger z is farther away); the view spans
/// <see cref="OrthographicSize"/> world units above and below its centre and as much sideways as the screen's
/// aspect gives. Screen points are pixels with y down; viewport points are 0..1 with y up; world y is up.
/// The world pass draws through <see cref="Main"/>; <see cref="UI"/> is the camera that canvases rendered
/// by a camera convert with (overlay canvases need none).
/// </summary>
public sealed class Camera : Component
{
    internal static readonly List<Camera> Live = new();

    public const string MainCameraTag = "MainCamera";
    public const string UICameraTag = "UICamera";

    float _size = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _size;
        set => _size = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Always true: the game only has orthographic views.</summary>
    public bool Orthographic => true;
    public Color BackgroundColor { get; set; } = new(0.12f, 0.14f, 0.2f);
    /// <summary>Whether the world pass clears the screen with <see cref="BackgroundColor"/> first.</summary>
    public bool ClearsBackground { get; set; } = true;
    /// <summary>Bit per object layer; objects on a layer outside the mask are not drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Among several cameras of the same role the one with the lowest depth wins.</summary>
    public float Depth { get; set; }
    /// <summary>Marks the camera that UI canvases rendered by camera use.</summary>
    public bool IsUICamera { get; set; }
    public float NearClip { get; set; } = -1000f;
    public float FarClip { get; set; } = 1000f;

    public int PixelWidth => Math.Max(1, Screen.Width);
    public int PixelHeight => Math.Max(1, Screen.Height);
    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * _size);

    /// <summary>The world camera: the first enabled camera tagged "MainCamera", else the first non-UI camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Live)
                if (c.SceneObject.Tag == MainCameraTag && c.IsActiveAndEnabled && (best == null || c.Depth < best.Depth)) best = c;
            if (best != null) return best;
            foreach (var c in Live)
                if (!c.IsUICamera && c.SceneObject.Tag != UICameraTag && c.IsActiveAndEnabled && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>The camera that camera-rendered canvases use; null when there is none.</summary>
    public static Camera? UI
    {
        get
        {
            Camera? best = null;
            foreach (var c in Live)
                if ((c.IsUICamera || c.SceneObject.Tag == UICameraTag) && c.IsActiveAndEnabled && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllEnabled => Live;

    protected override void OnEnabled()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisabled() => Live.Remove(this);

    protected override void OnDestroyed() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();

    // ------------------------------------------------------------------ matrices

    /// <summary>World to camera space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var cam = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(cam, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to screen pixels (y down); z passes through as the view depth.</summary>
    public Matrix4x4 CameraToScreen
    {
        get
        {
            float k = PixelsPerUnit;
            return new Matrix4x4(
                k, 0, 0, 0,
                0, -k, 0, 0,
                0, 0, 1, 0,
                PixelWidth * 0.5f, PixelHeight * 0.5f, 0, 1);
        }
    }

    /// <summary>The matrix the world pass draws with: world space to screen pixels, z kept as the view depth.</summary>
    public Matrix4x4 WorldToScreenMatrix => WorldToCamera * CameraToScreen;

    public Matrix4x4 ScreenToWorldMatrix => Matrix4x4.Invert(WorldToScreenMatrix, out var inv) ? inv : Matrix4x4.Identity;

    // ------------------------------------------------------------------ conversions

    /// <summary>Screen pixels (y down); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Transform(world, WorldToScreenMatrix);

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Vector3.Transform(screen, ScreenToWorldMatrix);

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>Viewport: (0, 0) bottom-left, (1, 1) top-right; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    /// <summary>The visible world rectangle at the camera's rotation-free view (y up, min corner first).</summary>
    public Rect WorldBounds
    {
        get
        {
            var p = Transform.Position;
            float h = _size, w = _size * Aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>Whether the camera draws objects on this layer.</summary>
    public bool SeesLayer(int layer) => layer is < 0 or > 31 || (CullingMask & (1 << layer)) != 0;
}
