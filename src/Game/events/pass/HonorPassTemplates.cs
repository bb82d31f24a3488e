/*
 * Builds the pass's widget trees in code and registers each builder under a path. EnsureRegistered
 * has to run before a template is asked for, as HonorPassPannel.ShowView does. A builder creates
 * its nodes first and adds the component last, when the children that component looks up exist.
 * Node names are a contract: the panel and its rows find children by paths such as Head/Bar/Fill
 * or Pay/Lock, so a rename here needs the same change there. EnsureArt draws the two pictures the
 * pass brings itself, and the helpers at the end give cells their picture and count.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.Props;

namespace Game.Events;

/// <summary>The pass's panels and cells, built in code: pass panel, reward row, buy panel, end-of-season panel.</summary>
public static class HonorPassTemplates
{
    /// <summary>
    /// CreateReward instantiates its rows by this path, so it must stay the one BuildRow is
    /// registered under.
    /// </summary>
    public const string Row = "UIManager/HonorPass/PassReward";
    public const string EndCell = "UIManager/HonorPass/PassEndReward";
    public const string TitleKey = "pass_title", FreeKey = "pass_free", VipKey = "pass_vip", UnlockKey = "pass_unlock",
        BuyTextKey = "pass_buy_text", EndTitleKey = "pass_end_title", ClaimAllKey = "pass_claim_all", VipOnKey = "pass_vip_on";

    static readonly Color Gold = Color.Hex("#FFCC2E"), Purple = Color.Hex("#6B3FA0"), Cream = Color.Hex("#FBE9C8");

    static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        // Set before the calls below, so a nested or repeated call returns at once instead of
        // registering again.
        _registered = true;
        // Needed because claiming a chest from a row opens OpenBoxView.
        Game.Shop.OpenBoxTemplates.EnsureRegistered();
        Game.UI.ChestArt.EnsureRegistered();   // the chest pictures of the rows
        Templates.Register(HonorPassPannel.TemplatePath, BuildPanel);
        Templates.Register(Row, BuildRow);
        Templates.Register(HonorPassBuyPannel.TemplatePath, BuildBuy);
        Templates.Register(HonorPassEndRewardPannel.TemplatePath, BuildEnd);
        Templates.Register(EndCell, BuildEndCell);
        Templates.Register(HonorPassButton.TemplatePath, BuildButton);
    }

    /// <summary>
    /// The gold shield with a star that EnsureArt draws. Rows also show it for an award without a
    /// real item.
    /// </summary>
    public const string Icon = "pass_icon";

    /// <summary>The pass's badge: a gold shield with a star.</summary>
    /// <summary>The claimed mark: a white tick on a green disc, plain on the white free cells and the lilac VIP ones alike.</summary>
    public const string Tick = "pass_tick";

    public static void EnsureArt()
    {
        // Each picture has its own check, so builders can call this method as often as they like
        // and each is drawn once.
        if (!Sprites.Exists(Tick))
            Sprites.Register(Tick, 64, 64, c =>
            {
                // The dark disc of radius 31 shows around the lighter one of radius 27 as a rim 4
                // wide.
                c.Fill(Shapes.Circle(32, 32, 31), Color.Hex("#1E7A34"));
                c.Fill(Shapes.Circle(32, 32, 27), Color.Hex("#3CC15A"));
                // Two strokes sharing the point (28, 44) make the tick; y grows downwards, so that
                // point is its lowest.
                c.Fill(Shapes.Capsule(new Vector2(17, 33), new Vector2(28, 44), 5), Color.White);
                c.Fill(Shapes.Capsule(new Vector2(28, 44), new Vector2(47, 20), 5), Color.White);
            });
        // This leaves the whole method, so a picture added below would be skipped once the icon
        // exists.
        if (Sprites.Exists(Icon)) return;
        Sprites.Register(Icon, 128, 128, c =>
        {
            var shield = Shapes.Polygon(new(14, 14), new(114, 14), new(114, 70), new(64, 120), new(14, 70));
            c.Fill(Shapes.Grow(shield, 4), Color.Hex("#7A3FB0"));
            // 14 and 120 are the top and bottom of the shield, so the gradient spans it exactly;
            // change them together with the polygon.
            c.Fill(shield, new Paint(Color.Hex("#FFE07A"), Color.Hex("#F0A020"), 14, 120));
            // The larger purple star under the white one leaves an outline around it.
            c.Fill(Shapes.Star(64, 58, 34, 15), Color.Hex("#7A3FB0"));
            c.Fill(Shapes.Star(64, 58, 26, 11), Color.White);
        });
    }

    /// <summary>The home and win-panel button: badge, bar, red dot, time pill, the pop star and the "+N" text.</summary>
    static SceneObject BuildButton()
    {
        EnsureArt();
        var o = HomeButtonFace.Build(HonorPassButton.ObjectName, Icon, 76, iconY: 14, button: false, pillY: -50);
        var bar = Ui.Img("Progress", HomeButtonFace.Background(o), "progress_back", new Vector2(96, 18), new Vector2(0, -26));
        // The decorations take no raycasts, so a tap on them is left to the button beneath.
        bar.RaycastTarget = false;
        var fill = Ui.Img("Fill", bar.Transform, "progress_fill", new Vector2(90, 12), default, Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        // The bar was added last; this moves it to third place among its siblings, which changes
        // what it covers.
        bar.Transform.SetSiblingIndex(2);
        var star = Ui.Img("popStarImg", o.Transform, "star", new Vector2(56, 56));
        star.RaycastTarget = false;
        // The star and the "+N" text start inactive, so neither is seen until code switches it on.
        star.SceneObject.SetActive(false);
        var exp = Ui.Txt("ExpText", o.Transform, "+1", 36, new Vector2(100, 50), default, Color.Hex("#FFE45A"), bold: true);
        exp.Outlined(Color.Hex("#7A4A14"));
        exp.SceneObject.SetActive(false);
        o.AddComponent<HonorPassButton>();
        return o;
    }

    static SceneObject BuildPanel()
    {
        var o = Ui.PanelRoot("HonorPassPannel");
        var frame = Ui.DialogFrame(o, new Vector2(680, 1160), TitleKey);
        var head = Ui.Node("Head", frame, new Vector2(640, 170), new Vector2(0, 440));
        // The disc spans x -305 to -195 and the bar -170 to 250, which leaves a gap of 25 between
        // them in a head 640 wide.
        var level = Ui.Img("Level", head.Transform, "circle", new Vector2(110, 110), new Vector2(-250, 10), Gold);
        level.RaycastTarget = false;
        Ui.Txt("Text", level.Transform, "1", 44, new Vector2(100, 80), default, Color.White, bold: true).Outlined(Ui.Ink, 2);
        var bar = Ui.Img("Bar", head.Transform, "progress_back", new Vector2(420, 48), new Vector2(40, 30));
        bar.RaycastTarget = false;
        // 12 smaller than the bar both ways, so a border of 6 stays visible. RefreshHeadUI sets
        // the fill amount when the panel awakes.
        var fill = Ui.Img("Fill", bar.Transform, "progress_fill", new Vector2(408, 36), default, Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        Ui.Txt("ExpText", bar.Transform, "0/0", 30, new Vector2(400, 44), default, Color.White, bold: true).Outlined(Ui.Ink, 2);
        Ui.Txt("Time", head.Transform, "", 28, new Vector2(420, 40), new Vector2(40, -30), Purple, bold: true);
        // track headings over the two columns
        Ui.LocText("FreeHead", frame, FreeKey, 30, new Vector2(220, 44), new Vector2(-180, 330), Purple, bold: true);
        // The headings' x of -180 and 180 equals the cell offsets in BuildRow; move them together
        // or the columns no longer line up.
        Ui.LocText("VipHead", frame, VipKey, 30, new Vector2(220, 44), new Vector2(180, 330), Purple, bold: true);

        // Reaches from y 320 down to -400, ending 30 above the top of the buy button at -430.
        var scroll = Ui.Node("Scroll", frame, new Vector2(640, 720), new Vector2(0, -40));
        var content = Game.Shop.ShopTemplates.ScrollList(scroll);
        content.SceneObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 8;

        Ui.Btn("BuyButton", frame, "button_green", UnlockKey, new Vector2(360, 100), new Vector2(0, -480));
        // Lies on the same spot as the buy button. It starts hidden, and RefreshHeadUI shows
        // exactly one of the two, depending on isBuy.
        var premium = Ui.Img("Premium", frame, "button_blue", new Vector2(360, 90), new Vector2(0, -480));
        premium.RaycastTarget = false;
        Ui.LocText("Label", premium.Transform, VipOnKey, 32, new Vector2(340, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        premium.SceneObject.SetActive(false);
        o.AddComponent<HonorPassPannel>();
        return o;
    }

    static SceneObject BuildRow()
    {
        // The row uses the Tick picture by name, so the art is made sure of first.
        EnsureArt();
        var o = Ui.Node("PassReward", null, new Vector2(620, 150));
        Ui.Img("Back", o.Transform, "img_white", new Vector2(620, 146), default, Cream).RaycastTarget = false;
        var level = Ui.Img("Level", o.Transform, "circle", new Vector2(84, 84), default, Gold);
        level.RaycastTarget = false;
        Ui.Txt("Text", level.Transform, "0", 36, new Vector2(80, 60), default, Color.White, bold: true).Outlined(Ui.Ink, 2);
        // The cells are 220 wide around -180 and 180, so x -70 to 70 stays free for the level disc
        // of 84. RefreshUI and GetRewards find them by these two names.
        foreach (var (side, x) in new[] { ("Free", -180f), ("Pay", 180f) })
        {
            // Unlike its children, the cell's own image keeps its raycasts, because it is the
            // button.
            var cell = Ui.Img(side, o.Transform, "img_white", new Vector2(220, 130), new Vector2(x, 0), side == "Pay" ? Color.Hex("#E9D8FF") : Color.White);
            cell.AsButton();
            Ui.Img("Glow", cell.Transform, "glow", new Vector2(200, 140), default, Gold.WithAlpha(0.7f)).RaycastTarget = false;
            // The star only fills the place until HonorPassReward.Cell sets the award's picture.
            Ui.Img("Icon", cell.Transform, "star", new Vector2(80, 80), new Vector2(-30, 8)).RaycastTarget = false;
            Ui.Txt("Num", cell.Transform, "", 30, new Vector2(100, 40), new Vector2(50, -30), Purple, bold: true);
            Ui.Img("Tick", cell.Transform, Tick, new Vector2(56, 56), new Vector2(72, 32)).RaycastTarget = false;
            // Shares its position with the lock without a clash: the ad mark is shown only on the
            // free side, and the lock exists only on the VIP side.
            Ui.Img("Ad", cell.Transform, "ad_video", new Vector2(50, 50), new Vector2(80, 35)).RaycastTarget = false;
            if (side == "Pay") Ui.Img("Lock", cell.Transform, "lock", new Vector2(56, 56), new Vector2(80, 35)).RaycastTarget = false;
        }
        o.AddComponent<HonorPassReward>();
        return o;
    }

    static SceneObject BuildBuy()
    {
        var o = Ui.PanelRoot("HonorPassBuyPannel");
        var frame = Ui.DialogFrame(o, new Vector2(620, 640), TitleKey);
        Ui.Img("Glow", frame, "glow", new Vector2(300, 300), new Vector2(0, 120), Gold.WithAlpha(0.6f)).RaycastTarget = false;
        // Must come before the next line, which asks for the badge by name.
        EnsureArt();
        Ui.Img("Icon", frame, Icon, new Vector2(170, 170), new Vector2(0, 120)).RaycastTarget = false;
        Ui.LocText("Text", frame, BuyTextKey, 30, new Vector2(520, 130), new Vector2(0, -60));
        var buy = Ui.Img("BuyButton", frame, "button_green", new Vector2(300, 100), new Vector2(0, -210)).AsButton();
        // Starting with the fallback price gives the button a label before any other price is set.
        Ui.Txt("text", buy.Transform, HonorPassBuyPannel.FallbackPrice, 36, new Vector2(280, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<HonorPassBuyPannel>();
        return o;
    }

    static SceneObject BuildEnd()
    {
        var o = Ui.PanelRoot("HonorPassEndRewardPannel");
        var frame = Ui.DialogFrame(o, new Vector2(640, 760), EndTitleKey);
        var grid = Ui.Node("Rewards", frame, new Vector2(560, 440), new Vector2(0, 40));
        var g = grid.AddComponent<GridLayoutGroup>();
        // The size of the cells from BuildEndCell. Four columns take 4 x 130 + 3 x 10 = 550 of the
        // 560 width, and two rows take 310 of the 440 height.
        g.CellSize = new Vector2(130, 150);
        g.Spacing = new Vector2(10, 10);
        g.ChildAlignment = TextAnchor.UpperCenter;
        Ui.Btn("RewardButton", frame, "button_green", ClaimAllKey, new Vector2(320, 100), new Vector2(0, -280));
        o.AddComponent<HonorPassEndRewardPannel>();
        return o;
    }

    static SceneObject BuildEndCell()
    {
        var o = Ui.Node("PassEndReward", null, new Vector2(130, 150));
        Ui.Img("Free", o.Transform, "img_white", new Vector2(126, 146), default, Color.White).RaycastTarget = false;
        // Lies exactly over the white Free background and covers it while both are active.
        Ui.Img("Pay", o.Transform, "img_white", new Vector2(126, 146), default, Color.Hex("#E9D8FF")).RaycastTarget = false;
        Ui.Img("Icon", o.Transform, "star", new Vector2(76, 76), new Vector2(0, 16)).RaycastTarget = false;
        Ui.Txt("Num", o.Transform, "", 28, new Vector2(120, 40), new Vector2(0, -48), Purple, bold: true);
        return o;
    }

    /// <summary>An award cell's picture and count.</summary>
    public static void ShowAward(Transform cell, PropData p)
    {
        // A cell lacking either child is filled as far as it goes; the names match those in
        // BuildEndCell.
        if (cell.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Sprite = AwardPicture(p.propsId);
        // CountText turns a count of 1800 into "30m" for the unlimited lives item and a count of 5
        // into "x5" for others; the division drops a part minute.
        if (cell.Find("Num")?.SceneObject.GetComponent<Text>() is { } num) num.Text = CountText(p);
    }

    /// <summary>
    /// The item's own picture, as every reward cell draws it: a card pack, a badge or a timed booster is itself, not the
    /// star that the short list of basic pictures gives an id it does not know.
    /// </summary>
    public static Sprite AwardPicture(long itemId) => UserData.GetItemSprite((int)itemId, true);

    /// <summary>"x5"; unlimited lives as their minutes ("30m").</summary>
    public static string CountText(PropData p) => p.propsId == ItemConfig.Item_EnergyVIP
        ? (p.count / 60).ToString(CultureInfo.InvariantCulture) + "m"
        : "x" + p.count.ToString(CultureInfo.InvariantCulture);
}
