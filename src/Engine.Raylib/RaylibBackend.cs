using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The desktop window: raylib for the window, input, drawing, fonts and screenshots.</summary>
public sealed class RaylibBackend : IBackend
{
    RaylibRenderer _renderer = null!;
    readonly RaylibFonts _fonts;
    bool _closed;
    readonly (int Width, int Height) _design;
    readonly string _title;
    readonly bool _antiAliasing;
    readonly long _started = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <param name="antiAliasing">
    /// Asks for 4× multisampling. Worth it on a GPU; a software renderer (Mesa under Xvfb) pays for it in window
    /// start-up and in every frame's flush, so it is off unless the settings turn it on.
    /// </param>
    /// <param name="width">The design width; the window opens at this size when the screen has room for it.</param>
    /// <param name="height">The design height; on a smaller screen the window opens at the largest size of the same
    /// shape that fits the screen's work area (see <see cref="FitToScreen"/>).</param>
    /// <param name="openBeside">
    /// Opens the window on a thread of its own, while the caller goes on setting the game up: the window system's
    /// libraries, the display connection and the graphics driver take a good tenth of a second to start. Until the
    /// window is up nothing is drawn or read from it (<see cref="CanPresent"/> says when it is), and whatever must
    /// have it (the renderer, a size asked for) waits for it. Where the window's context cannot be handed over to the
    /// frames' thread, the window opens again on that thread.
    /// </param>
    public RaylibBackend(int width = 540, int height = 960, string title = "Quadrel", bool antiAliasing = false, bool openBeside = false)
    {
        _design = (width, height);
        _title = title;
        _antiAliasing = antiAliasing;
        _pacing.FramesPerSecond = _targetFrameRate;
        bool beside = openBeside && WindowContext.CanMove;
        if (beside) new Thread(OpenBeside) { IsBackground = true, Name = "window open" }.Start();
        // the fonts' glyphs are drawn from the start; their atlases go to the graphics card once the window is up
        _fonts = new RaylibFonts(EnsureOpen);
        // the sound card opens beside the frames, after the window: a sound server's client may open a display
        // connection of its own, which is safe beside the window's once the window has readied the X library for
        // threads
        Audio = RaylibAudio.OpenBeside(() => _opened.Wait());
        if (beside) return;
        OpenWindow();
        _opened.Set();
        Adopt();
        _frameHasWindow = true;
    }

    // set once the opening is over, opened or failed
    readonly ManualResetEventSlim _opened = new();
    // the window's context as the opening thread let go of it; null when it opened on the frames' thread or could not
    // be let go of (and was closed again)
    WindowContext.Held? _held;
    Exception? _openFault;
    // the window has been taken up by the frames' thread (see Adopt)
    bool _adopted;

    void OpenBeside()
    {
        try
        {
            OpenWindow();
            _held = WindowContext.Release();
            if (_held == null)
            {
                // the context stays with this thread, where no frame is drawn: the frames' thread opens its own
                Log.Warning("Window: its context cannot be handed to the frames' thread; the window opens again there");
                CloseToReopen();
            }
        }
        catch (Exception e) { _openFault = e; }
        finally { _opened.Set(); }
    }

    /// <summary>Opens the window, hidden, at its size and place on the screen it opened on, its context current here.</summary>
    void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(_antiAliasing ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_design.Width, _design.Height, _title);
        FitToScreen(_design.Width, _design.Height);
        Raylib.SetExitKey(KeyboardKey.Null);
        unsafe { PointerHook.TryInstall((nint)Raylib.GetWindowHandle(), Raylib.GetMousePosition()); }
        Rlgl.DisableBackfaceCulling();
        _renderer = new RaylibRenderer(keepsPicture: !_antiAliasing);
    }

    /// <summary>Closes a window that is opened again elsewhere: nothing of it is kept.</summary>
    void CloseToReopen()
    {
        _renderer.Dispose();
        PointerHook.Uninstall();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// On the frames' thread, once the opening is over: the window's context taken up here (or the window opened here
    /// where it could not be handed over), what was asked of the window meanwhile done, and the window shown.
    /// </summary>
    void Adopt()
    {
        // a window that failed to open says so at every turn, and nothing is drawn
        if (_openFault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_openFault);
        _adopted = true;
        if (_held is { } held && !WindowContext.Take(held))
        {
            Log.Warning("Window: the frames' thread cannot take up the window's context; the window opens again there");
            _held = null;
            CloseToReopen();
            OpenWindow();
        }
        else if (_held == null && !Raylib.IsWindowReady()) OpenWindow();
        // a multisampled back buffer is resolved on a swap: it is presented that way; and where raylib ends the
        // frames, it swaps them
        _copies = !_antiAliasing && _pacedHere && ScreenCopy.Open();
        if (_copies) Log.Info("Frames are presented by copying the back buffer out, which keeps the last frame");
        Raylib.SetTargetFPS(_pacedHere ? 0 : _targetFrameRate);
        if (_askedMinSize is { } min) SetWindowMinSize(min.Width, min.Height);
        if (_askedSize is { } size) SetWindowSize(size.Width, size.Height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // what was asked of the window before it was up
    (int Width, int Height)? _askedMinSize, _askedSize;

    /// <summary>Waits for the window, on the frames' thread, and takes it up there.</summary>
    void EnsureOpen()
    {
        if (_adopted) return;
        _opened.Wait();
        Adopt();
    }

    /// <summary>
    /// Whether the frame under way is drawn: once the window is up from the frame's start, when the frame read its
    /// input and took the window's size (a frame that met the window's opening halfway was laid out without it).
    /// </summary>
    public bool CanPresent => _frameHasWindow;

    // the frame under way began with the window up (see PollInput)
    bool _frameHasWindow;

    // frames are presented by copying the back buffer out, which keeps it (see ScreenCopy); the size last presented
    bool _copies;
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
        if (w != width || h != height)
        {
            Raylib.SetWindowSize(w, h);
            TakeSize();
        }
        var (x, y) = WindowFit.Centre(w, h, wx, wy, ww, wh, frameH);
        Raylib.SetWindowPosition(x, y);
        _sizeReportDue = true;
    }

    /// <summary>
    /// Waits a moment for the window's events to bring the size it was given: raylib takes the size asked for at once,
    /// but sets up its drawing for it (the viewport and projection) only when the window reports it, and a first frame
    /// drawn before would be drawn at the size the window opened at, cut off by the window's edges.
    /// </summary>
    static void TakeSize()
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 10;
        while (true)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized() || System.Diagnostics.Stopwatch.GetTimestamp() > until) return;
            Thread.Sleep(1);
        }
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
        if (!_adopted)
        {
            _askedSize = (width, height);
            return;
        }
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(Math.Max(width, _minWidth), Math.Max(height, _minHeight));
    }

    /// <remarks>
    /// On a work area too small for that size the minimum is the largest size of its shape that fits there, the
    /// size the window opened at: a minimum never pushes the window off the screen.
    /// </remarks>
    public void SetWindowMinSize(int width, int height)
    {
        if (!_adopted)
        {
            _askedMinSize = (width, height);
            return;
        }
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

    /// <summary>Seconds since the backend was made, on the clock the frames are paced by.</summary>
    public double Now() => System.Diagnostics.Stopwatch.GetElapsedTime(_started).TotalSeconds;
    // until the window is up, the screen is the size it opens at
    public int ScreenWidth => _adopted ? Raylib.GetScreenWidth() : _design.Width;
    public int ScreenHeight => _adopted ? Raylib.GetScreenHeight() : _design.Height;
    public bool HasFocus => !_adopted || Raylib.IsWindowFocused();
    public bool QuitRequested => _closed || (_adopted && Raylib.WindowShouldClose());

    int _targetFrameRate = 60;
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
            if (_adopted) Raylib.SetTargetFPS(_pacedHere ? 0 : _targetFrameRate);
        }
    }
    public IRenderer? Renderer
    {
        get
        {
            EnsureOpen();
            return _renderer;
        }
    }
    public IFontProvider Fonts => _fonts;
    public Audio.IAudioDevice Audio { get; }

    public void PollInput(InputState state)
    {
        // a frame begins here: a window opened beside since the last is taken up now, before the frame takes its size
        if (!_adopted && _opened.IsSet) Adopt();
        _frameHasWindow = _adopted;
        if (!_adopted)
        {
            // no frame is drawn, so none ends with the frame rate's wait: the frames are held to it here instead
            if (_pacedHere && _targetFrameRate > 0) FrameWait.Until(_pacing.Next(System.Diagnostics.Stopwatch.GetTimestamp()));
            return;
        }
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
        EnsureOpen();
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
        // still opening: the window is closed once it is up, from here
        _opened.Wait();
        if (_openFault == null && !_adopted) Adopt();
        if (_openFault != null)
        {
            Audio.Shutdown();
            return;
        }
        _renderer.Dispose();
        _fonts.Dispose();
        Audio.Shutdown();
        PointerHook.Uninstall();
        Raylib.CloseWindow();
    }
}
