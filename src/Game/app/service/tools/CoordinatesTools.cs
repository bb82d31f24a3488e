using Engine.Rendering;
using Engine.UI;

namespace Ferrule.Tools;

/// <summary>
/// Conversions between world, screen (pixels, y down), viewport and UI-rect spaces. The camera defaults to the
/// scene's main camera where a row says so; a missing UI camera means a UI drawn over the screen without one.
/// </summary>
public static class CoordinatesTools
{
    static Camera? Or(Camera? camera) => camera ?? Camera.Main;

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    public static Vector2 WorldToScreen(Vector3 wp, Camera? camera = null) => Or(camera) is { } c ? Xy(c.WorldToScreenPoint(wp)) : Xy(wp);

    public static Vector3 ScreenToWorld(Vector3 sp, Camera? camera = null) => Or(camera) is { } c ? c.ScreenToWorldPoint(sp) : sp;

    public static Vector2 WorldToViewport(Vector3 wp, Camera? camera = null) => Or(camera) is { } c ? Xy(c.WorldToViewportPoint(wp)) : Xy(wp);

    public static Vector3 ViewportToWorld(Vector3 vp, Camera? camera = null) => Or(camera) is { } c ? c.ViewportToWorldPoint(vp) : vp;

    public static Vector2 ScreenToViewport(Vector2 sp, Camera? camera = null) =>
        Or(camera) is { } c ? Xy(c.ScreenToViewportPoint(new Vector3(sp, 0))) : sp;

    public static Vector2 ViewportToScreen(Vector2 vp, Camera? camera = null) =>
        Or(camera) is { } c ? Xy(c.ViewportToScreenPoint(new Vector3(vp, 0))) : vp;

    /// <summary>The point local to rect under a screen point as seen by camera; (0, 0) when none maps.</summary>
    public static Vector2 ScreenToUI(Vector2 sp, RectTransform rect, Camera? camera)
    {
        bool ok = camera != null
            ? RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, sp, camera.WorldToScreenMatrix, out var local)
            : RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, sp, out local);
        return ok && !float.IsNaN(local.X) && !float.IsNaN(local.Y) ? local : Vector2.Zero;
    }

    /// <summary>A world point on rect: projected through the UI camera for a UI object, else through the world camera.</summary>
    public static Vector2 WorldToUI(bool isUIObj, Vector3 wp, RectTransform rect, Camera? uiCamera, Camera? worldCamera = null)
    {
        worldCamera ??= Camera.Main;
        var through = isUIObj ? uiCamera : worldCamera;
        var screen = through != null ? Xy(through.WorldToScreenPoint(wp)) : Xy(wp);
        return ScreenToUI(screen, rect, uiCamera);
    }

    public static Vector2 UIToScreen(Vector3 worldPoint, Camera? UICamera) =>
        UICamera != null ? Xy(UICamera.WorldToScreenPoint(worldPoint)) : Xy(worldPoint);
}
