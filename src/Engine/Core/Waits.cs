namespace Engine;

/// <summary>Yield values understood by routines. A plain <c>yield return null</c> waits for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new WaitNextFrame();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static Wait Seconds(float s) => new WaitSeconds(s);
    public static Wait RealSeconds(float s) => new WaitRealSeconds(s);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitWhile(condition);
    public static Wait Frames(int n) => new WaitFrames(n);
}

public sealed class WaitNextFrame : Wait { }
public sealed class WaitEndOfFrame : Wait { }
public sealed class WaitSeconds(float seconds) : Wait { public new float Seconds { get; } = seconds; }
public sealed class WaitRealSeconds(float seconds) : Wait { public new float Seconds { get; } = seconds; }
public sealed class WaitUntil(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
public sealed class WaitWhile(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
public sealed class WaitFrames(int frames) : Wait { public new int Frames { get; } = frames; }
