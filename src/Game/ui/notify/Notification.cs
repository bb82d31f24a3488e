using Engine;

namespace vestrel.Modules.Notify;

/// <summary>One delivery of a notification: the key, the values and, when given, the sending object.</summary>
public sealed class Notification
{
    public SceneObject? sender;
    public object?[]? param;
    public uint name;
    public string? name2;

    public Notification() { }

    public Notification(uint name, object?[]? param, SceneObject? sender = null)
    {
        this.sender = sender;
        this.param = param;
        this.name = name;
    }

    public Notification(string name2, object?[]? param, SceneObject? sender = null)
    {
        this.sender = sender;
        this.param = param;
        this.name2 = name2;
    }

    /// <summary>The event arguments the sender handed over, or the shared empty ones.</summary>
    public EventArgs Args => param is { Length: > 0 } && param[0] is EventArgs e ? e : EventArgs.Empty;
}
