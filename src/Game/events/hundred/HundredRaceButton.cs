using Engine.UI;
using Ferrule.Tools;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The race's entry button on the home page and in the win panel's event row: time left and a reminder dot while an
/// entry or the share can be taken. A tap opens the apply panel when an entry is possible, else the race panel; it
/// does nothing offline.
/// </summary>
public sealed class HundredRaceButton : CountdownButton
{
    public const string TemplatePath = "UIManager/HundredRace/HundredRaceButton";
    public const string ObjectName = "HundredRaceButton";

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(OnClick);
        OneSecondExecute();
    }

    public void OnClick()
    {
        if (!NetworkTools.CheckNetworkConnectState()) return;
        var m = HundredRaceManager.Instance;
        if (m.CheckCanApply())
        {
            HundredRaceApply.ShowView();
            return;
        }
        // a share still waiting is offered again: the race panel hands over to the result panel
        if (m.CheekFetchFinalAward()) m.NeedPlayAnim = true;
        HundredRacePanel.ShowView(null);
    }

    public override void OneSecondExecute()
    {
        var m = HundredRaceManager.Instance;
        ReminderImage?.SceneObject.SetActive(m.CheckCanApply() || m.CheekFetchFinalAward());
        ShowTimeLeft(m.HundredRaceData.HundredRaceConfig.endTime);
    }

    /// <summary>Called by the win panel's event row on every button it shows; this race has no progress to play there.</summary>
    public void PlayExpAni() { }

}
