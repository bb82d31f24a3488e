/*
 * Exercises the audio system, the AudioUtil helpers, the vibration switch and the per-type volume
 * service on an engine whose device records the clips it started. xUnit builds a new instance for
 * each test case, so the constructor sets up a world before each of them, and the stored-settings
 * theory then sets up a second one from its own string. The tests send switch events through
 * AppArchitecture and check the effect in the system's flags, the engine's playing state and the
 * "AudioSettings" preference.
 */
using Engine.Audio;
using Engine.Storage;
using Engine.UI;
using Game.App.Shell;

namespace Game.Tests.App;

public class AudioTests : RuntimeTest
{
    public AudioTests() => Start(null);

    AudioSystem System => (AudioSystem)AppArchitecture.Interface.GetSystem<IAudioSystem>();
    static AudioEngine Kit => AudioEngine.Instance;
    static NullAudioDevice Device => (NullAudioDevice)AudioEngine.Instance.Device;

    /// <summary>
    /// A null argument keeps the preferences as they are, while a string starts from cleared ones
    /// and is written before AppArchitecture.Interface is touched, so the settings are loaded from
    /// it. The clips carry the names that the AudioUtil helpers ask for.
    /// </summary>
    void Start(string? stored)
    {
        NewWorld(keepPrefs: stored == null);
        if (stored != null) Prefs.Default.SetString("AudioSettings", stored);
        foreach (var name in new[] { "BGMHome", "BGMGame" }) Kit.RegisterClip(name, Wav(10f), AudioClipKind.Music);
        foreach (var name in new[] { "ButtonClick", "IceBroke" }) Kit.RegisterClip(name, Wav(0.5f));
        _ = AppArchitecture.Interface;
    }

    /// <summary>
    /// Builds a mono 8-bit PCM wave at 8000 samples a second. One sample is one byte, so 0.5
    /// seconds gives 4000 data bytes behind the 44-byte header, 4044 in all.
    /// </summary>
    static byte[] Wav(float seconds)
    {
        const int rate = 8000;
        var data = (int)(rate * seconds);
        var b = new byte[44 + data];
        void Put(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 + data rather than 44 +
        // data.
        Put(0, "RIFF"); BitConverter.GetBytes(36 + data).CopyTo(b, 4); Put(8, "WAVE"); Put(12, "fmt ");
        BitConverter.GetBytes(16).CopyTo(b, 16); BitConverter.GetBytes((short)1).CopyTo(b, 20); BitConverter.GetBytes((short)1).CopyTo(b, 22);
        // With a block size of one byte, the byte rate at offset 28 equals the sample rate at
        // offset 24.
        BitConverter.GetBytes(rate).CopyTo(b, 24); BitConverter.GetBytes(rate).CopyTo(b, 28); BitConverter.GetBytes((short)1).CopyTo(b, 32);
        BitConverter.GetBytes((short)8).CopyTo(b, 34); Put(36, "data"); BitConverter.GetBytes(data).CopyTo(b, 40);
        return b;
    }

    static void Send<T>(T e) where T : struct => AppArchitecture.Interface.SendEvent(e);

    /// <summary>
    /// A field that can't be read falls back to on by itself, as in "x|0|1", but a string with too
    /// few fields is dropped whole: "1|0" leaves sound on despite its zero.
    /// </summary>
    [Theory]
    [InlineData("1|0|1", true, false, true)]
    [InlineData("0|1|0", false, true, false)]
    [InlineData("1|0", true, true, true)]
    [InlineData("x|0|1", true, false, true)]
    [InlineData("", true, true, true)]
    public void The_stored_switches_load_in_music_sound_vibration_order(string stored, bool music, bool sound, bool vibrate)
    {
        Start(stored);
        Assert.Equal((music, sound, vibrate), (System.IsMusicOn, System.IsSoundOn, System.IsVibrateOn));
    }

    [Fact]
    public void With_music_off_no_music_starts_and_switching_it_on_lets_the_caller_start_it()
    {
        Send(new EvtAudioMusicSwitch(false));
        Assert.Equal("0|1|1", Prefs.Default.GetString("AudioSettings"));
        AudioUtil.PlayBGMHome();
        Assert.False(System.IsMusicPlaying);
        Assert.Null(Kit.CurrentMusic);

        Send(new EvtAudioMusicSwitch(true));
        // The refused request was not kept as a paused track, so switching music on has nothing to
        // resume and the caller must ask again.
        Assert.False(System.IsMusicPlaying);
        AudioUtil.PlayBGMHome();
        Assert.True(System.IsMusicPlaying);
        Assert.Equal("BGMHome", Kit.CurrentMusic);
    }

    [Fact]
    public void Switching_music_off_pauses_the_track_and_on_resumes_the_same_one()
    {
        AudioUtil.PlayBGMGame();
        Send(new EvtAudioMusicSwitch(false));
        Assert.False(Kit.IsMusicPlaying);
        Send(new EvtAudioMusicSwitch(true));
        Assert.True(Kit.IsMusicPlaying);
        Assert.Equal("BGMGame", Kit.CurrentMusic);
        // A single start on the device shows that the track was resumed and not played anew.
        Assert.Single(Device.Started, "BGMGame");
    }

    [Fact]
    public void Switching_sound_off_stops_what_plays_and_nothing_new_starts()
    {
        AudioUtil.SoundButtonClick();
        Assert.True(Kit.IsSoundPlaying("ButtonClick"));
        Send(new EvtAudioSoundSwitch(false));
        Assert.False(Kit.IsSoundPlaying("ButtonClick"));
        // Goes to AudioManager directly, so the switch has to hold for this path too and not just
        // for the AudioUtil helpers.
        AudioManager.Instance.Play("ButtonClick");
        Assert.False(Kit.IsSoundPlaying("ButtonClick"));
        Assert.Equal("1|0|1", Prefs.Default.GetString("AudioSettings"));
    }

    [Fact]
    public void A_unique_sound_asked_for_twice_plays_once()
    {
        AudioUtil.PlaySound("IceBroke", true);
        AudioUtil.PlaySound("IceBroke", true);
        AudioUtil.PlaySound("ButtonClick");
        AudioUtil.PlaySound("ButtonClick");
        Assert.Single(Device.Started, "IceBroke");
        // Without the unique flag, a second request starts the clip again even while the first
        // still plays.
        Assert.Equal(2, Device.Started.Count(n => n == "ButtonClick"));
    }

    [Fact]
    public void Binding_button_sounds_twice_still_clicks_once_per_press()
    {
        var dialog = SceneObject.CreateUI("Dialog");
        var button = SceneObject.CreateUI("Btn_Ok", dialog.Transform).AddComponent<Button>();
        AudioUtil.BindButtonSound(dialog);
        AudioUtil.BindButtonSound(dialog);
        button.Press();
        Assert.Single(Device.Started, "ButtonClick");
    }

    [Fact]
    public void Vibration_follows_its_switch_and_the_settings_query_answers_all_flags()
    {
        // The counter is static and may already be above zero, so the test compares with its
        // starting value.
        var before = Haptics.ImpactCount;
        AudioUtil.Vibrate(VibrateFeedback.Medium);
        Send(new EvtAudioVibrateSwitch(false));
        AudioUtil.Vibrate(VibrateFeedback.Heavy);
        Assert.Equal(before + 1, Haptics.ImpactCount);
        Assert.Equal(VibrateFeedback.Medium, Haptics.LastImpact);

        EvtAudioSettings? answer = null;
        // The answer comes back as an event and is checked right after the query, so the listener
        // has to be registered first.
        AppArchitecture.Interface.RegisterEvent<EvtAudioSettings>(e => answer = e);
        Send(new EvtAudioSettingQuery());
        Assert.Equal(new EvtAudioSettings(true, true, false, false), answer);
    }

    [Fact]
    public void The_service_layer_volumes_are_stored_per_type_and_open_or_close_together()
    {
        var service = Ferrule.Audio.AudioService.Instance;
        Assert.False(service.IsBGMOpen());
        service.OpenAll();
        Assert.Equal((100, 100), (Prefs.Default.GetInt("0_VolumeKey"), Prefs.Default.GetInt("1_VolumeKey")));
        // A volume of zero is what counts as closed, and setting it for one type leaves the other
        // open.
        service.SetVolumeValue(Ferrule.Audio.AudioType.SoundFx, 0);
        Assert.True(service.IsBGMOpen());
        Assert.False(service.IsSoundFxOpen());
        service.CloseAll();
        Assert.False(service.IsBGMOpen());
    }
}
