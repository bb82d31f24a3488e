/*
 * Checks how skeleton clips play on a track: when events, completions and ends are raised, how
 * queued clips follow, and what unknown names do. Most tests call Make, which registers a small
 * skeleton and returns a graphic with a log of what its AnimationState raises. They then set or
 * queue clips on track 0, step frames of 0.25 s and compare the log, whose lines start with the
 * game time. The order of the lines matters as much as the times, since several things can happen
 * in one frame.
 */
using Engine.Animation;
using Engine.Tests.Tweening;
using static Engine.Tests.Tweening.TweenWorld;

namespace Engine.Tests.Animation;

[Collection("runtime")]
public class SkeletonTests
{
    /// <summary>
    /// Builds the "box" skeleton: "open" lasts 1 s and "idle" 0.5 s, so they take four and two
    /// frames. The events of "open" are registered out of time order on purpose of the checks: the
    /// one at 0 s must still be raised before the one at 0.5 s. Starts are not logged; a test that
    /// needs them subscribes itself.
    /// </summary>
    static SkeletonGraphic Make(out List<string> log)
    {
        Start(); // frames of 0.25 s
        SkeletonDataLibrary.Register(new SkeletonData("box")
            .AddAnimation("open", 1f, new SkeletonEventData("open", 0.5f), new SkeletonEventData("E_front", 0f))
            .AddAnimation("idle", 0.5f, new SkeletonEventData("tick", 0.25f))
            .AddSkins("bx01", "bx03"));
        var g = SceneObject.CreateUI("spine").AddComponent<SkeletonGraphic>();
        g.SkeletonDataName = "box";
        var l = new List<string>();
        g.AnimationState.Event += (e, ev) => l.Add($"{GameTime.Time:0.00} {e.Animation.Name}:{ev.Name}");
        g.AnimationState.Complete += e => l.Add($"{GameTime.Time:0.00} {e.Animation.Name} complete");
        g.AnimationState.End += e => l.Add($"{GameTime.Time:0.00} {e.Animation.Name} end");
        log = l;
        return g;
    }

    [Fact]
    public void A_clip_raises_its_events_at_their_times_and_completes_once_when_not_looping()
    {
        var g = Make(out var log);
        g.AnimationState.SetAnimation(0, "open", false);
        Frames(8);
        // The event at 0 s is raised by the first step, so it carries 0.25. Eight frames cover 2
        // s, twice the clip, yet it completes once.
        Assert.Equal(new[] { "0.25 open:E_front", "0.50 open:open", "1.00 open complete" }, log);
        var entry = g.AnimationState.GetCurrent(0)!;
        Assert.True(entry.IsComplete);
        Assert.Equal(1f, entry.AnimationTime); // holds the last frame
    }

    [Fact]
    public void A_looping_clip_completes_every_loop_and_repeats_its_events()
    {
        var g = Make(out var log);
        g.AnimationState.SetAnimation(0, "idle", true);
        Frames(4); // two loops of 0.5 s
        Assert.Equal(new[] { "0.25 idle:tick", "0.50 idle complete", "0.75 idle:tick", "1.00 idle complete" }, log);
    }

    [Fact]
    public void A_queued_clip_follows_the_end_of_the_current_one_and_a_delay_counts_from_its_start()
    {
        var g = Make(out var log);
        var started = new List<string>();
        g.AnimationState.Start += e => started.Add($"{GameTime.Time:0.00} {e.Animation.Name}");
        g.AnimationState.SetAnimation(0, "open", false);
        g.AnimationState.AddAnimation(0, "idle", true, 0f);
        Frames(4);
        Assert.Equal("idle", g.AnimationState.GetCurrent(0)!.Animation.Name);
        // Start is raised by the step that first advances the clip, not by SetAnimation, hence
        // 0.25. The queued clip starts in the same frame in which "open" ends.
        Assert.Equal(new[] { "0.25 open", "1.00 idle" }, started);
        Assert.Contains("1.00 open end", log);

        // on a looping clip a queued one waits for the end of the current loop; a positive delay counts from the start
        g.AnimationState.AddAnimation(0, "open", false, 0.25f);
        // "idle" started at 1.00, so its 0.25 s delay is over at 1.25, in the middle of the 0.5 s
        // loop.
        Frames(1);
        Assert.Equal("open", g.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_complete_handler_can_switch_the_track_and_set_animation_ends_the_old_entry()
    {
        var g = Make(out var log);
        var open = g.AnimationState.SetAnimation(0, "open", false);
        // This handler sits on the one entry, not on the whole state, so it does not run for
        // "idle".
        open.Complete += _ => g.AnimationState.SetAnimation(0, "idle", true);
        Frames(4);
        Assert.Equal("idle", g.AnimationState.GetCurrent(0)!.Animation.Name);
        // The old entry's end comes after its completion, in the same frame. "idle" has logged
        // nothing yet, because its first event is due 0.25 s after its start.
        Assert.Equal(new[] { "0.25 open:E_front", "0.50 open:open", "1.00 open complete", "1.00 open end" }, log);
        g.AnimationState.ClearTrack(0);
        Assert.Null(g.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void Time_scales_slow_or_freeze_the_clip()
    {
        var g = Make(out _);
        var e = g.AnimationState.SetAnimation(0, "open", false);
        g.TimeScale = 0f;
        Frames(4);
        Assert.Equal(0f, e.TrackTime);
        g.TimeScale = 1f;
        g.AnimationState.TimeScale = 0.5f;
        e.TimeScale = 2f;
        Frames(2);
        // The scales of the graphic, the state and the entry multiply: 1 × 0.5 × 2 = 1, so two
        // frames of 0.25 s add 0.5 s to a track time that was frozen at 0.
        Assert.Equal(0.5f, e.TrackTime);
    }

    [Fact]
    public void Unknown_names_warn_and_change_nothing()
    {
        var g = Make(out var log);
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Warning) warnings.Add(m); };
        Log.AddSink(sink);
        try
        {
            g.AnimationState.SetAnimation(0, "idle", true);
            // An unknown clip still gives an entry, so a caller can subscribe without a null
            // check; the entry is detached, never completes and leaves "idle" on the track.
            var missing = g.AnimationState.SetAnimation(0, "nope", false);
            bool fired = false;
            missing.Complete += _ => fired = true;
            Assert.False(missing.IsAttached);
            Assert.False(g.Skeleton.SetSkin("nope"));
            Assert.True(g.Skeleton.SetSkin("bx03"));
            Frames(4);
            Assert.False(fired);
            Assert.Equal("idle", g.AnimationState.GetCurrent(0)!.Animation.Name);
            Assert.Equal("bx03", g.Skeleton.Skin);
            // One warning comes from the unknown clip and one from the unknown skin.
            Assert.Equal(2, warnings.Count);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void An_unregistered_skeleton_gets_a_one_second_idle_and_draws_without_error()
    {
        Start();
        var a = new SceneObject("world").AddComponent<SkeletonAnimation>();
        a.SkeletonDataName = "never-registered";
        a.StartingAnimation = "idle";
        a.Initialize(true);
        // The name was never registered, yet the skeleton has data with an "idle" clip, and
        // drawing it below gives some triangles.
        Assert.Equal(1f, a.SkeletonData.FindAnimation("idle")!.Duration);
        Frames(2);
        var r = new RecordingRenderer();
        a.Draw(r, System.Numerics.Matrix4x4.Identity, 1f);
        Assert.True(r.Triangles > 0);
    }

    /// <summary>
    /// With queued true, "open" also waits behind "idle" when the handler restarts everything, so
    /// the old track has a successor it must not bring in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_that_starts_the_skeleton_afresh_inside_a_completion_ends_the_old_tracks_step_quietly(bool queued)
    {
        var g = Make(out var log);
        var errors = new List<string>();
        void Sink(LogLevel l, string t) { if (l >= LogLevel.Error) errors.Add(t); }
        Log.AddSink(Sink);
        try
        {
            void Restart(TrackEntry e)
            {
                // Lets the handler act on "idle" alone, so the completion of "open" cannot restart
                // the skeleton again.
                if (e.Animation.Name != "idle") return;
                // the pattern of an overlay that re-skins its box when the first clip ends
                g.Initialize(true);
                // Subscribed after Initialize, so that it listens to the state the new clip is set
                // on.
                g.AnimationState.Complete += e2 => log.Add($"{GameTime.Time:0.00} {e2.Animation.Name} complete (new)");
                g.AnimationState.SetAnimation(0, "open", false);
            }
            g.AnimationState.Complete += Restart;
            g.AnimationState.SetAnimation(0, "idle", false);
            if (queued) g.AnimationState.AddAnimation(0, "open", false, 0f);
            Frames(8);
            Assert.Empty(errors);
            Assert.Equal("open", g.AnimationState.GetCurrent(0)!.Animation.Name);
            // "idle" completes at 0.50 and "open" needs 1 s more, which fits in the 2 s stepped.
            // The check leaves the exact time open.
            Assert.Contains(log, l => l.EndsWith("open complete (new)", StringComparison.Ordinal));
        }
        finally { Log.RemoveSink(Sink); }
    }
}
