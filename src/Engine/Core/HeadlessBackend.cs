using System.Numerics;

namespace Engine;

/// <summary>
/// No window, no drawing: a manual clock (each frame advances <see cref="FrameStep"/> seconds unless the
/// test moves the clock itself) and scripted pointer and keys. A <see cref="Renderer"/> can be plugged in to run the
/// draw passes without a window.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    readonly InputState _input = new();
    double _now;

    public HeadlessBackend(int width = 540, int height = 960) { ScreenWidth = width; ScreenHeight = height; }

    public bool IsHeadless => true;
    public float FrameStep { get; set; } = 1f / 60f;
    public bool AutoAdvance { get; set; } = true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public void SetWindowSize(int width, int height) => (ScreenWidth, ScreenHeight) = (width, height);
    /// <summary>Kept only: a headless screen takes any size a test gives it.</summary>
    public (int Width, int Height) MinWindowSize { get; private set; }
    public void SetWindowMinSize(int width, int height) => MinWindowSize = (width, height);
    public bool HasFocus { get; set; } = true;
    public bool QuitRequested { get; set; }
    /// <summary>False stands for a window still opening: frames run, and none is drawn.</summary>
    public bool CanPresent { get; set; } = true;
    /// <summary>Kept only: the headless clock advances by <see cref="FrameStep"/> whatever the rate.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Null: nothing is drawn. Benchmarks and tests may plug in a renderer to run the draw passes.</summary>
    public Rendering.IRenderer? Renderer { get; set; }
    public Rendering.IFontProvider Fonts { get; } = new Rendering.HeadlessFont();
    public Audio.IAudioDevice Audio { get; } = new Audio.NullAudioDevice();
    public int FramesPresented { get; private set; }
    public string? LastScreenshotRequest { get; private set; }

    public double Now()
    {
        if (AutoAdvance) _now += FrameStep;
        return _now;
    }

    /// <summary>Moves the manual clock (for the next frame's delta).</summary>
    public void AdvanceClock(double seconds) => _now += seconds;

    // the pointer as a window reports it: each move, press and release is queued for the next frame, so several
    // may fall in one frame (a quick click, a double tap, a flick)
    public void PointerMove(float x, float y)
    {
        _input.PointerPosition = new Vector2(x, y);
        _input.PointerEvents.Move(_input.PointerPosition);
    }
    public void PointerDown() => Button(PointerButton.Left, ref _input.PointerHeld, true);
    public void PointerUp() => Button(PointerButton.Left, ref _input.PointerHeld, false);
    public void RightDown() => Button(PointerButton.Right, ref _input.RightHeld, true);
    public void RightUp() => Button(PointerButton.Right, ref _input.RightHeld, false);
    public void MiddleDown() => Button(PointerButton.Middle, ref _input.MiddleHeld, true);
    public void MiddleUp() => Button(PointerButton.Middle, ref _input.MiddleHeld, false);

    void Button(PointerButton button, ref bool held, bool down)
    {
        if (held == down) return;
        held = down;
        if (down) _input.PointerEvents.Down(button, _input.PointerPosition);
        else _input.PointerEvents.Up(button, _input.PointerPosition);
    }
    public void KeyDown(Key k) => _input.KeysHeld.Add(k);
    public void KeyUp(Key k) => _input.KeysHeld.Remove(k);
    public void Type(string text) => _input.TypedChars.AddRange(text);
    public void Wheel(float delta) => _input.WheelDelta += delta;

    public void PollInput(InputState state)
    {
        state.CopyFrom(_input);
        _input.PointerEvents.Clear();
        _input.TypedChars.Clear();
        _input.WheelDelta = 0;
    }

    public void BeginFrame() { }

    public void EndFrame(string? screenshotPath)
    {
        FramesPresented++;
        if (screenshotPath == null) return;
        LastScreenshotRequest = screenshotPath;
        Log.Warning($"Screenshot {screenshotPath} not written: a headless run draws nothing");
    }

    public void Shutdown() { }
}
