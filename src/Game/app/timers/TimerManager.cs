/*
 * Gives game code one entry point for timers and holds no timing state itself. OnCreated stores
 * the worker component, Worker checks it on each use, and the public methods pass their arguments
 * through it. With no live worker a call does nothing and throws nothing, so callbacks handed over
 * then are dropped.
 */
using System.Collections;
using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// The shared timer service (game time): delayed calls cancellable by id, repeating calls, named countdowns
/// and tagged waits. Lives on a kept object; every call forwards to its <see cref="TimeCoroutine"/> worker.
/// </summary>
public sealed class TimerManager : MonoSingleton<TimerManager>
{
    public TimeCoroutine? m_TimeCoroutine;

    protected override void OnCreated() => m_TimeCoroutine = SceneObject.GetOrAddComponent<TimeCoroutine>();

    /// <summary>
    /// Tests IsAlive as well as null, because the field can still refer to a component that is no
    /// longer alive; the null result makes each ?. call below a no-op.
    /// </summary>
    TimeCoroutine? Worker => m_TimeCoroutine is { IsAlive: true } w ? w : null;

    public void StartCountDown(float countDown, string keyName, Action<float>? updateCallBack, Action? endCallBack = null, float notifyInterval = 1f) =>
        Worker?.StartCountDown(countDown, keyName, updateCallBack, endCallBack, notifyInterval);

    public void RemoveCountDown(string keyName) => Worker?.RemoveCountDown(keyName);
    public void InvokeRepeating(Action repeatAction, float time, float repeatRate) => Worker?.InvokeRepeating(repeatAction, time, repeatRate);
    public void CancelInvokeRepeat(Action repeatAction) => Worker?.CancelInvokeRepeat(repeatAction);
    public void StopAllRepeatInvoke() => Worker?.StopAllRepeatInvoke();
    /// <summary>
    /// Returns the worker's id for StopDelayInvoke, or 0 when there is no live worker and nothing
    /// was scheduled.
    /// </summary>
    public int DelayInvoke(float delayTime, Action? action) => Worker?.DelayInvoke(delayTime, action) ?? 0;
    public void StopDelayInvoke(int delayID) => Worker?.StopDelayInvoke(delayID);
    public void StopAllDelayInvoke() => Worker?.StopAllDelayInvoke();
    public void YieldAndCallback(object? to_yield, Action? callback) => Worker?.YieldAndCallback(to_yield, callback);
    public void YieldAndCallback(string sign, object? to_yield, Action? callback) => Worker?.YieldAndCallback(sign, to_yield, callback);
    public void StopAllCoroutines() => Worker?.StopAllCoroutines();
    public void StopAllCoroutines(string sign) => Worker?.StopAllCoroutines(sign);
}
