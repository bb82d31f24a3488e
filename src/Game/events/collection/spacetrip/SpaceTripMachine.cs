using System.Numerics;
using Engine.Physics;

namespace SpaceTrip;

/// <summary>
/// The ball machine's geometry and tuning, in the machine's own pixels (x right, y up, origin at its centre), and
/// the physics copy of it. The copy lives apart from everything else, far from the origin and in metres (25 pixels
/// to the metre, so that the ball is large beside the distance it travels in one physics sub-step and never slips
/// into a wall), so the board's bodies never meet any other; the panel draws the ball where the copy's ball is.
/// </summary>
public static class SpaceTripMachine
{
    public const float Width = 600, Height = 860;
    public const float MachineY = -80;
    public const float PixelsPerMetre = 25;
    /// <summary>Where the physics copy sits in the world, in metres.</summary>
    public static readonly Vector2 WorldOrigin = new(-1000, -1000);

    // the cabinet
    public const float WallX = 280, BottomY = -420, ArcCentreY = 150, ArcRadius = 280;
    // the launch lane on the right: its wall, its floor and the ball at rest on it
    public const float LaneWallX = 205, LaneWallTop = 250, LaneFloorY = 11;
    public static readonly Vector2 BallRest = new(235, 27);
    public const float BallRadius = 16;
    // the flap that closes the lane after a shot: from the lane wall's top up to the arc
    public static readonly Vector2 FlapLeft = new(LaneWallX, LaneWallTop), FlapRight = new(250, 276);
    // pockets: seven between the left wall and the lane wall, split by six separators
    public const float SeparatorTop = -330, SeparatorWidth = 10;
    public static readonly float[] SeparatorX = { -210.7f, -141.4f, -72.1f, -2.9f, 66.4f, 135.7f };
    public static readonly int[] PocketMultiplier = { 1, 2, 3, 10, 3, 2, 1 };
    // bumpers, four staggered rows of three
    public const float BumperRadius = 22;
    public static readonly Vector2[] Bumpers =
    {
        new(-200, 260), new(-80, 260), new(40, 260),
        new(-140, 150), new(-20, 150), new(100, 150),
        new(-200, 40), new(-80, 40), new(40, 40),
        new(-140, -70), new(-20, -70), new(100, -70),
    };

    // tuning: a ball of 0.124 kg under 48 m/s² (1200 px/s²); a release without pull (a force of 240 … 299 for one
    // step) still carries it out of the lane along the arc, a full pull sends it round the top
    public const float BallMass = 0.124f, Gravity = 48f;
    public const float BallDrag = 0.05f;
    public static PhysicsMaterial2D BallMaterial() => new(0.05f, 0.2f);
    public static PhysicsMaterial2D WallMaterial() => new(0.05f, 0.35f);
    /// <summary>The top arc guides the ball round rather than throwing it back down the lane.</summary>
    public static PhysicsMaterial2D ArcMaterial() => new(0f, 0.1f);
    /// <summary>The bumpers' surface in a normal shot, and after the jackpot (less lively, so the shot comes down).</summary>
    public static PhysicsMaterial2D BumperNormal() => new(0.1f, 0.75f);
    public static PhysicsMaterial2D BumperJackpot() => new(0.1f, 0.3f);

    public static Vector2 ToWorld(Vector2 px) => WorldOrigin + px / PixelsPerMetre;
    public static Vector2 ToMachine(Vector2 world) => (world - WorldOrigin) * PixelsPerMetre;

    /// <summary>The pocket (1 … 7) under a machine x: left to right between the separators.</summary>
    public static int PocketOf(float x, IReadOnlyList<float> separators)
    {
        for (int i = 0; i < separators.Count; i++)
            if (x < separators[i]) return i + 1;
        return separators.Count + 1;
    }

    /// <summary>The points of the cabinet's top arc, right to left, in machine pixels.</summary>
    public static Vector2[] ArcPoints(int segments = 28)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            var a = MathF.PI * i / segments;
            points[i] = new Vector2(ArcRadius * MathF.Cos(a), ArcCentreY + ArcRadius * MathF.Sin(a));
        }
        return points;
    }
}

/// <summary>Pulls the board's ball down with the machine's own gravity, whatever the world's gravity is.</summary>
public sealed class SpaceTripGravity : Component
{
    Body2D? body;

    protected override void OnCreated() => body = SceneObject.GetComponent<Body2D>();

    protected override void OnPhysicsStep()
    {
        if (body is { BodyType: BodyType2D.Dynamic, Simulated: true })
            body.AddForce(new Vector2(0, -SpaceTripMachine.Gravity * body.Mass));
    }
}

