/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and drives them
 * through loops, chaining and an early kill. Each test builds a sequence over plain variables or a
 * transform, moves time on by Frames in steps of 0.25 s, and compares the values with those the
 * timeline gives at that moment.
 */
using Engine.Tweens;
using static Engine.Tests.Tweening.TweenWorld;

namespace Engine.Tests.Tweening;

// inside the Engine namespace a bare "Tweens" names the namespace, not the class
using Tweens = Engine.Tweens.Tweens;

[Collection("runtime")]
public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_take_their_places_on_the_timeline()
    {
        Start();
        var log = new List<string>();
        float a = 0, b = 0, c = 0, d = 0;
        // The places work out as a 0 to 0.5, b 0 to 1 (joined to a), the gap 1 to 1.5, c 1.5 to 2
        // and d 0.25 to 0.5. What is appended after the join waits for the longer b, not for a,
        // and the insert moves nothing else.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add($"start a={a}"))
            .Append(Linear(() => a, x => a = x, 1f, 0.5f).OnComplete(() => log.Add("a done")))
            .Join(Linear(() => b, x => b = x, 1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"gap over b={b}"))
            .Append(Linear(() => c, x => c = x, 1f, 0.5f))
            .Insert(0.25f, Linear(() => d, x => d = x, 1f, 0.25f))
            .OnComplete(() => log.Add("sequence done"));
        Assert.Equal(2f, seq.Duration);
        Assert.Equal(1, Tweens.PlayingCount); // nested tweens are driven by the sequence

        Frames(1); // 0.25
        Near(0.5f, a); Near(0.25f, b); Near(0f, d); Near(0f, c);
        Frames(1); // 0.5
        Near(1f, a); Near(0.5f, b); Near(1f, d);
        Frames(2); // 1.0
        Near(1f, b); Near(0f, c);
        Frames(2); // 1.5
        Near(0f, c);
        Frames(1); // 1.75
        Near(0.5f, c);
        Frames(1); // 2.0
        Near(1f, c);
        // The texts record the values at call time: a is still 0 at the opening callback, and b
        // has reached 1 when the gap ends.
        Assert.Equal(new[] { "start a=0", "a done", "gap over b=1", "sequence done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Chained_tweens_of_one_property_start_from_where_the_previous_ended()
    {
        Start();
        var t = new SceneObject("s").Transform;
        // Both tweens are created while the scale is still 1. If the second took its start value
        // then, it would run from 1 to 1; the 1.5 halfway through it shows that it starts from 2.
        Tween.Sequence()
            .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear));
        Frames(2);
        Near(2f, t.LocalScale.X);
        Frames(1);
        Near(1.5f, t.LocalScale.X);
        Frames(1);
        Near(1f, t.LocalScale.X);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_tweens_and_runs_its_callbacks_every_loop()
    {
        Start();
        int calls = 0;
        float v = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(Linear(() => v, x => v = x, 1f, 0.5f))
            .SetLoops(3);
        Frames(1);
        Near(0.5f, v);
        // One whole loop and half of the next have passed, so v is back at 0.5 and not held at 1.
        Frames(2); // 0.75 into three loops of 0.5 s
        Near(0.5f, v);
        Frames(3); // 1.5: the end
        Near(1f, v);
        Assert.Equal(3, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Prepend_interval_delays_everything_and_kill_with_complete_runs_the_remaining_callbacks_target_values()
    {
        Start();
        float v = 0;
        bool done = false;
        // The interval is added last but pushes the tween to 0.5 to 1 s, so v is still 0 after two
        // frames and 0.5 after the third.
        var seq = Tween.Sequence()
            .Append(Linear(() => v, x => v = x, 1f, 0.5f))
            .PrependInterval(0.5f)
            .OnComplete(() => done = true);
        Frames(2);
        Near(0f, v);
        Frames(1);
        Near(0.5f, v);
        // At 0.75 s of 1 s, completing takes v straight to its end value and runs OnComplete
        // without another frame.
        seq.Kill(complete: true);
        Near(1f, v);
        Assert.True(done);
    }
}
