/*
 * Typed entry points to one event bus, with a class for each argument count from zero to three.
 * None of them holds state: each call forwards to MessengerInternal, keyed by the MessageDefines
 * value, and the type arguments only fix the delegate type. Action listeners are reached by the
 * plain Broadcast, Func listeners by the Broadcast that takes a returnCall. Listeners and
 * broadcasters of an event must therefore agree on the argument types, their order and whether a
 * value is returned.
 */
namespace Game.App;

/// <summary>Front of the event bus for broadcasts with no argument; listeners run synchronously in registration order.</summary>
public static class Messenger
{
    public static void AddListener(MessageDefines eventType, Action handler) => MessengerInternal.AddListener(eventType, handler);
    public static void AddListener<TReturn>(MessageDefines eventType, Func<TReturn> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void RemoveListener(MessageDefines eventType, Action handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveListener<TReturn>(MessageDefines eventType, Func<TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);
    /// <summary>
    /// Only the event is passed on, not a delegate type, so the call is the same whichever
    /// Messenger class it is made through.
    /// </summary>
    public static void RemoveAllListener(MessageDefines eventType) => MessengerInternal.RemoveAllListener(eventType);

    /// <summary>
    /// Lets one piece of code both subscribe and unsubscribe: call it with the same handler and the
    /// flag flipped.
    /// </summary>
    public static void AddOrRemoveLisenter(MessageDefines eventType, Action handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    /// <summary>
    /// Also removes, despite its name: bAdd false goes to RemoveListener.
    /// </summary>
    public static void AddOrListener<TReturn>(MessageDefines eventType, Func<TReturn> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    /// <summary>
    /// Runs the listeners inside this call, so an exception from one skips those after it and
    /// reaches the broadcaster.
    /// </summary>
    public static void Broadcast(MessageDefines eventType)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        // a delegate is immutable: listeners added or removed by a listener take effect from the next broadcast
        MessengerInternal.GetHandler<Action>(eventType)?.Invoke();
    }

    /// <summary>
    /// Collects an answer from each listener. With two listeners returning 3 and 5, returnCall runs
    /// with 3, then with 5; nothing is combined. With no listener it is never called, so the caller
    /// must set its default beforehand.
    /// </summary>
    public static void Broadcast<TReturn>(MessageDefines eventType, Action<TReturn> returnCall)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        // The list is taken apart because invoking a combined Func directly would yield only the
        // last listener's result.
        var list = MessengerInternal.GetInvocationList<Func<TReturn>>(eventType);
        if (list == null) return;
        // Each answer is delivered before the next listener runs, so returnCall can affect what
        // later listeners see.
        foreach (var l in list) returnCall(l());
    }

    /// <summary>
    /// Asks by event alone, whatever the listeners' signature, so it serves events with arguments
    /// too.
    /// </summary>
    public static bool CheckListener(MessageDefines eventType) => MessengerInternal.CheckListener(eventType);
}

/// <summary>Front of the event bus for broadcasts with one argument; listeners run synchronously in registration order.</summary>
public static class Messenger<T>
{
    /// <summary>
    /// T is part of the delegate type: Messenger&lt;int&gt; registers an Action&lt;int&gt;,
    /// Messenger&lt;long&gt; an Action&lt;long&gt;, both under the same event key.
    /// </summary>
    public static void AddListener(MessageDefines eventType, Action<T> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void AddListener<TReturn>(MessageDefines eventType, Func<T, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void RemoveListener(MessageDefines eventType, Action<T> handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveListener<TReturn>(MessageDefines eventType, Func<T, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveAllListener(MessageDefines eventType) => MessengerInternal.RemoveAllListener(eventType);

    public static void AddOrRemoveLisenter(MessageDefines eventType, Action<T> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    public static void AddOrRemoveListener<TReturn>(MessageDefines eventType, Func<T, TReturn> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    /// <summary>
    /// The lookup uses T, not the type of the value passed: Messenger&lt;long&gt;.Broadcast(e, 5)
    /// converts 5 to long and asks for Action&lt;long&gt;. If T is a class, all listeners get the
    /// same object, so a change made by one is seen by the next.
    /// </summary>
    public static void Broadcast(MessageDefines eventType, T arg1)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        // a delegate is immutable: listeners added or removed by a listener take effect from the next broadcast
        MessengerInternal.GetHandler<Action<T>>(eventType)?.Invoke(arg1);
    }

    /// <summary>
    /// TReturn must match what the listeners were registered with, since it is part of the Func
    /// type asked for.
    /// </summary>
    public static void Broadcast<TReturn>(MessageDefines eventType, T arg1, Action<TReturn> returnCall)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        var list = MessengerInternal.GetInvocationList<Func<T, TReturn>>(eventType);
        if (list == null) return;
        // A listener that throws ends the loop; answers already handed to returnCall stand.
        foreach (var l in list) returnCall(l(arg1));
    }

    public static bool CheckListener(MessageDefines eventType) => MessengerInternal.CheckListener(eventType);
}

/// <summary>Front of the event bus for broadcasts with two arguments; listeners run synchronously in registration order.</summary>
public static class Messenger<T, U>
{
    /// <summary>
    /// The order of T and U matters: Action&lt;int, string&gt; and Action&lt;string, int&gt; are
    /// different delegate types.
    /// </summary>
    public static void AddListener(MessageDefines eventType, Action<T, U> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void AddListener<TReturn>(MessageDefines eventType, Func<T, U, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void RemoveListener(MessageDefines eventType, Action<T, U> handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveListener<TReturn>(MessageDefines eventType, Func<T, U, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveAllListener(MessageDefines eventType) => MessengerInternal.RemoveAllListener(eventType);

    public static void AddOrRemoveLisenter(MessageDefines eventType, Action<T, U> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    /// <summary>
    /// Takes listeners that return a value; the overload without a result is AddOrRemoveLisenter,
    /// spelled differently.
    /// </summary>
    public static void AddOrRemoveListener<TReturn>(MessageDefines eventType, Func<T, U, TReturn> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    public static void Broadcast(MessageDefines eventType, T arg1, U arg2)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        // a delegate is immutable: listeners added or removed by a listener take effect from the next broadcast
        MessengerInternal.GetHandler<Action<T, U>>(eventType)?.Invoke(arg1, arg2);
    }

    /// <summary>
    /// Both arguments go unchanged to each listener; one listener's answer is not passed to the
    /// next, only to returnCall.
    /// </summary>
    public static void Broadcast<TReturn>(MessageDefines eventType, T arg1, U arg2, Action<TReturn> returnCall)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        var list = MessengerInternal.GetInvocationList<Func<T, U, TReturn>>(eventType);
        if (list == null) return;
        foreach (var l in list) returnCall(l(arg1, arg2));
    }

    public static bool CheckListener(MessageDefines eventType) => MessengerInternal.CheckListener(eventType);
}

/// <summary>Front of the event bus for broadcasts with three arguments; listeners run synchronously in registration order.</summary>
public static class Messenger<T, U, V>
{
    /// <summary>
    /// For more than three values, pass one object that carries them through Messenger&lt;T&gt;.
    /// </summary>
    public static void AddListener(MessageDefines eventType, Action<T, U, V> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void AddListener<TReturn>(MessageDefines eventType, Func<T, U, V, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);
    public static void RemoveListener(MessageDefines eventType, Action<T, U, V> handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveListener<TReturn>(MessageDefines eventType, Func<T, U, V, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);
    public static void RemoveAllListener(MessageDefines eventType) => MessengerInternal.RemoveAllListener(eventType);

    public static void AddOrRemoveLisenter(MessageDefines eventType, Action<T, U, V> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    public static void AddOrRemoveListener<TReturn>(MessageDefines eventType, Func<T, U, V, TReturn> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler); else RemoveListener(eventType, handler);
    }

    /// <summary>
    /// An event without listeners is no error: the call returns without doing anything.
    /// </summary>
    public static void Broadcast(MessageDefines eventType, T arg1, U arg2, V arg3)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        // a delegate is immutable: listeners added or removed by a listener take effect from the next broadcast
        MessengerInternal.GetHandler<Action<T, U, V>>(eventType)?.Invoke(arg1, arg2, arg3);
    }

    /// <summary>
    /// returnCall runs once per listener, on the caller's thread and before this method returns, so
    /// a result gathered in a captured local is complete on the next line.
    /// </summary>
    public static void Broadcast<TReturn>(MessageDefines eventType, T arg1, U arg2, V arg3, Action<TReturn> returnCall)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        var list = MessengerInternal.GetInvocationList<Func<T, U, V, TReturn>>(eventType);
        if (list == null) return;
        foreach (var l in list) returnCall(l(arg1, arg2, arg3));
    }
}
