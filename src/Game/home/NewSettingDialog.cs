using Engine.UI;
using Game.App.Shell;
using Game.Platform;
using vestrel.Modules.UIBase;
using vestrel.data;

namespace Game.Home;

/// <summary>
/// The settings dialog of the home top bar: sound, music and vibration switches (held by the audio system), the
/// player's head and name with the way into the profile, the language chooser, a support mail, and the version
/// and user id; two quick taps on the version ask the game server for the player's recovery data.
/// </summary>
public sealed class NewSettingDialog : DialogBase
{
    public const string TemplatePath = "UIManager/SettingUIPanel/NewSettingDialog";
    public const float DoubleClickInterval = 0.5f;

    static NewSettingDialog? mInstance;

    public ToggleButton? ToggleSound, ToggleMusic, ToggleVibrate;
    public Image? m_ImgHeadPic;
    public Text? m_TxtName;
    int _clickCount;
    float _doubleClickInterval = DoubleClickInterval;
    Action? _onHead, _onName;

    /// <summary>The recovery request a double tap sends (tests count it).</summary>
    public static Action DataRecoveryRequest = HttpUtils.DataRecoveryRequest;

    static NewSettingDialog() => SingletonRegistry.Track(() =>
    {
        mInstance = null;
        DataRecoveryRequest = HttpUtils.DataRecoveryRequest;
    });

    public static NewSettingDialog? Instance => mInstance is { IsAlive: true } ? mInstance : null;

    public static void ShowView()
    {
        if (Instance == null)
        {
            mInstance = HomeDialogTemplates.Load<NewSettingDialog>(TemplatePath);
        }
        mInstance?.DoShow(null, false);
    }

    // shown by ShowView, not by itself at its first frame
    public override void Show() { }

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        InitUI();
    }

    void InitUI()
    {
        var frame = Transform.Find("Frame");
        if (frame == null) return;
        ToggleSound = frame.Find("ImgMid/BtnSound")?.SceneObject.GetComponent<ToggleButton>();
        ToggleMusic = frame.Find("ImgMid/BtnMusic")?.SceneObject.GetComponent<ToggleButton>();
        ToggleVibrate = frame.Find("ImgMid/BtnVibrate")?.SceneObject.GetComponent<ToggleButton>();
        OnClick(frame.Find("BtnClose"), () => Close());
        OnClick(frame.Find("BtnLanguage"), OnLanguageClick);

        m_ImgHeadPic = frame.Find("ImgPic/ImgFrame/ImgIcon")?.SceneObject.GetComponent<Image>();
        m_TxtName = frame.Find("ImgPic/TxtName")?.SceneObject.GetComponent<Text>();
        if (m_ImgHeadPic != null)
        {
            UserData.SetupHonorPassVipFrame(m_ImgHeadPic, UserData.PassVip == UserData.PassFlag);
            var head = m_ImgHeadPic.SceneObject.GetComponent<Button>() ?? m_ImgHeadPic.AsButton();
            head.OnClick.AddListener(SettingPlayerUIPanel.ShowView);
        }
        OnClick(frame.Find("ImgPic/ButSetting"), SettingPlayerUIPanel.ShowView);

        if (frame.Find("Bottom") is { } bottom)
        {
            if (bottom.Find("TxtVersion") is { } version)
            {
                if (version.SceneObject.GetComponent<Text>() is { } t) t.Text = "Ver  " + DesktopBridge.VersionName;
                OnClick(version, OnTxtVersionClick);
            }
            if (bottom.Find("TxtID")?.SceneObject.GetComponent<Text>() is { } id)
            {
                // a player who never signed in has no id: no bare "ID:" label
                var userId = CommonDataManager.Instance.UserID ?? "";
                id.Text = "ID:" + userId;
                id.SceneObject.SetActive(userId.Length > 0);
            }
            bottom.SceneObject.SetActive(true);
            // without a support address there is nowhere to write to: no contact button
            var contact = bottom.Find("ButContact");
            bool canWrite = SupportEmail.Length > 0;
            contact?.SceneObject.SetActive(canWrite);
            OnClick(contact, OpenEmail);
            // and no empty room where it stood: the version row moves up under the language button and the
            // panel ends below it, still in the middle of the screen
            if (!canWrite && bottom is RectTransform row && frame is RectTransform panel && frame.Find("Back") is RectTransform back)
            {
                row.AnchoredPosition += new Vector2(0, ContactRoom);
                back.OffsetMin += new Vector2(0, ContactRoom);
                panel.AnchoredPosition -= new Vector2(0, ContactRoom / 2);
            }
        }

        InitPageBut();
        if (m_ImgHeadPic != null) m_ImgHeadPic.Sprite = UserData.GetPlayerHeadSprite(-1);
        _onHead = HeadImgChange;
        _onName = UserNameChanged;
        Messenger.AddListener(MessageDefines.HeadImgChange, _onHead);
        Messenger.AddListener(MessageDefines.UserNameChange, _onName);
    }

    static void OnClick(Transform? t, Action action)
    {
        if (t == null) return;
        var b = t.SceneObject.GetComponent<Button>();
        if (b == null && t.SceneObject.GetComponent<Graphic>() is { } g)
        {
            g.RaycastTarget = true;
            b = t.SceneObject.AddComponent<Button>();
            b.TargetGraphic = g;
        }
        b?.OnClick.AddListener(() => action());
    }

    /// <summary>The switches show the audio system's state before their handlers are added, so opening sends nothing.</summary>
    void InitPageBut()
    {
        var audio = AudioUtil.QuerySettings();
        ToggleSound?.SetState(audio.IsSoundOn);
        ToggleMusic?.SetState(audio.IsMusicOn);
        ToggleVibrate?.SetState(audio.IsVibrateOn);
        ToggleSound?.Toggle.AddListener(OnSoundSwitch);
        ToggleMusic?.Toggle.AddListener(OnMusicSwitch);
        ToggleVibrate?.Toggle.AddListener(OnVibrateSwitch);
        HeadImgChange();
        UserNameChanged();
    }

    static void OnSoundSwitch(bool on) => AppArchitecture.Interface.SendEvent(new EvtAudioSoundSwitch(on));

    static void OnVibrateSwitch(bool on) => AppArchitecture.Interface.SendEvent(new EvtAudioVibrateSwitch(on));

    static void OnMusicSwitch(bool on)
    {
        AppArchitecture.Interface.SendEvent(new EvtAudioMusicSwitch(on));
        var audio = AudioUtil.QuerySettings();
        if (audio.IsMusicOn && !audio.IsMusicPlaying) AudioUtil.PlayBGMHome();
    }

    void HeadImgChange()
    {
        if (m_ImgHeadPic != null) m_ImgHeadPic.Sprite = UserData.GetPlayerHeadSprite();
    }

    void UserNameChanged()
    {
        if (m_TxtName == null) return;
        m_TxtName.Text = UserData.UserName;
        UserData.SetupHonorPassVipFrameName(m_TxtName, UserData.PassVip == UserData.PassFlag);
    }

    /// <summary>The height the contact button takes in the panel.</summary>
    const float ContactRoom = 110;

    static string SupportEmail => AppSettings.GetString("support_email", "").Trim();

    /// <summary>A mail to support with the version, the device id and the user id in its body.</summary>
    public static void OpenEmail()
    {
        var to = SupportEmail;
        if (to.Length == 0)
        {
            Log.Warning("NewSettingDialog: no support_email setting; no mail");
            return;
        }
        var body = "My Version is " + DesktopBridge.VersionName
            + "\n\rEquipmentId:" + DeviceFunction.DeviceId()
            + "\n\rUserId:" + CommonDataManager.Instance.UserID
            + "\n\r \u3000\n\r  ";
        DeviceFunction.SendEmail(DesktopBridge.ProductName, body, to);
    }

    public void OnLanguageClick()
    {
        if (!Interactable) return;
        Close(SetLanguage.ShowView);
    }

    public void OnTxtVersionClick()
    {
        var before = _clickCount;
        _clickCount++;
        if (before == 1)
        {
            _clickCount = 0;
            DataRecoveryRequest();
        }
        else if (before == 0) _doubleClickInterval = DoubleClickInterval;
    }

    public override void OneFrameExecute()
    {
        if (_clickCount < 1) return;
        _doubleClickInterval -= GameTime.DeltaTime;
        if (_doubleClickInterval > 0) return;
        _clickCount = 0;
        _doubleClickInterval = DoubleClickInterval;
    }

    protected override void OnItemDestroy()
    {
        if (_onHead != null) Messenger.RemoveListener(MessageDefines.HeadImgChange, _onHead);
        if (_onName != null) Messenger.RemoveListener(MessageDefines.UserNameChange, _onName);
        ToggleSound?.Toggle.RemoveListener(OnSoundSwitch);
        ToggleMusic?.Toggle.RemoveListener(OnMusicSwitch);
        ToggleVibrate?.Toggle.RemoveListener(OnVibrateSwitch);
        if (mInstance == this) mInstance = null;
    }
}
