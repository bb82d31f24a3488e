namespace Game.App.Shell;

/// <summary>
/// Music, sounds and vibration switches. Keeps the switches in memory and remembers the music asked for;
/// nothing plays until the audio kit arrives.
/// </summary>
public sealed class AudioSystem : IAudioSystem
{
    public bool IsMusicOn { get; private set; } = true;
    public bool IsSoundOn { get; private set; } = true;
    public bool IsVibrateOn { get; private set; } = true;
    public bool IsMusicPlaying => false;
    public string CurrentMusic { get; private set; } = "";

    public void Init()
    {
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtAudioMusicSwitch>(e => IsMusicOn = e.IsOn);
        arch.RegisterEvent<EvtAudioSoundSwitch>(e => IsSoundOn = e.IsOn);
        arch.RegisterEvent<EvtAudioVibrateSwitch>(e => IsVibrateOn = e.IsOn);
        arch.RegisterEvent<EvtAudioPlayMusic>(e => CurrentMusic = e.ClipName ?? "");
        arch.RegisterEvent<EvtAudioSettingQuery>(_ =>
            arch.SendEvent(new EvtAudioSettings(IsMusicOn, IsSoundOn, IsVibrateOn, IsMusicPlaying)));
    }
}
