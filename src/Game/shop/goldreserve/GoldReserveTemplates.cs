/*
 * Draws the three tier badges and registers the builders of the gold reserve's two panels, the
 * buying dialog and the claim panel. EnsureRegistered has to run before either panel is loaded, as
 * GoldReserveGetTip.ShowView does. Each builder lays out named children with placeholder texts and
 * adds the panel's component at the end, which then takes over the content.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Home;
using Game.UI;

namespace Game.Shop;

/// <summary>The gold reserve's dialog, claim panel and home entry button, and the tier badges they show.</summary>
public static class GoldReserveTemplates
{
    static readonly Color Brown = Color.Hex("#7A4A14"), Gold = Color.Hex("#F4B400");
    /// <summary>
    /// Index 0 belongs to "goldLevel1", so the array needs an entry for each tier the registration
    /// loop counts.
    /// </summary>
    static readonly string[] BadgeColours = { "#C98A3A", "#5B9BD5", "#F4B400" };

    public static void EnsureRegistered()
    {
        // The dialog's path stands for the badges and the claim panel too, since all are
        // registered in one go.
        if (Templates.Has(GoldReserveTip.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        for (int i = 1; i <= 3; i++)
        {
            var colour = Color.Hex(BadgeColours[i - 1]);
            // The rim is the tier's colour at 70 per cent, so a red of 201 becomes about 141. Both
            // colours are locals of the loop body, so each drawing callback keeps its own tier's
            // pair even if it runs after the loop.
            var rim = new Color(colour.R * 0.7f, colour.G * 0.7f, colour.B * 0.7f, 1f);
            Sprites.Register("goldLevel" + i, 64, 64, c =>
            {
                // The larger dark star goes down first and the smaller bright one over it, leaving
                // a dark edge; the other order would cover most of the bright star.
                c.Fill(Shapes.Star(32, 33, 30, 17, 6), rim);
                c.Fill(Shapes.Star(32, 31, 28, 16, 6), colour);
            });
        }
        Templates.Register(GoldReserveTip.TemplatePath, BuildTip);
        Templates.Register(GoldReserveGetTip.TemplatePath, BuildGet);
    }

    static SceneObject BuildTip()
    {
        var o = Ui.PanelRoot("GoldReserveTip");
        var frame = Ui.DialogFrame(o, new Vector2(620, 720), "goldreserve_title", closeButton: false);
        // The frame is made without its own close button because this named one takes its place,
        // 30 in from the top and right edges of the 620 by 720 frame.
        Ui.CloseBtn("BtnClose", frame, new Vector2(280, 330));
        var pig = Ui.Node("Pig", frame, new Vector2(220, 200), new Vector2(0, 170));
        Ui.Img("Glow", pig.Transform, "glow", new Vector2(260, 260), default, Gold.WithAlpha(0.5f)).RaycastTarget = false;
        Ui.Img("rewardIcon1", pig.Transform, "coin", new Vector2(150, 150)).RaycastTarget = false;
        var open = Ui.Img("rewardIcon2", pig.Transform, "coin", new Vector2(190, 190));
        open.RaycastTarget = false;
        // A child of "rewardIcon2", so it appears and disappears with that icon.
        Ui.Img("Shine", open.Transform, "glow", new Vector2(120, 120), new Vector2(40, 40), Color.White.WithAlpha(0.7f)).RaycastTarget = false;
        Ui.Txt("tipGoldNum", frame, "0", 48, new Vector2(300, 60), new Vector2(0, 50), Color.White, bold: true).Outlined(Brown, 3);
        var lv = Ui.Img("leveImg", frame, "goldLevel1", new Vector2(96, 96), new Vector2(-220, 170));
        lv.RaycastTarget = false;
        // The first outline colour goes with the "goldLevel1" badge and the "Lv.1" text that the
        // dialog starts from.
        Ui.Txt("levelLabel", lv.Transform, "Lv.1", 26, new Vector2(90, 40), Vector2.Zero, Color.White, bold: true).Outlined(GoldReserveTip.levelTxtColors[0], 2);
        var full = Ui.Img("fullImg2", frame, "button_orange", new Vector2(120, 50), new Vector2(210, 200));
        full.RaycastTarget = false;
        Ui.LocText("Text", full.Transform, "goldreserve_full", 26, new Vector2(110, 44), new Vector2(0, 2), Color.White, bold: true);
        // Switching off the image hides its label as well, so one switch controls the whole sign.
        full.SceneObject.SetActive(false);

        var bar = Ui.Node("Bar", frame, new Vector2(460, 40), new Vector2(0, -40));
        Ui.Img("Back", bar.Transform, "loading_fill", new Vector2(460, 30), default, Color.Hex("#5A3A1A")).RaycastTarget = false;
        // At 452 by 24 inside the 460 by 30 back, the fill leaves a border of 4 at the ends and 3
        // above and below.
        var fg = Ui.Img("proGoldFg", bar.Transform, "loading_fill", new Vector2(452, 24), default, Gold);
        fg.RaycastTarget = false;
        fg.Type = ImageType.Filled;
        fg.FillMethod = FillMethod.Horizontal;
        Ui.Txt("proGoldNum1", bar.Transform, "", 24, new Vector2(120, 30), new Vector2(-200, -40), Ui.Ink, bold: true);
        Ui.Txt("proGoldNum2", bar.Transform, "", 24, new Vector2(120, 30), new Vector2(0, -40), Ui.Ink, bold: true).SceneObject.SetActive(false);
        Ui.Txt("proGoldNum3", bar.Transform, "", 24, new Vector2(120, 30), new Vector2(200, -40), Ui.Ink, bold: true);
        // Mark, coin and number share an x of 50 within this node, so moving the node carries all
        // three together. At its starting x of 0 the mark stands 50 right of the bar's middle.
        var mid = Ui.Node("midCoinTrans", bar.Transform, new Vector2(100, 80), new Vector2(0, 0));
        Ui.Img("Mark", mid.Transform, "white", new Vector2(4, 40), new Vector2(50, 0), Brown).RaycastTarget = false;
        Ui.Img("Coin", mid.Transform, "coin", new Vector2(40, 40), new Vector2(50, 40)).RaycastTarget = false;
        Ui.Txt("getCoinNum", mid.Transform, "", 24, new Vector2(120, 30), new Vector2(50, -40), Brown, bold: true);

        Ui.Txt("tipText", frame, "", 30, new Vector2(540, 90), new Vector2(0, -140), Ui.Ink);
        var buy = Ui.Img("buyBtn", frame, "button_green", new Vector2(300, 100), new Vector2(0, -270)).AsButton();
        Ui.Txt("buyNum", buy.Transform, "", 38, new Vector2(280, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<GoldReserveTip>();
        return o;
    }

    static SceneObject BuildGet()
    {
        var o = Ui.PanelRoot("GoldReseverGetTip");
        // GoldReserveGetTip turns this group's Interactable off on awake and on again at start,
        // which holds back the buttons until the amount is set.
        o.AddComponent<CanvasGroup>();
        // Keeps receiving taps, while the glow and coin above it let them through.
        // GoldReserveGetTip puts a Button on it, which closes the panel only once the continue
        // button has faded in, after 0.5 s of delay and 0.5 s of fade.
        Ui.FullImg("mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.9f));
        Ui.Img("Glow", o.Transform, "glow", new Vector2(520, 520), new Vector2(0, 120), Gold.WithAlpha(0.55f)).RaycastTarget = false;
        Ui.Img("Coin", o.Transform, "coin", new Vector2(240, 240), new Vector2(0, 120)).RaycastTarget = false;
        Ui.LocText("Title", o.Transform, "goldreserve_get", 44, new Vector2(600, 70), new Vector2(0, 330), Color.White, bold: true).Outlined(Brown, 3);
        Ui.Txt("amassNum", o.Transform, "0", 64, new Vector2(500, 90), new Vector2(0, -80), Gold, bold: true).Outlined(Brown, 3);
        var cont = Ui.Img("continueBtn", o.Transform, "button_green", new Vector2(320, 100), new Vector2(0, -260));
        cont.AsButton();
        // The fade-in needs this group; without it GoldReserveGetTip skips the fade and lets the
        // mask close the panel from the start.
        cont.SceneObject.AddComponent<CanvasGroup>();
        Ui.LocText("Label", cont.Transform, "common_ok", 40, new Vector2(290, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // Hidden on awake and shown 0.5 s after the panel starts, as the continue button begins to
        // fade in.
        var tip = Ui.Node("tipNode", o.Transform, new Vector2(600, 50), new Vector2(0, -380));
        Ui.LocText("Text", tip.Transform, "goldreserve_tap", 30, new Vector2(600, 50), default, Color.White);
        // Comes after all the children because OnItemAwake looks them up by name just once.
        o.AddComponent<GoldReserveGetTip>();
        return o;
    }
}
