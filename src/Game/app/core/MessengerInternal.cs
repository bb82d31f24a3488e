namespace Game.App;

/// <summary>
/// The listener table of the event bus: one combined delegate per message id, all of one signature.
/// Main thread only; the table lives for the whole process.
/// </summary>
public static class MessengerInternal
{
    public sealed class ListenerException(string message) : Exception(message);
    public sealed class BroadcastException(string message) : Exception(message);

    static readonly Dictionary<MessageDefines, Delegate?> eventTable = new();

    static MessengerInternal() => SingletonRegistry.Track(eventTable.Clear);

    public static void AddListener(MessageDefines eventType, Delegate callback)
    {
        OnListenerAdding(eventType, callback);
        eventTable[eventType] = Delegate.Combine(eventTable[eventType], callback);
    }

    public static void RemoveListener(MessageDefines eventType, Delegate handler)
    {
        if (!eventTable.ContainsKey(eventType)) return;
        OnListenerRemoving(eventType, handler);
        // Delegate.Remove drops the last registration equal to the handler
        eventTable[eventType] = Delegate.Remove(eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    public static void RemoveAllListener(MessageDefines eventType)
    {
        eventTable[eventType] = null;
        OnListenerRemoved(eventType);
    }

    public static bool CheckListener(MessageDefines eventType) => eventTable.ContainsKey(eventType);

    /// <summary>A copy of the id's listeners in registration order; null when it has none.</summary>
    /// <summary>Every listener of the event as one delegate (no list is made); null when none listens.</summary>
    public static L? GetHandler<L>(MessageDefines eventType) where L : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var d) || d == null) return null;
        if (d is not L handler) throw CreateBroadcastSignatureException(eventType);
        return handler;
    }

    public static List<L>? GetInvocationList<L>(MessageDefines eventType) where L : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var d) || d == null) return null;
        if (d is not L) throw CreateBroadcastSignatureException(eventType);
        var list = new List<L>();
        foreach (var one in d.GetInvocationList()) list.Add((L)one);
        return list;
    }

    public static void OnListenerAdding(MessageDefines eventType, Delegate listenerBeingAdded)
    {
        if (!eventTable.TryGetValue(eventType, out var d)) eventTable[eventType] = d = null;
        if (d != null && d.GetType() != listenerBeingAdded.GetType())
            throw new ListenerException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {TypeName(d.GetType())} and listener being added has type {TypeName(listenerBeingAdded.GetType())}");
    }

    public static void OnListenerRemoving(MessageDefines eventType, Delegate listenerBeingRemoved)
    {
        var d = eventTable[eventType];
        if (d != null && d.GetType() != listenerBeingRemoved.GetType())
            throw new ListenerException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {TypeName(d.GetType())} and listener being removed has type {TypeName(listenerBeingRemoved.GetType())}");
    }

    public static void OnListenerRemoved(MessageDefines eventType)
    {
        if (eventTable.TryGetValue(eventType, out var d) && d == null) eventTable.Remove(eventType);
    }

    public static BroadcastException CreateBroadcastSignatureException(MessageDefines eventType) =>
        new($"Broadcasting message {eventType} but listeners have a different signature than the broadcaster.");

    /// <summary>Readable delegate type names for the error texts, e.g. Action&lt;Int32, Int32&gt;.</summary>
    static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        var name = t.Name[..t.Name.IndexOf('`')];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
    }
}
