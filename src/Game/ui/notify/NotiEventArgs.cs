/*
 * Event arguments that carry a loose array of values, null when built without any.
 */
namespace vestrel.Modules.Notify;

public class NotiEventArgs : EventArgs
{
    public object?[]? ParamArray { get; set; }

    public NotiEventArgs() { }

    public NotiEventArgs(params object?[]? paramArray) => ParamArray = paramArray;
}
