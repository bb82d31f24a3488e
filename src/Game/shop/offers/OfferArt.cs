/*
 * Draws five small pictures from vector shapes and registers them as sprites under the constant
 * names, which the offer buttons and panels then pass as image names. EnsureRegistered has to run
 * before such a name is used; it may be called repeatedly and does the work once. Within each
 * picture later shapes cover earlier ones, so the order of the calls is part of the drawing.
 */
using Engine.Rendering;

namespace Game.Shop.Offers;

/// <summary>The offers' own pictures: a wrapped present, three small packs, a radish bundle, a chest and a lamp.</summary>
public static class OfferArt
{
    public const string Gift = "offer_gift", Trio = "offer_trio", Radish = "offer_radish", Chest = "offer_chest", Lamp = "offer_lamp";

    static readonly object Gate = new();

    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            // Gift stands for the whole set, so it must remain among the sprites Register adds.
            // The lock makes a second caller wait until all five are in, not just the first.
            if (Sprites.Exists(Gift)) return;
            Register();
        }
    }

    static void Register()
    {
        var ink = Color.Hex("#3B2A1A");
        // Shared by the present and the chest; the gradient spans the full height of 96, so pieces
        // at different heights shade as one ribbon.
        var ribbon = new Paint(Color.Hex("#FFE08A"), Color.Hex("#E0A82E"), 0, 96);

        Sprites.Register(Gift, 96, 96, c =>
        {
            // The last two numbers of a paint follow the shape's top and bottom: 38 and 38 + 52 =
            // 90.
            c.Fill(Shapes.RoundRect(10, 38, 76, 52, 8), new Paint(Color.Hex("#FF6FA0"), Color.Hex("#C7306A"), 38, 90));
            c.Fill(Shapes.RoundRect(6, 26, 84, 18, 6), new Paint(Color.Hex("#FF8DB4"), Color.Hex("#E0457B"), 26, 44));
            c.Fill(Shapes.Rect(42, 26, 12, 64), ribbon);
            c.Fill(Shapes.Ellipse(36, 18, 13, 9), ribbon);
            c.Fill(Shapes.Ellipse(60, 18, 13, 9), ribbon);
            c.Stroke(Shapes.RoundRect(10, 38, 76, 52, 8), 3, ink);
            c.Stroke(Shapes.RoundRect(6, 26, 84, 18, 6), 3, ink);
        });

        Sprites.Register(Trio, 96, 96, c =>
        {
            string[] tops = { "#7FD8A8", "#FFD36B", "#8EC5FF" }, bottoms = { "#2F9E6E", "#E0A82E", "#2F7BD8" };
            for (int i = 0; i < 3; i++)
            {
                // Gives x = 6, 35 and 64; the last pack ends at 90, leaving a margin of 6 on both
                // sides. The middle pack sits 16 higher.
                var x = 6 + i * 29;
                var y = i == 1 ? 18 : 34;
                c.Fill(Shapes.RoundRect(x, y, 26, 54, 6), new Paint(Color.Hex(tops[i]), Color.Hex(bottoms[i]), y, y + 54));
                c.Stroke(Shapes.RoundRect(x, y, 26, 54, 6), 3, ink);
                c.Fill(Shapes.Rect(x + 10, y, 6, 54), Color.White, opacity: 0.6f);
            }
        });

        Sprites.Register(Radish, 96, 96, c =>
        {
            // Leaves come before the root, whose top at y = 32 covers the side leaves' ends at 38.
            var leaf = new Paint(Color.Hex("#8FE07A"), Color.Hex("#3E9E3A"), 0, 40);
            c.Fill(Shapes.Ellipse(36, 20, 10, 18), leaf);
            c.Fill(Shapes.Ellipse(60, 20, 10, 18), leaf);
            c.Fill(Shapes.Ellipse(48, 16, 9, 16), leaf);
            c.Fill(Shapes.Ellipse(48, 60, 30, 28), new Paint(Color.Hex("#FF8FA8"), Color.Hex("#D8365C"), 32, 88));
            c.Stroke(Shapes.Ellipse(48, 60, 30, 28), 3, ink);
            c.Fill(Shapes.Ellipse(38, 52, 7, 5), Color.White, opacity: 0.7f);
        });

        Sprites.Register(Chest, 96, 96, c =>
        {
            var wood = new Paint(Color.Hex("#B27ADB"), Color.Hex("#6A3FB8"), 30, 88);
            c.Fill(Shapes.RoundRect(10, 44, 76, 44, 8), wood);
            c.Fill(Shapes.RoundRect(8, 22, 80, 28, 12), new Paint(Color.Hex("#C99AEB"), Color.Hex("#7B4FD8"), 22, 50));
            // Covers the seam where the lid, ending at y = 50, overlaps the body, starting at 44.
            c.Fill(Shapes.Rect(8, 44, 80, 8), ribbon);
            c.Fill(Shapes.RoundRect(40, 40, 16, 22, 4), ribbon);
            c.Stroke(Shapes.RoundRect(10, 44, 76, 44, 8), 3, ink);
            c.Stroke(Shapes.RoundRect(8, 22, 80, 28, 12), 3, ink);
        });

        Sprites.Register(Lamp, 64, 64, c =>
        {
            // The faint halo goes first so that the bulb stays clear on top of it.
            c.Fill(Shapes.Circle(32, 28, 26), Color.Hex("#FFE08A"), opacity: 0.35f);
            c.Fill(Shapes.Ellipse(32, 28, 15, 18), new Paint(Color.Hex("#FFF6B0"), Color.Hex("#F4B400"), 10, 46));
            c.Fill(Shapes.RoundRect(24, 44, 16, 12, 3), Color.Hex("#9C49FA"));
            c.Stroke(Shapes.Ellipse(32, 28, 15, 18), 2.5f, ink);
        });
    }
}
