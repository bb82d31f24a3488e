namespace Game.App.Shell;

public delegate void CounterUpdate(float elapsed);

/// <summary>The global tick: about ten times a second it reports the game time gathered and the real seconds since the last tick.</summary>
public sealed class CounterDriver : Component
{
    public const float Interval = 0.1f;

    public CounterUpdate? OnUpdate;
    public CounterUpdate? OnRealtimeUpdate;
    public float mElapsed;
    public float mLastRealTime;

    protected override void OnCreated() => mLastRealTime = (float)GameTime.RealtimeSinceStartup;

    protected override void OnFrame()
    {
        mElapsed += GameTime.DeltaTime;
        if (mElapsed < Interval) return;
        OnUpdate?.Invoke(mElapsed);
        mElapsed = 0;
        var now = (float)GameTime.RealtimeSinceStartup;
        OnRealtimeUpdate?.Invoke(now - mLastRealTime);
        mLastRealTime = now;
    }
}
