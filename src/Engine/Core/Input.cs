using System.Numerics;

namespace Engine;

public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Delete, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Grave,
}

/// <summary>The pointer's buttons: the left one is the pointer (a finger on a touch screen).</summary>
public enum PointerButton : byte { Left, Right, Middle }

public enum PointerEventKind : byte { Move, Down, Up }

/// <summary>One thing the pointer did, at a point in screen pixels (y down).</summary>
public struct PointerEvent
{
    public PointerEventKind Kind;
    public PointerButton Button;
    public Vector2 Position;
    /// <summary>
    /// Set by the event system as it routes the event: the press this event belongs to (a left press, its moves and
    /// its release) began over the UI, so world input leaves it alone.
    /// </summary>
    public bool TakenByUI;

    public PointerEvent(PointerEventKind kind, PointerButton button, Vector2 position)
    {
        Kind = kind;
        Button = button;
        Position = position;
        TakenByUI = false;
    }

    public readonly bool IsPress(PointerButton b = PointerButton.Left) => Kind == PointerEventKind.Down && Button == b;
    public readonly bool IsRelease(PointerButton b = PointerButton.Left) => Kind == PointerEventKind.Up && Button == b;
}

/// <summary>
/// The pointer events of one frame in the order they happened, so a press and its release that fall in one frame
/// are both seen, and two taps are two. Preallocated: moves in a row fold into the last one, and past
/// <see cref="Capacity"/> a press or release is dropped (counted in <see cref="Dropped"/>); the last few places are
/// kept for the events that bring the buttons to their held state at the frame's end, so a frame never ends pressed
/// in its events and released in fact.
/// </summary>
public sealed class PointerEventQueue
{
    public const int Capacity = 64;
    // a move and a change of each of the three buttons
    const int Reserve = 4;
    readonly PointerEvent[] _items = new PointerEvent[Capacity];

    public int Count { get; private set; }
    public int Dropped { get; private set; }
    public ReadOnlySpan<PointerEvent> Items => new(_items, 0, Count);
    public ref PointerEvent this[int i] => ref _items[i];

    public void Add(PointerEvent e) => Add(e, Capacity - Reserve);

    /// <summary>Adds an event that sets the frame's end right, into the places kept for it.</summary>
    internal void AddClosing(PointerEvent e) => Add(e, Capacity);

    void Add(PointerEvent e, int limit)
    {
        if (e.Kind == PointerEventKind.Move && Count > 0 && _items[Count - 1].Kind == PointerEventKind.Move)
        {
            _items[Count - 1].Position = e.Position;
            return;
        }
        if (Count >= limit)
        {
            if (e.Kind == PointerEventKind.Move) _items[Count - 1].Position = e.Position;
            else Dropped++;
            return;
        }
        _items[Count++] = e;
    }

    public void Move(Vector2 p) => Add(new PointerEvent(PointerEventKind.Move, PointerButton.Left, p));
    public void Down(PointerButton b, Vector2 p) => Add(new PointerEvent(PointerEventKind.Down, b, p));
    public void Up(PointerButton b, Vector2 p) => Add(new PointerEvent(PointerEventKind.Up, b, p));

    public void Clear()
    {
        Count = 0;
        Dropped = 0;
    }

    public void CopyFrom(PointerEventQueue o)
    {
        Array.Copy(o._items, _items, o.Count);
        Count = o.Count;
        Dropped = o.Dropped;
    }
}

/// <summary>
/// Raw input of one frame as a backend (or a script) reports it. Positions are screen pixels, y down.
/// <see cref="PointerEvents"/> holds what the pointer did during the frame, in order; the position and the held
/// buttons are where it was at the frame's end. A source that only sets those (a sampled mouse, a scripted pointer)
/// leaves the events empty: the frame's change of position and buttons is made into events when the frame begins.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public readonly PointerEventQueue PointerEvents = new();
    /// <summary>The right and middle buttons (a mouse has them; a touch screen never holds them).</summary>
    public bool RightHeld, MiddleHeld;
    public float WheelDelta;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly List<char> TypedChars = new();

    public void CopyFrom(InputState o)
    {
        PointerPosition = o.PointerPosition;
        PointerHeld = o.PointerHeld;
        RightHeld = o.RightHeld;
        MiddleHeld = o.MiddleHeld;
        WheelDelta = o.WheelDelta;
        PointerEvents.CopyFrom(o.PointerEvents);
        KeysHeld.Clear();
        KeysHeld.UnionWith(o.KeysHeld);
        TypedChars.Clear();
        TypedChars.AddRange(o.TypedChars);
    }
}

/// <summary>Input as the game reads it during a frame.</summary>
public static class Input
{
    static readonly InputState Current = new();
    static readonly InputState Previous = new();

    static bool _pressed, _released, _rightPressed, _middlePressed;

    /// <summary>Where the pointer is at the end of the frame's events.</summary>
    public static Vector2 PointerPosition => Current.PointerPosition;
    public static Vector2 PointerDelta => Current.PointerPosition - Previous.PointerPosition;
    /// <summary>
    /// What the pointer did this frame, in order: every press, release and move, even several presses in one frame.
    /// Whatever must know where a press or release happened, or see a press and release of one frame as two things,
    /// walks these.
    /// </summary>
    public static ReadOnlySpan<PointerEvent> PointerEvents => Current.PointerEvents.Items;
    /// <summary>Held at the end of the frame.</summary>
    public static bool PointerHeld => Current.PointerHeld;
    /// <summary>Held at some moment of the frame: held at its end, or pressed or released during it.</summary>
    public static bool PointerHeldThisFrame => Current.PointerHeld || _pressed || _released;
    /// <summary>Pressed at least once this frame (it may be up again by the frame's end).</summary>
    public static bool PointerPressed => _pressed;
    /// <summary>Released at least once this frame.</summary>
    public static bool PointerReleased => _released;
    public static bool RightHeld => Current.RightHeld;
    public static bool RightHeldThisFrame => Current.RightHeld || _rightPressed;
    public static bool RightPressed => _rightPressed;
    public static bool MiddleHeld => Current.MiddleHeld;
    public static bool MiddlePressed => _middlePressed;
    public static float WheelDelta => Current.WheelDelta;
    public static IReadOnlyList<char> TypedChars => Current.TypedChars;

    public static bool GetKey(Key k) => Current.KeysHeld.Contains(k);
    public static bool GetKeyDown(Key k) => Current.KeysHeld.Contains(k) && !Previous.KeysHeld.Contains(k);
    public static bool GetKeyUp(Key k) => !Current.KeysHeld.Contains(k) && Previous.KeysHeld.Contains(k);

    internal static void Advance(InputState polled)
    {
        Previous.CopyFrom(Current);
        Current.CopyFrom(polled);
        CompleteEvents(Current, Previous);
        _pressed = _released = _rightPressed = _middlePressed = false;
        foreach (ref readonly var e in Current.PointerEvents.Items)
        {
            if (e.Kind == PointerEventKind.Move) continue;
            bool down = e.Kind == PointerEventKind.Down;
            switch (e.Button)
            {
                case PointerButton.Left: if (down) _pressed = true; else _released = true; break;
                case PointerButton.Right: _rightPressed |= down; break;
                case PointerButton.Middle: _middlePressed |= down; break;
            }
        }
    }

    /// <summary>The event system marks the events of a press the UI took.</summary>
    internal static void MarkTakenByUI(int index, bool taken) => Current.PointerEvents[index].TakenByUI = taken;

    /// <summary>
    /// Makes the frame's events agree with where the frame ends: a source that reported no events (or lost some)
    /// gets a move to the final position and the presses or releases that bring the buttons from the last frame's
    /// state to this one's, in that order. A source that reported them all gets nothing added.
    /// </summary>
    static void CompleteEvents(InputState now, InputState before)
    {
        var q = now.PointerEvents;
        bool left = before.PointerHeld, right = before.RightHeld, middle = before.MiddleHeld;
        var at = before.PointerPosition;
        foreach (ref readonly var e in q.Items)
        {
            at = e.Position;
            if (e.Kind == PointerEventKind.Move) continue;
            bool down = e.Kind == PointerEventKind.Down;
            switch (e.Button)
            {
                case PointerButton.Left: left = down; break;
                case PointerButton.Right: right = down; break;
                case PointerButton.Middle: middle = down; break;
            }
        }
        var end = now.PointerPosition;
        if (at != end) q.AddClosing(new PointerEvent(PointerEventKind.Move, PointerButton.Left, end));
        if (left != now.PointerHeld) Change(q, PointerButton.Left, now.PointerHeld, end);
        if (right != now.RightHeld) Change(q, PointerButton.Right, now.RightHeld, end);
        if (middle != now.MiddleHeld) Change(q, PointerButton.Middle, now.MiddleHeld, end);
    }

    static void Change(PointerEventQueue q, PointerButton b, bool down, Vector2 at) =>
        q.AddClosing(new PointerEvent(down ? PointerEventKind.Down : PointerEventKind.Up, b, at));

    internal static void Reset()
    {
        Current.CopyFrom(new InputState());
        Previous.CopyFrom(new InputState());
        _pressed = _released = _rightPressed = _middlePressed = false;
    }
}

/// <summary>Screen size in pixels as the backend reports it.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;
    /// <summary>The area not covered by notches or system bars, in pixels (y down). The desktop has none; tests can simulate one.</summary>
    public static Rect SafeArea { get; set; } = new(0, 0, 540, 960);
    public static bool SafeAreaOverridden { get; set; }
    public static float Dpi { get; set; } = 96;

    internal static void SetSize(int w, int h)
    {
        Width = w; Height = h;
        if (!SafeAreaOverridden) SafeArea = new Rect(0, 0, w, h);
    }
}
