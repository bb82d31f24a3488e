using System.Collections;
using Ferrule.Tools;

namespace KVNB;

public delegate void FadeVlaueCb(float value);
public delegate void FadeVlaueOnComplete();

/// <summary>
/// Delayed and repeated calls, frame delays and value fades, each a routine on one kept object; the handle
/// returned by a start call stops it.
/// </summary>
public sealed class IEnumeratorHelper : MonoSingleton<IEnumeratorHelper>
{
    /// <summary>Calls action after time seconds, repeatCount times (0 or less: until stopped).</summary>
    public Routine DelayCallback(float time, Action? action, int repeatCount = 1) => StartRoutine(Delay(time, action, repeatCount));

    public Routine DelayFrameToDo(int count, Action? cb, int repeatCount = 1) => StartRoutine(_DelayFrameToDo(count, cb, repeatCount));

    public Routine FadeValue(float originValue, float targetVlaue, float time, FadeVlaueCb cb, FadeVlaueOnComplete? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(cb);
        return StartRoutine(_FadeValue(originValue, targetVlaue, time, cb, onComplete));
    }

    public void Stop(Routine? handle) => handle?.Stop();

    public void StopAll() => StopAllRoutines();

    static IEnumerator Delay(float time, Action? action, int repeatCount)
    {
        for (int i = 0; repeatCount <= 0 || i < repeatCount; i++)
        {
            yield return Wait.Seconds(time);
            action?.Invoke();
        }
    }

    static IEnumerator _DelayFrameToDo(int count, Action? cb, int repeatCount)
    {
        // an endless repeat must wait at least one frame per call, or it would spin inside one frame
        if (repeatCount <= 0) count = Math.Max(1, count);
        for (int i = 0; repeatCount <= 0 || i < repeatCount; i++)
        {
            if (count > 0) yield return Wait.Frames(count);
            cb?.Invoke();
        }
    }

    static IEnumerator _FadeValue(float origin, float target, float time, FadeVlaueCb cb, FadeVlaueOnComplete? onComplete)
    {
        float elapsed = 0;
        while (true)
        {
            elapsed += GameTime.DeltaTime;
            var t = time <= 0 ? 1f : Math.Clamp(elapsed / time, 0f, 1f);
            cb(origin + (target - origin) * t);
            yield return Wait.EndOfFrame;
            if (elapsed >= time)
            {
                cb(target);
                onComplete?.Invoke();
                yield break;
            }
        }
    }
}
