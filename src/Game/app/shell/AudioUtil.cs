using Engine.UI;

namespace Game.App.Shell;

/// <summary>Front of the audio system: game code asks for music, sounds and vibration here.</summary>
public static class AudioUtil
{
    public static void PlayMusic(string clipName) => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic(clipName));

    public static void PlayBGMHome() => PlayMusic(AudioRes.BGMHome);

    public static void PlayBGMGame() => PlayMusic(AudioRes.BGMGame);

    public static void PlaySound(string clipName, bool isUnique = false) =>
        AppArchitecture.Interface.SendEvent(new EvtAudioPlaySound(clipName, isUnique));

    /// <summary>The audio system's switches and whether music plays, as it answers now.</summary>
    public static EvtAudioSettings QuerySettings()
    {
        var answer = new EvtAudioSettings(true, true, true, false);
        var arch = AppArchitecture.Interface;
        Action<EvtAudioSettings> take = s => answer = s;
        arch.RegisterEvent(take);
        arch.SendEvent(new EvtAudioSettingQuery());
        arch.UnRegisterEvent(take);
        return answer;
    }

    public static void SoundButtonClick() => PlaySound(AudioRes.ButtonClick, false);

    static readonly Action ClickSound = SoundButtonClick;

    /// <summary>Every active button on the object or below it clicks once per press, however often this runs.</summary>
    public static void BindButtonSound(SceneObject? uiObj)
    {
        if (uiObj == null) return;
        foreach (var button in uiObj.GetComponentsInChildren<Button>(false))
        {
            button.OnClick.RemoveListener(ClickSound);
            button.OnClick.AddListener(ClickSound);
        }
    }

    public static void Vibrate(VibrateFeedback feedback) => AppArchitecture.Interface.SendEvent(new EvtAudioVibrate(feedback));
}
