namespace Engine.Audio;

/// <summary>
/// A sound output that is opened on a thread of its own, so that the frame thread does not wait the milliseconds a
/// sound card takes to open. Every call comes from the main thread, as to any device; the opened device is used only
/// once its open has finished (never while it opens), and only from the thread that calls here. Until then:
/// clips are taken as they are asked for and loaded into the device once it is open; what plays on and on (music, a
/// looping sound) starts then, from its start, paused if it was paused meanwhile; a one-off sound asked for meanwhile
/// is dropped, since heard late it would be heard out of place. Without a device (no sound card, a failed open) it
/// works as the device the open returned, the null device.
/// </summary>
public sealed class OpeningAudioDevice : IAudioDevice
{
    /// <summary>How long <see cref="Shutdown"/> waits for an open still under way before it gives up on the device.</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);

    /// <summary>A clip as the game holds it: the device's own clip once loaded, and until then what to load it from.</summary>
    sealed class Deferred : AudioClip
    {
        public string? Path;
        public byte[]? Wav;
        public AudioClip? Inner;
        public bool Unloaded;
        // asked for before the device was open: the play that goes on, with its volume, and whether it is paused
        public bool Active, Loop, Paused;
        public float Volume;
        public Deferred(string name, AudioClipKind kind, float length) : base(name, kind) => Length = length;
        public void TakeLength(AudioClip inner) { if (inner.Length > 0) Length = inner.Length; }
    }

    readonly TaskCompletionSource<IAudioDevice> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly List<Deferred> _waiting = new();
    IAudioDevice? _device;
    bool _closed;

    /// <summary>Starts <paramref name="open"/> on a thread of its own; a throwing open leaves the null device.</summary>
    public OpeningAudioDevice(Func<IAudioDevice> open, string threadName = "audio open")
    {
        var thread = new Thread(() =>
        {
            try { _opened.SetResult(open()); }
            catch (Exception e)
            {
                Log.Warning("Audio: cannot open the output device (" + e.Message + "); the game runs without sound");
                _opened.SetResult(new NullAudioDevice());
            }
        }) { IsBackground = true, Name = threadName };
        thread.Start();
    }

    /// <summary>The opened device, once its open has finished (null before).</summary>
    public IAudioDevice? Device => Ready() ? _device : null;

    /// <summary>Waits until the open has finished (for tests and tools); false when it did not within <paramref name="timeout"/>.</summary>
    public bool WaitOpened(TimeSpan timeout) => _opened.Task.Wait(timeout) && Ready();

    /// <summary>
    /// True once the device is open and every clip asked for meanwhile is loaded into it. Checked at each call, on the
    /// caller's thread: the task's result is read only once it has completed, which orders the open before any use.
    /// </summary>
    bool Ready()
    {
        if (_device != null) return true;
        if (_closed || !_opened.Task.IsCompleted) return false;
        _device = _opened.Task.Result;
        foreach (var c in _waiting)
        {
            if (c.Unloaded) continue;
            c.Inner = c.Path != null ? _device.LoadClip(c.Path, c.Kind) : _device.LoadClipFromWav(c.Name, c.Wav!, c.Kind);
            c.Wav = null;
            if (c.Inner == null)
            {
                if (!_device.IsNull) Log.Warning($"Audio: \"{c.Name}\" cannot be loaded");
                continue;
            }
            c.TakeLength(c.Inner);
            if (!c.Active) continue;
            _device.Play(c.Inner, c.Volume, c.Loop);
            if (c.Paused) _device.Pause(c.Inner);
        }
        _waiting.Clear();
        return true;
    }

    public bool IsNull => Ready() && _device!.IsNull;

    public AudioClip? LoadClip(string path, AudioClipKind kind)
    {
        if (_closed || !File.Exists(path)) return null;
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        if (Ready()) return Wrap(name, kind, _device!.LoadClip(path, kind));
        var clip = new Deferred(name, kind, 0f) { Path = path };
        _waiting.Add(clip);
        return clip;
    }

    public AudioClip? LoadClipFromWav(string name, byte[] wav, AudioClipKind kind)
    {
        if (_closed) return null;
        if (Ready()) return Wrap(name, kind, _device!.LoadClipFromWav(name, wav, kind));
        // not a .wav the devices read: refused now, as the device would refuse it
        if (NullAudioDevice.WavLength(wav, wav.Length) is not { } length) return null;
        var clip = new Deferred(name, kind, length) { Wav = wav };
        _waiting.Add(clip);
        return clip;
    }

    static Deferred? Wrap(string name, AudioClipKind kind, AudioClip? inner)
    {
        if (inner == null) return null;
        var clip = new Deferred(name, kind, inner.Length) { Inner = inner };
        return clip;
    }

    public void Unload(AudioClip clip)
    {
        if (clip is not Deferred c || c.Unloaded) return;
        c.Unloaded = true;
        c.Active = false;
        if (Ready()) { if (c.Inner != null) _device!.Unload(c.Inner); }
        else _waiting.Remove(c);
    }

    public void Play(AudioClip clip, float volume, bool loop)
    {
        if (clip is not Deferred { Unloaded: false } c) return;
        if (Ready())
        {
            if (c.Inner != null) _device!.Play(c.Inner, volume, loop);
            return;
        }
        // a one-off sound is not kept for later; what plays on and on starts once the device is open
        bool lasting = loop || c.Kind == AudioClipKind.Music;
        (c.Active, c.Loop, c.Paused, c.Volume) = (lasting, loop, false, volume);
    }

    public void Stop(AudioClip clip)
    {
        if (clip is not Deferred c) return;
        if (Ready()) { if (c.Inner != null) _device!.Stop(c.Inner); }
        else c.Active = c.Paused = false;
    }

    public void Pause(AudioClip clip)
    {
        if (clip is not Deferred c) return;
        if (Ready()) { if (c.Inner != null) _device!.Pause(c.Inner); }
        else if (c.Active) c.Paused = true;
    }

    public void Resume(AudioClip clip)
    {
        if (clip is not Deferred c) return;
        if (Ready()) { if (c.Inner != null) _device!.Resume(c.Inner); }
        else c.Paused = false;
    }

    public bool IsPlaying(AudioClip clip)
    {
        if (clip is not Deferred c) return false;
        if (Ready()) return c.Inner != null && _device!.IsPlaying(c.Inner);
        return c.Active && !c.Paused;
    }

    public void SetVolume(AudioClip clip, float volume)
    {
        if (clip is not Deferred c) return;
        if (Ready()) { if (c.Inner != null) _device!.SetVolume(c.Inner, volume); }
        else c.Volume = volume;
    }

    public void Update(float deltaTime)
    {
        if (Ready()) _device!.Update(deltaTime);
    }

    /// <summary>Shuts the device down, waiting a while for an open still under way; later calls do nothing.</summary>
    public void Shutdown()
    {
        if (_closed) return;
        if (_device == null && !_opened.Task.Wait(ShutdownWait))
        {
            Log.Warning("Audio: the output device did not open in time; it is left as it is");
            _closed = true;
            return;
        }
        Ready();
        _closed = true;
        _device!.Shutdown();
    }
}
