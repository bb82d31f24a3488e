namespace Engine.Audio;

/// <summary>
/// Music and sounds by name. A name is a clip under the resources folder "Audio/" (.wav, .ogg or .mp3), or a
/// clip registered from code. One music plays at a time, looping; a new one replaces it. A missing clip is
/// logged once and plays nothing. The switches turn music or sounds off (music pauses and resumes).
/// </summary>
public sealed class AudioEngine : IDisposable
{
    static readonly string[] Extensions = { ".wav", ".ogg", ".mp3" };
    public const string Folder = "Audio";

    /// <summary>
    /// Makes the .wav bytes of a clip name that has no file (sounds synthesised in code); null when it knows none.
    /// Kept across runtimes. Called on the main thread when a clip is first asked for.
    /// </summary>
    public static Func<string, AudioClipKind, byte[]?>? ClipMaker { get; set; }

    /// <summary>The engine of the current runtime.</summary>
    public static AudioEngine Instance { get; internal set; } = new(new NullAudioDevice());

    readonly Dictionary<(string, AudioClipKind), AudioClip?> _clips = new();
    readonly HashSet<string> _missing = new();
    AudioClip? _music;
    Action? _musicEnded;
    bool _musicPaused;
    bool _musicOn = true, _soundOn = true;
    float _musicVolume = 1f, _soundVolume = 1f;

    public IAudioDevice Device { get; }

    public AudioEngine(IAudioDevice device) => Device = device;

    // ---------------------------------------------------------------- switches and volumes

    /// <summary>Off pauses the music that plays and keeps new music from starting; on resumes it.</summary>
    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            if (_musicOn == value) return;
            _musicOn = value;
            if (_music == null) return;
            if (value && !_musicPaused) Device.Resume(_music);
            else if (!value) Device.Pause(_music);
        }
    }

    /// <summary>Off stops every sound and keeps new ones from starting.</summary>
    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            if (_soundOn == value) return;
            _soundOn = value;
            if (!value) StopAllSounds();
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (_music != null) Device.SetVolume(_music, _musicVolume);
        }
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Math.Clamp(value, 0f, 1f);
    }

    // ---------------------------------------------------------------- music

    public string? CurrentMusic => _music?.Name;

    /// <summary>True while a music track is started and not paused.</summary>
    public bool IsMusicPlaying => _music != null && !_musicPaused && _musicOn && Device.IsPlaying(_music);

    /// <summary>
    /// Plays a music track, looping, in place of the current one (which ends). Asking for the track that is
    /// already on keeps it playing. <paramref name="began"/> runs when it starts, <paramref name="ended"/> when
    /// it is stopped or replaced. A volume below 0 means the music volume. With music off, or a missing clip, nothing starts.
    /// </summary>
    public bool PlayMusic(string name, Action? began = null, Action? ended = null, float volume = -1f)
    {
        if (!_musicOn) return false;
        var clip = Clip(name, AudioClipKind.Music);
        if (clip == null) return false;
        if (clip == _music)
        {
            if (_musicPaused) ResumeMusic();
            _musicEnded = ended ?? _musicEnded;
            Invoke(began, "music began");
            return true;
        }
        StopMusic();
        _music = clip;
        _musicEnded = ended;
        _musicPaused = false;
        Device.Play(clip, volume < 0f ? _musicVolume : Math.Clamp(volume, 0f, 1f) * _musicVolume, loop: true);
        Invoke(began, "music began");
        return true;
    }

    public void StopMusic()
    {
        if (_music == null) return;
        Device.Stop(_music);
        _music = null;
        _musicPaused = false;
        var ended = _musicEnded;
        _musicEnded = null;
        Invoke(ended, "music ended");
    }

    public void PauseMusic()
    {
        if (_music == null || _musicPaused) return;
        _musicPaused = true;
        Device.Pause(_music);
    }

    public void ResumeMusic()
    {
        if (_music == null || !_musicPaused) return;
        _musicPaused = false;
        if (_musicOn) Device.Resume(_music);
    }

    // ---------------------------------------------------------------- sounds

    /// <summary>
    /// Plays a sound once. A <paramref name="unique"/> sound does not start again while it still plays.
    /// Returns whether it started.
    /// </summary>
    public bool PlaySound(string name, bool unique = false, float volumeScale = 1f)
    {
        if (!_soundOn) return false;
        var clip = Clip(name, AudioClipKind.Sound);
        if (clip == null) return false;
        if (unique && Device.IsPlaying(clip)) return false;
        Device.Play(clip, Math.Clamp(_soundVolume * volumeScale, 0f, 1f), loop: false);
        return true;
    }

    public bool IsSoundPlaying(string name) =>
        _clips.TryGetValue((name, AudioClipKind.Sound), out var c) && c != null && Device.IsPlaying(c);

    public void StopSound(string name)
    {
        if (_clips.TryGetValue((name, AudioClipKind.Sound), out var c) && c != null) Device.Stop(c);
    }

    public void StopAllSounds()
    {
        foreach (var (key, clip) in _clips)
            if (key.Item2 == AudioClipKind.Sound && clip != null) Device.Stop(clip);
    }

    // ---------------------------------------------------------------- clips

    /// <summary>Registers a clip made in code (the bytes of a .wav file) under a name, in place of a file.</summary>
    public bool RegisterClip(string name, byte[] wav, AudioClipKind kind = AudioClipKind.Sound)
    {
        var clip = Device.LoadClipFromWav(name, wav, kind);
        if (clip == null)
        {
            Log.Error($"Audio: clip \"{name}\" is not a readable .wav");
            return false;
        }
        if (_clips.TryGetValue((name, kind), out var old) && old != null && old != _music) Device.Unload(old);
        _clips[(name, kind)] = clip;
        _missing.Remove(name);
        return true;
    }

    /// <summary>The loaded clip of a name (loading it on first use); null when there is none.</summary>
    public AudioClip? Clip(string name, AudioClipKind kind)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (_clips.TryGetValue((name, kind), out var cached)) return cached;
        AudioClip? clip = null;
        var file = Resolve(name);
        if (file != null) clip = Device.LoadClip(file, kind);
        else if (Make(name, kind) is { } wav)
        {
            clip = Device.LoadClipFromWav(name, wav, kind);
            if (clip == null && !Device.IsNull) Log.Warning($"Audio: the made clip \"{name}\" cannot be loaded");
            _clips[(name, kind)] = clip;
            return clip;
        }
        if (clip == null && _missing.Add(name))
        {
            if (file == null) Log.Warning($"Audio: no clip \"{Folder}/{name}\"");
            else if (!Device.IsNull) Log.Warning($"Audio: cannot load \"{Folder}/{name}\"");
        }
        _clips[(name, kind)] = clip;
        return clip;
    }

    static byte[]? Make(string name, AudioClipKind kind)
    {
        try { return ClipMaker?.Invoke(name, kind); }
        catch (Exception e)
        {
            Log.Exception(e, $"Audio: making \"{name}\"");
            return null;
        }
    }

    /// <summary>The file of a clip name inside the resources' audio folder (names that leave it are refused).</summary>
    static string? Resolve(string name)
    {
        foreach (var ext in Extensions)
        {
            var f = Resources.Resolve($"{Folder}/{name}{ext}");
            if (f != null && f.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return f;
        }
        return null;
    }

    public void Update(float deltaTime)
    {
        try { Device.Update(deltaTime); }
        catch (Exception e) { Log.Exception(e, "audio"); }
    }

    /// <summary>Stops what plays (the device itself belongs to the backend).</summary>
    public void Dispose()
    {
        StopMusic();
        StopAllSounds();
    }

    static void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
