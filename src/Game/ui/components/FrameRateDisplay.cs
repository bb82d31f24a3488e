using System.Globalization;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Debug overlay of the frame rate over one-second windows ("60.00 FPS", size 40, red), with the window's mean and
/// worst frame time, the bytes allocated per frame and what the renderer filled in the last frame (draws, texture
/// switches, batches, screens' worth of pixels) beneath. The desktop game carries one for the whole run,
/// hidden; <see cref="ToggleKey"/> shows and hides it. Measuring a frame allocates nothing; the labels change once a window.
/// </summary>
public sealed class FrameRateDisplay : Component
{
    public const Key ToggleKey = Key.F3;
    public const string ObjectName = "FrameRateDisplay";

    /// <summary>Width of the labels, in reference pixels: "999.00 FPS" at its size, and the detail line.</summary>
    const float PanelWidth = 340;
    /// <summary>Room left free at the top for the screens' own top buttons, in reference pixels.</summary>
    const float TopRowHeight = 200;
    /// <summary>Heights of the two labels: one line at 40, four lines at 22 (a line is about 1.2 of its size).</summary>
    const float FpsHeight = 52, DetailHeight = 112;

    public float updateInterval = 1f;
    public float accum;
    public int frames;
    public float timeLeft;
    public int fps;

    double _msSum, _msMax;
    long _bytesSum;
    Text? _fpsLabel, _detailLabel;
    SceneObject? _panel;

    /// <summary>Mean and worst frame time (ms) and mean bytes allocated per frame of the last window.</summary>
    public (double MeanMs, double MaxMs, long BytesPerFrame) Last { get; private set; }

    public bool Shown => _panel?.ActiveSelf == true;

    /// <summary>
    /// Makes the overlay (hidden) on an object of its own that outlives scene changes. Its panel is built when it is
    /// first shown: a start does not wait for the labels and the backing of an overlay a player never opens.
    /// </summary>
    public static FrameRateDisplay Create()
    {
        var root = SceneObject.CreateUI(ObjectName);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 30000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        root.Layer = LayerMaskConfig.UI;
        return root.AddComponent<FrameRateDisplay>();
    }

    /// <summary>The panel, built hidden on first use.</summary>
    SceneObject Panel()
    {
        if (_panel != null) return _panel;
        // top left, under the row of top buttons (the level's pause button, home's counters), wide enough for its labels
        var panel = Ui.Node("Panel", Transform, new Vector2(PanelWidth, FpsHeight + DetailHeight + 8), new Vector2(16, -TopRowHeight));
        var rt = panel.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        // a dark backing keeps the red figures readable over any screen; the big line sits above the details
        var back = Ui.Full("Back", panel.Transform).AddComponent<Image>();
        back.Sprite = Sprites.Get("img_white");
        back.Color = new Color(0, 0, 0, 0.8f);
        back.RaycastTarget = false;
        _fpsLabel = TopLabel(panel.Transform, "Fps", 40, FpsHeight, 4);
        _detailLabel = TopLabel(panel.Transform, "Detail", 22, DetailHeight, 4 + FpsHeight);
        // a look, never a target: taps go through to what lies under it
        _fpsLabel.RaycastTarget = _detailLabel.RaycastTarget = false;
        foreach (var t in panel.GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = LayerMaskConfig.UI;
        panel.SetActive(false);
        return _panel = panel;
    }

    /// <summary>A label of the panel's width whose top lies <paramref name="top"/> under the panel's top.</summary>
    static Text TopLabel(Transform panel, string name, int size, float height, float top)
    {
        var label = Ui.Txt(name, panel, "", size, new Vector2(PanelWidth - 12, height), new Vector2(6, -top), Color.Hex("#FF4A4A"), align: TextAnchor.UpperLeft);
        var rt = label.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(6, -top);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    protected override void OnFirstFrame() => timeLeft = updateInterval;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            var panel = Panel();
            panel.SetActive(!panel.ActiveSelf);
        }

        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0) return;
        timeLeft -= dt;
        accum += GameTime.TimeScale / dt;
        frames++;
        // the figures of the frame before this one (this one is not over yet)
        _msSum += FrameStats.FrameMs;
        _msMax = Math.Max(_msMax, FrameStats.FrameMs);
        _bytesSum += FrameStats.AllocatedBytes;
        if (timeLeft > 0) return;

        fps = (int)Math.Round(accum / frames, MidpointRounding.ToEven);
        Last = (_msSum / frames, _msMax, _bytesSum / frames);
        if (Shown) Refresh();
        accum = 0;
        frames = 0;
        _msSum = _msMax = 0;
        _bytesSum = 0;
        timeLeft = updateInterval;
    }

    /// <summary>The frame-rate label's text for a figure.</summary>
    public static string FpsText(int fps) => string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", fps);

    void Refresh()
    {
        if (_fpsLabel != null) _fpsLabel.Text = FpsText(fps);
        if (_detailLabel != null)
            _detailLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1} ms (max {1:F1})\n{2} B/frame\n{3} draws, {4} tex, {5} batches\n{6:F2} screens filled", Last.MeanMs, Last.MaxMs, Last.BytesPerFrame,
                DrawStats.DrawCalls, DrawStats.TextureSwitches, DrawStats.Batches, DrawStats.ScreensFilled);
    }
}
