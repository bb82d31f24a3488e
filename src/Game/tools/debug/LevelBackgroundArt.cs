/*
 * Paints the background pictures from shape functions instead of loading image files. Get calls
 * Register, which on its first run hands one paint callback per picture to Sprites under the path
 * CanvasBGExchange.TexturePath gives for its index. Each callback wraps the pixel canvas in the
 * private Canvas struct, so the painters work in grid units and later fills cover earlier ones.
 * Positions come from fixed arithmetic, not random numbers, so a picture looks the same each time
 * it is drawn.
 */
using Engine.Rendering;

namespace Game.Tools;

/// <summary>
/// The pictures the test-run background switcher cycles through, drawn once on first use: a wood board
/// ("Sprites/Bg/mu"), then a morning sky, a meadow, a sunset and a starry night ("Sprites/Bg/1" to "Sprites/Bg/4").
/// Portrait, drawn on a 108 by 192 grid at three times that many pixels; the switcher scales them over the view.
/// </summary>
public static class LevelBackgroundArt
{
    /// <summary>
    /// The registered size is the grid times Scale, 324 by 576 pixels; changing Scale alters the
    /// sharpness but not the composition.
    /// </summary>
    const int W = 108, H = 192, Scale = 3;
    static readonly object RegisterGate = new();
    static bool _registered;

    public static Sprite Get(string path)
    {
        Register();
        return Sprites.Get(path);
    }

    public static void Register()
    {
        // The flag is read and set under the lock, so two threads asking at once cannot both
        // register the pictures.
        lock (RegisterGate)
        {
            if (_registered) return;
            _registered = true;
            Add(0, Wood);
            Add(1, Sky);
            Add(2, Meadow);
            Add(3, Sunset);
            Add(4, Night);
        }
    }

    static void Add(int index, Action<Canvas> paint) =>
        Sprites.Register(CanvasBGExchange.TexturePath(index), W * Scale, H * Scale, c => paint(new Canvas(c)), default, 48 * Scale);

    /// <summary>Draws in grid units on the finer pixel canvas.</summary>
    readonly struct Canvas
    {
        readonly PixelCanvas _c;
        public Canvas(PixelCanvas c) => _c = c;

        /// <summary>
        /// Pixel coordinates are divided down to the grid and the distance is multiplied back up:
        /// pixel (162, 288) is tested at (54, 96), and a distance of 2 grid units returns as 6
        /// pixels. Without the second step, edges and stroke widths would be wrong.
        /// </summary>
        static Sdf Up(Sdf s) => (x, y) => s(x / Scale, y / Scale) * Scale;
        static Paint Up(Paint p) => new(p.Top, p.Bottom, p.Y0 * Scale, p.Y1 * Scale);

        public void Fill(Sdf shape, Paint paint, float opacity = 1f) => _c.Fill(Up(shape), Up(paint), opacity: opacity);
        public void Stroke(Sdf shape, float width, Paint paint, float opacity = 1f) => _c.Stroke(Up(shape), width * Scale, Up(paint), opacity: opacity);
    }

    static void Wood(Canvas c)
    {
        // One unit larger than the picture on each side, so the shape's soft edge falls outside
        // the view.
        c.Fill(Shapes.Rect(-1, -1, W + 2, H + 2), new Paint(Color.Hex("#B9844F"), Color.Hex("#8E5D33"), 0, H));
        const int plank = 27;
        // Five passes for four planks: the last, at x 108, adds the seam on the right edge.
        for (int i = 0; i < W / plank + 1; i++)
        {
            float x = i * plank;
            // a seam between planks and a few long grain lines inside each
            c.Fill(Shapes.Rect(x - 1, -1, 2, H + 2), Color.Hex("#5E3B1E"), opacity: 0.55f);
            for (int g = 0; g < 3; g++)
            {
                float gx = x + 6 + g * 7 + (i % 2) * 2;
                c.Fill(Shapes.Capsule(new Vector2(gx, -4), new Vector2(gx + 2, H + 4), 0.6f), Color.Hex("#6E4526"), opacity: 0.25f);
            }
            // The remainder keeps knots between y 30 and 161 and scatters them: the first four
            // planks get 30, 97, 32 and 99.
            float knotY = 30 + (i * 67) % (H - 60);
            c.Stroke(Shapes.Ellipse(x + plank / 2f, knotY, 4, 7), 1.2f, Color.Hex("#5E3B1E"), opacity: 0.4f);
        }
    }

    static void Sky(Canvas c)
    {
        c.Fill(Shapes.Rect(-1, -1, W + 2, H + 2), new Paint(Color.Hex("#5DA9E9"), Color.Hex("#CDEBFF"), 0, H));
        Cloud(c, 26, 42, 1f);
        Cloud(c, 80, 96, 0.8f);
        Cloud(c, 34, 150, 0.9f);
    }

    static void Cloud(Canvas c, float x, float y, float s)
    {
        // Joined into one shape before filling, so the partial opacity applies once and
        // overlapping puffs show no darker or lighter patches.
        var cloud = Shapes.Union(Shapes.Union(Shapes.Circle(x - 10 * s, y + 3 * s, 8 * s), Shapes.Circle(x, y - 3 * s, 11 * s)),
            Shapes.Union(Shapes.Circle(x + 11 * s, y + 3 * s, 8 * s), Shapes.RoundRect(x - 18 * s, y + 2 * s, 36 * s, 9 * s, 4.5f * s)));
        c.Fill(cloud, Color.White, opacity: 0.85f);
    }

    static void Meadow(Canvas c)
    {
        c.Fill(Shapes.Rect(-1, -1, W + 2, H + 2), new Paint(Color.Hex("#9ED9F5"), Color.Hex("#E8F7FF"), 0, 90));
        c.Fill(Shapes.Ellipse(20, 120, 80, 40), Color.Hex("#8CCB5E"));
        c.Fill(Shapes.Ellipse(100, 130, 70, 36), Color.Hex("#79BD4E"));
        // Painted after the hills to cover their lower parts; from y 130 its height of 64 reaches
        // 194, just past the bottom.
        c.Fill(Shapes.Rect(-1, 130, W + 2, H - 128), new Paint(Color.Hex("#6FB344"), Color.Hex("#4E9430"), 130, H));
        for (int i = 0; i < 9; i++)
        {
            float fx = 8 + i * 12 + (i % 3) * 2, fy = 150 + (i * 13) % 34;
            c.Fill(Shapes.Circle(fx, fy, 2f), i % 2 == 0 ? Color.Hex("#FFE26A") : Color.White, opacity: 0.9f);
        }
    }

    static void Sunset(Canvas c)
    {
        c.Fill(Shapes.Rect(-1, -1, W + 2, H + 2), new Paint(Color.Hex("#3B2C6B"), Color.Hex("#F29A5B"), 0, 140));
        c.Fill(Shapes.Circle(W / 2f, 128, 26), Color.Hex("#FFD27A"), opacity: 0.9f);
        // Drawn over the sun, whose circle reaches down to y 154, so it appears to set behind the
        // line at 138.
        c.Fill(Shapes.Rect(-1, 138, W + 2, H - 136), new Paint(Color.Hex("#7A3F5C"), Color.Hex("#3E2340"), 138, H));
        // Each stripe starts 7 further in and is 14 narrower, so all four stay centred on x 54
        // while shrinking from 72 to 30.
        for (int i = 0; i < 4; i++)
            c.Fill(Shapes.RoundRect(18 + i * 7, 146 + i * 9, W - 36 - i * 14, 2, 1), Color.Hex("#FFD27A"), opacity: 0.35f);
    }

    static void Night(Canvas c)
    {
        c.Fill(Shapes.Rect(-1, -1, W + 2, H + 2), new Paint(Color.Hex("#0F1634"), Color.Hex("#2E2A63"), 0, H));
        // Cutting a slightly smaller, shifted circle out of the disc leaves a crescent.
        c.Fill(Shapes.Subtract(Shapes.Circle(80, 34, 12), Shapes.Circle(86, 30, 11)), Color.Hex("#F4F1D0"));
        for (int i = 0; i < 26; i++)
        {
            // The multipliers spread the stars and the remainders keep them in range: star 0 is at
            // (11, 7), star 1 at (48, 60). None lies in the bottom 20 units.
            float sx = (i * 37 + 11) % W, sy = (i * 53 + 7) % (H - 20);
            c.Fill(Shapes.Circle(sx, sy, i % 5 == 0 ? 1.3f : 0.7f), Color.White, opacity: i % 3 == 0 ? 0.9f : 0.55f);
        }
    }
}
