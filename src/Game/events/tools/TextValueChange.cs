using System.Globalization;
using Engine.UI;

namespace Game.Events;

/// <summary>Shows a slider's value in the text of its own object; bind <see cref="OnTextValueChange"/> to the slider.</summary>
public sealed class TextValueChange : Component
{
    public Text? text;

    protected override void OnCreated() => text = GetComponent<Text>();

    public void OnTextValueChange(float value)
    {
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Marks a head-frame choice in the settings with its frame key; it carries the key and does nothing else.</summary>
public sealed class SettingHeadFrame : Component
{
    public string sk = "";
}
