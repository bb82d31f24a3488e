/*
 * Builds the object trees of the card album and hands them to the template store as builder
 * methods keyed by path. EnsureRegistered has to run before one of these paths is instantiated; it
 * also registers the skeleton data that builders refer to by name. A builder assembles its nodes
 * through small helpers such as Pic, Tappable, Bar and TapArea, and adds the panel's component
 * last, when the children exist. Components find those children by name and path, as
 * CardCollectStarsPanel.OnItemAwake does, so names and nesting here are a contract with them.
 * Later siblings lie over earlier ones, so creation order is also the layering.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;
using static Game.UI.EventTemplateParts;

namespace Game.Events;

/// <summary>The album's panels, declared in code under their package paths, and its home button.</summary>
public static class CardCollectTemplates
{
    static readonly Color Gold = Color.Hex("#FFD34D");
    /// <summary>
    /// Opaque, unlike the translucent overlays further down: it fills the full-screen back of the
    /// pack opening and the masked frames of the album and the theme page, so nothing behind them
    /// shows through.
    /// </summary>
    static readonly Color Dim = new(0.05f, 0.04f, 0.10f, 1f);

    /// <summary>
    /// Slot centres for 2, 3, 4 and 6 dealt cards, measured from the middle of the panel.
    /// BuildOpenPanel turns entry k into the node "slot" + (k + 1), so the order here is the slot
    /// numbering: left to right, upper row first.
    /// </summary>
    public static readonly Vector2[] Trans2 = { new(-125, 60), new(125, 60) };
    public static readonly Vector2[] Trans3 = { new(-235, 60), new(0, 60), new(235, 60) };
    public static readonly Vector2[] Trans4 = { new(-125, 200), new(125, 200), new(-125, -125), new(125, -125) };
    public static readonly Vector2[] Trans6 = { new(-235, 200), new(0, 200), new(235, 200), new(-235, -125), new(0, -125), new(235, -125) };

    /// <summary>Places of the nine cards on a theme's page, row by row.</summary>
    public static Vector2 PagePlace(int i) => new(-215 + i % 3 * 215, 255 - i / 3 * 262);

    /// <summary>
    /// Safe to call repeatedly: the first call registers the skeletons and all the templates, later
    /// ones return at the check.
    /// </summary>
    public static void EnsureRegistered()
    {
        // The album panel's path stands for the whole set, which works because everything below is
        // registered in the same pass. If that one path were registered somewhere else first, the
        // skeletons and the other templates would be skipped.
        if (Templates.Has(CardCollectMainPanel.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        // The tint is clear because the visible pack is made of ordinary images that
        // BuildOpenPanel hangs under skeleton_cardBag. The slot names "card" and "card2" match two
        // of those images, so rename them together.
        SkeletonDataLibrary.Register(new SkeletonData("CardCollectPack") { Tint = Color.Clear }
            .AddAnimation("0", 0.5f).AddAnimation("1", 0.4f).AddAnimation("2", 0.2f).AddSkins("1", "2", "3", "4", "5").AddSlots("card", "card2"));
        // Both flipping animations carry FlipCardItem.FrontEvent at 0.2, inside their lengths of
        // 0.5 and 0.6; "0" carries no event. BuildFlipCard uses this one data set for both of its
        // skeleton nodes.
        SkeletonDataLibrary.Register(new SkeletonData("CardCollectFlip") { Tint = Color.Clear }
            .AddAnimation("0", 0.05f)
            .AddAnimation("1", 0.5f, new SkeletonEventData(FlipCardItem.FrontEvent, 0.2f))
            .AddAnimation("2", 0.6f, new SkeletonEventData(FlipCardItem.FrontEvent, 0.2f)));
        // CardCollectCompletePanel drives these names: it plays "open" once, and its Complete
        // handler compares the finished animation's name with "open" before looping "opened". A
        // rename here has to be made there too.
        SkeletonDataLibrary.Register(new SkeletonData("CardCollectCompleteBox") { Tint = Color.Clear }
            .AddAnimation("idle", 1f).AddAnimation("open", 0.6f).AddAnimation("opened", 1f));
        // Each path constant belongs to the component its builder adds, and the panels open
        // themselves by that same constant. CardCollectItem's template is also instantiated inside
        // BuildFlipCard and BuildDetail, so it has to be registered by the time either of those
        // runs.
        Templates.Register(CardCollectButton.TemplatePath, BuildButton);
        Templates.Register(CardCollectItem.TemplatePath, BuildCard);
        Templates.Register(CardCollectOpenPanel.FlipCardPath, BuildFlipCard);
        Templates.Register(CardCollectOpenPanel.TemplatePath, BuildOpenPanel);
        Templates.Register(CardCollectMainPanel.TemplatePath, BuildMain);
        Templates.Register(CardCollectDetailPanel.TemplatePath, BuildDetail);
        Templates.Register(CardCollectStarsPanel.TemplatePath, BuildStars);
        Templates.Register(CardThemeCompletePanel.TemplatePath, BuildThemeComplete);
        Templates.Register(CardCollectCompletePanel.TemplatePath, BuildComplete);
        Templates.Register(CardCollectMedalPanel.TemplatePath, BuildMedal);
        Templates.Register(CardCollectMedalTipPanel.TemplatePath, BuildMedalTip);
    }

    // ------------------------------------------------------------------ shared pieces

    static Image Pic(string name, Transform parent, string sprite, Vector2 size, Vector2 pos = default, Color? color = null)
    {
        // Raycasts are off so that decoration laid over a button or a tap area does not swallow
        // the tap meant for it. Use Tappable for a picture that has to react itself.
        var img = Ui.Img(name, parent, sprite, size, pos, color);
        img.RaycastTarget = false;
        return img;
    }

    static Image Tappable(string name, Transform parent, string sprite, Vector2 size, Vector2 pos = default, Color? color = null)
    {
        var img = Ui.Img(name, parent, sprite, size, pos, color);
        img.AsButton();
        return img;
    }

    /// <summary>A bar: its dark back at pos and the fill "fillName" growing from the left edge.</summary>
    static Image Bar(string name, Transform parent, string fillName, Vector2 size, Vector2 pos)
    {
        // The back is 8 larger than the fill in both directions, which leaves a border of 4 on
        // every side. For a size of 100 x 20 the back is 108 x 28 and the full fill runs from x =
        // 4 to x = 104.
        var back = Pic(name, parent, "img_white", size + new Vector2(8, 8), pos, new Color(0, 0, 0, 0.45f));
        var fill = Pic(fillName, back.Transform, "img_white", size, default, Color.Hex("#6ED67A"));
        var rt = fill.RectTransform!;
        // Anchor and pivot both move to the middle of the left edge, so a change of width extends
        // the fill to the right only. They are set before position and size because those two are
        // measured against them.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(4, 0);
        // The fill starts empty; progress is shown by raising this width up to the size the bar
        // was built with. The method returns the back, so the fill has to be looked up by fillName
        // beneath it.
        rt.SizeDelta = new Vector2(0, size.Y);
        return back;
    }

    static CountDown Countdown(string name, Transform parent, Vector2 pos)
    {
        var back = Pic(name, parent, "img_white", new Vector2(240, 50), pos, new Color(0, 0, 0, 0.35f));
        // The label takes its name from CountDown itself and is created before the component is
        // added, so the component can find it under its own node from the start.
        Plain(CountDown.LabelName, back.Transform, 30, new Vector2(230, 46), default);
        var cd = back.SceneObject.AddComponent<CountDown>();
        cd.Is_Mesh_Text = false;
        return cd;
    }

    /// <summary>
    /// The content goes under the "Frame" child that callers look up right after this call. With
    /// close false there is no close button, so the dialog needs another way out: both callers that
    /// pass it lay a Go_mask tap area over everything.
    /// </summary>
    static SceneObject Dialog(string name, Vector2 size, string titleKey, bool close = true)
    {
        var o = Ui.PanelRoot(name);
        Ui.DialogFrame(o, size, titleKey, close);
        return o;
    }

    /// <summary>A transparent tap area over the whole panel.</summary>
    static SceneObject TapArea(string name, Transform parent)
    {
        // Alpha 0 keeps the image invisible while it still receives taps, which is why this does
        // not go through Pic. It covers its earlier siblings, so where it is created decides which
        // controls beneath it can still be reached.
        var img = Ui.FullImg(name, parent, "white", new Color(1, 1, 1, 0));
        img.AsButton();
        return img.SceneObject;
    }

    // ------------------------------------------------------------------ home button

    static SceneObject BuildButton()
    {
        // The round face is itself the root of the template, so the button component sits on the
        // same object as the image, and the time bar is hung on it before that component is added.
        var img = HomeButtonFace.Round(CardCollectButton.ObjectName, CardCollectArt.Icon, 90);
        HomeButtonFace.RoundTimeBar(img.Transform, textColor: Color.White, outline: Ui.Ink);
        img.SceneObject.AddComponent<CardCollectButton>();
        return img.SceneObject;
    }

    // ------------------------------------------------------------------ card face and flipping card

    static SceneObject BuildCard()
    {
        var size = new Vector2(CardCollectItem.Width, CardCollectItem.Height);
        var o = Ui.Node("CardCollectItem", null, size);
        // Smaller than the card by 12 in each direction, so the white stops 6 short of every edge
        // and stays within the two full-size frames drawn over it.
        Pic("Bg", o.Transform, "img_white", size - new Vector2(12, 12), default, Color.White);
        Pic("img_card", o.Transform, "cards_theme1_1", new Vector2(290, 320), new Vector2(0, 30));
        Ui.FullSliced("img_kuang1", o.Transform, "cards_card_kuang1_2").RaycastTarget = false;
        var outer = Ui.FullSliced("img_kuang2", o.Transform, "cards_card_Kuang1_1");
        // The outer frame is the tap target for the whole card. The name band, stars and "new"
        // mark are drawn over it later, but they come from Pic, Label or plain nodes, and the
        // pictures among them let taps through.
        outer.AsButton();
        // room for a long name's two lines at the smallest readable size of a dealt card
        var name = Pic("img_name", o.Transform, "cards_nameBg_nameBg1", new Vector2(300, 86), new Vector2(0, -164));
        // a long single-word name (German, Portuguese) breaks with a hyphen on the band's second line when the
        // smallest readable size leaves it wider than the band
        Plain("txt_cardName", name.Transform, 32, new Vector2(284, 80), default).HyphenateLongWords = true;
        // Star centres run -72, -24, 24, 72, so the row is centred on the card. Star4 and Star5
        // share the place (0, 196) and both are built active: a card that leaves both on draws the
        // badge over the row.
        var stars = Ui.Node("Star4", o.Transform, new Vector2(200, 50), new Vector2(0, 196));
        for (int i = 0; i < 4; i++) Pic("star" + (i + 1), stars.Transform, "star", new Vector2(46, 46), new Vector2(-72 + i * 48, 0));
        var five = Ui.Node("Star5", o.Transform, new Vector2(90, 90), new Vector2(0, 196));
        Pic("glow", five.Transform, "circle", new Vector2(84, 84), default, Color.Hex("#F56B3A"));
        Pic("star", five.Transform, "star", new Vector2(70, 70));
        Plain("five", five.Transform, 30, new Vector2(60, 48), new Vector2(0, -2));
        five.Transform.Find("five")!.SceneObject.GetComponent<Text>()!.Text = "5";
        // wide enough for the longest word ("НОВАЯ") at the readable size of a dealt card
        var isNew = Pic("img_new", o.Transform, CardCollectArt.NewMark, new Vector2(164, 50), new Vector2(-70, 150));
        Label("Text", isNew.Transform, CardCollectKeys.New, 26, new Vector2(158, 60), default);
        o.AddComponent<CardCollectItem>();
        return o;
    }

    /// <summary>
    /// Stacks the whole flip in one object: glow, card back, the two skeletons, the two front
    /// nodes, the real card face, and the burst ring on top. Glow, face and ring start inactive, so
    /// a fresh instance shows its back.
    /// </summary>
    static SceneObject BuildFlipCard()
    {
        var size = new Vector2(CardCollectItem.Width, CardCollectItem.Height);
        var o = Ui.Node("FlipCardItem", null, size);
        var glow = Pic("eff_backGlow", o.Transform, "glow", size * 1.5f, default, Color.Hex("#FFE27A"));
        glow.SceneObject.SetActive(false);
        Pic("back", o.Transform, CardCollectArt.BackOrdinary, size);
        // The two nodes differ in name only and play the same CardCollectFlip data. The event
        // helper is added after the SkeletonGraphic on the same object, so the graphic is there
        // for it to work with.
        foreach (var kind in new[] { "skeleton_ycard", "skeleton_jcard" })
        {
            var s = Ui.Node(kind, o.Transform, size);
            s.AddComponent<SkeletonGraphic>().SkeletonDataName = "CardCollectFlip";
            s.AddComponent<SpineEventHelper>();
        }
        Ui.Node("front_y", o.Transform, size);
        Ui.Node("front_j", o.Transform, size);
        // The face is a full instance of the card template, so a change in BuildCard reaches the
        // flip as well. It is renamed because it has to be found as "CardItem", whatever name the
        // template gives its root.
        var face = Templates.Instantiate(CardCollectItem.TemplatePath, o.Transform)!;
        face.Name = "CardItem";
        face.SetActive(false);
        var boom = Pic("eff_boom", o.Transform, "ring", size * 1.1f, default, new Color(1, 1, 1, 0.8f));
        boom.SceneObject.SetActive(false);
        o.AddComponent<FlipCardItem>();
        return o;
    }

    // ------------------------------------------------------------------ pack opening

    static SceneObject BuildOpenPanel()
    {
        var o = Ui.PanelRoot("CardCollectOpenPanel");
        Ui.FullImg("Mask", o.Transform, "white", Dim);
        TapArea("bg_mask", o.Transform);
        // The number only forms the layout's name and has to equal the length of its array: (4,
        // Trans4) gives Trans_4 holding slot1 to slot4. There is no layout for one or five cards;
        // another count needs its own array and an entry here.
        foreach (var (n, places) in new[] { (2, Trans2), (3, Trans3), (4, Trans4), (6, Trans6) })
        {
            var layout = Ui.Node("Trans_" + n, o.Transform, new Vector2(720, 1280));
            for (int i = 0; i < places.Length; i++) Ui.Node("slot" + (i + 1), layout.Transform, new Vector2(10, 10), places[i]);
        }
        // The pack is built beyond the right edge of the 720-wide layout: its centre is at 550 and
        // half its width is 130, so its left side is at 420, past the edge at 360. Go_box further
        // down waits outside in the same way, from 465.
        var pack = Ui.Node("skeleton_cardBag", o.Transform, new Vector2(260, 320), new Vector2(550, -200));
        pack.AddComponent<SkeletonGraphic>().SkeletonDataName = "CardCollectPack";
        // The two loose card backs are created before "art", so they lie behind the pack picture
        // and can appear to come out of it. Both start hidden.
        Pic("card", pack.Transform, CardCollectArt.BackOrdinary, new Vector2(150, 200), new Vector2(-28, 120)).SceneObject.SetActive(false);
        Pic("card2", pack.Transform, CardCollectArt.BackOrdinary, new Vector2(150, 200), new Vector2(28, 110)).SceneObject.SetActive(false);
        Pic("art", pack.Transform, "card_pack_1", new Vector2(260, 320));
        Ui.Node("Panel", o.Transform, new Vector2(720, 1280));
        var star = Ui.Node("Go_star", o.Transform, new Vector2(100, 100));
        Pic("Icon", star.Transform, "star", new Vector2(100, 100));
        Plain("Txt_count", star.Transform, 40, new Vector2(90, 60), new Vector2(0, -4));
        star.SetActive(false);
        var box = Pic("Go_box", o.Transform, CardCollectArt.StarBox, new Vector2(130, 130), new Vector2(530, 450));
        var eff = Pic("Go_boxEff", box.Transform, "glow", new Vector2(220, 220), default, Color.Hex("#FFE27A"));
        eff.Transform.SetSiblingIndex(0);
        eff.SceneObject.SetActive(false);
        // Both pool nodes are inactive, so whatever is parked under them disappears without its
        // own active flag being touched, and shows again once it is moved to an active parent.
        Ui.Node("pool_cards", o.Transform, new Vector2(10, 10)).SetActive(false);
        Ui.Node("pool_stars", o.Transform, new Vector2(10, 10)).SetActive(false);
        Plain("txt_title", o.Transform, 64, new Vector2(620, 100), new Vector2(0, 480), Gold);
        Plain("txt_tips", o.Transform, 40, new Vector2(620, 70), new Vector2(0, -470), Ui.Cream);
        o.AddComponent<CardCollectOpenPanel>();
        return o;
    }

    // ------------------------------------------------------------------ album

    static SceneObject BuildMain()
    {
        var o = Ui.PanelRoot("CardCollectMainPanel");
        var frame = Ui.MaskedFrame(o, new Vector2(700, 1240), Dim);
        var f = frame.Transform;
        Ui.FullSliced("Back", f, "panel_frame").RaycastTarget = false;
        // the ribbon overhangs the frame by its top half at most, so its title stays inside a window as tall as the design
        var ribbon = Pic("Ribbon", f, "button_blue", new Vector2(500, 96), new Vector2(0, 592));
        Label("Title", ribbon.Transform, CardCollectKeys.Title, 44, new Vector2(440, 80), new Vector2(0, 4));
        Ui.CloseBtn("Close", f, new Vector2(315, 590));
        Countdown("CountDown", f, new Vector2(0, 522));
        var help = Tappable("Go_TipBtn", f, "button_round", new Vector2(76, 76), new Vector2(-300, 590));
        Plain("Q", help.Transform, 44, new Vector2(60, 60), default).Text = "?";

        var user = Ui.Node("UserInfo", f, new Vector2(300, 80), new Vector2(-185, 445));
        Pic("Ring", user.Transform, "circle", new Vector2(78, 78), new Vector2(-110, 0), Color.White);
        Pic("Img_head", user.Transform, HeadSprites.NameOf(0), new Vector2(70, 70), new Vector2(-110, 0));
        Plain("Text", user.Transform, 28, new Vector2(200, 38), new Vector2(40, 16)).Alignment = TextAnchor.MiddleLeft;
        Plain("Text_2", user.Transform, 26, new Vector2(200, 34), new Vector2(40, -20), Gold).Alignment = TextAnchor.MiddleLeft;
        user.AddComponent<CardCollectUserInfo>();

        var starBox = Tappable("Go_starBox", f, CardCollectArt.StarBox, new Vector2(104, 104), new Vector2(150, 445));
        Plain("txt_starCount", starBox.Transform, 28, new Vector2(100, 36), new Vector2(0, -52));
        Tappable("Go_medal", f, CardCollectArt.Medal, new Vector2(96, 96), new Vector2(280, 445));

        var top = Ui.Node("Top", f, new Vector2(660, 210), new Vector2(0, 290));
        Pic("TopBack", top.Transform, "img_white", new Vector2(660, 210), default, new Color(0, 0, 0, 0.18f));
        Tappable("Go_BigBox", top.Transform, CardCollectArt.BigBox, new Vector2(170, 153), new Vector2(-225, 22));
        // The opened box has the same size and place as the closed one, so swapping the two does
        // not make the picture jump. If you move or resize one, do the same to the other.
        Pic("BigBoxOpened", top.Transform, CardCollectArt.BigBoxOpened, new Vector2(170, 153), new Vector2(-225, 22)).SceneObject.SetActive(false);
        Label("GrandPrize", top.Transform, CardCollectKeys.GrandPrize, 30, new Vector2(360, 44), new Vector2(80, 72), Gold);
        var preview = Ui.Node("Preview", top.Transform, new Vector2(360, 70), new Vector2(80, 18));
        Pic("Coin", preview.Transform, "coin", new Vector2(56, 56), new Vector2(-150, 0));
        Plain("txt_coinCount", preview.Transform, 32, new Vector2(120, 50), new Vector2(-60, 0)).Alignment = TextAnchor.MiddleLeft;
        Pic("Prop", preview.Transform, "booster_rocket", new Vector2(56, 56), new Vector2(50, 0));
        Plain("txt_propCount", preview.Transform, 32, new Vector2(110, 50), new Vector2(130, 0)).Alignment = TextAnchor.MiddleLeft;
        // The size comes from the panel's own constants, so the full width it computes with and
        // the width drawn here cannot drift apart. The progress text hangs on the bar's back and
        // stays centred while the fill grows.
        var bar = Bar("Bar", top.Transform, "img_progress", new Vector2(CardCollectMainPanel.BarWidth, CardCollectMainPanel.BarHeight), new Vector2(0, -72));
        Plain("txt_progress", bar.Transform, 26, new Vector2(300, 34), default);

        var view = Ui.Node("Scroll", f, new Vector2(680, 760), new Vector2(-0, -215));
        var viewport = Ui.Full("Viewport", view.Transform);
        // Mask clips its children to the graphic on the same object, so the viewport needs this
        // Image. ShowMaskGraphic keeps the faint white visible as the list's background instead of
        // using it for clipping alone.
        viewport.AddComponent<Image>().Sprite = Sprites.Get("img_white");
        viewport.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.12f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        const int Columns = 3;
        const float TileW = 215, TileH = 262;
        int themes = CardsCollect.PlayerDataCardsCollect.ThemeSlots;
        // Integer division rounded up, so a partly filled last row still counts: 10 themes give
        // (10 + 2) / 3 = 4 rows and a content height of 4 * 262 + 20 = 1068. The extra 20 is a
        // margin of 10 above the first row and 10 below the last.
        int rows = (themes + Columns - 1) / Columns;
        var content = Ui.Node("Content", viewport.Transform, new Vector2(680, rows * TileH + 20));
        var crt = content.RectTransform!;
        // Anchor and pivot sit at the top centre, so the content hangs down from the viewport's
        // top edge and the list starts at its first row, however many rows there are.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 1);
        for (int t = 1; t <= themes; t++)
        {
            int i = t - 1;
            var tile = ThemeTile(content.Transform, t);
            tile.RectTransform!.AnchorMin = tile.RectTransform.AnchorMax = new Vector2(0.5f, 1);
            // Measured from the content's top centre to the tile's centre. Theme 5 has i = 4, so
            // column 1 and row 1: x = -215 + 215 = 0 and y = -131 - 10 - 262 = -403. The division
            // i / Columns is a whole-number one and has to happen before the multiplication.
            tile.RectTransform.AnchoredPosition = new Vector2(-TileW + i % Columns * TileW, -TileH / 2 - 10 - i / Columns * TileH);
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        // The list moves vertically only, and Clamped stops it at its ends instead of letting it
        // be pulled past them.
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;

        // The help sheet hangs on the panel root, not on the masked frame, so the frame does not
        // clip it and it covers the album and its buttons. TapArea makes it fully transparent; the
        // next line darkens it while it keeps taking taps.
        var tips = TapArea("Go_Tips", o.Transform);
        tips.GetComponent<Image>()!.Color = new Color(0.05f, 0.04f, 0.1f, 0.92f);
        var rowsNode = Ui.Node("Rows", tips.Transform, new Vector2(640, 700));
        Label("Title", tips.Transform, CardCollectKeys.HelpTitle, 48, new Vector2(600, 80), new Vector2(0, 420), Gold);
        var helpRows = new[] { ("card_pack_1", CardCollectKeys.Help1), ("cards_theme_1", CardCollectKeys.Help2), (CardCollectArt.StarBox, CardCollectKeys.Help3) };
        for (int r = 0; r < helpRows.Length; r++)
        {
            var row = Ui.Node("Row" + (r + 1), rowsNode.Transform, new Vector2(640, 200), new Vector2(0, 230 - r * 230));
            Pic("Icon" + (r + 1), row.Transform, helpRows[r].Item1, new Vector2(150, 150), new Vector2(-220, 0));
            Label("Text" + (r + 1), row.Transform, helpRows[r].Item2, 32, new Vector2(400, 180), new Vector2(90, 0));
        }
        o.AddComponent<CardCollectMainPanel>();
        return o;
    }

    /// <summary>
    /// One theme's tile; the caller sets its anchors and place. Theme numbers start at 1, and the
    /// number goes into the node's name, the sprite name and themeId, so the three have to stay in
    /// step.
    /// </summary>
    static SceneObject ThemeTile(Transform parent, int theme)
    {
        var o = Ui.Node("Theme" + theme, parent, new Vector2(205, 252));
        Pic("Back", o.Transform, "img_white", new Vector2(205, 252), default, new Color(1, 1, 1, 0.9f));
        Tappable("img_theme", o.Transform, "cards_theme_" + theme, new Vector2(128, 128), new Vector2(0, 56));
        // room for two lines: a long name ("Mercado de invierno") wraps in a small window, where it may not shrink
        Ui.Txt("txt_themeName", o.Transform, "", 24, new Vector2(196, 56), new Vector2(0, -34), Ui.Ink, bold: true);
        var unfinished = Ui.Node("img_unfinished", o.Transform, new Vector2(205, 70), new Vector2(0, -90));
        // the group is an image so the tile can swap it for the finished mark
        var group = unfinished.AddComponent<Image>();
        group.Color = Color.Clear;
        group.RaycastTarget = false;
        // the bar's fill grows to the tile's full bar width; the tile draws it at 0.7 to leave room for the reward
        var bar = Bar("Bar", unfinished.Transform, "img_Progress", new Vector2(CardCollectThemeItem.BarWidth, CardCollectThemeItem.BarHeight), new Vector2(-32, 0));
        bar.Transform.LocalScale = new Vector3(0.7f, 1, 1);
        // The text hangs on the group and not on the bar, because the bar's horizontal scale of
        // 0.7 would squeeze the digits too. It repeats the bar's offset of -32 to stay centred on
        // it, so move both together.
        Plain("txt_Progress", unfinished.Transform, 22, new Vector2(120, 30), new Vector2(-32, 0));
        Pic("img_reward", unfinished.Transform, "coin", new Vector2(46, 46), new Vector2(76, 8));
        Plain("txt_rewardCount", unfinished.Transform, 20, new Vector2(64, 26), new Vector2(76, -22));
        Pic("img_finished", o.Transform, CardCollectArt.Finished, new Vector2(64, 64), new Vector2(0, -90)).SceneObject.SetActive(false);
        var isNew = Pic("img_new", o.Transform, "circle", new Vector2(44, 44), new Vector2(82, 110), Color.Hex("#F2394A"));
        Plain("txt_count", isNew.Transform, 24, new Vector2(40, 36), default);
        isNew.SceneObject.SetActive(false);
        // themeId is written after AddComponent has returned, so code that runs while the
        // component is being added cannot read it yet.
        o.AddComponent<CardCollectThemeItem>().themeId = theme;
        return o;
    }

    /// <summary>
    /// Builds a theme's page in two matching layers, the empty places and the card faces over them,
    /// with the enlarged view as a full-screen layer on top.
    /// </summary>
    static SceneObject BuildDetail()
    {
        var o = Ui.PanelRoot("CardCollectDetailPanel");
        var frame = Ui.MaskedFrame(o, new Vector2(700, 1200), Dim);
        var f = frame.Transform;
        Ui.FullSliced("Back", f, "panel_frame").RaycastTarget = false;
        Ui.CloseBtn("Close", f, new Vector2(315, 575));
        var title = Pic("img_title", f, "cards_title_themeTitle1", new Vector2(480, 96), new Vector2(0, 545));
        Plain("txt_title", title.Transform, 38, new Vector2(400, 70), new Vector2(0, 2));
        var progress = Ui.Node("trans_progress", f, new Vector2(660, 80), new Vector2(0, 452));
        var bar = Bar("Bar", progress.Transform, "img_progress", new Vector2(CardCollectDetailPanel.BarWidth, CardCollectDetailPanel.BarHeight), new Vector2(-60, 0));
        Plain("txt_progress", bar.Transform, 30, new Vector2(200, 40), default);
        Pic("img_reward", progress.Transform, "coin", new Vector2(70, 70), new Vector2(220, 6));
        Plain("txt_rewardCount", progress.Transform, 26, new Vector2(110, 30), new Vector2(220, -30));
        // Takes exactly the place of trans_progress and starts hidden: the two are alternatives
        // for an unfinished and a finished theme, and both active at once would overlap.
        var complete = Ui.Node("trans_Complete", f, new Vector2(660, 80), new Vector2(0, 452));
        Pic("Mark", complete.Transform, CardCollectArt.Finished, new Vector2(70, 70), new Vector2(-150, 0));
        Label("Text", complete.Transform, CardCollectKeys.Complete, 40, new Vector2(360, 64), new Vector2(60, 0), Gold);
        complete.SetActive(false);

        // Both containers have the same size and position, so a face and a place given the same
        // PagePlace coincide. content_card comes second and therefore draws over the empty places.
        var noCard = Ui.Node("content_noCard", f, new Vector2(660, 800), new Vector2(0, -95));
        var cards = Ui.Node("content_card", f, new Vector2(660, 800), new Vector2(0, -95));
        for (int i = 0; i < 9; i++)
        {
            // PagePlace counts from 0 while the names count from 1. The fifth place has i = 4: x =
            // -215 + 1 * 215 = 0 and y = 255 - 1 * 262 = -7. The face below uses the same call, so
            // it lands exactly on its place.
            var place = Ui.Node("place" + (i + 1), noCard.Transform, new Vector2(180, 244), PagePlace(i));
            var nocard = Pic("Img_nocard", place.Transform, CardCollectArt.NoCard, new Vector2(180, 244));
            var stars = Ui.Node("Stars4", nocard.Transform, new Vector2(170, 40), new Vector2(0, 92));
            for (int s = 0; s < 4; s++) Pic("star" + (s + 1), stars.Transform, "star", new Vector2(34, 34), new Vector2(-54 + s * 36, 0));
            var five = Ui.Node("Stars5", nocard.Transform, new Vector2(60, 60), new Vector2(0, 92));
            Pic("star", five.Transform, "star", new Vector2(56, 56), default, Color.Hex("#F56B3A"));
            var face = Templates.Instantiate(CardCollectItem.TemplatePath, cards.Transform)!;
            face.Name = "card" + (i + 1);
            face.Transform.LocalPosition = new Vector3(PagePlace(i), 0);
            face.Transform.LocalScale = new Vector3(0.53f, 0.53f, 1);
            // Faces start hidden, so a place shows its empty picture and stars until the face over
            // it is switched on.
            face.SetActive(false);
        }
        // Created last and on the root, so it covers the frame, escapes the frame's mask and
        // blocks the page while shown. The CanvasGroup lets the whole layer, with whatever is put
        // under it, be faded through one alpha value.
        var big = Ui.FullImg("showBig", o.Transform, "white", new Color(0.05f, 0.04f, 0.1f, 0.75f));
        big.AsButton();
        big.SceneObject.AddComponent<CanvasGroup>();
        big.SceneObject.SetActive(false);
        o.AddComponent<CardCollectDetailPanel>();
        return o;
    }

    // ------------------------------------------------------------------ rewards

    static SceneObject BuildStars()
    {
        var o = Dialog("CardCollectStarsPanel", new Vector2(680, 860), CardCollectKeys.StarsTitle);
        var f = o.Transform.Find("Frame")!;
        var have = Ui.Node("Have", f, new Vector2(500, 90), new Vector2(0, 270));
        Pic("Back", have.Transform, "img_white", new Vector2(360, 80), default, new Color(0, 0, 0, 0.35f));
        Pic("Star", have.Transform, "star", new Vector2(70, 70), new Vector2(-120, 0));
        Plain("txt_haveStarCount", have.Transform, 44, new Vector2(200, 64), new Vector2(20, 0), Gold);
        Label("Label", f, CardCollectKeys.StarsHave, 28, new Vector2(560, 44), new Vector2(0, 330), Ui.Cream);
        // Indexed by n - 1, so this array needs at least CardCollectStarsPanel.Tiers entries;
        // raising that constant without adding a colour here would throw while the panel is being
        // built.
        var tint = new[] { Color.White, Color.Hex("#BFE0FF"), Color.Hex("#FFD0F0") };
        for (int n = 1; n <= CardCollectStarsPanel.Tiers; n++)
        {
            // The tier number is part of the nested names too: the panel reads
            // "Frame/Tier2/btn_exchange2/txt_starCount2" for the second tier. The columns stand at
            // x = -215, 0 and 215.
            var tier = Ui.Node("Tier" + n, f, new Vector2(210, 330), new Vector2(-215 + (n - 1) * 215, 40));
            Pic("Back", tier.Transform, "img_white", new Vector2(200, 320), default, new Color(0, 0, 0, 0.2f));
            // The box grows with its tier: 160 x 144, 170 x 153 and 180 x 162.
            Tappable("img_box" + n, tier.Transform, CardCollectArt.BigBox, new Vector2(150 + n * 10, 135 + n * 9), new Vector2(0, 60), tint[n - 1]);
            var btn = Tappable("btn_exchange" + n, tier.Transform, "button_green", new Vector2(180, 84), new Vector2(0, -100));
            Pic("Star", btn.Transform, "star", new Vector2(46, 46), new Vector2(-50, 2));
            Plain("txt_starCount" + n, btn.Transform, 36, new Vector2(100, 60), new Vector2(24, 2));
        }
        // A loop of its own, so that the tips come after all the tiers and draw over them; built
        // in the loop above, the first tip would lie under tiers 2 and 3. All three share one
        // place, which works because ShowPreview hides the others before it shows one.
        for (int n = 1; n <= CardCollectStarsPanel.Tiers; n++)
        {
            var tip = Templates.Instantiate(AwardTip.TemplatePath, f)!;
            tip.Name = "m_AwardTip" + n;
            tip.Transform.LocalPosition = new Vector3(0, -190, 0);
        }
        // Starts at y = 0, the height PlayShortHint returns it to before each rise to 120. As the
        // frame's last child, it is drawn over the tiers and the tips.
        var hint = Label("Go_tips", f, CardCollectKeys.StarsShort, 40, new Vector2(560, 70), default, Color.Hex("#FF6B5A"));
        hint.SceneObject.SetActive(false);
        o.AddComponent<CardCollectStarsPanel>();
        return o;
    }

    /// <summary>
    /// The pictures and texts are filled by CardThemeCompletePanel.ShowTheme, which also hides the
    /// reward picture and count when a theme has no readable reward.
    /// </summary>
    static SceneObject BuildThemeComplete()
    {
        var o = Dialog("CardThemeCompletePanel", new Vector2(600, 740), CardCollectKeys.ThemeComplete, close: false);
        var f = o.Transform.Find("Frame")!;
        Pic("img_theme", f, "cards_theme_1", new Vector2(240, 240), new Vector2(0, 130));
        Plain("txt_themeName", f, 40, new Vector2(520, 60), new Vector2(0, -30), Gold);
        Pic("img_reward", f, "coin", new Vector2(90, 90), new Vector2(0, -130));
        Plain("txt_rewardCount", f, 36, new Vector2(300, 50), new Vector2(0, -200));
        Label("Continue", f, CardCollectKeys.TapToContinue, 32, new Vector2(520, 50), new Vector2(0, -300), Ui.Cream);
        // Lies over the whole dialog, so a tap anywhere reaches CheckNextTheme. With no close
        // button, that tap is how the player moves to the next theme and finally closes the
        // dialog.
        TapArea("Go_mask", o.Transform);
        o.AddComponent<CardThemeCompletePanel>();
        return o;
    }

    static SceneObject BuildComplete()
    {
        var o = Dialog("CardCollectCompletePanel", new Vector2(660, 1000), CardCollectKeys.GrandPrize, close: false);
        var f = o.Transform.Find("Frame")!;
        var box = Ui.Node("skeleton_box", f, new Vector2(240, 216), new Vector2(0, 100));
        box.AddComponent<SkeletonGraphic>().SkeletonDataName = "CardCollectCompleteBox";
        Pic("Box", box.Transform, CardCollectArt.BigBox, new Vector2(240, 216));
        Ui.Node("m_ItemRoot", f, new Vector2(600, 200), default);
        Ui.Node("m_StartPos", f, new Vector2(10, 10), new Vector2(0, -300));
        // The pattern that ShowItems clones under m_ItemRoot, once for each kind of reward it
        // lacks a cell for. The panel hides the pattern itself in OnItemAwake.
        var cell = Ui.Node("m_ItemPrefab", f, new Vector2(130, 150));
        Pic("Icon", cell.Transform, "white", new Vector2(96, 96), new Vector2(0, 18));
        Plain("Num", cell.Transform, 34, new Vector2(150, 54), new Vector2(0, -58), Ui.Cream);
        var holder = Pic("Infinite", cell.Transform, "img_white", new Vector2(132, 42), new Vector2(0, -58), Color.Hex("#6A3FB8"));
        Plain("Text", holder.Transform, 24, new Vector2(128, 38), default, Ui.Cream);
        cell.AddComponent<BoxItem>();
        // ShowItems looks up "Pos" plus the number of reward kinds and requires exactly that many
        // children, so a prize of five kinds would need a Pos5. Places are 150 apart and centred:
        // n = 3 gives x = -150, 0, 150, and n = 4 gives -225, -75, 75, 225.
        for (int n = 1; n <= 4; n++)
        {
            var pos = Ui.Node("Pos" + n, f, new Vector2(10, 10), new Vector2(0, -250));
            for (int k = 0; k < n; k++) Ui.Node("p" + (k + 1), pos.Transform, new Vector2(10, 10), new Vector2(-75 * (n - 1) + k * 150, 0));
        }
        // Created last so that it covers the box and the rewards: the first tap opens the box, and
        // a later one closes the dialog once canClose is set.
        TapArea("Go_mask", o.Transform);
        o.AddComponent<CardCollectCompletePanel>();
        return o;
    }

    // ------------------------------------------------------------------ badges

    static SceneObject BuildMedal()
    {
        var o = Dialog("CardCollectMedalPanel", new Vector2(600, 700), CardCollectKeys.MedalTitle);
        var f = o.Transform.Find("Frame")!;
        // the badge dialog names its title directly
        var title = f.Find("Ribbon/Title")!;
        // Passing true keeps the title where it stands on screen while its parent changes from the
        // ribbon to the frame. Afterwards it is found as "Frame/Title" and no longer under the
        // ribbon.
        title.SetParent(f, true);
        Pic("img_icon", f, "badge_winter", new Vector2(200, 200), new Vector2(0, 90));
        var equip = Ui.Btn("btn_equip", f, "button_green", CardCollectKeys.Equip, new Vector2(280, 96), new Vector2(0, -170));
        // Sets the object's name explicitly, so a lookup of "btn_equip" holds whatever Ui.Btn does
        // with the name it is given.
        equip.SceneObject.Name = "btn_equip";
        Label("text_tips", f, CardCollectKeys.WinterBadgeTip, 30, new Vector2(560, 90), new Vector2(0, -345), Ui.Cream);
        o.AddComponent<CardCollectMedalPanel>();
        return o;
    }

    /// <summary>
    /// Purely informative: the two badges come from Pic and take no taps, so the dialog keeps the
    /// frame's default close button as its way out.
    /// </summary>
    static SceneObject BuildMedalTip()
    {
        var o = Dialog("CardCollectMedalTipPanel", new Vector2(600, 620), CardCollectKeys.MedalTitle);
        var f = o.Transform.Find("Frame")!;
        Pic("Winter", f, "badge_winter", new Vector2(170, 170), new Vector2(-110, 100));
        Pic("Spring", f, "badge_spring", new Vector2(170, 170), new Vector2(110, 100));
        Label("Text", f, CardCollectKeys.MedalText, 32, new Vector2(520, 200), new Vector2(0, -140), Ui.Cream);
        o.AddComponent<CardCollectMedalTipPanel>();
        return o;
    }
}
