/*
 * Keeps two separate listener maps, one for numbered and one for named keys, so a send on one
 * never reaches listeners of the other. Registering and removing go through the shared Add and
 * Remove helpers, which keep one rule: a key is in its map only while it has at least one
 * listener. A send looks up the key, returns at once if it is absent, and otherwise passes a
 * single Notification object to each listener in turn.
 */
using Engine;
using Ferrule.Tools;

namespace vestrel.Modules.Notify;

/// <summary>
/// Message centre between UI parts: listeners per numbered or named key, called in the order they were
/// added. A send works on the listener set as it stood when it began, so listeners may register or remove
/// listeners while being called; that changes the next send only.
/// </summary>
public sealed class NotificationController : Singleton<NotificationController>
{
    public delegate void NotificationDelegate(Notification notific);
    public delegate void NotificationDelegate2(Notification notific);

    readonly Dictionary<uint, List<NotificationDelegate>> eventListeners = new();
    readonly Dictionary<string, List<NotificationDelegate2>> eventListeners2 = new(StringComparer.Ordinal);

    public void RegisterNotify(uint eventKey, NotificationDelegate listener) => Add(eventListeners, eventKey, listener);

    public void RegisterNotify(string eventKey, NotificationDelegate2 listener) => Add(eventListeners2, eventKey, listener);

    public void RemoveEventListener(uint eventKey, NotificationDelegate listener) => Remove(eventListeners, eventKey, listener);

    public void RemoveEventListener(string eventKey, NotificationDelegate2 listener) => Remove(eventListeners2, eventKey, listener);

    public void RemoveEventListener(uint eventKey) => eventListeners.Remove(eventKey);

    public void RemoveEventListener(string eventKey) => eventListeners2.Remove(eventKey);

    /// <summary>
    /// Key presence is enough of a test, because Remove drops a key together with its last
    /// listener.
    /// </summary>
    public bool HasEventListener(uint eventKey) => eventListeners.ContainsKey(eventKey);

    public bool HasEventListener(string eventKey) => eventListeners2.ContainsKey(eventKey);

    public void SendNotification(uint eventKey, params object?[]? param)
    {
        if (!eventListeners.TryGetValue(eventKey, out var set)) return;
        var n = new Notification(eventKey, param);
        // Iterating a copy matters: a listener that changed the list itself during the loop would
        // make foreach throw. An exception from a listener ends the send, and those after it are
        // not called.
        foreach (var l in set.ToArray()) l(n);
    }

    public void SendNotification(uint eventKey, SceneObject? sender, EventArgs args)
    {
        if (!eventListeners.TryGetValue(eventKey, out var set)) return;
        // The arguments go in as the first value, which is where Notification.Args looks for them;
        // null arguments read back there as EventArgs.Empty.
        var n = new Notification(eventKey, new object?[] { args }, sender);
        foreach (var l in set.ToArray()) l(n);
    }

    public void SendNotification(string eventKey, params object?[]? param)
    {
        if (!eventListeners2.TryGetValue(eventKey, out var set)) return;
        var n = new Notification(eventKey, param);
        foreach (var l in set.ToArray()) l(n);
    }

    public void SendNotification(string eventKey, SceneObject? sender, EventArgs args)
    {
        if (!eventListeners2.TryGetValue(eventKey, out var set)) return;
        var n = new Notification(eventKey, new object?[] { args }, sender);
        foreach (var l in set.ToArray()) l(n);
    }

    static void Add<TKey, TDel>(Dictionary<TKey, List<TDel>> map, TKey key, TDel listener) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var set)) map[key] = set = new List<TDel>();
        // Duplicates are kept, so a listener added twice is called twice per send.
        set.Add(listener);
    }

    /// <summary>
    /// Delegates are equal when target and method match, so passing the same method of the same
    /// object again finds the earlier registration.
    /// </summary>
    static void Remove<TKey, TDel>(Dictionary<TKey, List<TDel>> map, TKey key, TDel listener) where TKey : notnull where TDel : Delegate
    {
        if (!map.TryGetValue(key, out var set)) return;
        // the most recent equal registration goes: a listener added twice stays once
        int i = set.FindLastIndex(d => d.Equals(listener));
        if (i < 0) return;
        set.RemoveAt(i);
        if (set.Count == 0) map.Remove(key);
    }
}
