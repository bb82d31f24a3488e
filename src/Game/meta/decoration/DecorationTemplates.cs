/*
 * Builds the object trees of the decoration screens in code and registers each builder under the
 * path its user loads. EnsureRegistered is the entry point and can be called repeatedly; EnsureArt
 * adds the pictures that the builders refer to by name. Child names and child order are a contract
 * with the classes that look them up, such as DecoraPic, ChangeColorBut and ChestItem, so a rename
 * here must be matched there. Later siblings draw over earlier ones, which is why the order of the
 * calls matters too.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// The templates of decorating: the panel with its scene, variant bar and bottom bar, a scene picture, a still
/// picture, the flower-shortage dialog, the completion reward dialog and its item cell.
/// </summary>
public static class DecorationTemplates
{
    public const string TapKey = "deco_tap_continue";
    public const string MoreTitleKey = "deco_more_flower_title";
    public const string MoreTextKey = "deco_more_flower_text";
    public const string PlayKey = "deco_play";
    public const string BackKey = "deco_back";
    public const string CompleteTitleKey = "deco_complete_title";
    public const string ContinueKey = "deco_continue";

    /// <summary>
    /// Needed before a template of this class is loaded. The shared area art and effect templates
    /// are set up first, then this class's own builders and pictures.
    /// </summary>
    public static void EnsureRegistered()
    {
        AreaArt.EnsureRegistered();
        UiEffectTemplates.EnsureRegistered();
        Register(DecorationUI.TemplatePath, BuildPanel);
        Register(DecorationUI.PartTemplate, BuildPart);
        Register(AreaCapture.PicTemplate, () =>
        {
            var o = SceneObject.CreateUI("AreasPic");
            // A still picture is only looked at, so it takes no clicks from what lies behind it.
            o.AddComponent<Image>().RaycastTarget = false;
            return o;
        });
        Register(MoreFlowerTip.TemplatePath, BuildMoreFlowerTip);
        Register(SceneCompleteReward.TemplatePath, BuildCompleteReward);
        Register(SceneCompleteReward.CellTemplate, BuildChestItem);
        EnsureArt();
    }

    /// <summary>
    /// 0 until the first EnsureArt call, 1 from then on.
    /// </summary>
    static int _artRegistered;

    /// <summary>
    /// The panel's own pictures, registered once (a second registration would drop those already drawn); safe from
    /// any thread, so the start's drawing workers can paint them before home's build asks for them.
    /// </summary>
    public static void EnsureArt()
    {
        // Exchange sets the flag and returns its old value in one step, so of two threads arriving
        // together only one reads 0 and goes on to register.
        if (Interlocked.Exchange(ref _artRegistered, 1) == 1) return;
        Sprites.Register("deco_swatch_ring", 100, 100, c =>
        {
            // A faint brown disc set 2 lower than the white one shows as a thin shadow along its
            // lower rim.
            c.Fill(Shapes.Circle(50, 52, 46), Color.Hex("#7A4A14"), opacity: 0.35f);
            c.Fill(Shapes.Circle(50, 50, 46), Color.White);
        });
        Sprites.Register("deco_selected_ring", 120, 120, c => c.Stroke(Shapes.Circle(60, 60, 54), 8, Color.Hex("#FFC93C")));
        Sprites.Register("deco_glow", 120, 120, c =>
        {
            // Six discs with radii from 58 down to 28 lie on top of each other, so the glow is
            // faint at the rim (0.12) and strongest in the middle, about 0.54 where all six
            // overlap.
            for (int i = 0; i < 6; i++) c.Fill(Shapes.Circle(60, 60, 58 - i * 6), Color.Hex("#FFF3A0"), opacity: 0.12f);
        });
    }

    static void Register(string path, Func<SceneObject> build)
    {
        // Skips a path that is already taken, so an earlier registration stays in force.
        if (!Templates.Has(path)) Templates.Register(path, build);
    }

    /// <summary>Height of the bottom bar's buttons from the bar's middle (the bar stands 240 above the panel's foot).</summary>
    public const float BottomButtonsY = -85;

    /// <summary>
    /// Anchors and pivot all sit at the bottom middle, so a bar's position is the distance from its
    /// parent's foot to its own foot, whatever the screen height.
    /// </summary>
    static SceneObject Bottom(string name, Transform parent, Vector2 size)
    {
        var o = Ui.Node(name, parent, size);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        return o;
    }

    /// <summary>
    /// The order of creation is the order of drawing: the scene lies lowest, then the two bars, and
    /// the tap layer and black cover come last so that they lie over everything before them.
    /// </summary>
    static SceneObject BuildPanel()
    {
        UiSprites.EnsureRegistered();
        var o = Ui.Full("DecorationUIPanel", null);
        o.Layer = LayerMaskConfig.UI;
        var area = Ui.Full("DecorateArea", o.Transform);
        Ui.Full("DecoratePics", area.Transform);
        Ui.Full("DecorateCapture", area.Transform).SetActive(false);
        var bg = Ui.Img("bgImg", o.Transform, "white", new Vector2(100, 100));
        bg.RaycastTarget = false;
        bg.SceneObject.SetActive(false);

        // the variant bar: swatches between cancel and confirm, the price above
        var bar = Bottom("DecorateBut", o.Transform, new Vector2(700, 190));
        // The back takes clicks so that a tap between the swatches does not select a part behind
        // the bar.
        Ui.FullSliced("Back", bar.Transform, "panel_frame").RaycastTarget = true;
        var buttons = Ui.Node("Buttons", bar.Transform, new Vector2(440, 110), new Vector2(0, 0));
        for (int i = 0; i < 4; i++)
        {
            // The centres fall at -165, -55, 55 and 165: evenly spread around the middle, with a
            // gap of 10 between buttons 100 wide.
            var b = Ui.Img("But" + i, buttons.Transform, "deco_swatch_ring", new Vector2(100, 100), new Vector2(-165 + i * 110, 0));
            b.PreserveAspect = true;
            b.AsButton();
            // Hidden until ChangeColorBut.ShowClickOk turns it on for the picked index. It is made
            // before ImgColor, so the swatch draws over it.
            var sel = Ui.Img("Selected", b.Transform, "deco_selected_ring", new Vector2(118, 118));
            sel.RaycastTarget = false;
            sel.SceneObject.SetActive(false);
            Ui.Img("ImgColor", b.Transform, "circle", new Vector2(76, 76)).RaycastTarget = false;
        }
        Ui.Img("ButCancel", bar.Transform, "close", new Vector2(96, 96), new Vector2(-290, 0)).AsButton();
        var ok = Ui.Img("ButOk", bar.Transform, "button_green", new Vector2(100, 96), new Vector2(290, 0));
        ok.AsButton();
        Check(ok.Transform);
        // At a height of 125 the price box spans 90 to 160, so it overlaps the bar's top edge at
        // 95 by 5.
        var price = Ui.Node("Price", bar.Transform, new Vector2(200, 70), new Vector2(0, 125));
        Ui.FullSliced("Back", price.Transform, "panel_frame");
        Ui.Img("Icon", price.Transform, "flower", new Vector2(56, 56), new Vector2(-50, 0)).RaycastTarget = false;
        Ui.Txt("TxPrice", price.Transform, "0", 40, new Vector2(110, 60), new Vector2(30, 0), Ui.Ink, bold: true);

        // the bottom bar: back (viewer only) and the next level
        var bottom = Bottom("ConfirmCancelBut", o.Transform, new Vector2(720, 120));
        // the middle keeps clear of the fixed layer's play badge on the right; the buttons hang low in the bar, just
        // over the tab bar, so that the parts' hammer buttons lowest in a scene stay clear of them
        Ui.Btn("ButReturn", bottom.Transform, "button_blue", BackKey, new Vector2(200, 100), new Vector2(-240, BottomButtonsY));
        // The bar is 120 high, so its foot is 60 below its middle; a button 100 high centred at
        // -85 spans -135 to -35 and hangs 75 below that foot.
        var fight = Ui.Btn("ButFight", bottom.Transform, "button_green", PlayKey, new Vector2(240, 100), new Vector2(0, BottomButtonsY));
        // Moves the label left to make room for the number, whose box of 80 centred at 80 ends at
        // the button's right edge, 120.
        if (fight.Transform.Find("Label") is RectTransform label) label.AnchoredPosition = new Vector2(-30, 4);
        Ui.Txt("Text", fight.Transform, "1", 40, new Vector2(80, 70), new Vector2(80, 4), Color.White, bold: true).Outlined(Ui.TitleOutline);

        var tap = Ui.Full("ButTapToContinue", o.Transform);
        var tapHit = tap.AddComponent<Image>();
        // The button needs a graphic to be hit; this one covers the whole panel and also dims it
        // by a quarter.
        tapHit.Sprite = Sprites.Get("white");
        tapHit.Color = new Color(0, 0, 0, 0.25f);
        tap.AddComponent<Button>().TargetGraphic = tapHit;
        Ui.LocText("Text", tap.Transform, TapKey, 48, new Vector2(640, 90), default, Color.White, bold: true).Outlined(Color.Hex("#1E2057"), 4);
        tap.SetActive(false);

        var unlock = Ui.FullImg("UnlockNew", o.Transform, "white", Color.Black);
        unlock.RaycastTarget = false;
        unlock.SceneObject.SetActive(false);
        // Goes on last, when the whole tree below it is in place.
        o.AddComponent<DecorationUI>();
        return o;
    }

    static void Check(Transform parent)
    {
        Sprites.Register("deco_check", 60, 60, c =>
        {
            // Two strokes that meet at (26, 46) form the tick: a short one down to that corner and
            // a long one up to the right.
            c.Fill(Shapes.Capsule(new Vector2(12, 32), new Vector2(26, 46), 6), Color.White);
            c.Fill(Shapes.Capsule(new Vector2(26, 46), new Vector2(50, 14), 6), Color.White);
        });
        var mark = Ui.Node("Check", parent, new Vector2(60, 60)).AddComponent<Image>();
        mark.Sprite = Sprites.Get("deco_check");
        mark.RaycastTarget = false;
    }

    /// <summary>
    /// DecoraPic finds ImgMask, EffMask and ButClip by name, but its PlayConfirmEffect takes child
    /// 1, so EffMask has to stay the second child.
    /// </summary>
    static SceneObject BuildPart()
    {
        var o = SceneObject.CreateUI("DecoratePart");
        var img = o.AddComponent<Image>();
        o.AddComponent<Button>().TargetGraphic = img;
        var mask = SceneObject.CreateUI("ImgMask", o.Transform).AddComponent<Image>();
        mask.RaycastTarget = false;
        mask.SceneObject.SetActive(false);
        var eff = SceneObject.CreateUI("EffMask", o.Transform).AddComponent<Image>();
        eff.RaycastTarget = false;
        eff.SceneObject.SetActive(false);
        var clip = Ui.Img("ButClip", o.Transform, "Decoration_4_1", new Vector2(96, 104));
        clip.AsButton();
        var glow = Ui.Img("Eff", clip.Transform, "deco_glow", new Vector2(150, 150));
        glow.RaycastTarget = false;
        // DecoraPic takes the button's child 0 as the click effect, so the glow must be first.
        glow.Transform.SetAsFirstSibling();
        clip.SceneObject.SetActive(false);
        return o;
    }

    static SceneObject BuildMoreFlowerTip()
    {
        var o = Ui.PanelRoot("MoreFlowerTip");
        // The frame's own close button is left out because BtnClose is added separately below.
        var frame = Ui.DialogFrame(o, new Vector2(600, 560), MoreTitleKey, closeButton: false);
        Ui.CloseBtn("BtnClose", frame, new Vector2(270, 250));
        Ui.Img("Icon", frame, "flower", new Vector2(150, 150), new Vector2(0, 110)).RaycastTarget = false;
        Ui.LocText("Text", frame, MoreTextKey, 30, new Vector2(500, 140), new Vector2(0, -40), Ui.Ink);
        var bottom = Ui.Node("Bottom", frame, new Vector2(560, 120), new Vector2(0, -195));
        Ui.Btn("BtnStart", bottom.Transform, "button_green", PlayKey, new Vector2(280, 100));
        o.AddComponent<MoreFlowerTip>();
        return o;
    }

    static SceneObject BuildCompleteReward()
    {
        var o = Ui.PanelRoot("SceneCompleteReward");
        var frame = Ui.DialogFrame(o, new Vector2(640, 620), CompleteTitleKey, closeButton: false);
        Ui.Img("Box", frame, "flower", new Vector2(150, 150), new Vector2(0, 120)).RaycastTarget = false;
        // These four nodes draw nothing and only mark points: StartTran on the middle of the box
        // picture, EndTran 160 below it, and LeftTran and RightTran 280 to either side of EndTran.
        Ui.Node("StartTran", frame, new Vector2(10, 10), new Vector2(0, 120));
        Ui.Node("EndTran", frame, new Vector2(10, 10), new Vector2(0, -40));
        Ui.Node("LeftTran", frame, new Vector2(10, 10), new Vector2(-280, -40));
        Ui.Node("RightTran", frame, new Vector2(10, 10), new Vector2(280, -40));
        var claim = Ui.Node("ClaimTran", frame, new Vector2(400, 120), new Vector2(0, -220));
        Ui.Btn("ButContinue", claim.Transform, "button_green", ContinueKey, new Vector2(300, 100));
        o.AddComponent<SceneCompleteReward>();
        return o;
    }

    static SceneObject BuildChestItem()
    {
        var o = SceneObject.CreateUI("ChestItem");
        o.RectTransform!.SizeDelta = new Vector2(130, 150);
        // ChestItem.Init finds both children by name. The icon spans -30 to 70 and the count -74
        // to -30, so they meet without overlapping in a cell 150 high.
        Ui.Img("ImgIcon", o.Transform, "coin", new Vector2(100, 100), new Vector2(0, 20)).RaycastTarget = false;
        Ui.Txt("TxtNum", o.Transform, "", 34, new Vector2(130, 44), new Vector2(0, -52), Ui.Ink, bold: true);
        o.AddComponent<ChestItem>();
        return o;
    }
}
