using System.Numerics;

namespace Engine.UI;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI tree, drawn over the world in <see cref="SortingOrder"/>. A root canvas (no canvas above it)
/// sizes its rect to the screen (divided by its <see cref="CanvasScaler"/>'s scale) and places itself so that
/// world units below it are screen pixels, y up, origin at the bottom-left. A nested canvas with
/// <see cref="OverrideSorting"/> is drawn as a canvas of its own; without it, it is part of its parent canvas.
/// </summary>
public sealed class Canvas : Component, Rendering.ICanvasRoot
{
    int _sortingOrder;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get => _sortingOrder; set { _sortingOrder = value; UIDriver.CanvasOrderChanged(); } }
    /// <summary>Nested canvases only: draw with our own sorting order instead of the parent's.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>The scale from canvas units to screen pixels.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    internal int RegistrationIndex;

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas is drawn as its own layer (root, or nested with its own sorting).</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>Maps world space under this canvas to screen pixels (y down).</summary>
    public Matrix4x4 WorldToScreen
    {
        get
        {
            var root = RootCanvas;
            var s = root.ScaleFactor;
            var localToScreen = Matrix4x4.CreateScale(s, -s, 1) * Matrix4x4.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f, 0);
            var worldToLocal = Matrix4x4.Invert(root.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
            return worldToLocal * localToScreen;
        }
    }

    /// <summary>Maps screen pixels (y down) to world space under this canvas (z = the canvas plane).</summary>
    public Matrix4x4 ScreenToWorld => Matrix4x4.Invert(WorldToScreen, out var inv) ? inv : Matrix4x4.Identity;

    protected override void OnCreated() => UpdateRect();

    protected override void OnEnabled()
    {
        UpdateRect();
        UIDriver.Register(this);
    }

    protected override void OnDisabled() => UIDriver.Unregister(this);

    /// <summary>Fits a root canvas to the current screen; nested canvases keep their rect.</summary>
    internal void UpdateRect()
    {
        if (RectTransform is not { } rt || !IsRootCanvas) return;
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var scaler = GetComponent<CanvasScaler>();
        var s = scaler != null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(w, h) : 1f;
        var size = new Vector2(w / s, h / s);
        var pos = new Vector2(w / 2f, h / 2f);
        var scale = new Vector3(s, s, 1);
        // only write on change: every write invalidates the layout and the cached world matrices
        if (s == ScaleFactor && rt.SizeDelta == size && rt.AnchoredPosition == pos && rt.LocalScale == scale &&
            rt.AnchorMin == rt.AnchorMax && rt.Pivot == new Vector2(0.5f, 0.5f)) return;
        var rescaled = s != ScaleFactor;
        ScaleFactor = s;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        rt.LocalScale = scale;
        rt.LocalRotation = Quaternion.Identity;
        // the smallest readable font in canvas units follows the scale: texts lay themselves out again
        if (rescaled && scaler is { MinTextPixels: > 0 }) TextBase.Rescaled(this);
    }

    /// <summary>Brings every canvas up to date now: sizes and layout (normally done before input and drawing).</summary>
    public static void ForceUpdateCanvases() => UIDriver.UpdateCanvases();
}
