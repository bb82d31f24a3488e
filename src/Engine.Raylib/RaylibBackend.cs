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
    public RaylibBackend(int width = 540, int height = 960, string title = "Quadrel", bool antiAliasing = false)
    {
        Raylib.SetConfigFlags(antiAliasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        TargetFrameRate = 60;
        Rlgl.DisableBackfaceCulling();
        _renderer = new RaylibRenderer(keepsBackdrop: !antiAliasing);
        _fonts = new RaylibFonts();
    }

    public bool IsHeadless => false;

    public void SetWindowSize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    public double Now() => Raylib.GetTime();
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool HasFocus => Raylib.IsWindowFocused();
    public bool QuitRequested => _closed || Raylib.WindowShouldClose();

    int _targetFrameRate;
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            Raylib.SetTargetFPS(_targetFrameRate);
        }
    }
    public IRenderer? Renderer => _renderer;
    public IFontProvider Fonts => _fonts;
    public Audio.IAudioDevice Audio { get; } = RaylibAudio.CreateOrNull();

    public void PollInput(InputState state)
    {
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.RightHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MiddleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.WheelDelta += Raylib.GetMouseWheelMove();
        state.KeysHeld.Clear();
        foreach (var (key, rk) in KeyMap.All)
            if (Raylib.IsKeyDown(rk)) state.KeysHeld.Add(key);
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            state.TypedChars.Add((char)ch);
    }

    public void BeginFrame()
    {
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
        Raylib.EndDrawing();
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
        Raylib.CloseWindow();
    }
}
