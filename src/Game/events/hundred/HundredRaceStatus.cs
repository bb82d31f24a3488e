using System.Globalization;
using Engine.UI;

namespace Game.Events;

/// <summary>The strip of the lose and quit panels: stages won so far, what leaving the level would lose.</summary>
public sealed class HundredRaceStatus : Component
{
    public const string TemplatePath = HundredRaceManager.Folder + "Prefabs/HundredRaceStatus";

    public Text? text;

    protected override void OnFirstFrame()
    {
        text ??= Transform.Find("text")?.SceneObject.GetComponent<Text>();
        if (text != null)
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/7", HundredRaceManager.Instance.HundredRaceData.MyCurrentLevel);
    }
}
