/*
 * Sets up a crowded board once, then times two things on it: a physics step with one piece being
 * pulled about, and a group of four overlap queries around that piece. Both work from the dragged
 * body that Setup picks out.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Game.Benchmarks;

/// <summary>
/// One fixed physics step of a board: 60 kinematic pieces with frozen rotation in a walled grid, zero gravity,
/// one of them dynamic and dragged towards a point behind its neighbours.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    Body2D _dragged = null!;
    int _tick;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new HeadlessBackend { FrameStep = GameTime.FixedDeltaTime });
        Physics2D.Gravity = Vector2.Zero;
        for (int i = 0; i < 60; i++)
        {
            var o = new SceneObject("piece" + i);
            // Ten columns and six rows, 2.2 apart. The squares are 2 wide, which leaves gaps of
            // 0.2 between neighbours.
            o.Transform.Position = new Vector3(i % 10 * 2.2f, i / 10 * 2.2f, -0.45f);
            var body = o.AddComponent<Body2D>();
            body.BodyType = BodyType2D.Kinematic;
            body.FreezeRotation = true;
            o.AddComponent<PolygonCollider2D>().Points = new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
            if (i == 0) _dragged = body;
        }
        // The walls' inner faces stand 0.5 clear of the outermost pieces on all four sides.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector2(9.9f, -2), new Vector2(24, 1)), (new Vector2(9.9f, 13), new Vector2(24, 1)),
                     (new Vector2(-2, 5.5f), new Vector2(1, 16)), (new Vector2(21.8f, 5.5f), new Vector2(1, 16)),
                 })
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(pos, 0);
            wall.AddComponent<BoxCollider2D>().Size = size;
        }
        _dragged.BodyType = BodyType2D.Dynamic;
        // One step before timing keeps the first step over the new bodies out of the figures.
        Physics2D.Step(GameTime.FixedDeltaTime);
    }

    [Benchmark]
    public void Step()
    {
        // Bit 64 flips the target every 64 ticks: 0 to 63 pull to (12, 12), 64 to 127 back to (0,
        // 0). Each move asks for 40% of the remaining way, so from (0, 0) the first asks for (4.8,
        // 4.8).
        var target = (_tick++ & 64) == 0 ? new Vector2(12, 12) : new Vector2(0, 0);
        _dragged.MovePosition(_dragged.Position + (target - _dragged.Position) * 0.4f);
        Physics2D.Step(GameTime.FixedDeltaTime);
    }

    [Benchmark]
    public int GatePassQueries()
    {
        int n = 0;
        // The box centres lie at x offsets -1.5, -0.5, 0.5 and 1.5, so the 1.5-wide boxes overlap
        // each other. The result is 0 to 4.
        for (int d = 0; d < 4; d++)
            if (Physics2D.OverlapBox(_dragged.Position + new Vector2(d - 1.5f, 0), new Vector2(1.5f, 0.5f), 0) != null) n++;
        return n;
    }
}
