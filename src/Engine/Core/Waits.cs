using System.Collections.Concurrent;

namespace Engine;

/// <summary>Yield values understood by routines. A plain <c>yield return null</c> waits for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new WaitNextFrame();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    // a wait is only read, never changed, so one per length serves every routine that waits that long: timers that
    // repeat each second then make no garbage
    public static Wait Seconds(float s) => Kept(SecondsKept, s, static v => new WaitSeconds(v));
    public static Wait RealSeconds(float s) => Kept(RealSecondsKept, s, static v => new WaitRealSeconds(v));
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitWhile(condition);
    public static Wait Frames(int n) => new WaitFrames(n);

    static readonly ConcurrentDictionary<float, Wait> SecondsKept = new(), RealSecondsKept = new();
    // lengths worked out at run time (what is left of a cooldown) are many; past this many kept, new ones are not kept
    const int KeptMost = 256;

    static Wait Kept(ConcurrentDictionary<float, Wait> kept, float seconds, Func<float, Wait> make)
    {
        if (kept.TryGetValue(seconds, out var wait)) return wait;
        wait = make(seconds);
        return kept.Count < KeptMost ? kept.GetOrAdd(seconds, wait) : wait;
    }
}

public sealed class WaitNextFrame : Wait { }
public sealed class WaitEndOfFrame : Wait { }
public sealed class WaitSeconds(float seconds) : Wait { public new float Seconds { get; } = seconds; }
public sealed class WaitRealSeconds(float seconds) : Wait { public new float Seconds { get; } = seconds; }
public sealed class WaitUntil(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
public sealed class WaitWhile(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
public sealed class WaitFrames(int frames) : Wait { public new int Frames { get; } = frames; }
