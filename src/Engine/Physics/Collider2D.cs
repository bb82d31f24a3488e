using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider attaches to the nearest active <see cref="Body2D"/> on its object or an
/// ancestor; without one it is a static collider of its own. Its shape follows its offset and its object's transform
/// (scale included) relative to that body, and is rebuilt at the next step after it is enabled, disabled, resized,
/// re-parented or moved relative to the body.
/// </summary>
public abstract class Collider2D : Component
{
    static int _nextId;

    bool _isTrigger;
    Vector2 _offset;
    PhysicsMaterial2D? _material;

    // bridge state, owned by the world
    internal PhysicsWorld2D? World;
    internal Body2D? Owner;
    internal Body? OwnBody;            // static body of a collider that has no Body2D above it
    internal List<Fixture> Fixtures = new();
    internal Matrix3x2 BuiltRelative;  // collider space → body space when the fixtures were made
    internal int BuiltMaterialVersion;
    internal PhysicsMaterial2D? BuiltMaterial;
    internal bool Dirty = true;
    // the shape itself changed since the fixtures were made (not only the collider's registration)
    internal bool ShapeDirty = true;
    // disabled with its fixtures kept, taken off this body: enabled again unchanged, it takes them back
    internal Body? ParkedOn;
    internal bool Registered;
    internal int Id = Interlocked.Increment(ref _nextId);

    /// <summary>Overlaps are reported (trigger callbacks) but nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkDirty(); } }
    }

    /// <summary>Shift of the shape in the collider's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; MarkDirty(); } }
    }

    /// <summary>Own surface; when null the body's material, then <see cref="Physics2D.DefaultMaterial"/> applies.</summary>
    public PhysicsMaterial2D? Material
    {
        get => _material;
        set { if (_material != value) { _material = value; MarkDirty(); } }
    }

    /// <summary>The body this collider moves with; null for a collider that is static on its own.</summary>
    public Body2D? AttachedBody
    {
        get
        {
            World?.Flush();
            return Registered ? Owner : null;
        }
    }

    internal PhysicsMaterial2D EffectiveMaterial => _material ?? Owner?.Material ?? Physics2D.DefaultMaterial;

    /// <summary>The material the collider would take on <paramref name="owner"/>.</summary>
    internal PhysicsMaterial2D EffectiveMaterialFor(Body2D? owner) => _material ?? owner?.Material ?? Physics2D.DefaultMaterial;

    /// <summary>True when the point (world space) lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.Flush();
        if (!Registered || !IsActiveAndEnabled) return false;
        var p = new AVector2(point.X, point.Y);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True while this collider touches the other one (as of the last step).</summary>
    public bool IsTouching(Collider2D other) => World != null && World.AreTouching(this, other);

    /// <summary>Writes the collider's convex pieces, in its own space (offset included), to the sink.</summary>
    internal abstract void BuildShapes(ShapeSink sink);

    protected void MarkDirty()
    {
        Dirty = ShapeDirty = true;
        World?.ColliderChanged(this);
    }

    protected override void OnEnabled() => Physics2D.World.AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    protected override void OnDestroyed() => World?.ForgetParked(this);

    protected override void OnCloned(Component source, CloneMap map)
    {
        // the copy shares nothing of the original's bridge state
        World = null;
        Owner = null;
        OwnBody = null;
        Fixtures = new List<Fixture>();
        ParkedOn = null;
        Dirty = ShapeDirty = true;
        Registered = false;
        Id = Interlocked.Increment(ref _nextId);
    }
}
