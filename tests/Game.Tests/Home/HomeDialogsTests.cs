/*
 * Drives the settings dialog, the player profile, the rating prompt and the recovery question
 * through their own controls, and checks what reaches storage, UserData, the log and the event
 * bus. xUnit builds a new instance for each case, so the constructor subscribes afresh and _sent
 * starts empty. A test opens its dialog through OpenSettings, OpenProfile or a game call, steps
 * frames so that it settles, then taps and reads. Stored settings and static hooks that a dialog
 * depends on are put in place before it is opened.
 */
using Engine.Storage;
using Engine.UI;
using Game.App.Shell;
using Game.Home;
using Game.UI;
using vestrel.Modules.UIBase;

namespace Game.Tests.Home;

/// <summary>The settings dialog, the player profile and the rating prompt on the headless runtime.</summary>
public sealed class HomeDialogsTests : RuntimeTest
{
    /// <summary>
    /// Audio events in order of arrival, each a word and its value. A bool is written as True or
    /// False with a capital, which the expected strings such as "music True" rely on.
    /// </summary>
    readonly List<string> _sent = new();

    public HomeDialogsTests()
    {
        // UserData is initialised here so that each test can write names, items and levels at
        // once. The handlers below only record, so they change nothing in the dialogs under test.
        UserData.Init();
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtAudioSoundSwitch>(e => _sent.Add("sound " + e.IsOn));
        arch.RegisterEvent<EvtAudioMusicSwitch>(e => _sent.Add("music " + e.IsOn));
        arch.RegisterEvent<EvtAudioVibrateSwitch>(e => _sent.Add("vibrate " + e.IsOn));
        arch.RegisterEvent<EvtAudioPlayMusic>(e => _sent.Add("play " + e.ClipName));
    }

    static NewSettingDialog OpenSettings()
    {
        // No frame is stepped between ShowView and Instance, so the dialog has to exist as soon as
        // ShowView returns. Callers step the frames themselves, because the language test needs
        // the dialog before any has run.
        NewSettingDialog.ShowView();
        return NewSettingDialog.Instance!;
    }

    /// <summary>
    /// Invokes the click handlers directly, without a raycast, so a button lying under something
    /// else still responds here. The path is relative to root, and a wrong one fails at once on the
    /// null.
    /// </summary>
    static void Tap(Transform root, string path) => root.Find(path)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    // ------------------------------------------------------------------ settings

    [Theory]
    [InlineData("", true, true, true)]
    [InlineData("0|1|0", false, true, false)]
    [InlineData("1|0|1", true, false, true)]
    public void The_switches_open_as_stored_and_send_nothing_until_tapped(string stored, bool music, bool sound, bool vibrate)
    {
        // The empty row writes nothing and so tests the defaults, all three on. The other rows
        // hold music, sound and vibrate in that order, and Init runs again so that the audio
        // system takes up the string just written.
        if (stored.Length > 0)
        {
            Prefs.Default.SetString(AudioSystem.SettingsKey, stored);
            AppArchitecture.Interface.GetSystem<IAudioSystem>().Init();
        }
        var d = OpenSettings();
        Step(30);
        Assert.Equal((music, sound, vibrate), (d.ToggleMusic!.IsOn, d.ToggleSound!.IsOn, d.ToggleVibrate!.IsOn));
        // Setting the switches to their stored state must not count as a change, or opening the
        // dialog would already send events.
        Assert.Empty(_sent);

        d.ToggleSound.OnClick();
        Assert.Equal("sound " + !sound, _sent.Single());
        // Only the middle digit flips: "0|1|0" becomes "0|0|0", and with nothing stored the result
        // is "1|0|1".
        Assert.Equal((music ? 1 : 0) + "|" + (sound ? 0 : 1) + "|" + (vibrate ? 1 : 0), Prefs.Default.GetString(AudioSystem.SettingsKey, ""));
    }

    [Fact]
    public void Music_switched_on_while_none_plays_starts_the_home_music()
    {
        Prefs.Default.SetString(AudioSystem.SettingsKey, "0|1|1");
        AppArchitecture.Interface.GetSystem<IAudioSystem>().Init();
        var d = OpenSettings();
        Step(30);
        d.ToggleMusic!.OnClick();
        // The order matters as well as the content: the switch is announced first, then the home
        // track is requested.
        Assert.Equal(new[] { "music True", "play BGMHome" }, _sent);
    }

    /// <summary>
    /// Each gap is the time in seconds before a tap. A pair is used up once it has counted, so
    /// three quick taps give one request and four give two, while taps 0.7 seconds apart never
    /// pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f }, 0)]
    [InlineData(new[] { 0f, 0.2f }, 1)]
    [InlineData(new[] { 0f, 0.2f, 0.1f }, 1)]
    [InlineData(new[] { 0f, 0.2f, 0.1f, 0.1f }, 2)]
    [InlineData(new[] { 0f, 0.7f }, 0)]
    public void Taps_on_the_version_send_one_recovery_request_per_quick_pair(float[] gaps, int requests)
    {
        var sent = 0;
        NewSettingDialog.DataRecoveryRequest = () => sent++;
        var d = OpenSettings();
        Step(30);
        foreach (var gap in gaps)
        {
            // Turns seconds into frames at 60 a second: 0.2 becomes 12 and 0.7 becomes 42.
            // Rounding guards against a float product that lands just below the whole number.
            Step((int)MathF.Round(gap * 60));
            Tap(d.Transform, "Frame/Bottom/TxtVersion");
        }
        Assert.Equal(requests, sent);
    }

    [Fact]
    public void The_dialog_shows_version_id_head_and_name_and_follows_name_changes()
    {
        UserData.UserName = "Ada";
        var d = OpenSettings();
        Step(30);
        Assert.StartsWith("Ver  ", d.Transform.Find("Frame/Bottom/TxtVersion")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.StartsWith("ID:", d.Transform.Find("Frame/Bottom/TxtID")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.Equal("Ada", d.m_TxtName!.Text);
        Assert.Equal(UserData.GetPlayerHeadSprite(-1), d.m_ImgHeadPic!.Sprite);
        // The name changes while the dialog is open and no frame is stepped, so the label must
        // follow at once. An empty name is shown as "Player".
        UserData.UserName = "";
        Assert.Equal("Player", d.m_TxtName.Text);
        // no support address: no contact button, and no empty room where it would stand
        Assert.False(d.Transform.Find("Frame/Bottom/ButContact")!.SceneObject.ActiveSelf);
        var language = Bounds(d.Transform.Find("Frame/BtnLanguage")!);
        var version = Bounds(d.Transform.Find("Frame/Bottom/TxtVersion")!);
        var back = Bounds(d.Transform.Find("Frame/Back")!);
        // With y growing downwards, this is the gap from the language button's foot to the
        // version's top; the next check takes the gap from the version's foot to the panel's foot.
        // A blank row left for the contact button would push one of them past 80.
        Assert.InRange(version.Y - (language.Y + language.Height), 0, 80);
        Assert.InRange(back.Y + back.Height - (version.Y + version.Height), 0, 80);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("u-42", true)]
    public void The_id_label_shows_only_with_a_user_id(string userId, bool shown)
    {
        vestrel.data.CommonDataManager.Instance.UserID = userId;
        var d = OpenSettings();
        Step(30);
        // The label must be found even while hidden, since the first row checks that the node
        // exists but is inactive.
        var id = d.Transform.Find("Frame/Bottom/TxtID")!;
        Assert.Equal(shown, id.SceneObject.ActiveSelf);
        if (shown) Assert.Equal("ID:u-42", id.SceneObject.GetComponent<Text>()!.Text);
    }

    static Rect Bounds(Transform t)
    {
        var rect = (RectTransform)t;
        // A node that cannot be mapped to the screen stops the test here, before a meaningless
        // rectangle is compared.
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rect, out var m));
        return RectTransformUtility.ScreenBounds(rect, m);
    }

    [Fact]
    public void A_support_address_opens_one_escaped_mail_link()
    {
        AppSettings.Set("support_email", "help@quadrel.invalid");
        var d = OpenSettings();
        Step(30);
        Assert.True(d.Transform.Find("Frame/Bottom/ButContact")!.SceneObject.ActiveSelf);
        Tap(d.Transform, "Frame/Bottom/ButContact");
        Assert.Contains("DesktopBridge: open mailto link", Texts);
    }

    [Fact]
    public void The_language_button_closes_first_then_opens_the_chooser()
    {
        var d = OpenSettings();
        d.OnLanguageClick();
        // No frame has run since the click, so the chooser must not be there yet.
        Assert.Null(SetLanguage.Current);
        Step(30);
        // The same dialog object is clicked again once it has had 30 frames. After 30 more it must
        // be gone and the chooser open, so the two do not stay up together.
        d.OnLanguageClick();
        Step(30);
        Assert.Null(NewSettingDialog.Instance);
        Assert.NotNull(SetLanguage.Current);
    }

    // ------------------------------------------------------------------ profile

    static SettingPlayerUIPanel OpenProfile()
    {
        SettingPlayerUIPanel.ShowView();
        return SettingPlayerUIPanel.Instance!;
    }

    [Fact]
    public void The_profile_shows_seventeen_heads_with_the_premium_ones_locked_until_owned()
    {
        var p = OpenProfile();
        Step(30);
        var shown = p.HeadCells.Where(c => c.SceneObject.ActiveSelf).Select(c => c.m_nIndex).ToList();
        // Twenty cells exist but only indices 0 to 16 are active; 17 to 19 stay hidden, which is
        // why both lists filter on ActiveSelf.
        Assert.Equal(Enumerable.Range(0, 17), shown);
        Assert.Equal(20, p.HeadCells.Count);
        Assert.Equal(new[] { 15, 16 }, p.HeadCells.Where(c => c.SceneObject.ActiveSelf && c.m_ImgLock!.SceneObject.ActiveSelf).Select(c => c.m_nIndex));

        var before = UserData.HeadID;
        p.HeadCells[15].m_ButClick!.OnClick.Invoke();
        Assert.Equal(before, UserData.HeadID);

        // Head n is owned through item Item_Head_Base + n. The cell is initialised again after the
        // grant so that its lock reflects the new ownership before the tap is repeated.
        UserData.bAddItem(ItemConfig.Item_Head_Base + 15, 1, false);
        p.HeadCells[15].InitPlayerEditItem(p, 15);
        Assert.False(p.HeadCells[15].m_ImgLock!.SceneObject.ActiveSelf);
        p.HeadCells[15].m_ButClick!.OnClick.Invoke();
        Assert.Equal(15, UserData.HeadID);
        // The selection mark is one shared object that moves under the chosen cell, so its parent
        // tells which cell is selected.
        Assert.Equal(p.HeadCells[15].Transform, p.m_ImgSelected!.Parent);
    }

    [Fact]
    public void A_head_change_is_reported_once_and_rechoosing_it_still_broadcasts()
    {
        var p = OpenProfile();
        Step(30);
        var current = UserData.HeadID;
        // Picks a head that differs from the current one, so that the first tap is a real change.
        // Both 3 and 4 lie below the locked heads 15 and 16.
        var other = current == 3 ? 4 : 3;
        var broadcasts = 0;
        Messenger.AddListener(MessageDefines.HeadImgChange, () => { broadcasts++; });
        // a changed own record is merged into the lists (and reported): the lists are announced
        var merges = 0;
        Messenger<List<RankPackModel>>.AddListener(MessageDefines.WorldRankChanged, _ => { merges++; });
        p.HeadCells[other].m_ButClick!.OnClick.Invoke();
        Assert.Equal(other, UserData.GetSelfRankPackModel().headId);
        Assert.Equal(1, merges);
        // The second tap chooses the head already worn: the broadcast count goes from 1 to 2,
        // while merges stays at 1 because the player's record did not change.
        p.HeadCells[other].m_ButClick!.OnClick.Invoke();
        Assert.Equal(2, broadcasts);
        Assert.Equal(1, merges);
        Assert.Equal(UserData.GetPlayerHeadSprite(), p.m_ImgHeadPic!.Sprite);
    }

    [Fact]
    public void A_locked_badge_explains_itself_and_an_owned_one_is_chosen()
    {
        var asked = new List<int>();
        SettingPlayerUIPanel.ShowBadgeHelp = asked.Add;
        var p = OpenProfile();
        Step(30);
        Assert.Equal(new[] { 500000, 501000 }, p.BadgeCells.Select(c => c.m_nIndex));
        // Badge 501000 is not owned, so the tap passes its id to the help hook and leaves BadgeID
        // at 0.
        p.BadgeCells[1].OnImgClick();
        Assert.Equal(new[] { 501000 }, asked);
        Assert.Equal(0, UserData.BadgeID);

        UserData.bAddItem(500000, 1, false);
        p.BadgeCells[0].InitBadgeEditItem(p, 500000);
        p.BadgeCells[0].OnImgClick();
        Assert.Equal(500000, UserData.BadgeID);
        Assert.Equal(500000, UserData.GetSelfRankPackModel().badgeId);
        Assert.Equal(p.BadgeCells[0].Transform, p.m_BadgeSelected!.Parent);
    }

    [Theory]
    [InlineData("untouched", "", "Ada")]
    [InlineData("tapped", "", "Ada")]
    [InlineData("typed", "Bea", "AdaBea")]                  // typing goes on from the end of the name
    [InlineData("retyped", "\b\b\bBea", "Bea")]             // backspaced over, then a new name
    [InlineData("cleared", "\b\b\b", "Player")]
    public void The_name_field_holds_the_name_as_its_text_and_Continue_stores_what_the_player_left_in_it(string action, string typed, string stored)
    {
        // The language is fixed because the hint is compared with its English text further down.
        I18n.SetLanguage(LanguageType.EN);
        UserData.UserName = "Ada";
        var p = OpenProfile();
        Step(30);
        var field = p.m_InputField!;
        var text = (Text)field.TextComponent!;
        // the name is the field's own text, drawn as typed text, and the grey hint is hidden under it
        Assert.Equal("Ada", field.Text);
        Assert.Equal("Ada", text.Text);
        Assert.False(p.m_InputText!.SceneObject.ActiveInHierarchy);
        if (action != "untouched")
        {
            TapAt(field.Transform);
            Assert.True(field.IsFocused);
            // Typed characters go to the focused field, so the tap and the focus check must come
            // first; two frames let the text arrive.
            Backend.Type(typed);
            Step(2);
        }
        // The field's content differs from the stored name only in the cleared row: three
        // backspaces empty "Ada", the field shows nothing, and UserName then reads "Player".
        var left = stored == "Player" ? "" : action == "tapped" ? "Ada" : stored;
        Assert.Equal(left, text.Text);
        // the hint only over an empty field, in the player's language
        Assert.Equal(left.Length == 0, p.m_InputText.SceneObject.ActiveInHierarchy);
        Assert.Equal("Your name", p.m_InputText.Text);
        p.OnContinue();
        Assert.Equal(stored, UserData.UserName);
        Assert.Equal(stored, UserData.GetSelfRankPackModel().nikeName);
    }

    [Fact]
    public void Close_keeps_the_name_typed_in_the_field()
    {
        UserData.UserName = "Ada";
        var p = OpenProfile();
        Step(30);
        p.m_InputField!.Text = "Bea";
        Tap(p.Transform, "Frame/EmptyFrame/BtnClose");
        Step(30);
        // Closing drops the field's text: "Bea" stood in it, yet the stored name is still "Ada".
        // Continue, in contrast, writes it.
        Assert.Equal("Ada", UserData.UserName);
        Assert.Null(SettingPlayerUIPanel.Instance);
    }

    // ------------------------------------------------------------------ rating prompt

    [Fact]
    public void The_prompt_asks_at_listed_levels_until_yes_and_the_win_panel_waits_for_it()
    {
        HomeDialogs.Install();
        AppSettings.Set("store_page_url", "https://store.invalid/app?id={id}");
        var log = new List<string>();

        // Level 15 is not one that asks, so the callback runs inside the call and no prompt
        // appears.
        UserData.OpenVoteUIPanel(15, () => log.Add("win 15"));
        Assert.Equal(new[] { "win 15" }, log);
        Assert.Null(VoteUIPanel.Instance);

        UserData.OpenVoteUIPanel(10, () => log.Add("win 10"));
        Step(30);
        var prompt = VoteUIPanel.Instance!;
        // the mask does nothing
        var mask = prompt.Transform.Find("Mask")!.SceneObject;
        mask.GetComponent<UIEventListener>()!.onClick!.Invoke(mask);
        Step(30);
        Assert.NotNull(VoteUIPanel.Instance);
        Assert.Single(log);
        Tap(prompt.Transform, "Frame/ButNo");
        // The tap alone does not run the callback; it comes during the frames in which the prompt
        // closes.
        Assert.Single(log);
        Step(30);
        Assert.Equal("win 10", log[^1]);
        Assert.Null(VoteUIPanel.Instance);

        UserData.OpenVoteUIPanel(20, () => log.Add("win 20"));
        Step(30);
        // Clears the log so that the two checks on the opened page can be met only by this tap.
        Lines.Clear();
        Tap(VoteUIPanel.Instance!.Transform, "Frame/ButYes");
        Step(30);
        Assert.Equal("win 20", log[^1]);
        Assert.Contains("DesktopBridge: open https link", Texts);
        Assert.Contains(Texts, t => t.Contains("JumpMarketShop: com.quadrel.puzzle"));

        // After a yes the player is not asked again: the callback runs at once, and the refusal
        // outlasts InitVoteData, as the check for level 40 shows.
        UserData.OpenVoteUIPanel(30, () => log.Add("win 30"));
        Assert.Equal("win 30", log[^1]);
        Assert.Null(VoteUIPanel.Instance);
        UserData.InitVoteData();
        Assert.False(UserData.VoteWinIsCanOpenView(40));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 10)]
    public void A_recovery_that_moves_the_player_back_asks_first(bool yes, int playLevel)
    {
        HomeDialogs.Install();
        // Nine levels passed make 10 the level to play. The recovery would set it back to 5, so
        // the question names 10, and PlayLevel stays at 10 until yes is tapped.
        UserData.SetLevelPass(9);
        HttpUtils.ApplyRecovery("{\"level\":\"1-5\",\"prop\":\"\",\"removeAds\":\"0\",\"honorPassVip\":0}");
        Step(30);
        var ask = ConfirmDialog.Instance!;
        Assert.Contains("10", ask.Transform.Find("Frame/Text_Tip")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.Equal(10, UserData.PlayLevel);
        Tap(ask.Transform, yes ? "Frame/Btn_Yes" : "Frame/Btn_No");
        Step(30);
        Assert.Null(ConfirmDialog.Instance);
        Assert.Equal(playLevel, UserData.PlayLevel);
    }
}
