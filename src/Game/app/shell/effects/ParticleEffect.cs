/*
 * Counts down an estimated play time, then checks its emitters each frame and recycles itself once
 * none emits or holds a particle. The pool drives the other half: Get calls OnUse, which activates
 * the object, starts the emitters and sets the countdown, and Put calls OnRecycle, which stops and
 * hides it. Both work on the emitter list gathered at creation.
 */
using Engine.Particles;

namespace Game.App.Shell;

/// <summary>
/// A particle effect that plays once and goes back to its pool when its particles are gone (or is destroyed
/// when it has no pool or the pool is full).
/// </summary>
public sealed class ParticleEffect : Component, IPoolable
{
    List<ParticleEmitter> mParticles = new();
    ObjectPool<ParticleEffect>? mPool;
    float mPlayTime;

    public IReadOnlyList<ParticleEmitter> Particles => mParticles;
    public float PlayTime => mPlayTime;

    protected override void OnCreated() => CollectSystems();

    void CollectSystems()
    {
        mParticles = new List<ParticleEmitter>();
        Collect(SceneObject);
    }

    void Collect(SceneObject o)
    {
        // An inactive object ends the walk for its whole branch, so emitters below it are neither
        // played nor waited for.
        if (!o.ActiveSelf) return;
        if (o.GetComponent<ParticleEmitter>() is { } e) mParticles.Add(e);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject);
    }

    public void Bind(ObjectPool<ParticleEffect>? pool) => mPool = pool;

    /// <summary>The longest start delay plus life over the systems that emit.</summary>
    public float Duration
    {
        get
        {
            float longest = 0;
            foreach (var p in mParticles)
            {
                if (!p.EmissionEnabled) continue;
                // Without a rate over time only the lifetime counts. Delay 0.5, duration 2 and
                // lifetime 3 give 3.5; particles that outlast this are caught by the count in
                // OnFrame.
                float life = p.RateOverTime <= 0 ? p.StartLifetime.Largest : MathF.Max(p.Duration, p.StartLifetime.Largest);
                longest = MathF.Max(longest, p.StartDelay + life);
            }
            return longest;
        }
    }

    protected override void OnFrame()
    {
        if (mPlayTime > 0)
        {
            mPlayTime -= GameTime.DeltaTime;
            return;
        }
        if (!SceneObject.ActiveSelf) return;
        int alive = 0;
        // An emitting system counts as one even with no particle alive, so a gap between particles
        // does not end the effect.
        foreach (var p in mParticles) alive += p.ParticleCount + (p.IsEmitting ? 1 : 0);
        if (alive == 0) Recycle();
    }

    public void Recycle()
    {
        if (mPool == null || !mPool.Put(this)) SceneObject.Destroy();
    }

    public void OnUse()
    {
        SceneObject.SetActive(true);
        foreach (var p in mParticles) p.Play();
        mPlayTime = Duration;
    }

    public void OnRecycle()
    {
        mPlayTime = 0;
        foreach (var p in mParticles) p.Stop(true);
        SceneObject.SetActive(false);
    }

    public void OnClear() => SceneObject.Destroy();

    protected override void OnDestroyed()
    {
        mPool = null;
        mParticles = new List<ParticleEmitter>();
    }
}
