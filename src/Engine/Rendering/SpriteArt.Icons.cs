/*
 * Draws the 100 by 100 px icon sprites and hands each drawer to Sprites.Register under its name;
 * RegisterAll reaches them through RegisterIcons. A drawer builds outlines as signed distance
 * functions, negative inside, with y growing downwards, then paints back to front, since later
 * fills cover earlier ones. All but PlusMinus use Solid for the rim and gradient, and Glint, where
 * used, goes on last. The drawers keep no state of their own and share Sh, Ink and White with the
 * rest of the class.
 */
using System.Numerics;

namespace Engine.Rendering;

static partial class SpriteArt
{
    /// <summary>
    /// Canvas side in pixels. The drawers use literal coordinates laid out for 100, so changing
    /// only this number would move the art off centre instead of scaling it.
    /// </summary>
    const int Icon = 100;

    /// <summary>
    /// Drawers that need just a canvas are passed directly; the star and plus/minus entries use
    /// lambdas to bind a colour or flag, so one method serves two names.
    /// </summary>
    static void RegisterIcons()
    {
        Sprites.Register("coin", Icon, Icon, Coin);
        Sprites.Register("heart", Icon, Icon, Heart);
        Sprites.Register("star", Icon, Icon, c => Star(c, Color.Hex("#FFCC2E")));
        Sprites.Register("star_empty", Icon, Icon, c => Star(c, Color.Hex("#8C93A3")));
        Sprites.Register("flower", Icon, Icon, Flower);
        Sprites.Register("booster_freeze", Icon, Icon, Freeze);
        Sprites.Register("booster_rocket", Icon, Icon, Rocket);
        Sprites.Register("booster_hammer", Icon, Icon, Hammer);
        Sprites.Register("booster_magnet", Icon, Icon, Magnet);
        Sprites.Register("lock", Icon, Icon, Lock);
        Sprites.Register("ad_video", Icon, Icon, AdVideo);
        Sprites.Register("gear", Icon, Icon, Gear);
        Sprites.Register("plus", Icon, Icon, c => PlusMinus(c, true));
        Sprites.Register("minus", Icon, Icon, c => PlusMinus(c, false));
        Sprites.Register("close", Icon, Icon, Close);
    }

    /// <summary>Fills with a darker rim and a top-lit gradient, the icon style.</summary>
    static void Solid(PixelCanvas c, Sdf shape, Color col, float rim = 4f)
    {
        // The rim straddles the outline: with rim 4 the dark shape grows by 2 px and the face
        // shrinks by 2 px. A shape therefore needs rim / 2 px free around it on the canvas.
        c.Fill(Shapes.Grow(shape, rim * 0.5f), Sh(col, -0.42f));
        // The gradient runs over canvas rows 10 to 90 whatever the shape's size, so a small part
        // takes only the tones of the rows it covers.
        c.Fill(Shapes.Grow(shape, -rim * 0.5f), new Paint(Sh(col, 0.2f), Sh(col, -0.08f), 10, 90));
    }

    static void Glint(PixelCanvas c, float x, float y, float r) => c.Fill(Shapes.Ellipse(x, y, r * 1.3f, r * 0.8f), White.WithAlpha(0.6f));

    static void Coin(PixelCanvas c)
    {
        var gold = Color.Hex("#F7C531");
        Solid(c, Shapes.Circle(50, 52, 40), gold);
        c.Stroke(Shapes.Circle(50, 52, 29), 3f, Sh(gold, -0.3f));
        c.Fill(Shapes.Star(50, 53, 17, 8), Sh(gold, -0.18f));
        Glint(c, 33, 30, 7);
    }

    /// <summary>
    /// Two circles for the lobes and a downward triangle for the point. For s = 36 at (50, 48) the
    /// lobes sit at x 32 and 68 with radius 19.8, and the tip is at y 85.8.
    /// </summary>
    static Sdf HeartShape(float cx, float cy, float s) =>
        Shapes.Union(Shapes.Union(Shapes.Circle(cx - s * 0.5f, cy - s * 0.25f, s * 0.55f), Shapes.Circle(cx + s * 0.5f, cy - s * 0.25f, s * 0.55f)),
            Shapes.Polygon(new Vector2(cx - s * 1.02f, cy - s * 0.05f), new Vector2(cx + s * 1.02f, cy - s * 0.05f), new Vector2(cx, cy + s * 1.05f)));

    static void Heart(PixelCanvas c)
    {
        Solid(c, HeartShape(50, 48, 36), Color.Hex("#F0435A"));
        Glint(c, 30, 32, 7);
    }

    static void Star(PixelCanvas c, Color col)
    {
        var star = Shapes.Star(50, 54, 44, 20);
        // Shrinking by 2 first offsets the wider rim: the dark edge ends at -2 + 2.5 = 0.5 px
        // outside the star, and the face starts 4.5 px inside it.
        Solid(c, Shapes.Grow(star, -2), col, 5f);
        Glint(c, 40, 34, 6);
    }

    static void Flower(PixelCanvas c)
    {
        var petal = Color.Hex("#FF7FAE");
        Sdf petals = Shapes.Circle(50, 24, 19);
        // The first petal is the seed, so the loop adds four more at 72, 144, 216 and 288 degrees
        // about the centre.
        for (int i = 1; i < 5; i++) petals = Shapes.Union(petals, Shapes.Rotate(Shapes.Circle(50, 24, 19), 50, 50, i * 72));
        Solid(c, petals, petal);
        Solid(c, Shapes.Circle(50, 50, 15), Color.Hex("#FFD23A"), 3f);
        Glint(c, 44, 44, 4);
    }

    static void Freeze(PixelCanvas c)
    {
        var ice = Color.Hex("#5CC8F2");
        Solid(c, Shapes.Circle(50, 54, 40), ice);
        c.Fill(Shapes.Circle(50, 54, 30), new Paint(Color.Hex("#FFFFFF"), Color.Hex("#DFF4FF"), 24, 84));
        // Both hands start at the dial's centre (50, 54), so the hub circle filled after them
        // covers their joined ends.
        c.Fill(Shapes.Capsule(new Vector2(50, 54), new Vector2(50, 33), 3.5f), Ink);
        c.Fill(Shapes.Capsule(new Vector2(50, 54), new Vector2(64, 62), 3.5f), Ink);
        c.Fill(Shapes.Circle(50, 54, 5), ice);
        // the crown knob of a stopwatch
        Solid(c, Shapes.RoundRect(42, 4, 16, 12, 4), ice, 3f);
        Glint(c, 30, 34, 5);
    }

    static void Rocket(PixelCanvas c)
    {
        // Body, flame and window are drawn upright and turned by the same 35 degrees about (50,
        // 50), which keeps them aligned; change the angle in all three together.
        var body = Shapes.Rotate(Shapes.Union(
            Shapes.Ellipse(50, 46, 17, 36),
            Shapes.Polygon(new Vector2(33, 62), new Vector2(22, 82), new Vector2(40, 76), new Vector2(60, 76), new Vector2(78, 82), new Vector2(67, 62))), 50, 50, 35);
        var flame = Shapes.Rotate(Shapes.Ellipse(50, 88, 8, 13), 50, 50, 35);
        // Painted before the body, which hides the flame's root: upright, the flame starts at y 75
        // while the hull reaches y 82.
        c.Fill(flame, new Paint(Color.Hex("#FFE45C"), Color.Hex("#FF6A2B"), 60, 100));
        Solid(c, body, Color.Hex("#E9EDF4"));
        var window = Shapes.Rotate(Shapes.Circle(50, 40, 9), 50, 50, 35);
        c.Fill(Shapes.Grow(window, 2.5f), Color.Hex("#E8424C"));
        c.Fill(window, new Paint(Color.Hex("#8FE1FF"), Color.Hex("#3478E0"), 30, 55));
    }

    static void Hammer(PixelCanvas c)
    {
        // Upright, the handle starts at y 36 and the head ends at y 42; this 6 px overlap, with
        // the head painted second, leaves no gap at the joint.
        var handle = Shapes.Rotate(Shapes.RoundRect(44, 36, 12, 58, 6), 50, 50, -40);
        var head = Shapes.Rotate(Shapes.RoundRect(18, 14, 64, 28, 7), 50, 50, -40);
        Solid(c, handle, Color.Hex("#C98A45"));
        Solid(c, head, Color.Hex("#9AA4B5"));
        Glint(c, 38, 22, 5);
    }

    static void Magnet(PixelCanvas c)
    {
        // a U: two legs joined by a half ring at the bottom
        Sdf ring = (x, y) => MathF.Abs(MathF.Sqrt((x - 50) * (x - 50) + (y - 52) * (y - 52)) - 24f) - 11f;
        // Negative below y 52, so intersecting with it keeps the lower half of the ring.
        Sdf lower = (x, y) => 52 - y;
        // The ring spans radii 13 to 35, putting its ends at x 15..37 and 63..85 on row 52,
        // exactly where the two 22 px legs stop. Changing the radius or thickness means moving the
        // legs too.
        var u = Shapes.Union(Shapes.Intersect(ring, lower), Shapes.Union(Shapes.Rect(15, 18, 22, 34), Shapes.Rect(63, 18, 22, 34)));
        Solid(c, u, Color.Hex("#E8424C"));
        Solid(c, Shapes.Rect(15, 10, 22, 16), Color.Hex("#DDE3EC"), 3f);
        Solid(c, Shapes.Rect(63, 10, 22, 16), Color.Hex("#DDE3EC"), 3f);
    }

    static void Lock(PixelCanvas c)
    {
        var metal = Color.Hex("#F3B93A");
        Sdf shackle = (x, y) => MathF.Abs(MathF.Sqrt((x - 50) * (x - 50) + (y - 40) * (y - 40)) - 19f) - 6f;
        // Here y - 40 keeps the upper half of the ring. Its ends, x 25..37 and 63..75, continue
        // into legs reaching y 52, and the body painted next from y 46 covers their lower part.
        var upper = Shapes.Union(Shapes.Intersect(shackle, (x, y) => y - 40), Shapes.Union(Shapes.Rect(25, 40, 12, 12), Shapes.Rect(63, 40, 12, 12)));
        Solid(c, upper, Color.Hex("#B8C0CC"), 3f);
        Solid(c, Shapes.RoundRect(18, 46, 64, 46, 10), metal);
        c.Fill(Shapes.Circle(50, 64, 7), Sh(metal, -0.5f));
        c.Fill(Shapes.RoundRect(47, 66, 6, 14, 3), Sh(metal, -0.5f));
    }

    static void AdVideo(PixelCanvas c)
    {
        var screen = Shapes.RoundRect(8, 20, 84, 62, 12);
        Solid(c, screen, Color.Hex("#8E5AE0"));
        // The triangle's centroid, ((42 + 66 + 42) / 3, (36 + 51 + 66) / 3) = (50, 51), is the
        // centre of the screen.
        c.Fill(Shapes.Polygon(new Vector2(42, 36), new Vector2(66, 51), new Vector2(42, 66)), White);
    }

    static void Gear(PixelCanvas c)
    {
        Sdf gear = Shapes.Circle(50, 50, 31);
        for (int i = 0; i < 8; i++) gear = Shapes.Union(gear, Shapes.Rotate(Shapes.RoundRect(41, 6, 18, 24, 4), 50, 50, i * 45));
        // The hole is cut after the teeth are joined, so Solid rims its edge as well.
        gear = Shapes.Subtract(gear, Shapes.Circle(50, 50, 13));
        Solid(c, gear, Color.Hex("#A5AFBF"));
    }

    static void PlusMinus(PixelCanvas c, bool plus)
    {
        var bar = Shapes.RoundRect(16, 40, 68, 20, 8);
        var shape = plus ? Shapes.Union(bar, Shapes.RoundRect(40, 16, 20, 68, 8)) : bar;
        // Growing by 3 and moving down by 3 cancel at the top edge and add up to 6 px at the
        // bottom, so the shadow shows at the sides and below.
        c.Fill(Shapes.Move(Shapes.Grow(shape, 3), 0, 3), Color.Black.WithAlpha(0.25f));
        c.Fill(shape, White);
    }

    static void Close(PixelCanvas c)
    {
        var red = Color.Hex("#EE4B55");
        Solid(c, Shapes.Circle(50, 50, 42), red);
        var x = Shapes.Union(Shapes.Capsule(new Vector2(35, 35), new Vector2(65, 65), 7), Shapes.Capsule(new Vector2(65, 35), new Vector2(35, 65), 7));
        c.Fill(Shapes.Move(x, 0, 2), Sh(red, -0.45f));
        c.Fill(x, White);
    }
}
