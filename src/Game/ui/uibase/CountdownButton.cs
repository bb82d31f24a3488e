using Engine.UI;
using Ferrule.Tools;

namespace vestrel.Modules.UIBase;

/// <summary>
/// An event's entry button on the home page: a reminder dot, and a label that every second shows the time left to
/// the event's end.
/// </summary>
public abstract class CountdownButton : ItemBase
{
    public Image? ReminderImage;
    public Text? TimeText;
    public long TimeRemaining;

    /// <summary>Seconds the button shows for an end time: one less than the plain difference.</summary>
    public static long Remaining(long endTime) => endTime - DateTools.GetTimestampOrServerTime_10() - 1;

    /// <summary>The label counts down to the end time, one second short of it.</summary>
    protected void ShowTimeLeft(long endTime) => ShowSeconds(Remaining(endTime));

    /// <summary>The label shows these seconds as they are.</summary>
    protected void ShowSeconds(long seconds)
    {
        TimeRemaining = seconds;
        if (TimeText != null) DateTools.ShowCountdown(TimeText, DateTools.ButtonSecondFormat(TimeRemaining));
    }
}
