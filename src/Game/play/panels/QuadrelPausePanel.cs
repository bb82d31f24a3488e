/*
 * Offers resume, quit and three audio switches over a paused level. Awake binds the buttons, loads
 * the on and off sprites, then asks the audio system for its settings through events and paints
 * the switches from the answer. Each switch press flips its own flag, repaints and sends the new
 * value out as an event. The music switch also asks for the settings again, to learn whether a
 * track needs starting.
 */
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>
/// The pause dialog of a running level: go on, quit (through the quit warning) and the music, sound and
/// vibration switches of the audio system.
/// </summary>
public sealed class QuadrelPausePanel : BannerSafeDialog
{
    public const string TemplatePath = GameRuntimeManager.PausePanelPath;

    public Sprite?[] m_MusicSprites = new Sprite?[2];
    public Sprite?[] m_SoundSprites = new Sprite?[2];
    public Sprite?[] m_VibrateSprites = new Sprite?[2];
    public Button? btn_quit, btn_close, btn_replay, btn_music, btn_sound, btn_shake;
    public bool mIsMusicOn, mIsSoundOn, mIsVibrateOn;
    /// <summary>
    /// Filled by OnSettings, so it is only as fresh as the last query.
    /// </summary>
    bool _musicPlaying;

    protected override void OnItemAwake()
    {
        btn_quit = Bind("Frame/btn_quit");
        btn_close = Bind("Frame/btn_close");
        btn_replay = Bind("Frame/btn_replay");
        btn_music = Bind("Frame/btn_music");
        btn_sound = Bind("Frame/btn_sound");
        btn_shake = Bind("Frame/btn_shake");
        // The close and replay buttons do the same thing here: both close the dialog and resume
        // the level.
        btn_close?.OnClick.AddListener(() => Close(GameRuntimeManager.Instance.GameResume));
        btn_replay?.OnClick.AddListener(() => Close(GameRuntimeManager.Instance.GameResume));
        btn_quit?.OnClick.AddListener(() => Close(GameRuntimeManager.Instance.ShowQuitTip));
        btn_music?.OnClick.AddListener(OnMusicClick);
        btn_sound?.OnClick.AddListener(OnSoundClick);
        btn_shake?.OnClick.AddListener(OnVibrateClick);
        // Index 0 is the on sprite and index 1 the off sprite, the order SetSprite relies on. A
        // sprite already assigned is kept.
        for (int i = 0; i < 2; i++)
        {
            var name = i == 0 ? "button_green" : "button_grey";
            m_MusicSprites[i] ??= Sprites.Get(name);
            m_SoundSprites[i] ??= Sprites.Get(name);
            m_VibrateSprites[i] ??= Sprites.Get(name);
        }

        // the audio system answers a settings query at once
        var arch = AppArchitecture.Interface;
        // The handler is registered just for the query: the answer arrives inside SendEvent, so
        // the fields are filled before the handler is removed and Paint runs. An answer that came
        // later would be missed.
        arch.RegisterEvent<EvtAudioSettings>(OnSettings);
        arch.SendEvent(new EvtAudioSettingQuery());
        arch.UnRegisterEvent<EvtAudioSettings>(OnSettings);
        Paint();
    }

    /// <summary>
    /// Gives null when the node is missing, which the callers tolerate, and adds a Button when the
    /// node exists without one.
    /// </summary>
    Button? Bind(string path)
    {
        var node = Transform.Find(path);
        if (node == null) return null;
        return node.SceneObject.GetComponent<Button>() ?? node.SceneObject.AddComponent<Button>();
    }

    void OnSettings(EvtAudioSettings s)
    {
        mIsMusicOn = s.IsMusicOn;
        mIsSoundOn = s.IsSoundOn;
        mIsVibrateOn = s.IsVibrateOn;
        _musicPlaying = s.IsMusicPlaying;
    }

    void Paint()
    {
        SetSprite(btn_music, m_MusicSprites, mIsMusicOn);
        SetSprite(btn_sound, m_SoundSprites, mIsSoundOn);
        SetSprite(btn_shake, m_VibrateSprites, mIsVibrateOn);
    }

    static void SetSprite(Button? b, Sprite?[] sprites, bool on)
    {
        // Besides the background, an Off child is shown when the switch is off, and the icon fades
        // to 0.6 alpha. Missing parts are skipped.
        if (b?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = sprites[on ? 0 : 1];
        b?.Transform.Find("Off")?.SceneObject.SetActive(!on);
        if (b?.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Color = on ? Color.White : new Color(1, 1, 1, 0.6f);
    }

    public void OnMusicClick()
    {
        mIsMusicOn = !mIsMusicOn;
        Paint();
        AppArchitecture.Interface.SendEvent(new EvtAudioMusicSwitch(mIsMusicOn));
        var arch = AppArchitecture.Interface;
        // Queried after the switch event, so _musicPlaying tells whether music runs under the new
        // setting. The game track is then started only if music is on and nothing is playing,
        // which avoids restarting a running one.
        arch.RegisterEvent<EvtAudioSettings>(OnSettings);
        arch.SendEvent(new EvtAudioSettingQuery());
        arch.UnRegisterEvent<EvtAudioSettings>(OnSettings);
        if (mIsMusicOn && !_musicPlaying) AudioUtil.PlayBGMGame();
    }

    public void OnSoundClick()
    {
        mIsSoundOn = !mIsSoundOn;
        Paint();
        AppArchitecture.Interface.SendEvent(new EvtAudioSoundSwitch(mIsSoundOn));
    }

    public void OnVibrateClick()
    {
        mIsVibrateOn = !mIsVibrateOn;
        Paint();
        AppArchitecture.Interface.SendEvent(new EvtAudioVibrateSwitch(mIsVibrateOn));
    }
}
