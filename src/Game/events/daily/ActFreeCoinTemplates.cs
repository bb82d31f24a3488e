/*
 * Builds the object tree that the ActFreeCoin dialog works on and registers it, along with two
 * drawn sprites, under that dialog's path. ActFreeCoin.ShowView calls EnsureRegistered before
 * loading, and Build supplies the nodes that InitUI then looks up by name. Some parts are reached
 * by child index instead, namely the floors and the marker's arrows, so the order of creation
 * matters as much as the names.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Events;

/// <summary>The free-coin dialog, built in code: the ladder of floors from the bottom up, its marker and the claim button.</summary>
public static class ActFreeCoinTemplates
{
    public const string TitleKey = "freecoin_title", ClaimKey = "freecoin_claim";
    public const string Arrow = "freecoin_arrow", Tick = "freecoin_tick";
    /// <summary>
    /// Floor centres lie at -230, -112, 6, 124 and 242. Floors are 100 high, so a step of 118
    /// leaves a gap of 18.
    /// </summary>
    const float FloorStep = 118, FirstFloorY = -230;
    static readonly Color Paper = Color.Hex("#FFF1D6"), Gold = Color.Hex("#FFCC2E");

    public static void EnsureRegistered()
    {
        if (Templates.Has(ActFreeCoin.TemplatePath)) return;
        EnsureArt();
        Templates.Register(ActFreeCoin.TemplatePath, Build);
    }

    static void EnsureArt()
    {
        // The arrow stands for both sprites: once it exists, the tick is taken as registered too.
        if (Sprites.Exists(Arrow)) return;
        Sprites.Register(Arrow, 64, 64, c =>
        {
            // The same triangle is drawn twice, first grown by 3 in brown and then at its own
            // size, so the brown remains as an outline. Its tip points right.
            c.Fill(Shapes.Grow(Shapes.Polygon(new(10, 8), new(56, 32), new(10, 56)), 3), Color.Hex("#7A4A14"));
            c.Fill(Shapes.Polygon(new(10, 8), new(56, 32), new(10, 56)), new Paint(Color.Hex("#FFE07A"), Color.Hex("#F0A020"), 8, 56));
        });
        Sprites.Register(Tick, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 32, 30), Color.Hex("#3FAE4A"));
            // The two strokes share the point (28, 44), where they join into a tick.
            c.Fill(Shapes.Capsule(new Vector2(17, 33), new Vector2(28, 44), 5), Color.White);
            c.Fill(Shapes.Capsule(new Vector2(28, 44), new Vector2(48, 21), 5), Color.White);
        });
    }

    static SceneObject Build()
    {
        var root = Ui.PanelRoot("ActFreeCoin");
        // The frame's own close button is left out because the dialog hides and shows one named
        // But_close, added next.
        var frame = Ui.DialogFrame(root, new Vector2(620, 940), TitleKey, closeButton: false);
        Ui.CloseBtn("But_close", frame, new Vector2(280, 440));

        var coin = Ui.Img("ImgCoin", frame, "home_pill", new Vector2(200, 52), new Vector2(-170, 350));
        Ui.Img("Icon", coin.Transform, "coin", new Vector2(52, 52), new Vector2(-80, 0)).RaycastTarget = false;
        Ui.Txt("Txt", coin.Transform, "0", 26, new Vector2(110, 44), new Vector2(4, 0), Color.White, bold: true);
        Ui.Img("ButClick", coin.Transform, "plus", new Vector2(44, 44), new Vector2(84, 0)).AsButton();

        // Holds floors only, since the dialog uses each child's index as its floor number. It sits
        // at the frame's centre, so a floor's local position can be copied straight to the marker,
        // which is a child of the frame.
        var floors = Ui.Node("Obj_floor", frame, new Vector2(560, 620));
        for (int i = 0; i < ActFreeCoin.Floors; i++)
        {
            var floor = Ui.Img("Floor" + i, floors.Transform, "panel_frame", new Vector2(380, 100), new Vector2(0, FirstFloorY + i * FloorStep));
            floor.Type = ImageType.Sliced;
            floor.Color = Paper;
            floor.RaycastTarget = false;
            // Kept first among the floor's children, so the coin, amount and tick draw over the
            // gold.
            var select = Ui.Img("Img_select", floor.Transform, "img_white", new Vector2(392, 112), default, Gold);
            select.RaycastTarget = false;
            select.Transform.SetAsFirstSibling();
            Ui.Img("Coin", floor.Transform, "coin", new Vector2(64, 64), new Vector2(-110, 0)).RaycastTarget = false;
            Ui.Txt("Text", floor.Transform, "", 36, new Vector2(200, 60), new Vector2(40, 0), Ui.Ink, bold: true);
            Ui.Img("Img_get", floor.Transform, Tick, new Vector2(60, 60), new Vector2(150, 0)).RaycastTarget = false;
        }
        // The arrows have to be the first two children, left one first: ShowSelectAni moves child
        // 0 to the right and child 1 to the left.
        var marker = Ui.Node("Obj_select", frame, new Vector2(560, 100), new Vector2(0, FirstFloorY));
        Ui.Img("ArrowLeft", marker.Transform, Arrow, new Vector2(56, 56), new Vector2(-245, 0)).RaycastTarget = false;
        var right = Ui.Img("ArrowRight", marker.Transform, Arrow, new Vector2(56, 56), new Vector2(245, 0));
        right.RaycastTarget = false;
        // Mirrored by a negative x scale, so one sprite serves both sides and both arrows point
        // inwards at the floor.
        right.Transform.LocalScale = new Vector3(-1, 1, 1);

        var claim = Ui.Img("But_freeCoin", frame, "button_green", new Vector2(300, 100), new Vector2(0, -380));
        claim.AsButton();
        Ui.Img("Img_video", claim.Transform, "ad_video", new Vector2(56, 56), new Vector2(-100, 4)).RaycastTarget = false;
        // The claim text and the time left occupy the same place on the button; RefreshFloor
        // activates one and hides the other.
        Ui.LocText("Text", claim.Transform, ClaimKey, 36, new Vector2(180, 70), new Vector2(20, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        Ui.Txt("Txt_leftTime", claim.Transform, "", 34, new Vector2(260, 70), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);

        // Added once the tree is complete, because InitUI searches it for the nodes built above.
        root.AddComponent<ActFreeCoin>();
        return root;
    }
}
