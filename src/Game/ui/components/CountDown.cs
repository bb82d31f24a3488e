using Engine.UI;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;

namespace vestrel.Modules.UIComponent;

/// <summary>
/// A label that counts down to <see cref="EndSecond"/> (or to the midnight that starts the next day), refreshed at its first frame
/// and on every per-second tick of its base.
/// </summary>
public class CountDown : ItemBase
{
    public MeshText? LabelTimeLabel_MeshText;
    public Text? LabelTimeLabel_Text;
    public long EndSecond;
    public bool showTodayResidueTime;
    public bool isEnd;
    public bool Is_Mesh_Text = true;

    public const string LabelName = "label time";

    protected override void OnItemStart()
    {
        var label = SceneObject.Transform.Find(LabelName);
        if (label != null)
        {
            if (Is_Mesh_Text) LabelTimeLabel_MeshText = label.SceneObject.GetComponent<MeshText>();
            else LabelTimeLabel_Text = label.SceneObject.GetComponent<Text>();
        }
        SetLabel(DateToolsExtend.TimeToEnd(EndSecond));
        if (showTodayResidueTime)
        {
            // the midnight the daily counters really turn at (a later one after a clock set back)
            EndSecond = Ferrule.Tools.DateTools.GetTimestamp_10() + KVNB.GameDateTools.SecondsToNextNewDay();
            OneSecondExecute();
        }
    }

    public void UpdateSecond(long time)
    {
        EndSecond = time;
        OneSecondExecute();
    }

    public override void OneSecondExecute()
    {
        if (!HasLabel) return;
        var t = DateToolsExtend.TimeToEnd(EndSecond);
        SetLabel(t);
        isEnd = t == "End";
    }

    bool HasLabel => Is_Mesh_Text ? LabelTimeLabel_MeshText != null : LabelTimeLabel_Text != null;

    void SetLabel(string text)
    {
        Ferrule.Tools.DateTools.ShowCountdown(Is_Mesh_Text ? LabelTimeLabel_MeshText : LabelTimeLabel_Text, text);
    }
}
