using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer (the mouse, one pointer) to the UI in the frame's pointer phase: a raycast finds the
/// top-most raycast target, and events go to it or to its nearest ancestor that handles them, so a button
/// inside a scroll view still lets the view scroll when dragged. A press becomes a drag once the pointer moves
/// <see cref="DragThreshold"/> pixels; a click needs the release over the object that took the press, without a drag.
/// <para>Input is routed while <see cref="InputEnabled"/> is on and no event system component is switched off
/// (the component is optional; disabling one stops all events, like switching input off).</para>
/// </summary>
public sealed class EventSystem : Component
{
    static readonly List<EventSystem> Systems = new();
    static PointerEventData _data = new();
    static bool _inputEnabled = true;
    static SceneObject? _hovered;
    static float _lastClickTime = -10f;
    static SceneObject? _lastClickObject;

    /// <summary>Pixels the pointer must move after a press before it counts as a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;
    /// <summary>Seconds between clicks that still count as one multi-click.</summary>
    public static float MultiClickTime { get; set; } = 0.3f;

    /// <summary>
    /// Off: no pointer events at all. A press in progress is dropped without a click, but its object hears the
    /// pointer go up and a drag in progress hears it end, so a scroll view is not left thinking it is held.
    /// </summary>
    public static bool InputEnabled
    {
        get => _inputEnabled;
        set { if (_inputEnabled == value) return; _inputEnabled = value; if (!value) DropPress(); }
    }

    /// <summary>True when a raycast target is under the pointer this frame.</summary>
    public static bool IsPointerOverUI { get; private set; }

    /// <summary>True from a press that began over a raycast target until its release: world input should ignore it.</summary>
    public static bool PressTakenByUI { get; private set; }

    /// <summary>The pointer's event data (current position, press, drag).</summary>
    public static PointerEventData Pointer => _data;

    /// <summary>The first enabled event system component, if any.</summary>
    public static EventSystem? Current
    {
        get
        {
            foreach (var s in Systems) if (s.IsActiveAndEnabled) return s;
            return null;
        }
    }

    /// <summary>The object currently focused for typing (an input field), if any.</summary>
    public static SceneObject? Selected { get; internal set; }

    public static bool IsRouting
    {
        get
        {
            if (!_inputEnabled) return false;
            foreach (var s in Systems) if (!s.IsActiveAndEnabled) return false;
            return true;
        }
    }

    protected override void OnCreated() => Systems.Add(this);
    protected override void OnEnabled() { }
    protected override void OnDisabled() => DropPress();
    protected override void OnDestroyed() => Systems.Remove(this);

    internal static void ResetState()
    {
        Systems.Clear();
        _data = new PointerEventData();
        _inputEnabled = true;
        _hovered = null;
        _lastClickTime = -10f;
        _lastClickObject = null;
        IsPointerOverUI = false;
        PressTakenByUI = false;
        Selected = null;
        DragThreshold = 10f;
    }

    static void DropPress()
    {
        var d = _data;
        var press = d.PointerPress;
        var drag = d.Dragging ? d.PointerDrag : null;
        ForgetPress();
        PressTakenByUI = false;
        // cleared first: a handler below that switches input again finds nothing left to drop
        if (press != null && press.IsAlive)
        {
            d.Reset();
            ExecuteEvents.Execute(press, d, ExecuteEvents.PointerUp);
        }
        if (drag != null && drag.IsAlive)
        {
            d.Reset();
            ExecuteEvents.Execute(drag, d, ExecuteEvents.EndDrag);
        }
    }

    /// <summary>
    /// Runs once a frame, after input was read: routes each of the frame's pointer events in turn, so a press and
    /// its release in one frame make a click, two of them two clicks (a double click), and a press, moves and
    /// release in one frame a whole drag.
    /// </summary>
    internal static void Process()
    {
        if (!_data.IsPressed) PressTakenByUI = false; // stays set through the release frame
        var events = Input.PointerEvents;
        var d = _data;
        if (!IsRouting || events.Length == 0)
        {
            var hitObj = PointAt(Input.PointerPosition);
            if (!IsRouting)
            {
                if (d.IsPressed) DropPress();
                _hovered = null;
                // nothing is routed, but what lies over the UI is still not the world's
                for (int i = 0; i < events.Length; i++) Input.MarkTakenByUI(i, IsPointerOverUI);
                return;
            }
            // a press the events never released (a source that lost the release): let it go now
            if (d.IsPressed)
            {
                if (Input.PointerHeld) Move();
                else Release(hitObj);
            }
        }
        for (int i = 0; i < events.Length; i++)
        {
            if (!IsRouting)
            {
                // a handler switched input off: the rest of the frame's events go nowhere (and not to the world
                // where they land on the UI)
                _hovered = null;
                for (; i < events.Length; i++) Input.MarkTakenByUI(i, UIDriver.RaycastTop(events[i].Position).IsValid);
                return;
            }
            var e = events[i];
            var hitObj = PointAt(e.Position);
            bool left = e.Button == PointerButton.Left;
            if (left && e.Kind == PointerEventKind.Down)
            {
                if (!d.IsPressed) Press(hitObj, d.PointerCurrentRaycast, e.Position);
            }
            else if (left && e.Kind == PointerEventKind.Up)
            {
                if (d.IsPressed) Release(hitObj);
            }
            else if (d.IsPressed) Move();
            // the release keeps the mark of its press (the flag stays set through the release frame)
            Input.MarkTakenByUI(i, PressTakenByUI);
        }
        var under = d.PointerCurrentRaycast.SceneObject;
        d.ScrollDelta = new Vector2(0, Input.WheelDelta);
        if (d.ScrollDelta != Vector2.Zero && under != null && under.IsAlive && IsRouting)
        {
            d.Reset();
            ExecuteEvents.ExecuteHierarchy(under, d, ExecuteEvents.Scroll);
        }
    }

    // the pointer is at this point now: its data, the raycast and the hover follow; the object under it, if any
    static SceneObject? PointAt(Vector2 pos)
    {
        var hit = UIDriver.RaycastTop(pos);
        IsPointerOverUI = hit.IsValid;
        var d = _data;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.PointerCurrentRaycast = hit;
        d.ScrollDelta = Vector2.Zero;
        if (IsRouting) UpdateHover(hit.SceneObject);
        return hit.SceneObject;
    }

    static void UpdateHover(SceneObject? now)
    {
        var before = _hovered;
        if (before == now) return;
        var d = _data;
        // exit the objects that are no longer under the pointer, then enter the new ones (ancestors included)
        for (var t = before != null && before.IsAlive ? before.Transform : null; t != null; t = t.Parent)
        {
            if (now != null && now.Transform.IsChildOf(t)) break;
            d.Reset();
            ExecuteEvents.Execute(t.SceneObject, d, ExecuteEvents.PointerExit);
        }
        for (var t = now?.Transform; t != null; t = t.Parent)
        {
            if (before != null && before.IsAlive && before.Transform.IsChildOf(t)) break;
            d.Reset();
            ExecuteEvents.Execute(t.SceneObject, d, ExecuteEvents.PointerEnter);
        }
        _hovered = now;
        d.PointerEnter = now;
    }

    static void Press(SceneObject? hitObj, RaycastResult hit, Vector2 pos)
    {
        var d = _data;
        d.IsPressed = true;
        d.Dragging = false;
        d.EligibleForClick = true;
        d.PressPosition = pos;
        d.PointerPressRaycast = hit;
        d.RawPointerPress = hitObj;
        d.Delta = Vector2.Zero;
        PressTakenByUI = hitObj != null;

        // focus follows the press: typing goes to the pressed field, a press elsewhere ends editing
        if (Selected != null && (hitObj == null || !hitObj.Transform.IsChildOf(Selected.Transform)))
        {
            var old = Selected;
            Selected = null;
            if (old.IsAlive) old.GetComponent<InputField>()?.Deactivate();
        }
        // nothing hears a press on a held subtree: it is over the UI all the same, so the world ignores it too
        if (hitObj == null || CanvasGroup.HoldsInput(hitObj)) { d.PointerPress = null; d.PointerDrag = null; return; }

        d.Reset();
        var press = ExecuteEvents.ExecuteHierarchy(hitObj, d, ExecuteEvents.PointerDown)
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObj);
        var now = GameTime.UnscaledTime;
        if (press != null && press == _lastClickObject && now - _lastClickTime < MultiClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = press;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitObj);
        if (d.PointerDrag != null)
        {
            d.Reset();
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDrag);
        }
    }

    static void Move()
    {
        var d = _data;
        if (d.PointerDrag == null || !d.PointerDrag.IsAlive) return;
        if (!d.Dragging)
        {
            if ((d.Position - d.PressPosition).Length() < DragThreshold) return;
            d.Dragging = true;
            d.EligibleForClick = false;
            d.Reset();
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDrag);
            // the drag belongs to another object (a scroll view around a button): the press is over
            if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
            {
                d.Reset();
                ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
                d.PointerPress = null;
            }
        }
        if (d.Delta != Vector2.Zero && d.PointerDrag != null)
        {
            d.Reset();
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.Drag);
        }
    }

    static void Release(SceneObject? hitObj)
    {
        var d = _data;
        var press = d.PointerPress;
        if (press != null && press.IsAlive)
        {
            d.Reset();
            ExecuteEvents.Execute(press, d, ExecuteEvents.PointerUp);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObj);
            if (d.EligibleForClick && clickHandler == press)
            {
                d.Reset();
                ExecuteEvents.Execute(press, d, ExecuteEvents.PointerClick);
                _lastClickObject = press;
                _lastClickTime = d.ClickTime;
            }
        }
        if (d.Dragging && d.PointerDrag != null && d.PointerDrag.IsAlive)
        {
            d.Reset();
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
        }
        ForgetPress();
    }

    static void ForgetPress()
    {
        var d = _data;
        d.IsPressed = false;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.RawPointerPress = null;
    }
}
