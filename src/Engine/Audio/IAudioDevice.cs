namespace Engine.Audio;

/// <summary>The sound output. The null device plays nothing (no sound card, tests).</summary>
public interface IAudioDevice
{
    bool IsNull { get; }
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsNull => true;
}

public static class AudioDriver
{
    internal static void Attach(Runtime runtime) { }
}
