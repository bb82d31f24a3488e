using Engine.Rendering;
using Engine.UI;

namespace Game.Home;

/// <summary>The feature buttons of the home side lists whose dialogs are in the game.</summary>
static class HomeFeatureButtons
{
    public static void Build(Transform leftList)
    {
        Sprites.Register("home_btn_noads", 110, 110, c =>
        {
            c.Fill(Shapes.Circle(55, 58, 50), Color.Hex("#3A1E7A"), opacity: 0.45f);
            c.Fill(Shapes.Circle(55, 55, 50), new Paint(Color.Hex("#B07CFF"), Color.Hex("#6A3FD0"), 0, 110));
            c.Fill(Shapes.RoundRect(26, 34, 58, 40, 8), Color.White);
            c.Fill(Shapes.RoundRect(32, 40, 46, 28, 5), Color.Hex("#6A3FD0"));
            c.Fill(Shapes.Capsule(new Vector2(28, 84), new Vector2(82, 26), 5), Color.Hex("#FF5A5A"));
        });
        if (leftList.SceneObject.GetComponent<VerticalLayoutGroup>() is { } layout) layout.ChildAlignment = TextAnchor.UpperCenter;
        var but = Ui.Img("ButNoAd", leftList, "home_btn_noads", new Vector2(110, 110));
        but.AsButton();
        Ui.LocText("Label", but.Transform, Game.Shop.ShopKeys.RemoveAdTitle, 22, new Vector2(130, 34), new Vector2(0, -52), Color.White, bold: true)
            .Outlined(Color.Hex("#3A1E7A"), 2);
        Ui.Node("openNode", but.Transform, new Vector2(10, 10)).SetActive(false);
        but.SceneObject.SetActive(false);
        Turntable(leftList);
    }

    /// <summary>The lucky wheel's button: a small wheel, the spins left today on its badge and the day's clock under it.</summary>
    static void Turntable(Transform leftList)
    {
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
        var but = Ui.Img("ButTurntable", leftList, "home_btn_wheel", new Vector2(110, 110));
        but.AsButton();
        var glow = Ui.Img("openNode", but.Transform, "glow", new Vector2(150, 150), default, Color.Hex("#FFE07A").WithAlpha(0.7f));
        glow.RaycastTarget = false;
        glow.Transform.SetAsFirstSibling();
        glow.SceneObject.SetActive(false);
        var clock = Ui.Img("Img2", but.Transform, "button_blue", new Vector2(118, 34), new Vector2(0, -52));
        clock.RaycastTarget = false;
        Ui.Txt("Text", clock.Transform, "", 20, new Vector2(110, 30), new Vector2(0, 2), Color.White, bold: true);
        var red = Ui.Img("RedPoint", but.Transform, "circle", new Vector2(40, 40), new Vector2(42, 42), Color.Hex("#F0302A"));
        red.RaycastTarget = false;
        Ui.Txt("pointNum", red.Transform, "", 24, new Vector2(36, 36), default, Color.White, bold: true);
        red.SceneObject.SetActive(false);
        but.SceneObject.SetActive(false);
    }
}
