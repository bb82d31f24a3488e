using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through raylib: sounds are loaded whole, music is streamed and fed every frame. Made with
/// <see cref="CreateOrNull"/>, which falls back to the null device when there is no sound card, or
/// <see cref="OpenBeside"/>, which does that on a thread of its own.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    sealed class Clip : AudioClip
    {
        public Sound Sound;
        public Music Music;
        public bool IsStream;
        public bool Loop;
        public bool Active;   // started and not stopped (paused counts)
        public bool Paused;
        public Clip(string name, AudioClipKind kind) : base(name, kind) { }
        public void SetLength(float seconds) => Length = seconds;
    }

    readonly List<Clip> _clips = new();
    bool _closed;

    RaylibAudio() { }

    /// <summary>
    /// Opens the default output on a thread of its own, beside the frames (see <see cref="OpeningAudioDevice"/>):
    /// raylib's sound module may be opened on any thread, and every later call reaches it from the main thread only
    /// once the open has finished. The open waits for <paramref name="windowUp"/> first.
    /// </summary>
    public static IAudioDevice OpenBeside(Action windowUp) => new OpeningAudioDevice(() =>
    {
        windowUp();
        return CreateOrNull();
    }, "audio open");

    /// <summary>Opens the default output; without one (no sound card) returns a <see cref="NullAudioDevice"/>.</summary>
    public static IAudioDevice CreateOrNull()
    {
        try
        {
            // without a sound card the sound libraries print a page of errors of their own; the warning below says it
            if (NativeOutput.Quietly(() => { Raylib.InitAudioDevice(); return Raylib.IsAudioDeviceReady(); }))
                return new RaylibAudio();
            Log.Warning("Audio: no output device; the game runs without sound");
        }
        catch (Exception e) { Log.Warning("Audio: cannot open the output device (" + e.Message + "); the game runs without sound"); }
        return new NullAudioDevice();
    }

    public bool IsNull => false;

    public AudioClip? LoadClip(string path, AudioClipKind kind)
    {
        if (_closed || !File.Exists(path)) return null;
        var clip = new Clip(Path.GetFileNameWithoutExtension(path), kind);
        if (kind == AudioClipKind.Music)
        {
            var m = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(m)) return null;
            clip.Music = m;
            clip.IsStream = true;
            clip.SetLength(Raylib.GetMusicTimeLength(m));
        }
        else
        {
            var s = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(s)) return null;
            clip.Sound = s;
            clip.SetLength(s.FrameCount / (float)Math.Max(1u, s.Stream.SampleRate));
        }
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Clips from memory are always loaded whole (raylib would keep pointing at the bytes of a stream); music from memory loops by restarting.</summary>
    public AudioClip? LoadClipFromWav(string name, byte[] wav, AudioClipKind kind)
    {
        if (_closed) return null;
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave)) return null;
        var s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(s)) return null;
        var clip = new Clip(name, kind) { Sound = s };
        clip.SetLength(s.FrameCount / (float)Math.Max(1u, s.Stream.SampleRate));
        _clips.Add(clip);
        return clip;
    }

    public void Unload(AudioClip clip)
    {
        if (_closed || clip is not Clip c || !_clips.Remove(c)) return;
        Release(c);
    }

    static void Release(Clip c)
    {
        if (c.IsStream) { Raylib.StopMusicStream(c.Music); Raylib.UnloadMusicStream(c.Music); }
        else { Raylib.StopSound(c.Sound); Raylib.UnloadSound(c.Sound); }
    }

    public void Play(AudioClip clip, float volume, bool loop)
    {
        if (_closed || clip is not Clip c) return;
        c.Loop = loop;
        c.Active = true;
        c.Paused = false;
        if (c.IsStream)
        {
            c.Music.Looping = loop;
            Raylib.SetMusicVolume(c.Music, volume);
            Raylib.StopMusicStream(c.Music);
            Raylib.PlayMusicStream(c.Music);
        }
        else
        {
            Raylib.SetSoundVolume(c.Sound, volume);
            Raylib.PlaySound(c.Sound);
        }
    }

    public void Stop(AudioClip clip)
    {
        if (_closed || clip is not Clip c) return;
        c.Active = c.Paused = false;
        if (c.IsStream) Raylib.StopMusicStream(c.Music);
        else Raylib.StopSound(c.Sound);
    }

    public void Pause(AudioClip clip)
    {
        if (_closed || clip is not Clip { Active: true } c) return;
        c.Paused = true;
        if (c.IsStream) Raylib.PauseMusicStream(c.Music);
        else Raylib.PauseSound(c.Sound);
    }

    public void Resume(AudioClip clip)
    {
        if (_closed || clip is not Clip { Active: true, Paused: true } c) return;
        c.Paused = false;
        if (c.IsStream) Raylib.ResumeMusicStream(c.Music);
        else Raylib.ResumeSound(c.Sound);
    }

    public bool IsPlaying(AudioClip clip)
    {
        if (_closed || clip is not Clip { Active: true, Paused: false } c) return false;
        return c.IsStream ? Raylib.IsMusicStreamPlaying(c.Music) : Raylib.IsSoundPlaying(c.Sound) || c.Loop;
    }

    public void SetVolume(AudioClip clip, float volume)
    {
        if (_closed || clip is not Clip c) return;
        if (c.IsStream) Raylib.SetMusicVolume(c.Music, volume);
        else Raylib.SetSoundVolume(c.Sound, volume);
    }

    public void Update(float deltaTime)
    {
        if (_closed) return;
        foreach (var c in _clips)
        {
            if (!c.Active || c.Paused) continue;
            if (c.IsStream) Raylib.UpdateMusicStream(c.Music);
            else if (!Raylib.IsSoundPlaying(c.Sound))
            {
                if (c.Loop) Raylib.PlaySound(c.Sound);
                else c.Active = false;
            }
        }
    }

    public void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        foreach (var c in _clips) Release(c);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
