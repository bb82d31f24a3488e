namespace Engine.Audio;

/// <summary>
/// Plays one named clip from its scene object (through <see cref="AudioEngine"/>; obeys the sound switch and
/// volume). It stops when the object is disabled or destroyed. Sources of the same clip share its one voice.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _playing;

    public string ClipName { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Streams the clip as music (long clips) instead of loading it whole.</summary>
    public bool Streamed { get; set; }

    public bool IsPlaying => _playing != null && AudioEngine.Instance.Device.IsPlaying(_playing);

    protected override void OnFirstFrame()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        var engine = AudioEngine.Instance;
        Stop();
        if (!engine.SoundOn || !IsActiveAndEnabled) return;
        var clip = engine.Clip(ClipName, Streamed ? AudioClipKind.Music : AudioClipKind.Sound);
        if (clip == null) return;
        engine.Device.Play(clip, Math.Clamp(Volume * engine.SoundVolume, 0f, 1f), Loop);
        _playing = clip;
    }

    public void Stop()
    {
        if (_playing == null) return;
        AudioEngine.Instance.Device.Stop(_playing);
        _playing = null;
    }

    public void Pause()
    {
        if (_playing != null) AudioEngine.Instance.Device.Pause(_playing);
    }

    public void UnPause()
    {
        if (_playing != null) AudioEngine.Instance.Device.Resume(_playing);
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    protected override void OnCloned(Component source, CloneMap map) => _playing = null;
}
