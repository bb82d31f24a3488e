/*
 * Builds a world with one canvas on a headless backend and turns pointer gestures into backend
 * input followed by frames. The pointer helpers send one input and then step once, so Click
 * spreads its move, press and release over three frames. RecordingRenderer, EventRecorder and
 * ClickRecorder stand at the receiving end and keep what reaches them in lists or a counter, which
 * a test reads after the steps.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh headless world with one canvas of the screen's size (scale 1), and pointer helpers.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessBackend Backend;
    public readonly Runtime Runtime;
    public readonly SceneObject CanvasObject;
    public readonly Canvas Canvas;

    public UiFixture(int width = 540, int height = 960)
    {
        Backend = new HeadlessBackend(width, height);
        // Reset comes before the canvas is created: CreateUI takes no runtime argument, so the
        // object belongs to whichever world is current.
        Runtime = Runtime.Reset(Backend);
        CanvasObject = SceneObject.CreateUI("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();
    }

    public RectTransform Root => CanvasObject.RectTransform!;

    /// <summary>A rect of this size whose centre sits at a screen point (y down), directly under the parent.</summary>
    public SceneObject Rect(string name, float screenX, float screenY, float w, float h, Transform? parent = null)
    {
        var o = SceneObject.CreateUI(name, parent ?? Root);
        var rt = o.RectTransform!;
        rt.SizeDelta = new Vector2(w, h);
        // Screen y runs down and world y runs up, hence the flip: on a screen 960 high, screenY
        // 100 becomes world y 860.
        var world = new Vector3(screenX, Screen.Height - screenY, 0);
        rt.Position = world;
        return o;
    }

    public Image ImageAt(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Rect(name, x, y, w, h, parent).AddComponent<Image>();

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Runtime.Step(); }

    public void Move(float x, float y) { Backend.PointerMove(x, y); Step(); }
    public void Down() { Backend.PointerDown(); Step(); }
    public void Up() { Backend.PointerUp(); Step(); }

    public void Click(float x, float y) { Move(x, y); Down(); Up(); }

    /// <summary>Press at a, move to b in steps, release.</summary>
    public void Drag(Vector2 a, Vector2 b, int steps = 5)
    {
        Move(a.X, a.Y);
        Down();
        // Starts at 1 because the pointer is already at a. The cast keeps the division from
        // truncating to 0: with 5 steps from x 0 to 100 the pointer visits 20, 40, 60, 80 and 100,
        // so the last move lands on b.
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            Move(p.X, p.Y);
        }
        Up();
    }
}

/// <summary>Records what the UI pass asks of a renderer.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<string> Calls = new();
    public readonly List<(Vertex2D[] verts, Texture? tex)> Batches = new();
    public readonly List<Rect> Clips = new();
    public int Width => Screen.Width;
    public int Height => Screen.Height;
    public void Clear(Color color) { }
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture)
    {
        // A span cannot be kept in a list, so the vertices are copied. Calls holds the order of
        // draws and clips together, and the nth "draw" in it belongs to Batches[n].
        Batches.Add((vertices.ToArray(), texture));
        Calls.Add("draw");
    }
    public void PushClip(Rect screenRect) { Clips.Add(screenRect); Calls.Add("push"); }
    public void PopClip() => Calls.Add("pop");
}

/// <summary>Records the pointer events an object receives.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    /// <summary>
    /// A run of drag events is stored as one "drag", so expected lists do not depend on the number
    /// of steps. The count is tested first because Events[^1] throws on an empty list.
    /// </summary>
    public void OnDrag(PointerEventData e) { if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag"); }
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
    public void OnScroll(PointerEventData e) => Events.Add("scroll");
}

/// <summary>Only takes clicks (and the press that leads to them).</summary>
internal sealed class ClickRecorder : Component, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEventData e) => Clicks++;
}
