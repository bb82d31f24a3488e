namespace Game.App.Shell;

/// <summary>Front of the audio system: asks for music by clip name.</summary>
public static class AudioUtil
{
    public static void PlayBGMHome() => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic("BGMHome"));

    public static void PlayBGMGame() => AppArchitecture.Interface.SendEvent(new EvtAudioPlayMusic("BGMGame"));
}
