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
    }
}
