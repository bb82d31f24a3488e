/*
 * Mirrors registered bodies and colliders into an engine world, steps it, copies the results back
 * to the scene and answers overlap and ray queries. Registration calls and property changes set
 * flags or fill queues; Flush then turns them into engine bodies, fixtures and masses, in that
 * order. Step runs a full Flush, moves changed transforms into the engine, splits the time into
 * sub-steps, writes poses back, then compares the touching pairs with those of the step before to
 * deliver enter, stay and exit callbacks. Queries flush first, then run through shared scratch
 * fields and one shared hit list, so a result holds only until the next query.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Transform = Engine.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// The bridge between the scene's bodies and colliders and one physics engine world. Structural changes are recorded
/// on the components and applied by <see cref="Flush"/>, which never runs while the engine world is locked or while
/// contact callbacks are delivered; game code therefore never meets a locked world.
/// </summary>
internal sealed class PhysicsWorld2D
{
    const float QueryTolerance = 1e-4f;

    internal readonly World World = new(new AVector2(0, -9.81f));
    /// <summary>
    /// Kept as a field because Step passes it by reference. AutoClearForces makes the engine drop
    /// applied forces after each World.Step, which is why Step applies its force list again in
    /// every sub-step.
    /// </summary>
    internal SolverIterations Iterations = new()
    {
        VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
    };
    internal bool Simulated = true;
    internal bool QueriesHitTriggers = true;
    internal float ContinuousTravel = DefaultContinuousTravel;

    internal const float DefaultContinuousTravel = 0.25f;
    // a step is split into at most this many; beyond it continuous bodies are slowed for the step, never let through
    internal const int MaxSubsteps = 32;

    readonly List<Body2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    /// <summary>
    /// Two kinds of entry: with parkedBody set, that static body is only disabled; otherwise the
    /// fixtures leave their bodies, ownBody is removed from the world and owner has its mass
    /// recomputed.
    /// </summary>
    readonly List<(List<Fixture> fixtures, Body? ownBody, Body2D? owner, Body? parkedBody)> _colliderRemovals = new();
    readonly List<Body> _bodyRemovals = new();
    bool _anyPending;
    /// <summary>
    /// Makes the next flush look up the owner of every collider again, since a body that came or
    /// went can change which ancestor a collider belongs to without the collider itself being
    /// marked.
    /// </summary>
    bool _ownersDirty;
    /// <summary>
    /// True while contact callbacks run. Flush does nothing then, so the changes callbacks ask for
    /// wait in the queues until Step flushes after delivery.
    /// </summary>
    internal bool Delivering { get; private set; }

    // per-step scratch, kept to avoid garbage in steady play
    readonly List<MoveRecord> _moves = new();
    readonly List<FreezeRecord> _frozen = new();
    /// <summary>
    /// Kind 1 is a force vector; kind 2 is a torque carried in X.
    /// </summary>
    readonly List<(Body body, AVector2 value, int kind)> _forces = new();
    Dictionary<PairKey, PairInfo> _pairs = new();
    Dictionary<PairKey, PairInfo> _previousPairs = new();
    /// <summary>
    /// The one result list of the overlap queries. The internal overlap methods return it directly,
    /// so a caller must copy it or finish with it before another query refills it.
    /// </summary>
    readonly List<Collider2D> _hits = new();
    readonly QueryReportFixtureDelegate _collectFixture;
    /// <summary>
    /// This field and those down to the mask are the input of CollectFixture, which the engine
    /// calls with nothing but a fixture. A query sets them before it walks the world, so queries
    /// must not be nested.
    /// </summary>
    Shape? _queryShape;
    ATransform _queryTransform;
    float _queryRadius;
    bool _queryPoint;
    AVector2 _queryPointValue;
    int _queryMask;

    public PhysicsWorld2D()
    {
        // Converting the method to a delegate allocates, so it is done once here and not in each
        // query.
        _collectFixture = CollectFixture;
        // The library's time-of-impact pass copies shape vertices for every pair it checks, garbage on every step of
        // a drag. Continuous bodies are kept from tunnelling by splitting the step instead (see Step).
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    /// <summary>
    /// Bodies and fixtures may be created or removed only while this holds: the engine forbids it
    /// on a locked world, and during delivery the pairs being reported must stay as they were.
    /// </summary>
    bool CanApplyNow => !World.IsLocked && !Delivering;

    // ------------------------------------------------------------------ registration

    internal void AddBody(Body2D b)
    {
        if (b.Registered && b.World == this) return;
        b.World = this;
        b.Registered = true;
        b.Aether = null;
        b.PropsDirty = b.MassDirty = true;
        // NaN equals nothing, so the pose cannot pass for one already synced before CreateBody
        // records the real one.
        b.SyncedPosition = new Vector2(float.NaN);
        _bodies.Add(b);
        _ownersDirty = _anyPending = true;
    }

    internal void RemoveBody(Body2D b)
    {
        if (!b.Registered || b.World != this) return;
        b.Registered = false;
        _bodies.Remove(b);
        if (b.Aether != null)
        {
            // keep what it was doing for a body that comes back
            b.Velocity = Body2D.ToNumerics(b.Aether.LinearVelocity);
            // The engine body is only queued here, because this can be called from a contact
            // callback; Flush removes it once changes are allowed.
            _bodyRemovals.Add(b.Aether);
            b.Aether = null;
        }
        _ownersDirty = _anyPending = true;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.Registered && c.World == this) return;
        c.World = this;
        c.Registered = true;
        // Only Dirty is set, not ShapeDirty. Dirty sends the collider through Rebuild, where
        // TakeBackParked can still reuse the parked fixtures as long as the shape itself has not
        // changed.
        c.Dirty = true;
        _colliders.Add(c);
        _anyPending = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Registered || c.World != this) return;
        c.Registered = false;
        _colliders.Remove(c);
        // a collider keeps its fixtures: on a body they leave it at the next flush, and a collider's own static body is
        // only switched off; one enabled again unchanged takes them back instead of making its shapes anew, so a
        // collider switched on and off allocates nothing
        if (c.Owner == null && c.OwnBody != null && c.Fixtures.Count > 0)
        {
            _colliderRemovals.Add((c.Fixtures, null, null, c.OwnBody));
            c.ParkedOn = c.OwnBody;
        }
        else
        {
            // Owner and OwnBody must be read into the queue before they are cleared below, as
            // Flush has no other way to find the body to clean up.
            _colliderRemovals.Add((c.Fixtures, c.OwnBody, c.Owner, null));
            // Fixtures from a Body2D's engine body stay in the collider's list, and the queue
            // refers to that same list. Flush detaches them from the body without emptying the
            // list, so TakeBackParked can add them again.
            c.ParkedOn = c.Owner != null && c.Fixtures.Count > 0 ? c.Owner.Aether : null;
            // With nothing parked, the queued list belongs to the removal alone; the collider
            // starts a new one so that later fixtures are not removed along with the old.
            if (c.ParkedOn == null) c.Fixtures = new List<Fixture>();
        }
        c.OwnBody = null;
        c.Owner = null;
        _anyPending = true;
    }

    internal void ColliderChanged(Collider2D c) => _anyPending = true;

    internal void BodyChanged(Body2D b) => _anyPending = true;

    internal void OwnerMaterialChanged(Body2D b)
    {
        // A collider may take its material from its owning body, so the colliders of that body are
        // marked for a rebuild, which works out the effective material again.
        foreach (var c in _colliders)
            if (c.Owner == b) c.Dirty = true;
        _anyPending = true;
    }

    internal IReadOnlyList<Collider2D> CollidersOf(Body2D b)
    {
        // Owner is assigned during a flush, so pending changes are applied before it is read.
        // Inside a contact callback the flush does nothing and the owners are those of the last
        // one.
        Flush();
        var list = new List<Collider2D>();
        foreach (var c in _colliders)
            if (c.Owner == b) list.Add(c);
        return list;
    }

    // ------------------------------------------------------------------ applying changes

    /// <summary>Applies recorded changes. With <paramref name="full"/> every collider is checked against its transform.</summary>
    internal void Flush(bool full = false)
    {
        // The pending flag stays set on this return, so a later flush still does the work.
        if (!CanApplyNow) return;
        if (!full && !_anyPending) return;
        // Cleared before the work, so that a change recorded while the flush runs is kept for the
        // next one.
        _anyPending = false;

        // Removals come before rebuilding. A collider switched off and on between two flushes must
        // first have its fixtures detached, because TakeBackParked accepts only fixtures without a
        // body, and its static body must be disabled here before it is enabled again there.
        foreach (var (fixtures, ownBody, owner, parkedBody) in _colliderRemovals)
        {
            if (parkedBody != null)
            {
                if (parkedBody.World == World) parkedBody.Enabled = false;
                continue;
            }
            foreach (var f in fixtures)
                if (f.Body != null && f.Body.World == World) f.Body.Remove(f);
            if (ownBody?.World == World) World.Remove(ownBody);
            if (owner != null) owner.MassDirty = true;
        }
        _colliderRemovals.Clear();
        foreach (var body in _bodyRemovals)
            if (body.World == World) World.Remove(body);
        _bodyRemovals.Clear();

        // Bodies come before colliders, since Rebuild needs the engine body of the owner.
        // Properties go before requests, because the body type decides whether a requested
        // velocity is applied.
        foreach (var b in _bodies)
        {
            if (b.Aether == null) CreateBody(b);
            if (b.PropsDirty) ApplyProps(b);
            ApplyRequests(b);
        }

        // Read after the body loop, as CreateBody sets _ownersDirty for a new engine body whose
        // colliders have to be attached in this same flush.
        bool all = full || _ownersDirty;
        _ownersDirty = false;
        foreach (var c in _colliders)
        {
            if (!all && !c.Dirty) continue;
            var owner = FindOwner(c);
            var frame = owner?.Transform ?? c.Transform;
            var rel = Relative(c.Transform, frame);
            var target = owner?.Aether ?? c.OwnBody;
            // A rebuild is due when the collider is marked, its owner changed, it has no body to
            // sit on, its fixtures sit on another engine body, it moved or scaled relative to its
            // frame, or its material was swapped or edited. Version catches edits to a shared
            // material, where the reference stays the same.
            bool stale = c.Dirty || owner != c.Owner || (owner == null && c.OwnBody == null)
                || (c.Fixtures.Count > 0 && c.Fixtures[0].Body != target)
                || !Close(rel, c.BuiltRelative)
                || c.BuiltMaterial != c.EffectiveMaterial || c.BuiltMaterialVersion != c.EffectiveMaterial.Version;
            if (stale) Rebuild(c, owner, rel);
        }

        // Mass comes last because it is computed from the fixtures that the collider loop may just
        // have changed.
        foreach (var b in _bodies)
            if (b.MassDirty) ApplyMass(b);
    }

    void CreateBody(Body2D b)
    {
        var t = b.Transform;
        var p = t.Position.XY();
        var angle = AngleOf(t);
        var a = World.CreateBody(new AVector2(p.X, p.Y), angle, Map(b.BodyType));
        a.Tag = b;
        b.Aether = a;
        // Two baselines are kept. Synced is the pose as read from the transform and tells when
        // code moved it; Written is the pose as read from the engine and tells when the simulation
        // moved it. They stay separate because the two sides can express one pose with slightly
        // different numbers or angles.
        b.SyncedPosition = p;
        b.SyncedAngle = angle;
        b.WrittenPosition = a.Position;
        b.WrittenAngle = a.Rotation;
        b.PropsDirty = b.MassDirty = true;
        // A velocity stored while there was no engine body is requested again for the new one; the
        // OR keeps a request that was already made, even one for zero.
        b.VelocityDirty |= b.PendingVelocity != Vector2.Zero || b.PendingAngularVelocity != 0;
        _ownersDirty = true;
    }

    static void ApplyProps(Body2D b)
    {
        var a = b.Aether!;
        var type = Map(b.BodyType);
        if (a.BodyType != type) a.BodyType = type;
        a.LinearDamping = b.LinearDrag;
        a.AngularDamping = b.AngularDrag;
        // The engine's own gravity is used only at scale 1. For other scales it is turned off and
        // Step adds a scaled force to dynamic bodies, or none at scale 0.
        a.IgnoreGravity = b.GravityScale != 1f;
        if (a.FixedRotation != b.FreezeRotation) a.FixedRotation = b.FreezeRotation;
        a.SleepingAllowed = b.SleepingAllowed;
        if (a.Enabled != b.Simulated) a.Enabled = b.Simulated;
        b.PropsDirty = false;
    }

    static void ApplyRequests(Body2D b)
    {
        var a = b.Aether!;
        if (b.VelocityDirty)
        {
            // The request is cleared for a static body too, so it is dropped and does not take
            // effect if the body later becomes dynamic.
            b.VelocityDirty = false;
            if (a.BodyType != BodyType.Static)
            {
                var v = b.PendingVelocity;
                a.LinearVelocity = new AVector2(v.X, v.Y);
                a.AngularVelocity = b.PendingAngularVelocity * MathUtil.Deg2Rad;
            }
        }
        // Wake is handled before sleep, so a body with both requests ends up asleep.
        if (b.WakeRequest) { a.Awake = true; b.WakeRequest = false; }
        if (b.SleepRequest) { a.Awake = false; b.SleepRequest = false; }
    }

    /// <summary>
    /// Replaces the mass the engine derives from the fixtures by the body's own, scaling inertia in
    /// proportion so the mass distribution is kept. With a derived mass of 4, inertia of 2 and a
    /// wanted mass of 1, inertia becomes 2 * 1 / 4 = 0.5. Non-dynamic bodies, and bodies without
    /// fixtures or derived mass, are left without the override.
    /// </summary>
    void ApplyMass(Body2D b)
    {
        b.MassDirty = false;
        var a = b.Aether;
        if (a == null || a.BodyType != BodyType.Dynamic) return;
        a.ResetMassData();
        float m0 = a.Mass;
        if (m0 <= 0 || a.FixtureList.Count == 0) return;
        float i0 = a.FixedRotation ? 0 : a.Inertia;
        a.Mass = b.Mass;
        if (i0 > 0) a.Inertia = i0 * b.Mass / m0;
    }

    Body2D? FindOwner(Collider2D c)
    {
        // The search starts at the collider's own object and climbs, so the nearest registered
        // body wins. Bodies not registered in this world are passed over, and a collider whose
        // search ends with null gets a static body of its own.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Body2D b && b.Registered && b.World == this) return b;
        }
        return null;
    }

    /// <summary>
    /// Gives a collider fixtures matching its current owner, place, shape and material. Parked
    /// fixtures are tried first; otherwise the old ones are removed and BuildShapes adds new ones
    /// to the target body. It creates and removes engine objects directly, so it may be called only
    /// from Flush, when the world is open.
    /// </summary>
    void Rebuild(Collider2D c, Body2D? owner, Matrix3x2 rel)
    {
        if (TakeBackParked(c, owner, rel)) return;
        foreach (var f in c.Fixtures)
            if (f.Body != null && f.Body.World == World) f.Body.Remove(f);
        c.Fixtures.Clear();
        // The previous owner loses fixtures here, so its mass must be computed again even if the
        // collider now goes to another body.
        if (c.Owner != null) c.Owner.MassDirty = true;

        Body target;
        if (owner == null)
        {
            var t = c.Transform;
            var p = t.Position.XY();
            var angle = AngleOf(t);
            if (c.OwnBody == null)
            {
                c.OwnBody = World.CreateBody(new AVector2(p.X, p.Y), angle, BodyType.Static);
                // The tag is how IsOwnBody tells this body from the engine body of a Body2D, which
                // is tagged with the Body2D.
                c.OwnBody.Tag = c;
            }
            else c.OwnBody.SetTransform(new AVector2(p.X, p.Y), angle);
            target = c.OwnBody;
        }
        else
        {
            if (c.OwnBody != null)
            {
                World.Remove(c.OwnBody);
                c.OwnBody = null;
            }
            target = owner.Aether!;
            owner.MassDirty = true;
        }

        // the owner first: a collider without a material of its own takes its body's
        c.Owner = owner;
        var material = c.EffectiveMaterial;
        c.BuiltRelative = rel;
        c.BuiltMaterial = material;
        c.BuiltMaterialVersion = material.Version;
        // Cleared before the shapes are built, so a shape that throws is logged once and not tried
        // again at each flush; the next change to the collider marks it again.
        c.Dirty = c.ShapeDirty = false;
        try { c.BuildShapes(new ShapeSink(c, target, rel, material)); }
        catch (Exception e) { Log.Exception(e, $"building the shape of {c}"); }
    }

    /// <summary>
    /// Puts a parked collider's own fixtures back on its body when nothing they were made from has changed: the same
    /// body, the same place on it, the same shape and material. False (the fixtures are made anew) otherwise.
    /// </summary>
    bool TakeBackParked(Collider2D c, Body2D? owner, Matrix3x2 rel)
    {
        var parkedOn = c.ParkedOn;
        // Parked fixtures get one chance: they are either reused below or given up, so the
        // reference is dropped in both cases.
        c.ParkedOn = null;
        if (parkedOn == null) return false;
        // The material is asked for with the new owner passed in, because the collider's Owner was
        // cleared on removal and is not set yet.
        var material = c.EffectiveMaterialFor(owner);
        bool same = !c.ShapeDirty && parkedOn.World == World && Close(rel, c.BuiltRelative)
            && c.BuiltMaterial == material && c.BuiltMaterialVersion == material.Version;
        if (IsOwnBody(c, parkedOn))
        {
            // its own static body, switched off while it was disabled
            if (!same || owner != null)
            {
                // The collider now belongs to a body, or its shape, scale or material changed, so
                // the static body kept for it has no further use and leaves the world with its
                // fixtures.
                if (parkedOn.World == World) World.Remove(parkedOn);
                c.Fixtures = new List<Fixture>();
                return false;
            }
            var t = c.Transform;
            var p = t.Position.XY();
            // The transform may have moved while the collider was off. That does not count as a
            // change, since the relative matrix leaves out position and rotation for a collider
            // that is its own frame.
            parkedOn.SetTransform(new AVector2(p.X, p.Y), AngleOf(t));
            parkedOn.Enabled = true;
            c.OwnBody = parkedOn;
            c.Owner = null;
            c.Dirty = false;
            return true;
        }
        // The owner may have been given a new engine body in the meantime; the fixtures go back
        // only to the very body they came from.
        same &= owner != null && owner.Aether == parkedOn;
        // A fixture that still has a body was never detached, and adding it a second time would be
        // invalid.
        if (same)
            foreach (var f in c.Fixtures)
                if (f.Body != null) { same = false; break; }
        if (!same)
        {
            c.Fixtures = new List<Fixture>();
            return false;
        }
        foreach (var f in c.Fixtures) parkedOn.Add(f);
        if (c.OwnBody != null)
        {
            World.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        c.Owner = owner;
        owner!.MassDirty = true;
        c.Dirty = false;
        return true;
    }

    static bool IsOwnBody(Collider2D c, Body body) => body.Tag == c;

    /// <summary>A destroyed collider's kept fixtures go for good: its own switched-off body leaves the world.</summary>
    internal void ForgetParked(Collider2D c)
    {
        if (c.Registered || c.ParkedOn is not { } parked) return;
        c.ParkedOn = null;
        c.Fixtures = new List<Fixture>();
        if (IsOwnBody(c, parked))
        {
            // Queued and not removed at once, since a collider can be destroyed inside a contact
            // callback.
            _bodyRemovals.Add(parked);
            _anyPending = true;
        }
    }

    // ------------------------------------------------------------------ stepping

    struct MoveRecord
    {
        /// <summary>
        /// What StartMove overrides on a body for the length of one step; Step puts it back after
        /// the last sub-step.
        /// </summary>
        public Body2D Body;
        public AVector2 SavedVelocity;
        public float SavedAngular;
        public float SavedDamping, SavedAngularDamping;
        public bool SavedIgnoreGravity;
    }

    struct FreezeRecord
    {
        /// <summary>
        /// A body with one or both axes frozen, with the coordinates to hold it at for this step.
        /// </summary>
        public Body Body;
        public bool X, Y;
        public float Fx, Fy;
    }

    internal void Step(float dt)
    {
        // A paused world or a step of no length still applies pending changes, so queries remain
        // up to date.
        if (!Simulated || dt <= 0) { Flush(); return; }
        // A full flush is needed because moving or scaling a transform sets no flag here;
        // comparing the relative matrices is what finds a child collider moved on its body.
        Flush(full: true);

        float maxTravel = 0, maxContinuous = 0;
        _moves.Clear();
        _frozen.Clear();
        _forces.Clear();
        foreach (var b in _bodies)
        {
            var a = b.Aether;
            if (a == null || !b.Simulated) continue;
            // The transform's pose goes in first, so that move distances and frozen coordinates
            // below start from where code last put the body.
            FollowTransform(b, a);

            // An impulse changes velocity at once and is applied a single time. Forces and torques
            // are collected, as they must act through all sub-steps.
            foreach (var (value, impulse, torque) in b.PendingForces)
            {
                if (impulse) a.ApplyLinearImpulse(new AVector2(value.X, value.Y));
                else _forces.Add((a, new AVector2(value.X, value.Y), torque ? 2 : 1));
            }
            b.PendingForces.Clear();

            bool dynamic = a.BodyType == BodyType.Dynamic;
            // A move replaces gravity for this step. Otherwise a scale other than 0 or 1 becomes a
            // force: scale 2, mass 3 and gravity -9.81 give 9.81 * 2 * 3 = 58.86 downwards.
            if (b.MoveTarget != null || b.MoveAngleTarget != null) StartMove(b, a, dt);
            else if (dynamic && b.GravityScale != 1f && b.GravityScale != 0f)
                _forces.Add((a, World.Gravity * (b.GravityScale * a.Mass), 1));

            // This follows StartMove, so a move cannot carry the body along a frozen axis: that
            // part of its velocity is zeroed before travel is measured.
            if (dynamic && (b.FreezePositionX || b.FreezePositionY))
            {
                var p = a.Position;
                _frozen.Add(new FreezeRecord { Body = a, X = b.FreezePositionX, Y = b.FreezePositionY, Fx = p.X, Fy = p.Y });
                var v = a.LinearVelocity;
                a.LinearVelocity = new AVector2(b.FreezePositionX ? 0 : v.X, b.FreezePositionY ? 0 : v.Y);
            }
            // Sleeping bodies are left out because they do not move, and they should not cause
            // extra sub-steps. StartMove wakes its body, so moves are counted.
            if (a.BodyType != BodyType.Static && a.Awake)
            {
                float travel = a.LinearVelocity.Length() * dt;
                maxTravel = MathF.Max(maxTravel, travel);
                if (b.CollisionDetection == CollisionDetection2D.Continuous) maxContinuous = MathF.Max(maxContinuous, travel);
            }
        }
        // Colliders without a body are moved here. Their relative matrix is taken against their
        // own pose and so holds only scale and the like, which means that a plain move does not
        // make Flush rebuild them. Comparing first spares unmoved bodies a SetTransform.
        foreach (var c in _colliders)
        {
            var own = c.OwnBody;
            if (own == null) continue;
            var p = c.Transform.Position.XY();
            var angle = AngleOf(c.Transform);
            if (own.Position.X != p.X || own.Position.Y != p.Y || own.Rotation != angle)
                own.SetTransform(new AVector2(p.X, p.Y), angle);
        }

        // the engine limits how far a body may travel in one step; split the step rather than lag behind a fast drag.
        // A continuous body moves at most ContinuousTravel per sub-step: it meets every collider thicker than twice
        // that before it can pass the collider's middle, so the contact pushes it back, never through.
        int substeps = Math.Max(1, (int)MathF.Ceiling(maxTravel / (nkast.Aether.Physics2D.Settings.MaxTranslation * 0.8f)));
        // With the default travel of 0.25, a continuous body covering 1 unit this step needs 1 /
        // 0.25 = 4 sub-steps; one covering 10 units would need 40, above the limit of 32.
        if (maxContinuous > 0) substeps = Math.Max(substeps, (int)MathF.Ceiling(maxContinuous / ContinuousTravel));
        if (substeps > MaxSubsteps)
        {
            substeps = MaxSubsteps;
            // The highest speed that still keeps to ContinuousTravel in 32 sub-steps: with 0.25
            // and a dt of 0.02 it is 32 * 0.25 / 0.02 = 400 units per second.
            SlowContinuous(MaxSubsteps * ContinuousTravel / dt);
        }
        float h = dt / substeps;
        for (int s = 0; s < substeps; s++)
        {
            // Applied again in each sub-step because the engine clears forces after stepping.
            // Applied once, a force would act for h and not for dt, a quarter of its effect with 4
            // sub-steps.
            foreach (var (body, value, kind) in _forces)
            {
                if (kind == 2) body.ApplyTorque(value.X);
                else body.ApplyForce(value);
            }
            // A failure ends the sub-steps only; the code below still restores moved bodies and
            // writes poses back.
            try { World.Step(h, ref Iterations); }
            catch (Exception e) { Log.Exception(e, "physics world step"); break; }
            // Corrected after each sub-step, so that a push along a frozen axis cannot build up
            // over the rest of the step.
            foreach (var f in _frozen) HoldFrozen(f);
        }

        // The velocity that carried a body to its target is not its own, so the one it had before
        // is put back along with damping and gravity. Without this a moved body would fly on after
        // the step.
        foreach (var m in _moves)
        {
            var a = m.Body.Aether;
            if (a == null) continue;
            a.LinearDamping = m.SavedDamping;
            a.AngularDamping = m.SavedAngularDamping;
            a.IgnoreGravity = m.SavedIgnoreGravity;
            a.LinearVelocity = m.SavedVelocity;
            a.AngularVelocity = m.SavedAngular;
        }
        // Needed again because the velocity just restored was saved before the freeze and may
        // point along a frozen axis.
        foreach (var f in _frozen) HoldFrozen(f);

        // Poses are written before contacts are delivered, so callbacks see the scene as it stands
        // after the step.
        foreach (var b in _bodies)
            if (b.Aether != null && b.Simulated) WriteTransform(b, b.Aether);

        CollectContacts();
        Deliver();
        // Applies what the callbacks changed while Delivering held flushes back.
        Flush();
    }

    /// <summary>Caps the speed of the continuous bodies for this step: they lag behind their targets rather than tunnel.</summary>
    void SlowContinuous(float maxSpeed)
    {
        foreach (var b in _bodies)
        {
            var a = b.Aether;
            if (a == null || !b.Simulated || b.CollisionDetection != CollisionDetection2D.Continuous || a.BodyType == BodyType.Static) continue;
            var v = a.LinearVelocity;
            float speed = v.Length();
            // Scales the whole vector, so the direction of travel is kept.
            if (speed > maxSpeed) a.LinearVelocity = v * (maxSpeed / speed);
        }
    }

    /// <summary>Puts the body where its transform now is, at once when the world allows it.</summary>
    internal void Teleport(Body2D b)
    {
        _anyPending = true;
        // If the pose cannot be taken now, nothing is lost: the next step of a simulated body
        // compares the transform with its synced pose and follows it then.
        if (CanApplyNow && b.Aether != null && b.Simulated) FollowTransform(b, b.Aether);
    }

    /// <summary>The body takes its transform's pose when code moved the transform since the last step.</summary>
    static void FollowTransform(Body2D b, Body a)
    {
        var t = b.Transform;
        var p = t.Position.XY();
        var angle = AngleOf(t);
        // Exact comparison is enough, because the synced values were computed from this same
        // transform in the same way; an untouched transform gives identical numbers.
        if (p == b.SyncedPosition && angle == b.SyncedAngle) return;
        a.SetTransform(new AVector2(p.X, p.Y), angle);
        b.SyncedPosition = p;
        b.SyncedAngle = angle;
        // Recording the engine pose as well keeps WriteTransform from taking this move for one
        // made by the simulation and writing it back.
        b.WrittenPosition = a.Position;
        b.WrittenAngle = a.Rotation;
    }

    static void WriteTransform(Body2D b, Body a)
    {
        var ap = a.Position;
        var ar = a.Rotation;
        // A body the engine did not move leaves its transform alone, so a resting body does not
        // gather rounding errors through repeated writes.
        if (ap == b.WrittenPosition && ar == b.WrittenAngle) return;
        var t = b.Transform;
        var p = t.Position;
        t.Position = new Vector3(ap.X, ap.Y, p.Z);
        // Turns by the difference about Z and does not set a new rotation, so a tilt about X or Y
        // survives. With the engine at 1.5 and the transform at 1.2 radians, it adds 0.3.
        if (ar != b.WrittenAngle)
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ar - AngleOf(t)) * t.Rotation;
        b.WrittenPosition = ap;
        b.WrittenAngle = ar;
        // Read back from the transform and not copied from the engine, as going through parents
        // and quaternions can round. Otherwise the next FollowTransform would see a move that no
        // code made.
        b.SyncedPosition = t.Position.XY();
        b.SyncedAngle = AngleOf(t);
    }

    /// <summary>
    /// Turns a move request into a velocity that reaches the target in exactly this step: 0.5 units
    /// in 0.02 seconds gives 25 units per second. Collisions can still stop the body on its way.
    /// The targets are cleared first, so a request lasts for one step.
    /// </summary>
    void StartMove(Body2D b, Body a, float dt)
    {
        var target = b.MoveTarget;
        var angleTarget = b.MoveAngleTarget;
        b.MoveTarget = null;
        b.MoveAngleTarget = null;
        var pos = a.Position;
        // A static body has no velocity to carry it, so it is placed at the target directly, and
        // WriteTransform later brings its transform along.
        if (a.BodyType == BodyType.Static)
        {
            var tp = target ?? new Vector2(pos.X, pos.Y);
            a.SetTransform(new AVector2(tp.X, tp.Y), angleTarget != null ? angleTarget.Value * MathUtil.Deg2Rad : a.Rotation);
            return;
        }
        _moves.Add(new MoveRecord
        {
            Body = b, SavedVelocity = a.LinearVelocity, SavedAngular = a.AngularVelocity,
            SavedDamping = a.LinearDamping, SavedAngularDamping = a.AngularDamping, SavedIgnoreGravity = a.IgnoreGravity,
        });
        // Damping or gravity would bend or shorten the path and make the body miss its target.
        a.LinearDamping = 0;
        a.AngularDamping = 0;
        a.IgnoreGravity = true;
        if (target is { } tgt) a.LinearVelocity = new AVector2((tgt.X - pos.X) / dt, (tgt.Y - pos.Y) / dt);
        // The remainder by a full turn lies within half a turn either way: from 10 to 350 degrees
        // the difference of 340 becomes -20. A body with fixed rotation ignores the angle.
        if (angleTarget != null && !a.FixedRotation)
        {
            // turn the short way round
            var delta = MathF.IEEERemainder(angleTarget.Value * MathUtil.Deg2Rad - a.Rotation, MathF.Tau);
            a.AngularVelocity = delta / dt;
        }
        a.Awake = true;
    }

    static void HoldFrozen(in FreezeRecord f)
    {
        var a = f.Body;
        var p = a.Position;
        var v = a.LinearVelocity;
        // Writes only when a frozen axis has drifted or gained speed; the free axis keeps its
        // position and velocity.
        if ((f.X && (p.X != f.Fx || v.X != 0)) || (f.Y && (p.Y != f.Fy || v.Y != 0)))
        {
            var np = new AVector2(f.X ? f.Fx : p.X, f.Y ? f.Fy : p.Y);
            if (np != p) a.SetTransform(np, a.Rotation);
            a.LinearVelocity = new AVector2(f.X ? 0 : v.X, f.Y ? 0 : v.Y);
        }
    }

    // ------------------------------------------------------------------ contacts

    readonly record struct PairKey(Collider2D A, Collider2D B);

    /// <summary>
    /// One touching pair, ordered as in its PairKey. P1 is filled only when Count is above 1, and a
    /// trigger pair has neither normal nor points.
    /// </summary>
    struct PairInfo
    {
        public Vector2 Normal; // from A to B
        public Vector2 P0, P1;
        public int Count;
        public bool Trigger;
    }

    void CollectContacts()
    {
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        _pairs.Clear();
        // walk the list itself: the list head only offers a boxed enumerator, an allocation every step
        var head = World.ContactList;
        // The contact list is a ring closed by its head, which holds no contact, so the walk
        // starts after it and stops on reaching it again.
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA?.Tag is not Collider2D ca || c.FixtureB?.Tag is not Collider2D cb || ca == cb) continue;
            // The lower Id goes first whichever way round the engine holds the fixtures. Otherwise
            // a pair that swapped sides between steps would be reported as an exit and a new
            // enter.
            bool swap = ca.Id > cb.Id;
            var key = swap ? new PairKey(cb, ca) : new PairKey(ca, cb);
            // Colliders made of several fixtures can have several contacts with each other; the
            // first touching one found stands for the pair, so callbacks come once per pair.
            if (_pairs.ContainsKey(key)) continue;
            var info = new PairInfo { Trigger = ca.IsTrigger || cb.IsTrigger };
            if (!info.Trigger && c.Manifold.PointCount > 0)
            {
                c.GetWorldManifold(out var n, out var points);
                var normal = new Vector2(n.X, n.Y);
                info.Normal = swap ? -normal : normal;
                info.Count = c.Manifold.PointCount;
                info.P0 = new Vector2(points[0].X, points[0].Y);
                if (info.Count > 1) info.P1 = new Vector2(points[1].X, points[1].Y);
            }
            _pairs[key] = info;
        }
    }

    enum Stage { Enter, Stay, Exit }

    void Deliver()
    {
        Delivering = true;
        try
        {
            // A pair also present in the last step stays, and a new one enters. Pairs found only
            // in the last step exit, carrying the data recorded then; this includes pairs whose
            // collider was removed since.
            foreach (var (key, info) in _pairs)
                Dispatch(key, info, _previousPairs.ContainsKey(key) ? Stage.Stay : Stage.Enter);
            foreach (var (key, info) in _previousPairs)
                if (!_pairs.ContainsKey(key)) Dispatch(key, info, Stage.Exit);
        }
        finally { Delivering = false; }
    }

    void Dispatch(PairKey key, in PairInfo info, Stage stage)
    {
        // The stored normal points from A to B, so A gets it reversed. With A as the floor and B
        // resting on it, the normal is (0, 1): B receives (0, 1) and A receives (0, -1).
        Side(key.A, key.B, info, stage, flip: true);
        Side(key.B, key.A, info, stage, flip: false);
    }

    /// <summary>Delivers one stage to the receiver's object and to its body's object.</summary>
    void Side(Collider2D receiver, Collider2D other, in PairInfo info, Stage stage, bool flip)
    {
        var first = receiver.SceneObject;
        var second = receiver.Owner?.SceneObject;
        // When collider and body share an object, the callback must be sent once, not twice.
        if (second == first) second = null;
        // Checked before the collision data is built, so pairs that nobody listens to allocate
        // nothing.
        if (!Listens(first, info.Trigger, stage) && (second == null || !Listens(second, info.Trigger, stage))) return;

        Collision2D? collision = null;
        if (!info.Trigger)
        {
            // normal seen by the receiver: from the other collider towards it
            var normal = flip ? -info.Normal : info.Normal;
            // An ended contact has no current points, so an exit gets an empty array and keeps the
            // last known normal.
            var points = stage == Stage.Exit || info.Count == 0 ? Array.Empty<ContactPoint2D>()
                : info.Count == 1 ? new[] { new ContactPoint2D(info.P0, normal) }
                : new[] { new ContactPoint2D(info.P0, normal), new ContactPoint2D(info.P1, normal) };
            // Read after the step, so this is the relative velocity that remains once the contact
            // was solved. A collider without a body counts as standing still.
            var rel = VelocityOf(other) - VelocityOf(receiver);
            collision = new Collision2D(other, receiver, points, normal, rel);
        }
        Send(first, other, collision, info.Trigger, stage);
        if (second != null) Send(second, other, collision, info.Trigger, stage);
    }

    static Vector2 VelocityOf(Collider2D c)
    {
        var a = c.Owner?.Aether;
        return a == null ? Vector2.Zero : Body2D.ToNumerics(a.LinearVelocity);
    }

    static bool Listens(SceneObject o, bool trigger, Stage stage)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            bool match = trigger
                ? stage switch { Stage.Enter => c is ITriggerEnter2D, Stage.Stay => c is ITriggerStay2D, _ => c is ITriggerExit2D }
                : stage switch { Stage.Enter => c is ICollisionEnter2D, Stage.Stay => c is ICollisionStay2D, _ => c is ICollisionExit2D };
            // A disabled component does not count as a listener; the search goes on, as another
            // one on the object may.
            if (match && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    static void Send(SceneObject o, Collider2D other, Collision2D? collision, bool trigger, Stage stage)
    {
        var comps = o.Components;
        int n = comps.Count;
        // The count is taken before the first call, so components added by a callback wait for the
        // next event; the second test guards against a list that a callback has made shorter.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested just before each call, since an earlier callback may have disabled this
            // component.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    switch (stage)
                    {
                        case Stage.Enter when c is ITriggerEnter2D e: e.OnTriggerEnter2D(other); break;
                        case Stage.Stay when c is ITriggerStay2D s: s.OnTriggerStay2D(other); break;
                        case Stage.Exit when c is ITriggerExit2D x: x.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    switch (stage)
                    {
                        case Stage.Enter when c is ICollisionEnter2D e: e.OnCollisionEnter2D(collision!); break;
                        case Stage.Stay when c is ICollisionStay2D s: s.OnCollisionStay2D(collision!); break;
                        case Stage.Exit when c is ICollisionExit2D x: x.OnCollisionExit2D(collision!); break;
                    }
                }
            }
            catch (Exception e) { Log.Exception(e, $"contact callback of {c}"); }
        }
    }

    static Body? EngineBodyOf(Collider2D c) => c.Registered ? c.Owner?.Aether ?? c.OwnBody : null;

    /// <summary>
    /// The touch tests do not flush; they read the contacts left by the last step. A collider with
    /// no engine body touches nothing.
    /// </summary>
    internal bool AreTouching(Collider2D a, Collider2D b) => Touching(EngineBodyOf(a), f => f == a, f => f == b);

    internal bool AreTouching(Body2D body, Collider2D other) => Touching(body.Aether, f => f.Owner == body, f => f == other);

    internal bool AreTouching(Body2D body, Body2D other) => Touching(body.Aether, f => f.Owner == body, f => f.Owner == other);

    internal bool IsTouchingAny(Body2D body) => Touching(body.Aether, f => f.Owner == body, _ => true);

    /// <summary>
    /// Walks the contacts of one engine body. That body may hold several colliders and either side
    /// of a contact may be its own, so the predicates are tried both ways round.
    /// </summary>
    static bool Touching(Body? a, Func<Collider2D, bool> mine, Func<Collider2D, bool> theirs)
    {
        if (a == null) return false;
        for (var e = a.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) continue;
            // A collider removed since the last step can still have contacts until the next flush,
            // and these are not counted.
            if (!ca.Registered || !cb.Registered) continue;
            if ((mine(ca) && theirs(cb)) || (mine(cb) && theirs(ca))) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ queries

    bool Accepts(Collider2D c, int mask) =>
        c.Registered && c.World == this && c.IsActiveAndEnabled
        && (mask & (1 << (c.SceneObject.Layer & 31))) != 0
        && (QueriesHitTriggers || !c.IsTrigger)
        && (c.Owner == null || c.Owner.Simulated);

    bool CollectFixture(Fixture f)
    {
        // Returning true tells the engine to go on with the query. The test on the hit list
        // reports a collider of several fixtures once.
        if (f.Tag is not Collider2D c || !f.Body.Enabled || _hits.Contains(c) || !Accepts(c, _queryMask)) return true;
        bool hit;
        if (_queryPoint) hit = f.TestPoint(ref _queryPointValue);
        else
        {
            hit = false;
            var xf = f.Body.GetTransform();
            for (int child = 0; child < f.Shape.ChildCount && !hit; child++) hit = ShapesOverlap(f.Shape, child, ref xf);
        }
        if (hit) _hits.Add(c);
        return true;
    }

    bool ShapesOverlap(Shape shape, int child, ref ATransform xf)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(_queryShape!, 0),
            ProxyB = new DistanceProxy(shape, child),
            TransformA = _queryTransform,
            TransformB = xf,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        // Distances are measured between bare shapes and the round parts added here, which leaves
        // out the skin the engine gives polygons. Two circles of radius 0.5 have a reach of 1 and
        // overlap when their centres are closer than 0.9999. Without any radius, as for a box
        // against a polygon, the shapes themselves must meet.
        float reach = _queryRadius + (shape is CircleShape ? shape.Radius : 0);
        return reach <= 0 ? output.Distance <= 1e-6f : output.Distance < reach - QueryTolerance;
    }

    /// <summary>Runs a query over the AABB and sorts the hits front to back (lowest Z first, then creation order).</summary>
    void Query(AABB aabb, int mask)
    {
        // Applies recorded changes only. A transform moved by code without any recorded change is
        // seen after the next step or SyncTransforms.
        Flush();
        _hits.Clear();
        _queryMask = mask;
        World.QueryAABB(_collectFixture, ref aabb);
        if (_hits.Count > 1) _hits.Sort(FrontToBack);
    }

    /// <summary>
    /// The Id settles equal depths. List.Sort does not keep the order of equal items, so without it
    /// the front-most hit could differ from call to call.
    /// </summary>
    static readonly Comparison<Collider2D> FrontToBack = (a, b) =>
    {
        int z = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return z != 0 ? z : a.Id.CompareTo(b.Id);
    };

    internal List<Collider2D> OverlapPoint(Vector2 point, int mask)
    {
        _queryPoint = true;
        _queryPointValue = new AVector2(point.X, point.Y);
        // The small box only gathers candidates around the point; TestPoint then decides exactly.
        var e = new AVector2(QueryTolerance);
        Query(new AABB(_queryPointValue - e, _queryPointValue + e), mask);
        return _hits;
    }

    internal List<Collider2D> OverlapBox(Vector2 center, Vector2 size, float angleDeg, int mask)
    {
        _hits.Clear();
        // boxes that only touch along an edge do not overlap: shrink by the tolerance
        float hx = MathF.Abs(size.X) * 0.5f - QueryTolerance, hy = MathF.Abs(size.Y) * 0.5f - QueryTolerance;
        // A box too thin to survive the shrinking is treated as its centre point. A size of 2 by 1
        // gives half extents of 0.9999 and 0.4999.
        if (hx <= 0 || hy <= 0) return OverlapPoint(center, mask);
        _queryShape = QueryBox(hx, hy);
        return ShapeQuery(center, angleDeg * MathUtil.Deg2Rad, 0, mask);
    }

    readonly Dictionary<(float, float), PolygonShape> _boxShapes = new();
    CircleShape? _circleShape;

    /// <summary>Query boxes are reused: the board asks the same few sizes every step.</summary>
    PolygonShape QueryBox(float hx, float hy)
    {
        if (_boxShapes.TryGetValue((hx, hy), out var shape)) return shape;
        // Bounds the memory when sizes keep changing; dropped shapes are simply built again on
        // demand.
        if (_boxShapes.Count >= 64) _boxShapes.Clear();
        var verts = new Vertices(4) { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
        shape = new PolygonShape(verts, 0) { Radius = 0 };
        _boxShapes[(hx, hy)] = shape;
        return shape;
    }

    internal List<Collider2D> OverlapCircle(Vector2 center, float radius, int mask)
    {
        _hits.Clear();
        if (radius <= QueryTolerance) return OverlapPoint(center, mask);
        // The shared circle has radius 0 and acts as a point, while the true radius travels in
        // _queryRadius, so one shape serves circles of any size.
        _queryShape = _circleShape ??= new CircleShape(0, 0);
        return ShapeQuery(center, 0, radius, mask);
    }

    List<Collider2D> ShapeQuery(Vector2 center, float angle, float radius, int mask)
    {
        _queryPoint = false;
        _queryRadius = radius;
        _queryTransform = new ATransform(new AVector2(center.X, center.Y), angle);
        AABB aabb;
        // For a circle the bounds come from the radius, since the shape itself has none to offer;
        // a box gets them from its turned corners.
        if (radius > 0)
            aabb = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        else _queryShape!.ComputeAABB(out aabb, ref _queryTransform, 0);
        Query(aabb, mask);
        return _hits;
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        Flush();
        var len = direction.Length();
        // A direction too short to normalise, or no distance to cover, gives an empty hit.
        if (len < 1e-6f || distance <= 0) return default;
        // The engine needs a finite end point, so an endless ray reaches 10000 units.
        if (float.IsInfinity(distance)) distance = 1e4f;
        var dir = direction / len;
        var p1 = new AVector2(origin.X, origin.Y);
        var end = origin + dir * distance;
        var p2 = new AVector2(end.X, end.Y);
        RaycastHit2D best = default;
        float bestFraction = float.MaxValue;
        // The returned value steers the engine: -1 skips this fixture, and a fraction cuts the ray
        // there, so that farther fixtures drop out. The fraction is of the whole ray: 0.25 on a
        // ray of 20 units is a hit at distance 5.
        World.RayCast((f, point, normal, fraction) =>
        {
            if (f.Tag is not Collider2D c || !f.Body.Enabled || !Accepts(c, mask)) return -1;
            if (fraction < bestFraction)
            {
                bestFraction = fraction;
                best = new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * distance, fraction);
            }
            return fraction;
        }, p1, p2);
        return best;
    }

    // ------------------------------------------------------------------ geometry helpers

    /// <summary>Rotation about Z of a transform, in radians.</summary>
    internal static float AngleOf(Transform t)
    {
        // Follows where the X axis ends up on the XY plane, which gives an angle between -pi and
        // pi also when the transform is tilted.
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return MathF.Atan2(right.Y, right.X);
    }

    /// <summary>The 2D map from a collider's space to the space of the frame it is attached to (scale included).</summary>
    static Matrix3x2 Relative(Transform collider, Transform frame)
    {
        var w = collider.LocalToWorld;
        var world2D = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        var p = frame.Position;
        // The pose holds rotation and position but no scale, because engine bodies have none;
        // scale therefore stays in the result and goes into the shapes. A collider at (3, 0) in an
        // unrotated frame at (1, 0) gets the offset (2, 0).
        var pose = Matrix3x2.CreateRotation(AngleOf(frame)) * Matrix3x2.CreateTranslation(p.X, p.Y);
        Matrix3x2.Invert(pose, out var inv);
        return world2D * inv;
    }

    static bool Close(Matrix3x2 a, Matrix3x2 b)
    {
        // Absorbs the rounding that creeps in as a body moves and turns, which would otherwise
        // rebuild its colliders at each full flush.
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    static BodyType Map(BodyType2D t) => t switch
    {
        BodyType2D.Static => BodyType.Static,
        BodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
