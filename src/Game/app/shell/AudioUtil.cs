namespace Game.App.Shell;

/// <summary>Front of the audio system: asks for music by clip name.</summary>
public static class AudioUtil
{
    public static void PlayBGMHome() => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic("BGMHome"));

    public static void PlayBGMGame() => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic("BGMGame"));

    /// <summary>Asks for a haptic impact; the audio system plays it when vibration is on.</summary>
    public static void Vibrate(VibrateFeedback strength) => AppArchitecture.Interface.SendEvent(new EvtAudioVibrate(strength));
}
