namespace Engine;

/// <summary>What the frame loop needs of a platform: a clock, input, a screen and (when not headless) a renderer.</summary>
public interface IBackend
{
    bool IsHeadless { get; }
    /// <summary>Monotonic real seconds.</summary>
    double Now();
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool HasFocus { get; }
    bool QuitRequested { get; }
    /// <summary>Frames a second the loop is held to (waiting out the rest of each frame); 0 runs unheld.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Fills the input of the coming frame.</summary>
    void PollInput(InputState state);
    /// <summary>
    /// Whether a frame can be drawn and shown now: false while the window is still opening beside the game's set-up
    /// (the frames then run without being drawn, and without input).
    /// </summary>
    bool CanPresent => true;
    /// <summary>Null when nothing is drawn.</summary>
    Rendering.IRenderer? Renderer { get; }
    Rendering.IFontProvider Fonts { get; }
    Audio.IAudioDevice Audio { get; }
    /// <summary>Begins drawing a frame (the renderer may be used until <see cref="EndFrame"/>).</summary>
    void BeginFrame();
    /// <summary>Presents the frame; a pending screenshot is written before the buffers swap.</summary>
    void EndFrame(string? screenshotPath);
    void Shutdown();
    /// <summary>Sizes the window in pixels, leaving full screen; a backend without a window takes it as its screen size.</summary>
    void SetWindowSize(int width, int height) { }
    /// <summary>The smallest size the window may be given, by the player or by <see cref="SetWindowSize"/>.</summary>
    void SetWindowMinSize(int width, int height) { }
}
