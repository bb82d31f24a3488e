using Engine.Rendering;
using Engine.UI;
using Game.Shop;
using ChestTemplates = Game.Shop.ChestTemplates;

namespace Game.Events;

/// <summary>
/// The lucky wheel's panel, built in code: the rim with its two sets of lights, the turning disc with its eight
/// cells, the pointer and the spin button at the hub, the day's clock, and the progress bar with its four boxes.
/// </summary>
public static class TurntableTemplates
{
    public const string TitleKey = "wheel_title", SpinKey = "wheel_spin", ResetKey = "wheel_reset", BoxesKey = "wheel_boxes";
    public const string ShopAtlas = "ShopAtlas";
    public const float CellRadius = 160, BulbRadius = 283;
    public const int Bulbs = 16;
    const string Rim = "wheel_rim", Disc = "wheel_disc", Hub = "wheel_hub", Pointer = "wheel_pointer";
    const string BulbOn = "wheel_bulb_on", BulbOff = "wheel_bulb_off", RedDot = "wheel_red_dot", Corner = "wheel_corner";
    static readonly string[] SectorColours = { "#FFF3D6", "#FFC94D", "#FFF3D6", "#FF8A8A", "#FFF3D6", "#7FD0FF", "#FFF3D6", "#9BE07F" };

    public static void EnsureRegistered()
    {
        if (Templates.Has(TurntableUIPanel.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        ChestTemplates.EnsureRegistered();
        EnsureArt();
        Templates.Register(TurntableUIPanel.TemplatePath, Build);
    }

    static void EnsureArt()
    {
        if (Sprites.Exists(Disc)) return;
        Sprites.Register(Rim, 600, 600, c =>
        {
            c.Fill(Shapes.Circle(300, 306, 296), Color.Hex("#5A2A0A"), opacity: 0.5f);
            c.Fill(Shapes.Circle(300, 300, 296), new Paint(Color.Hex("#FFD66B"), Color.Hex("#D98A1E"), 0, 600));
            c.Fill(Shapes.Circle(300, 300, 276), Color.Hex("#A8551A"));
        });
        Sprites.Register(Disc, 540, 540, c =>
        {
            const float cx = 270, cy = 270, r = 268, far = 600;
            for (int k = 0; k < 8; k++)
            {
                // sector k is centred on the direction 45k degrees from straight up
                var a0 = (45 * k - 22.5f) * MathF.PI / 180f;
                var a1 = (45 * k + 22.5f) * MathF.PI / 180f;
                var wedge = Shapes.Polygon(new Vector2(cx, cy), new Vector2(cx + far * MathF.Sin(a0), cy - far * MathF.Cos(a0)),
                    new Vector2(cx + far * MathF.Sin(a1), cy - far * MathF.Cos(a1)));
                c.Fill(Shapes.Intersect(Shapes.Circle(cx, cy, r), wedge), Color.Hex(SectorColours[k]));
            }
            for (int k = 0; k < 8; k++)
            {
                var a = (45 * k + 22.5f) * MathF.PI / 180f;
                c.Fill(Shapes.Capsule(new Vector2(cx, cy), new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a)), 2.5f), Color.Hex("#E0A040"));
            }
        });
        Sprites.Register(Hub, 180, 180, c =>
        {
            c.Fill(Shapes.Circle(90, 94, 86), Color.Hex("#7A1E0A"), opacity: 0.5f);
            c.Fill(Shapes.Circle(90, 90, 86), new Paint(Color.Hex("#FFE07A"), Color.Hex("#E09A20"), 0, 180));
            c.Fill(Shapes.Circle(90, 90, 72), new Paint(Color.Hex("#FF6A4A"), Color.Hex("#D0302A"), 18, 162));
            c.Fill(Shapes.Ellipse(90, 46, 44, 16), Color.White, opacity: 0.3f);
        });
        Sprites.Register(Pointer, 80, 110, c =>
        {
            var drop = Shapes.Union(Shapes.Circle(40, 36, 32), Shapes.Polygon(new(12, 52), new(68, 52), new(40, 106)));
            c.Fill(Shapes.Grow(drop, 3), Color.Hex("#7A1E0A"));
            c.Fill(drop, new Paint(Color.Hex("#FF6A4A"), Color.Hex("#C0201A"), 4, 106));
            c.Fill(Shapes.Circle(40, 36, 12), Color.Hex("#FFE07A"));
        });
        Sprites.Register(BulbOn, 28, 28, c =>
        {
            c.Fill(Shapes.Circle(14, 14, 13), Color.Hex("#FFF6B0"), opacity: 0.6f);
            c.Fill(Shapes.Circle(14, 14, 8), Color.White);
        });
        Sprites.Register(BulbOff, 28, 28, c => c.Fill(Shapes.Circle(14, 14, 8), Color.Hex("#8A4A1A")));
        Sprites.Register(RedDot, 48, 48, c =>
        {
            c.Fill(Shapes.Circle(24, 24, 22), Color.White);
            c.Fill(Shapes.Circle(24, 24, 18), Color.Hex("#F0302A"));
        });
        Sprites.Register(Corner, 40, 24, c => c.Fill(Shapes.Polygon(new(0, 0), new(40, 0), new(20, 24)), Color.Hex("#FFF6E6")));
        // the coin cell's picture: a small pile of coins
        Sprites.Register(ShopAtlas + "/ShopUI_7", 120, 120, c =>
        {
            foreach (var (x, y) in new[] { (42f, 76f), (78f, 76f), (60f, 46f) })
            {
                c.Fill(Shapes.Circle(x, y + 3, 30), Color.Hex("#A0600A"), opacity: 0.6f);
                c.Fill(Shapes.Circle(x, y, 30), new Paint(Color.Hex("#FFE27A"), Color.Hex("#F0A818"), y - 30, y + 30));
                c.Fill(Shapes.Circle(x, y, 20), Color.Hex("#E89A10"), opacity: 0.55f);
            }
        });
        SpriteAtlas.Register(SpritesTool.AtlasPath + ShopAtlas, () => new SpriteAtlas(ShopAtlas, name => Sprites.TryGet(ShopAtlas + "/" + name)));
    }

    static SceneObject Build()
    {
        var root = Ui.PanelRoot("TurntableUIPanel");
        Ui.FullImg("imgBg", root.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.82f)).AsButton();

        var ribbon = Ui.Img("Ribbon", root.Transform, "button_blue", new Vector2(460, 96), new Vector2(0, 540));
        ribbon.RaycastTarget = false;
        Ui.LocText("Title", ribbon.Transform, TitleKey, 44, new Vector2(420, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("closeBtn", root.Transform, new Vector2(300, 540));

        var bg = Ui.Img("turntableBg", root.Transform, Rim, new Vector2(600, 600), new Vector2(0, 150));
        Lights("light_2", bg.Transform, BulbOff).SetActive(false);
        Lights("light_1", bg.Transform, BulbOn);
        var parent = Ui.Node("turntableFgParent", bg.Transform, new Vector2(540, 540));
        var fg = Ui.Img("turntableFg", parent.Transform, Disc, new Vector2(540, 540));
        var cells = Ui.Full("rewardList", fg.Transform);
        for (int i = 0; i < 8; i++) Cell(cells.Transform, i);
        // the disc turns with its cells and amounts as one round picture: a frame of the turn is one draw, and
        // what it changes stays inside the disc's circle
        fg.SceneObject.AddComponent<KeptPicture>().Round = true;

        var start = Ui.Img("startBtn", parent.Transform, Hub, new Vector2(180, 180));
        start.AsButton();
        Ui.LocText("Label", start.Transform, SpinKey, 34, new Vector2(130, 50), new Vector2(0, 18), Ui.Title, bold: true).Outlined(Color.Hex("#7A1E0A"));
        Ui.Img("Video", start.Transform, "ad_video", new Vector2(54, 54), new Vector2(0, -32)).RaycastTarget = false;
        var disabled = Ui.Img("disableBtnBg", start.Transform, "circle", new Vector2(150, 150), default, new Color(0.25f, 0.25f, 0.28f, 0.7f));
        disabled.RaycastTarget = false;
        var red = Ui.Img("RedPoint", start.Transform, RedDot, new Vector2(48, 48), new Vector2(62, 62));
        red.RaycastTarget = false;
        Ui.Txt("pointNum", red.Transform, "", 26, new Vector2(40, 40), default, Color.White, bold: true);
        // the disc turns under the hub every frame, so the hub is drawn again over it every frame: as one picture
        // of the button, its label, its icons and its badge, that is one draw rather than one for each of them
        start.SceneObject.AddComponent<KeptPicture>();

        Ui.Img("pointerIcon", bg.Transform, Pointer, new Vector2(72, 100), new Vector2(0, 282)).RaycastTarget = false;

        var time = Ui.Img("timeMask", bg.Transform, "button_blue", new Vector2(480, 60), new Vector2(0, -348));
        time.RaycastTarget = false;
        Ui.LocText("Label", time.Transform, ResetKey, 26, new Vector2(290, 46), new Vector2(-80, 3), Ui.Title, bold: true);
        Ui.Txt("timeText", time.Transform, "", 28, new Vector2(140, 46), new Vector2(155, 3), Color.Hex("#FFE07A"), bold: true);

        Progress(root.Transform);
        return root;
    }

    static SceneObject Lights(string name, Transform parent, string bulb)
    {
        var set = Ui.Full(name, parent);
        for (int b = 0; b < Bulbs; b++)
        {
            var a = (360f / Bulbs * b + 360f / Bulbs / 2) * MathF.PI / 180f;
            Ui.Img("Bulb" + b, set.Transform, bulb, new Vector2(28, 28), new Vector2(BulbRadius * MathF.Sin(a), BulbRadius * MathF.Cos(a))).RaycastTarget = false;
        }
        return set;
    }

    /// <summary>Cell i sits 45i degrees round from the top, turned with its sector, so a wheel turned back by 45i brings it under the pointer.</summary>
    static void Cell(Transform parent, int i)
    {
        var turn = MathUtil.Euler(new Vector3(0, 0, 45f * i));
        var pos = Vector3.Transform(new Vector3(0, CellRadius, 0), turn);
        var cell = Ui.Img("Cell" + i, parent, "coin", new Vector2(100, 100), new Vector2(pos.X, pos.Y));
        cell.RaycastTarget = false;
        cell.Transform.LocalRotation = turn;
        // the amount sits on the rim side of the picture, well clear of the hub and of the spin button's badge
        Ui.Txt("rewardNum", cell.Transform, "", 32, new Vector2(110, 40), new Vector2(0, 64), Color.White, bold: true).Outlined(Color.Hex("#7A4A14"));
        var endless = Ui.Img("endlessImg", cell.Transform, "button_blue", new Vector2(110, 36), new Vector2(0, 64));
        endless.RaycastTarget = false;
        Ui.Txt("timeText", endless.Transform, "", 24, new Vector2(100, 30), default, Color.White, bold: true);
        endless.SceneObject.SetActive(false);
    }

    static void Progress(Transform parent)
    {
        var area = Ui.Node("Progress", parent, new Vector2(680, 240), new Vector2(0, -400));
        Ui.FullSliced("Back", area.Transform, "panel_frame").RaycastTarget = false;
        // room for two lines: a long caption wraps in a small window, where it may not shrink past the readable size
        Ui.LocText("Caption", area.Transform, BoxesKey, 26, new Vector2(620, 56), new Vector2(0, 86), Ui.Ink, bold: true);

        var list = Ui.Node("proRewardList", area.Transform, new Vector2(600, 160), new Vector2(20, -20));
        var bar = Ui.Img("proBar", list.Transform, "progress_back", new Vector2(500, 30), new Vector2(-10, 0));
        bar.RaycastTarget = false;
        var fill = Ui.Img("proFg", bar.Transform, "progress_fill", new Vector2(492, 24));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        for (int k = 1; k <= 4; k++) Box(list.Transform, k);

        var count = Ui.Img("turnBadge", list.Transform, Hub, new Vector2(76, 76), new Vector2(-290, 0));
        count.RaycastTarget = false;
        Ui.Txt("turnNum", count.Transform, "0", 30, new Vector2(64, 44), default, Color.White, bold: true).Outlined(Color.Hex("#7A1E0A"));
    }

    static void Box(Transform parent, int k)
    {
        var tint = ChestTemplates.SkinTint(TurntableUIPanel.BoxSkin(k));
        var box = Ui.Img("Box" + k, parent, "white", new Vector2(84, 84), new Vector2(0, 6), Color.White.WithAlpha(0));
        box.AsButton();
        Ui.Img("Body", box.Transform, "openbox_body", new Vector2(72, 48), new Vector2(0, -12), tint).RaycastTarget = false;
        Ui.Img("Lid", box.Transform, "openbox_lid", new Vector2(78, 28), new Vector2(0, 16), tint).RaycastTarget = false;
        var label = Ui.Txt("proLabel", box.Transform, "", 26, new Vector2(70, 32), new Vector2(0, -58), Ui.Ink, bold: true);
        label.Outlined(Color.White, 1);

        // the last box sits at the bar's right end: its list opens a little to the left to stay on screen
        var detail = Ui.Img("itemListMask", box.Transform, "panel_frame", new Vector2(230, 120), new Vector2(k == 4 ? -60 : 0, 122));
        detail.RaycastTarget = false;
        detail.SceneObject.SetActive(false);
        var corner = Ui.Img("cornerImg", box.Transform, Corner, new Vector2(36, 22), new Vector2(0, 56));
        corner.RaycastTarget = false;
        corner.SceneObject.SetActive(false);
    }
}
