using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The 2D physics world of the current runtime: settings, queries and the step. Each runtime gets a fresh world
/// (<see cref="Runtime.Reset"/>); the runtime steps it once per fixed step, after the components' fixed steps.
/// Queries see the state of the last step plus the colliders added, removed or changed since; they skip disabled
/// colliders and bodies that are not simulated, and return the collider (its object is the collider's own, which may
/// be a child of the body's).
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    static PhysicsWorld2D? _world;
    static readonly PhysicsMaterial2D Default = new();

    internal static PhysicsWorld2D World
    {
        get
        {
            if (_world == null) _ = Runtime.Current; // creating the first runtime attaches a world
            return _world ??= new PhysicsWorld2D();
        }
    }

    /// <summary>Replaces the world by an empty one with default settings (objects of the old world are forgotten).</summary>
    public static void Reset() => _world = new PhysicsWorld2D();

    /// <summary>Surface for colliders with no material of their own or of their body.</summary>
    public static PhysicsMaterial2D DefaultMaterial => Default;

    /// <summary>The physics engine's limit of points per convex piece; polygon colliders are split to fit.</summary>
    public static int MaxPolygonVertices => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    public static Vector2 Gravity
    {
        get { var g = World.World.Gravity; return new Vector2(g.X, g.Y); }
        set => World.World.Gravity = new AVector2(value.X, value.Y);
    }

    public static int VelocityIterations
    {
        get => World.Iterations.VelocityIterations;
        set => World.Iterations.VelocityIterations = Math.Max(1, value);
    }

    public static int PositionIterations
    {
        get => World.Iterations.PositionIterations;
        set => World.Iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>
    /// The farthest a continuous body moves in one sub-step, in world units (default 0.25): keep it under half the
    /// thinnest collider such a body must not pass. The step is split as finely as that needs.
    /// </summary>
    public static float ContinuousTravel
    {
        get => World.ContinuousTravel;
        set => World.ContinuousTravel = value > 0 && float.IsFinite(value) ? value : PhysicsWorld2D.DefaultContinuousTravel;
    }

    /// <summary>Off: the world does not step (queries still work).</summary>
    public static bool Simulated
    {
        get => World.Simulated;
        set => World.Simulated = value;
    }

    /// <summary>Whether queries return trigger colliders (on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Steps the world by <paramref name="dt"/> seconds now (the runtime does this by itself every fixed step).</summary>
    public static void Step(float dt) => World.Step(dt);

    /// <summary>Applies pending changes and re-reads every collider's transform now, rather than at the next step.</summary>
    public static void SyncTransforms() => World.Flush(full: true);

    /// <summary>The front-most (lowest Z) collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => First(World.OverlapPoint(point, layerMask));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask).ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns the count; allocates nothing.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        Fill(World.OverlapPoint(point, layerMask), results);

    /// <summary>
    /// The front-most collider overlapping a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.
    /// Shapes that only touch along an edge do not overlap.
    /// </summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) =>
        First(World.OverlapBox(center, size, angle, layerMask));

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) =>
        World.OverlapBox(center, size, angle, layerMask).ToArray();

    public static int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        Fill(World.OverlapBox(center, size, angle, layerMask), results);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) =>
        First(World.OverlapCircle(center, radius, layerMask));

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) =>
        World.OverlapCircle(center, radius, layerMask).ToArray();

    /// <summary>The nearest collider along the ray; a ray that starts inside a collider does not hit it.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>A mask of the given layer numbers.</summary>
    public static int LayerMask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << (l & 31);
        return m;
    }

    static Collider2D? First(List<Collider2D> hits) => hits.Count > 0 ? hits[0] : null;

    static int Fill(List<Collider2D> hits, List<Collider2D> results)
    {
        results.Clear();
        results.AddRange(hits);
        return results.Count;
    }

    internal static void Attach(Runtime runtime)
    {
        var world = new PhysicsWorld2D();
        _world = world;
        runtime.PhysicsWorldStep += world.Step;
    }
}
