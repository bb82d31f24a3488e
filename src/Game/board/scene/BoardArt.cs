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
    public const string CellGloss = "board_cell_gloss";
    public const string WallCap = "board_wall_cap";
    public const string WallCorner = "board_wall_corner";
    public const string CountBadge = "board_count_badge";
    const int Px = 96;
    static readonly Game.UI.RegisterOnce Once = new();

    public static string DigitSprite(int d) => "board_digit_" + Math.Clamp(d, 0, 9);

    /// <summary>Registers the pictures once; safe from any thread (the start-up warm-up registers them on a worker).</summary>
    public static void Register()
    {
        Once.Run(RegisterPictures);
    }

    static void RegisterPictures()
    {
        Sprites.Register(Gate, Px, Px / 2, GateBar, default, Px);
        Sprites.Register(Floor, Px, Px, FloorTile, default, Px);
        Sprites.Register(Arrow, Px, Px, MoveArrow, default, Px);
        Sprites.Register(CellGloss, Px, Px, Gloss, default, Px);
        Sprites.Register(WallCap, Px, Px / 2, Cap, new Vector4(22, 0, 22, 0), Px);
        Sprites.Register(WallCorner, Px / 2, Px / 2, Corner, default, Px);
        Sprites.Register(CountBadge, Px, Px, Badge, new Vector4(46, 0, 46, 0), Px);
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

    /// <summary>The gloss of one cell on a piece's face: a soft sheen at the top and a glint, clear elsewhere.</summary>
    static void Gloss(PixelCanvas c)
    {
        c.Fill(Shapes.RoundRect(14, 10, Px - 28, 30, 14), new Paint(new Color(1, 1, 1, 0.55f), new Color(1, 1, 1, 0.08f), 10, 40));
        c.Fill(Shapes.Ellipse(26, 22, 7, 4.5f), new Color(1, 1, 1, 0.75f));
        // a faint dimple marks the cell without cutting the face apart
        c.Stroke(Shapes.RoundRect(10, 10, Px - 20, Px - 20, 16), 2f, new Color(0, 0, 0, 0.08f));
    }

    static readonly Color WallTop = Color.Hex("#8C98B3"), WallFoot = Color.Hex("#4E5A75"), WallRim = Color.Hex("#262C3B");

    static void Cap(PixelCanvas c)
    {
        var pill = Shapes.RoundRect(2, 3, Px - 4, Px / 2f - 6, 19);
        c.Fill(Shapes.Grow(pill, 1.5f), WallRim);
        c.Fill(pill, new Paint(WallTop, WallFoot, 3, Px / 2f - 3));
        c.Fill(Shapes.RoundRect(14, 8, Px - 28, 7, 3.5f), new Color(1, 1, 1, 0.35f));
    }

    static void Corner(PixelCanvas c)
    {
        var block = Shapes.RoundRect(2, 2, Px / 2f - 4, Px / 2f - 4, 8);
        c.Fill(Shapes.Grow(block, 1.5f), WallRim);
        c.Fill(block, new Paint(WallTop, WallFoot, 2, Px / 2f - 2));
        c.Fill(Shapes.RoundRect(9, 7, Px / 2f - 18, 5, 2.5f), new Color(1, 1, 1, 0.35f));
    }

    /// <summary>The dark round backing of a count, stretched into a pill for two digits.</summary>
    static void Badge(PixelCanvas c)
    {
        var disc = Shapes.Circle(48, 48, 44);
        c.Fill(Shapes.Grow(disc, 2f), new Color(1, 1, 1, 0.9f));
        c.Fill(disc, new Paint(Color.Hex("#3A4258"), Color.Hex("#1E2333"), 4, 92));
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
        const float l = 12, r = 48, t = 12, m = 48, b = 84, hw = 7.5f;
        var seg = new Dictionary<char, (Vector2, Vector2)>
        {
            ['a'] = (new(l, t), new(r, t)), ['b'] = (new(r, t), new(r, m)), ['c'] = (new(r, m), new(r, b)),
            ['d'] = (new(l, b), new(r, b)), ['e'] = (new(l, m), new(l, b)), ['f'] = (new(l, t), new(l, m)),
            ['g'] = (new(l, m), new(r, m)),
        };
        Sdf? shape = null;
        void Add(Sdf part) => shape = shape == null ? part : Shapes.Union(shape, part);
        if (d == 1)
        {
            // a one with its flag and foot, so it never reads as a bare bar
            Add(Shapes.Capsule(new(34, t), new(34, b), hw));
            Add(Shapes.Capsule(new(34, t), new(18, t + 14), hw));
            Add(Shapes.Capsule(new(20, b), new(48, b), hw));
        }
        else
            foreach (var sc in Segments[d])
            {
                var (a, e) = seg[sc];
                Add(Shapes.Capsule(a, e, hw));
            }
        if (shape == null) return;
        c.Fill(Shapes.Grow(shape, 3.5f), new Color(0.12f, 0.14f, 0.2f, 1));
        c.Fill(shape, new Color(1, 1, 1, 1));
    }
}
