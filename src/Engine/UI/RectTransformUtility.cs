using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels (y down) and rect spaces. The overloads without a matrix use the rect's own
/// canvas; those with a matrix or a function take any world↔screen mapping (a world camera's, for example).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen↔world mapping of the canvas a rect lies under; identity-free fallbacks when it has none.</summary>
    public static bool TryGetWorldToScreen(Transform t, out Matrix4x4 worldToScreen)
    {
        var canvas = UIDriver.FindDrawCanvas(t);
        if (canvas == null) { worldToScreen = Matrix4x4.Identity; return false; }
        worldToScreen = canvas.WorldToScreen;
        return true;
    }

    public static Vector2 WorldToScreenPoint(in Matrix4x4 worldToScreen, Vector3 world)
    {
        var p = Vector3.Transform(world, worldToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point under a screen point, on the plane z = <paramref name="planeZ"/> of the canvas.</summary>
    public static Vector3 ScreenToWorldPoint(in Matrix4x4 worldToScreen, Vector2 screen, float planeZ = 0)
    {
        if (!Matrix4x4.Invert(worldToScreen, out var inv)) return new Vector3(screen, planeZ);
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        return new Vector3(p.X, p.Y, planeZ);
    }

    /// <summary>Screen position of a canvas object's world position.</summary>
    public static Vector2 WorldToScreenPoint(Transform canvasObject, Vector3 world) =>
        TryGetWorldToScreen(canvasObject, out var m) ? WorldToScreenPoint(m, world) : new Vector2(world.X, world.Y);

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        if (!TryGetWorldToScreen(rect, out var m)) { local = default; return false; }
        return ScreenPointToLocalPointInRectangle(rect, screenPoint, m, out local);
    }

    /// <summary>The point in the rect's local space (origin at its pivot, y up) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, in Matrix4x4 worldToScreen, out Vector2 local)
    {
        var localToScreen = rect.LocalToWorld * worldToScreen;
        if (!Matrix4x4.Invert(localToScreen, out var inv)) { local = default; return false; }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>As above, with the screen-to-world step given as a function (a perspective camera, say).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Func<Vector2, Vector3> screenToWorld, out Vector2 local)
    {
        var world = screenToWorld(screenPoint);
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return !float.IsNaN(p.X) && !float.IsNaN(p.Y);
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 world)
    {
        world = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)) return false;
        world = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, in Matrix4x4 worldToScreen) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, worldToScreen, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen-space bounding box of a rect under a world→screen mapping.</summary>
    public static Rect ScreenBounds(RectTransform rect, in Matrix4x4 worldToScreen)
    {
        var r = rect.Rect;
        var m = rect.LocalToWorld * worldToScreen;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Converts a point from one rect's local space to another's (both under canvases sharing world space).</summary>
    public static Vector2 LocalPointToLocalPoint(RectTransform from, RectTransform to, Vector2 point)
    {
        var w = from.TransformPoint(new Vector3(point, 0));
        var l = to.InverseTransformPoint(w);
        return new Vector2(l.X, l.Y);
    }
}
