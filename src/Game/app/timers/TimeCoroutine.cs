/*
 * Calls actions at a later time: named countdowns with periodic notifications, repeats, one-time
 * delays, and callbacks that follow a yielded object. Countdowns use no routine: StartCountDown
 * stores an entry, OnFrame ages it by the frame's time, and RemoveCountDown only marks it for
 * OnFrame to drop. The other kinds run as routines, kept in tables by action, id or sign so that
 * the matching stop method can find them; a callback started without a sign is kept in none.
 */
using System.Collections;

namespace Game.App;

/// <summary>The timer service's worker: its routines and the per-frame countdown pass.</summary>
public sealed class TimeCoroutine : Component
{
    public sealed class CountDownInfo
    {
        public string KeyName = "";
        public float CountDown;
        /// <summary>
        /// The next mark: once CountDown is at or below it, the notification gets this value, not
        /// the exact time left.
        /// </summary>
        public float NextCountDown;
        public float NotifyInterval;
        public Action<float>? UpdateNotify;
        public bool IsObsolete { get; internal set; }
        public Action? EndCallBack;
    }

    public const int MaxDelayId = 99999;

    public readonly Dictionary<string, CountDownInfo> m_CountDownInfoDic = new();
    public readonly List<string> removeList = new();
    public readonly Dictionary<Action, Routine> RepeatEnumeratorDic = new();
    public int mCoroutineID;
    public readonly Dictionary<int, Routine> coroutineDict = new();
    public readonly Dictionary<string, List<Routine>> signCoroutineDict = new();

    // the pass walks a copy, so a countdown started from a notification begins with the next frame
    readonly List<CountDownInfo> _pass = new();

    public void StartCountDown(float countDown, string keyName, Action<float>? updateCallBack, Action? endCallBack = null, float notifyInterval = 1f)
    {
        // A name still in the table keeps its entry and the new call is dropped; after
        // RemoveCountDown that holds until OnFrame has taken the entry out.
        if (m_CountDownInfoDic.ContainsKey(keyName)) return;
        m_CountDownInfoDic[keyName] = new CountDownInfo
        {
            KeyName = keyName,
            CountDown = countDown,
            NextCountDown = countDown,
            NotifyInterval = Math.Max(0.1f, notifyInterval),
            UpdateNotify = updateCallBack,
            EndCallBack = endCallBack,
        };
    }

    public void RemoveCountDown(string keyName)
    {
        if (!m_CountDownInfoDic.TryGetValue(keyName, out var info)) return;
        // The entry stays, its name taken, until OnFrame finds its next mark reached; with both
        // callbacks cleared it then leaves silently.
        info.IsObsolete = true;
        info.UpdateNotify = null;
        info.EndCallBack = null;
    }

    protected override void OnFrame()
    {
        if (m_CountDownInfoDic.Count == 0) return;
        var dt = GameTime.DeltaTime;
        removeList.Clear();
        _pass.Clear();
        _pass.AddRange(m_CountDownInfoDic.Values);
        foreach (var info in _pass)
        {
            info.CountDown -= dt;
            // With short frames, a countdown of 3 at interval 1 reports 3 on its first frame, then
            // 2, 1 and 0. A long frame reports one mark only: falling from 2.9 to 0.4 gives 2, and
            // the following frame gives 1.
            if (info.CountDown > info.NextCountDown) continue;
            if (info.UpdateNotify != null && !info.IsObsolete) info.UpdateNotify(info.NextCountDown);
            // IsObsolete is read again because the notification just made may have removed this
            // very countdown.
            if (info.CountDown > 0 && !info.IsObsolete)
            {
                info.NextCountDown = Math.Max(0, info.NextCountDown - info.NotifyInterval);
                continue;
            }
            info.UpdateNotify = null;
            removeList.Add(info.KeyName);
        }
        _pass.Clear();
        foreach (var key in removeList)
        {
            if (!m_CountDownInfoDic.TryGetValue(key, out var info)) continue;
            var end = info.EndCallBack;
            // Taken out before the end callback runs, so that callback can start a new countdown
            // under the same name.
            m_CountDownInfoDic.Remove(key);
            end?.Invoke();
        }
    }

    public void InvokeRepeating(Action repeatAction, float time, float repeatRate)
    {
        // Delegates are equal when target and method are, so the same method on another object
        // repeats separately.
        if (RepeatEnumeratorDic.ContainsKey(repeatAction))
        {
            Log.Info("不能Repeating同一个方法");
            return;
        }
        RepeatEnumeratorDic[repeatAction] = StartRoutine(Repeat(repeatAction, time, repeatRate));
    }

    static IEnumerator Repeat(Action action, float time, float rate)
    {
        yield return Wait.Seconds(time);
        // one wait for every repeat: a wait holds only its length, and a repeat a second is garbage in steady play
        var every = Wait.Seconds(rate);
        while (true)
        {
            action();
            yield return every;
        }
    }

    public void CancelInvokeRepeat(Action repeatAction)
    {
        if (!RepeatEnumeratorDic.Remove(repeatAction, out var r)) return;
        r.Stop();
    }

    public void StopAllRepeatInvoke()
    {
        foreach (var r in RepeatEnumeratorDic.Values) r.Stop();
        RepeatEnumeratorDic.Clear();
    }

    /// <summary>Calls action once after delayTime seconds; the id (1..99999, then again from 1) cancels it.</summary>
    public int DelayInvoke(float delayTime, Action? action)
    {
        // Without a delay the action runs before this returns; 0 marks that nothing is pending, as
        // ids count from 1.
        if (delayTime <= 0)
        {
            action?.Invoke();
            return 0;
        }
        // after a wrap, skip ids that still belong to pending calls
        for (int tries = 0; tries < MaxDelayId; tries++)
        {
            mCoroutineID = mCoroutineID >= MaxDelayId ? 1 : mCoroutineID + 1;
            if (!coroutineDict.ContainsKey(mCoroutineID)) break;
        }
        var id = mCoroutineID;
        coroutineDict[id] = StartRoutine(Delayed(id, delayTime, action));
        return id;
    }

    IEnumerator Delayed(int id, float delay, Action? action)
    {
        yield return Wait.Seconds(delay);
        if (!coroutineDict.ContainsKey(id)) yield break;
        // The id is released before the action runs, so the action's own call no longer counts as
        // pending.
        coroutineDict.Remove(id);
        action?.Invoke();
    }

    public void StopDelayInvoke(int delayID)
    {
        if (!coroutineDict.Remove(delayID, out var r)) return;
        r.Stop();
    }

    public void StopAllDelayInvoke()
    {
        foreach (var r in coroutineDict.Values) r.Stop();
        coroutineDict.Clear();
    }

    public void YieldAndCallback(object? to_yield, Action? callback) => StartRoutine(WaitThen(to_yield, callback));

    public void YieldAndCallback(string sign, object? to_yield, Action? callback)
    {
        var r = StartRoutine(WaitThen(to_yield, callback));
        if (!signCoroutineDict.TryGetValue(sign, out var list)) signCoroutineDict[sign] = list = new List<Routine>();
        list.Add(r);
    }

    IEnumerator WaitThen(object? to_yield, Action? callback)
    {
        // An enumerator runs as a routine of its own and is waited for; anything else, null
        // included, is yielded as it is.
        if (to_yield is IEnumerator nested) yield return StartRoutine(nested);
        else yield return to_yield;
        callback?.Invoke();
    }

    /// <summary>Stops every routine of the worker; the tables keep their entries.</summary>
    public void StopAllCoroutines() => StopAllRoutines();

    public void StopAllCoroutines(string sign)
    {
        if (!signCoroutineDict.TryGetValue(sign, out var list)) return;
        foreach (var r in list) r.Stop();
        Log.Info("成功停掉" + sign + "的协程");
        // The emptied list stays under its sign, ready for the next callback.
        list.Clear();
    }
}
