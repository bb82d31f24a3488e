using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Every press, release and move of the mouse as the window system delivers it, in order.
/// <para>
/// raylib keeps only the buttons' present state and is read once a frame, so a press and its release that arrive
/// within one frame (a touchpad tap, a fast click, a remote desktop's click) cancel out and are never seen. raylib
/// links GLFW into itself without exporting it, so its callbacks cannot be set the usual way. GLFW keeps the callbacks
/// of a window in a table of function pointers inside the window's own struct (the window handle raylib gives out):
/// position, size, close, refresh, focus, iconify, maximize, framebuffer size, content scale, mouse button, cursor
/// position, cursor enter, scroll, key, char, char with mods, drop, in that order. The table is found by its shape
/// (each slot null or pointing into raylib's own code, the size slot and the six input slots from mouse button to
/// char set, those six distinct, the char-with-mods slot after them unset, and only one such place in the struct),
/// and its mouse button and cursor position slots are swapped for the functions below, which queue the event and then
/// call raylib's own, so raylib goes on working as before. GLFW calls them on the frame thread, from the event poll
/// at the end of each frame, so the queue needs no lock.
/// </para>
/// <para>
/// (A second X connection listening to the input extension's raw events would need a thread and libraries of its
/// own, would see the device rather than the window, without the window's coordinates, and only on X; the hook sees
/// exactly what the window is given, whichever display server GLFW talks to.)
/// </para>
/// <para>
/// Where the table is not found (another platform, a raylib built otherwise), nothing is changed: one line says so,
/// and the window goes on reading the buttons once a frame.
/// </para>
/// </summary>
static unsafe class PointerHook
{
    // GLFW's callback table: its slot count and the slots used here
    const int Slots = 17, SizeSlot = 1, MouseButtonSlot = 9, CursorPosSlot = 10, CharSlot = 14, CharModsSlot = 15;
    // how far into the window struct the table is looked for (it lies a little under a kilobyte in)
    const int ScanBytes = 4096;
    const int GlfwPress = 1, GlfwRelease = 0;

    struct Raw
    {
        public PointerEventKind Kind;
        public PointerButton Button;
        public float X, Y;
    }

    // filled by the callbacks during raylib's event poll (on the frame thread, at the end of each frame), emptied
    // by the next frame's input; moves in a row fold into one
    const int Capacity = 256;
    static readonly Raw[] Queue = new Raw[Capacity];
    static int _count, _dropped;
    static float _x, _y;

    static nint _window;
    static nint* _buttonSlot, _cursorSlot;
    static nint _rayButton, _rayCursor;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's mouse callbacks; false (said in one log line) when its callback table is not found.</summary>
    public static bool TryInstall(nint window, Vector2 pointer)
    {
        string? why = Find(window, out var table);
        if (why != null)
        {
            Log.Warning("Pointer: " + why + "; the mouse buttons are read once a frame, so a press and release within one frame are not seen");
            return false;
        }
        _window = window;
        (_x, _y) = (pointer.X, pointer.Y);
        _buttonSlot = table + MouseButtonSlot;
        _cursorSlot = table + CursorPosSlot;
        _rayButton = *_buttonSlot;
        _rayCursor = *_cursorSlot;
        *_buttonSlot = (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton;
        *_cursorSlot = (nint)(delegate* unmanaged<nint, double, double, void>)&OnCursor;
        Installed = true;
        Log.Info("Pointer: every mouse press, release and move is queued as the window delivers it");
        return true;
    }

    /// <summary>Gives raylib its own callbacks back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        Installed = false;
        *_buttonSlot = _rayButton;
        *_cursorSlot = _rayCursor;
        _count = 0;
    }

    /// <summary>Moves what arrived since the last call into the frame's events, in order.</summary>
    public static void Drain(PointerEventQueue into)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var r = ref Queue[i];
            into.Add(new PointerEvent(r.Kind, r.Button, new Vector2(r.X, r.Y)));
        }
        _count = 0;
        if (_dropped > 0)
        {
            Log.Warning($"Pointer: {_dropped} presses or releases dropped, more than {Capacity} events in one frame");
            _dropped = 0;
        }
    }

    static void Push(PointerEventKind kind, PointerButton button)
    {
        if (kind == PointerEventKind.Move && _count > 0 && Queue[_count - 1].Kind == PointerEventKind.Move)
        {
            Queue[_count - 1].X = _x;
            Queue[_count - 1].Y = _y;
            return;
        }
        if (_count == Capacity)
        {
            if (kind != PointerEventKind.Move) _dropped++;
            return;
        }
        Queue[_count++] = new Raw { Kind = kind, Button = button, X = _x, Y = _y };
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (window == _window && button is >= 0 and <= 2 && action is GlfwPress or GlfwRelease)
            // GLFW numbers the buttons left, right, middle, as PointerButton does
            Push(action == GlfwPress ? PointerEventKind.Down : PointerEventKind.Up, (PointerButton)button);
        ((delegate* unmanaged<nint, int, int, int, void>)_rayButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    static void OnCursor(nint window, double x, double y)
    {
        if (window == _window)
        {
            (_x, _y) = ((float)x, (float)y);
            Push(PointerEventKind.Move, PointerButton.Left);
        }
        ((delegate* unmanaged<nint, double, double, void>)_rayCursor)(window, x, y);
    }

    // ------------------------------------------------------------------ finding the table

    /// <summary>The callback table in the window struct, or why it was not found.</summary>
    static string? Find(nint window, out nint* table)
    {
        table = null;
        if (!OperatingSystem.IsLinux() || sizeof(nint) != 8) return "no callback table looked for on this platform";
        if (window == 0) return "the window has no handle";
        List<(ulong From, ulong To)> code;
        (ulong From, ulong To)? around;
        try { (code, around) = ReadMaps((ulong)window); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return "the process's memory map could not be read (" + e.Message + ")"; }
        if (code.Count == 0) return "raylib's code was not found in the process's memory map";
        if (around is not { } mem) return "the window handle lies in no readable memory";
        ulong end = Math.Min(mem.To, (ulong)window + ScanBytes);
        var words = new ReadOnlySpan<nint>((void*)window, (int)((end - (ulong)window) / 8));
        int at = FindTable(words, p => InCode(p, code), out int matches);
        if (matches == 0) return "GLFW's callback table was not found in the window";
        if (matches > 1) return $"GLFW's callback table was found {matches} times in the window";
        table = (nint*)window + at;
        return null;
    }

    /// <summary>
    /// Where in these words the callback table lies (-1: nowhere), and how many places look like it: every slot null
    /// or pointing into raylib's code, the size slot and the six input slots set, those six distinct, and the char
    /// with mods slot after them unset.
    /// </summary>
    internal static int FindTable(ReadOnlySpan<nint> words, Func<ulong, bool> inCode, out int matches)
    {
        matches = 0;
        int found = -1;
        for (int at = 0; at + Slots <= words.Length; at++)
        {
            if (!LooksLikeTable(words.Slice(at, Slots), inCode)) continue;
            found = at;
            matches++;
        }
        return found;
    }

    static bool LooksLikeTable(ReadOnlySpan<nint> slots, Func<ulong, bool> inCode)
    {
        for (int i = 0; i < Slots; i++)
        {
            var p = (ulong)slots[i];
            if (p != 0 && !inCode(p)) return false;
        }
        // raylib reads typed text through the char callback alone: the one with mods (GLFW's deprecated one) is unset
        if (slots[CharModsSlot] != 0 || slots[SizeSlot] == 0) return false;
        for (int i = MouseButtonSlot; i <= CharSlot; i++)
        {
            if (slots[i] == 0) return false;
            for (int j = MouseButtonSlot; j < i; j++)
                if (slots[j] == slots[i]) return false;
        }
        return true;
    }

    static bool InCode(ulong p, List<(ulong From, ulong To)> code)
    {
        foreach (var (from, to) in code)
            if (p >= from && p < to) return true;
        return false;
    }

    /// <summary>raylib's executable mappings, and the readable and writable mapping that holds the address.</summary>
    static (List<(ulong, ulong)> Code, (ulong, ulong)? Around) ReadMaps(ulong address)
    {
        var code = new List<(ulong, ulong)>();
        (ulong, ulong)? around = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "from-to perms offset dev inode path"
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            var dash = parts[0].IndexOf('-');
            if (dash < 0) continue;
            ulong from = ulong.Parse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var perms = parts[1];
            var path = parts.Length == 6 ? parts[5].Trim() : "";
            if (perms.Length >= 3 && perms[2] == 'x' && Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal))
                code.Add((from, to));
            if (address >= from && address < to && perms.Length >= 2 && perms[0] == 'r' && perms[1] == 'w') around = (from, to);
        }
        return (code, around);
    }
}
