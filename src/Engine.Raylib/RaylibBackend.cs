using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The desktop window: raylib for the window, input, drawing, fonts and screenshots.</summary>
public sealed class RaylibBackend : IBackend
{
    readonly RaylibRenderer _renderer;
    readonly RaylibFonts _fonts;
    bool _closed;

    /// <param name="antiAliasing">
    /// Asks for 4× multisampling. Worth it on a GPU; a software renderer (Mesa under Xvfb) pays for it in window
    /// start-up and in every frame's flush, so it is off unless the settings turn it on.
    /// </param>
    /// <param name="width">The design width; the window opens at this size when the screen has room for it.</param>
    /// <param name="height">The design height; on a smaller screen the window opens at the largest size of the same
    /// shape that fits the screen's work area (see <see cref="FitToScreen"/>).</param>
    public RaylibBackend(int width = 540, int height = 960, string title = "Quadrel", bool antiAliasing = false)
    {
        // the window opens hidden, takes its size and place on the screen it opened on, and only then shows
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(antiAliasing ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        // the sound card opens beside the frames from here on: after the window, since a sound server's client may
        // open a display connection of its own, which is safe beside the window's once the window has readied the X
        // library for threads
        Audio = RaylibAudio.OpenBeside();
        FitToScreen(width, height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        unsafe { PointerHook.TryInstall((nint)Raylib.GetWindowHandle(), Raylib.GetMousePosition()); }
        TargetFrameRate = 60;
        Rlgl.DisableBackfaceCulling();
        _renderer = new RaylibRenderer(keepsPicture: !antiAliasing);
        _fonts = new RaylibFonts();
        // a multisampled back buffer is resolved on a swap: it is presented that way; and where raylib ends the
        // frames, it swaps them
        _copies = !antiAliasing && _pacedHere && ScreenCopy.Open();
        if (_copies) Log.Info("Frames are presented by copying the back buffer out, which keeps the last frame");
    }

    // frames are presented by copying the back buffer out, which keeps it (see ScreenCopy); the size last presented
    readonly bool _copies;
    (int W, int H) _presented;

    public bool IsHeadless => false;

    /// <summary>Room kept for the window's own title bar and border where a window manager draws them.</summary>
    const int FrameWidth = 8, FrameHeight = 40;
    /// <summary>Where the work area is not known (no X window manager publishing it): room for a task bar and the title.</summary>
    const int UnknownBarsHeight = 80;

    /// <summary>
    /// Sizes the window to the design size, or to the largest size of its shape that fits the work area of the
    /// monitor it opened on, and centres it there. A bare X server (Xvfb, no window manager) has no panels and draws
    /// no title bar: there the whole monitor is the work area. Elsewhere without a published work area, a task bar's
    /// and a title bar's height are kept free.
    /// </summary>
    void FitToScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        int mx = (int)at.X, my = (int)at.Y, mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        int wx = mx, wy = my, ww = mw, wh = mh, frameW = 0, frameH = 0;
        bool x11 = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (x11 && WorkArea.OfX11() is { } area)
        {
            // the published area spans every monitor: the part on this one
            int x0 = Math.Max(mx, area.X), y0 = Math.Max(my, area.Y);
            int x1 = Math.Min(mx + mw, area.X + area.Width), y1 = Math.Min(my + mh, area.Y + area.Height);
            if (x1 - x0 > 0 && y1 - y0 > 0) (wx, wy, ww, wh) = (x0, y0, x1 - x0, y1 - y0);
            (frameW, frameH) = (FrameWidth, FrameHeight);
        }
        else if (!x11) (frameW, frameH) = (FrameWidth, UnknownBarsHeight);
        _room = (ww, wh, frameW, frameH);
        var (w, h) = WindowFit.Fit(width, height, ww, wh, frameW, frameH);
        if (w != width || h != height) Raylib.SetWindowSize(w, h);
        var (x, y) = WindowFit.Centre(w, h, wx, wy, ww, wh, frameH);
        Raylib.SetWindowPosition(x, y);
        _sizeReportDue = true;
    }

    /// <summary>The work area the window opened on and the room its frame takes there (0 × 0 when unknown).</summary>
    (int Width, int Height, int FrameWidth, int FrameHeight) _room;
    /// <summary>The window's size is logged once the frame after a change of it has been presented.</summary>
    bool _sizeReportDue;

    /// <summary>
    /// Logs the window's size as the X server has it (raylib's own where it cannot be asked), so the line tells what
    /// the player sees even where a minimum size or a window manager changed what was asked for. Asked on a worker,
    /// over a connection of its own: the round trips to the server are milliseconds the frame need not wait for (the
    /// first comes in the first frame of the start). One report at a time, so the last line tells the latest size.
    /// </summary>
    void ReportSize()
    {
        _sizeReportDue = false;
        var room = _room;
        Task.Run(() =>
        {
            lock (_reportGate)
            {
                var (w, h) = X11Window.OwnSize() ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Log.Info($"Window: {w}x{h} on a work area of {room.Width}x{room.Height}");
            }
        });
    }

    readonly object _reportGate = new();

    int _minWidth, _minHeight;

    public void SetWindowSize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(Math.Max(width, _minWidth), Math.Max(height, _minHeight));
    }

    /// <remarks>
    /// On a work area too small for that size the minimum is the largest size of its shape that fits there, the
    /// size the window opened at: a minimum never pushes the window off the screen.
    /// </remarks>
    public void SetWindowMinSize(int width, int height)
    {
        (width, height) = (Math.Max(0, width), Math.Max(0, height));
        if (width > 0 && height > 0 && _room.Width > 0)
            (width, height) = WindowFit.Fit(width, height, _room.Width, _room.Height, _room.FrameWidth, _room.FrameHeight);
        (_minWidth, _minHeight) = (width, height);
        Raylib.SetWindowMinSize(_minWidth, _minHeight);
        // a window already smaller grows to it
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!Raylib.IsWindowFullscreen() && (w < _minWidth || h < _minHeight))
        {
            Raylib.SetWindowSize(Math.Max(w, _minWidth), Math.Max(h, _minHeight));
            _sizeReportDue = true;
        }
    }

    public double Now() => Raylib.GetTime();
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool HasFocus => Raylib.IsWindowFocused();
    public bool QuitRequested => _closed || Raylib.WindowShouldClose();

    int _targetFrameRate;
    // frames paced here, by sleeping to each one's moment, where the system allows it; else by raylib
    readonly FramePacing _pacing = new();
    readonly bool _pacedHere = FrameWait.Supported;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            _pacing.FramesPerSecond = _targetFrameRate;
            Raylib.SetTargetFPS(_pacedHere ? 0 : _targetFrameRate);
        }
    }
    public IRenderer? Renderer => _renderer;
    public IFontProvider Fonts => _fonts;
    public Audio.IAudioDevice Audio { get; }

    public void PollInput(InputState state)
    {
        // the frame's presses, releases and moves in order (a click within one frame is a click); the held state
        // below is where they end, and without the hook the frame's change of it is all there is
        if (PointerHook.Installed) PointerHook.Drain(state.PointerEvents);
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.RightHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MiddleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.WheelDelta += Raylib.GetMouseWheelMove();
        state.KeysHeld.Clear();
        foreach (var (key, rk) in KeyMap.All)
            if (Raylib.IsKeyDown(rk)) state.KeysHeld.Add(key);
        // a code point past the Basic Multilingual Plane (an emoji) is two UTF-16 units, not one cut short
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (!System.Text.Rune.TryCreate(ch, out var rune)) continue;
            if (rune.IsBmp) state.TypedChars.Add((char)rune.Value);
            else
            {
                Span<char> pair = stackalloc char[2];
                rune.EncodeToUtf16(pair);
                state.TypedChars.Add(pair[0]);
                state.TypedChars.Add(pair[1]);
            }
        }
    }

    public void BeginFrame()
    {
        // the window's size changed: a swap first, of the picture the window shows already, has the graphics library
        // take the new size for the back buffer before this frame is drawn into it (a copy leaves it as it was)
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_copies && _presented != default && _presented != size)
        {
            Raylib.SwapScreenBuffer();
            _presented = size;
        }
        Raylib.BeginDrawing();
        _fonts.Refresh();
        _fonts.Drawing = true;
        _renderer.BeginFrame();
    }

    public void EndFrame(string? screenshotPath)
    {
        _renderer.Flush();
        _fonts.Drawing = false;
        if (screenshotPath != null) WriteScreenshot(screenshotPath);
        if (_pacedHere)
        {
            // raylib's end of a frame in its order (what is batched drawn, the buffers swapped, the wait, the
            // window's events read for the next frame), the wait a sleep to the frame's moment
            Rlgl.DrawRenderBatchActive();
            Present();
            if (_targetFrameRate > 0) FrameWait.Until(_pacing.Next(System.Diagnostics.Stopwatch.GetTimestamp()));
            Raylib.PollInputEvents();
        }
        else
        {
            Raylib.EndDrawing();
            _renderer.Presented(kept: false);
        }
        if (_sizeReportDue) ReportSize();
    }

    /// <summary>
    /// Shows the frame: copied out where the window can be, so the back buffer keeps it; swapped for the first frame
    /// and where a copy cannot be made.
    /// </summary>
    void Present()
    {
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool copy = _copies && _presented == size;
        if (copy) ScreenCopy.Present(size.Item1, size.Item2);
        else Raylib.SwapScreenBuffer();
        _presented = size;
        _renderer.Presented(kept: copy);
    }

    /// <summary>Reads the back buffer before the swap and writes a PNG to the exact path.</summary>
    static void WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ok) Log.Error("Screenshot failed: " + path);
            else Log.Info("Screenshot written: " + path);
        }
        catch (Exception e) { Log.Exception(e, "screenshot"); }
    }

    public void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        _renderer.Dispose();
        _fonts.Dispose();
        Audio.Shutdown();
        PointerHook.Uninstall();
        Raylib.CloseWindow();
    }
}
