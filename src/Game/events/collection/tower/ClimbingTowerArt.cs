/*
 * Draws the tower's pictures with vector shapes and registers them as sprites under fixed names,
 * so no image files are needed. EnsureRegistered does all of it in one pass and can be called
 * repeatedly. The three floor slabs share one shape through Slab and differ only in colour.
 * Coordinates are pixels with y growing downwards, so a gradient's first colour is the upper one.
 */
using Engine.Rendering;

namespace vestrel.Events.ClimbingTower;

/// <summary>The tower's own pictures: its badge, the trunk and floor slabs, the roof, the ground and its plain, clouds and the sky.</summary>
public static class ClimbingTowerArt
{
    /// <summary>
    /// These names are the sprite keys, so other code should refer to the constants and not repeat
    /// the text.
    /// </summary>
    public const string Icon = "tower_icon", Trunk = "tower_trunk", Floor1 = "tower_floor1", Floor2 = "tower_floor2",
        FloorPassed = "tower_floor_passed", Roof = "tower_roof", Ground = "tower_ground", Field = "tower_field", Cloud1 = "tower_cloud1",
        Cloud2 = "tower_cloud2", Sky = "tower_sky", Hook = "tower_hook";

    static readonly Color Stone = Color.Hex("#C9B79C"), StoneDark = Color.Hex("#9C8566"), Ink = Color.Hex("#3B2A1A");

    public static void EnsureRegistered()
    {
        // The badge is registered first and stands for the whole set; once it exists, none of the
        // others is drawn again.
        if (Sprites.Exists(Icon)) return;
        Sprites.Register(Icon, 128, 128, c =>
        {
            c.Fill(Shapes.Circle(64, 64, 62), new Paint(Color.Hex("#6FC3FF"), Color.Hex("#3A7BD5"), 2, 126));
            c.Fill(Shapes.Rect(44, 40, 40, 70), new Paint(Stone, StoneDark, 40, 110));
            c.Fill(Shapes.Polygon(new(38, 42), new(64, 14), new(90, 42)), Color.Hex("#E0574A"));
            foreach (var y in new[] { 56f, 76f, 96f }) c.Fill(Shapes.Rect(58, y, 12, 10), Ink);
        });
        Sprites.Register(Trunk, 64, 64, c =>
        {
            c.Fill(Shapes.Rect(0, 0, 64, 64), new Paint(Stone, StoneDark, 0, 64));
            c.Stroke(Shapes.Rect(2, 2, 60, 60), 2, StoneDark);
        });
        Slab(Floor1, Color.Hex("#7CC46A"), Color.Hex("#4E9A44"));
        Slab(Floor2, Color.Hex("#6FB35F"), Color.Hex("#3F8A3A"));
        Slab(FloorPassed, Color.Hex("#F2A65A"), Color.Hex("#C76B2A"));
        Sprites.Register(Roof, 240, 160, c =>
        {
            c.Fill(Shapes.Rect(40, 80, 160, 80), new Paint(Stone, StoneDark, 80, 160));
            // The roof reaches down to y 86 while the wall starts at 80, and the overlap of 6
            // hides the seam.
            c.Fill(Shapes.Polygon(new(20, 86), new(120, 4), new(220, 86)), new Paint(Color.Hex("#F06A5A"), Color.Hex("#B83A32"), 4, 86));
            c.Stroke(Shapes.Polygon(new(20, 86), new(120, 4), new(220, 86)), 3, Ink);
        });
        Sprites.Register(Ground, 240, 80, c =>
        {
            c.Fill(Shapes.Rect(0, 20, 240, 60), new Paint(Color.Hex("#8DD96F"), Color.Hex("#4F9E3F"), 20, 80));
            c.Fill(Shapes.Ellipse(120, 22, 120, 14), Color.Hex("#A6E58A"));
        });
        // Uses the same two greens as the ground, and is narrow because the gradient changes only
        // from top to bottom.
        Sprites.Register(Field, 16, 60, c => c.Fill(Shapes.Rect(0, 0, 16, 60), new Paint(Color.Hex("#8DD96F"), Color.Hex("#4F9E3F"), 0, 60)));
        Sprites.Register(Cloud1, 200, 90, c =>
        {
            // The circles are joined before filling; filled one by one, the translucent white
            // would look denser where they overlap.
            c.Fill(Shapes.Union(Shapes.Union(Shapes.Circle(60, 55, 32), Shapes.Circle(105, 42, 40)), Shapes.Circle(150, 58, 28)), new Color(1, 1, 1, 0.9f));
        });
        Sprites.Register(Cloud2, 200, 90, c =>
        {
            c.Fill(Shapes.Union(Shapes.Circle(70, 50, 36), Shapes.Circle(130, 52, 34)), new Color(1, 1, 1, 0.85f));
        });
        Sprites.Register(Sky, 16, 256, c => c.Fill(Shapes.Rect(0, 0, 16, 256), new Paint(Color.Hex("#7FCBFF"), Color.Hex("#D9F1FF"), 0, 256)));
        Sprites.Register(Hook, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 32, 30), Color.Hex("#4CC25A"));
            // The two strokes of the tick meet at (28, 44), and the union keeps an outline from
            // crossing that joint.
            c.Stroke(Shapes.Union(Shapes.Capsule(new(18, 33), new(28, 44), 4f), Shapes.Capsule(new(28, 44), new(47, 22), 4f)), 1, Color.White);
        });
    }

    static void Slab(string name, Color top, Color bottom) => Sprites.Register(name, 220, 28, c =>
    {
        // The inset of 1 keeps the outline, 2 wide, inside the 220 by 28 picture.
        c.Fill(Shapes.RoundRect(1, 1, 218, 26, 8), new Paint(top, bottom, 0, 28));
        c.Stroke(Shapes.RoundRect(1, 1, 218, 26, 8), 2, Ink);
    });
}
