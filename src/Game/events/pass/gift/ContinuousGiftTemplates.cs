/*
 * Draws the pictures of the horizontal gift and registers builders for its panel, its box graphic
 * and its home button under template paths. EnsureRegistered is the way in and may be called
 * again, since pictures are checked by name and templates by path. The builders lay out named
 * nodes and then add the component that works with them, so a node renamed here must be renamed
 * where it is looked up too. FaceBox swaps the still picture inside a built box graphic and relies
 * on the pictures that EnsureRegistered has drawn.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>The horizontal gift's panel, box and home button, built in code under the event package's paths.</summary>
public static class ContinuousGiftTemplates
{
    public const string TitleKey = "gift_title";
    /// <summary>
    /// Slot centres in chain order, winding down the panel: right, down, left, down, right, down.
    /// Neighbours share either x or y, which the track loop in BuildPanel needs, as it can draw
    /// just level or upright pieces.
    /// </summary>
    static readonly Vector2[] SlotPositions =
    {
        new(-160, 300), new(160, 300), new(160, 40), new(-160, 40), new(-160, -220), new(160, -220), new(160, -480),
    };
    static readonly string[] SkinColors = { "#E8572A", "#2F7BD8", "#3FAE4A", "#8E44D6" };
    static readonly Color Paper = Color.Hex("#FFF1D6");

    /// <summary>
    /// Height of the skin-1 title picture: its band fills the top 64 pixels and a sprig hangs below, so drawn over
    /// a ribbon grown by <see cref="SkinTitleGrowth"/> the band's middle lies 33 up, where the skin's words go.
    /// </summary>
    public const int SkinTitleHeight = 108;
    /// <summary>
    /// The band's middle is 22 above the picture's middle (54 - 32), so the 33 named above holds
    /// when the picture is drawn at 1.5 times its size, 162 high. A change to the height, the
    /// growth or the band moves the place for the words.
    /// </summary>
    public const float SkinTitleGrowth = 66;

    /// <summary>The package's pictures, drawn under their asset file names: box backgrounds and the skin-1 title, path and end view.</summary>
    static void EnsureArt()
    {
        Card("fangkuang", "#FFF1D6", "#B07A48");
        Card("fangkuang2", "#FFE7A8", "#C98A1E");
        Card("endBg", "#FDEDEA", "#B8322A");
        if (!Sprites.Exists("title"))
            Sprites.Register("title", 256, SkinTitleHeight, c =>
            {
                // the red band on top, where the skin's words sit, and a holly sprig hanging under its middle
                c.Fill(Shapes.RoundRect(0, 0, 256, 64, 22), Color.Hex("#7A1E16"));
                // Set in 4 pixels on each side so the dark shape below stays visible as a rim; the
                // gradient runs from y 4 to 60, the height of this inner shape.
                c.Fill(Shapes.RoundRect(4, 4, 248, 56, 19), new Paint(Color.Hex("#E8443A"), Color.Hex("#B8322A"), 4, 60));
                for (int i = 0; i < 6; i++) c.Fill(Shapes.Circle(24 + i * 42, 10, 5), Color.White, opacity: 0.9f);
                var leaf = Color.Hex("#2E8B3E");
                // One leaf on each side of x = 128, the picture's middle, turned by equal and
                // opposite angles so that the pair mirrors. The grown dark copy goes down first
                // and shows as an outline.
                foreach (var (x, a) in new[] { (112f, -28f), (144f, 28f) })
                {
                    var l = Shapes.Rotate(Shapes.Ellipse(x, 80, 18, 9), x, 72, a);
                    c.Fill(Shapes.Grow(l, 2), BlockPalette.Shade(leaf, -0.5f));
                    c.Fill(l, new Paint(BlockPalette.Shade(leaf, 0.2f), BlockPalette.Shade(leaf, -0.15f), 70, 92));
                }
                // Drawn after the leaves so the berries lie over them. Each is a dark disc of
                // radius 6.5 under a red one of 5, which leaves a rim of 1.5.
                foreach (var (x, y) in new[] { (122f, 70f), (134f, 70f), (128f, 80f) })
                {
                    c.Fill(Shapes.Circle(x, y, 6.5f), Color.Hex("#7A1E16"));
                    c.Fill(Shapes.Circle(x, y, 5), Color.Hex("#E8443A"));
                    c.Fill(Shapes.Circle(x - 1.5f, y - 1.5f, 1.5f), Color.White, opacity: 0.8f);
                }
            });
        if (!Sprites.Exists("guidao"))
            Sprites.Register("guidao", 64, 64, c => c.Fill(Shapes.RoundRect(0, 0, 64, 64, 16), Color.Hex("#DDEEFF"), opacity: 0.6f));
    }

    /// <summary>A card with a thin rim, drawn for nine-slicing so its corners and rim keep their size at any card size.</summary>
    static void Card(string name, string face, string rim)
    {
        // The first registration of a name wins, so another face or rim colour has no effect once
        // the name exists.
        if (Sprites.Exists(name)) return;
        Sprites.Register(name, 96, 80, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 96, 80, GiftTemplates.CardRadius), Color.Hex(rim));
            // Inset by 5 on each side (96 - 10 = 86, 80 - 10 = 70) with the radius also 5 less, so
            // the rim keeps one width round the corners.
            c.Fill(Shapes.RoundRect(5, 5, 86, 70, GiftTemplates.CardRadius - 5), Color.Hex(face));
        }, new Vector4(GiftTemplates.CardBorder));
    }

    /// <summary>
    /// Pictures come before the early return, so they are ensured on each call, even when the
    /// templates are already there. The panel's path then stands for everything registered below
    /// the check: a template added there is registered along with the panel or not at all.
    /// </summary>
    public static void EnsureRegistered()
    {
        ContinuousGiftVerticalTemplates.EnsureArt();
        EnsureArt();
        for (int i = 0; i < SkinColors.Length; i++) GiftBoxArt.Register("gift_bx" + (i + 1), SkinColors[i]);
        if (Templates.Has(ContinuousGiftPanel.TemplatePath)) return;
        if (!Templates.Has(ContinuousRewardBox.BoxSkeleton))
        {
            // Skins bx1 to bx4 pair with the pictures gift_bx1 to gift_bx4 registered above, one
            // for each entry of SkinColors. The skeleton's tint is clear, so what shows is the
            // Face image placed on it below.
            SkeletonDataLibrary.Register(new SkeletonData("BoxBox") { Tint = Color.Clear }.AddAnimation("idle", 1.2f)
                .AddSkins(Enumerable.Range(1, SkinColors.Length).Select(i => "bx" + i).ToArray()));
            Templates.Register(ContinuousRewardBox.BoxSkeleton, () =>
            {
                var o = Ui.Node("BoxBox", null, new Vector2(150, 150));
                o.AddComponent<SkeletonGraphic>().SkeletonDataName = "BoxBox";
                Ui.Img("Face", o.Transform, "gift_bx1", new Vector2(150, 150)).RaycastTarget = false;
                return o;
            });
        }
        SkeletonDataLibrary.Register(new SkeletonData("GiftLockH") { Tint = Color.Clear }.AddAnimation("1", 0.5f));
        Templates.Register(ContinuousGiftPanel.TemplatePath, BuildPanel);
        Templates.Register(ContinuousGiftButton.TemplatePath, BuildButton);
    }

    /// <summary>The still box picture of a skin ("bx2"): the wrapped box of that colour.</summary>
    public static void FaceBox(SceneObject graphic, string skin)
    {
        // Without a Face child that carries an image nothing changes. Skin "bx2" gives gift_bx2; a
        // skin with no picture, such as "bx9", falls back to gift_bx1, which must therefore be
        // registered.
        if (graphic.Transform.Find("Face")?.SceneObject.GetComponent<Image>() is not { } face) return;
        var name = "gift_" + skin;
        face.Sprite = Sprites.Exists(name) ? Sprites.Get(name) : Sprites.Get("gift_bx1");
    }

    /// <summary>
    /// The two images ignore raycasts, so they do not keep a tap from the box button behind them.
    /// </summary>
    static SceneObject Cell(string name, Transform parent, Vector2 pos)
    {
        var cell = Ui.Node(name, parent, new Vector2(110, 130), pos);
        Ui.Img("icon", cell.Transform, "white", new Vector2(84, 84), new Vector2(0, 16)).RaycastTarget = false;
        var amount = Ui.Img("amount_bg", cell.Transform, "home_pill", new Vector2(108, 34), new Vector2(0, -42));
        amount.RaycastTarget = false;
        Ui.Txt("Txt_amount", amount.Transform, "", 24, new Vector2(104, 32), default, Color.White, bold: true);
        return cell;
    }

    static SceneObject BuildPanel()
    {
        var root = Ui.PanelRoot("ContinuousGiftPanel");
        var frame = Ui.DialogFrame(root, new Vector2(680, 1120), TitleKey);
        // the title the skins move and rename: the frame's own ribbon and label under the names the panel binds
        var ribbon = frame.Find("Ribbon")!;
        ribbon.SceneObject.Name = "Img_titleBg";
        ribbon.Find("Title")!.SceneObject.Name = "Text_titleLabel";
        GiftTemplates.CountDownPill(frame, 470);

        var path = Ui.Node("Img_path", frame, new Vector2(620, 900), new Vector2(0, -40));
        var pathImg = path.AddComponent<Image>();
        pathImg.Sprite = Sprites.Get("white");
        // Alpha 0 hides this image itself; the tracks added below are separate images and stay
        // visible.
        pathImg.Color = new Color(0, 0, 0, 0);
        // With seven slots i runs from 0 to 4, giving five tracks that join Slot0 to Slot5; no
        // track leads on to Slot6.
        for (int i = 0; i + 1 < SlotPositions.Length - 1; i++)
        {
            var a = SlotPositions[i];
            var b = SlotPositions[i + 1];
            var mid = (a + b) / 2 + new Vector2(0, 40);
            // Equal y marks a level pair, with 1 as the tolerance for floats. Slot0 to Slot1 gives
            // a track 320 by 22, Slot1 to Slot2 one 22 by 260, each centred between its two slots.
            var horizontal = MathF.Abs(a.Y - b.Y) < 1;
            Ui.Img("Track" + i, path.Transform, "img_white", horizontal ? new Vector2(MathF.Abs(a.X - b.X), 22) : new Vector2(22, MathF.Abs(a.Y - b.Y)),
                mid, Color.Hex("#D9B27C")).RaycastTarget = false;
        }
        var slots = Ui.Node("Slots", frame, new Vector2(10, 10));
        for (int i = 0; i < SlotPositions.Length; i++) Ui.Node("Slot" + i, slots.Transform, new Vector2(10, 10), SlotPositions[i] + new Vector2(0, 40));
        Ui.Node("Content", frame, new Vector2(620, 900));

        var end = Ui.Node("End", frame, new Vector2(620, 900), new Vector2(0, -40));
        var endBg = Ui.Img("Img_endBg", end.Transform, "panel_frame", new Vector2(560, 520), new Vector2(0, 60));
        endBg.Type = ImageType.Sliced;
        endBg.Color = Paper;
        Ui.Img("Box", end.Transform, "gift_bx1", new Vector2(200, 200), new Vector2(0, 160)).RaycastTarget = false;
        // Uses the same text key as the vertical gift's end view, so a change to that text shows
        // in both panels.
        Ui.LocText("Text", end.Transform, ContinuousGiftVerticalTemplates.EndKey, 34, new Vector2(520, 120), new Vector2(0, -40), Ui.Ink, bold: true);
        Ui.Btn("Btn_Close", end.Transform, "button_green", "common_ok", new Vector2(260, 96), new Vector2(0, -300));
        end.SetActive(false);
        Ui.Full("FlyRoot", root.Transform);

        BuildBox(root.Transform).SetActive(false);
        // Added after the children, so they exist under their final names by the time the
        // component looks for them.
        root.AddComponent<ContinuousGiftPanel>();
        return root;
    }

    static SceneObject BuildBox(Transform parent)
    {
        var box = Ui.Img("ContinuousRewardBox", parent, "fangkuang", new Vector2(290, 240));
        box.Type = ImageType.Sliced;
        box.AsButton();
        box.SceneObject.AddComponent<ButtonEffect>();
        Cell("item_1", box.Transform, new Vector2(0, 30));
        Cell("item_2", box.Transform, new Vector2(64, 30));
        var itemBox = Ui.Node("item_box", box.Transform, new Vector2(150, 150), new Vector2(0, 30));
        Ui.Node("BoxRoot", itemBox.Transform, new Vector2(150, 150));
        GiftTemplates.InfoButton("btn_info", box.Transform, 50, new Vector2(100, 86), 30);
        // The price pill takes no taps although it is a button, so a tap on it reaches the card,
        // which is the button for the whole box.
        var buy = Ui.Img("buyBtn", box.Transform, "button_green", new Vector2(200, 70), new Vector2(0, -74));
        buy.AsButton();
        buy.RaycastTarget = false;
        Ui.Txt("Txt_buyBtn", buy.Transform, "", 28, new Vector2(184, 54), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        Ui.Img("Gou", box.Transform, ConvertStoreTemplates.Tick, new Vector2(90, 90), new Vector2(0, -60)).RaycastTarget = false;
        // the shade of a locked box follows the card's rounded outline; its lock sits in the free top-left corner,
        // clear of the price and of the info button on the right
        var lockImg = GiftTemplates.LockShade("lockSpine", box.Transform, new Vector2(290, 240));
        // Covers x -136 to -88 and y 64 to 112 on a card that reaches 145 by 120 from its centre,
        // so the icon stays inside the rim.
        Ui.Img("Icon", lockImg.Transform, "lock", new Vector2(48, 48), new Vector2(-112, 88)).RaycastTarget = false;
        // Must match the skeleton name registered in EnsureRegistered, which gives it the
        // animation "1".
        lockImg.SceneObject.AddComponent<SkeletonGraphic>().SkeletonDataName = "GiftLockH";
        Ui.Node("RewardAnimation", box.Transform, new Vector2(10, 10), new Vector2(0, 40));
        GiftTemplates.PreviewProps("PreviewProps", box.Transform, new Vector2(100, 110), 76, 24, 32, -40);
        box.SceneObject.AddComponent<ContinuousRewardBox>();
        return box.SceneObject;
    }

    static SceneObject BuildButton() => GiftTemplates.HomeButton<ContinuousGiftButton>(ContinuousGiftButton.ObjectName, "gift_bx1");
}
