using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A small 2D particle system. It emits over a cycle of <see cref="Duration"/> seconds (looped or once) at a
/// rate and in bursts, moves each particle by its speed and <see cref="Gravity"/>, fades and resizes it over
/// its life, and draws it as a sprite quad (a flat square without a sprite). Under a canvas its units are
/// the canvas's; in the world they are world units. The pool is allocated up front (<see cref="MaxParticles"/>).
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    Particle[] _pool = new Particle[1000];
    Vertex2D[] _verts = new Vertex2D[1000 * 6];
    int _count;
    Random _rng = new();
    bool _playing;      // asked to play and not stopped
    bool _emitting;     // within a cycle, emitting
    float _delayLeft;
    float _time;        // within the current cycle
    float _rateCarry;
    bool _delayPending; // the start delay is read when the first step runs, after the caller set it up
    List<int> _burstDone = new(); // repeats of each burst done this cycle
    List<ParticleBurst> _bursts = new();

    // ---------------------------------------------------------------- settings
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public float StartDelay { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts => _bursts;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    /// <summary>Rotation in degrees.</summary>
    public MinMax StartRotation { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Colour multiplier at the end of a particle's life (white at its birth); alpha 0 fades out.</summary>
    public Color? ColorOverLifetime { get; set; }
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;
    /// <summary>Acceleration in units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; }
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }
    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; }
    public string SortingLayerName { get; set; } = "Default";

    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _pool.Length) return;
            var pool = new Particle[value];
            _count = Math.Min(_count, value);
            Array.Copy(_pool, pool, _count);
            _pool = pool;
            _verts = new Vertex2D[value * 6];
        }
    }

    /// <summary>Makes the random choices repeatable.</summary>
    public int RandomSeed { set => _rng = new Random(value); }

    // ---------------------------------------------------------------- state
    public int ParticleCount => _count;
    /// <summary>Playing: emitting, waiting for its delay, or a finished single cycle whose particles still live.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>True while it may still emit or particles are alive.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>How long a play lasts until every particle is gone: delay + the longer of cycle and lifetime; infinite when looping.</summary>
    public float LongestLifetime => Loop ? float.PositiveInfinity : StartDelay + MathF.Max(Duration, StartLifetime.Largest);

    // ---------------------------------------------------------------- control

    protected override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisabled()
    {
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>
    /// Sets the emitter up to throw one burst of <paramref name="count"/> particles out of a circle each time it is
    /// played: no loop, no steady rate, and no play on waking. Returns the emitter for further settings.
    /// </summary>
    public ParticleEmitter SetUpBurst(int count, float duration, float lifetime, float speed, float size, Color color, Sprite? sprite)
    {
        PlayOnAwake = false;
        Loop = false;
        Duration = duration;
        RateOverTime = 0;
        Bursts.Add(new ParticleBurst(0f, count));
        StartLifetime = lifetime;
        StartSpeed = speed;
        StartSize = size;
        StartColor = color;
        Shape = EmitterShape.Circle;
        Sprite = sprite;
        return this;
    }

    /// <summary>Starts a new cycle (after the start delay). Playing again while playing keeps the particles.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _delayPending = true;
        _time = 0f;
        _rateCarry = 0f;
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles play out (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn();
    }

    protected override void OnFrame()
    {
        var dt = (UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime) * SimulationSpeed;
        if (dt > 0f) Simulate(dt);
    }

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        Age(dt);
        if (_playing && _emitting) EmitFor(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void EmitFor(float dt)
    {
        if (_delayPending)
        {
            _delayPending = false;
            _delayLeft = StartDelay;
            if (_delayLeft <= 0f) FireBursts(-1f, 0f);
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
            FireBursts(-1f, 0f); // bursts at time 0 go off when the delay ends
        }
        float cycle = MathF.Max(Duration, 0.0001f);
        while (dt > 0f && _emitting)
        {
            var step = MathF.Min(dt, cycle - _time);
            var from = _time;
            _time += step;
            dt -= step;
            if (EmissionEnabled)
            {
                _rateCarry += RateOverTime * step;
                // a hair of tolerance: frame times summed in floats fall just short of whole particles
                int n = (int)(_rateCarry + 1e-4f);
                _rateCarry -= n;
                for (int i = 0; i < n && _count < _pool.Length; i++) Spawn();
                FireBursts(from, _time);
            }
            if (_time >= cycle)
            {
                if (!Loop) { _emitting = false; break; }
                _time = 0f;
                ResetBursts();
                FireBursts(-1f, 0f);
            }
        }
    }

    void ResetBursts()
    {
        _burstDone.Clear();
        for (int i = 0; i < Bursts.Count; i++) _burstDone.Add(0);
    }

    /// <summary>Bursts (and their repeats) due in (from, to] of the cycle.</summary>
    void FireBursts(float from, float to)
    {
        if (!EmissionEnabled) return;
        while (_burstDone.Count < Bursts.Count) _burstDone.Add(0);
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            while (_burstDone[b] < cycles)
            {
                var at = burst.Time + _burstDone[b] * MathF.Max(burst.Interval, 0.0001f);
                if (at > to || at <= from && !(from < 0f && at <= 0f)) break;
                _burstDone[b]++;
                for (int i = 0; i < burst.Count && _count < _pool.Length; i++) Spawn();
            }
        }
    }

    void Age(float dt)
    {
        int i = 0;
        var g = Gravity;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void Spawn()
    {
        Vector2 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Point:
            {
                var a = (float)(_rng.NextDouble() * MathF.PI * 2);
                pos = Vector2.Zero;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
            case EmitterShape.Circle:
            {
                var a = (float)(_rng.NextDouble() * MathF.PI * 2);
                var r = ShapeRadius * MathF.Sqrt((float)_rng.NextDouble());
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * r;
                break;
            }
            default:
            {
                var a = ((float)_rng.NextDouble() * 2f - 1f) * ConeAngle * MathUtil.Deg2Rad;
                dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                pos = new Vector2(((float)_rng.NextDouble() * 2f - 1f) * ShapeRadius, 0f);
                break;
            }
        }
        var speed = StartSpeed.Pick(_rng);
        var vel = dir * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            var w = Transform.TransformPoint(new Vector3(pos, 0));
            var wd = Transform.TransformDirection(new Vector3(vel, 0));
            pos = new Vector2(w.X, w.Y);
            vel = new Vector2(wd.X, wd.Y);
        }
        var color = StartColor;
        if (StartColorMax is { } max) color = Color.LerpUnclamped(StartColor, max, (float)_rng.NextDouble());
        _pool[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Age = 0f,
            Lifetime = MathF.Max(0.0001f, StartLifetime.Pick(_rng)),
            Size = StartSize.Pick(_rng),
            Rotation = StartRotation.Pick(_rng),
            Color = color,
        };
    }

    // ---------------------------------------------------------------- drawing

    public void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        if (_count == 0 || alpha <= 0f) return;
        var m = SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorld * worldToScreen : worldToScreen;
        var scale = new Vector2(m.M11, m.M12).Length();
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.Zero;
        if (Sprite != null) (uv0, uv1) = Sprite.UV;
        var end = ColorOverLifetime ?? Color.White;
        int v = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLifetimeStart + (SizeOverLifetimeEnd - SizeOverLifetimeStart) * t) * scale * 0.5f;
            if (size <= 0f) continue;
            var c = p.Color * Color.LerpUnclamped(Color.White, end, t);
            c.A *= alpha;
            var centre3 = Vector3.Transform(new Vector3(p.Position, 0), m);
            var centre = new Vector2(centre3.X, centre3.Y);
            var rot = p.Rotation * MathUtil.Deg2Rad;
            var ax = new Vector2(MathF.Cos(rot), MathF.Sin(rot)) * size;
            var ay = new Vector2(-ax.Y, ax.X);
            // screen y points down: the top of the quad is centre - ay
            var tl = centre - ax - ay; var tr = centre + ax - ay;
            var br = centre + ax + ay; var bl = centre - ax + ay;
            _verts[v++] = new Vertex2D(tl, uv0, c);
            _verts[v++] = new Vertex2D(tr, new Vector2(uv1.X, uv0.Y), c);
            _verts[v++] = new Vertex2D(br, uv1, c);
            _verts[v++] = new Vertex2D(tl, uv0, c);
            _verts[v++] = new Vertex2D(br, uv1, c);
            _verts[v++] = new Vertex2D(bl, new Vector2(uv0.X, uv1.Y), c);
        }
        if (v > 0) renderer.DrawTriangles(_verts.AsSpan(0, v), Sprite?.Texture);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        // the member-wise copy shares the pools and lists with the original: give the copy its own
        _pool = new Particle[_pool.Length];
        _verts = new Vertex2D[_verts.Length];
        _count = 0;
        _rng = new Random();
        _bursts = new List<ParticleBurst>(_bursts);
        _burstDone = new List<int>(_burstDone);
    }
}
