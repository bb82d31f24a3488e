/*
 * Builds the node trees of the framework's panels, dialogs and language rows in code and hands the
 * builders to the template registry. The module initializer registers each builder as a delegate
 * under its resource path, so registering creates no nodes; a tree is made when a builder is
 * invoked. A builder makes a root, hangs named images, texts and buttons under it and returns that
 * root. The tip, language and transition builders also attach their behaviour component, after the
 * children are in place, while the loading and ad panels are returned without one.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;

namespace Game.UI;

/// <summary>The templates of the UI framework's own panels, registered under their resource paths when the game loads.</summary>
public static class UiTemplates
{
    static readonly Vector2 Screen = new(720, 1280);

    /// <summary>
    /// The runtime runs this once, before other code in the module, so no caller has to trigger it.
    /// The attribute requires the method to stay static, parameterless, void and reachable from the
    /// module.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterAll()
    {
        Templates.Register(LoadingUIPanel.TemplatePath, LoadingPanel);
        Templates.Register(LoadingAdUIPanel.TemplatePath, AdWaitPanel);
        Templates.Register(TipDialog.TemplatePath, TipDialogTemplate);
        Templates.Register(SetLanguage.TemplatePath, LanguagePicker);
        Templates.Register(LanguageItem.TemplatePath, LanguageRow);
        Templates.Register(TransitionUIPanel.TemplatePath, TransitionPanel);
        // AwardTip registers itself through its own method; calling it here puts it in the same
        // start-up step as the rest.
        AwardTip.Register();
    }

    static SceneObject LoadingPanel()
    {
        var o = Ui.PanelRoot("LoadingUIPanel");
        Ui.FullImg("Background", o.Transform, "loading_bg");
        Ui.Img("Glow", o.Transform, "glow", new Vector2(760, 760), new Vector2(0, 230), Color.White.WithAlpha(0.9f)).RaycastTarget = false;

        // the logo: a little board of pieces, one of them sliding out through its gate
        var logo = Ui.Node("Logo", o.Transform, new Vector2(420, 420), new Vector2(0, 250));
        // The board is 400 wide and high about the logo's centre, so its edges lie at ±200; the
        // cell and gate positions below depend on that.
        Ui.Img("Board", logo.Transform, "panel_frame", new Vector2(400, 400), default, Color.Hex("#2B2F4A").WithAlpha(0.85f));
        (int x, int y, int color)[] cells =
        {
            (0, 0, 0), (1, 0, 0), (0, 1, 0),
            (2, 0, 4), (2, 1, 4), (3, 1, 4),
            (0, 2, 3), (0, 3, 3), (1, 3, 3),
            (1, 1, 2), (1, 2, 2), (2, 2, 2),
            (3, 2, 6), (3, 3, 6), (2, 3, 6),
        };
        // Cells sit 90 apart and are 86 wide, which leaves a gap of 4. Columns run from -135 to
        // 135, and y counts downwards from the top row: cell (2, 1) lands at x = -135 + 180 = 45,
        // y = 135 - 90 = 45. The list fills 15 of the 16 places and leaves (3, 0) open.
        foreach (var (x, y, color) in cells)
            Ui.Img($"Cell{x}{y}", logo.Transform, "block_cell_" + BlockPalette.NameOf(color), new Vector2(86, 86),
                new Vector2(-135 + x * 90, 135 - y * 90)).RaycastTarget = false;
        // At y = 213 and 26 high, the gate spans 200 to 226, so it rests on the board's top edge.
        // It takes palette colour 1, as do the two leaving cells, and no cell on the board uses
        // that colour.
        Ui.Img("Gate", logo.Transform, "gate_" + BlockPalette.NameOf(1), new Vector2(180, 26), new Vector2(-45, 213)).RaycastTarget = false;
        Ui.Img("Leaving", logo.Transform, "block_cell_" + BlockPalette.NameOf(1), new Vector2(86, 86), new Vector2(-45, 262)).RaycastTarget = false;
        Ui.Img("Leaving2", logo.Transform, "block_cell_" + BlockPalette.NameOf(1), new Vector2(86, 86), new Vector2(45, 262)).RaycastTarget = false;

        Ui.Txt("Title", o.Transform, "Quadrel", 120, new Vector2(700, 150), new Vector2(0, -60), Color.White, bold: true)
            .Outlined(Color.Hex("#1E2057"), 5);
        Ui.LocText("Slogan", o.Transform, LanguageKeys.LoadingSlogan, 34, new Vector2(680, 100), new Vector2(0, -165), Color.Hex("#FFF3C4"));

        // The fill is 12 smaller than the bar in both directions, which leaves a rim of 6 all
        // round. Resizing one means resizing the other.
        var bar = Ui.Img("ImgLoading", o.Transform, "progress_back", new Vector2(560, 52), new Vector2(0, -420));
        bar.RaycastTarget = false;
        var fill = Ui.Img("Img", bar.Transform, "loading_fill", new Vector2(548, 40));
        // FillAmount only has an effect on a Filled image. It starts at 0 to agree with the
        // "Loading...0%" text below.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        Ui.Txt("Txt", bar.Transform, "Loading...0%", 32, new Vector2(560, 50), new Vector2(0, -62), Color.White, bold: true)
            .Outlined(Color.Hex("#123B48"));
        Ui.LocText("Hint", o.Transform, LanguageKeys.LoadingHint, 28, new Vector2(640, 90), new Vector2(0, -560), Color.White.WithAlpha(0.85f));
        return o;
    }

    static SceneObject AdWaitPanel()
    {
        var o = Ui.PanelRoot("LoadingAdUIPanel");
        Ui.FullImg("Shade", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.8f));

        // The panel holds two alternative views under one shade: this waiting view, which starts
        // visible, and the no-video message, which starts hidden.
        var wait = Ui.Node("ImageWatting", o.Transform, new Vector2(400, 400), new Vector2(0, 60));
        Ui.Img("Ring", wait.Transform, "ring", new Vector2(220, 220), new Vector2(0, 40), Color.White.WithAlpha(0.2f)).RaycastTarget = false;
        // This ring has the size and position of the faint one before it, so the faint ring shows
        // as a track wherever the fill does not reach. The fill runs around the circle starting
        // from the top.
        var ring = Ui.Img("ImageProgress", wait.Transform, "ring", new Vector2(220, 220), new Vector2(0, 40));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        Ui.Txt("Text", wait.Transform, "5", 88, new Vector2(200, 120), new Vector2(0, 40), Color.White, bold: true).Outlined(Ui.Ink, 3);
        Ui.LocText("Label", wait.Transform, LanguageKeys.AdLoading, 34, new Vector2(620, 60), new Vector2(0, -130), Color.White);

        var none = Ui.Node("ImageNoAdd", o.Transform, new Vector2(560, 380));
        Ui.FullImg("Back", none.Transform, "panel_frame");
        Ui.Img("Icon", none.Transform, "ad_video", new Vector2(110, 110), new Vector2(0, 100)).RaycastTarget = false;
        Ui.LocText("Message", none.Transform, LanguageKeys.AdNoVideo, 32, new Vector2(480, 120), new Vector2(0, -10));
        Ui.Btn("ButtonClose", none.Transform, "button_green", LanguageKeys.CommonOk, new Vector2(260, 90), new Vector2(0, -125));
        // Hidden last, once its children are built, so that a new panel opens on the waiting view
        // alone.
        none.SetActive(false);
        return o;
    }

    static SceneObject TipDialogTemplate()
    {
        var o = Ui.PanelRoot("TipDialog");
        var frame = Ui.DialogFrame(o, new Vector2(600, 420), LanguageKeys.TipTitle);
        // long tips (a notice naming a file, for one) shrink to fit the frame instead of running out of it
        var tip = Ui.Txt("Text_Tip", frame, "", 34, new Vector2(520, 180), new Vector2(0, 20));
        // The upper limit equals the text's normal size of 34, so short tips look unchanged and
        // longer ones shrink, down to 18 at the least. The 180 high box at y = 20 ends at -70 and
        // the button's top is at -89, so text kept inside the box stays clear of the button.
        tip.ResizeTextForBestFit = true;
        tip.ResizeTextMinSize = 18;
        tip.ResizeTextMaxSize = 34;
        Ui.Btn("Btn_Ok", frame, "button_green", LanguageKeys.CommonOk, new Vector2(260, 92), new Vector2(0, -135));
        o.AddComponent<TipDialog>();
        return o;
    }

    static SceneObject LanguagePicker()
    {
        var o = Ui.PanelRoot("SetLanguage");
        var frame = Ui.DialogFrame(o, new Vector2(600, 1000), LanguageKeys.LanguageTitle);
        var list = Ui.Node("List", frame, new Vector2(540, 860), new Vector2(0, -40));
        // The group only positions its children and leaves their size alone, so rows keep the 520
        // x 88 they are built with. With a spacing of 4, nine rows take 9 x 88 + 8 x 4 = 824 of
        // the 860 available, and a tenth would need 916.
        var layout = Ui.Node("Content", list.Transform, new Vector2(520, 860)).AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 4;
        o.AddComponent<SetLanguage>();
        return o;
    }

    static SceneObject LanguageRow()
    {
        // Unlike the panels, a row starts from a bare node without a parent instead of
        // Ui.PanelRoot, so the sprites are registered here before the images below ask for them by
        // name.
        UiSprites.EnsureRegistered();
        var o = Ui.Node("LanguageItem", null, new Vector2(520, 88));
        var click = Ui.Img("ImgClick", o.Transform, "img_white", new Vector2(520, 84), default, Color.Hex("#FFF1D6"));
        // The button sits on the root but tints ImgClick. The other images of the row turn their
        // raycasts off so that they do not catch presses meant for it.
        o.AddComponent<Button>().TargetGraphic = click;
        Ui.Img("ImgTxt", o.Transform, "white", new Vector2(200, 50), new Vector2(-90, 0)).RaycastTarget = false;
        Ui.Txt("Txt", o.Transform, "", 36, new Vector2(380, 70), new Vector2(-50, 0), bold: true, align: TextAnchor.MiddleLeft);
        Ui.Img("ImgSel", o.Transform, "cur_sel", new Vector2(56, 56), new Vector2(210, 0)).RaycastTarget = false;
        // Centred at y = -44, the bottom edge of the 88 high row, so the line straddles the border
        // to the next row.
        Ui.Img("ImgLine", o.Transform, "split_line", new Vector2(500, 4), new Vector2(0, -44)).RaycastTarget = false;
        o.AddComponent<LanguageItem>();
        return o;
    }

    static SceneObject TransitionPanel()
    {
        var o = Ui.PanelRoot("TransitionUIPanel");
        // Uses the same sprite as the loading panel's background, so changing that sprite changes
        // both.
        Ui.FullImg("Cover", o.Transform, "loading_bg");
        Ui.Img("Spinner", o.Transform, "spinner", new Vector2(120, 120)).SceneObject.AddComponent<LoadingRotate>();
        o.AddComponent<TransitionUIPanel>();
        return o;
    }
}
