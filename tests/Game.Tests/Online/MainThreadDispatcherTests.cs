/*
 * Checks the queue that carries actions from any thread to the frame loop. Each queue test hands
 * actions to the static Enqueue, advances frames with Step and then looks at what ran, in which
 * order and on which thread. Enqueue only stores an action, so a Step has to come between queueing
 * and checking, and a dispatcher has to exist by that Step.
 */
namespace Game.Tests.Online;

public sealed class MainThreadDispatcherTests : RuntimeTest
{
    [Fact]
    public void Actions_from_other_threads_run_once_in_order_on_the_next_frame_on_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        _ = MainThreadDispatcher.Instance;
        // a second dispatcher object, as the ads front adds to its own object: both drain the one queue
        new SceneObject("front").AddComponent<MainThreadDispatcher>();
        var ran = new List<(int N, int Thread)>();
        MainThreadDispatcher.Enqueue(() => ran.Add((0, Environment.CurrentManagedThreadId)));
        var writers = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (int i = 1; i <= 250; i++)
            {
                // The number holds the writer and the position: writer 2 makes 2001 to 2250, and
                // dividing by 1000 gives the writer back. The local copy matters, because a lambda
                // that captured i would read whatever the loop had moved it to.
                var n = t * 1000 + i;
                MainThreadDispatcher.Enqueue(() => ran.Add((n, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        Task.WaitAll(writers, TimeSpan.FromSeconds(10));
        Assert.Empty(ran);
        Step();
        // One action from the main thread plus 4 times 250 from the writers.
        Assert.Equal(1001, ran.Count);
        Assert.Equal(0, ran[0].N);
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
        Assert.Equal(ran.Count, ran.Select(r => r.N).Distinct().Count());
        // each thread's actions keep their order
        foreach (var t in Enumerable.Range(0, 4))
        {
            // Without N > 0 the main thread's action 0 would be counted as writer 0's.
            var mine = ran.Where(r => r.N / 1000 == t && r.N > 0).Select(r => r.N).ToList();
            Assert.Equal(mine.OrderBy(n => n), mine);
        }
        Step();
        Assert.Equal(1001, ran.Count);
    }

    [Fact]
    public void An_action_queued_during_a_drain_joins_that_drain_and_a_throwing_one_does_not_stop_it()
    {
        var ran = new List<string>();
        MainThreadDispatcher.Enqueue(() =>
        {
            ran.Add("a");
            MainThreadDispatcher.Enqueue(() => ran.Add("c"));
        });
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("bad action"));
        MainThreadDispatcher.Enqueue(() => ran.Add("b"));
        // Asked for only after queueing, so actions queued before this call must be kept.
        _ = MainThreadDispatcher.Instance;
        Step();
        // "c" is queued while "a" runs, behind the throwing action and "b", so it comes last.
        Assert.Equal(new[] { "a", "b", "c" }, ran);
        Assert.Equal(0, MainThreadDispatcher.Pending);
        Assert.Contains(Lines, l => l.Text.Contains("bad action"));
    }

    [Fact]
    public void The_instance_is_found_or_made_and_forgotten_when_destroyed()
    {
        var first = MainThreadDispatcher.Instance;
        Assert.Same(first, MainThreadDispatcher.Instance);
        first.SceneObject.Destroy();
        Step();
        var second = MainThreadDispatcher.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }
}
