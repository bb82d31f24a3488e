/*
 * Keeps the player's audio switches and acts on audio events only as far as they allow. Init loads
 * the switches and then subscribes to the architecture's events; from there on all work arrives
 * through those handlers, mostly sent by AudioUtil. A switch change is stored at once and applied
 * to what is already sounding, while play requests check the switch on arrival.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Storage;

namespace Game.App.Shell;

/// <summary>
/// Music, sounds and vibration. Holds the player's three switches (stored as "AudioSettings", "1|0|1" for music,
/// sound, vibration), and plays clip names from the resources folder "Audio/" through the engine's audio.
/// </summary>
public sealed class AudioSystem : IAudioSystem
{
    public const string SettingsKey = "AudioSettings";

    bool mIsMusicOn = true, mIsSoundOn = true, mIsVibrateOn = true;
    /// <summary>
    /// Set only by the engine's began and ended callbacks, so it follows actual playback rather
    /// than requests.
    /// </summary>
    bool mIsMusicPlaying;

    public bool IsMusicOn => mIsMusicOn;
    public bool IsSoundOn => mIsSoundOn;
    public bool IsVibrateOn => mIsVibrateOn;
    public bool IsMusicPlaying => mIsMusicPlaying;

    /// <summary>The music asked for last (also while music is off).</summary>
    public string CurrentMusic { get; private set; } = "";

    static AudioEngine Kit => AudioEngine.Instance;

    public void Init()
    {
        mIsMusicOn = mIsSoundOn = mIsVibrateOn = true;
        var stored = Prefs.Default.GetString(SettingsKey, "");
        var parts = stored.Length > 0 ? stored.Split('|') : Array.Empty<string>();
        // "1|0|1" gives three parts and turns only sound off. "1|0" gives two, so all three stay
        // on and a warning is logged; an absent setting stays on silently.
        if (parts.Length == 3)
        {
            // Only 1 reads as on among numbers: "0" and "2" are both off, while "x" is on.
            mIsMusicOn = ReadSwitch(parts[0]);
            mIsSoundOn = ReadSwitch(parts[1]);
            mIsVibrateOn = ReadSwitch(parts[2]);
        }
        else if (stored.Length > 0) Log.Warning($"Audio: stored \"{SettingsKey}\" \"{stored}\" is not three switches; all are on");

        var arch = AppArchitecture.Interface;
        // Delivery is synchronous, so the answer reaches its handlers before the query's SendEvent
        // returns. AudioUtil.QuerySettings depends on this: it subscribes, asks and unsubscribes
        // in one go.
        arch.RegisterEvent<EvtAudioSettingQuery>(_ => arch.SendEvent(new EvtAudioSettings(mIsMusicOn, mIsSoundOn, mIsVibrateOn, mIsMusicPlaying)));
        arch.RegisterEvent<EvtAudioMusicSwitch>(OnMusicSwitch);
        arch.RegisterEvent<EvtAudioSoundSwitch>(OnSoundSwitch);
        arch.RegisterEvent<EvtAudioVibrateSwitch>(OnVibrateSwitch);
        arch.RegisterEvent<EvtAudioPlayMusic>(OnPlayMusic);
        arch.RegisterEvent<EvtAudioPlaySound>(OnPlaySound);
        arch.RegisterEvent<EvtAudioVibrate>(OnVibrate);
    }

    // a part that does not read as a number counts as on
    static bool ReadSwitch(string part) =>
        !int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n == 1;

    void Save()
    {
        var store = Prefs.Default;
        // The order must stay the one Init reads, or stored switches would change meaning.
        store.SetString(SettingsKey, $"{(mIsMusicOn ? 1 : 0)}|{(mIsSoundOn ? 1 : 0)}|{(mIsVibrateOn ? 1 : 0)}");
        Prefs.SaveAll();
    }

    void OnMusicSwitch(EvtAudioMusicSwitch e)
    {
        // An unchanged value returns early, which avoids a store write and a second pause or
        // resume.
        if (e.IsOn == mIsMusicOn) return;
        mIsMusicOn = e.IsOn;
        Save();
        // Only music that has begun can be paused or resumed; otherwise just the stored switch
        // changes.
        if (!mIsMusicPlaying) return;
        if (e.IsOn) Kit.ResumeMusic();
        else Kit.PauseMusic();
    }

    void OnSoundSwitch(EvtAudioSoundSwitch e)
    {
        if (e.IsOn == mIsSoundOn) return;
        mIsSoundOn = e.IsOn;
        Save();
        // Turning sound off cuts sounds already playing; turning it on restarts nothing.
        if (!e.IsOn) Kit.StopAllSounds();
    }

    void OnVibrateSwitch(EvtAudioVibrateSwitch e)
    {
        if (e.IsOn == mIsVibrateOn) return;
        mIsVibrateOn = e.IsOn;
        Save();
    }

    void OnPlayMusic(EvtAudioPlayMusic e)
    {
        // Recorded before the switch is checked, so the request is remembered even when nothing
        // plays. A null name is kept as empty.
        CurrentMusic = e.ClipName ?? "";
        if (!mIsMusicOn || string.IsNullOrEmpty(e.ClipName)) return;
        Kit.PlayMusic(e.ClipName, began: () => mIsMusicPlaying = true, ended: () => mIsMusicPlaying = false);
    }

    void OnPlaySound(EvtAudioPlaySound e)
    {
        if (!mIsSoundOn || string.IsNullOrEmpty(e.ClipName)) return;
        Kit.PlaySound(e.ClipName, e.IsUnique);
    }

    void OnVibrate(EvtAudioVibrate e)
    {
        if (mIsVibrateOn) Haptics.Impact(e.Feedback);
    }
}
