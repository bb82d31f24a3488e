using Engine.Rendering;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// The feature buttons of the home side lists: no ads, the lucky wheel, the gold reserve and the discount gift on the
/// left, the daily sign-in and the free coins on the right.
/// </summary>
static class HomeFeatureButtons
{
    static readonly Game.UI.RegisterOnce Once = new();

    /// <summary>The buttons' pictures, registered once (the start's art workers draw them before home is built).</summary>
    public static void EnsureArt() => Once.Run(RegisterArt);

    static void RegisterArt()
    {
        Sprites.Register("home_btn_noads", 110, 110, c =>
        {
            c.Fill(Shapes.Circle(55, 58, 50), Color.Hex("#3A1E7A"), opacity: 0.45f);
            c.Fill(Shapes.Circle(55, 55, 50), new Paint(Color.Hex("#B07CFF"), Color.Hex("#6A3FD0"), 0, 110));
            c.Fill(Shapes.RoundRect(26, 34, 58, 40, 8), Color.White);
            c.Fill(Shapes.RoundRect(32, 40, 46, 28, 5), Color.Hex("#6A3FD0"));
            c.Fill(Shapes.Capsule(new Vector2(28, 84), new Vector2(82, 26), 5), Color.Hex("#FF5A5A"));
        });
        Sprites.Register("home_btn_wheel", 110, 110, c =>
        {
            c.Fill(Shapes.Circle(55, 58, 50), Color.Hex("#7A3A0A"), opacity: 0.45f);
            c.Fill(Shapes.Circle(55, 55, 50), new Paint(Color.Hex("#FFD66B"), Color.Hex("#D98A1E"), 0, 110));
            string[] colours = { "#FFF3D6", "#FF8A8A", "#FFF3D6", "#7FD0FF" };
            for (int k = 0; k < 8; k++)
            {
                var a0 = (45 * k - 22.5f) * MathF.PI / 180f;
                var a1 = (45 * k + 22.5f) * MathF.PI / 180f;
                var wedge = Shapes.Polygon(new Vector2(55, 55), new Vector2(55 + 90 * MathF.Sin(a0), 55 - 90 * MathF.Cos(a0)),
                    new Vector2(55 + 90 * MathF.Sin(a1), 55 - 90 * MathF.Cos(a1)));
                c.Fill(Shapes.Intersect(Shapes.Circle(55, 55, 42), wedge), Color.Hex(colours[k % 4]));
            }
            c.Fill(Shapes.Circle(55, 55, 12), Color.Hex("#E0402A"));
            c.Fill(Shapes.Polygon(new Vector2(45, 2), new Vector2(65, 2), new Vector2(55, 22)), Color.Hex("#E0402A"));
        });
        Sprites.Register("home_btn_sign", 110, 110, c =>
        {
            c.Fill(Shapes.Circle(55, 58, 50), Color.Hex("#0E4A6E"), opacity: 0.45f);
            c.Fill(Shapes.Circle(55, 55, 50), new Paint(Color.Hex("#7FD6FF"), Color.Hex("#2F8FD9"), 0, 110));
            c.Fill(Shapes.RoundRect(28, 30, 54, 52, 8), Color.White);
            c.Fill(Shapes.RoundRect(28, 30, 54, 16, 6), Color.Hex("#F0503A"));
            c.Fill(Shapes.Capsule(new Vector2(40, 24), new Vector2(40, 36), 4), Color.Hex("#3B2A1A"));
            c.Fill(Shapes.Capsule(new Vector2(70, 24), new Vector2(70, 36), 4), Color.Hex("#3B2A1A"));
            c.Fill(Shapes.Capsule(new Vector2(42, 62), new Vector2(52, 72), 4), Color.Hex("#3FB24A"));
            c.Fill(Shapes.Capsule(new Vector2(52, 72), new Vector2(70, 54), 4), Color.Hex("#3FB24A"));
        });
        Sprites.Register("home_btn_freecoin", 110, 110, c =>
        {
            c.Fill(Shapes.Circle(55, 58, 50), Color.Hex("#6E3A0A"), opacity: 0.45f);
            c.Fill(Shapes.Circle(55, 55, 50), new Paint(Color.Hex("#9BE37B"), Color.Hex("#3FA24A"), 0, 110));
            for (int k = 0; k < 3; k++)
            {
                float y = 70 - k * 12;
                c.Fill(Shapes.Ellipse(55, y + 3, 26, 10), Color.Hex("#B8761E"));
                c.Fill(Shapes.Ellipse(55, y, 26, 10), new Paint(Color.Hex("#FFE27A"), Color.Hex("#F0A92A"), y - 10, y + 10));
            }
            c.Fill(Shapes.Circle(55, 34, 16), new Paint(Color.Hex("#FFE27A"), Color.Hex("#F0A92A"), 18, 50));
            c.Stroke(Shapes.Circle(55, 34, 11), 3, Color.Hex("#C98A1E"));
        });
    }

    public static void Build(Transform leftList, Transform rightList)
    {
        EnsureArt();
        foreach (var list in new[] { leftList, rightList })
            if (list.SceneObject.GetComponent<VerticalLayoutGroup>() is { } layout) layout.ChildAlignment = TextAnchor.UpperCenter;
        var but = Slot("ButNoAd", leftList, "home_btn_noads");
        // wider than the button and room for a second line below, so that a long caption ("Fini les pubs")
        // keeps a readable size in a small window, where texts do not shrink past it
        var label = Ui.LocText("Label", but.Transform, Game.Shop.ShopKeys.RemoveAdTitle, 22, new Vector2(148, 60), new Vector2(0, -63), Color.White, bold: true);
        label.Alignment = TextAnchor.UpperCenter;
        label.Outlined(Color.Hex("#3A1E7A"), 2);
        Ui.Node("openNode", but.Transform, new Vector2(10, 10)).SetActive(false);
        // a second line makes the button taller, so the next button in the list comes below it
        CaptionRoom.Fit(but.RectTransform!, label);
        but.SceneObject.SetActive(false);
        Turntable(leftList);
        GoldReserve(leftList);
        DiscountGift(leftList);
        // the daily two go on the right, where the list is shorter
        DayLogin(rightList);
        FreeCoin(rightList);
    }

    /// <summary>The lucky wheel's button: a small wheel, the spins left today on its badge and the day's clock under it.</summary>
    static void Turntable(Transform leftList)
    {
        DayButton("ButTurntable", leftList, "home_btn_wheel");
    }

    /// <summary>The daily sign-in's button: a calendar page with the day's clock under it, shown until today is signed.</summary>
    static void DayLogin(Transform leftList)
    {
        DayButton("ButDayLogin", leftList, "home_btn_sign");
    }

    /// <summary>The free-coin ladder's button: a coin stack, the claims left today on its badge and as "left/5".</summary>
    static void FreeCoin(Transform leftList)
    {
        var but = DayButton("ButFreeCoin", leftList, "home_btn_freecoin");
        Ui.Txt("Txt_count", but.Transform, "", 20, new Vector2(80, 26), new Vector2(0, IconY + 32), Color.White, bold: true)
            .Outlined(Color.Hex("#1E5A2A"), 2);
    }

    /// <summary>
    /// The gold reserve's button under its root (the root is what shows and hides, and takes the coin tip's height):
    /// a piggy coin, the bar towards the first claim, the reserve's coins on the tip, a pop for coins added in levels.
    /// </summary>
    static void GoldReserve(Transform leftList)
    {
        var root = Ui.Node("ButGoldReserveRoot", leftList, new Vector2(119, 121));
        var but = Slot("ButGoldReserve", root.Transform, "coin");
        but.RectTransform!.SizeDelta = new Vector2(119, 121);
        if (but.Transform.Find("Icon") is RectTransform icon) icon.SizeDelta = new Vector2(84, 84);
        var back = Ui.Img("Bar", but.Transform, "loading_fill", new Vector2(96, 16), new Vector2(0, -36), Color.Hex("#5A3A1A"));
        back.RaycastTarget = false;
        var fill = Ui.Img("ImgFill", back.Transform, "loading_fill", new Vector2(92, 12), default, Color.Hex("#FFC83A"));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var tip = Ui.Img("coinAmassTip", but.Transform, "button_blue", new Vector2(110, 30), new Vector2(0, -56));
        tip.RaycastTarget = false;
        Ui.Txt("coinAmassNum", tip.Transform, "0", 20, new Vector2(104, 28), new Vector2(0, 1), Color.White, bold: true);
        tip.SceneObject.SetActive(false);
        Ui.Img("popStarImg", but.Transform, "coin", new Vector2(44, 44), new Vector2(-36, -20)).RaycastTarget = false;
        but.Transform.Find("popStarImg")!.SceneObject.SetActive(false);
        Badge(but.Transform);
        Ui.Node("openNode", but.Transform, new Vector2(10, 10)).SetActive(false);
        root.SetActive(false);
    }

    /// <summary>The discount gift's button: a gift box and the time left in its offer window.</summary>
    static void DiscountGift(Transform leftList)
    {
        Game.Shop.Offers.OfferArt.EnsureRegistered();
        var but = Slot("DiscountGiftBtn", leftList, Game.Shop.Offers.OfferArt.Gift);
        var count = Ui.Img("CountDown", but.Transform, "button_blue", new Vector2(118, 34), new Vector2(0, -50));
        count.RaycastTarget = false;
        Ui.Txt(vestrel.Modules.UIComponent.CountDown.LabelName, count.Transform, "", 20, new Vector2(110, 30), new Vector2(0, 2), Color.White, bold: true);
        count.SceneObject.AddComponent<vestrel.Modules.UIComponent.CountDown>().Is_Mesh_Text = false;
        but.SceneObject.SetActive(false);
    }

    static void Badge(Transform but)
    {
        var red = Ui.Img("RedPoint", but, "circle", new Vector2(40, 40), new Vector2(42, IconY + 42), Color.Hex("#F0302A"));
        red.RaycastTarget = false;
        Ui.Txt("pointNum", red.Transform, "", 24, new Vector2(36, 36), default, Color.White, bold: true);
        red.SceneObject.SetActive(false);
    }

    /// <summary>A button that counts toward the day's reset: a glow when something waits, the day's clock, a badge.</summary>
    static Image DayButton(string name, Transform list, string sprite)
    {
        var but = Slot(name, list, sprite);
        var glow = Ui.Img("openNode", but.Transform, "glow", new Vector2(150, 150), new Vector2(0, IconY), Color.Hex("#FFE07A").WithAlpha(0.7f));
        glow.RaycastTarget = false;
        glow.Transform.SetAsFirstSibling();
        glow.SceneObject.SetActive(false);
        var clock = Ui.Img("Img2", but.Transform, "button_blue", new Vector2(118, 34), new Vector2(0, -50));
        clock.RaycastTarget = false;
        Ui.Txt("Text", clock.Transform, "", 20, new Vector2(110, 30), new Vector2(0, 2), Color.White, bold: true);
        Badge(but.Transform);
        but.SceneObject.SetActive(false);
        return but;
    }

    const float IconY = 12;

    /// <summary>
    /// A side-list slot that is the button itself: as tall as an event button's holder, so the text under the icon
    /// stays clear of the next button; the icon sits in its upper part.
    /// </summary>
    static Image Slot(string name, Transform list, string sprite)
    {
        var but = Ui.Img(name, list, "white", new Vector2(120, 136), default, new Color(1, 1, 1, 0));
        but.AsButton();
        Ui.Img("Icon", but.Transform, sprite, new Vector2(110, 110), new Vector2(0, IconY)).RaycastTarget = false;
        return but;
    }
}
