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

/// <summary>Raw input of one frame as a backend (or a script) reports it. Positions are screen pixels, y down.</summary>
public sealed class InputState
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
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

    public static Vector2 PointerPosition => Current.PointerPosition;
    public static Vector2 PointerDelta => Current.PointerPosition - Previous.PointerPosition;
    public static bool PointerHeld => Current.PointerHeld;
    public static bool PointerPressed => Current.PointerHeld && !Previous.PointerHeld;
    public static bool PointerReleased => !Current.PointerHeld && Previous.PointerHeld;
    public static bool RightHeld => Current.RightHeld;
    public static bool RightPressed => Current.RightHeld && !Previous.RightHeld;
    public static bool MiddleHeld => Current.MiddleHeld;
    public static bool MiddlePressed => Current.MiddleHeld && !Previous.MiddleHeld;
    public static float WheelDelta => Current.WheelDelta;
    public static IReadOnlyList<char> TypedChars => Current.TypedChars;

    public static bool GetKey(Key k) => Current.KeysHeld.Contains(k);
    public static bool GetKeyDown(Key k) => Current.KeysHeld.Contains(k) && !Previous.KeysHeld.Contains(k);
    public static bool GetKeyUp(Key k) => !Current.KeysHeld.Contains(k) && Previous.KeysHeld.Contains(k);

    internal static void Advance(InputState polled)
    {
        Previous.CopyFrom(Current);
        Current.CopyFrom(polled);
    }

    internal static void Reset()
    {
        Current.CopyFrom(new InputState());
        Previous.CopyFrom(new InputState());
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
