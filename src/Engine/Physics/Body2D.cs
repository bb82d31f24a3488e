using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// A rigid body. Its pose is its object's world X, Y and rotation about Z; colliders on the object and its children
/// (down to the next body) move with it. Before each step the body takes its transform's pose when code moved the
/// transform; after the step the transform takes the body's pose (Z and the other rotation axes are kept).
/// Angles are degrees. Changes made while the world steps or delivers callbacks are applied right after.
/// </summary>
public sealed class Body2D : Component
{
    BodyType2D _type = BodyType2D.Dynamic;
    float _mass = 1f;
    float _linearDrag;
    float _angularDrag = 0.05f;
    float _gravityScale = 1f;
    BodyConstraints2D _constraints;
    CollisionDetection2D _detection = CollisionDetection2D.Discrete;
    bool _simulated = true;
    bool _sleepingAllowed = true;
    PhysicsMaterial2D? _material;
    Vector2 _velocity;
    float _angularVelocity;

    // bridge state, owned by the world
    internal PhysicsWorld2D? World;
    internal Body? Aether;
    internal bool Registered;
    internal bool PropsDirty = true;
    internal bool MassDirty = true;
    internal bool VelocityDirty;
    internal bool WakeRequest, SleepRequest;
    internal Vector2 SyncedPosition = new(float.NaN);  // transform pose the body last agreed with
    internal float SyncedAngle = float.NaN;
    internal nkast.Aether.Physics2D.Common.Vector2 WrittenPosition;  // engine pose the transform was last given
    internal float WrittenAngle;
    internal Vector2? MoveTarget;
    internal float? MoveAngleTarget;
    internal List<(Vector2 value, bool impulse, bool torque)> PendingForces = new();

    public BodyType2D BodyType
    {
        get => _type;
        set { if (_type != value) { _type = value; PropsChanged(massToo: true); } }
    }

    /// <summary>Mass in kilograms; the colliders' areas only set how it is spread.</summary>
    public float Mass
    {
        get => _mass;
        set { var v = MathF.Max(1e-4f, value); if (_mass != v) { _mass = v; MassDirty = true; PropsChanged(); } }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0, value); PropsChanged(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); PropsChanged(); }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; PropsChanged(); }
    }

    /// <summary>Frozen axes of a dynamic body: it does not move along them even when pushed.</summary>
    public BodyConstraints2D Constraints
    {
        get => _constraints;
        set { if (_constraints != value) { _constraints = value; PropsChanged(); } }
    }

    public bool FreezeRotation
    {
        get => (_constraints & BodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = Set(_constraints, BodyConstraints2D.FreezeRotation, value);
    }

    public bool FreezePositionX
    {
        get => (_constraints & BodyConstraints2D.FreezePositionX) != 0;
        set => Constraints = Set(_constraints, BodyConstraints2D.FreezePositionX, value);
    }

    public bool FreezePositionY
    {
        get => (_constraints & BodyConstraints2D.FreezePositionY) != 0;
        set => Constraints = Set(_constraints, BodyConstraints2D.FreezePositionY, value);
    }

    /// <summary>
    /// Continuous keeps a fast body from passing through colliders thicker than twice
    /// <see cref="Physics2D.ContinuousTravel"/>: the world splits its step so the body never moves farther than that.
    /// </summary>
    public CollisionDetection2D CollisionDetection
    {
        get => _detection;
        set { _detection = value; PropsChanged(); }
    }

    /// <summary>Off: the body and its colliders leave the simulation and the queries, and its transform is left alone.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (value) { SyncedPosition = new Vector2(float.NaN); SyncedAngle = float.NaN; }
            PropsChanged();
        }
    }

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; PropsChanged(); }
    }

    /// <summary>Surface for the body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? Material
    {
        get => _material;
        set { _material = value; World?.OwnerMaterialChanged(this); }
    }

    public Vector2 Velocity
    {
        get => Aether != null && !VelocityDirty ? ToNumerics(Aether.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            _angularVelocity = AngularVelocity;
            VelocityDirty = true;
            World?.BodyChanged(this);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Aether != null && !VelocityDirty ? Aether.AngularVelocity * MathUtil.Rad2Deg : _angularVelocity;
        set
        {
            _velocity = Velocity;
            _angularVelocity = value;
            VelocityDirty = true;
            World?.BodyChanged(this);
        }
    }

    /// <summary>World position of the body (as of the last step, or where it was last put).</summary>
    public Vector2 Position
    {
        get => Aether != null ? ToNumerics(Aether.Position) : Transform.Position.XY();
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            MoveTarget = null;
            World?.Teleport(this);
        }
    }

    /// <summary>Rotation about Z in degrees.</summary>
    public float Rotation
    {
        get => Aether != null ? Aether.Rotation * MathUtil.Rad2Deg : PhysicsWorld2D.AngleOf(Transform) * MathUtil.Rad2Deg;
        set
        {
            var current = PhysicsWorld2D.AngleOf(Transform);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad - current) * Transform.Rotation;
            MoveAngleTarget = null;
            World?.Teleport(this);
        }
    }

    public bool IsAwake => Aether?.Awake ?? false;
    public bool IsSleeping => Aether != null && !Aether.Awake;

    /// <summary>Colliders attached to this body (after pending changes are applied).</summary>
    public IReadOnlyList<Collider2D> AttachedColliders => World?.CollidersOf(this) ?? (IReadOnlyList<Collider2D>)Array.Empty<Collider2D>();

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step by a velocity of one step, so contacts stop it
    /// on the way; the velocity it had is restored after that step. Frozen axes of a dynamic body keep their value.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        MoveTarget = target;
        World?.BodyChanged(this);
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float angle)
    {
        MoveAngleTarget = angle;
        World?.BodyChanged(this);
    }

    /// <summary>A force (newtons) for the next step.</summary>
    public void AddForce(Vector2 force) { PendingForces.Add((force, false, false)); World?.BodyChanged(this); }

    /// <summary>An instant change of momentum (newton-seconds).</summary>
    public void AddImpulse(Vector2 impulse) { PendingForces.Add((impulse, true, false)); World?.BodyChanged(this); }

    /// <summary>A torque (newton-metres) for the next step.</summary>
    public void AddTorque(float torque) { PendingForces.Add((new Vector2(torque, 0), false, true)); World?.BodyChanged(this); }

    public void WakeUp() { WakeRequest = true; SleepRequest = false; World?.BodyChanged(this); }

    public void Sleep() { SleepRequest = true; WakeRequest = false; World?.BodyChanged(this); }

    /// <summary>True while one of this body's colliders touches <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other) => World != null && World.AreTouching(this, other);

    /// <summary>True while one of this body's colliders touches one of the other body's.</summary>
    public bool IsTouching(Body2D other) => World != null && World.AreTouching(this, other);

    /// <summary>True while any collider of this body touches anything.</summary>
    public bool IsTouchingAny() => World != null && World.IsTouchingAny(this);


    void PropsChanged(bool massToo = false)
    {
        PropsDirty = true;
        if (massToo) MassDirty = true;
        World?.BodyChanged(this);
    }

    static BodyConstraints2D Set(BodyConstraints2D c, BodyConstraints2D flag, bool on) => on ? c | flag : c & ~flag;

    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    internal Vector2 PendingVelocity => _velocity;
    internal float PendingAngularVelocity => _angularVelocity;

    protected override void OnEnabled() => Physics2D.World.AddBody(this);

    protected override void OnDisabled() => World?.RemoveBody(this);

    protected override void OnCloned(Component source, CloneMap map)
    {
        World = null;
        Aether = null;
        Registered = false;
        PropsDirty = MassDirty = true;
        SyncedPosition = new Vector2(float.NaN);
        SyncedAngle = float.NaN;
        MoveTarget = null;
        MoveAngleTarget = null;
        PendingForces = new();
        _velocity = source is Body2D b ? b.Velocity : Vector2.Zero;
        VelocityDirty = _velocity != Vector2.Zero;
    }
}
