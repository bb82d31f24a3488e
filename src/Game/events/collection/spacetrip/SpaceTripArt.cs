/*
 * Draws the event's pictures from vector shapes in code and registers them as sprites under fixed
 * names. EnsureRegistered does the whole set in one pass and has to run before a sprite is looked
 * up by one of these names. DrawBumper and Pill hold the drawings that differ only in name and
 * colours, while PocketSprite and BetSprite build the numbered names for both registration and
 * lookup. Drawing coordinates are pixels with y running downwards, and the last two numbers of a
 * Paint are the heights where its gradient starts and ends.
 */
using System.Globalization;
using Engine.Rendering;

namespace SpaceTrip;

/// <summary>
/// The space trip's pictures: the machine's night-sky cabinet, the ball, the glowing bumpers, the spring, the pocket
/// multiplier badges ("spaceTrip_x{n}"), the bet buttons ("spaceTrip_mult{bet}", grey "spaceTrip_multGray"), the
/// space token and the event's rocket badge.
/// </summary>
public static class SpaceTripArt
{
    /// <summary>
    /// Each name is a registry key, so a new one also needs a Register call in EnsureRegistered.
    /// </summary>
    public const string Icon = "spaceTrip_icon", Ball = "spaceTrip_ball", Bumper = "spaceTrip_bumper", BumperLit = "spaceTrip_bumperLit",
        Token = "spaceTrip_token", Cabinet = "spaceTrip_cabinet", Spring = "spaceTrip_spring", Handle = "spaceTrip_handle",
        Separator = "spaceTrip_separator", Burst = "spaceTrip_burst", Sky = "spaceTrip_sky", MultGray = "spaceTrip_multGray",
        Lamp = "spaceTrip_lamp", Step = "spaceTrip_step", StepLit = "spaceTrip_stepLit", Arrow = "spaceTrip_arrow", Box = "spaceTrip_box",
        List = "spaceTrip_list", Wall = "spaceTrip_wall";

    /// <summary>
    /// Each value gets a badge in EnsureRegistered. The machine's pockets also use multiplier 1,
    /// which has no badge here.
    /// </summary>
    public static readonly int[] Pockets = { 2, 3, 10 };
    /// <summary>
    /// The buttons are drawn from betColours in EnsureRegistered, not from this list, so a new bet
    /// has to be added in both places.
    /// </summary>
    public static readonly int[] Bets = { 1, 5, 10, 20, 50 };

    /// <summary>
    /// The invariant culture keeps the key the same on every system: 10 gives "spaceTrip_x10".
    /// </summary>
    public static string PocketSprite(int multiplier) => "spaceTrip_x" + multiplier.ToString(CultureInfo.InvariantCulture);
    public static string BetSprite(int bet) => "spaceTrip_mult" + bet.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Some drawings repeat these values as literals, such as Night in DrawBumper and Violet in the
    /// box, so a change here does not reach them.
    /// </summary>
    static readonly Color Night = Color.Hex("#1B1446"), Violet = Color.Hex("#5B2FB8"), Glow = Color.Hex("#8FE8FF"),
        Gold = Color.Hex("#FFD34D"), Rim = Color.Hex("#2A1F66");

    public static void EnsureRegistered()
    {
        // The icon stands for the whole set: once it exists, later calls return without drawing
        // anything.
        if (Sprites.Exists(Icon)) return;
        Sprites.Register(Sky, 64, 256, c => c.Fill(Shapes.Rect(0, 0, 64, 256), new Paint(Color.Hex("#0B0C2A"), Color.Hex("#3A1C71"), 0, 256)));
        Sprites.Register(Cabinet, 96, 96, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 96, 96, 30), Rim);
            // The inner panel spans 8 to 88, and the gradient runs over the same range.
            c.Fill(Shapes.RoundRect(8, 8, 80, 80, 24), new Paint(Color.Hex("#24195E"), Night, 8, 88));
            // stars only in the corners: the middle of the picture is stretched over the whole cabinet
            foreach (var (x, y) in new[] { (22f, 24f), (70f, 30f), (30f, 76f), (76f, 72f) })
                c.Fill(Shapes.Circle(x, y, 1.6f), new Color(1, 1, 1, 0.7f));
        }, border: new System.Numerics.Vector4(34, 34, 34, 34));
        // The disc of radius 30 around 32 spans 2 to 62, hence the gradient's range. The outline
        // of width 2.5 at radius 29 reaches 30.25 and so stays inside the 64-pixel picture.
        Sprites.Register(Ball, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 32, 30), new Paint(Color.Hex("#FFFFFF"), Color.Hex("#9AA8C9"), 2, 62));
            c.Stroke(Shapes.Circle(32, 32, 29), 2.5f, Color.Hex("#5A6488"));
            c.Fill(Shapes.Ellipse(24, 22, 9, 6), new Color(1, 1, 1, 0.9f));
        });
        // Both states share one drawing, so swapping the sprite on a hit changes the colours but
        // not the size.
        DrawBumper(BumperLit, Color.Hex("#FFE36B"), Color.Hex("#FF8A1F"));
        DrawBumper(Bumper, Glow, Violet);
        Sprites.Register(Token, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 32, 30), new Paint(Gold, Color.Hex("#E59A16"), 2, 62));
            c.Fill(Shapes.Star(32, 33, 19, 8), Color.Hex("#FFF5C2"));
            c.Stroke(Shapes.Circle(32, 32, 29), 2.5f, Color.Hex("#9A5B07"));
        });
        Sprites.Register(Icon, 128, 128, c =>
        {
            c.Fill(Shapes.Circle(64, 64, 62), new Paint(Color.Hex("#6C4BE0"), Color.Hex("#2A1F66"), 2, 126));
            // The ring is drawn before the planet, which covers its middle and leaves the two ends
            // showing.
            c.Fill(Shapes.Ellipse(64, 72, 46, 14), new Color(0.56f, 0.91f, 1f, 0.55f));
            c.Fill(Shapes.Circle(64, 56, 26), new Paint(Color.Hex("#FFFFFF"), Color.Hex("#9AA8C9"), 30, 82));
            c.Fill(Shapes.Ellipse(56, 46, 8, 5), new Color(1, 1, 1, 0.9f));
            c.Fill(Shapes.Star(98, 30, 10, 4), Gold);
            c.Fill(Shapes.Star(30, 98, 7, 3), Gold);
        });
        Sprites.Register(Spring, 48, 96, c =>
        {
            // Eight slanted coils, 11 pixels apart: the last runs from y 85 to 90, and a ninth
            // would start at 96, the picture's lower edge.
            for (int i = 0; i < 8; i++)
                c.Fill(Shapes.Capsule(new(6, 8 + i * 11), new(42, 13 + i * 11), 3.2f), Color.Hex("#C9D2EA"));
        });
        Sprites.Register(Handle, 80, 60, c =>
        {
            c.Fill(Shapes.RoundRect(2, 2, 76, 56, 16), new Paint(Color.Hex("#FF6B6B"), Color.Hex("#C9303A"), 2, 58));
            c.Stroke(Shapes.RoundRect(2, 2, 76, 56, 16), 3, Color.Hex("#7A1420"));
            // The grip lines lie at y 20, 30 and 40, centred on the 60-pixel height.
            for (int i = 0; i < 3; i++) c.Fill(Shapes.Capsule(new(22, 20 + i * 10), new(58, 20 + i * 10), 2), new Color(1, 1, 1, 0.55f));
        });
        Sprites.Register(Separator, 16, 96, c => c.Fill(Shapes.RoundRect(2, 0, 12, 96, 6), new Paint(Glow, Violet, 0, 96)));
        Sprites.Register(Burst, 128, 128, c =>
        {
            c.Fill(Shapes.Star(64, 64, 62, 26, 10), new Color(1, 1, 1, 0.85f));
            c.Fill(Shapes.Circle(64, 64, 24), new Color(1, 1, 1, 1));
        });
        Sprites.Register(Lamp, 24, 24, c => c.Fill(Shapes.Circle(12, 12, 10), Color.Hex("#FFF1A8")));
        // Same size and shape as StepLit, so a step can light up by changing its sprite without
        // moving.
        Sprites.Register(Step, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 32, 30), new Paint(Color.Hex("#4B3A8F"), Rim, 2, 62));
            c.Stroke(Shapes.Circle(32, 32, 29), 2.5f, Color.Hex("#8B7BD8"));
        });
        Sprites.Register(StepLit, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 32, 30), new Paint(Gold, Color.Hex("#E07A12"), 2, 62));
            c.Stroke(Shapes.Circle(32, 32, 29), 2.5f, Color.Hex("#FFF5C2"));
        });
        Sprites.Register(Arrow, 48, 48, c =>
        {
            // The points start at the tip and go round the outline, mirrored about x 24, so the
            // arrow points up.
            c.Fill(Shapes.Polygon(new(24, 4), new(44, 26), new(32, 26), new(32, 44), new(16, 44), new(16, 26), new(4, 26)), Glow);
        });
        Sprites.Register(Box, 96, 96, c =>
        {
            c.Fill(Shapes.RoundRect(8, 34, 80, 54, 8), new Paint(Color.Hex("#B66DFF"), Color.Hex("#5B2FB8"), 34, 88));
            // The lid spans 22 to 44 and overlaps the body, which starts at 34, so no gap shows
            // between them. The order matters: the ribbon covers both, and the outline comes last.
            c.Fill(Shapes.RoundRect(4, 22, 88, 22, 8), new Paint(Color.Hex("#D9A6FF"), Color.Hex("#8B4BE0"), 22, 44));
            c.Fill(Shapes.Rect(42, 22, 12, 66), Gold);
            c.Stroke(Shapes.RoundRect(8, 34, 80, 54, 8), 3, Rim);
        });
        Sprites.Register(List, 64, 64, c =>
        {
            c.Fill(Shapes.RoundRect(2, 2, 60, 60, 14), new Paint(Color.Hex("#6C4BE0"), Rim, 2, 62));
            for (int i = 0; i < 3; i++)
            {
                // The rows fall at y 19, 32 and 45, centred on the 64-pixel picture.
                c.Fill(Shapes.Circle(18, 19 + i * 13, 3.5f), Gold);
                c.Fill(Shapes.Capsule(new(27, 19 + i * 13), new(48, 19 + i * 13), 3), Color.Hex("#FFFFFF"));
            }
        });
        // The 7-pixel border holds the corners of radius 6 and leaves a 2-pixel middle to stretch,
        // so a wall of any length keeps its round ends.
        Sprites.Register(Wall, 16, 16, c => c.Fill(Shapes.RoundRect(0, 0, 16, 16, 6), new Paint(Glow, Violet, 0, 16)),
            border: new System.Numerics.Vector4(7, 7, 7, 7));
        foreach (var m in Pockets)
        {
            // Only the 10 is pink; the 2, the 3 and any multiplier added later come out green.
            var (top, bottom) = m == 10 ? (Color.Hex("#FF7AD9"), Color.Hex("#B0248C")) : (Color.Hex("#8DF06B"), Color.Hex("#2E9A2A"));
            Sprites.Register(PocketSprite(m), 120, 80, c =>
            {
                c.Fill(Shapes.RoundRect(2, 2, 116, 76, 30), new Paint(top, bottom, 2, 78));
                c.Stroke(Shapes.RoundRect(2, 2, 116, 76, 30), 3, new Color(1, 1, 1, 0.9f));
            });
        }
        var betColours = new Dictionary<int, (Color, Color)>
        {
            [1] = (Color.Hex("#7EE06A"), Color.Hex("#2F8F24")), [5] = (Color.Hex("#E27BFF"), Color.Hex("#8A1F9E")),
            [10] = (Color.Hex("#FFB057"), Color.Hex("#C4501A")), [20] = (Color.Hex("#FF7AA8"), Color.Hex("#A8245A")),
            [50] = (Color.Hex("#FF6A6A"), Color.Hex("#A3162E")),
        };
        // The keys here decide which bet buttons exist; a bet missing from the dictionary has no
        // sprite under its BetSprite name.
        foreach (var (bet, (top, bottom)) in betColours) Pill(BetSprite(bet), top, bottom);
        Pill(MultGray, Color.Hex("#B9B9C4"), Color.Hex("#6E6E7C"));
    }

    /// <summary>
    /// Paints from the outside in: a faint halo of radius 46, the dark body of 38, a bright
    /// outline, the core of 24 and a highlight. Each gradient covers its own disc, as 48 - 38 = 10
    /// to 48 + 38 = 86 for the body.
    /// </summary>
    static void DrawBumper(string name, Color face, Color rim) => Sprites.Register(name, 96, 96, c =>
    {
        c.Fill(Shapes.Circle(48, 48, 46), new Color(face.R, face.G, face.B, 0.25f));
        c.Fill(Shapes.Circle(48, 48, 38), new Paint(rim, Color.Hex("#1B1446"), 10, 86));
        c.Stroke(Shapes.Circle(48, 48, 37), 5, face);
        c.Fill(Shapes.Circle(48, 48, 24), new Paint(face, rim, 24, 72));
        c.Fill(Shapes.Ellipse(40, 38, 9, 5), new Color(1, 1, 1, 0.7f));
    });

    /// <summary>
    /// The gloss strip goes on last, over the upper part of the pill; it is 124 wide from x 18, so
    /// both sides keep the same 18-pixel margin.
    /// </summary>
    static void Pill(string name, Color top, Color bottom) => Sprites.Register(name, 160, 80, c =>
    {
        c.Fill(Shapes.RoundRect(2, 2, 156, 76, 36), new Paint(top, bottom, 2, 78));
        c.Stroke(Shapes.RoundRect(2, 2, 156, 76, 36), 3, new Color(1, 1, 1, 0.85f));
        c.Fill(Shapes.RoundRect(18, 8, 124, 18, 9), new Color(1, 1, 1, 0.35f));
    });
}
