/*
 * Checks the spatial queries of Physics2D: point, box, circle and ray. The tests place a few still
 * shapes with the builders of PhysicsScene, run one frame, and compare the colliders found with
 * positions worked out by hand. Most probes lie just inside or just outside a shape, so a small
 * change to a size or position can turn a result around. Some tests also switch colliders or
 * bodies between queries without running a frame.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection("runtime")]
public class QueryTests : PhysicsScene
{
    [Fact]
    public void Point_queries_return_the_colliders_own_object_and_skip_disabled_ones()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        piece.GetComponent<BoxCollider2D>()!.Enabled = false;
        var cell = Box("cell", new Vector2(4, 0), new Vector2(2, 2), type: null, parent: piece.Transform);
        Frames(1);

        var hit = Physics2D.OverlapPoint(new Vector2(4.5f, 0.5f));
        Assert.Same(cell, hit!.SceneObject);
        // The hit names the cell as its object but the parent's body as its body, since the cell
        // has none of its own.
        Assert.Same(piece.GetComponent<Body2D>(), hit.AttachedBody);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero)); // the disabled collider

        cell.GetComponent<BoxCollider2D>()!.Enabled = false;
        // From here on no frame runs between a change and the query after it, so the query itself
        // must see the change.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.5f, 0.5f)));
        piece.GetComponent<BoxCollider2D>()!.Enabled = true;
        Assert.Same(piece, Physics2D.OverlapPoint(Vector2.Zero)!.SceneObject);

        // a body that is not simulated takes its colliders out of the queries
        piece.GetComponent<Body2D>()!.Simulated = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Point_queries_prefer_the_front_most_collider_and_honour_layers()
    {
        var floor = Box("floor", Vector2.Zero, new Vector2(10, 10), type: null);
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        // A lower z is nearer the front. Box sets z to 0, so the piece needs this second
        // assignment to lie over the floor.
        piece.Transform.Position = new Vector3(0, 0, -1);
        piece.Layer = 3;
        Frames(1);

        Assert.Same(piece, Physics2D.OverlapPoint(Vector2.Zero)!.SceneObject);
        // The list is ordered too, front-most first.
        Assert.Equal(new[] { piece, floor }, Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.SceneObject));
        // The inverted mask leaves out layer 3 alone, so the floor shows through the piece.
        Assert.Same(floor, Physics2D.OverlapPoint(Vector2.Zero, ~Physics2D.LayerMask(3))!.SceneObject);
        Assert.Same(piece, Physics2D.OverlapPoint(Vector2.Zero, Physics2D.LayerMask(3))!.SceneObject);
    }

    /// <summary>
    /// The diamond's tips are √2 = 1.41 from the centre and its faces 1. At x = 1.7 a 0.5 square
    /// starts at 1.45 and misses, at 1.6 it starts at 1.35 and hits. The bar at (1.2, 1.2) is 1.70
    /// out: pointing inwards it reaches 1.70 - 1.1 = 0.60 and hits, along the face only 1.60. From
    /// (1.5, 1.5) it reaches 1.02 and just misses. Comparing axis-aligned bounds would get the bar
    /// along the face wrong.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> Boxes => new()
    {
        // query box centre, size, angle in degrees → overlaps a unit-less 2x2 box at the origin turned by 45°
        { "far to the right", 3f, 0f, 1f, 1f, 0f, false },
        { "just beyond the tip", 1.7f, 0f, 0.5f, 0.5f, 0f, false }, // the turned box reaches x = 1.41 only
        { "over the tip", 1.6f, 0f, 0.5f, 0.5f, 0f, true },
        { "square beside the tip", 2.05f, 0f, 1f, 1f, 0f, false },
        { "same square turned onto the tip", 2.05f, 0f, 1f, 1f, 45f, true },
        { "bar pointing at the face", 1.2f, 1.2f, 2.2f, 0.2f, 45f, true },
        { "bar along the face", 1.2f, 1.2f, 2.2f, 0.2f, -45f, false },
        { "bar pointing at the face from further out", 1.5f, 1.5f, 2.2f, 0.2f, 45f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Box_queries_account_for_the_rotation_of_both_boxes(string what, float x, float y, float w, float h, float angle, bool hits)
    {
        var diamond = Box("diamond", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        // The turn comes after Box has added the collider, so the frame below has to run before
        // the query.
        diamond.Transform.Rotation = MathUtil.Euler(0, 0, 45);
        Frames(1);
        Assert.True(hits == (Physics2D.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle) != null), what);
    }

    [Fact]
    public void Boxes_that_only_share_an_edge_do_not_overlap()
    {
        Box("left", new Vector2(-1, 0), new Vector2(2, 2), BodyType2D.Kinematic);
        var right = Box("right", new Vector2(1, 0), new Vector2(2, 2), BodyType2D.Kinematic);
        Frames(1);
        // The query box covers exactly the right box and meets the left one only in the line x =
        // 0, which must not count.
        Assert.Equal(new[] { right }, Physics2D.OverlapBoxAll(new Vector2(1, 0), new Vector2(2, 2), 0).Select(c => c.SceneObject));
        // The counter-check: a box straddling x = 0 by 0.25 on either side finds both.
        Assert.Equal(2, Physics2D.OverlapBoxAll(new Vector2(0, 0), new Vector2(0.5f, 0.5f), 0).Length);
    }

    [Fact]
    public void Circle_queries_and_raycasts_find_the_nearest_shapes()
    {
        var near = Box("near", new Vector2(3, 0), new Vector2(2, 2), type: null);
        Box("far", new Vector2(8, 0), new Vector2(2, 2), type: null);
        var ring = new SceneObject("ring");
        ring.Transform.Position = new Vector3(0, 5, 0);
        ring.AddComponent<CircleCollider2D>().Radius = 1;
        Frames(1);

        // The near box starts at x = 2, so radius 1.9 falls short and 2.1 reaches it.
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 1.9f));
        Assert.Same(near, Physics2D.OverlapCircle(Vector2.Zero, 2.1f)!.SceneObject);
        // The centres are 1.5 apart and the ring's radius is 1, so the query needs a radius above
        // 0.5 to overlap.
        Assert.Same(ring, Physics2D.OverlapCircle(new Vector2(0, 3.5f), 0.6f)!.SceneObject);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0, 3.5f), 0.4f));

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.True(hit);
        Assert.Same(near, hit.Collider!.SceneObject);
        // The distance runs to the face at x = 2, not to the box's centre at 3, and the normal
        // points back along the ray.
        Assert.Equal(2f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // A maximum length of 1.5 ends the ray before that face.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1.5f));
    }
}
