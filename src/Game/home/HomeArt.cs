/*
 * Draws the home screen's sprites in code and registers them under string names such as
 * play_icon_2, by which other code asks for them. EnsureRegistered sends RegisterPictures through
 * Once, and that method calls one method per group of pictures; each picture is a name, a size, a
 * drawing lambda and, if it has to stretch, a border. Inside a picture y grows downwards and a
 * later fill covers an earlier one, so the order of the calls is the depth order. Raised shapes
 * come from a dark copy a few units lower, filled before the lighter face.
 */
using Engine.Rendering;

namespace Game.Home;

/// <summary>
/// Pictures of the home screen in the game's flat style: the garden behind the pages, the top bar's pills and
/// life icons, the tab bar with its icons, the play button in its level kinds and the small badges.
/// </summary>
public static class HomeArt
{
    static readonly Game.UI.RegisterOnce Once = new();
    static readonly Color White = Color.White;

    /// <summary>Play-button colours by level kind: normal, hard, super hard, (unused), bonus stage.</summary>
    static readonly (string Top, string Bottom, string Rim)[] PlayColours =
    {
        ("#7FE36A", "#34B24A", "#1E7A34"),
        ("#FFB347", "#F0702A", "#A8431A"),
        ("#C98BFF", "#8A43E0", "#55249A"),
        ("#C98BFF", "#8A43E0", "#55249A"),
        ("#6FD3FF", "#2D8FE8", "#1A5AA0"),
    };

    /// <summary>Registers the pictures once; safe from any thread (the start-up warm-up registers them on a worker).</summary>
    public static void EnsureRegistered()
    {
        Once.Run(RegisterPictures);
    }

    /// <summary>
    /// Runs on whichever thread reaches Once first, which may be the warm-up worker, so nothing
    /// called from here should touch the scene or other main-thread state.
    /// </summary>
    static void RegisterPictures()
    {
        Garden();
        // The border of 32 at the sides covers the round ends, whose radii are 31 and 29, and
        // leaves 96 - 64 = 32 units of straight middle to stretch. A larger radius needs a larger
        // border, or the ends distort on wide pills.
        Sprites.Register("home_pill", 96, 64, c =>
        {
            c.Fill(Shapes.RoundRect(0, 2, 96, 62, 31), Color.Hex("#1B1440").WithAlpha(0.55f));
            c.Fill(Shapes.RoundRect(2, 0, 92, 58, 29), Color.Hex("#3A2C7A").WithAlpha(0.85f));
            c.Stroke(Shapes.RoundRect(2, 0, 92, 58, 29), 3, Color.Hex("#8F7BFF").WithAlpha(0.7f));
        }, new Vector4(32, 30, 32, 30));
        Sprites.Register("home_plus_btn", 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 34, 28), Color.Hex("#1E7A34"));
            c.Fill(Shapes.Circle(32, 31, 28), new Paint(Color.Hex("#8BEA6E"), Color.Hex("#3DBA4C"), 4, 60));
            c.Fill(Shapes.Capsule(new Vector2(32, 18), new Vector2(32, 44), 5), White);
            c.Fill(Shapes.Capsule(new Vector2(19, 31), new Vector2(45, 31), 5), White);
        });
        Sprites.Register("home_badge", 48, 48, c =>
        {
            c.Fill(Shapes.Circle(24, 25, 21), Color.Hex("#A3162B"));
            c.Fill(Shapes.Circle(24, 23, 21), Color.Hex("#F23B4F"));
            c.Fill(Shapes.Capsule(new Vector2(24, 12), new Vector2(24, 26), 3.5f), White);
            c.Fill(Shapes.Circle(24, 33, 3.5f), White);
        });
        Lives();
        TabBar();
        PlayButtons();
        Sprites.Register("home_round_btn", 120, 120, c =>
        {
            c.Fill(Shapes.Circle(60, 64, 54), Color.Hex("#A8431A"));
            c.Fill(Shapes.Circle(60, 58, 54), new Paint(Color.Hex("#FFD36E"), Color.Hex("#F49A2C"), 6, 112));
            c.Fill(Shapes.Ellipse(60, 34, 34, 14), White, opacity: 0.35f);
        });
        // The rectangle reaches one unit past the 90 by 160 canvas on each side, so its own edge
        // stays outside the picture and cannot show as a faint border.
        Sprites.Register("home_page_bg_shop", 90, 160, c => c.Fill(Shapes.Rect(-1, -1, 92, 162), new Paint(Color.Hex("#FFB65C"), Color.Hex("#F0623A"), 0, 160)));
        Sprites.Register("home_page_bg_rank", 90, 160, c => c.Fill(Shapes.Rect(-1, -1, 92, 162), new Paint(Color.Hex("#6C8CFF"), Color.Hex("#3B3FB8"), 0, 160)));
        Sprites.Register("home_page_bg_areas", 90, 160, c => c.Fill(Shapes.Rect(-1, -1, 92, 162), new Paint(Color.Hex("#5FD6B8"), Color.Hex("#23857E"), 0, 160)));
        Sprites.Register("home_glow_ring", 128, 128, c =>
        {
            // Despite the name this is a filled glow: 14 discs with radii 62, 59 and so on down to
            // 23 are stacked at 5% each. The rim gets one layer and the middle all 14, which adds
            // up to 1 - 0.95^14, about 51% white. Changing the step changes the number of layers
            // and so the brightness too.
            for (int r = 62; r > 20; r -= 3) c.Fill(Shapes.Circle(64, 64, r), White, opacity: 0.05f);
        });
    }

    // ------------------------------------------------------------------ the garden

    static void Garden()
    {
        Sprites.Register("home_garden", 360, 640, c =>
        {
            // sky, sun and clouds
            c.Fill(Shapes.Rect(-1, -1, 362, 642), new Paint(Color.Hex("#63B8FF"), Color.Hex("#BFE8FF"), 0, 380));
            c.Fill(Shapes.Circle(290, 120, 60), Color.Hex("#FFF4B0"), opacity: 0.35f);
            c.Fill(Shapes.Circle(290, 120, 38), Color.Hex("#FFE266"));
            Cloud(c, 70, 150, 1.0f);
            Cloud(c, 230, 230, 0.7f);
            Cloud(c, 120, 290, 0.55f);
            // hills
            c.Fill(Shapes.Ellipse(60, 470, 220, 110), Color.Hex("#7CCB5E"));
            c.Fill(Shapes.Ellipse(320, 480, 200, 100), Color.Hex("#6ABF52"));
            c.Fill(Shapes.Rect(-1, 450, 362, 192), new Paint(Color.Hex("#8ED86A"), Color.Hex("#4FA845"), 450, 640));
            // the path to the cottage
            c.Fill(Shapes.Polygon(new(160, 640), new(200, 640), new(192, 440), new(170, 440)), Color.Hex("#E9D39B"));
            // the cottage
            var wall = Color.Hex("#FFF1D6");
            // The darker rectangle behind the wall shows 2 units at either side and 6 below (448
            // against 442), which gives the cottage its shaded edge. The wall also covers the
            // upper end of the path, which stops at 440.
            c.Fill(Shapes.Rect(118, 352, 126, 96), Color.Hex("#E3C99C"));
            c.Fill(Shapes.Rect(120, 350, 122, 92), wall);
            c.Fill(Shapes.Polygon(new(104, 356), new(181, 286), new(258, 356)), Color.Hex("#D9534F"));
            c.Fill(Shapes.Polygon(new(104, 356), new(181, 286), new(181, 296), new(114, 356)), Color.Hex("#B83B3B"));
            // The chimney is filled over the roof and ends at y 334. The right slope passes y 314
            // at the chimney's left side and about 329 at its right side, so the foot lies on the
            // roof with no gap under it.
            c.Fill(Shapes.Rect(212, 298, 16, 36), Color.Hex("#8C5A3C"));
            c.Fill(Shapes.RoundRect(166, 392, 30, 50, 6), Color.Hex("#9A6540"));
            c.Fill(Shapes.Circle(190, 418, 2.5f), Color.Hex("#FFD23A"));
            Window(c, 134, 374);
            Window(c, 208, 374);
            // trees
            Tree(c, 54, 420, 1.0f);
            Tree(c, 310, 410, 0.9f);
            Tree(c, 22, 500, 0.7f);
            // fence
            for (int i = 0; i < 9; i++) c.Fill(Shapes.RoundRect(8 + i * 16, 470, 8, 34, 3), Color.Hex("#FFFFFF"), opacity: 0.9f);
            // The nine posts start at x 8 and stand 16 apart, so the last one covers 136 to 144
            // and the rail of 136 from x 8 ends flush with it. A change to the number or spacing
            // of the posts needs a new rail length.
            c.Fill(Shapes.Rect(8, 480, 136, 5), Color.Hex("#FFFFFF"), opacity: 0.9f);
            // flower beds
            var petals = new[] { "#FF7FAE", "#FFD23A", "#B98CFF", "#FF9F5A", "#FFFFFF" };
            // The fixed seed, created inside the lambda, gives the same flower bed each time the
            // picture is drawn. Adding or removing a NextDouble call in the loop moves the flowers
            // that follow.
            var rng = new Random(7);
            for (int i = 0; i < 46; i++)
            {
                float x = (float)rng.NextDouble() * 360, y = 520 + (float)rng.NextDouble() * 115;
                // Keeps flower centres out of x 154 to 206, since the path is 160 to 200 wide at
                // its foot. A skipped flower has used two random numbers and its turn in the petal
                // colours, so fewer than 46 may be drawn.
                if (MathF.Abs(x - 180) < 26) continue;
                var col = Color.Hex(petals[i % petals.Length]);
                float r = 4 + (float)rng.NextDouble() * 3;
                c.Fill(Shapes.Circle(x, y + r * 1.6f, r * 0.5f), Color.Hex("#3C8C3A"));
                c.Fill(Shapes.Circle(x, y, r), col);
                c.Fill(Shapes.Circle(x, y, r * 0.4f), Color.Hex("#FFE45C"));
            }
        });
    }

    static void Cloud(PixelCanvas c, float x, float y, float s)
    {
        // The point x, y is the centre of the left puff, not of the cloud: the shape runs from x -
        // 22s to x + 74s, so the cloud at 70 with scale 1 covers 48 to 144. The parts are joined
        // before the fill because separate fills at 90% would show denser patches where they
        // overlap.
        var shape = Shapes.Union(Shapes.Union(Shapes.Circle(x, y, 22 * s), Shapes.Circle(x + 26 * s, y - 10 * s, 26 * s)),
            Shapes.Union(Shapes.Circle(x + 54 * s, y, 20 * s), Shapes.RoundRect(x - 10 * s, y - 4 * s, 78 * s, 24 * s, 12 * s)));
        c.Fill(shape, White, opacity: 0.9f);
    }

    static void Window(PixelCanvas c, float x, float y)
    {
        // Here x and y are the top left corner of a pane 22 units square. The bars are 2 wide at
        // offset 10, which leaves 10 on both sides of them.
        c.Fill(Shapes.RoundRect(x, y, 22, 22, 3), Color.Hex("#7FC8F8"));
        c.Fill(Shapes.Rect(x + 10, y, 2, 22), White);
        c.Fill(Shapes.Rect(x, y + 10, 22, 2), White);
    }

    static void Tree(PixelCanvas c, float x, float y, float s)
    {
        // The trunk spans y - 20s to y + 30s, so the tree stands 30s below the given y: the one at
        // 420 with scale 1 has its foot at 450, where the lawn begins. The crown is filled next
        // and hides the trunk's top.
        c.Fill(Shapes.RoundRect(x - 6 * s, y - 20 * s, 12 * s, 50 * s, 4 * s), Color.Hex("#8C5A3C"));
        c.Fill(Shapes.Union(Shapes.Circle(x, y - 50 * s, 32 * s), Shapes.Union(Shapes.Circle(x - 24 * s, y - 28 * s, 24 * s), Shapes.Circle(x + 24 * s, y - 28 * s, 24 * s))),
            Color.Hex("#3FA34D"));
        c.Fill(Shapes.Circle(x - 10 * s, y - 60 * s, 12 * s), Color.Hex("#6FCB5E"), opacity: 0.8f);
    }

    // ------------------------------------------------------------------ lives

    static void HeartAt(PixelCanvas c, float cx, float cy, float s, Color col)
    {
        // The heart is two overlapping circles joined to a triangle, and s scales each part of it.
        // With the centre at 50, 48 and s at 36, the lobes start at x 12.2, the tip is at y 85.8
        // and the shadow ends at 88.8, so it fits the 100 unit canvas. The shadow offset stays 3
        // whatever s is.
        var heart = Shapes.Union(Shapes.Union(Shapes.Circle(cx - s * 0.5f, cy - s * 0.25f, s * 0.55f), Shapes.Circle(cx + s * 0.5f, cy - s * 0.25f, s * 0.55f)),
            Shapes.Polygon(new Vector2(cx - s * 1.02f, cy - s * 0.05f), new Vector2(cx + s * 1.02f, cy - s * 0.05f), new Vector2(cx, cy + s * 1.05f)));
        c.Fill(Shapes.Move(heart, 0, 3), Color.Hex("#A3162B"));
        c.Fill(heart, col);
        c.Fill(Shapes.Circle(cx - s * 0.55f, cy - s * 0.45f, s * 0.2f), White, opacity: 0.6f);
    }

    static void Lives()
    {
        var red = Color.Hex("#F0435A");
        Sprites.Register("life", 100, 100, c => HeartAt(c, 50, 48, 36, red));
        Sprites.Register("life_add", 100, 100, c => HeartAt(c, 50, 48, 36, red));
        Sprites.Register("life_infinite", 100, 100, c =>
        {
            HeartAt(c, 50, 48, 36, red);
            // Two rings of radius 9 with centres 24 apart sit side by side and read as a lying
            // eight on the heart.
            c.Stroke(Shapes.Circle(38, 48, 9), 5, White);
            c.Stroke(Shapes.Circle(62, 48, 9), 5, White);
        });
    }

    // ------------------------------------------------------------------ tab bar

    static void TabBar()
    {
        Sprites.Register("home_tabbar", 96, 96, c =>
        {
            // The shape is 120 tall on a canvas of 96, so its lower corners, which begin to curve
            // at y 90, fall almost wholly outside and only the top of the bar looks rounded.
            c.Fill(Shapes.RoundRect(0, 0, 96, 120, 30), new Paint(Color.Hex("#6A3FC9"), Color.Hex("#3E1F8C"), 0, 96));
            c.Fill(Shapes.RoundRect(0, 0, 96, 8, 4), Color.Hex("#9A74FF"), opacity: 0.8f);
        }, new Vector4(34, 34, 34, 20));
        // the side lists' arrows towards buttons scrolled out of sight
        foreach (var (name, up) in new[] { ("home_list_arrow_up", true), ("home_list_arrow_down", false) })
            Sprites.Register(name, 48, 28, c =>
            {
                // With y growing downwards, a tip at 4 and feet at 22 point up, while a tip at 24
                // and feet at 6 point down. Both arrows share the four strokes below, where the
                // first two are the shadow.
                float tip = up ? 4 : 24, foot = up ? 22 : 6;
                c.Fill(Shapes.Capsule(new Vector2(8, foot + 2), new Vector2(24, tip + 2), 5), Color.Hex("#2A1166"), opacity: 0.5f);
                c.Fill(Shapes.Capsule(new Vector2(40, foot + 2), new Vector2(24, tip + 2), 5), Color.Hex("#2A1166"), opacity: 0.5f);
                c.Fill(Shapes.Capsule(new Vector2(8, foot), new Vector2(24, tip), 5), White);
                c.Fill(Shapes.Capsule(new Vector2(40, foot), new Vector2(24, tip), 5), White);
            });
        Sprites.Register("home_tab_indicator", 96, 96, c =>
        {
            c.Fill(Shapes.RoundRect(2, 6, 92, 88, 24), Color.Hex("#2A1166"), opacity: 0.5f);
            c.Fill(Shapes.RoundRect(2, 2, 92, 88, 24), new Paint(Color.Hex("#B58BFF"), Color.Hex("#8350F0"), 2, 90));
        }, new Vector4(30, 30, 30, 30));
        Sprites.Register("tab_shop", 100, 100, c =>
        {
            c.Fill(Shapes.RoundRect(18, 36, 64, 50, 10), White);
            c.Stroke(Shapes.Circle(50, 36, 16), 6, White);
            // This is the colour that ends the indicator's gradient, and the dark details of the
            // other tab icons use it as well, so a new indicator colour should be carried over to
            // them.
            c.Fill(Shapes.Circle(50, 60, 9), Color.Hex("#8350F0"));
        });
        Sprites.Register("tab_decorate", 100, 100, c =>
        {
            Sdf petals = Shapes.Circle(50, 30, 13);
            // The first petal is turned about 50, 48 in steps of 72 degrees to make five.
            // Neighbouring centres lie about 21 apart, less than the 26 of two radii, so the union
            // is a closed flower.
            for (int i = 1; i < 5; i++) petals = Shapes.Union(petals, Shapes.Rotate(Shapes.Circle(50, 30, 13), 50, 48, i * 72));
            c.Fill(petals, White);
            c.Fill(Shapes.Circle(50, 48, 9), Color.Hex("#8350F0"));
            c.Fill(Shapes.Polygon(new(30, 76), new(70, 76), new(64, 94), new(36, 94)), White);
        });
        Sprites.Register("tab_home", 100, 100, c =>
        {
            c.Fill(Shapes.Polygon(new(12, 50), new(50, 14), new(88, 50), new(78, 50), new(78, 88), new(22, 88), new(22, 50)), White);
            c.Fill(Shapes.RoundRect(42, 62, 16, 26, 3), Color.Hex("#8350F0"));
        });
        Sprites.Register("tab_rank", 100, 100, c =>
        {
            c.Fill(Shapes.Union(Shapes.RoundRect(28, 14, 44, 40, 14), Shapes.Circle(50, 44, 22)), White);
            c.Stroke(Shapes.Circle(26, 32, 10), 5, White);
            c.Stroke(Shapes.Circle(74, 32, 10), 5, White);
            c.Fill(Shapes.Rect(44, 62, 12, 16), White);
            c.Fill(Shapes.RoundRect(30, 76, 40, 12, 4), White);
            c.Fill(Shapes.Star(50, 36, 11, 5), Color.Hex("#8350F0"));
        });
        Sprites.Register("tab_areas", 100, 100, c =>
        {
            c.Fill(Shapes.Union(Shapes.Circle(50, 40, 26), Shapes.Polygon(new(28, 52), new(72, 52), new(50, 90))), White);
            c.Fill(Shapes.Circle(50, 40, 10), Color.Hex("#8350F0"));
        });
    }

    // ------------------------------------------------------------------ play button

    static void PlayButtons()
    {
        // The row number becomes the name's suffix: row 1 gives play_big_1, play_small_1 and
        // play_icon_1. Reordering PlayColours therefore changes which level kind a name stands
        // for.
        for (int k = 0; k < PlayColours.Length; k++)
        {
            var (top, bottom, rim) = PlayColours[k];
            // These locals belong to the loop body, so each lambda keeps the colours of its own
            // row even if it is run after the loop has moved on.
            var t = Color.Hex(top);
            var b = Color.Hex(bottom);
            var r = Color.Hex(rim);
            Sprites.Register("play_big_" + k, 120, 110, c =>
            {
                // The rim ends at 110 and the face at 100, so 10 units of rim stay visible as the
                // button's thickness.
                c.Fill(Shapes.RoundRect(0, 8, 120, 102, 40), r);
                c.Fill(Shapes.RoundRect(0, 0, 120, 100, 40), new Paint(t, b, 0, 100));
                c.Fill(Shapes.RoundRect(14, 8, 92, 30, 15), White, opacity: 0.3f);
                c.Stroke(Shapes.RoundRect(2, 2, 116, 96, 38), 3, White, opacity: 0.5f);
            }, new Vector4(44, 44, 44, 50));
            Sprites.Register("play_small_" + k, 110, 110, c =>
            {
                c.Fill(Shapes.RoundRect(2, 8, 106, 100, 44), r);
                c.Fill(Shapes.RoundRect(2, 0, 106, 100, 44), new Paint(t, b, 0, 100));
                c.Fill(Shapes.RoundRect(16, 8, 78, 26, 13), White, opacity: 0.3f);
            }, new Vector4(46, 46, 46, 50));
            Sprites.Register("play_icon_" + k, 64, 64, c =>
            {
                c.Fill(Shapes.Move(Shapes.Polygon(new(20, 12), new(52, 32), new(20, 52)), 0, 3), r);
                c.Fill(Shapes.Polygon(new(20, 12), new(52, 32), new(20, 52)), White);
            });
        }
        Sprites.Register("stage_badge", 80, 80, c =>
        {
            c.Fill(Shapes.Move(Shapes.Star(40, 40, 36, 18), 0, 3), Color.Hex("#A8431A"));
            // The gradient's 4 to 76 is the star's full height, 40 minus and plus its outer radius
            // of 36.
            c.Fill(Shapes.Star(40, 40, 36, 18), new Paint(Color.Hex("#FFE45C"), Color.Hex("#FFB02E"), 4, 76));
        });
    }
}
