using Engine;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.Desktop.Demo;

/// <summary>
/// Drags a demo block with the pointer: a press on a block (not taken by the UI) grabs it, every physics step moves
/// it towards the pointer by at most <see cref="MaxStep"/> (so contacts stop it instead of it tunnelling through a
/// wall), and the release leaves it where the walls let it go.
/// </summary>
internal sealed class BlockDragger : Component
{
    DemoBlock? _held;
    Vector2 _grab;

    /// <summary>Longest move in one fixed step, in world units (a quarter cell: walls are half a cell thick).</summary>
    public float MaxStep { get; set; } = 0.25f;

    public DemoBlock? Held => _held;

    protected override void OnFrame()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        // the frame's presses and releases in order, each where it happened (a quick click picks up and drops)
        foreach (ref readonly var e in Input.PointerEvents)
        {
            if (_held == null && e.IsPress() && !e.TakenByUI) PickUp(PointerWorld(cam, e.Position));
            else if (_held != null && e.IsRelease()) Drop();
        }
    }

    void PickUp(Vector2 world)
    {
        var hit = Physics2D.OverlapPoint(world);
        var block = hit?.AttachedBody?.GetComponent<DemoBlock>();
        if (block == null) return;
        _held = block;
        _grab = world - block.Body.Position;
        Log.Info("Demo: picked up " + block.Name + " at " + DemoBlock.Format(block.Body.Position));
    }

    void Drop()
    {
        var block = _held!;
        _held = null;
        block.Body.Velocity = Vector2.Zero;
        Log.Info("Demo: dropped " + block.Name + " at " + DemoBlock.Format(block.Body.Position));
        if (block.Visual != null)
        {
            Tweens.Kill(block.Visual, complete: true);
            block.Visual.TweenPunchScale(new Vector3(0.12f, 0.12f, 0), 0.3f, 5).SetTarget(block.Visual);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_held == null || Camera.Main is not { } cam) return;
        if (!_held.SceneObject.IsAlive) { _held = null; return; }
        var body = _held.Body;
        var target = PointerWorld(cam) - _grab;
        var delta = target - body.Position;
        var len = delta.Length();
        if (len > MaxStep) delta *= MaxStep / len;
        body.MovePosition(body.Position + delta);
    }

    static Vector2 PointerWorld(Camera cam) => PointerWorld(cam, Input.PointerPosition);

    static Vector2 PointerWorld(Camera cam, Vector2 screen)
    {
        var p = cam.ScreenToWorldPoint(screen);
        return new Vector2(p.X, p.Y);
    }
}
