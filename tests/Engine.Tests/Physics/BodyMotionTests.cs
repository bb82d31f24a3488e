/*
 * Checks how 2D bodies move when code drags them, places them or lets gravity act: they stop at
 * obstacles, obey frozen axes and keep their transforms in step. Scenes are built with Box and
 * Wall from PhysicsScene, then advanced with Frames, whose callback issues the moves. MovePosition
 * is a request that a physics step carries out against contacts, while setting Position acts at
 * once. Results are read from the body and often from its transform too, since the two must agree.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection("runtime")]
public class BodyMotionTests : PhysicsScene
{
    /// <summary>Drags the body a fraction of the way to the target every fixed step, as the board's drag does.</summary>
    void DragTowards(Body2D body, Vector2 target, int frames, float follow = 0.4f) =>
        Frames(frames, () => body.MovePosition(body.Position + (target - body.Position) * follow));

    [Theory]
    [InlineData("static wall")]
    [InlineData("kinematic piece")]
    public void A_dragged_box_stops_at_an_obstacle_behind_which_its_target_lies(string obstacle)
    {
        var piece = Box("piece", new Vector2(0, 0), new Vector2(2, 2)).GetComponent<Body2D>()!;
        // Keeps the box square to the obstacle, so its half width of 1 holds when the faces meet.
        piece.FreezeRotation = true;
        // Both obstacles have their left face at x = 4 - 1 = 3, so one expected range serves both
        // cases.
        if (obstacle == "static wall") Wall(new Vector2(4, 0), new Vector2(2, 10));
        else Box("other", new Vector2(4, 0), new Vector2(2, 2), BodyType2D.Kinematic);

        // The first request is already 40 % of 10, so x = 4, past the contact at 2; pressed
        // against the face, the piece goes on asking for about 2 + 8 × 0.4 = 5.2 and must not
        // creep in.
        DragTowards(piece, new Vector2(10, 0), 60);

        // faces meet at x = 3: the piece's centre stays at 2 (within the engine's contact skin)
        Assert.InRange(piece.Position.X, 1.9f, 2.05f);
        Assert.InRange(piece.Transform.Position.X, 1.9f, 2.05f);
        Assert.Equal(0, piece.Position.Y, 2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_free_drag_reaches_its_target_and_stops_there()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2)).GetComponent<Body2D>()!;
        // The target is absolute and the same in both frames, so the second request has no
        // distance left to cover.
        Frames(2, () => piece.MovePosition(new Vector2(3, -1)));
        Assert.Equal(3, piece.Position.X, 3);
        Assert.Equal(-1, piece.Transform.Position.Y, 3);
        // the one-step velocity is taken back after the step
        Assert.Equal(Vector2.Zero, piece.Velocity);
        // Frames without a request: a leftover velocity would carry the piece on past 3.
        Frames(5);
        Assert.Equal(3, piece.Position.X, 3);
    }

    [Theory]
    [InlineData("static wall", BodyType2D.Static)]
    [InlineData("kinematic piece", BodyType2D.Kinematic)]
    [InlineData("dynamic piece", BodyType2D.Dynamic)]
    public void A_fast_continuous_drag_does_not_pass_through_a_thin_obstacle(string obstacle, BodyType2D type)
    {
        // The text only labels the case in the test's name.
        _ = obstacle;
        // from several starts, so that no step size happens to land the piece just short of the obstacle
        for (float start = 0; start < 2f; start += 0.15f)
        {
            var piece = Box("piece", new Vector2(start, 0), new Vector2(1, 1)).GetComponent<Body2D>()!;
            piece.FreezeRotation = true;
            // The obstacle is 0.2 thick and the step is up to 40 long, so testing only the end
            // position would miss it.
            piece.CollisionDetection = CollisionDetection2D.Continuous;
            var other = Box("other", new Vector2(10, 0), new Vector2(0.2f, 6), type).GetComponent<Body2D>()!;
            other.FreezeRotation = true;
            // Heavy enough that the dynamic obstacle barely gives way; the checks still measure
            // from its current position, as it may have moved a little.
            other.Mass = 1000;

            // 40 units in one step: far more than the engine lets a body travel per step without help
            Frames(3, () => piece.MovePosition(new Vector2(40, 0)));

            Assert.True(piece.Position.X < other.Position.X, $"piece from {start} at {piece.Position.X} passed the obstacle at {other.Position.X}");
            // resting against the obstacle's face (half widths 0.5 + 0.1)
            Assert.InRange(other.Position.X - piece.Position.X, 0.55f, 0.7f);
            // The next start reuses the same places, and destruction takes effect only when a
            // frame runs, so both are removed and one frame is spent before new boxes appear.
            piece.SceneObject.Destroy();
            other.SceneObject.Destroy();
            Frames(1);
        }
    }

    [Fact]
    public void Frozen_x_stays_constant_while_the_body_is_dragged_and_pushed_diagonally()
    {
        var slider = Box("slider", Vector2.Zero, new Vector2(2, 2)).GetComponent<Body2D>()!;
        // Flags combine: x and rotation are held and y stays free.
        slider.Constraints = BodyConstraints2D.FreezePositionX | BodyConstraints2D.FreezeRotation;
        // The gap between the faces is 0.5 on both axes, so at 0.2 a step the pusher arrives after
        // about three steps and then presses along x and y together.
        var pusher = Box("pusher", new Vector2(-2.5f, -2.5f), new Vector2(2, 2)).GetComponent<Body2D>()!;
        pusher.FreezeRotation = true;

        Frames(40, () =>
        {
            pusher.MovePosition(pusher.Position + new Vector2(0.2f, 0.2f));
            // Asks for x as well, so the frozen axis is tested against the body's own request and
            // not only against the push.
            slider.MovePosition(slider.Position + new Vector2(0.1f, 0.05f));
        });

        // Compared exactly: a frozen axis must not drift even by rounding.
        Assert.Equal(0f, slider.Position.X);
        Assert.Equal(0f, slider.Transform.Position.X);
        // The slider's own requests alone add up to 40 × 0.05 = 2 along y.
        Assert.True(slider.Position.Y > 1.5f, $"slider did not move along its free axis: {slider.Position.Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_off_centre_hit_turns_a_body_only_without_frozen_rotation(bool frozen)
    {
        var target = Box("target", Vector2.Zero, new Vector2(2, 2)).GetComponent<Body2D>()!;
        target.FreezeRotation = frozen;
        var ball = new SceneObject("ball");
        // The ball flies at y = 0.9 towards a face that reaches up to y = 1, so it strikes far
        // above the centre and the push has a lever arm to turn the box.
        ball.Transform.Position = new Vector3(-3, 0.9f, 0);
        var ballBody = ball.AddComponent<Body2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        ballBody.Velocity = new Vector2(10, 0);

        // The gap is 3 - 0.3 - 1 = 1.7, covered in 0.17 s at speed 10; thirty frames are 0.6 s,
        // leaving time for the turn to show.
        Frames(30);

        if (frozen) Assert.Equal(0f, target.Rotation, 3);
        else Assert.True(MathF.Abs(target.Rotation) > 1f, $"rotation {target.Rotation}");
        Assert.True(target.Position.X > 0.1f); // it was hit
    }

    [Fact]
    public void Switching_between_kinematic_and_dynamic_keeps_the_position()
    {
        var piece = Box("piece", new Vector2(3, 4), new Vector2(2, 2), BodyType2D.Kinematic).GetComponent<Body2D>()!;
        Frames(2);
        // Changing the type must neither move the body nor leave a speed behind; the frames after
        // each switch would reveal either.
        piece.BodyType = BodyType2D.Dynamic;
        Frames(2, () => piece.MovePosition(new Vector2(5, 4)));
        Assert.Equal(new Vector2(5, 4), piece.Position);
        piece.BodyType = BodyType2D.Kinematic;
        Frames(3);
        Assert.Equal(new Vector2(5, 4), piece.Position);
        Assert.Equal(5f, piece.Transform.Position.X);
        piece.BodyType = BodyType2D.Dynamic;
        Frames(3);
        Assert.Equal(new Vector2(5, 4), piece.Position);

        piece.Position = new Vector2(-2, 1); // a snap to the grid
        // Read without a frame in between: unlike MovePosition, the setter moves body and
        // transform at once.
        Assert.Equal(new Vector2(-2, 1), piece.Position);
        Assert.Equal(new Vector3(-2, 1, 0), piece.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_and_keeps_its_z()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2), BodyType2D.Kinematic);
        piece.Transform.Position = new Vector3(0, 0, -0.45f);
        Frames(1);
        // Only the transform changes here; the body and the queries follow at the next step, which
        // copies the new place into the physics world.
        piece.Transform.Position = new Vector3(6, 2, -0.45f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6, 2))); // not until the next step
        Frames(1);
        Assert.Equal(new Vector2(6, 2), piece.GetComponent<Body2D>()!.Position);
        Assert.Same(piece, Physics2D.OverlapPoint(new Vector2(6, 2))!.SceneObject);
        // The simulation is two-dimensional, so writing the position back must leave z as the code
        // set it.
        Assert.Equal(-0.45f, piece.Transform.Position.Z);
    }

    [Fact]
    public void Gravity_and_gravity_scale_pull_dynamic_bodies()
    {
        Physics2D.Gravity = new Vector2(0, -10);
        var full = Box("full", Vector2.Zero, Vector2.One).GetComponent<Body2D>()!;
        var half = Box("half", new Vector2(5, 0), Vector2.One).GetComponent<Body2D>()!;
        half.GravityScale = 0.5f;
        var none = Box("none", new Vector2(10, 0), Vector2.One).GetComponent<Body2D>()!;
        none.GravityScale = 0;
        Frames(50); // one second
        // Speed after one second is gravity times scale: -10 × 1 = -10, and -10 × 0.5 = -5 for the
        // half case.
        Assert.InRange(full.Velocity.Y, -10.1f, -9.9f);
        Assert.InRange(half.Velocity.Y, -5.1f, -4.9f);
        Assert.Equal(0f, none.Velocity.Y);
    }
}
