/*
 * Draws the race's sprites in code and registers them under the names held here, which other code
 * uses to ask for them. EnsureRegistered does the work once, and Mark gives the four stage markers
 * a shared disc and ring, with the sign passed in as a callback.
 */
using Engine.Rendering;

namespace Game.Events;

/// <summary>The race's own pictures: its badge, the map's islands and water, the boat and the stage markers.</summary>
public static class HundredRaceArt
{
    /// <summary>
    /// Coin is the one name here that EnsureRegistered does not register.
    /// </summary>
    public const string Icon = "hundred_icon", Island = "hundred_island", Water = "hundred_water", Boat = "hundred_boat",
        Splash = "hundred_splash", Coin = "coin";
    public const string MarkFail = "hundred_mark_fail", MarkNow = "hundred_mark_now", MarkAhead = "hundred_mark_ahead",
        MarkPassed = "hundred_mark_passed";

    public static void EnsureRegistered()
    {
        // Icon stands for the whole set, so repeated calls return here without drawing again.
        if (Sprites.Exists(Icon)) return;
        var ink = Color.Hex("#2E2A5C");
        Sprites.Register(Icon, 128, 128, c =>
        {
            c.Fill(Shapes.Circle(64, 64, 62), new Paint(Color.Hex("#FF8A3D"), Color.Hex("#E0452B"), 2, 126));
            c.Fill(Shapes.Circle(64, 64, 48), Color.Hex("#FFE7A8"));
            // three little heads in a row: many players
            foreach (var (x, y, r) in new[] { (40f, 70f, 13f), (88f, 70f, 13f), (64f, 60f, 17f) })
            {
                // Head and shoulders scale with r: for the middle figure (64, 60, 17) the head is
                // centred at y 44.7 with radius 12.75, and the shoulders at y 75.3.
                c.Fill(Shapes.Circle(x, y - r * 0.9f, r * 0.75f), ink);
                c.Fill(Shapes.Ellipse(x, y + r * 0.9f, r * 1.1f, r * 0.8f), ink);
            }
        });
        Sprites.Register(Island, 240, 130, c =>
        {
            // The brown ellipse sits 18 lower than the green one drawn over it, so it shows as a
            // rim of earth below the grass, down to y 126 of 130.
            c.Fill(Shapes.Ellipse(120, 78, 116, 48), Color.Hex("#C98B4A"));
            c.Fill(Shapes.Ellipse(120, 60, 112, 44), new Paint(Color.Hex("#7DD36B"), Color.Hex("#4FA74A"), 16, 104));
            c.Stroke(Shapes.Ellipse(120, 60, 112, 44), 3, Color.Hex("#3C8A3A"));
        });
        Sprites.Register(Water, 64, 64, c => c.Fill(Shapes.Rect(0, 0, 64, 64), new Paint(Color.Hex("#57C7F0"), Color.Hex("#2B82C9"), 0, 64)));
        Sprites.Register(Boat, 200, 90, c =>
        {
            c.Fill(Shapes.Polygon(new(6, 34), new(194, 34), new(160, 86), new(40, 86)), Color.Hex("#8A5A33"));
            c.Fill(Shapes.Rect(6, 28, 188, 10), Color.Hex("#B5804F"));
        });
        Sprites.Register(Splash, 96, 96, c => c.Stroke(Shapes.Circle(48, 48, 40), 7, Color.White));
        Mark(MarkPassed, Color.Hex("#4CC25A"), m => m.Stroke(Shapes.Union(
            Shapes.Capsule(new(20, 34), new(29, 44), 3.5f), Shapes.Capsule(new(29, 44), new(46, 22), 3.5f)), 1, Color.White));
        Mark(MarkNow, Color.Hex("#FFC83D"), m => m.Fill(Shapes.Star(32, 32, 16, 7), Color.White));
        // Mark calls its sign without a null check, so a plain marker passes an empty callback.
        Mark(MarkAhead, Color.Hex("#A7B0C2"), _ => { });
        Mark(MarkFail, Color.Hex("#E5484D"), m => m.Stroke(Shapes.Union(
            Shapes.Capsule(new(22, 22), new(42, 42), 3.5f), Shapes.Capsule(new(42, 22), new(22, 42), 3.5f)), 1, Color.White));
    }

    /// <summary>
    /// The sign is drawn last so that it lies on top of the disc and ring. The disc shades from the
    /// given colour to one 20% darker: a channel of 255 ends at 204.
    /// </summary>
    static void Mark(string name, Color color, Action<PixelCanvas> sign) => Sprites.Register(name, 64, 64, c =>
    {
        c.Fill(Shapes.Circle(32, 32, 30), new Paint(color, Color.Lerp(color, Color.Black, 0.2f), 2, 62));
        c.Stroke(Shapes.Circle(32, 32, 29), 3, Color.White);
        sign(c);
    });
}
