using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// Closed treasure chests in full colour (wooden planks, metal bands, a gold lock plate) for panels that show a
/// chest as a still picture, and the pearl in its shell. Drawn once, in the flat top-lit style of the icons.
/// </summary>
public static class ChestArt
{
    /// <summary>Wood, blue and purple chests: the small, middle and big prizes.</summary>
    public const string Wood = "chest_wood", Blue = "chest_blue", Purple = "chest_purple";
    public const string Pearl = "pearl_shell";

    static readonly string[] ByRank = { Wood, Blue, Purple };

    static readonly Game.UI.RegisterOnce Once = new();

    /// <summary>The chest of a rank (0 the smallest); ranks past the last take the last.</summary>
    public static string OfRank(int rank) => ByRank[Math.Clamp(rank, 0, ByRank.Length - 1)];

    public static void EnsureRegistered()
    {
        Once.Run(() =>
        {
            Chest(Wood, Color.Hex("#C4823F"), Color.Hex("#9AA4B5"));
            Chest(Blue, Color.Hex("#3A8CE8"), Color.Hex("#F3C448"));
            Chest(Purple, Color.Hex("#8E4FD8"), Color.Hex("#F3C448"));
            Sprites.Register(Pearl, 128, 128, PearlShell);
        });
    }

    static Color Sh(Color c, float t) => BlockPalette.Shade(c, t);

    /// <summary>A chest 160 x 140: a domed lid over a box, both planked, two bands and a lock plate over the seam.</summary>
    static void Chest(string name, Color wood, Color band)
    {
        Sprites.Register(name, 160, 140, c =>
        {
            var ink = Sh(wood, -0.62f);
            // soft shadow on the ground
            c.Fill(Shapes.Ellipse(80, 130, 66, 8), Color.Black, opacity: 0.18f);
            // the box, with a darker inside lip where the lid meets it
            var box = Shapes.RoundRect(12, 58, 136, 70, 10);
            c.Fill(Shapes.Grow(box, 3), ink);
            c.Fill(box, new Paint(Sh(wood, 0.08f), Sh(wood, -0.22f), 58, 128));
            for (int i = 1; i < 3; i++)
                c.Fill(Shapes.Rect(14, 58 + i * 23, 132, 2.5f), Sh(wood, -0.35f), opacity: 0.7f);
            // the lid: a low dome
            var lid = Shapes.Union(Shapes.RoundRect(8, 26, 144, 38, 10), Shapes.Intersect(Shapes.Ellipse(80, 40, 72, 30), (x, y) => y - 40));
            c.Fill(Shapes.Grow(lid, 3), ink);
            c.Fill(lid, new Paint(Sh(wood, 0.3f), Sh(wood, 0.0f), 10, 64));
            c.Fill(Shapes.Intersect(Shapes.Ellipse(80, 26, 56, 10), lid), Color.White, opacity: 0.28f);
            c.Fill(Shapes.Rect(10, 60, 140, 4), ink, opacity: 0.8f);
            // metal bands over lid and box
            foreach (var x in new[] { 30f, 112f })
            {
                var strip = Shapes.Intersect(Shapes.Rect(x, 8, 18, 122), Shapes.Union(lid, box));
                c.Fill(Shapes.Grow(strip, 1.5f), ink);
                c.Fill(strip, new Paint(Sh(band, 0.25f), Sh(band, -0.15f), 10, 128));
                c.Fill(Shapes.Circle(x + 9, 74, 2.6f), Sh(band, -0.45f));
                c.Fill(Shapes.Circle(x + 9, 112, 2.6f), Sh(band, -0.45f));
            }
            // corner caps
            foreach (var (x, y) in new[] { (12f, 110f), (136f, 110f) })
                c.Fill(Shapes.RoundRect(x, y, 12, 18, 3), Sh(band, -0.1f));
            // the lock plate with a keyhole
            var gold = Color.Hex("#F7C531");
            var plate = Shapes.RoundRect(64, 50, 32, 38, 7);
            c.Fill(Shapes.Grow(plate, 2.5f), Sh(gold, -0.55f));
            c.Fill(plate, new Paint(Sh(gold, 0.25f), Sh(gold, -0.12f), 50, 88));
            c.Fill(Shapes.Circle(80, 64, 5), Sh(gold, -0.6f));
            c.Fill(Shapes.Polygon(new System.Numerics.Vector2(77, 66), new System.Numerics.Vector2(83, 66), new System.Numerics.Vector2(84.5f, 79), new System.Numerics.Vector2(75.5f, 79)), Sh(gold, -0.6f));
            c.Fill(Shapes.Ellipse(72, 55, 4, 2.5f), Color.White, opacity: 0.6f);
        });
    }

    /// <summary>A scallop shell, open, with a large lustrous pearl in its lower half.</summary>
    static void PearlShell(PixelCanvas c)
    {
        var shell = Color.Hex("#FF9FB8");
        var ink = Sh(shell, -0.55f);
        // the upper valve: a fan behind the pearl
        Sdf fan = Shapes.Intersect(Shapes.Circle(64, 78, 56), (x, y) => y - 78);
        fan = Shapes.Union(fan, Shapes.Circle(64, 78, 1));
        c.Fill(Shapes.Grow(fan, 3), ink);
        c.Fill(fan, new Paint(Sh(shell, 0.25f), Sh(shell, -0.05f), 22, 78));
        for (int i = -3; i <= 3; i++)
        {
            var a = MathF.PI / 2 + i * 0.38f;
            var tip = new System.Numerics.Vector2(64 + MathF.Cos(a) * 52, 78 - MathF.Sin(a) * 52);
            c.Fill(Shapes.Intersect(Shapes.Capsule(new System.Numerics.Vector2(64, 78), tip, 2.2f), fan), Sh(shell, -0.25f), opacity: 0.8f);
        }
        // the lower valve: a shallow dish in front
        var dish = Shapes.Intersect(Shapes.Ellipse(64, 84, 58, 30), (x, y) => 78 - y);
        c.Fill(Shapes.Grow(dish, 3), ink);
        c.Fill(dish, new Paint(Sh(shell, 0.05f), Sh(shell, -0.28f), 78, 114));
        c.Fill(Shapes.RoundRect(52, 106, 24, 12, 5), Sh(shell, -0.2f));
        // the pearl resting in the dish
        var pearl = Shapes.Circle(64, 70, 24);
        c.Fill(Shapes.Grow(pearl, 2.5f), Color.Hex("#8C7AA8"));
        c.Fill(pearl, new Paint(Color.Hex("#FFFFFF"), Color.Hex("#CFC3EE"), 46, 94));
        c.Fill(Shapes.Intersect(Shapes.Circle(70, 76, 20), pearl), Color.Hex("#B9E4F5"), opacity: 0.35f);
        c.Fill(Shapes.Ellipse(55, 60, 8, 5.5f), Color.White, opacity: 0.95f);
        c.Fill(Shapes.Circle(74, 84, 2.5f), Color.White, opacity: 0.7f);
    }
}
