namespace Game.App.Shell;

/// <summary>Front of the audio system: asks for music by clip name.</summary>
public static class AudioUtil
{
    public static void PlayBGMHome() => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic("BGMHome"));

    public static void PlayBGMGame() => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic("BGMGame"));

    public static void PlaySound(string name, bool unique = false) => AppArchitecture.Interface.SendEvent(new EvtAudioPlaySound(name, unique));

    static readonly Action ClickSound = () => PlaySound("ButtonClick");

    /// <summary>Every active button on and below uiObj plays the click sound once per click (binding twice keeps one).</summary>
    public static void BindButtonSound(SceneObject uiObj)
    {
        foreach (var b in uiObj.GetComponentsInChildren<Engine.UI.Button>())
        {
            b.OnClick.RemoveListener(ClickSound);
            b.OnClick.AddListener(ClickSound);
        }
    }
}
