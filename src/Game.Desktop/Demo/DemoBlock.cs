using Engine;
using System.Globalization;
using System.Numerics;
using Engine.Particles;
using Engine.Physics;

namespace Game.Desktop.Demo;

/// <summary>A draggable demo block: says in the log when it runs into a wall, with a puff of dust at the contact.</summary>
internal sealed class DemoBlock : Component, ICollisionEnter2D
{
    public Body2D Body { get; private set; } = null!;
    /// <summary>Cell offsets from the body's origin, in world units.</summary>
    public Vector2[] Cells { get; set; } = Array.Empty<Vector2>();
    public ParticleEmitter? Dust { get; set; }
    /// <summary>Visual root of the cells (punched on release without touching the body's transform).</summary>
    public Transform? Visual { get; set; }

    protected override void OnCreated() => Body = GetComponent<Body2D>()!;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.GetComponent<DemoWall>() == null) return;
        Log.Info($"Demo: {Name} hit the wall {collision.Collider.Name}");
        if (Dust != null && collision.Contacts.Count > 0)
        {
            var p = collision.Contacts[0].Point;
            Dust.Transform.Position = new Vector3(p, -0.5f);
            Dust.Emit(14);
        }
    }

    public static string Format(Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00})");
}

/// <summary>Marks a static wall of the arena.</summary>
internal sealed class DemoWall : Component { }
