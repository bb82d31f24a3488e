using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// The sound output opened beside the frames: the open runs on a thread of its own, nothing reaches the device
/// before it is open or from any thread but the caller's, and what was asked for meanwhile is sorted out once it is.
/// </summary>
public sealed class OpeningAudioDeviceTests
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>The null device, with the thread of every call to it and whether it was shut down.</summary>
    sealed class Recording : IAudioDevice
    {
        public readonly NullAudioDevice Inner = new();
        public readonly List<(string Call, int Thread)> Calls = new();
        public bool ShutDown;

        T Note<T>(string call, T result) { lock (Calls) Calls.Add((call, Environment.CurrentManagedThreadId)); return result; }
        void Note(string call) => Note(call, 0);

        public bool IsNull => Inner.IsNull;
        public AudioClip? LoadClip(string path, AudioClipKind kind) => Note("load", Inner.LoadClip(path, kind));
        public AudioClip? LoadClipFromWav(string name, byte[] wav, AudioClipKind kind) => Note("load", Inner.LoadClipFromWav(name, wav, kind));
        public void Unload(AudioClip clip) { Note("unload"); Inner.Unload(clip); }
        public void Play(AudioClip clip, float volume, bool loop) { Note("play"); Inner.Play(clip, volume, loop); }
        public void Stop(AudioClip clip) { Note("stop"); Inner.Stop(clip); }
        public void Pause(AudioClip clip) { Note("pause"); Inner.Pause(clip); }
        public void Resume(AudioClip clip) { Note("resume"); Inner.Resume(clip); }
        public bool IsPlaying(AudioClip clip) => Note("playing?", Inner.IsPlaying(clip));
        public void SetVolume(AudioClip clip, float volume) { Note("volume"); Inner.SetVolume(clip, volume); }
        public void Update(float deltaTime) { Note("update"); Inner.Update(deltaTime); }
        public void Shutdown() { Note("shutdown"); ShutDown = true; Inner.Shutdown(); }
    }

    /// <summary>An open that waits to be let through, then makes the recording device; the thread it ran on.</summary>
    sealed class GatedOpen
    {
        public readonly ManualResetEventSlim Gate = new();
        public readonly Recording Device = new();
        public int Thread = -1;
        public Exception? Throws;

        public IAudioDevice Open()
        {
            Thread = Environment.CurrentManagedThreadId;
            Gate.Wait(Bound);
            if (Throws != null) throw Throws;
            return Device;
        }
    }

    [Fact]
    public void The_device_opens_on_a_thread_of_its_own_and_until_then_music_and_loops_wait_and_one_off_sounds_are_dropped()
    {
        var open = new GatedOpen();
        var device = new OpeningAudioDevice(open.Open);
        var audio = new AudioEngine(device);
        Assert.True(audio.RegisterClip("BGMHome", AudioEngineTests.Wav(4f), AudioClipKind.Music));
        Assert.True(audio.RegisterClip("Click", AudioEngineTests.Wav(0.1f)));
        Assert.True(audio.RegisterClip("Rain", AudioEngineTests.Wav(2f)));
        Assert.False(audio.RegisterClip("Broken", new byte[] { 1, 2, 3 }), "a clip no device reads is refused while the device opens too");
        Assert.Equal(4f, audio.Clip("BGMHome", AudioClipKind.Music)!.Length, 2);

        // asked for while the device opens (the frame thread goes on meanwhile)
        Assert.True(audio.PlayMusic("BGMHome"));
        audio.PlaySound("Click");
        device.Play(audio.Clip("Rain", AudioClipKind.Sound)!, 0.5f, loop: true);
        audio.Update(0.016f);
        Assert.True(audio.IsMusicPlaying, "music asked for plays as soon as the device can");
        Assert.Null(device.Device);
        Assert.Empty(open.Device.Calls);

        open.Gate.Set();
        Assert.True(device.WaitOpened(Bound));
        audio.Update(0.016f);
        Assert.Equal(new[] { "BGMHome", "Rain" }, open.Device.Inner.Started);
        Assert.True(audio.IsMusicPlaying);
        // after the open a sound plays at once
        Assert.True(audio.PlaySound("Click"));
        Assert.Equal(new[] { "BGMHome", "Rain", "Click" }, open.Device.Inner.Started);

        Assert.NotEqual(Environment.CurrentManagedThreadId, open.Thread);
        Assert.All(open.Device.Calls, c => Assert.Equal(Environment.CurrentManagedThreadId, c.Thread));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("stopped")]
    [InlineData("unloaded")]
    public void Music_left_before_the_device_opens_is_left_so_once_it_opens(string how)
    {
        var open = new GatedOpen();
        var device = new OpeningAudioDevice(open.Open);
        var audio = new AudioEngine(device);
        audio.RegisterClip("BGMGame", AudioEngineTests.Wav(4f), AudioClipKind.Music);
        audio.PlayMusic("BGMGame");
        var clip = audio.Clip("BGMGame", AudioClipKind.Music)!;
        switch (how)
        {
            case "paused": audio.PauseMusic(); break;
            case "stopped": audio.StopMusic(); break;
            case "unloaded": device.Unload(clip); break;
        }
        Assert.False(audio.IsMusicPlaying);

        open.Gate.Set();
        Assert.True(device.WaitOpened(Bound));
        audio.Update(0.016f);
        Assert.False(audio.IsMusicPlaying);
        Assert.Empty(open.Device.Inner.Playing);
        // paused, it started and waits to go on; resumed, it plays
        Assert.Equal(how == "paused" ? new[] { "BGMGame" } : Array.Empty<string>(), open.Device.Inner.Started);
        if (how != "paused") return;
        audio.ResumeMusic();
        Assert.True(audio.IsMusicPlaying);
    }

    [Fact]
    public void An_open_that_throws_leaves_the_null_device_and_a_shutdown_waits_for_an_open_under_way()
    {
        var failing = new GatedOpen { Throws = new InvalidOperationException("no card") };
        var device = new OpeningAudioDevice(failing.Open);
        var audio = new AudioEngine(device);
        audio.RegisterClip("BGMHome", AudioEngineTests.Wav(4f), AudioClipKind.Music);
        audio.PlayMusic("BGMHome");
        failing.Gate.Set();
        Assert.True(device.WaitOpened(Bound));
        Assert.True(device.IsNull);
        // the null device keeps track of what would play
        Assert.True(audio.IsMusicPlaying);

        // shut down before a frame ever saw the device open: the device is still shut down
        var open = new GatedOpen();
        var shut = new OpeningAudioDevice(open.Open);
        open.Gate.Set();
        shut.Shutdown();
        Assert.True(open.Device.ShutDown);
        Assert.Null(shut.LoadClipFromWav("late", AudioEngineTests.Wav(1f), AudioClipKind.Sound));
    }
}
