/*
 * Times two separate drawing costs. The first is a world pass over a scene built once in Setup,
 * sent to a renderer that only adds up triangles; the second is registering a cell sprite and
 * fetching its texture, which needs nothing from that scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Game.Benchmarks;

/// <summary>The world pass over a board-sized scene (200 cells, walls, a few outlines) into a counting renderer.</summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    readonly CountingRenderer _renderer = new(720, 1280);
    Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new HeadlessBackend(720, 1280));
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
        _camera.OrthographicSize = 8;
        var board = new SceneObject("Board");
        // Depth and sorting order cycle at different lengths, so their pairing repeats every 12
        // cells. Cell 37 lands at (2.5, -6.5) with depth 0.1 and order 1.
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("cell" + i, board.Transform);
            o.Transform.LocalPosition = new Vector3(i % 10 - 4.5f, i / 10 - 9.5f, (i % 3) * 0.1f);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprites.BlockCell(i % BlockPalette.Count);
            sr.SortingOrder = i % 4;
        }
        for (int i = 0; i < 8; i++)
        {
            var piece = new SceneObject("piece" + i).AddComponent<MeshRenderer>();
            // An L shape with an inward corner at (1, 1), so the polygon to fill is not convex.
            piece.SetPolygon(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) });
            var line = new SceneObject("outline" + i).AddComponent<LineRenderer>();
            // Loop joins the fourth point back to the first; without it the square would lack a
            // side.
            line.Loop = true;
            line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0) });
        }
        // An untimed first pass, so work done only on a first draw stays out of the measurement.
        RenderDriver.DrawWorld(_renderer, _camera);
    }

    [Benchmark]
    public long WorldPass()
    {
        RenderDriver.DrawWorld(_renderer, _camera);
        // The renderer never resets its count, so this is a running total over all passes so far,
        // not the triangles of one pass.
        return _renderer.Triangles;
    }

    [Benchmark]
    public Texture DrawBlockCellSprite() => new PixelCanvasProbe().Cell();

    /// <summary>Draws one bevelled cell from scratch (what a first use of a cell sprite costs).</summary>
    sealed class PixelCanvasProbe
    {
        public Texture Cell()
        {
            Sprites.Register("bench_cell", 96, 96, c =>
            {
                // The shape leaves a margin of 3 on each side of the 96 canvas (3 + 90 + 3). The
                // stroke comes after the fill so that the border lies on top.
                c.Fill(Shapes.RoundRect(3, 3, 90, 90, 18), BlockPalette.ColorOf(3));
                c.Stroke(Shapes.RoundRect(3, 3, 90, 90, 18), 2, Color.Black);
            }, default, 96);
            return Sprites.Get("bench_cell").Texture;
        }
    }
}
