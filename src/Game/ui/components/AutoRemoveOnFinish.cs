using System.Collections;
using Engine.Particles;

namespace Game.UI;

/// <summary>
/// Removes an effect object once its particle systems have finished: back to its template pool by name, or
/// destroyed. A looping system never finishes, so such an effect stays until someone removes it.
/// </summary>
public sealed class AutoRemoveOnFinish : Component
{
    public bool AutoRecycle = true;
    Action? _callback;
    Routine? _removal;

    public void Init(Action? callback = null)
    {
        _callback = callback;
        var emitters = SceneObject.GetComponentsInChildren<ParticleEmitter>();
        foreach (var e in emitters) e.Play();
        // a pooled effect comes back deactivated, which ended its removal routine: start a new one each time
        _removal?.Stop();
        _removal = null;
        float longest = 0;
        foreach (var e in emitters)
        {
            if (!e.EmissionEnabled) continue;
            if (e.Loop) return;
            longest = MathF.Max(longest, e.StartDelay + MathF.Max(e.Duration, e.StartLifetime.Largest));
        }
        _removal = StartRoutine(RemoveAfter(longest));
    }

    IEnumerator RemoveAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (AutoRecycle) PoolManager.Instance.Recyle(SceneObject);
        else SceneObject.Destroy();
        var cb = _callback;
        _callback = null;
        cb?.Invoke();
    }
}
