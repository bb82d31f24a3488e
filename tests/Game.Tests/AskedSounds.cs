using Engine.Audio;
using Game.App.Shell;

namespace Game.Tests;

/// <summary>
/// The sounds the audio layer started since this was made, in order, music left out. The clips come from the game's
/// own sound bank, so a name the bank does not make is never started and shows up missing here.
/// </summary>
public sealed class AskedSounds
{
    readonly int _from;

    public AskedSounds()
    {
        SoundBank.Install();
        _ = AppArchitecture.Interface;
        _from = Device.Started.Count;
    }

    static NullAudioDevice Device => (NullAudioDevice)AudioEngine.Instance.Device;

    public List<string> Names => Device.Started.Skip(_from).Where(n => !MusicLoops.Names.Contains(n)).ToList();
}
