/*
 * Checks the AudioEngine's rules for sounds, music, switches and clips without any sound output.
 * xUnit makes a new instance for each test: the constructor writes short .wav files to a temporary
 * folder, points Resources.Root at it and resets the runtime on a headless backend, and Dispose
 * undoes the global changes. Tests call Audio and then read Device, whose Started list keeps every
 * start in order and whose Playing list shows what is on now. Time moves only through Frames, 0.1
 * s a step.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which is needed here because the
/// runtime, the log and the resource root are shared by the whole process.
/// </summary>
[Collection("runtime")]
public sealed class AudioEngineTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs from sharing a folder.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "audio-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the test changed it.
    /// </summary>
    readonly string _oldRoot = Resources.Root;
    readonly List<string> _warnings = new();
    readonly Action<LogLevel, string> _sink;
    readonly HeadlessBackend _backend;
    NullAudioDevice Device => (NullAudioDevice)_backend.Audio;
    AudioEngine Audio => AudioEngine.Instance;

    public AudioEngineTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audio"));
        Resources.Root = _root;
        WriteWav("BGMHome", 10f);
        WriteWav("BGMGame", 10f);
        WriteWav("IceBroke", 0.5f);
        WriteWav("ButtonClick", 0.1f);
        _backend = new HeadlessBackend { FrameStep = 0.1f };
        Runtime.Reset(_backend);
        _sink = (l, m) => { if (l >= LogLevel.Warning) _warnings.Add(m); };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Resources.Root = _oldRoot;
        // A file that is still in use must not fail a test that has passed; at worst the temporary
        // folder stays.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>An 8 kHz, 8-bit mono .wav of the given length (one byte a sample).</summary>
    internal static byte[] Wav(float seconds)
    {
        // One byte a sample makes the size simple: 0.5 s gives 4000 samples and, with the 44-byte
        // header, a file of 4044 bytes.
        int n = (int)(8000 * seconds);
        var b = new byte[44 + n];
        void Str(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void I32(int at, int v) => BitConverter.GetBytes(v).CopyTo(b, at);
        void I16(int at, short v) => BitConverter.GetBytes(v).CopyTo(b, at);
        // The size at 4 leaves out the first 8 bytes, so it is 36 + n. The format is plain PCM (1)
        // with one channel, hence 8000 bytes a second and one byte a frame.
        Str(0, "RIFF"); I32(4, 36 + n); Str(8, "WAVE"); Str(12, "fmt "); I32(16, 16); I16(20, 1); I16(22, 1);
        I32(24, 8000); I32(28, 8000); I16(32, 1); I16(34, 8); Str(36, "data"); I32(40, n);
        // Unsigned 8-bit samples rest at 128, so the clip is silent.
        for (int i = 0; i < n; i++) b[44 + i] = 128;
        return b;
    }

    void WriteWav(string name, float seconds) => File.WriteAllBytes(Path.Combine(_root, "Audio", name + ".wav"), Wav(seconds));

    void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Current.Step(); }

    [Fact]
    public void A_unique_sound_does_not_start_again_while_it_still_plays()
    {
        Assert.True(Audio.PlaySound("IceBroke", unique: true));
        Assert.False(Audio.PlaySound("IceBroke", unique: true));
        Assert.True(Audio.PlaySound("ButtonClick"));
        Assert.True(Audio.PlaySound("ButtonClick")); // not unique: restarts
        Frames(6); // 0.6 s: the 0.5 s clip is over
        Assert.False(Audio.IsSoundPlaying("IceBroke"));
        Assert.True(Audio.PlaySound("IceBroke", unique: true));
        // The refused request left no start, while the sound that is not unique appears twice.
        Assert.Equal(new[] { "IceBroke", "ButtonClick", "ButtonClick", "IceBroke" }, Device.Started);
    }

    [Fact]
    public void One_music_plays_at_a_time_and_switching_ends_the_old_one()
    {
        var log = new List<string>();
        Assert.True(Audio.PlayMusic("BGMHome", () => log.Add("home began"), () => log.Add("home ended")));
        Audio.PlayMusic("BGMHome"); // already on: keeps playing
        Frames(200); // 20 s: music loops
        Assert.True(Audio.IsMusicPlaying);
        Audio.PlayMusic("BGMGame", () => log.Add("game began"));
        Assert.Equal("BGMGame", Audio.CurrentMusic);
        // The callbacks run inside PlayMusic, as no frame is stepped after the switch, and the old
        // music's end comes before the new one's beginning. The 20 s of looping raised no end.
        Assert.Equal(new[] { "home began", "home ended", "game began" }, log);
        Assert.Equal(new[] { "BGMHome", "BGMGame" }, Device.Started); // the repeated request did not restart it
        Assert.Equal(new[] { "BGMGame" }, Device.Playing);
        Audio.StopMusic();
        Assert.False(Audio.IsMusicPlaying);
        Assert.Empty(Device.Playing);
    }

    [Fact]
    public void The_switches_pause_music_stop_sounds_and_block_new_ones()
    {
        Audio.PlayMusic("BGMHome");
        Audio.PlaySound("IceBroke");
        Audio.SoundOn = false;
        Assert.False(Audio.IsSoundPlaying("IceBroke"));
        Assert.False(Audio.PlaySound("ButtonClick"));

        Audio.MusicOn = false;
        Assert.False(Audio.IsMusicPlaying);
        // A refused request does not replace the paused music: switching back on resumes BGMHome
        // without another PlayMusic.
        Assert.False(Audio.PlayMusic("BGMGame"));
        Audio.MusicOn = true;
        Assert.True(Audio.IsMusicPlaying);
        Assert.Equal("BGMHome", Audio.CurrentMusic);

        Audio.MusicVolume = 0.25f;
        // The volume reaches the device for music that is already playing.
        Assert.Equal(0.25f, Device.VolumeOf(Audio.Clip("BGMHome", AudioClipKind.Music)!));
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_plays_nothing_and_names_cannot_leave_the_folder()
    {
        Assert.False(Audio.PlaySound("Nope"));
        Assert.False(Audio.PlaySound("Nope"));
        Assert.False(Audio.PlayMusic("../outside"));
        // Three requests give two warnings: one for "Nope", whose second request is silent, and
        // one for the path with "..".
        Assert.Equal(2, _warnings.Count);
        Assert.Empty(Device.Started);
    }

    [Fact]
    public void Clips_made_in_code_play_by_name_and_an_audio_source_stops_with_its_object()
    {
        Assert.True(Audio.RegisterClip("Beep", Wav(0.3f)));
        // Ten bytes cannot even hold the 44-byte header.
        Assert.False(Audio.RegisterClip("Broken", new byte[10]));
        var o = new SceneObject("speaker");
        var src = o.AddComponent<AudioSource>();
        src.ClipName = "Beep";
        src.Loop = true;
        src.Play();
        Frames(10);
        Assert.True(src.IsPlaying);
        o.SetActive(false);
        Assert.False(src.IsPlaying);
        // In 1 s the 0.3 s clip went round several times, but a loop counts as one start.
        Assert.Equal(new[] { "Beep" }, Device.Started);
    }
}
