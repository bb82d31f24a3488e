using Engine.Rendering;

namespace Game.Board;

/// <summary>
/// Board sprites the engine's library lacks, drawn white or light so the colour materials tint them: the gate bar,
/// the floor tile, the move arrow and the digits of box counts. 96 px a world unit, like the other board art.
/// </summary>
public static class BoardArt
{
    public const string Gate = "board_gate";
    public const string Floor = "board_floor";
    public const string Arrow = "board_arrow";
    const int Px = 96;
    static volatile bool _registered;

    public static string DigitSprite(int d) => "board_digit_" + Math.Clamp(d, 0, 9);

    static readonly object RegisterGate = new();

    /// <summary>Registers the pictures once; safe from any thread (the start-up warm-up registers them on a worker).</summary>
    public static void Register()
    {
        if (_registered) return;
        lock (RegisterGate)
        {
            if (_registered) return;
            RegisterPictures();
            _registered = true;
        }
    }

    static void RegisterPictures()
    {
        Sprites.Register(Gate, Px, Px / 2, GateBar, default, Px);
        Sprites.Register(Floor, Px, Px, FloorTile, default, Px);
        Sprites.Register(Arrow, Px, Px, MoveArrow, default, Px);
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            Sprites.Register(DigitSprite(d), 60, 96, c => Digit(c, digit), default, 96);
        }
    }

    static void GateBar(PixelCanvas c)
    {
        var bar = Shapes.RoundRect(2, 4, Px - 4, Px / 2f - 8, 10);
        c.Fill(bar, new Paint(new Color(1, 1, 1, 1), new Color(0.72f, 0.72f, 0.72f, 1), 4, Px / 2f - 4));
        c.Stroke(bar, 3f, new Color(0.35f, 0.35f, 0.35f, 1));
        for (int i = 0; i < 3; i++)
        {
            float cx = 24 + i * 24, cy = Px / 4f;
            var a = new Vector2(cx - 7, cy + 4); var t = new Vector2(cx, cy - 4); var b = new Vector2(cx + 7, cy + 4);
            c.Fill(Shapes.Union(Shapes.Capsule(a, t, 2.6f), Shapes.Capsule(t, b, 2.6f)), new Color(1, 1, 1, 0.95f));
        }
    }

    static void FloorTile(PixelCanvas c)
    {
        var tile = Shapes.RoundRect(3, 3, Px - 6, Px - 6, 12);
        c.Fill(tile, new Paint(new Color(1, 1, 1, 1), new Color(0.86f, 0.86f, 0.86f, 1), 3, Px - 3));
        c.Stroke(tile, 2f, new Color(0.7f, 0.7f, 0.7f, 1));
    }

    static void MoveArrow(PixelCanvas c)
    {
        // a double-headed arrow along the sprite's y axis
        var w = new Color(1, 1, 1, 0.9f);
        c.Fill(Shapes.Capsule(new Vector2(48, 20), new Vector2(48, 76), 5), w);
        foreach (var (tip, dir) in new[] { (new Vector2(48, 12), 1f), (new Vector2(48, 84), -1f) })
        {
            c.Fill(Shapes.Capsule(tip, tip + new Vector2(-14, 14 * dir), 5), w);
            c.Fill(Shapes.Capsule(tip, tip + new Vector2(14, 14 * dir), 5), w);
        }
    }

    // seven segments: a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle
    static readonly string[] Segments = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    static void Digit(PixelCanvas c, int d)
    {
        const float l = 12, r = 48, t = 10, m = 48, b = 86, hw = 6;
        var seg = new Dictionary<char, (Vector2, Vector2)>
        {
            ['a'] = (new(l, t), new(r, t)), ['b'] = (new(r, t), new(r, m)), ['c'] = (new(r, m), new(r, b)),
            ['d'] = (new(l, b), new(r, b)), ['e'] = (new(l, m), new(l, b)), ['f'] = (new(l, t), new(l, m)),
            ['g'] = (new(l, m), new(r, m)),
        };
        Sdf? shape = null;
        foreach (var s in Segments[d])
        {
            var (a, e) = seg[s];
            var cap = Shapes.Capsule(a, e, hw);
            shape = shape == null ? cap : Shapes.Union(shape, cap);
        }
        if (shape == null) return;
        c.Fill(Shapes.Grow(shape, 3), new Color(0.18f, 0.2f, 0.28f, 1));
        c.Fill(shape, new Color(1, 1, 1, 1));
    }
}
