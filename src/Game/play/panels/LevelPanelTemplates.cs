/*
 * Builds the node trees of the level screens in code and hands each builder to Templates as a
 * delegate when the module loads. A panel builder makes a root, hangs named pictures, texts and
 * buttons under it, and attaches the panel's own component as its last step, so the children exist
 * by then. Helpers such as Dialog, Wide, Cell and EventItems make the shapes that several builders
 * share. Sibling order is drawing order here, so moving a creation step can change what covers
 * what. Parts that depend on play state are mostly built hidden, and the owning code switches them
 * on.
 */
using System.Runtime.CompilerServices;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// The templates of the level screens, registered under their resource paths: the HUD, the booster dialogs,
/// the pause, win, lose, fail and quit panels, the win icons and the placeholder advert. Each is built with the
/// child names its class binds.
/// </summary>
public static class LevelPanelTemplates
{
    /// <summary>
    /// Used for the skill tip, the sparkle, the glows, the wheel's hub and the advert's counter and
    /// bar, so a change here shows on several screens.
    /// </summary>
    static readonly Color Gold = Color.Hex("#FFD54A");
    /// <summary>
    /// Marks counts and losses: the booster's count badge, the minus one beside the hearts and the
    /// strike through the old price.
    /// </summary>
    static readonly Color Red = Color.Hex("#E5484D");
    /// <summary>
    /// Handed to MaskedFrame by Dialog and by the win, lose and fail panels, so those screens share
    /// one shade.
    /// </summary>
    static readonly Color Shade = new(0.05f, 0.04f, 0.10f, 1f);

    /// <summary>The level each bar button unlocks on.</summary>
    public static readonly Dictionary<int, int> UnlockLevels = new()
    {
        [ItemConfig.Item_BlockRocket] = 3,
        [ItemConfig.Item_Hammer] = 5,
        [ItemConfig.Item_Magnet] = 7,
        [ItemConfig.Item_IceTime] = 9,
    };

    /// <summary>
    /// The runtime calls a module initializer by itself before other code of the module is used, so
    /// no start-up code has to call this. The language requires it to be static, without parameters
    /// and returning void.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterAll()
    {
        // Each call passes a method, not its result, so no node is built and no text is looked up
        // at load time. A new screen needs its own line here under the path its class asks for.
        Templates.Register(QuadrelGameUIPanel.TemplatePath, Hud);
        Templates.Register(MotrelBuySkillPanel.TemplatePath, BuyDialog);
        Templates.Register(PropUnlockPanel.TemplatePath, UnlockDialog);
        Templates.Register(QuadrelPausePanel.TemplatePath, PausePanel);
        Templates.Register(QuadrelWinPanel.TemplatePath, WinPanel);
        Templates.Register(QuadrelLosePanel.TemplatePath, LosePanel);
        Templates.Register(QuadrelFailPanel.TemplatePath, FailPanel);
        Templates.Register(QuadrelQuitTipPanel.TemplatePath, QuitPanel);
        Templates.Register(WinIcon.TemplatePath, WinIcons);
        Templates.Register(AdStandInPanel.TemplatePath, AdPanel);
    }

    // ------------------------------------------------------------------ shared shapes

    static Text Label(string name, Transform parent, string key, int size, Vector2 box, Vector2 pos, Color? color = null, bool bold = true)
    {
        // The text is looked up once while building, and the same key is then stored in I18nText
        // so the component knows which entry the label shows. Texts whose content is a number or
        // is written by a panel use Ui.Txt directly and carry no key.
        var t = Ui.Txt(name, parent, PlayText.Get(key), size, box, pos, color ?? Color.White, bold);
        t.SceneObject.AddComponent<I18nText>().Key = key;
        return t;
    }

    /// <summary>A dialog: the dimming "Mask" and a "Frame" with its backing and a title ribbon.</summary>
    static Transform Dialog(SceneObject root, Vector2 size, string titleKey, string titleName = "TitleText")
    {
        // The ribbon and title are placed from the frame's size. For a 580 by 640 dialog the
        // ribbon is 429 wide at y 314, and the title is 406 wide at y 318. Back takes pointer
        // hits, so a tap on the dialog's body lands on it and not on what lies behind. The
        // returned transform is the frame, and whatever the caller adds to it is drawn over the
        // backing and ribbon.
        var frame = Ui.MaskedFrame(root, size, Shade);
        Ui.FullSliced("Back", frame.Transform, "panel_frame").RaycastTarget = true;
        var ribbon = Ui.Img("Ribbon", frame.Transform, "button_blue", new Vector2(size.X * 0.74f, 100), new Vector2(0, size.Y / 2 - 6));
        ribbon.RaycastTarget = false;
        var title = Label(titleName, frame.Transform, titleKey, 44, new Vector2(size.X * 0.7f, 90), new Vector2(0, size.Y / 2 - 2));
        title.Outlined(Color.Hex("#1F4E8C"), 3);
        return frame.Transform;
    }

    /// <summary>A wide button with a localised label (and an optional icon on its left).</summary>
    static Button Wide(string name, Transform parent, string sprite, string key, Vector2 size, Vector2 pos, string? icon = null)
    {
        // With an icon the label moves 30 to the right and loses 60 of its width. A 440 by 110
        // button gets a 77 square icon at x -159.5 and a label 350 wide centred at x 30. Without
        // an icon, a 300 by 100 button gets a centred label 270 wide. The icon ignores raycasts,
        // so the hit goes to the button's own picture.
        var img = Ui.Img(name, parent, sprite, size, pos);
        var b = img.AsButton();
        float shift = icon != null ? 30 : 0;
        if (icon != null) Ui.Img("Icon", img.Transform, icon, new Vector2(size.Y * 0.7f, size.Y * 0.7f), new Vector2(-size.X / 2 + size.Y * 0.55f, 4)).RaycastTarget = false;
        Label("Label", img.Transform, key, 36, size - new Vector2(30 + shift * 2, 10), new Vector2(shift, 4)).Outlined(Ui.TitleOutline, 2);
        return b;
    }

    /// <summary>
    /// The icon takes 62 percent of the button's size, so it follows when a caller passes another
    /// size, as the 110 wide btn_addProp and the 70 wide btn_shot do.
    /// </summary>
    static Button Round(string name, Transform parent, string icon, Vector2 pos, float size = 96, string back = "button_round")
    {
        var img = Ui.Img(name, parent, back, new Vector2(size, size), pos);
        var b = img.AsButton();
        Ui.Img("Icon", img.Transform, icon, new Vector2(size * 0.62f, size * 0.62f)).RaycastTarget = false;
        return b;
    }

    /// <summary>An icon with a number under it, as the lose and quit panels and the win rewards show.</summary>
    static SceneObject Cell<T>(string name, Transform parent, string icon, Vector2 pos) where T : Component, new()
    {
        // T chooses the component that drives the cell: LoseItem for stakes on the lose and quit
        // panels, WinItem for rewards on the win panel. It is attached after Img_Icon and Txt_Num
        // exist. The cell comes back as a SceneObject, so the caller can hide it or reach its
        // component.
        var cell = Ui.Node(name, parent, new Vector2(150, 150), pos);
        Ui.Img("Back", cell.Transform, "img_white", new Vector2(140, 140), default, Color.Hex("#FBE9C8")).RaycastTarget = false;
        Ui.Img("Img_Icon", cell.Transform, icon, new Vector2(86, 86), new Vector2(0, 14)).RaycastTarget = false;
        Ui.Txt("Txt_Num", cell.Transform, "0", 32, new Vector2(140, 44), new Vector2(0, -46), Color.White, bold: true).Outlined(Ui.Ink, 2);
        cell.AddComponent<T>();
        return cell;
    }

    /// <summary>
    /// The event progress a lost attempt would cost, as the lose and quit panels list it, all hidden at first: the
    /// counts and strips in one page's box, the multiplier bars in the next page's; each box lays its shown widgets
    /// out in rows.
    /// </summary>
    static void EventItems(Transform items, Transform bars)
    {
        // The three cells start hidden because LevelEventStrips turns a cell on by its count: 0
        // keeps it off, 1 or more shows it and writes the number. The x positions are a starting
        // layout, since EventItemRows.Arrange places the shown widgets later.
        Cell<LoseItem>("Task", items, "star", new Vector2(-170, 0)).SetActive(false);
        Cell<LoseItem>("Collections", items, "flower", Vector2.Zero).SetActive(false);
        // the glove store's stake is counted in its glove tokens
        Game.Events.ConvertStoreTemplates.EnsureArt();
        Cell<LoseItem>("Converts", items, Game.Events.ConvertStoreTemplates.Glove, new Vector2(170, 0)).SetActive(false);
        // These strips are empty slots. LevelEventStrips clears a slot's children and puts the
        // event's own status widget in, so anything built inside one here would be destroyed on
        // the first fill.
        foreach (var strip in new[] { "Airship", "WinningStreak", "ClimbingTower", "HundredRace" })
            Ui.Node(strip, items, new Vector2(540, 80)).SetActive(false);
        // SpaceTrip goes into the other box on purpose: LevelEventStrips.Show takes this slot's
        // parent as the box for the pearl rush's bar too, so moving the slot moves both bars.
        Ui.Node("SpaceTrip", bars, new Vector2(540, 90)).SetActive(false);
        items.SceneObject.AddComponent<EventItemRows>();
        bars.SceneObject.AddComponent<EventItemRows>();
    }

    /// <summary>
    /// A coin counter that ignores taps. The coin is 70 wide at x -100 on a badge 230 wide, so it
    /// sticks out 20 past the left edge; leave that room when placing the badge.
    /// </summary>
    static void Coins(Transform parent, Vector2 pos, string name = "ImgCoin")
    {
        var badge = Ui.Img(name, parent, "progress_back", new Vector2(230, 64), pos);
        badge.RaycastTarget = false;
        Ui.Img("targetIcon", badge.Transform, "coin", new Vector2(70, 70), new Vector2(-100, 0)).RaycastTarget = false;
        Ui.Txt("Txt", badge.Transform, "0", 34, new Vector2(160, 56), new Vector2(20, 0), Color.White, bold: true).Outlined(Ui.Ink, 2);
    }

    /// <summary>
    /// The node is a mere 10 by 10 because it is a point to emit from and shows no picture itself.
    /// The emitter is returned so the caller can switch its object off until the burst is wanted.
    /// </summary>
    static ParticleEmitter Sparkle(Transform parent, string name, string sprite, Color color)
    {
        var o = Ui.Node(name, parent, new Vector2(10, 10));
        return o.AddComponent<ParticleEmitter>().SetUpBurst(14, 0.4f, 0.7f, 240f, 26f, color, Sprites.Get(sprite));
    }

    // ------------------------------------------------------------------ HUD

    static SceneObject Hud()
    {
        // The top bar is anchored to the middle of the screen's top edge, so it stays 110 below
        // that edge on a screen of any height. AnchoredPosition is measured from the anchors,
        // which is why it is set after them.
        var o = Ui.PanelRoot("QuadrelGameUIPanel");
        var top = Ui.Node("Trans_top", o.Transform, new Vector2(720, 160));
        var trt = top.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.AnchoredPosition = new Vector2(0, -110);
        Round("btn_setting", top.Transform, "gear", new Vector2(-300, 0));
        Round("btn_reset", top.Transform, "icon_restart", new Vector2(-190, 0));
        var frame = Ui.Img("timeframe", top.Transform, "progress_back", new Vector2(250, 84), new Vector2(0, 0));
        frame.RaycastTarget = false;
        // the label keeps inside the dark box (less room for its outline) and shrinks there in a longer language
        Ui.Txt("text_level", top.Transform, "LEVEL 1", 40, new Vector2(226, 66), new Vector2(0, 2), Color.White, bold: true).Outlined(Ui.Ink, 3);
        // text_time and snow belong to timeframe, while text_level belongs to the top bar itself.
        // Hiding or moving timeframe therefore takes the time and the snow along but leaves the
        // level text where it is.
        Ui.Txt("text_time", frame.Transform, "", 30, new Vector2(200, 50), new Vector2(0, -60), Color.White, bold: true);
        // The snow glow is 280 by 110 over a frame of 250 by 84, so it shows as a rim 15 wide at
        // the sides and 13 above and below.
        var snow = Ui.Img("snow", frame.Transform, "glow", new Vector2(280, 110), default, Color.Hex("#9FE3FF").WithAlpha(0.8f));
        snow.RaycastTarget = false;
        snow.SceneObject.SetActive(false);
        // The whole badge is the shop button; its coin and plus ignore raycasts, so a tap on
        // either still lands on the badge.
        var shop = Ui.Img("btn_shop", top.Transform, "progress_back", new Vector2(190, 72), new Vector2(240, 0));
        shop.AsButton();
        Ui.Img("Coin", shop.Transform, "coin", new Vector2(64, 64), new Vector2(-72, 0)).RaycastTarget = false;
        Ui.Txt("Txt_Coin", shop.Transform, "0", 32, new Vector2(88, 56), new Vector2(6, 0), Color.White, bold: true).Outlined(Ui.Ink, 2);
        Ui.Img("Plus", shop.Transform, "plus", new Vector2(36, 36), new Vector2(72, 0)).RaycastTarget = false;
        // It hangs from the top bar, not from the root, so it keeps its place under the shop badge
        // when the bar moves with the screen's top edge.
        var addProp = Round("btn_addProp", top.Transform, "booster_hammer", new Vector2(264, -130), 110, "button_orange");
        Ui.Img("Ad", addProp.Transform, "ad_video", new Vector2(48, 48), new Vector2(36, -36)).RaycastTarget = false;
        addProp.SceneObject.SetActive(false);

        var shot = Round("btn_shot", o.Transform, "circle", new Vector2(-300, -420), 70);
        shot.SceneObject.SetActive(false);

        // the bar of boosters at the bottom
        var bar = Ui.Img("Trans_Skill", o.Transform, "panel_frame", new Vector2(680, 190));
        // The booster bar is anchored to the bottom edge, the mirror of the top bar, so extra
        // screen height opens up between the two and not below the boosters.
        var brt = bar.RectTransform!;
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 0f);
        brt.AnchoredPosition = new Vector2(0, 130);
        bar.Color = Color.Hex("#2B2F4A").WithAlpha(0.82f);
        // rocket, hammer and magnet in their order, the freeze after them
        var order = QuadrelGameUIPanel.BarIds;
        // Buttons stand 160 apart from x -240, so four ids land at -240, -80, 80 and 240. The
        // outermost reaches 306, inside the bar's half width of 340. A fifth would be centred at
        // 400, outside the bar, so the step and start must change with the number of ids.
        for (int i = 0; i < order.Length; i++) SkillButton(bar.Transform, order[i], new Vector2(-240 + i * 160, 0));

        // The mask comes after the booster bar and so darkens it as well. With raycasts off it
        // dims without blocking, and taps still reach the board and the buttons beneath.
        var mask = Ui.FullImg("SkillMask", o.Transform, "white", new Color(0, 0, 0, 0.35f));
        mask.RaycastTarget = false;
        mask.SceneObject.SetActive(false);
        var tip = Ui.Txt("Text_skillTip", o.Transform, "", 38, new Vector2(660, 120), new Vector2(0, -500), Gold, bold: true);
        tip.Outlined(Ui.Ink, 3);
        tip.SceneObject.SetActive(false);
        var fly = Ui.Img("Img_skill", o.Transform, "booster_rocket", new Vector2(100, 100));
        fly.RaycastTarget = false;
        fly.SceneObject.SetActive(false);

        // This overlay also lets taps through, so showing the hard level banner does not stop play
        // by itself. The banner is its child, and one switch on HardLevel hides or shows both.
        var hard = Ui.FullImg("HardLevel", o.Transform, "white", new Color(0, 0, 0, 0.6666667f));
        hard.RaycastTarget = false;
        Ui.Node("Top", hard.Transform, new Vector2(10, 10), new Vector2(0, 300));
        var hardBg = Ui.Img("Img_bg", hard.Transform, "button_orange", new Vector2(720, 200), new Vector2(0, 300));
        Label("Text", hardBg.Transform, "play_hard_level", 64, new Vector2(680, 160), new Vector2(0, 6)).Outlined(Color.Hex("#7A2A0A"), 4);
        hard.SceneObject.SetActive(false);

        // the tip bubble sits just over the booster bar, where a tap on a locked booster asks about it
        var bubble = Ui.Img("Img_boxTips", o.Transform, "panel_frame", new Vector2(520, 110));
        // With centred pivots the booster bar, 190 high at 130, ends 225 above the bottom edge,
        // and this bubble, 110 high at 300, begins at 245. That leaves a gap of 20; change either
        // height or position and check the other.
        var bubbleRt = bubble.RectTransform!;
        bubbleRt.AnchorMin = bubbleRt.AnchorMax = new Vector2(0.5f, 0f);
        bubbleRt.AnchoredPosition = new Vector2(0, 300);
        Ui.Txt("Text", bubble.Transform, "", 34, new Vector2(480, 90), default, Ui.Ink, bold: true);
        bubble.SceneObject.SetActive(false);

        // Place this node, not the hand, on the target. The hand's picture is 140 high and centred
        // 58 below the node, so its top edge is 12 above the node, and its centre lies 14 to the
        // right.
        var finger = Ui.Node("FingerGuide", o.Transform, new Vector2(120, 140));
        // the fingertip is the guide's point: the hand hangs below and right of it
        var hand = Ui.Img("Hand", finger.Transform, "finger_hand", new Vector2(120, 140), new Vector2(14, -58));
        hand.RaycastTarget = false;
        finger.SetActive(false);

        // The frost, the progress bar and the remaining time share this parent, so switching
        // IceTimePanel on or off shows or hides the whole freeze display together.
        var ice = Ui.Node("IceTimePanel", o.Transform, new Vector2(720, 1280));
        var ef = Ui.Node("Ef_IceTime", ice.Transform, new Vector2(10, 10));
        var eff = Ui.Node("Effect", ef.Transform, new Vector2(10, 10));
        // The frost picture is one unit square, so its scale is also the size it covers in units.
        var frost = Ui.Img("Ice", eff.Transform, "white", new Vector2(1, 1), default, Color.Hex("#BFEFFF").WithAlpha(0.16f));
        frost.RaycastTarget = false;
        var progress = Ui.Img("Progress", ice.Transform, "progress_back", new Vector2(360, 44), new Vector2(0, 420));
        progress.RaycastTarget = false;
        var fill = Ui.Img("ProgressBar", progress.Transform, "progress_fill", new Vector2(348, 32), default, Color.Hex("#7FD8FF"));
        // A filled picture is cut by its FillAmount while its rectangle stays 348 wide. Drive the
        // bar through FillAmount; changing the width would squeeze the sprite instead.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        Ui.Img("Icon", progress.Transform, "booster_freeze", new Vector2(70, 70), new Vector2(-200, 0)).RaycastTarget = false;
        Ui.Txt("LeftTime", progress.Transform, "20", 30, new Vector2(120, 40), default, Color.White, bold: true).Outlined(Ui.Ink, 2);
        ice.SetActive(false);

        // The sliders are named from 1 and stand 50 apart: Slider1 at y 30, Slider2 at -20,
        // Slider3 at -70.
        var debug = Ui.Node("DebugPanel", o.Transform, new Vector2(400, 200), new Vector2(0, 300));
        for (int i = 1; i <= 3; i++) Ui.Node("Slider" + i, debug.Transform, new Vector2(360, 40), new Vector2(0, 80 - i * 50)).AddComponent<Slider>();
        debug.SetActive(false);

        o.AddComponent<QuadrelGameUIPanel>();
        return o;
    }

    /// <summary>
    /// Builds one booster button and everything that can lie on it. The id goes into the node's
    /// name, picks the picture, and is handed to MotrelSkillItem together with its unlock level.
    /// </summary>
    static void SkillButton(Transform bar, int id, Vector2 pos)
    {
        var img = Ui.Img("skill_" + id, bar, "button_round", new Vector2(132, 132), pos, Color.Hex("#FFF6E6"));
        var b = img.AsButton();
        Ui.Img("Image", img.Transform, ItemSprites.NameOf(id), new Vector2(92, 92)).RaycastTarget = false;
        // The count badge, btn_buy and btn_ad all sit at the same corner, (46, -46), and all are
        // built active. Showing one of them properly means hiding the other two.
        var count = Ui.Img("Img_count", img.Transform, "circle", new Vector2(50, 50), new Vector2(46, -46), Red);
        count.RaycastTarget = false;
        Ui.Txt("Text_count", count.Transform, "0", 28, new Vector2(50, 44), default, Color.White, bold: true);
        var buy = Ui.Img("btn_buy", img.Transform, "circle", new Vector2(54, 54), new Vector2(46, -46), Color.Hex("#4FA85A"));
        buy.AsButton();
        Ui.Img("Plus", buy.Transform, "plus", new Vector2(34, 34)).RaycastTarget = false;
        var ad = Ui.Img("btn_ad", img.Transform, "ad_video", new Vector2(58, 58), new Vector2(46, -46));
        ad.AsButton();
        // the lock cover takes taps: it says at which level the booster opens
        var lockCover = Ui.Img("Lock", img.Transform, "button_round", new Vector2(132, 132), default, Color.Hex("#5B6178"));
        // The cover has the button's full size and is added after the picture and the corner
        // badges, so it lies over them and receives the tap in the button's place. The price comes
        // later and stays visible above it.
        lockCover.AsButton();
        Ui.Img("Icon", lockCover.Transform, "lock", new Vector2(60, 60), new Vector2(0, 16)).RaycastTarget = false;
        Ui.Txt("TxtLevel", lockCover.Transform, "Lv 1", 28, new Vector2(120, 40), new Vector2(0, -36), Color.White, bold: true);
        var price = Ui.Img("price", img.Transform, "progress_back", new Vector2(120, 42), new Vector2(0, -66));
        price.RaycastTarget = false;
        Ui.Img("Coin", price.Transform, "coin", new Vector2(36, 36), new Vector2(-42, 0)).RaycastTarget = false;
        Ui.Txt("TxtPrice", price.Transform, "0", 24, new Vector2(80, 36), new Vector2(14, 0), Color.White, bold: true);
        var eff = Sparkle(img.Transform, "Ef_DZ_getObj", "star", Gold);
        eff.SceneObject.SetActive(false);
        // SkillId and UnlockLv are filled in after the component is attached, so code that runs
        // during attaching cannot rely on them. The lookup throws for an id without an entry in
        // UnlockLevels, so each id in BarIds needs one.
        var item = img.SceneObject.AddComponent<MotrelSkillItem>();
        item.SkillId = id;
        item.UnlockLv = UnlockLevels[id];
    }

    // ------------------------------------------------------------------ booster dialogs

    static SceneObject BuyDialog()
    {
        var o = Ui.PanelRoot("MotrelBuySkillPanel");
        var frame = Dialog(o, new Vector2(580, 640), "play_buy_title", "TtileBg");
        // Dialog has made the title text under the name TtileBg. It is renamed to TextTtile, and a
        // new empty node takes the name TtileBg and becomes its parent, giving the path
        // TtileBg/TextTtile. The lookup must come before the new node is made, or two children
        // would share the name.
        var ribbonText = frame.Find("TtileBg")!;
        ribbonText.SceneObject.Name = "TextTtile";
        var bg = Ui.Node("TtileBg", frame, new Vector2(10, 10));
        // Passing true keeps the title where it stands on screen, at y 318 in the frame, although
        // its parent changes.
        ribbonText.SetParent(bg.Transform, true);
        Ui.CloseBtn("Close", frame, new Vector2(260, 290));
        Ui.Img("Img_logo", frame, "booster_rocket", new Vector2(180, 180), new Vector2(0, 120)).RaycastTarget = false;
        Ui.Txt("text_count", frame, "x3", 40, new Vector2(200, 60), new Vector2(90, 40), Ui.Ink, bold: true);
        Ui.Txt("text_des", frame, "", 30, new Vector2(500, 110), new Vector2(0, -50));
        var buy = Ui.Img("btn_buy", frame, "button_green", new Vector2(300, 100), new Vector2(0, -210));
        buy.AsButton();
        Ui.Img("Coin", buy.Transform, "coin", new Vector2(64, 64), new Vector2(-80, 4)).RaycastTarget = false;
        Ui.Txt("Text_price", buy.Transform, "0", 40, new Vector2(180, 80), new Vector2(30, 4), Color.White, bold: true).Outlined(Ui.TitleOutline, 2);
        o.AddComponent<MotrelBuySkillPanel>();
        return o;
    }

    /// <summary>
    /// Shares the look of the buy dialog but has no price, just a claim button. The glow is made
    /// before the logo and so lies behind it; at 320 against 190, both centred at y 90, it shows 65
    /// wide around it.
    /// </summary>
    static SceneObject UnlockDialog()
    {
        var o = Ui.PanelRoot("PropUnlockPanel");
        var frame = Dialog(o, new Vector2(580, 600), "play_unlock_title");
        Ui.CloseBtn("Close", frame, new Vector2(260, 270));
        Ui.Img("Glow", frame, "glow", new Vector2(320, 320), new Vector2(0, 90), Gold.WithAlpha(0.8f)).RaycastTarget = false;
        Ui.Img("Img_logo", frame, "booster_rocket", new Vector2(190, 190), new Vector2(0, 90)).RaycastTarget = false;
        Ui.Txt("text_des", frame, "", 30, new Vector2(500, 110), new Vector2(0, -80));
        Wide("btn_claim", frame, "button_green", "play_unlock_claim", new Vector2(300, 100), new Vector2(0, -200));
        o.AddComponent<PropUnlockPanel>();
        return o;
    }

    // ------------------------------------------------------------------ pause

    static SceneObject PausePanel()
    {
        var o = Ui.PanelRoot("QuadrelPausePanel");
        var frame = Dialog(o, new Vector2(600, 760), "play_pause_title");
        Ui.CloseBtn("btn_close", frame, new Vector2(270, 350));
        Toggle(frame, "btn_music", "play_music", new Vector2(-180, 160));
        Toggle(frame, "btn_sound", "play_sound", new Vector2(0, 160));
        Toggle(frame, "btn_shake", "play_vibration", new Vector2(180, 160));
        // The node's name says replay, but the text key is the one for continue. What the player
        // reads comes from the key, so check both before changing this button.
        Wide("btn_replay", frame, "button_green", "play_pause_continue", new Vector2(420, 110), new Vector2(0, -70));
        Wide("btn_quit", frame, "button_orange", "play_pause_quit", new Vector2(420, 110), new Vector2(0, -220));
        o.AddComponent<QuadrelPausePanel>();
        return o;
    }

    /// <summary>
    /// One square switch with its caption below. The square ends 75 under its centre, and the
    /// caption, 50 high at y -105, begins at 80, which leaves 5 between them.
    /// </summary>
    static void Toggle(Transform frame, string name, string key, Vector2 pos)
    {
        var img = Ui.Img(name, frame, "button_green", new Vector2(150, 150), pos);
        img.AsButton();
        Label("Label", img.Transform, key, 28, new Vector2(150, 50), new Vector2(0, -105), Ui.Ink, bold: true);
        // The picture is chosen by node name, and any name other than music or sound falls through
        // to the vibration icon. A further switch needs its own case here.
        var icon = name switch { "btn_music" => "icon_music", "btn_sound" => "icon_sound", _ => "icon_vibrate" };
        Ui.Img("Icon", img.Transform, icon, new Vector2(90, 90)).RaycastTarget = false;
        // a red bar across the icon while the switch is off
        var off = Ui.Img("Off", img.Transform, "icon_off", new Vector2(100, 100));
        off.RaycastTarget = false;
        // Hidden to begin with, so a switch looks on until the panel shows the bar for a setting
        // that is off.
        off.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ win

    static SceneObject WinPanel()
    {
        var o = Ui.PanelRoot("QuadrelWinPanel");
        var frame = Ui.MaskedFrame(o, new Vector2(680, 1000), Shade, new Vector2(0, -20));
        var spine = Ui.Node("SpineNode", frame.Transform, new Vector2(600, 200), new Vector2(0, 400));
        Ui.Img("Glow", spine.Transform, "glow", new Vector2(620, 360), default, Gold.WithAlpha(0.75f)).RaycastTarget = false;
        // The middle star is larger and higher than its neighbours: 150 wide at y 40, against 110
        // wide at y 0 on either side.
        for (int i = 0; i < 3; i++)
            Ui.Img("Star" + i, spine.Transform, "star", new Vector2(i == 1 ? 150 : 110, i == 1 ? 150 : 110), new Vector2(-150 + i * 150, i == 1 ? 40 : 0)).RaycastTarget = false;
        var title = Label("TitleText", frame.Transform, "play_win_title", 64, new Vector2(660, 100), new Vector2(0, 270), Gold);
        title.Outlined(Color.Hex("#7A4A14"), 4);
        var league = Label("League", frame.Transform, "play_win_league", 34, new Vector2(400, 50), new Vector2(0, 200), Color.White);
        league.SceneObject.SetActive(false);

        var content = Ui.Node("ItemContent", frame.Transform, new Vector2(600, 160), new Vector2(0, 100));
        var items = Ui.Node("Items", content.Transform, new Vector2(600, 160));
        var row = Ui.Node("Row0", items.Transform, new Vector2(600, 160));
        // Cell has just attached the WinItem, so GetComponent cannot come back null here. The id
        // is set from outside because Cell is shared and knows no item.
        Cell<WinItem>("Flower", row.Transform, "flower", Vector2.Zero).GetComponent<WinItem>()!.m_ItemID = ItemConfig.Item_Decorate_Flower;

        var wheel = Ui.Node("TurntableRoot", frame.Transform, new Vector2(640, 520), new Vector2(0, -240));
        var bg = Ui.Node("BgRoot", wheel.Transform, new Vector2(620, 340), new Vector2(0, 40));
        // Edges of the wheel's segments in degrees from straight up, positive to the left. Eight
        // edges make seven segments, segment i lying between edge i and edge i + 1, so this array,
        // the seven colours and the loop's count must change together.
        float[] bounds = { 85, 65, 40, 13, -13, -40, -65, -85 };
        string[] colours = { "#7C5CFF", "#3FA7FF", "#35C46A", "#FFB020", "#35C46A", "#3FA7FF", "#7C5CFF" };
        Ui.Img("Fan", bg.Transform, "circle", new Vector2(600, 600), new Vector2(0, -150), Color.Hex("#2B2F4A")).RaycastTarget = false;
        // the multiplier bubbles: widgets of their own, which no event icon may be drawn over
        var bubbles = Ui.Node("Bubbles", bg.Transform, new Vector2(620, 340));
        bubbles.AddComponent<LinesUpWidgets>();
        var textRoot = Ui.Node("TextRoot", wheel.Transform, new Vector2(600, 300), new Vector2(0, 40));
        for (int i = 0; i < 7; i++)
        {
            // The middle of a segment, turned into radians, gives a point on a circle of radius
            // 240 centred at y -190. Segment 0 runs from 85 to 65, its middle is 75, and it lands
            // near (-232, -128). Segment 3 has its middle at 0 and lands at (0, 50).
            float mid = (bounds[i] + bounds[i + 1]) / 2f * MathF.PI / 180f;
            var at = new Vector2(-MathF.Sin(mid) * 240, MathF.Cos(mid) * 240 - 190);
            var seg = Ui.Img("Seg" + i, bubbles.Transform, "circle", new Vector2(96, 96), at, Color.Hex(colours[i]));
            seg.RaycastTarget = false;
            // The label uses the same point as its bubble although its parent differs. That works
            // because BgRoot and TextRoot both sit at (0, 40) in the wheel; moving one alone would
            // pull numbers and bubbles apart.
            Ui.Txt("x" + i, textRoot.Transform, "x2", 30, new Vector2(96, 50), at, Color.White, bold: true).Outlined(Ui.Ink, 2);
        }
        // the needle ends short of the segments' ring and sits under their labels, so it never hides one
        var pointer = Ui.Node("Pointer", wheel.Transform, new Vector2(44, 176), new Vector2(0, -150));
        // The pivot at the bottom centre makes the needle turn about its foot, which lies on the
        // hub at y -150, the same point the segments circle. Its tip reaches 176, while the
        // bubbles begin at 240 - 48 = 192.
        pointer.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        Ui.Img("Needle", pointer.Transform, "wheel_needle", new Vector2(44, 176)).RaycastTarget = false;
        Ui.Img("Hub", wheel.Transform, "circle", new Vector2(60, 60), new Vector2(0, -150), Gold).RaycastTarget = false;
        // Raises the labels above the needle and hub made after them. The award buttons are
        // created later still, so they end up in front of the labels.
        textRoot.Transform.SetAsLastSibling();

        var ad = Ui.Img("AdAwardBtn", wheel.Transform, "button_green", new Vector2(330, 110), new Vector2(-170, -200));
        ad.AsButton();
        Ui.Img("Ad", ad.Transform, "ad_video", new Vector2(64, 64), new Vector2(-110, 4)).RaycastTarget = false;
        Ui.Img("Coin", ad.Transform, "coin", new Vector2(56, 56), new Vector2(-40, 4)).RaycastTarget = false;
        Ui.Txt("Text_AdAward", ad.Transform, "0", 40, new Vector2(160, 80), new Vector2(60, 4), Color.White, bold: true).Outlined(Ui.TitleOutline, 2);
        // The text is first placed inside the button and then moved to the wheel without changing
        // its place: (60, 4) in a button at (-170, -200) becomes (-110, -196). From then on,
        // hiding or scaling the button no longer affects it, unlike Text_Award, which stays in its
        // own button.
        var adText = ad.Transform.Find("Text_AdAward")!;
        adText.SetParent(wheel.Transform, true);
        var award = Ui.Img("GetAwardBtn", wheel.Transform, "button_blue", new Vector2(300, 110), new Vector2(170, -200));
        award.AsButton();
        Ui.Img("Coin", award.Transform, "coin", new Vector2(56, 56), new Vector2(-80, 4)).RaycastTarget = false;
        Ui.Txt("Text_Award", award.Transform, "30", 40, new Vector2(160, 80), new Vector2(20, 4), Color.White, bold: true).Outlined(Color.Hex("#1F4E8C"), 2);
        wheel.AddComponent<WinViewTurntable>();

        // An empty node of 680 by 200, the same size as the root of the WinIcon template. It comes
        // after the wheel, so its content is drawn in front of it.
        Ui.Node("IconRoot", frame.Transform, new Vector2(680, 200), new Vector2(0, 100));
        Ui.Node("BarRoot", frame.Transform, new Vector2(680, 100), new Vector2(0, -560));
        var top = Ui.Node("Top", o.Transform, new Vector2(720, 100));
        var trt = top.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.AnchoredPosition = new Vector2(0, -70);
        Coins(top.Transform, new Vector2(220, 0));
        Ui.Node("Effect", o.Transform, new Vector2(10, 10));
        // Covers the screen in front of everything made before it while being almost invisible at
        // an alpha of 0.01. Unlike the HUD's SkillMask, its raycasts are not switched off here,
        // and it stays hidden until needed.
        var stop = Ui.FullImg("MaskMask", o.Transform, "white", new Color(0, 0, 0, 0.01f));
        stop.SceneObject.SetActive(false);
        o.AddComponent<QuadrelWinPanel>();
        return o;
    }

    // ------------------------------------------------------------------ lose, fail, quit

    static SceneObject LosePanel()
    {
        // The main box is in layout, while the advert buttons, the fail shop and the preview
        // button hang from the frame beside it. Hiding layout alone therefore leaves those in
        // place.
        var o = Ui.PanelRoot("QuadrelLosePanel");
        var frame = Ui.MaskedFrame(o, new Vector2(620, 900), Shade, new Vector2(0, 60));
        var layout = Ui.Node("layout", frame.Transform, new Vector2(620, 760), new Vector2(0, 40));
        Ui.FullSliced("Back", layout.Transform, "panel_frame");
        Ui.Img("Ribbon", layout.Transform, "button_orange", new Vector2(460, 100), new Vector2(0, 374)).RaycastTarget = false;
        Ui.Txt("TextTitle", layout.Transform, "You Failed", 46, new Vector2(440, 90), new Vector2(0, 378), Color.White, bold: true).Outlined(Color.Hex("#7A2A0A"), 3);
        Ui.CloseBtn("BtnClose", layout.Transform, new Vector2(280, 350));

        var content = Ui.Node("Content", layout.Transform, new Vector2(580, 440), new Vector2(0, 90));
        var first = Ui.Node("First", content.Transform, new Vector2(560, 120), new Vector2(0, 150));
        string[] hints = { "play_lose_hint_time", "play_lose_hint_bomb", "play_lose_hint_gate" };
        string[] icons = { "booster_freeze", "booster_rocket", "gate_red" };
        // The hints lie on top of each other, all hidden, so one is meant to show at a time. Their
        // names are 1, 2 and 3, one more than the index that picks the text and the icon.
        for (int i = 0; i < 3; i++)
        {
            var h = Ui.Node((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), first.Transform, new Vector2(560, 120));
            Ui.Img("Icon", h.Transform, icons[i], new Vector2(90, 90), new Vector2(-220, 0)).RaycastTarget = false;
            Label("Text", h.Transform, hints[i], 34, new Vector2(430, 110), new Vector2(50, 0), Ui.Ink);
            h.SetActive(false);
        }
        var pages = Ui.Node("Pages", content.Transform, new Vector2(580, 300), new Vector2(0, -70));
        // The heart page is the one page left active, so the panel opens on it. The pages all fill
        // the same place, so turning to another means hiding this one.
        var page0 = Ui.Node("Page0", pages.Transform, new Vector2(580, 300));
        var heart = Ui.Node("Heart", page0.Transform, new Vector2(560, 200));
        Ui.Img("Icon", heart.Transform, "heart", new Vector2(140, 140), new Vector2(0, 30)).RaycastTarget = false;
        Ui.Txt("Minus", heart.Transform, "-1", 44, new Vector2(100, 60), new Vector2(60, 0), Red, bold: true).Outlined(Color.White, 2);
        Label("Text", heart.Transform, "play_lose_heart", 32, new Vector2(540, 60), new Vector2(0, -80), Ui.Ink);
        // the event pages use the room down to the continue button
        var eventItems = new Transform[3];
        // The index equals the page number, so entry 0 stays null: Page0 holds the heart and has
        // no event box.
        for (int p = 1; p <= 2; p++)
        {
            var page = Ui.Node("Page" + p, pages.Transform, new Vector2(580, 300));
            Label("Text", page.Transform, "play_lose_events", 32, new Vector2(540, 60), new Vector2(0, 110), Ui.Ink);
            // LevelEventStrips.HasContent looks for a child with exactly this name; under another
            // name the page would count as empty.
            eventItems[p] = Ui.Node("Items", page.Transform, new Vector2(560, 230), new Vector2(0, -40)).Transform;
            page.SetActive(false);
        }
        EventItems(eventItems[1], eventItems[2]);

        var cont = Ui.Img("BtnContinue", layout.Transform, "button_green", new Vector2(440, 120), new Vector2(0, -200));
        cont.AsButton();
        // the label keeps clear of the price on the button's right
        Label("Label", cont.Transform, "play_lose_continue", 40, new Vector2(220, 70), new Vector2(-95, 6)).Outlined(Ui.TitleOutline, 2);
        // The price area runs from x 30 to 210, and the label, 220 wide at -95, ends at 15. A
        // wider label or price uses up the 15 between them.
        var priceRoot = Ui.Node("PriceRoot", cont.Transform, new Vector2(180, 100), new Vector2(120, 0));
        Ui.Img("Coin", priceRoot.Transform, "coin", new Vector2(50, 50), new Vector2(-60, 0)).RaycastTarget = false;
        Ui.Txt("TxtGold", priceRoot.Transform, "1000", 34, new Vector2(120, 50), new Vector2(20, -6), Color.White, bold: true).Outlined(Ui.TitleOutline, 2);
        // The strike line is a child of the discount text, so both appear and vanish together.
        var disc = Ui.Txt("TxtDiscount", priceRoot.Transform, "", 24, new Vector2(120, 30), new Vector2(20, 30), Color.Hex("#FFE0E0"), bold: true);
        Ui.Img("Strike", disc.Transform, "white", new Vector2(80, 3), default, Red).RaycastTarget = false;
        disc.SceneObject.SetActive(false);

        // Both buttons have the same place, size and text and start hidden; show one at a time, or
        // the second covers the first.
        var adRoot = Ui.Node("AdRevive", frame.Transform, new Vector2(440, 120), new Vector2(0, -400));
        foreach (var name in new[] { "Button1", "Button2" })
        {
            var b = Wide(name, adRoot.Transform, "button_blue", "play_lose_free", new Vector2(440, 110), Vector2.Zero, "ad_video");
            b.SceneObject.SetActive(false);
        }
        // An empty slot, 250 high at y -585, so it begins at -460. The advert button above ends at
        // -455, which leaves 5 between them.
        var shop = Ui.Node("FailShop", frame.Transform, new Vector2(600, 250), new Vector2(0, -585));
        shop.SetActive(false);
        // beside the advert's button, clear of the fail shop below it
        var preview = Ui.Img("BtnPreview", o.Transform, "button_round", new Vector2(90, 90), new Vector2(290, -340));
        // The position is given relative to the root and kept when the button moves into the
        // frame. As the frame sits 60 higher, y -340 becomes -400 there, level with the advert
        // button.
        preview.SceneObject.AddComponent<HoldPreviewButton>();
        Ui.Img("Icon", preview.Transform, "icon_eye", new Vector2(62, 62)).RaycastTarget = false;
        // the hold button sits in the frame so the board shows through while it is held
        preview.Transform.SetParent(frame.Transform, true);
        o.AddComponent<QuadrelLosePanel>();
        return o;
    }

    /// <summary>
    /// Makes its own backing and ribbon, because Dialog would give the title a fixed text key,
    /// while this title names a level and is a plain text.
    /// </summary>
    static SceneObject FailPanel()
    {
        var o = Ui.PanelRoot("QuadrelFailPanel");
        var frame = Ui.MaskedFrame(o, new Vector2(600, 700), Shade);
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        Ui.Img("Ribbon", frame.Transform, "button_orange", new Vector2(440, 100), new Vector2(0, 344)).RaycastTarget = false;
        Ui.Txt("TextTitle", frame.Transform, "Level 1", 46, new Vector2(420, 90), new Vector2(0, 348), Color.White, bold: true).Outlined(Color.Hex("#7A2A0A"), 3);
        Ui.CloseBtn("BtnClose", frame.Transform, new Vector2(270, 320));
        var content = Ui.Node("Content", frame.Transform, new Vector2(560, 360), new Vector2(0, 60));
        var life = Ui.Node("ImgLife", content.Transform, new Vector2(200, 200), new Vector2(0, 50));
        Ui.Img("ImgMax", life.Transform, "heart", new Vector2(180, 180)).RaycastTarget = false;
        // The minus one is a child of ImgLife, so it follows the heart when that node is moved,
        // scaled or hidden.
        var sub = Ui.Txt("ImgSub", life.Transform, "-1", 54, new Vector2(120, 70), new Vector2(70, -40), Red, bold: true);
        sub.Outlined(Color.White, 3);
        Label("Text", content.Transform, "play_fail_lost", 34, new Vector2(540, 60), new Vector2(0, -110), Ui.Ink);
        Wide("BtnPlay", frame.Transform, "button_green", "play_fail_replay", new Vector2(400, 120), new Vector2(0, -230));
        o.AddComponent<QuadrelFailPanel>();
        return o;
    }

    /// <summary>
    /// Asks before leaving a level. The heart stands outside the pages here, so it stays visible
    /// whichever event page is shown.
    /// </summary>
    static SceneObject QuitPanel()
    {
        var o = Ui.PanelRoot("QuadrelQuitTipPanel");
        // tall enough for the rows of every event that can run at once
        var frame = Dialog(o, new Vector2(600, 860), "play_quit_title");
        Ui.CloseBtn("Close", frame, new Vector2(270, 400));
        var heart = Ui.Node("Heart", frame, new Vector2(200, 150), new Vector2(0, 280));
        Ui.Img("Icon", heart.Transform, "heart", new Vector2(130, 130)).RaycastTarget = false;
        var max = Ui.Node("HeartMax", frame, new Vector2(540, 50), new Vector2(0, 180));
        Label("Text", max.Transform, "play_lose_heart", 30, new Vector2(540, 50), Vector2.Zero, Ui.Ink);
        var pages = Ui.Node("Pages", frame, new Vector2(560, 400), new Vector2(0, -40));
        // Both pages hold event items, so counting starts at 0, unlike the lose panel, where Page0
        // is the heart. The first box takes the counts and strips, the second the multiplier bars.
        var eventItems = new Transform[2];
        for (int p = 0; p < 2; p++)
        {
            var page = Ui.Node("Page" + p, pages.Transform, new Vector2(560, 400));
            Label("Text", page.Transform, "play_lose_events", 28, new Vector2(540, 50), new Vector2(0, 170), Ui.Ink);
            eventItems[p] = Ui.Node("Items", page.Transform, new Vector2(560, 320), new Vector2(0, -20)).Transform;
            page.SetActive(false);
        }
        EventItems(eventItems[0], eventItems[1]);
        Wide("BtnStay", frame, "button_green", "play_quit_stay", new Vector2(240, 100), new Vector2(-135, -340));
        Wide("BtnQuit", frame, "button_orange", "play_quit_quit", new Vector2(240, 100), new Vector2(135, -340));
        o.AddComponent<QuadrelQuitTipPanel>();
        return o;
    }

    // ------------------------------------------------------------------ win icons, advert

    static SceneObject WinIcons()
    {
        // Runs before the first picture below asks for a sprite by name.
        UiSprites.EnsureRegistered();
        var o = Ui.Node("WinIcon", null, new Vector2(680, 200));
        var left = Ui.Node("LeftSide", o.Transform, new Vector2(150, 200), new Vector2(-260, 0));
        var right = Ui.Node("RightSide", o.Transform, new Vector2(150, 200), new Vector2(260, 0));
        var leftColumn = Ui.Node("Column", left.Transform, new Vector2(150, 200));
        var rightColumn = Ui.Node("Column", right.Transform, new Vector2(150, 200));
        leftColumn.AddComponent<LinesUpWidgets>();
        rightColumn.AddComponent<LinesUpWidgets>();
        for (int i = 0; i < WinIcon.Kinds.Length; i++)
        {
            // Even kinds go left and odd ones right, and each pair of kinds switches between y 60
            // and -60. Kinds 0 and 1 start at the top, 2 and 3 below, and kind 4 starts at the
            // place of kind 0 again.
            var column = i % 2 == 0 ? leftColumn : rightColumn;
            var holder = Ui.Node("Holder" + i, column.Transform, new Vector2(120, 120), new Vector2(0, 60 - (i / 2 % 2) * 120));
            var entry = Ui.Img(WinIcon.Kinds[i], holder.Transform, "button_round", new Vector2(110, 110));
            Ui.Img("Icon", entry.Transform, "star", new Vector2(70, 70)).RaycastTarget = false;
            // The holder is hidden, not the entry inside it, so an icon is shown by activating its
            // holder.
            holder.SetActive(false);
        }
        // The effect type is set before WinIcon is attached, so WinIcon finds the manager already
        // configured.
        o.AddComponent<ParticleEffectMgr>().m_Type = ParticleEffects.PopAniEffect;
        o.AddComponent<WinIcon>();
        return o;
    }

    /// <summary>
    /// Fills the whole screen with an opaque backing, so nothing of the level shows behind the
    /// advert.
    /// </summary>
    static SceneObject AdPanel()
    {
        var o = Ui.PanelRoot("AdStandInPanel");
        Ui.FullImg("Back", o.Transform, "white", Color.Hex("#101421"));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(640, 760));
        Ui.Img("Screen", frame.Transform, "panel_frame", new Vector2(620, 520), new Vector2(0, 80), Color.Hex("#2B2F4A")).RaycastTarget = false;
        Ui.Img("Logo", frame.Transform, "ad_video", new Vector2(180, 180), new Vector2(0, 160)).RaycastTarget = false;
        Label("Title", frame.Transform, Online.AdKeys.Title, 40, new Vector2(560, 60), new Vector2(0, 20));
        Ui.Txt("Text_Count", frame.Transform, "5", 90, new Vector2(200, 120), new Vector2(0, -100), Gold, bold: true).Outlined(Ui.Ink, 4);
        var bar = Ui.Img("Img_Progress", frame.Transform, "progress_back", new Vector2(520, 40), new Vector2(0, -230));
        bar.RaycastTarget = false;
        // The fill is 6 smaller than its groove on each side, and it starts empty because
        // FillAmount is set to 0; raising that towards 1 lengthens the bar.
        var fill = Ui.Img("Img_Fill", bar.Transform, "progress_fill", new Vector2(508, 28), default, Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        Ui.Txt("Text_Hint", frame.Transform, "", 30, new Vector2(600, 60), new Vector2(0, -300), Color.White);
        // The close button belongs to the root and is anchored to the top right corner, so it
        // stays 70 in and 90 down from that corner on any screen shape, whatever happens to the
        // frame.
        var close = Ui.CloseBtn("Btn_Close", o.Transform, new Vector2(0, 0));
        var crt = close.SceneObject.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = new Vector2(1f, 1f);
        crt.AnchoredPosition = new Vector2(-70, -90);
        o.AddComponent<AdStandInPanel>();
        return o;
    }
}
