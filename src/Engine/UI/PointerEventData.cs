using System.Numerics;

namespace Engine.UI;

/// <summary>The top-most raycast target under the pointer.</summary>
public struct RaycastResult
{
    public Graphic? Graphic;
    public SceneObject? SceneObject => Graphic?.SceneObject;
    public Vector2 ScreenPosition;
    public bool IsValid => Graphic != null;
}

/// <summary>
/// The pointer as the event system sees it; the same instance is handed to every handler of the press.
/// Positions are screen pixels (y down).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement of this frame (y positive: away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    /// <summary>The object under the pointer (the raycast hit), if any.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (its down / click handler), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that receives drag events of this press, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The raycast hit at press time (even when nothing handled the press).</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>A handler marks the event as handled.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void Reset() => Used = false;
}
