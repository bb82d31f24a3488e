/*
 * Maps polygons, circles and edges from a collider's space into its body's space and attaches them
 * as fixtures. Each public method transforms its input, drops shapes that come out too small, and
 * hands the rest to the private Add, which applies material and trigger state. One instance serves
 * one collider, body and transform.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>Turns a collider's shapes, given in its own space, into fixtures on the body it is attached to.</summary>
internal sealed class ShapeSink
{
    const float MinArea = 1e-6f;

    readonly Collider2D _collider;
    readonly Body _body;
    readonly Matrix3x2 _toBody;
    readonly bool _mirrored;
    readonly PhysicsMaterial2D _material;

    public ShapeSink(Collider2D collider, Body body, Matrix3x2 toBody, PhysicsMaterial2D material)
    {
        _collider = collider;
        _body = body;
        _toBody = toBody;
        // A negative determinant means the transform flips winding, as scale (-1, 1) does.
        _mirrored = toBody.GetDeterminant() < 0;
        _material = material;
    }

    /// <summary>Largest stretch of the collider's space, used for radii.</summary>
    public float RadiusScale => MathF.Max(new Vector2(_toBody.M11, _toBody.M12).Length(), new Vector2(_toBody.M21, _toBody.M22).Length());

    /// <summary>A convex polygon of at most <see cref="Physics2D.MaxPolygonVertices"/> points, either winding.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        var verts = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            var p = Vector2.Transform(points[i], _toBody);
            verts.Add(new AVector2(p.X, p.Y));
        }
        if (_mirrored) verts.Reverse();
        // Whichever winding came in, the polygon shape gets counter-clockwise vertices.
        if (!verts.IsCounterClockWise()) verts.Reverse();
        // Measured after the transform, so a collider scaled flat adds no fixture.
        if (MathF.Abs(verts.GetSignedArea()) < MinArea) return;
        Add(new PolygonShape(verts, 1f));
    }

    public void AddCircle(Vector2 center, float radius)
    {
        // A circle cannot become an ellipse, so the larger axis stretch wins: radius 0.5 under
        // scale (2, 3) gives 1.5.
        var r = radius * RadiusScale;
        if (r <= 1e-4f) return;
        var c = Vector2.Transform(center, _toBody);
        Add(new CircleShape(r, 1f) { Position = new AVector2(c.X, c.Y) });
    }

    public void AddEdge(Vector2 a, Vector2 b)
    {
        var pa = Vector2.Transform(a, _toBody);
        var pb = Vector2.Transform(b, _toBody);
        // Squared distance, so edges shorter than 1e-4 are dropped.
        if (Vector2.DistanceSquared(pa, pb) < 1e-8f) return;
        Add(new EdgeShape(new AVector2(pa.X, pa.Y), new AVector2(pb.X, pb.Y)));
    }

    /// <summary>
    /// The tag leads from fixture back to collider, and the collider's list leads the other way.
    /// </summary>
    void Add(Shape shape)
    {
        var f = _body.CreateFixture(shape);
        f.Tag = _collider;
        f.IsSensor = _collider.IsTrigger;
        f.Friction = _material.Friction;
        f.Restitution = _material.Bounciness;
        _collider.Fixtures.Add(f);
    }
}
