namespace Engine.Audio;

public enum AudioClipKind
{
    /// <summary>Loaded whole into memory; short effects.</summary>
    Sound,
    /// <summary>Streamed while it plays; background music.</summary>
    Music,
}

/// <summary>A loaded clip of a device. Each clip plays as one voice: playing it again restarts it.</summary>
public abstract class AudioClip
{
    public string Name { get; }
    public AudioClipKind Kind { get; }
    /// <summary>Seconds; 0 when unknown.</summary>
    public float Length { get; protected set; }

    protected AudioClip(string name, AudioClipKind kind) { Name = name; Kind = kind; }

    public override string ToString() => $"AudioClip({Name}, {Kind})";
}

/// <summary>
/// The sound output. All calls come from the main thread. Music clips are streamed and need
/// <see cref="Update"/> every frame. The null device (no sound card, tests) plays nothing but keeps track of what would play.
/// </summary>
public interface IAudioDevice
{
    bool IsNull { get; }
    /// <summary>Loads a .wav, .ogg or .mp3 file; null when it is missing or cannot be decoded.</summary>
    AudioClip? LoadClip(string path, AudioClipKind kind);
    /// <summary>Loads a clip from the bytes of a .wav file (sounds made in code).</summary>
    AudioClip? LoadClipFromWav(string name, byte[] wav, AudioClipKind kind);
    void Unload(AudioClip clip);
    /// <summary>Plays from the start at a volume of 0..1.</summary>
    void Play(AudioClip clip, float volume, bool loop);
    void Stop(AudioClip clip);
    void Pause(AudioClip clip);
    void Resume(AudioClip clip);
    bool IsPlaying(AudioClip clip);
    void SetVolume(AudioClip clip, float volume);
    /// <summary>Feeds streamed music and notices clips that have finished.</summary>
    void Update(float deltaTime);
    /// <summary>Releases every clip and the output; later calls do nothing.</summary>
    void Shutdown();
}

public static class AudioDriver
{
    internal static void Attach(Runtime runtime)
    {
        AudioEngine.Instance.Dispose();
        var engine = new AudioEngine(runtime.Backend.Audio);
        AudioEngine.Instance = engine;
        runtime.FrameBoundary += () => engine.Update(GameTime.UnscaledDeltaTime);
    }
}
