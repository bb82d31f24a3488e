/*
 * Checks the collision and trigger callbacks and the IsTouching queries that go with them. A
 * Recorder component on an object writes each callback down as a line of text, while Frames drags
 * a body with MovePosition until it meets something. Tests then read the order of those lines, or
 * use the recorder's hook to change the scene in the middle of a callback. The scene setup, the
 * error list and the builders come from PhysicsScene.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection("runtime")]
public class ContactCallbackTests : PhysicsScene
{
    /// <summary>
    /// Logs callbacks in the order they arrive, by the name of the other collider. The interfaces
    /// it implements decide what can show up: there is no trigger-stay among them, so a trigger
    /// passage leaves just an enter and an exit.
    /// </summary>
    sealed class Recorder : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerExit2D
    {
        public readonly List<string> Calls = new();
        public Collision2D? LastEnter;
        public Action<Collision2D>? OnEnter;
        /// <summary>
        /// The call is noted before the hook runs, so it stays in the list even when the hook
        /// destroys this component's object.
        /// </summary>
        public void OnCollisionEnter2D(Collision2D c) { Calls.Add("enter " + c.Collider.Name); LastEnter = c; OnEnter?.Invoke(c); }
        public void OnCollisionStay2D(Collision2D c) => Calls.Add("stay " + c.Collider.Name);
        public void OnCollisionExit2D(Collision2D c) => Calls.Add("exit " + c.Collider.Name);
        public void OnTriggerEnter2D(Collider2D other) => Calls.Add("trigger-enter " + other.Name);
        public void OnTriggerExit2D(Collider2D other) => Calls.Add("trigger-exit " + other.Name);
    }

    [Fact]
    public void A_collision_enters_stays_and_exits_with_the_other_side_and_a_normal_towards_the_receiver()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2));
        var body = piece.GetComponent<Body2D>()!;
        body.FreezeRotation = true;
        var rec = piece.AddComponent<Recorder>();
        var wall = Wall(new Vector2(4, 0), new Vector2(2, 4));
        var wallRec = wall.AddComponent<Recorder>();

        // The wall's face is at x = 3 and the piece touches it at x = 2, after about four frames.
        // The rest of the frames press against it and produce the stays.
        Frames(20, () => body.MovePosition(body.Position + new Vector2(0.5f, 0)));
        Assert.Equal("enter wall", rec.Calls[0]);
        Assert.Contains("stay wall", rec.Calls);
        Assert.Equal("enter piece", wallRec.Calls[0]);
        var c = rec.LastEnter!;
        Assert.Same(wall.GetComponent<BoxCollider2D>(), c.Collider);
        Assert.Same(piece.GetComponent<BoxCollider2D>(), c.OtherCollider);
        // Collider and Body describe the other side, OtherCollider and OtherBody the receiver. The
        // wall has no Body2D, so Body is null.
        Assert.Null(c.Body);
        Assert.Same(body, c.OtherBody);
        // The normal points at whoever gets the callback: -X for the piece on the left, +X for the
        // wall in its own record.
        Assert.Equal(-1f, c.Normal.X, 3);
        Assert.NotEmpty(c.Contacts);
        Assert.All(c.Contacts, p => Assert.InRange(p.Point.X, 2.9f, 3.1f));
        Assert.Equal(1f, wallRec.LastEnter!.Normal.X, 3);

        // Drops the enter and stay lines, so that only the retreat is judged.
        rec.Calls.Clear();
        Frames(5, () => body.MovePosition(body.Position - new Vector2(0.5f, 0)));
        Assert.Equal("exit wall", rec.Calls.Last());
        // A stay may still come before the exit, but none may follow it.
        Assert.DoesNotContain(rec.Calls.SkipWhile(x => x != "exit wall"), x => x.StartsWith("stay"));
    }

    [Fact]
    public void A_trigger_reports_overlaps_without_stopping_the_body()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(1, 1));
        var body = piece.GetComponent<Body2D>()!;
        var rec = piece.AddComponent<Recorder>();
        var gate = Wall(new Vector2(3, 0), new Vector2(1, 3));
        gate.GetComponent<BoxCollider2D>()!.IsTrigger = true;

        Frames(40, () => body.MovePosition(body.Position + new Vector2(0.25f, 0)));
        // The gate covers x 2.5 to 3.5. Forty frames of 0.25 add up to 10, so passing 8 shows that
        // nothing held the body back.
        Assert.True(body.Position.X > 8);
        Assert.Equal(new[] { "trigger-enter wall", "trigger-exit wall" }, rec.Calls);
    }

    [Theory]
    [InlineData("destroy the object now")]
    [InlineData("destroy the object at the frame's end")]
    [InlineData("destroy the body")]
    [InlineData("switch the body type and disable the collider")]
    [InlineData("add a collider and a body")]
    public void Changing_bodies_inside_a_contact_callback_is_safe(string change)
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2));
        var body = piece.GetComponent<Body2D>()!;
        var other = Box("other", new Vector2(3, 0), new Vector2(2, 2));
        var rec = piece.AddComponent<Recorder>();
        // The hook runs inside the callback, where the engine is still handing out contacts. Each
        // case changes bodies or colliders at that moment.
        rec.OnEnter = _ =>
        {
            switch (change)
            {
                // The receiver destroys both sides of the contact, itself included, before the
                // callback returns.
                case "destroy the object now": other.DestroyImmediate(); piece.DestroyImmediate(); break;
                case "destroy the object at the frame's end": other.Destroy(); break;
                case "destroy the body": other.GetComponent<Body2D>()!.DestroySelf(); body.DestroySelf(); break;
                case "switch the body type and disable the collider":
                    body.BodyType = BodyType2D.Kinematic;
                    other.GetComponent<BoxCollider2D>()!.Enabled = false;
                    break;
                case "add a collider and a body":
                    var extra = Box("extra", new Vector2(0, 5), new Vector2(1, 1));
                    extra.AddComponent<CircleCollider2D>();
                    break;
            }
        };

        // The gap of 1 closes in about four of the ten frames. Some cases destroy the dragged body
        // on the way, so the pull only goes on while it is alive.
        Frames(10, () => { if (body.IsAlive) body.MovePosition(body.Position + new Vector2(0.3f, 0)); });

        // The contact must be reported once, even where the change pulls the pair apart or alters
        // a body's type.
        Assert.Single(rec.Calls, x => x.StartsWith("enter"));
        Assert.Empty(Errors);
        if (change == "add a collider and a body")
            Assert.Equal("extra", Physics2D.OverlapPoint(new Vector2(0, 5))!.Name);
        if (change.StartsWith("switch")) Assert.Equal(BodyType2D.Kinematic, body.BodyType);
        // The query box spans -50 to 50 on both axes and so covers the whole scene.
        var everything = Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(100, 100), 0);
        if (change.StartsWith("destroy the object")) Assert.DoesNotContain(everything, c => c.SceneObject == other);
        // without its body the collider stays, as a static one
        if (change == "destroy the body") Assert.Null(other.GetComponent<BoxCollider2D>()!.AttachedBody);
    }

    [Fact]
    public void Is_touching_follows_the_contacts_of_the_last_step()
    {
        var piece = Box("piece", Vector2.Zero, new Vector2(2, 2));
        var body = piece.GetComponent<Body2D>()!;
        var wall = Wall(new Vector2(4, 0), new Vector2(2, 4)).GetComponent<BoxCollider2D>()!;
        Frames(1);
        // The faces are still 2 units apart here, so a true result would not come from a contact.
        Assert.False(body.IsTouching(wall));
        Frames(10, () => body.MovePosition(body.Position + new Vector2(0.5f, 0)));
        Assert.True(body.IsTouching(wall));
        // Touching is asked from the body, from the wall's collider, and with no partner given.
        // The answers must agree.
        Assert.True(wall.IsTouching(piece.GetComponent<BoxCollider2D>()!));
        Assert.True(body.IsTouchingAny());
    }
}
