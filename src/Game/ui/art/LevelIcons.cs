using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// The icons of the level screens drawn in the flat icon style (a darker rim under a top-lit fill): the pause
/// switches (music note, speaker, vibrating phone) and the bar across a switch that is off, the restart arrow,
/// the peek eye of the revive panel and the guiding hand of the first level.
/// </summary>
public static class LevelIcons
{
    const int Size = 100;
    static readonly Color Light = Color.Hex("#FFFFFF");
    static readonly Color Rim = Color.Hex("#2E3447");

    public static void Register()
    {
        Sprites.Register("icon_music", Size, Size, Music);
        Sprites.Register("icon_sound", Size, Size, Sound);
        Sprites.Register("icon_vibrate", Size, Size, Vibrate);
        Sprites.Register("icon_off", Size, Size, Off);
        Sprites.Register("icon_restart", Size, Size, Restart);
        Sprites.Register("icon_eye", Size, Size, Eye);
        Sprites.Register("finger_hand", 120, 140, Hand);
        Sprites.Register("wheel_needle", 44, 176, Needle);
    }

    /// <summary>A white shape on a dark rim, lit from the top.</summary>
    static void Solid(PixelCanvas c, Sdf shape, float rim = 4f)
    {
        c.Fill(Shapes.Move(Shapes.Grow(shape, rim), 0, 3), Color.Black.WithAlpha(0.22f));
        c.Fill(Shapes.Grow(shape, rim), Rim.WithAlpha(0.85f));
        c.Fill(shape, new Paint(Light, Color.Hex("#DCE3EE"), 10, 90));
    }

    /// <summary>An arc of a ring from one angle to another (degrees, clockwise from the right, y down) as joined capsules.</summary>
    public static Sdf Arc(float cx, float cy, float r, float from, float to, float halfWidth, int steps = 28)
    {
        Sdf? arc = null;
        var prev = At(cx, cy, r, from);
        for (int i = 1; i <= steps; i++)
        {
            var p = At(cx, cy, r, from + (to - from) * i / steps);
            var seg = Shapes.Capsule(prev, p, halfWidth);
            arc = arc == null ? seg : Shapes.Union(arc, seg);
            prev = p;
        }
        return arc!;
    }

    static Vector2 At(float cx, float cy, float r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    static void Music(PixelCanvas c)
    {
        // two beamed eighth notes
        var heads = Shapes.Union(
            Shapes.Rotate(Shapes.Ellipse(30, 76, 14, 10), 30, 76, -20),
            Shapes.Rotate(Shapes.Ellipse(72, 68, 14, 10), 72, 68, -20));
        var stems = Shapes.Union(Shapes.Rect(38, 26, 7, 50), Shapes.Rect(80, 18, 7, 50));
        var beam = Shapes.Polygon(new Vector2(38, 20), new Vector2(87, 10), new Vector2(87, 26), new Vector2(38, 36));
        Solid(c, Shapes.Union(heads, Shapes.Union(stems, beam)));
    }

    static void Sound(PixelCanvas c)
    {
        var body = Shapes.Union(Shapes.RoundRect(10, 38, 20, 26, 4),
            Shapes.Polygon(new Vector2(26, 38), new Vector2(50, 18), new Vector2(50, 84), new Vector2(26, 64)));
        var waves = Shapes.Union(Arc(50, 51, 18, -50, 50, 4), Arc(50, 51, 34, -50, 50, 4));
        Solid(c, Shapes.Union(body, waves));
    }

    static void Vibrate(PixelCanvas c)
    {
        var phone = Shapes.RoundRect(32, 12, 36, 76, 8);
        Solid(c, phone);
        c.Fill(Shapes.RoundRect(37, 20, 26, 56, 3), Color.Hex("#5FA8E8"));
        c.Fill(Shapes.Circle(50, 82, 3), Rim);
        // the shake marks on both sides
        Sdf Zig(float x, float dir) => Shapes.Union(
            Shapes.Capsule(new Vector2(x, 30), new Vector2(x + 7 * dir, 40), 2.6f),
            Shapes.Union(Shapes.Capsule(new Vector2(x + 7 * dir, 40), new Vector2(x, 50), 2.6f),
                Shapes.Union(Shapes.Capsule(new Vector2(x, 50), new Vector2(x + 7 * dir, 60), 2.6f),
                    Shapes.Capsule(new Vector2(x + 7 * dir, 60), new Vector2(x, 70), 2.6f))));
        Solid(c, Shapes.Union(Zig(22, -1), Zig(78, 1)), 3f);
    }

    static void Off(PixelCanvas c)
    {
        var bar = Shapes.Capsule(new Vector2(18, 18), new Vector2(82, 82), 6);
        c.Fill(Shapes.Grow(bar, 4), Color.White);
        c.Fill(bar, new Paint(Color.Hex("#FF5A5F"), Color.Hex("#D3313A"), 18, 82));
    }

    static void Restart(PixelCanvas c)
    {
        // three quarters of a ring, the arrow head at its open end pointing on round the circle
        var ring = Arc(50, 52, 30, -60, 220, 7.5f);
        var tip = At(50, 52, 30, -60);
        var head = Shapes.Polygon(new Vector2(tip.X - 17, tip.Y - 9), new Vector2(tip.X + 15, tip.Y - 15), new Vector2(tip.X + 4, tip.Y + 17));
        Solid(c, Shapes.Union(ring, head));
    }

    static void Eye(PixelCanvas c)
    {
        var almond = Shapes.Intersect(Shapes.Circle(50, 86, 56), Shapes.Circle(50, 14, 56));
        Solid(c, almond);
        c.Fill(Shapes.Circle(50, 50, 16), new Paint(Color.Hex("#6FC3FF"), Color.Hex("#2F7FD6"), 34, 66));
        c.Fill(Shapes.Circle(50, 50, 7), Rim);
        c.Fill(Shapes.Circle(44, 44, 4), Color.White.WithAlpha(0.9f));
    }

    /// <summary>The win wheel's needle: a gold blade from its round foot (bottom) to the tip (top).</summary>
    static void Needle(PixelCanvas c)
    {
        var blade = Shapes.Union(Shapes.Polygon(new Vector2(22, 4), new Vector2(36, 150), new Vector2(8, 150)), Shapes.Circle(22, 150, 16));
        c.Fill(Shapes.Grow(blade, 3), Color.Hex("#7A4A14"));
        c.Fill(blade, new Paint(Color.Hex("#FFE58A"), Color.Hex("#F2A81D"), 4, 166));
        c.Fill(Shapes.Polygon(new Vector2(22, 10), new Vector2(26, 140), new Vector2(22, 140)), Color.White.WithAlpha(0.5f));
    }

    static void Hand(PixelCanvas c)
    {
        // a gloved hand pointing up: the index finger, three folded fingers, the thumb and the cuff
        var index = Shapes.Capsule(new Vector2(46, 20), new Vector2(46, 72), 10);
        var folded = Shapes.Union(Shapes.Capsule(new Vector2(62, 62), new Vector2(62, 80), 10),
            Shapes.Union(Shapes.Capsule(new Vector2(78, 66), new Vector2(78, 84), 9.5f), Shapes.Capsule(new Vector2(92, 72), new Vector2(92, 88), 8.5f)));
        var palm = Shapes.RoundRect(36, 66, 66, 50, 18);
        var thumb = Shapes.Capsule(new Vector2(40, 92), new Vector2(22, 74), 9);
        var hand = Shapes.Union(index, Shapes.Union(folded, Shapes.Union(palm, thumb)));
        Solid(c, hand, 4.5f);
        // the folds between the fingers
        c.Fill(Shapes.Capsule(new Vector2(54, 70), new Vector2(54, 82), 1.4f), Rim.WithAlpha(0.55f));
        c.Fill(Shapes.Capsule(new Vector2(70, 74), new Vector2(70, 86), 1.4f), Rim.WithAlpha(0.55f));
        c.Fill(Shapes.Capsule(new Vector2(85, 78), new Vector2(85, 90), 1.4f), Rim.WithAlpha(0.55f));
        var cuff = Shapes.RoundRect(44, 112, 54, 22, 6);
        c.Fill(Shapes.Grow(cuff, 4), Rim.WithAlpha(0.85f));
        c.Fill(cuff, new Paint(Color.Hex("#7C5CFF"), Color.Hex("#5B3FD6"), 112, 134));
    }
}
