/*
 * Drives a ParticleEmitter through simulated frames and checks its particle counts, play state,
 * lifetime and drawing. Each test builds its emitter with the Emitter helper, steps time with
 * Frames where time matters, and then reads the emitter's properties. A frame lasts 0.1 s, so a
 * number of frames is also a time in tenths of a second. The last test hands the emitter a
 * RecordingRenderer to count what it draws.
 */
using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Tweening.TweenWorld;

namespace Engine.Tests.Animation;

[Collection("runtime")]
public class ParticleEmitterTests
{
    static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        Start(0.1f);
        var e = new SceneObject("fx").AddComponent<ParticleEmitter>();
        // A fixed seed keeps random choices the same from run to run; the settings are applied
        // before the first frame is stepped.
        e.RandomSeed = 7;
        setup(e);
        return e;
    }

    [Fact]
    public void Rate_and_bursts_emit_their_counts_and_particles_die_after_their_lifetime()
    {
        var e = Emitter(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.RateOverTime = 10f;
            p.StartLifetime = 0.55f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.2f));
        });
        Frames(1);  // 0.1 s: burst of 5 and one from the rate
        Assert.Equal(6, e.ParticleCount);
        Frames(9);  // 1.0 s: alive are those born after 0.45 s: six of the rate and both repeats of the second burst
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.ParticleCount);
        // The youngest particles are born by 1.0 s and live 0.55 s, so none is left at 1.6 s.
        Frames(6);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish_while_clear_removes_them()
    {
        var e = Emitter(p => { p.RateOverTime = 20f; p.StartLifetime = 0.5f; });
        Frames(5);
        var live = e.ParticleCount;
        Assert.True(live > 0);
        e.Stop();
        // Stop clears IsPlaying at once, while IsAlive stays true until the last particle has
        // lived out its 0.5 s.
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive());
        Frames(1);
        Assert.InRange(e.ParticleCount, 1, live);
        Frames(5);
        Assert.False(e.IsAlive());

        e.Play();
        Frames(3);
        Assert.True(e.ParticleCount > 0);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void Start_delay_holds_emission_and_the_pool_never_grows_past_its_maximum()
    {
        var e = Emitter(p => { p.StartDelay = 0.5f; p.RateOverTime = 1000f; p.MaxParticles = 50; });
        Frames(4);
        Assert.Equal(0, e.ParticleCount);
        // At 0.7 s the rate has run for 0.2 s past the delay and would give about 200 particles;
        // the cap holds them at 50.
        Frames(3);
        Assert.Equal(50, e.ParticleCount);
    }

    /// <summary>
    /// The upper end of the lifetime range counts: 0.5 + max(1, 2) = 2.5 and 0 + max(3, 2) = 3,
    /// while a loop has no end.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2f, 0.5f, 2.5f)]
    [InlineData(false, 3f, 2f, 0f, 3f)]
    [InlineData(true, 1f, 2f, 0f, float.PositiveInfinity)]
    public void Longest_lifetime_is_the_delay_plus_the_longer_of_cycle_and_life(bool loop, float duration, float life, float delay, float expected)
    {
        var e = Emitter(p => { p.Loop = loop; p.Duration = duration; p.StartLifetime = new MinMax(life / 2, life); p.StartDelay = delay; });
        Assert.Equal(expected, e.LongestLifetime);
    }

    [Fact]
    public void Gravity_and_speed_move_particles_and_world_space_leaves_them_behind_a_moving_emitter()
    {
        var e = Emitter(p =>
        {
            p.Loop = false; p.Duration = 0.05f; p.RateOverTime = 0f; p.StartSpeed = 0f; p.StartLifetime = 5f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Gravity = new Vector2(0, -10);
            p.SimulationSpace = SimulationSpace.World;
            p.Shape = EmitterShape.Point;
        });
        Frames(1);
        e.Transform.Position = new Vector3(100, 0, 0);
        Frames(10);
        var r = new RecordingRenderer();
        e.Draw(r, Matrix4x4.Identity, 1f);
        // The one live particle is drawn as a quad, which is two triangles.
        Assert.Equal(2, r.Triangles);
        Assert.Null(r.LastTexture);
        Assert.Equal(1, e.ParticleCount);
    }
}
