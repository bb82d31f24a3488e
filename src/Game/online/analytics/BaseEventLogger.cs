/*
 * The common contract through which EventLogger drives its SDK loggers, with helpers for building
 * parameters. EventLogger catches what an implementation throws, so one failing logger does not
 * stop the next.
 */
namespace Game.Online;

/// <summary>One analytics SDK behind the fan-out; it translates each event into its SDK's own call.</summary>
public abstract class BaseEventLogger
{
    public abstract void Init(string channel);
    public abstract void LogEventTotal(string eventName, string key);
    public abstract void LogEventValue(string eventName, string key, string value, int number);
    public abstract void StartLevel(string level);
    public abstract void FinishLevel(string level);
    public abstract void FailedLevel(string level);
    public abstract void buyDiamond(string ids, double price, int count);
    public abstract string GetDeviceInfo();

    protected static Dictionary<string, string> One(string key, string value) => new() { [key] = value };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every device: 0.5 gives "0.5", not
    /// "0,5".
    /// </summary>
    protected static string Text(double v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    protected static string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
