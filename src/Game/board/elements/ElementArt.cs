/*
 * Paints the element marks in code, from geometric shapes filled and stroked on a pixel canvas.
 * Register passes through a run-once guard to RegisterPictures, which gives the sprite library a
 * name, a size and a drawing method for each picture. The drawing methods share the small palette
 * and the Ring and Arrow builders. Within a method the order of calls is the stacking order, so
 * outlines and plates come before the faces and details that cover them. The templates then fetch
 * the pictures by the public names.
 */
using Engine.Rendering;

namespace Game.Board;

/// <summary>
/// The elements' sprites in the board's flat style, 96 px a world unit. Marks that take a colour (rope keys, ropes,
/// the colour changer's next-colour marks) are drawn white so their material tints them.
/// </summary>
public static class ElementArt
{
    public const string Ice = "element_ice", Chain = "element_chain", Key = "element_key", RopeKey = "element_rope_key",
        Question = "element_question", Link = "element_link", Exchange = "element_exchange", Switch = "element_switch",
        Fence = "element_fence", TurnColor = "element_turn_color", LenChange = "element_len_change", Bomb = "element_bomb",
        Spark = "element_spark";
    /// <summary>
    /// Most drawing methods use literal coordinates for a 96 px canvas with its centre at 48, so
    /// changing this alone would not rescale the pictures.
    /// </summary>
    const int Px = 96;
    static readonly Game.UI.RegisterOnce Once = new();

    static readonly Color Ink = new(0.18f, 0.2f, 0.28f, 1f);
    static readonly Color Steel = Color.Hex("#B8C2D6");
    static readonly Color SteelDark = Color.Hex("#6E7A94");
    static readonly Color Gold = Color.Hex("#F4C542");
    static readonly Color GoldDark = Color.Hex("#B5861A");
    static readonly Color White = new(1, 1, 1, 1);

    /// <summary>Registers the pictures once; safe from any thread (the start-up warm-up registers them on a worker).</summary>
    public static void Register()
    {
        Once.Run(RegisterPictures);
    }

    static void RegisterPictures()
    {
        Sprites.Register(Ice, Px, Px, IceCover, default, Px);
        Sprites.Register(Chain, Px, Px, ChainLinks, default, Px);
        // Both keys share one shape: the chain key brings its own gold, while the rope key's
        // white-to-grey face keeps the shading and leaves the hue to the tint.
        Sprites.Register(Key, Px, Px, c => KeyShape(c, Gold, GoldDark), default, Px);
        Sprites.Register(RopeKey, Px, Px, c => KeyShape(c, White, new Color(0.7f, 0.7f, 0.7f, 1)), default, Px);
        Sprites.Register(Question, Px, Px, QuestionMark, default, Px);
        Sprites.Register(Link, Px, Px, LinkBar, default, Px);
        Sprites.Register(Exchange, Px, Px, SwapArrows, default, Px);
        Sprites.Register(Switch, Px, Px / 2, SwitchBars, default, Px);
        Sprites.Register(Fence, Px, Px / 2, FenceBar, default, Px);
        Sprites.Register(TurnColor, Px, Px, TurnArrows, default, Px);
        Sprites.Register(LenChange, Px, Px / 2, MovingPart, default, Px);
        Sprites.Register(Bomb, Px, Px, BombBody, default, Px);
        // At 32 px a unit the spark also measures one world unit; radius 15 round 16 leaves a
        // pixel of margin.
        Sprites.Register(Spark, 32, 32, c => c.Fill(Shapes.Star(16, 16, 15, 6, 4), White), default, 32);
    }

    static void IceCover(PixelCanvas c)
    {
        var block = Shapes.RoundRect(4, 4, Px - 8, Px - 8, 16);
        // The alpha of 0.75 to 0.7 lets the piece's colour show through the ice.
        c.Fill(block, new Paint(new Color(0.85f, 0.95f, 1f, 0.75f), new Color(0.6f, 0.82f, 0.98f, 0.7f), 4, Px - 4));
        c.Stroke(block, 4f, new Color(1, 1, 1, 0.9f));
        // cracks and a highlight
        c.Fill(Shapes.Capsule(new Vector2(20, 22), new Vector2(40, 40), 2.2f), new Color(1, 1, 1, 0.9f));
        c.Fill(Shapes.Capsule(new Vector2(40, 40), new Vector2(34, 62), 2.2f), new Color(1, 1, 1, 0.9f));
        c.Fill(Shapes.Capsule(new Vector2(40, 40), new Vector2(70, 50), 2.2f), new Color(1, 1, 1, 0.9f));
        c.Fill(Shapes.Capsule(new Vector2(62, 16), new Vector2(80, 16), 3f), new Color(1, 1, 1, 0.8f));
    }

    /// <summary>
    /// The thickness w is taken inwards, so rx and ry stay the outer radii: Ring(24, 48, 20, 14, 8)
    /// has a hole of radii 12 and 6. Keep w below both radii, or no hole is left.
    /// </summary>
    static Sdf Ring(float cx, float cy, float rx, float ry, float w) =>
        Shapes.Subtract(Shapes.Ellipse(cx, cy, rx, ry), Shapes.Ellipse(cx, cy, rx - w, ry - w));

    static void ChainLinks(PixelCanvas c)
    {
        // three heavy links across the mark, alternately seen flat and edge-on, on a dark disc that keeps them
        // readable on every piece colour at a small size
        c.Fill(Shapes.Circle(48, 48, 46), new Color(0.1f, 0.12f, 0.18f, 0.5f));
        var links = new[] { Ring(24, 48, 20, 14, 8), Shapes.Capsule(new Vector2(36, 48), new Vector2(60, 48), 8), Ring(72, 48, 20, 14, 8) };
        foreach (var l in links)
        {
            // Each link gets its outline and face before the next one starts, so the middle link
            // lies over the left ring and the right ring over the middle link.
            c.Fill(Shapes.Grow(l, 3.5f), Ink);
            c.Fill(l, new Paint(Color.White, Steel, 28, 62));
        }
    }

    static void KeyShape(PixelCanvas c, Color face, Color rim)
    {
        var bow = Shapes.Subtract(Shapes.Circle(28, 48, 20), Shapes.Circle(28, 48, 9));
        var shank = Shapes.Capsule(new Vector2(44, 48), new Vector2(86, 48), 7);
        var bits = Shapes.Union(Shapes.Rect(66, 48, 8, 20), Shapes.Rect(78, 48, 8, 14));
        // The parts are joined before the outline is grown, so the ink follows the whole
        // silhouette and leaves no seams where bow, shank and bits meet.
        var key = Shapes.Union(bow, Shapes.Union(shank, bits));
        c.Fill(Shapes.Grow(key, 3), Ink);
        c.Fill(key, new Paint(face, rim, 26, 70));
    }

    static void QuestionMark(PixelCanvas c)
    {
        var disc = Shapes.Circle(48, 48, 44);
        c.Fill(disc, new Paint(Color.Hex("#7D5BD6"), Color.Hex("#5A3CA8"), 4, 92));
        c.Stroke(disc, 4, White);
        var hook = Shapes.Subtract(Shapes.Circle(48, 36, 18), Shapes.Circle(48, 36, 8));
        // Removes the ring's lower left quarter (x 26 to 48, y 36 to 66; y runs downwards), which
        // opens the circle into a hook that the short capsule continues towards the dot.
        var cut = Shapes.Rect(26, 36, 22, 30);
        var mark = Shapes.Union(Shapes.Subtract(hook, cut), Shapes.Capsule(new Vector2(50, 52), new Vector2(48, 62), 6));
        c.Fill(mark, White);
        c.Fill(Shapes.Circle(48, 76, 6.5f), White);
    }

    static void LinkBar(PixelCanvas c)
    {
        // a short bolt with a ring at each end, drawn along y: it lies across the shared edge
        var bar = Shapes.Capsule(new Vector2(48, 20), new Vector2(48, 76), 10);
        c.Fill(Shapes.Grow(bar, 3), Ink);
        c.Fill(bar, new Paint(Steel, SteelDark, 10, 86));
        foreach (var y in new[] { 22f, 74f }) c.Fill(Ring(48, y, 16, 16, 6), Gold);
    }

    /// <summary>
    /// The head is 16 px long and 28 px wide, with its tip exactly on the end point. From (24, 36)
    /// to (76, 36) the shaft stops at x 60 and the head is (76, 36), (60, 50), (60, 22). The two
    /// points must differ, since a zero-length direction cannot be normalised.
    /// </summary>
    static Sdf Arrow(Vector2 from, Vector2 to, float w)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X);
        var head = to - d * 16;
        return Shapes.Union(Shapes.Capsule(from, head, w),
            Shapes.Polygon(to, head + n * 14, head - n * 14));
    }

    static void SwapArrows(PixelCanvas c)
    {
        var disc = Shapes.Circle(48, 48, 40);
        c.Fill(disc, new Color(1, 1, 1, 0.85f));
        c.Stroke(disc, 3, Ink);
        c.Fill(Arrow(new Vector2(24, 36), new Vector2(76, 36), 5), Ink);
        c.Fill(Arrow(new Vector2(72, 60), new Vector2(20, 60), 5), Ink);
    }

    static void SwitchBars(PixelCanvas c)
    {
        var plate = Shapes.RoundRect(2, 8, Px - 4, Px / 2f - 16, 8);
        c.Fill(plate, new Color(0.25f, 0.28f, 0.36f, 1));
        // Bars at x 12, 36, 60 and 84 leave the same 12 px to either end of the picture.
        for (int i = 0; i < 4; i++)
            c.Fill(Shapes.Capsule(new Vector2(12 + i * 24, 14), new Vector2(12 + i * 24, 34), 4), Gold);
    }

    static void FenceBar(PixelCanvas c)
    {
        var rail = Shapes.RoundRect(2, 12, Px - 4, 24, 6);
        c.Fill(rail, new Paint(Color.Hex("#C98B4A"), Color.Hex("#8C5A2B"), 12, 36));
        c.Stroke(rail, 2.5f, Ink);
        // The posts run from y 8 to 40 against the rail's 12 to 36, so they stand out 4 px on both
        // sides, and coming last they cover the rail's outline.
        for (int i = 0; i < 4; i++) c.Fill(Shapes.Rect(10 + i * 24, 8, 6, 32), Color.Hex("#6B4222"));
    }

    static void TurnArrows(PixelCanvas c)
    {
        var ring = Ring(48, 48, 34, 34, 9);
        // Opens 16 px gaps at the top and bottom of the ring. The two triangles fill them, the
        // upper pointing left and the lower right, so both arrows turn the same way.
        var cuts = Shapes.Union(Shapes.Rect(40, 4, 16, 30), Shapes.Rect(40, 62, 16, 30));
        c.Fill(Shapes.Subtract(ring, cuts), White);
        c.Fill(Shapes.Polygon(new Vector2(56, 4), new Vector2(56, 32), new Vector2(40, 18)), White);
        c.Fill(Shapes.Polygon(new Vector2(40, 64), new Vector2(40, 92), new Vector2(56, 78)), White);
    }

    static void MovingPart(PixelCanvas c)
    {
        var plate = Shapes.RoundRect(2, 4, Px - 4, Px / 2f - 8, 8);
        c.Fill(plate, new Paint(Color.Hex("#8A94AA"), Color.Hex("#566076"), 4, Px / 2f - 4));
        c.Stroke(plate, 3, Ink);
        for (int i = 0; i < 5; i++)
            c.Fill(Shapes.Capsule(new Vector2(8 + i * 20, 40), new Vector2(20 + i * 20, 8), 3), new Color(1, 1, 1, 0.35f));
    }

    static void BombBody(PixelCanvas c)
    {
        var body = Shapes.Circle(44, 54, 34);
        c.Fill(body, new Paint(Color.Hex("#4A4F5E"), Color.Hex("#1F222B"), 20, 88));
        c.Fill(Shapes.Circle(32, 42, 8), new Color(1, 1, 1, 0.35f));
        // The fuse starts about 35.6 px from the body's centre, just outside its radius of 34; the
        // capsule's own radius of 4 closes the gap.
        c.Fill(Shapes.Capsule(new Vector2(66, 26), new Vector2(80, 12), 4), Color.Hex("#C98B4A"));
        c.Fill(Shapes.Star(84, 10, 10, 4, 5), Gold);
    }
}
