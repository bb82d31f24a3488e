/*
 * Builds the home's small dialogs in code and loads them by path. EnsureRegistered prepares the
 * sprites and then hands the Build methods to Templates; Load and ConfirmDialog.ShowView call it
 * before they ask UIManager for a dialog. A builder makes its tree with the Ui helpers and adds
 * the dialog's component last, when the nodes exist. Node names are a contract with those
 * components: ConfirmDialog looks up Frame/Btn_Yes by path and skips what it cannot find, so a
 * rename here compiles but leaves a dead button.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Home;

/// <summary>The templates of the home's small dialogs: the rating prompt, the settings dialog and the player profile.</summary>
public static class HomeDialogTemplates
{
    static readonly Color Purple = Color.Hex("#5A2FB0"), Card = Color.Hex("#FFF1D6");

    public static void EnsureRegistered()
    {
        // The vote path answers for all four templates, since they are registered together below.
        // A template added elsewhere would not be covered by this check.
        if (Templates.Has(VoteUIPanel.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        RankArt.EnsureRegistered();
        Templates.Register(VoteUIPanel.TemplatePath, BuildVote);
        Templates.Register(NewSettingDialog.TemplatePath, BuildSettings);
        Templates.Register(SettingPlayerUIPanel.TemplatePath, BuildProfile);
        Templates.Register(ConfirmDialog.TemplatePath, BuildConfirm);
    }

    static SceneObject BuildConfirm()
    {
        var o = Ui.PanelRoot("ConfirmDialog");
        var frame = Ui.DialogFrame(o, new Vector2(620, 480), LanguageKeys.TipTitle);
        var text = Ui.Txt("Text_Tip", frame, "", 32, new Vector2(540, 220), new Vector2(0, 30));
        // The question comes from the caller and may be long, so the text shrinks from 32 down to
        // 18 to stay within its 540 by 220 box. It is empty here and filled in by
        // ConfirmDialog.ShowView.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 18;
        text.ResizeTextMaxSize = 32;
        // With centres at -135 and 135 and a width of 240, the two buttons leave a gap of 30
        // between them.
        Ui.Btn("Btn_No", frame, "button_blue", HomeKeys.Answer_No, new Vector2(240, 92), new Vector2(-135, -160));
        Ui.Btn("Btn_Yes", frame, "button_green", HomeKeys.Answer_Yes, new Vector2(240, 92), new Vector2(135, -160));
        o.AddComponent<ConfirmDialog>();
        return o;
    }

    /// <summary>A home dialog made from its template, with its component (added when the template lacks it); null when it cannot be made.</summary>
    public static T? Load<T>(string path) where T : Component, new()
    {
        // Has to come before LoadUi, because this may be the first home dialog opened and its path
        // not registered yet.
        EnsureRegistered();
        var o = UIManager.Instance.LoadUi(path);
        return o == null ? null : o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    // ------------------------------------------------------------------ rating prompt

    static SceneObject BuildVote()
    {
        var o = Ui.PanelRoot("VoteUIPanel");
        var frame = Ui.DialogFrame(o, new Vector2(620, 620), HomeKeys.VoteTitle, closeButton: false);
        // The frame is made without its own close button, and this one is added under the name
        // ButClose instead.
        Ui.CloseBtn("ButClose", frame, new Vector2(280, 280));
        var stars = Ui.Node("Stars", frame, new Vector2(500, 110), new Vector2(0, 140));
        // The stars stand at x -200, -100, 0, 100 and 200, with the second and fourth raised by
        // 10. In these layouts y grows upwards, unlike in the HomeArt pictures.
        for (int i = 0; i < 5; i++)
            Ui.Img("Star" + i, stars.Transform, "star", new Vector2(86, 86), new Vector2(-200 + i * 100, i is 1 or 3 ? 10 : 0)).RaycastTarget = false;
        Ui.LocText("Text", frame, HomeKeys.VoteText, 32, new Vector2(520, 150), new Vector2(0, -10));
        Ui.Btn("ButNo", frame, "button_blue", HomeKeys.VoteNo, new Vector2(240, 96), new Vector2(-135, -200));
        Ui.Btn("ButYes", frame, "button_green", HomeKeys.VoteYes, new Vector2(240, 96), new Vector2(135, -200));
        o.AddComponent<VoteUIPanel>();
        return o;
    }

    // ------------------------------------------------------------------ settings

    static SceneObject BuildSettings()
    {
        var o = Ui.PanelRoot("NewSettingDialog");
        var frame = Ui.DialogFrame(o, new Vector2(640, 980), HomeKeys.SettingsTitle, closeButton: false);
        Ui.CloseBtn("BtnClose", frame, new Vector2(290, 460));

        var pic = Ui.Node("ImgPic", frame, new Vector2(560, 150), new Vector2(0, 300));
        Ui.FullImg("Back", pic.Transform, "img_white", Card).RaycastTarget = false;
        var headFrame = Ui.Node("ImgFrame", pic.Transform, new Vector2(120, 120), new Vector2(-200, 0));
        Ui.Img("ImgIcon", headFrame.Transform, "Head_0", new Vector2(116, 116));
        Ui.Txt("TxtName", pic.Transform, "Player", 36, new Vector2(260, 60), new Vector2(10, 0), Purple, bold: true, align: TextAnchor.MiddleLeft);
        var edit = Ui.Img("ButSetting", pic.Transform, "home_round_btn", new Vector2(84, 84), new Vector2(220, 0)).AsButton();
        // The icon lies on top of the edit button, so it gives up its raycasts to let taps through
        // to the button.
        Ui.Img("Icon", edit.Transform, "icon_eye", new Vector2(50, 50)).RaycastTarget = false;

        var mid = Ui.Node("ImgMid", frame, new Vector2(560, 330), new Vector2(0, 40));
        // The three rows are 96 high and 110 apart, which fills the 330 high block with gaps of
        // 14. A fourth row needs a taller block and new offsets for the parts around it.
        Switch(mid.Transform, "BtnSound", HomeKeys.SettingsSoundSwitch, "icon_sound", 110);
        Switch(mid.Transform, "BtnMusic", HomeKeys.SettingsMusic, "icon_music", 0);
        Switch(mid.Transform, "BtnVibrate", HomeKeys.SettingsVibrate, "icon_vibrate", -110);

        Ui.Btn("BtnLanguage", frame, "button_blue", HomeKeys.SettingsLanguage, new Vector2(400, 96), new Vector2(0, -190));

        var bottom = Ui.Node("Bottom", frame, new Vector2(560, 200), new Vector2(0, -370));
        Ui.Btn("ButContact", bottom.Transform, "button_green", HomeKeys.SettingsContact, new Vector2(400, 90), new Vector2(0, 50));
        var version = Ui.Txt("TxtVersion", bottom.Transform, "", 26, new Vector2(260, 44), new Vector2(-140, -40), Purple, align: TextAnchor.MiddleLeft);
        // The version text doubles as a button. Taps reach a Button through a graphic that accepts
        // raycasts, and this text is the only graphic on the node.
        version.RaycastTarget = true;
        version.SceneObject.AddComponent<Button>().TargetGraphic = version;
        Ui.Txt("TxtID", bottom.Transform, "", 26, new Vector2(280, 44), new Vector2(130, -40), Purple, align: TextAnchor.MiddleRight);
        o.AddComponent<NewSettingDialog>();
        return o;
    }

    /// <summary>A labelled on/off switch row: icon, title and a sliding handle over a green or grey track.</summary>
    static void Switch(Transform parent, string name, string titleKey, string icon, float y)
    {
        var row = Ui.Node(name, parent, new Vector2(560, 96), new Vector2(0, y));
        var back = Ui.Img("Back", row.Transform, "img_white", new Vector2(560, 92), default, Card);
        Ui.Img("Icon", row.Transform, icon, new Vector2(64, 64), new Vector2(-230, 0)).RaycastTarget = false;
        var title = Ui.LocText("TxtTitle", row.Transform, titleKey, 34, new Vector2(260, 60), new Vector2(-50, 0), Purple, bold: true);
        title.Alignment = TextAnchor.MiddleLeft;
        // The two tracks lie at exactly the same place, centred on x 175, and both are handed to
        // ToggleButton. Nothing in this method chooses between on and off.
        var on = Ui.Img("ImgOn", row.Transform, "img_white", new Vector2(170, 64), new Vector2(175, 0), Color.Hex("#4CC25A"));
        var off = Ui.Img("ImgOff", row.Transform, "img_white", new Vector2(170, 64), new Vector2(175, 0), Color.Hex("#A9A2B8"));
        on.RaycastTarget = off.RaycastTarget = false;
        // The labels sit 30 left and 30 right of the track's centre at 175, hence 145 and 205.
        // Moving the track means moving both labels and the handle's root as well.
        var txtOn = Ui.LocText("TxtOn", row.Transform, HomeKeys.SettingsOn, 26, new Vector2(80, 44), new Vector2(145, 0), Color.White, bold: true);
        var txtOff = Ui.LocText("TxtOff", row.Transform, HomeKeys.SettingsOff, 26, new Vector2(80, 44), new Vector2(205, 0), Color.White, bold: true);
        // A root without size at the track's centre lets the handle's x count from that centre, so
        // ToggleButton.HandleX is an offset within the track and not within the row.
        var handleRoot = Ui.Node("Handle", row.Transform, new Vector2(0, 0), new Vector2(175, 0));
        var handle = Ui.Img("ImgHandle", handleRoot.Transform, "circle", new Vector2(56, 56), new Vector2(ToggleButton.HandleX, 0), Color.White);
        handle.RaycastTarget = false;
        var toggle = row.AddComponent<ToggleButton>();
        toggle.ImgOn = on;
        toggle.ImgOff = off;
        toggle.TxtOn = txtOn;
        toggle.TxtOff = txtOff;
        toggle.ImgHandle = handle;
        toggle.TxtTitle = title;
        var button = row.AddComponent<Button>();
        // Back spans the row and still takes raycasts, while the icon, tracks and handle have
        // theirs turned off, so a tap on any of those lands on Back and flips the switch.
        button.TargetGraphic = back;
        button.OnClick.AddListener(toggle.OnClick);
    }

    // ------------------------------------------------------------------ profile

    static SceneObject BuildProfile()
    {
        var o = Ui.PanelRoot("SettingPlayerUIPanel");
        var outer = Ui.MaskedFrame(o, new Vector2(660, 1160), pos: new Vector2(0, -10));
        var frame = Ui.Full("EmptyFrame", outer.Transform).Transform;
        Ui.FullSliced("Back", frame, "panel_frame");
        var ribbon = Ui.Img("Ribbon", frame, "button_blue", new Vector2(460, 96), new Vector2(0, 570));
        ribbon.RaycastTarget = false;
        Ui.LocText("TxtTitle", ribbon.Transform, HomeKeys.ProfileTitle, 42, new Vector2(420, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("BtnClose", frame, new Vector2(300, 550));

        var head = Ui.Node("ImgFrame", frame, new Vector2(150, 150), new Vector2(-210, 400));
        Ui.Img("Image", head.Transform, "Head_0", new Vector2(146, 146)).RaycastTarget = false;
        var area = Ui.Node("InputArea", frame, new Vector2(380, 90), new Vector2(90, 400));
        var field = Ui.Img("InputField", area.Transform, "img_white", new Vector2(380, 86), default, Card);
        var text = Ui.Txt("Text", field.Transform, "", 32, new Vector2(350, 70), default, Purple, bold: true, align: TextAnchor.MiddleLeft);
        // the hint shows only while the field is empty; the name itself is the field's text
        var hint = Ui.LocText("Placeholder", field.Transform, HomeKeys.ProfileNameHint, 32, new Vector2(350, 70), default, Color.Hex("#A99BC8"));
        hint.Alignment = TextAnchor.MiddleLeft;
        // The field is put together by hand on a plain image: the image takes the taps, Text draws
        // what is typed and Placeholder draws the hint, so all three have to exist before this
        // point.
        var input = field.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = field;
        input.TextComponent = text;
        input.Placeholder = hint;
        input.CaretColor = Purple;
        input.CharacterLimit = 16;

        Ui.LocText("TxtHeads", frame, HomeKeys.ProfileHeads, 30, new Vector2(560, 50), new Vector2(0, 300), Purple, bold: true);
        var heads = Ui.Node("ImgScrowViewArea", frame, new Vector2(600, 580), new Vector2(0, -25));
        var headRoot = ListRoot(heads.Transform, new Vector2(600, 580));
        var row = Ui.Node("ItemPrefab", headRoot, new Vector2(600, 110));
        // The offsets -225, -75, 75 and 225 are centred on the row for four cells. Another
        // CellsPerRow needs another start, here and in the badge row below.
        for (int i = 0; i < SettingPlayerUIPanel.CellsPerRow; i++) Cell(row.Transform, i, -225 + i * 150, circleBack: true);
        // The pattern row is switched off and hangs beside Content, not inside it, so the layout
        // group neither shows it nor reserves space for it.
        row.SetActive(false);
        Marker(headRoot);

        Ui.LocText("TxtBadges", frame, HomeKeys.ProfileBadges, 30, new Vector2(560, 50), new Vector2(0, -320), Purple, bold: true);
        var badges = Ui.Node("BadgeScrowViewArea", frame, new Vector2(600, 150), new Vector2(0, -410));
        var badgeRoot = ListRoot(badges.Transform, new Vector2(600, 150));
        var badgeRow = Ui.Node("ScrollItem", badgeRoot, new Vector2(600, 140));
        for (int i = 0; i < SettingPlayerUIPanel.CellsPerRow; i++) Cell(badgeRow.Transform, i, -225 + i * 150, circleBack: false);
        badgeRow.SetActive(false);
        Marker(badgeRoot);

        Ui.Btn("BtnContinue", frame, "button_green", HomeKeys.ProfileContinue, new Vector2(300, 96), new Vector2(0, -515));
        Ui.Node("unlock_tip", o.Transform, new Vector2(10, 10)).SetActive(false);
        o.AddComponent<SettingPlayerUIPanel>();
        return o;
    }

    /// <summary>
    /// Returns the outer root and not Content, so callers can add the pattern row and the marker
    /// outside the layout.
    /// </summary>
    static Transform ListRoot(Transform area, Vector2 size)
    {
        var root = Ui.Node("ScrollViewRoot", area, size).Transform;
        var content = Ui.Full("Content", root).AddComponent<VerticalLayoutGroup>();
        // The group only places the rows and leaves their sizes alone, so a row needs its own
        // size. Head rows of 110 with a spacing of 6 take 5 * 110 + 4 * 6 = 574, so five fit in
        // the 580 high area.
        content.ChildControlWidth = content.ChildControlHeight = false;
        content.ChildForceExpandWidth = content.ChildForceExpandHeight = false;
        content.ChildAlignment = TextAnchor.UpperCenter;
        content.Spacing = 6;
        return root;
    }

    /// <summary>
    /// A head cell is a tinted circle with the portrait as a child named ImgFrame; a badge cell has
    /// no such child, and its own image is the picture. The child images refuse raycasts so that
    /// the tap reaches the cell's button.
    /// </summary>
    static void Cell(Transform row, int index, float x, bool circleBack)
    {
        var cell = circleBack
            ? Ui.Img("Cell" + index, row, "circle", new Vector2(106, 106), new Vector2(x, 0), Color.Hex("#E8D9FF"))
            : Ui.Img("Cell" + index, row, "star", new Vector2(106, 106), new Vector2(x, 0));
        cell.AsButton();
        if (circleBack) Ui.Img("ImgFrame", cell.Transform, "Head_0", new Vector2(96, 96)).RaycastTarget = false;
        Ui.Img("ImgLock", cell.Transform, "lock", new Vector2(44, 44), new Vector2(36, -36)).RaycastTarget = false;
    }

    /// <summary>
    /// Adds one hidden selection mark to a list, a ring with a tick at its upper right. It is
    /// created after Content and the pattern row, so as the last sibling it is drawn over them; at
    /// 120 it is slightly larger than a cell of 106 and frames it.
    /// </summary>
    static void Marker(Transform root)
    {
        var mark = Ui.Node("SelecetRoot", root, new Vector2(120, 120));
        Ui.Img("Ring", mark.Transform, "ring", new Vector2(120, 120)).RaycastTarget = false;
        Ui.Img("Tick", mark.Transform, "cur_sel", new Vector2(44, 44), new Vector2(40, 40)).RaycastTarget = false;
        mark.SetActive(false);
    }
}
