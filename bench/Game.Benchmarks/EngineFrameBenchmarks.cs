using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Benchmarks;

/// <summary>
/// A whole headless frame of engine work (input, physics, components, tweens, layout, both draw passes) over a
/// board-sized scene: 60 two-cell pieces with the board's body settings inside walls, one of them dynamic and dragged
/// back and forth into its neighbours, 200 sprite renderers in all, and a canvas with a handful of widgets. The draw passes run into a renderer that only counts triangles. Budget: under 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    /// <summary>Drags one body towards two points in turn, a quarter cell a step at most, as a pointer drag does.</summary>
    sealed class Drag : Component
    {
        public Body2D Body = null!;
        int _step;

        protected override void OnPhysicsStep()
        {
            var target = (_step++ / 100 & 1) == 0 ? new Vector2(4, 3) : new Vector2(-4, -3);
            var delta = target - Body.Position;
            if (delta.Length() > 0.25f) delta = Vector2.Normalize(delta) * 0.25f;
            Body.MovePosition(Body.Position + delta);
        }
    }

    readonly CountingRenderer _renderer = new(540, 960);
    Runtime _runtime = null!;

    public long Triangles => _renderer.Triangles;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Reset(new HeadlessBackend(540, 960) { Renderer = _renderer });
        Physics2D.Gravity = Vector2.Zero;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 9;

        var board = new SceneObject("Board");
        var slippery = new PhysicsMaterial2D(friction: 0f);
        // 80 floor cells under the pieces
        for (int i = 0; i < 80; i++)
        {
            var o = new SceneObject("floor" + i, board.Transform);
            o.Transform.Position = new Vector3(i % 10 - 4.5f, i / 10 - 3.5f, 0.1f);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprites.Get("block_outline");
            sr.SortingOrder = -1;
        }
        // 60 pieces of two cells (120 more sprites), set up as the board sets up its pieces: kinematic, no gravity,
        // frozen rotation, continuous collisions, frictionless, one polygon outline; the touched one turns dynamic
        Body2D? first = null;
        var outline = new[] { new Vector2(-0.47f, -0.47f), new Vector2(1.47f, -0.47f), new Vector2(1.47f, 0.47f), new Vector2(-0.47f, 0.47f) };
        for (int i = 0; i < 60; i++)
        {
            var piece = new SceneObject("piece" + i, board.Transform);
            piece.Transform.Position = new Vector3((i % 6) * 2.2f - 5.5f, (i / 6) * 1.1f - 5f, 0);
            var body = piece.AddComponent<Body2D>();
            body.BodyType = BodyType2D.Kinematic;
            body.GravityScale = 0;
            body.FreezeRotation = true;
            body.CollisionDetection = CollisionDetection2D.Continuous;
            body.Material = slippery;
            piece.AddComponent<PolygonCollider2D>().Points = outline;
            for (int c = 0; c < 2; c++)
            {
                var cell = new SceneObject("cell", piece.Transform);
                cell.Transform.LocalPosition = new Vector3(c, 0, 0);
                cell.AddComponent<SpriteRenderer>().Sprite = Sprites.BlockCell(i % BlockPalette.Count);
            }
            first ??= body;
        }
        first!.BodyType = BodyType2D.Dynamic;
        foreach (var (pos, size) in new[]
                 {
                     (new Vector2(0, -6.5f), new Vector2(16, 1)), (new Vector2(0, 7), new Vector2(16, 1)),
                     (new Vector2(-7.5f, 0), new Vector2(1, 14)), (new Vector2(7.5f, 0), new Vector2(1, 14)),
                 })
        {
            var wall = new SceneObject("wall", board.Transform);
            wall.Transform.Position = new Vector3(pos, 0);
            wall.AddComponent<BoxCollider2D>().Size = size;
        }
        board.AddComponent<Drag>().Body = first!;

        BuildCanvas();
        // settle: first frames build meshes, sprites and the physics world
        for (int i = 0; i < 30; i++) _runtime.Step();
    }

    static void BuildCanvas()
    {
        var root = SceneObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        var panel = Widget<Image>(root.Transform, "Panel", new Vector2(0, 500), new Vector2(680, 200));
        panel.Sprite = Sprites.Get("panel_frame");
        panel.Type = ImageType.Sliced;
        for (int i = 0; i < 3; i++)
        {
            var t = Widget<Text>(panel.Transform, "Label" + i, new Vector2(-200 + i * 200, 40), new Vector2(180, 40));
            t.Text = "Label " + i;
            t.FontSize = 26;
        }
        var fill = Widget<Image>(panel.Transform, "Fill", new Vector2(-200, -40), new Vector2(200, 30));
        fill.Sprite = Sprites.Get("progress_fill");
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.6f;
        var btn = Widget<Image>(panel.Transform, "Button", new Vector2(150, -40), new Vector2(200, 70));
        btn.Sprite = Sprites.Get("button_green");
        btn.Type = ImageType.Sliced;
        btn.SceneObject.AddComponent<Button>().TargetGraphic = btn;
    }

    static T Widget<T>(Transform parent, string name, Vector2 pos, Vector2 size) where T : Graphic, new()
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt.SceneObject.AddComponent<T>();
    }

    [Benchmark]
    public void Frame() => _runtime.Step();
}
