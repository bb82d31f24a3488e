/*
 * Builds the shop's UI trees in code and registers a builder for each under a template path.
 * EnsureRegistered must run before a path is used; Cell does that itself and then returns an
 * instance. The builders share small helpers for rows, buy buttons, badges and pills, and set
 * sizes, positions and child names. Many texts start empty and some nodes start hidden, to be set
 * once the content is known. The child names act as the interface to code that looks nodes up, so
 * renaming one can break that code without a compile error.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>The shop's templates: the dialog, its cells, the remove-ads offer, the purchase pages and the spinner.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// The last segment of each cell path is also the name its builder gives the root object;
    /// change both together.
    /// </summary>
    public const string Bundle = "UIManager/MainUI/MainUI_Shop_Bundle";
    public const string RemoveAd = "UIManager/MainUI/MainUI_Shop_RemoveAd";
    public const string Coin = "UIManager/MainUI/MainUI_Shop_Coin";
    public const string WatchAd = "UIManager/MainUI/MainUI_Shop_WatchAd";
    public const string RemoveAdAddCoin = "UIManager/MainUI/MainUI_Shop_RemoveAdAddCoin";
    public const string HonorPass = "UIManager/MainUI/MainUI_Shop_HonorPass";

    /// <summary>
    /// A full cell leaves 28 units of the 700-wide list free. Two half cells take 648, which leaves
    /// 24 of a full cell's width as a gap.
    /// </summary>
    const float CellWidth = 672, HalfWidth = 324;
    static readonly Color CellBack = Color.Hex("#FFF3DC"), Purple = Color.Hex("#5A2FB0"), Gold = Color.Hex("#F4B400");
    /// <summary>The bundle's reward slots, in order; a coins-only bundle uses the one before the last.</summary>
    static readonly int[] BundleSlots = { 99991, 10011, 10012, 10013, 10014, 99993 };

    /// <summary>
    /// Not enough by itself to skip registration: EnsureRegistered also asks Templates whether the
    /// dialog's path is still there.
    /// </summary>
    static bool _registered;

    /// <summary>
    /// Registers all the builders once and is cheap to call again. Sprites come first, as the
    /// builders refer to them by name.
    /// </summary>
    public static void EnsureRegistered()
    {
        // The dialog's path speaks for the whole set: if Templates no longer has it, everything is
        // registered again even though the flag is set. A template added below needs no check of
        // its own.
        if (_registered && Templates.Has(PurchaseShop.TemplatePath)) return;
        _registered = true;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        Templates.Register(PurchaseShop.TemplatePath, BuildShop);
        Templates.Register(Bundle, BuildBundle);
        // The two remove-ads cells share one builder, as do the two coin rows below; the lambda
        // fixes the root name and the variant.
        Templates.Register(RemoveAd, () => BuildRemoveAd("MainUI_Shop_RemoveAd", false));
        Templates.Register(RemoveAdAddCoin, () => BuildRemoveAd("MainUI_Shop_RemoveAdAddCoin", true));
        Templates.Register(Coin, () => BuildCoin("MainUI_Shop_Coin", false));
        Templates.Register(WatchAd, () => BuildCoin("MainUI_Shop_WatchAd", true));
        Templates.Register(HonorPass, BuildHonorPass);
        Templates.Register(BuyWaitingUIPanel.TemplatePath, BuildSpinner);
        Templates.Register(PurchaseResultDialog.TemplatePath, BuildResult);
        Templates.Register(RemoveAdView.TemplatePath, BuildRemoveAdView);
    }

    /// <summary>
    /// Makes a new instance of the template at the path, registering the set first so that callers
    /// need no setup. The result can be null, so callers must check it.
    /// </summary>
    public static SceneObject? Cell(string path)
    {
        EnsureRegistered();
        return Templates.Instantiate(path);
    }

    // ------------------------------------------------------------------ the dialog

    static SceneObject BuildShop()
    {
        var o = Ui.PanelRoot("PurchaseShop");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 1f));
        // The frame spans y -615 to 475 around the panel's centre, which leaves room above it for
        // the ribbon and the top bar.
        var frame = Ui.Node("Frame", o.Transform, new Vector2(712, 1090), new Vector2(0, -70));
        frame.AddComponent<CanvasGroup>();
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        // The ribbon is a child of the frame and sticks out over its top edge: it spans 494 to 586
        // there, while the edge is at 545.
        var ribbon = Ui.Img("Ribbon", frame.Transform, "button_blue", new Vector2(460, 92), new Vector2(0, 540));
        ribbon.RaycastTarget = false;
        Ui.LocText("Title", ribbon.Transform, ShopKeys.Title, 42, new Vector2(420, 78), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("Close", frame.Transform, new Vector2(320, 520));

        // In the frame the list runs from y 470 down to -530, so it starts 24 below the ribbon.
        // The landing point at -500 is 30 above its lower end.
        ScrollList(Ui.Node("Scroll", frame.Transform, new Vector2(700, 1000), new Vector2(0, -30)));
        // the landing point of item rewards that arrive while the dialog is open: the foot of the list
        Ui.Node("ButTrans", frame.Transform, new Vector2(200, 84), new Vector2(0, -500));

        // A sibling of the frame with its own CanvasGroup, so the bar and the frame can be faded
        // apart. Its lower edge at 530 clears the ribbon's top, which is at 516 in panel units.
        var top = Ui.Node("TopBar", o.Transform, new Vector2(720, 100), new Vector2(0, 580));
        top.AddComponent<CanvasGroup>();
        var life = Pill("Life", top.Transform, -230, "life");
        // Only the life pill renames its icon, so a search for "targetIcon" in the top bar finds
        // just the coin and flower pills. The lookup has to use the old name, which Pill has just
        // set.
        life.Find("targetIcon")!.SceneObject.Name = "ImgLife";
        Ui.Txt("TxtLife", life, "5", 30, new Vector2(60, 50), new Vector2(-40, 0), Color.White, bold: true).Outlined(Purple, 2);
        Ui.Txt("TxtLifeTime", life, "", 26, new Vector2(120, 50), new Vector2(45, 0), Color.White, bold: true).Outlined(Purple, 2);
        // Built hidden; code that offers more lives has to switch it on.
        Ui.Img("ImgAdd", life, "plus", new Vector2(40, 40), new Vector2(100, 0)).SceneObject.SetActive(false);
        var coin = Pill("Coin", top.Transform, 0, "coin");
        Ui.Txt("Txt", coin, "0", 32, new Vector2(160, 50), new Vector2(15, 0), Color.White, bold: true).Outlined(Purple, 2);
        var flower = Pill("Flower", top.Transform, 230, "flower");
        Ui.Txt("Txt", flower, "0", 32, new Vector2(160, 50), new Vector2(15, 0), Color.White, bold: true).Outlined(Purple, 2);
        // The component goes on last, so that the whole tree exists before any of its code can
        // run.
        o.AddComponent<PurchaseShop>();
        return o;
    }

    /// <summary>Makes a node a vertical scroll list of shop rows: "Viewport" (clipped) and its "Content" (laid out, fitted).</summary>
    public static Transform ScrollList(SceneObject scroll)
    {
        // The mask sits on the viewport and not on the content, so rows are clipped at a fixed
        // window while the content moves behind it.
        var view = Ui.Full("Viewport", scroll.Transform);
        view.AddComponent<RectMask2D>();
        var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        // Anchors along the top edge with a zero size delta give the content the viewport's width.
        // The pivot at the top makes added height grow downwards, so the first row stays at the
        // top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep the sizes their builders gave them; the group only places them one below the
        // other.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Sets the content's height to the sum of its rows. Without it the height would stay 0 and
        // there would be nothing to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.Horizontal = false;
        sr.Viewport = view.RectTransform;
        sr.Content = content;
        // drags anywhere on the list scroll it
        Ui.FullImg("DragArea", view.Transform, "white", new Color(1, 1, 1, 0)).Transform.SetAsFirstSibling();
        // Rows must be parented to this content, not to the scroll node. The drag area is outside
        // it, so it is neither laid out as a row nor moved by scrolling.
        return content;
    }

    /// <summary>
    /// Makes one counter of the top bar: a background and an icon, with the texts left to the
    /// caller. At 220 wide and 230 apart, the pills have gaps of 10. The icon reaches 20 past the
    /// left end, so the life icon ends exactly at the bar's edge, -360.
    /// </summary>
    static Transform Pill(string name, Transform parent, float x, string icon)
    {
        var p = Ui.Node(name, parent, new Vector2(220, 70), new Vector2(x, 0));
        Ui.Img("Back", p.Transform, "home_pill", new Vector2(220, 64)).RaycastTarget = false;
        // the reward flights land on "targetIcon"
        Ui.Img("targetIcon", p.Transform, icon, new Vector2(70, 70), new Vector2(-95, 0)).RaycastTarget = false;
        return p.Transform;
    }

    // ------------------------------------------------------------------ cells

    static SceneObject CellRoot(string name, Vector2 size)
    {
        // Has no parent yet; whoever instantiates the cell places it in a list.
        var o = Ui.Node(name, null, size);
        var rt = o.RectTransform!;
        // Both anchors on one point keep the cell at the size passed in, where spread anchors
        // would stretch it with its parent.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        Ui.FullSliced("Back", o.Transform, "panel_frame").Color = CellBack;
        return o;
    }

    /// <summary>
    /// The label is left empty for the price. Cells that use this helper can all be filled through
    /// the same path, "BtnBuy/Txt".
    /// </summary>
    static void BuyButton(Transform cell, Vector2 pos, string sprite = "button_green")
    {
        var b = Ui.Img("BtnBuy", cell, sprite, new Vector2(200, 84), pos).AsButton();
        Ui.Txt("Txt", b.Transform, "", 32, new Vector2(186, 70), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
    }

    /// <summary>
    /// A round badge with a main line and a smaller one under it, both empty until filled. It
    /// ignores raycasts so that it takes no taps from what lies beneath.
    /// </summary>
    static void Discount(Transform cell, Vector2 pos)
    {
        var d = Ui.Img("ImgDiscount", cell, "circle", new Vector2(96, 96), pos, Color.Hex("#E8453C"));
        d.RaycastTarget = false;
        Ui.Txt("Txt1", d.Transform, "", 26, new Vector2(88, 60), default, Color.White, bold: true);
        Ui.Txt("Txt2", d.Transform, "", 20, new Vector2(88, 30), new Vector2(0, -24), Color.White);
    }

    /// <summary>
    /// The "owned" plate has the size of BuyButton and is placed on the same spot, so it covers the
    /// button when shown. It only covers: BtnBuy keeps its own state and must be switched
    /// separately.
    /// </summary>
    static void Got(Transform cell, Vector2 pos)
    {
        var got = Ui.Img("ImgGot", cell, "button_grey", new Vector2(200, 84), pos);
        got.RaycastTarget = false;
        Ui.LocText("Txt", got.Transform, ShopKeys.Owned, 30, new Vector2(186, 70), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Color.Hex("#555555"));
        got.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Rewards, button, badge and timer belong to the cell itself and serve both variants; only the
    /// title and icon exist twice.
    /// </summary>
    static SceneObject BuildBundle()
    {
        var o = CellRoot("MainUI_Shop_Bundle", new Vector2(CellWidth, 330));
        // Both variants are built active on the same spot, so the code that fills the cell must
        // hide one. Their children share names, so one fill routine can serve either.
        foreach (var variant in new[] { "StarBundle", "OtherBundle" })
        {
            var v = Ui.Node(variant, o.Transform, new Vector2(CellWidth, 330));
            // Added before the icon so that it is drawn behind it.
            if (variant == "StarBundle") Ui.Img("Glow", v.Transform, "glow", new Vector2(260, 260), new Vector2(-230, 10), Gold.WithAlpha(0.5f)).RaycastTarget = false;
            Ui.Txt("TxtTitle", v.Transform, "", 38, new Vector2(420, 56), new Vector2(40, 125), Purple, bold: true);
            Ui.Img("ImgIcon", v.Transform, "box", new Vector2(150, 150), new Vector2(-235, 20)).RaycastTarget = false;
        }
        var rewards = Ui.Node("Rewards", o.Transform, new Vector2(480, 200), new Vector2(90, 10));
        for (int i = 0; i < BundleSlots.Length; i++)
        {
            // Three slots to a row, 160 apart, with rows 95 apart. For i = 4 the id is 10013, x is
            // -160 + 1 * 160 = 0 and y is 40 - 1 * 95 = -55, the middle of the second row. The
            // node is named after the id, so a reward's slot can be found by its item id.
            var id = BundleSlots[i];
            var slot = Ui.Node(id.ToString(System.Globalization.CultureInfo.InvariantCulture), rewards.Transform, new Vector2(150, 90),
                new Vector2(-160 + i % 3 * 160, 40 - i / 3 * 95));
            Ui.Img("Icon", slot.Transform, ItemSprites.NameOf(id), new Vector2(64, 64), new Vector2(-42, 0)).RaycastTarget = false;
            Ui.Txt("Txt", slot.Transform, "", 28, new Vector2(96, 50), new Vector2(30, 0), Ui.Ink, bold: true, align: TextAnchor.MiddleLeft);
        }
        BuyButton(o.Transform, new Vector2(200, -120));
        Discount(o.Transform, new Vector2(-280, 120));
        var time = Ui.Img("ImgTime", o.Transform, "home_pill", new Vector2(200, 56), new Vector2(-200, -120));
        time.RaycastTarget = false;
        Ui.Txt("TxtTime", time.Transform, "", 28, new Vector2(180, 50), default, Color.White, bold: true).Outlined(Purple, 2);
        // Hidden until a bundle with a time limit needs it.
        time.SceneObject.SetActive(false);
        return o;
    }

    /// <summary>
    /// Builds the half-width remove-ads cell; withCoins adds a coin row that the plain one lacks,
    /// so look up "CoinReward" only in that variant.
    /// </summary>
    static SceneObject BuildRemoveAd(string name, bool withCoins)
    {
        var o = CellRoot(name, new Vector2(HalfWidth, 330));
        Ui.Txt("TxtTitle", o.Transform, "", 30, new Vector2(290, 70), new Vector2(0, 120), Purple, bold: true);
        Ui.Img("ImgIcon", o.Transform, "ad_video", new Vector2(110, 110), new Vector2(0, 30)).RaycastTarget = false;
        // Overlaps the lower right of the video icon, to read as "no ads"; it is added later so
        // that it is drawn on top.
        Ui.Img("ImgNo", o.Transform, "close", new Vector2(56, 56), new Vector2(45, 0)).RaycastTarget = false;
        if (withCoins)
        {
            // Spans y -80 to -30, just under the icon, whose lower edge is at -25.
            var reward = Ui.Node("CoinReward", o.Transform, new Vector2(200, 50), new Vector2(0, -55));
            Ui.Img("Icon", reward.Transform, "coin", new Vector2(48, 48), new Vector2(-50, 0)).RaycastTarget = false;
            Ui.Txt("TxtCoin", reward.Transform, "", 30, new Vector2(130, 50), new Vector2(30, 0), Ui.Ink, bold: true, align: TextAnchor.MiddleLeft);
        }
        BuyButton(o.Transform, new Vector2(0, -120));
        // Same position as the buy button, and added after it so that it is drawn over it.
        Got(o.Transform, new Vector2(0, -120));
        Discount(o.Transform, new Vector2(-120, 125));
        return o;
    }

    /// <summary>
    /// Builds a full-width coin row, bought or earned by watching an ad. Both kinds have "Text" and
    /// "BtnBuy", but only the bought one has a discount badge.
    /// </summary>
    static SceneObject BuildCoin(string name, bool watchAd)
    {
        var o = CellRoot(name, new Vector2(CellWidth, 150));
        Ui.Img("ImgCoinIcon", o.Transform, watchAd ? "ad_video" : "coin", new Vector2(110, 110), new Vector2(-260, 0)).RaycastTarget = false;
        // the watch-ad row puts a small coin before the amount: its text starts right of that coin
        Ui.Txt("Text", o.Transform, "", 40, watchAd ? new Vector2(190, 60) : new Vector2(220, 60), watchAd ? new Vector2(-36, 0) : new Vector2(-80, 0),
            Purple, bold: true, align: TextAnchor.MiddleLeft);
        if (watchAd)
        {
            // The coin's right edge is at -170 + 25 = -145 and the text starts at -36 - 95 = -131,
            // so 14 units lie between them. Moving one means moving the other.
            Ui.Img("ImgCoin", o.Transform, "coin", new Vector2(50, 50), new Vector2(-170, 0)).RaycastTarget = false;
            var b = Ui.Img("BtnBuy", o.Transform, "button_orange", new Vector2(240, 90), new Vector2(190, 0)).AsButton();
            // A fixed localized label, not a price. It is shifted left to make room: it ends at 45
            // and the red badge starts at 57.
            Ui.LocText("Txt", b.Transform, ShopKeys.Watch, 30, new Vector2(150, 70), new Vector2(-30, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
            var i1 = Ui.Img("Image1", b.Transform, "circle", new Vector2(56, 56), new Vector2(85, 0), Color.Hex("#E8453C"));
            i1.RaycastTarget = false;
            // Has no picture of its own; it only holds the badge's text, which makes the path
            // "Image1/Image2/Text".
            var i2 = Ui.Node("Image2", i1.Transform, new Vector2(56, 56));
            Ui.Txt("Text", i2.Transform, "", 28, new Vector2(50, 50), default, Color.White, bold: true);
        }
        else
        {
            BuyButton(o.Transform, new Vector2(200, 0));
            Discount(o.Transform, new Vector2(-300, 45));
        }
        return o;
    }

    /// <summary>
    /// Its button is wider than BuyButton's and its label is named "TxtPrice", so code that fills
    /// "BtnBuy/Txt" does not fit this cell.
    /// </summary>
    static SceneObject BuildHonorPass()
    {
        var o = CellRoot("MainUI_Shop_HonorPass", new Vector2(CellWidth, 200));
        Ui.Img("ImgIcon", o.Transform, "star", new Vector2(130, 130), new Vector2(-250, 0)).RaycastTarget = false;
        var b = Ui.Img("BtnBuy", o.Transform, "button_green", new Vector2(220, 84), new Vector2(200, 0)).AsButton();
        Ui.Txt("TxtPrice", b.Transform, "", 32, new Vector2(200, 70), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        return o;
    }

    // ------------------------------------------------------------------ the other panels

    static SceneObject BuildSpinner()
    {
        // Gets no component, unlike the other panels here, so showing it and turning the circle
        // are left to other code. The mask comes first to lie behind the circle and dim the whole
        // screen.
        var o = Ui.PanelRoot("BuyWaitingUIPanel");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0, 0, 0, 0.45f));
        Ui.Img("ImgCircle", o.Transform, "spinner", new Vector2(140, 140)).RaycastTarget = false;
        return o;
    }

    static SceneObject BuildResult()
    {
        var o = Ui.PanelRoot("PurchaseResultDialog");
        var frame = Ui.DialogFrame(o, new Vector2(600, 460), ShopKeys.Title);
        // Success and Fail fill the same area and are both active as built, so one must be hidden
        // before the dialog is shown. The OK button is outside both and serves either outcome.
        var ok = Ui.Node("Success", frame, new Vector2(560, 300), new Vector2(0, 20));
        Ui.LocText("Title", ok.Transform, ShopKeys.SuccessTitle, 42, new Vector2(520, 70), new Vector2(0, 80), Purple, bold: true);
        Ui.LocText("Text", ok.Transform, ShopKeys.SuccessText, 30, new Vector2(500, 120), new Vector2(0, -20));
        var fail = Ui.Node("Fail", frame, new Vector2(560, 300), new Vector2(0, 20));
        Ui.LocText("Title", fail.Transform, ShopKeys.FailTitle, 42, new Vector2(520, 70), new Vector2(0, 80), Color.Hex("#C0392B"), bold: true);
        Ui.LocText("Text", fail.Transform, ShopKeys.FailText, 30, new Vector2(500, 120), new Vector2(0, -20));
        Ui.Btn("Btn_Ok", frame, "button_green", LanguageKeys.CommonOk, new Vector2(260, 92), new Vector2(0, -160));
        o.AddComponent<PurchaseResultDialog>();
        return o;
    }

    static SceneObject BuildRemoveAdView()
    {
        var o = Ui.PanelRoot("RemoveAdView");
        var frame = Ui.DialogFrame(o, new Vector2(620, 760), ShopKeys.RemoveAdTitle);
        // The picture is split over Ani11, Ani12 and Ani13, all children of the frame, so each can
        // be moved or scaled without carrying the others along. The cross comes after the icon to
        // be drawn over it.
        var ani11 = Ui.Node("Ani11", frame, new Vector2(400, 220), new Vector2(0, 170));
        Ui.Img("Glow", ani11.Transform, "glow", new Vector2(300, 300), default, Gold.WithAlpha(0.6f)).RaycastTarget = false;
        Ui.Img("Icon", ani11.Transform, "ad_video", new Vector2(170, 170)).RaycastTarget = false;
        var ani12 = Ui.Img("Ani12", frame, "close", new Vector2(80, 80), new Vector2(70, 130));
        ani12.RaycastTarget = false;
        var ani13 = Ui.Img("Ani13", frame, "star", new Vector2(60, 60), new Vector2(-110, 240));
        ani13.RaycastTarget = false;
        var ani2 = Ui.Node("Ani2", frame, new Vector2(520, 110), new Vector2(0, -10));
        Ui.LocText("Text", ani2.Transform, ShopKeys.RemoveAdText, 30, new Vector2(520, 110));
        var ani3 = Ui.Node("Ani3", frame, new Vector2(300, 70), new Vector2(0, -110));
        Ui.Img("Icon", ani3.Transform, "coin", new Vector2(64, 64), new Vector2(-60, 0)).RaycastTarget = false;
        // The "x0" is only the starting text; the real amount has to be written in, as does the
        // price on the button below.
        Ui.Txt("TxtRewardNum", ani3.Transform, "x0", 38, new Vector2(180, 60), new Vector2(40, 0), Purple, bold: true, align: TextAnchor.MiddleLeft);
        var buy = Ui.Img("BtnPlay", frame, "button_green", new Vector2(300, 100), new Vector2(0, -250)).AsButton();
        Ui.Txt("TxtPrice", buy.Transform, "", 36, new Vector2(280, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<RemoveAdView>();
        return o;
    }
}
