/*
 * Checks how colliders become fixtures in the physics world: which body they join, when they are
 * rebuilt, and how outlines are cut into convex parts. The tests build objects with Box and Wall
 * from PhysicsScene, let Frames run the engine, then probe the result through Physics2D queries,
 * the Fixtures list or where a dragged body comes to rest. Frames calls its action before each
 * step, so a MovePosition given there is renewed for that step. The decomposition theory needs no
 * scene and compares signed areas instead.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The tests work on static state (Runtime, Physics2D, Log). xUnit does not run classes of the same
/// collection in parallel, which keeps one class from resetting the runtime under another.
/// </summary>
[Collection("runtime")]
public class ColliderTests : PhysicsScene
{
    [Fact]
    public void Child_colliders_move_with_the_body_and_follow_their_local_transform()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        // With type null the cell gets no Body2D, so its collider has to attach to the body of the
        // parent piece.
        var cell = Box("cell", Vector2.Zero, new Vector2(1, 1), type: null, parent: piece.Transform);
        cell.Transform.LocalPosition = new Vector3(3, 0, 0);
        cell.Transform.LocalScale = new Vector3(2, 1, 1); // 2 x 1 on the board
        var body = piece.GetComponent<Body2D>()!;
        Frames(1);

        // The target is absolute, so asking for it in both frames does not move the body twice.
        // The cell then covers x 2 to 4 and y 9.5 to 10.5, which puts y = 10.4 inside and 10.6
        // outside.
        Frames(2, () => body.MovePosition(new Vector2(0, 10)));
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(3.9f, 10.4f))!.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.9f, 10.6f)));
        // The cell's old place must be empty, or a stale fixture was left behind.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        Assert.Equal(new Vector3(3, 10, 0), cell.Transform.Position);

        // turning the body turns the cell around it
        Frames(2, () => body.MoveRotation(90));
        Assert.Equal(90f, body.Rotation, 2);
        Assert.Equal(13f, cell.Transform.Position.Y, 3);
        // The local offset (3, 0) turned by 90 degrees becomes (0, 3), so the cell's centre goes
        // from (3, 10) to (0, 13).
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(0, 13))!.SceneObject);
    }

    [Fact]
    public void A_new_collider_is_built_once_with_its_bodys_material_and_not_again_while_nothing_changes()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        // The material is set on the parent's body before the first frame, so the child's fixtures
        // must show friction 0 as soon as they are built.
        piece.GetComponent<Body2D>()!.Material = new PhysicsMaterial2D(friction: 0f);
        var cell = Box("cell", new Vector2(0, 3), new Vector2(1, 1), type: null, parent: piece.Transform);
        var collider = cell.GetComponent<BoxCollider2D>()!;
        Frames(1);
        var built = collider.Fixtures.ToList();
        Assert.NotEmpty(built);
        Assert.All(built, f => Assert.Equal(0f, f.Friction));
        Frames(3, () => piece.GetComponent<Body2D>()!.MovePosition(new Vector2(1, 0)));
        // The earlier ToList took a snapshot, so this compares the fixtures from before the moves
        // with the present ones. Moving the body must not replace them.
        Assert.Equal(built, collider.Fixtures);
    }

    [Fact]
    public void A_collider_is_rebuilt_when_re_parented_disabled_resized_or_destroyed()
    {
        var a = Box("a", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        var b = Box("b", new Vector2(20, 0), new Vector2(2, 2), BodyType2D.Kinematic);
        var cell = Box("cell", new Vector2(0, 3), new Vector2(1, 1), type: null, parent: a.Transform);
        var cellCollider = cell.GetComponent<BoxCollider2D>()!;
        Frames(1);
        Assert.Same(a.GetComponent<Body2D>(), cellCollider.AttachedBody);

        // Without keeping the world position, the local offset (0, 3) set next puts the cell at
        // (20, 3) under b.
        cell.Transform.SetParent(b.Transform, worldPositionStays: false);
        cell.Transform.LocalPosition = new Vector3(0, 3, 0);
        Frames(1);
        Assert.Same(b.GetComponent<Body2D>(), cellCollider.AttachedBody);
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(20, 3))!.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 3)));
        Frames(2, () => b.GetComponent<Body2D>()!.MovePosition(new Vector2(20, -5)));
        // Body b went from y = 0 to -5 and the cell keeps its offset of 3, so it is found at y =
        // -2. Box b itself ends at y = -4 and cannot answer for it.
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(20, -2))!.SceneObject);

        cell.SetActive(false);
        // No frame runs between the switch and the query, so queries must take in pending changes
        // themselves. The same holds for the new size below.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20, -2)));
        cell.SetActive(true);
        cellCollider.Size = new Vector2(3, 1);
        // At width 3 the cell reaches x = 21.5. At the old width it ended at 20.5, so x = 21.4
        // proves the rebuild.
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(21.4f, -2))!.SceneObject);

        // the body goes: its colliders stay, as static ones of their own
        b.GetComponent<Body2D>()!.DestroySelf();
        Frames(1);
        Assert.Null(cellCollider.AttachedBody);
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(20, -2))!.SceneObject);

        cell.Destroy();
        Frames(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20, -2)));
    }

    [Fact]
    public void A_cloned_collider_under_another_body_joins_that_body()
    {
        var dragged = Box("dragged", Vector2.Zero, new Vector2(2, 2));
        dragged.GetComponent<Body2D>()!.FreezeRotation = true;
        var other = Box("other", new Vector2(0, 2), new Vector2(2, 2), BodyType2D.Kinematic);
        var unit = Box("unit", new Vector2(0, 2), new Vector2(2, 2), type: null, parent: other.Transform);
        // The source collider is off before cloning, so the copy has to be switched on by itself
        // below, and the source must still be off at the end.
        unit.GetComponent<BoxCollider2D>()!.Enabled = false;
        Wall(new Vector2(0, 6), new Vector2(10, 2));
        Frames(1);

        var copy = unit.Clone(dragged.Transform);
        // Set in world space after the clone is parented, this gives the copy an offset of 2 above
        // the dragged body.
        copy.Transform.Position = unit.Transform.Position;
        copy.GetComponent<BoxCollider2D>()!.Enabled = true;
        // The kinematic box lies where the copy is, between y = 1 and 3, and would otherwise get
        // in the way of the drag.
        other.GetComponent<Body2D>()!.Simulated = false;
        var body = dragged.GetComponent<Body2D>()!;
        Frames(30, () => body.MovePosition(body.Position + new Vector2(0, 0.5f)));

        // the copy (top face at y + 3) hits the wall's bottom at y = 5
        Assert.InRange(body.Position.Y, 1.9f, 2.05f);
        Assert.False(unit.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_concave_outline_collides_on_its_inner_corner()
    {
        // an L of three cells: the notch at the top right is empty
        var l = new SceneObject("L");
        l.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        var poly = l.AddComponent<PolygonCollider2D>();
        poly.Points = new Vector2[] { new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4) };
        var box = Box("box", new Vector2(5, 5), new Vector2(1, 1)).GetComponent<Body2D>()!;
        box.FreezeRotation = true;
        Frames(1);

        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 3)));
        Assert.Same(l, Physics2D.OverlapPoint(new Vector2(1, 3))!.SceneObject);
        Assert.Same(l, Physics2D.OverlapPoint(new Vector2(3, 1))!.SceneObject);

        // Each frame asks for 30% of the way left to (1, 1), a point inside the L, so the box
        // keeps pressing into the corner.
        Frames(60, () => box.MovePosition(box.Position + (new Vector2(1, 1) - box.Position) * 0.3f));
        // stopped by both inner faces, deep in the notch (a convex hull would have held it off at x + y = 6)
        Assert.InRange(box.Position.X, 2.45f, 2.6f);
        Assert.InRange(box.Position.Y, 2.45f, 2.6f);
    }

    /// <summary>
    /// Covers both windings, a point in the middle of a straight edge, many reflex corners and a
    /// many-sided convex outline.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "L", new Vector2[] { new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4) } },
        { "clockwise T with a collinear point", new Vector2[] { new(0, 0), new(0, 2), new(-2, 2), new(-2, 4), new(2, 4), new(4, 4), new(4, 2), new(2, 2), new(2, 0) } },
        { "comb", Comb(6) },
        { "circle of 40 points", Enumerable.Range(0, 40).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 40), MathF.Sin(i * MathF.Tau / 40)) * 3).ToArray() },
    };

    /// <summary>
    /// Builds a counter-clockwise comb: a bar of height 1 with teeth of width 1 rising to y = 3,
    /// one unit apart. The loop runs right to left and adds a gap after every tooth but the last.
    /// Comb(6) has 24 points, a base 11 wide and an area of 11 + 6 * 2 = 23.
    /// </summary>
    static Vector2[] Comb(int teeth)
    {
        var pts = new List<Vector2> { new(0, 0), new(teeth * 2 - 1, 0) };
        for (int i = teeth - 1; i >= 0; i--)
        {
            pts.Add(new Vector2(i * 2 + 1, 3));
            pts.Add(new Vector2(i * 2, 3));
            if (i > 0) { pts.Add(new Vector2(i * 2, 1)); pts.Add(new Vector2(i * 2 - 1, 1)); }
        }
        return pts.ToArray();
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Decomposed_outlines_are_convex_within_the_vertex_limit_and_keep_their_area(string what, Vector2[] outline)
    {
        var parts = ConvexDecomposition.Decompose(outline, Physics2D.MaxPolygonVertices);
        Assert.All(parts, p =>
        {
            Assert.InRange(p.Length, 3, Physics2D.MaxPolygonVertices);
            for (int i = 0; i < p.Length; i++)
            {
                Vector2 a = p[i], b = p[(i + 1) % p.Length], c = p[(i + 2) % p.Length];
                // The cross product of a to b and a to c is positive for a left turn, so the parts
                // must be counter-clockwise. The small negative limit lets collinear points and
                // rounding through.
                Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) >= -1e-4f, $"{what}: reflex corner");
            }
        });
        // The outline may be clockwise, as the T is, hence the Abs. The parts are summed with
        // their sign, so one wound the wrong way lowers the total, while a gap or an overlap
        // changes it too.
        Assert.Equal(MathF.Abs(Area(outline)), parts.Sum(Area), 3);
    }

    /// <summary>
    /// Shoelace formula, with the index wrapping to close the outline. The result is positive for
    /// counter-clockwise points and negative for clockwise ones; the L gives 12.
    /// </summary>
    static float Area(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) a += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return a / 2;
    }

    [Fact]
    public void An_outline_without_area_logs_a_warning_and_builds_no_shape()
    {
        var warnings = new List<string>();
        // The scene's own sink only keeps lines of level Error and above, so warnings need this
        // second one.
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Log.AddSink(sink);
        var o = new SceneObject("flat");
        o.AddComponent<PolygonCollider2D>().Points = new Vector2[] { new(0, 0), new(1, 0), new(2, 0) };
        Frames(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0)));
        Log.RemoveSink(sink);
        // The warning has to name the object, so that the faulty outline can be found.
        Assert.Contains(warnings, w => w.Contains("flat"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("on a body")]
    [InlineData("with no body")]
    public void A_collider_switched_off_and_on_unchanged_takes_its_fixtures_back_and_still_blocks_a_changed_one_is_made_anew(string where)
    {
        // The two cases differ in who holds the fixtures: a kinematic Body2D, or no Body2D at all.
        var obstacle = where == "on a body" ? Box("other", new Vector2(4, 0), new Vector2(2, 2), BodyType2D.Kinematic) : Wall(new Vector2(4, 0), new Vector2(2, 2));
        var collider = obstacle.GetComponent<BoxCollider2D>()!;
        Frames(1);
        var built = collider.Fixtures.ToArray();
        Assert.NotEmpty(built);

        collider.Enabled = false;
        // A step runs while the collider is off, so the off state really reaches the world before
        // it is switched on again.
        Frames(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4, 0)));
        collider.Enabled = true;
        Frames(1);
        Assert.Equal(built, collider.Fixtures);
        Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(4, 0)));
        // and it still stops a dragged piece
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2)).GetComponent<Body2D>()!;
        piece.FreezeRotation = true;
        Frames(60, () => piece.MovePosition(piece.Position + (new Vector2(10, 0) - piece.Position) * 0.4f));
        // The obstacle's left face is at x = 3 and the piece's half width is 1, so it stops at x =
        // 2, far short of its target at 10.
        Assert.InRange(piece.Position.X, 1.9f, 2.05f);

        // a shape changed while it was off is built again, to the new size
        collider.Enabled = false;
        Frames(1);
        collider.Size = new Vector2(4, 4);
        collider.Enabled = true;
        Frames(1);
        Assert.DoesNotContain(collider.Fixtures, f => built.Contains(f));
        // The 4 x 4 box reaches (6, 2) where the old one ended at (5, 1), so this point lies only
        // in the new shape.
        Assert.Same(collider, Physics2D.OverlapPoint(new Vector2(5.8f, 1.8f)));

        // one destroyed while off leaves nothing behind in the world
        var bodies = Physics2D.World.World.BodyList.Count;
        collider.Enabled = false;
        Frames(1);
        obstacle.Destroy();
        Frames(2);
        // With no Body2D the world must hold at least one body less once the obstacle is gone.
        // With one, the count must just not grow.
        Assert.True(Physics2D.World.World.BodyList.Count <= bodies - (where == "with no body" ? 1 : 0), $"{bodies} bodies before, {Physics2D.World.World.BodyList.Count} after");
        Assert.Empty(Errors);
    }
}
