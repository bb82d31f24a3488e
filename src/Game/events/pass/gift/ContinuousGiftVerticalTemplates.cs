/*
 * Draws the vertical gift's pictures and registers builders for its panel, reward icon and home
 * button. EnsureRegistered draws the pictures first, because the builders fetch them by name, and
 * then registers the templates once. BuildPanel lays out the slots, a hidden item for the panel to
 * clone and the end view; the components find these nodes by name, so names and nesting must match
 * their lookups. GiftBoxArt at the end paints the wrapped boxes for both gifts.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>The vertical gift's dialog, box item, item icon and home button, built in code, with the box and background pictures.</summary>
public static class ContinuousGiftVerticalTemplates
{
    public const string TitleKey = "gift_vertical_title", EndKey = "gift_end_text";
    /// <summary>
    /// Slots stand at y 250, 0 and -250. Items are 220 high, so 30 is left between them.
    /// </summary>
    const float SlotStep = 250;
    /// <summary>
    /// One colour for each name in BoxImages, and BgColors likewise for Backgrounds; an item asks
    /// for a picture for each of those names when it wakes.
    /// </summary>
    static readonly string[] BoxColors = { "#E8572A", "#2F7BD8", "#3FAE4A", "#8E44D6" };
    static readonly string[] BgColors = { "#FFF1D6", "#E3F1FF", "#FDE3EF" };

    /// <summary>The sprite that stands for a picture name of the configuration ("Box_2", "bg_1").</summary>
    public static string Art(string name) => "gift_v_" + name;

    public static void EnsureRegistered()
    {
        EnsureArt();
        // The panel's path stands for all the templates registered below.
        if (Templates.Has(ContinuousGiftVerticalPanel.TemplatePath)) return;
        SkeletonDataLibrary.Register(new SkeletonData("GiftLock") { Tint = Color.Clear }.AddAnimation("1", 0.5f));
        Templates.Register(ContinuousGiftVerticalPanel.TemplatePath, BuildPanel);
        Templates.Register(ContinuousGiftVerticalItem.PropsTemplate, BuildProps);
        Templates.Register(ContinuousGiftVerticalButton.TemplatePath, BuildButton);
    }

    public static void EnsureArt()
    {
        // Box_1 stands for the whole set, so a picture added to this method must be registered in
        // the same pass as the others.
        if (Sprites.Exists(Art("Box_1"))) return;
        for (int i = 0; i < BoxColors.Length; i++) GiftBoxArt.Register(Art("Box_" + (i + 1)), BoxColors[i]);
        for (int i = 0; i < BgColors.Length; i++)
        {
            // Declared inside the loop so that each drawing callback keeps its own colour.
            var colour = Color.Hex(BgColors[i]);
            Sprites.Register(Art("bg_" + (i + 1)), 120, 60, c =>
            {
                c.Fill(Shapes.RoundRect(0, 0, 120, 60, GiftTemplates.CardRadius), Color.Hex("#B07A48"));
                c.Fill(Shapes.RoundRect(5, 5, 110, 50, GiftTemplates.CardRadius - 5), colour);
            }, new Vector4(GiftTemplates.CardBorder));
        }
    }

    static SceneObject BuildProps() => GiftTemplates.PreviewProps("PreviewProps_2", null, new Vector2(110, 120), 80, 26, 36, -42);

    static SceneObject BuildPanel()
    {
        EnsureRegistered();
        var root = Ui.PanelRoot("ContinuousGiftVerticalPanel");
        var frame = Ui.DialogFrame(root, new Vector2(660, 1000), TitleKey);
        GiftTemplates.CountDownPill(frame, 400);

        var slots = Ui.Node("Slots", frame, new Vector2(620, 760), new Vector2(0, -60));
        // Children are added from top to bottom, and the panel takes that order as the chain's
        // order.
        for (int i = 0; i < ContinuousGiftVerticalPanel.Slots; i++)
            Ui.Node("Slot" + i, slots.Transform, new Vector2(600, 220), new Vector2(0, SlotStep - i * SlotStep));

        var item = BuildItem(frame);
        // Serves as the pattern for clones and is not shown itself; the panel activates each
        // clone.
        item.SetActive(false);

        var end = Ui.Node("End", frame, new Vector2(620, 760), new Vector2(0, -60));
        Ui.Img("Box", end.Transform, Art("Box_1"), new Vector2(200, 200), new Vector2(0, 120)).RaycastTarget = false;
        Ui.LocText("Text", end.Transform, EndKey, 34, new Vector2(560, 120), new Vector2(0, -60), Ui.Ink, bold: true);
        Ui.Btn("BtnClose", end.Transform, "button_green", "common_ok", new Vector2(260, 96), new Vector2(0, -240));
        end.SetActive(false);

        root.AddComponent<ContinuousGiftVerticalPanel>();
        return root;
    }

    static SceneObject BuildItem(Transform frame)
    {
        var item = Ui.Img("Item", frame, Art("bg_1"), new Vector2(600, 220));
        item.Type = ImageType.Sliced;
        // Reaches from x -280 to 80, and the button below from 80 to 264, so widening either makes
        // them overlap. ItemBox shares this centre, as a box shows either icons or the picture.
        var props = Ui.Node("Props", item.Transform, new Vector2(360, 130), new Vector2(-100, 10));
        var row = props.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var box = Ui.Img("ItemBox", item.Transform, Art("Box_1"), new Vector2(150, 150), new Vector2(-100, 10));
        GiftTemplates.InfoButton("BtnInfo", box.Transform, 52, new Vector2(70, 56), 32);
        // the button keeps clear of the card's rim on the right
        var button = Ui.Img("BtnGetReward", item.Transform, "button_green", new Vector2(184, 84), new Vector2(172, 0));
        button.AsButton();
        Ui.Txt("btn_text", button.Transform, "", 30, new Vector2(164, 60), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // the lock sits in the card's top-left corner, off the price
        var lockImg = GiftTemplates.LockShade("Lock", item.Transform, new Vector2(600, 220));
        lockImg.RaycastTarget = true;   // a locked card takes no taps
        Ui.Img("Icon", lockImg.Transform, "lock", new Vector2(60, 60), new Vector2(-254, 64)).RaycastTarget = false;
        lockImg.SceneObject.AddComponent<SkeletonGraphic>().SkeletonDataName = "GiftLock";
        // Without the tip's template the box is built with no tip, which the item allows for. The
        // name set here is the one OnItemAwake looks up.
        if (Templates.Instantiate(AwardTip.TemplatePath, item.Transform) is { } tip)
        {
            tip.Name = "AwardTip";
            tip.Transform.LocalPosition = new Vector3(-90, -150, 0);
        }
        Ui.Node("RewardAnimation", item.Transform, new Vector2(360, 130), new Vector2(-90, 10));
        // Comes after the children, which OnItemAwake searches for by path.
        item.SceneObject.AddComponent<ContinuousGiftVerticalItem>();
        return item.SceneObject;
    }

    static SceneObject BuildButton()
    {
        // The button shows Box_2, so the pictures are ensured before it is built.
        EnsureArt();
        return GiftTemplates.HomeButton<ContinuousGiftVerticalButton>(ContinuousGiftVerticalButton.ObjectName, Art("Box_2"));
    }
}

/// <summary>A wrapped gift box in one colour with a gold ribbon; both gifts draw their boxes with it.</summary>
public static class GiftBoxArt
{
    public static void Register(string name, string colour)
    {
        // A name keeps its first colour; registering it again with another one does nothing.
        if (Sprites.Exists(name)) return;
        var body = Color.Hex(colour);
        Sprites.Register(name, 128, 128, c =>
        {
            // Each dark shape is 4 pixels larger on every side than the coloured one over it,
            // which leaves an outline. Order matters: the lid covers the body's top edge, the
            // ribbon crosses both, and the knot goes last over the two loops, which sit 14 to
            // either side of x = 64.
            c.Fill(Shapes.RoundRect(14, 50, 100, 70, 10), Color.Hex("#5A2A14"));
            c.Fill(Shapes.RoundRect(18, 54, 92, 62, 8), body);
            c.Fill(Shapes.RoundRect(8, 34, 112, 26, 8), Color.Hex("#5A2A14"));
            c.Fill(Shapes.RoundRect(12, 38, 104, 18, 6), body);
            c.Fill(Shapes.RoundRect(56, 36, 16, 82, 3), Color.Hex("#FFD34D"));
            c.Fill(Shapes.Circle(50, 26, 14), Color.Hex("#FFD34D"));
            c.Fill(Shapes.Circle(78, 26, 14), Color.Hex("#FFD34D"));
            c.Fill(Shapes.Circle(64, 34, 9), Color.Hex("#F0A020"));
        });
    }
}
