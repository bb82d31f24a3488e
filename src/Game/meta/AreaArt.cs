/*
 * Paints area backgrounds, parts and two button sprites as vector shapes and registers each under
 * a name that other code looks up. EnsureRegistered is the way in: it runs Buttons, Garden,
 * Terrace and Pond once, and must have run before a picture is asked for by name. The three area
 * methods register through Reg, which turns design sizes into pixels and adds the atlas prefix,
 * while Buttons goes to the sprite registry directly. Painters work in pixels with y growing
 * downwards, and later fills cover earlier ones, so the order of lines inside a painter matters.
 */
using Engine.Rendering;

namespace Game.Meta;

/// <summary>
/// The shipped area atlases, drawn from code: "DecorateAtlas/{atlas}/{picture}". Pictures are two design units
/// per pixel (the background is the whole 1500-unit square). Parts of the colour areas are drawn in light,
/// shaded greys so that a variant's tint gives them their colour; the picture area's variants are drawn in
/// their own colours. Also the click-button sprites "Decoration_4" and "Decoration_4_1".
/// </summary>
public static class AreaArt
{
    /// <summary>
    /// With Reg's halving this makes 100 design units one world unit: a 1500-unit background is 750
    /// pixels, and 750 / 50 = 15. Changing either number alone shifts that ratio for all area
    /// pictures.
    /// </summary>
    const float Ppu = 50f;
    /// <summary>
    /// Guards the registration in EnsureRegistered, so repeated calls do not register the names
    /// again.
    /// </summary>
    static readonly Game.UI.RegisterOnce Once = new();

    /// <summary>
    /// Outline colour, mostly stroked at partial opacity over the finished shape.
    /// </summary>
    static readonly Color Line = Color.Hex("#5B4636");
    /// <summary>
    /// White, so a multiplying tint shows at full strength here; Shade (216 / 255) keeps about 85%
    /// of it and Deep (180 / 255) about 71%. The three must stay neutral greys in this order, or
    /// tinted parts lose their shading or shift in hue.
    /// </summary>
    static readonly Color Paper = Color.Hex("#FFFFFF");
    static readonly Color Shade = Color.Hex("#D8D8D8");
    static readonly Color Deep = Color.Hex("#B4B4B4");

    /// <summary>What every area picture's name begins with.</summary>
    public const string AtlasPrefix = "DecorateAtlas/";

    /// <summary>
    /// Builds the key for both registration and lookup: "Garden" and "house" give
    /// "DecorateAtlas/Garden/house". Nothing is checked here, so a misspelt name simply makes a
    /// different key.
    /// </summary>
    public static string AtlasName(string atlas, string picture) => AtlasPrefix + atlas + "/" + picture;

    /// <summary>Registers the pictures once; safe from any thread (the start-up warm-up registers them on a worker).</summary>
    public static void EnsureRegistered() => Once.Run(() =>
    {
        // The four groups use separate names and share no state, so their order is free.
        Buttons();
        Garden();
        Terrace();
        Pond();
    });

    /// <summary>
    /// Takes the size in design units but hands the painter pixels: a 480 by 420 house is painted
    /// on 240 by 210. Sizes should be even, because the canvas size uses integer division while the
    /// painter gets the exact half; 141 would give a 70-pixel canvas and a w of 70.5.
    /// </summary>
    static void Reg(string atlas, string name, int designW, int designH, Action<PixelCanvas, float, float> paint) =>
        Sprites.Register(AtlasName(atlas, name), designW / 2, designH / 2, c => paint(c, designW / 2f, designH / 2f), pixelsPerUnit: Ppu);

    /// <summary>
    /// These sprites bypass Reg: their names carry no atlas prefix, their 96 by 104 size is already
    /// in pixels, and the area pictures' pixels per unit is not applied.
    /// </summary>
    static void Buttons()
    {
        // the click button over an undecorated part: green when it can be paid, grey when flowers are short
        void ClickButton(string name, string top, string bottom, string rim) => Sprites.Register(name, 96, 104, c =>
        {
            // The rim disc has the same radius as the face but sits 5 pixels lower, so only a
            // crescent of it shows below, as the button's thickness.
            c.Fill(Shapes.Circle(48, 52, 44), Color.Hex(rim));
            c.Fill(Shapes.Circle(48, 47, 44), new Paint(Color.Hex(top), Color.Hex(bottom), 4, 92));
            c.Fill(Shapes.Ellipse(48, 26, 26, 10), Color.White, opacity: 0.35f);
            // a hammer: the sign for "decorate here"
            c.Fill(Shapes.Rotate(Shapes.RoundRect(44, 34, 8, 40, 3), 48, 50, 35), Color.Hex("#8C5A3C"));
            // Head and handle turn by the same angle about the same point, which keeps them
            // joined; change both rotations together.
            c.Fill(Shapes.Rotate(Shapes.RoundRect(30, 26, 36, 16, 4), 48, 50, 35), Color.White);
        });
        ClickButton("Decoration_4_1", "#8BEA6E", "#34B24A", "#1E7A34");
        ClickButton("Decoration_4", "#D5D5D5", "#9A9A9A", "#6A6A6A");
    }

    // ------------------------------------------------------------------ garden (colour area)

    static void Garden()
    {
        // The atlas part of each key in this method; the picture names must match the names by
        // which area parts ask for their sprites.
        const string A = "Garden";
        Reg(A, "garden_bg", 1500, 1500, (c, w, h) =>
        {
            // Reaches one pixel past each side so that edge smoothing does not leave the border
            // pixels half transparent.
            c.Fill(Shapes.Rect(-1, -1, w + 2, h + 2), new Paint(Color.Hex("#6EC3FF"), Color.Hex("#CDEFFF"), 0, h * 0.55f));
            // The Rect given with a fill encloses the visible part of the shape with a little
            // margin (radius 46, half side 48), so move or resize the two together.
            c.Fill(Shapes.Circle(w * 0.8f, h * 0.16f, 46), Color.Hex("#FFE266"), new Rect(w * 0.8f - 48, h * 0.16f - 48, 96, 96));
            Cloud(c, w * 0.22f, h * 0.14f, 1f);
            Cloud(c, w * 0.6f, h * 0.22f, 0.7f);
            // Both hills are whole ellipses; the grass painted next, from 0.58 of the height down,
            // hides their lower halves, so it has to follow them.
            c.Fill(Shapes.Ellipse(w * 0.15f, h * 0.6f, 320, 120), Color.Hex("#86D063"), new Rect(0, h * 0.6f - 122, w, 244));
            c.Fill(Shapes.Ellipse(w * 0.85f, h * 0.6f, 300, 110), Color.Hex("#74C456"), new Rect(0, h * 0.6f - 112, w, 224));
            c.Fill(Shapes.Rect(-1, h * 0.58f, w + 2, h * 0.43f), new Paint(Color.Hex("#93DB6C"), Color.Hex("#4FA845"), h * 0.58f, h), new Rect(0, h * 0.58f - 1, w, h * 0.42f + 1));
            // Narrows from 12% of the width at the bottom to 6% at the top, which makes the path
            // seem to run into the distance.
            c.Fill(Shapes.Polygon(new(w * 0.44f, h + 1), new(w * 0.56f, h + 1), new(w * 0.53f, h * 0.6f), new(w * 0.47f, h * 0.6f)), Color.Hex("#E9D39B"),
                new Rect(w * 0.43f, h * 0.59f, w * 0.14f, h * 0.41f));
            for (int i = 0; i < 40; i++)
            {
                // Scatters the dots by fixed arithmetic, so the picture comes out the same on each
                // run. For i = 8, x is 776 % 750 = 26 and y is 495 + 424 % 240 = 679. The 750 is
                // this picture's pixel width and must follow it. Only i = 0 lands below 4 and is
                // moved to 48; the largest x is 731, so the right edge stays clear too.
                float x = (i * 97 % 750), y = h * 0.66f + (i * 53 % 240);
                // clear of the picture's edge: its outermost pixels are stretched on past it in a window wider than
                // the picture, where a dot there would run out as a stripe
                if (x < 4) x += 48;
                c.Fill(Shapes.Circle(x, y, 3), Color.Hex("#3F9A3C"), new Rect(x - 4, y - 4, 8, 8), 0.5f);
            }
        });
        Reg(A, "house", 480, 420, (c, w, h) =>
        {
            c.Fill(Shapes.Rect(0, 0, w, h), Paper);
            c.Fill(Shapes.Rect(0, 0, w, 8), Deep);
            for (float y = 24; y < h; y += 24) c.Fill(Shapes.Rect(0, y, w, 1.5f), Shade, new Rect(0, y - 1, w, 4));
            c.Fill(Shapes.Rect(0, h - 14, w, 14), Deep);
            // Inset by half the line width, so the 2-pixel outline stays within the picture.
            c.Stroke(Shapes.Rect(1, 1, w - 2, h - 2), 2, Line, opacity: 0.5f);
        });
        Reg(A, "roof", 600, 240, (c, w, h) =>
        {
            var roof = Shapes.Polygon(new(0, h - 10), new(w / 2, 4), new(w, h - 10));
            c.Fill(roof, Paper);
            // The tile rows are full-width strips cut to the triangle by Intersect; drawn plainly
            // they would stick out beside the slopes.
            for (float y = 40; y < h; y += 30) c.Fill(Shapes.Intersect(roof, Shapes.Rect(0, y, w, 3)), Deep, new Rect(0, y - 1, w, 5));
            c.Fill(Shapes.Rect(0, h - 14, w, 14), Shade);
            c.Stroke(roof, 2.5f, Line, opacity: 0.6f);
        });
        Reg(A, "door", 140, 240, (c, w, h) =>
        {
            // Drawn 20 pixels taller than the picture, so most of the bottom rounding falls
            // outside it and the door's foot looks nearly square.
            c.Fill(Shapes.RoundRect(0, 0, w, h + 20, 30), Paper);
            c.Fill(Shapes.RoundRect(10, 14, w / 2 - 14, h / 2 - 20, 8), Shade);
            c.Fill(Shapes.RoundRect(w / 2 + 4, 14, w / 2 - 14, h / 2 - 20, 8), Shade);
            c.Fill(Shapes.Circle(w - 14, h * 0.6f, 5), Color.Hex("#FFD23A"));
            c.Stroke(Shapes.RoundRect(1, 1, w - 2, h + 18, 30), 2, Line, opacity: 0.6f);
        });
        // The same drawing goes in under two names because a colour area finds each part's picture
        // by the part's own name.
        foreach (var name in new[] { "window_left", "window_right" })
            Reg(A, name, 120, 120, (c, w, h) =>
            {
                c.Fill(Shapes.Rect(0, 0, w, h), Paper);
                c.Fill(Shapes.Rect(8, 8, w - 16, h - 16), new Paint(Color.Hex("#BFE9FF"), Color.Hex("#7FC8F0"), 8, h - 8));
                c.Fill(Shapes.Rect(w / 2 - 3, 8, 6, h - 16), Paper);
                c.Fill(Shapes.Rect(8, h / 2 - 3, w - 16, 6), Paper);
                c.Fill(Shapes.Polygon(new(12, 12), new(30, 12), new(12, 30)), Color.White, opacity: 0.6f);
            });
        Reg(A, "fence", 820, 130, (c, w, h) =>
        {
            c.Fill(Shapes.Rect(0, h * 0.35f, w, 12), Shade);
            c.Fill(Shapes.Rect(0, h * 0.7f, w, 12), Shade);
            // At the width of 410 pixels this gives 13 posts, from x = 4 to x = 364, the last
            // ending at 382. The rails are painted before them and so pass behind.
            for (float x = 4; x < w - 16; x += 30)
            {
                var post = Shapes.Polygon(new(x, h), new(x, 12), new(x + 9, 2), new(x + 18, 12), new(x + 18, h));
                var b = new Rect(x - 2, 0, 22, h);
                c.Fill(post, Paper, b);
                c.Stroke(post, 1.5f, Line, b, 0.4f);
            }
        });
        // Paints the new and the old bench from one set of measurements, so both have the same
        // outline. The new one uses the tintable greys; the old one has weathered colours of its
        // own and two cracks.
        void Bench(PixelCanvas c, float w, float h, bool old)
        {
            var wood = old ? Color.Hex("#9C8F84") : Paper;
            var leg = old ? Color.Hex("#6E6259") : Deep;
            c.Fill(Shapes.Rect(12, h * 0.55f, 10, h * 0.45f), leg);
            c.Fill(Shapes.Rect(w - 22, h * 0.55f, 10, h * 0.45f), leg);
            for (int i = 0; i < 3; i++) c.Fill(Shapes.RoundRect(0, 4 + i * 14, w, 10, 4), wood);
            c.Fill(Shapes.RoundRect(0, h * 0.52f, w, 12, 4), wood);
            if (old)
            {
                c.Fill(Shapes.Capsule(new(w * 0.3f, 6), new(w * 0.38f, 40), 2), Color.Hex("#4E443D"));
                c.Fill(Shapes.Capsule(new(w * 0.7f, 20), new(w * 0.62f, 45), 2), Color.Hex("#4E443D"));
            }
        }
        Reg(A, "bench", 260, 130, (c, w, h) => Bench(c, w, h, false));
        Reg(A, "bench_old", 260, 130, (c, w, h) => Bench(c, w, h, true));
        foreach (var name in new[] { "bed_left", "bed_right" })
            Reg(A, name, 220, 120, (c, w, h) =>
            {
                c.Fill(Shapes.RoundRect(0, h * 0.5f, w, h * 0.5f, 10), Color.Hex("#9A6A48"));
                for (int i = 0; i < 6; i++)
                {
                    // Spreads six flowers evenly from x = 18 to 18 pixels before the right edge,
                    // every second one 10 pixels lower. A blossom reaches 13 pixels from its
                    // centre (7 + 6), so the 18-pixel margin keeps the petals inside.
                    float x = 18 + i * (w - 36) / 5f, y = h * 0.32f + (i % 2) * 10;
                    // The stem ends 3 pixels below the box's top edge, so the flower does not seem
                    // to float.
                    c.Fill(Shapes.Capsule(new(x, y), new(x, h * 0.55f), 2), Color.Hex("#3F9A3C"));
                    for (int p = 0; p < 5; p++)
                    {
                        // Five petals, 72 degrees apart, around the blossom's centre; the yellow
                        // disc painted afterwards covers where they meet.
                        float a = p * MathF.Tau / 5;
                        c.Fill(Shapes.Circle(x + MathF.Cos(a) * 7, y + MathF.Sin(a) * 7, 6), Paper);
                    }
                    c.Fill(Shapes.Circle(x, y, 4), Color.Hex("#FFD23A"));
                }
            });
        Reg(A, "tree", 240, 400, (c, w, h) =>
        {
            c.Fill(Shapes.RoundRect(w / 2 - 12, h * 0.55f, 24, h * 0.45f, 6), Color.Hex("#8C5A3C"));
            c.Fill(Shapes.Circle(w / 2, h * 0.32f, w * 0.42f), Paper);
            c.Fill(Shapes.Circle(w * 0.3f, h * 0.45f, w * 0.26f), Shade);
            c.Fill(Shapes.Circle(w * 0.7f, h * 0.45f, w * 0.26f), Shade);
            c.Fill(Shapes.Circle(w * 0.4f, h * 0.22f, w * 0.12f), Color.White, opacity: 0.7f);
        });
    }

    // ------------------------------------------------------------------ terrace (picture area)

    static readonly string[][] TerraceColours =
    {
        new[] { "#E5533D", "#F7B267", "#4C9F70", "#3D6FE5" },
        new[] { "#8E5BD6", "#F2C14E", "#2BB5A8", "#E57AA0" },
    };

    /// <summary>
    /// Unlike the two colour areas, each variant here is a picture of its own with its colours
    /// painted in, and a capture shows it untinted.
    /// </summary>
    static void Terrace()
    {
        const string A = "Terrace";
        Reg(A, "terrace_bg", 1500, 1500, (c, w, h) =>
        {
            // Where wall meets floor, as a share of the height: 405 of 750 pixels. Wall, skirting
            // board and floor all derive from it, so they move together.
            const float floor = 0.54f;
            c.Fill(Shapes.Rect(-1, -1, w + 2, h * floor), new Paint(Color.Hex("#FFE9C7"), Color.Hex("#F7D3A1"), 0, h * floor));
            for (float x = 0; x < w; x += 50) c.Fill(Shapes.Rect(x, 0, 3, h * floor), Color.Hex("#EBC48F"), new Rect(x - 1, 0, 5, h * floor), 0.5f);
            // Covers 7 pixels on either side of the floor line and so hides the join between the
            // two gradients.
            c.Fill(Shapes.Rect(-1, h * floor - 7, w + 2, 14), Color.Hex("#C98E5A"));
            c.Fill(Shapes.Rect(-1, h * floor, w + 2, h * (1 - floor) + 1), new Paint(Color.Hex("#D9A067"), Color.Hex("#B07040"), h * floor, h));
            for (float y = h * (floor + 0.04f); y < h; y += 32) c.Fill(Shapes.Rect(-1, y, w + 2, 2.5f), Color.Hex("#8F5A32"), new Rect(0, y - 1, w, 5), 0.5f);
        });
        Reg(A, "terrace_window", 300, 280, (c, w, h) =>
        {
            c.Fill(Shapes.RoundRect(0, 0, w, h, 10), Color.Hex("#FFFFFF"));
            c.Fill(Shapes.Rect(12, 12, w - 24, h - 24), new Paint(Color.Hex("#7CC8FF"), Color.Hex("#D4F0FF"), 12, h - 12));
            c.Fill(Shapes.Ellipse(w * 0.4f, h * 0.8f, w * 0.5f, 30), Color.Hex("#7CCB5E"));
            c.Fill(Shapes.Rect(w / 2 - 4, 12, 8, h - 24), Color.Hex("#FFFFFF"));
            c.Fill(Shapes.Rect(12, h / 2 - 4, w - 24, 8), Color.Hex("#FFFFFF"));
        });
        // the four variants of each part, then its plain name: an all-white outline of the part, which an
        // undecorated part wears (unseen, it is transparent) and its breathing highlight shows where it goes
        for (int v = 0; v <= 4; v++)
        {
            // Round 4 is the outline, not a fifth colour: the colour rows hold four entries each,
            // so outline has to be tested before they are indexed by v.
            var outline = v == 4;
            // Main and second, like n, are declared inside the loop, so each painter below
            // captures its own round's values and does not depend on v if it runs later.
            var main = outline ? Color.White : Color.Hex(TerraceColours[0][v]);
            var second = outline ? Color.White : Color.Hex(TerraceColours[1][v]);
            // Gives "rug1" to "rug4" and then plain "rug"; the invariant culture keeps these keys
            // the same under any system language.
            var n = outline ? "" : (v + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Stands in for Color.Hex inside the part painters. A fixed colour set without it
            // would show up as a coloured patch in the white outline.
            Color K(string hex) => outline ? Color.White : Color.Hex(hex);
            // Leaves the outline's white alone; darkening it would turn parts of the outline grey.
            Color Dark(Color c, float k) => outline ? c : Darken(c, k);
            // Three ellipses laid over each other, each smaller than the last, leave rings of main
            // and second around a main centre.
            Reg(A, "rug" + n, 620, 180, (c, w, h) =>
            {
                c.Fill(Shapes.Ellipse(w / 2, h / 2, w / 2 - 2, h / 2 - 2), main);
                c.Fill(Shapes.Ellipse(w / 2, h / 2, w / 2 - 22, h / 2 - 16), second);
                c.Fill(Shapes.Ellipse(w / 2, h / 2, w / 2 - 50, h / 2 - 30), main);
            });
            Reg(A, "sofa" + n, 460, 240, (c, w, h) =>
            {
                // Back at 85%, seat at full and arms at 75% of the main colour, so the pieces stay
                // distinct where they overlap; the arms come after the seat to cover its ends.
                c.Fill(Shapes.RoundRect(20, 10, w - 40, h * 0.55f, 26), Dark(main, 0.85f));
                c.Fill(Shapes.RoundRect(20, h * 0.45f, w - 40, h * 0.35f, 14), main);
                c.Fill(Shapes.RoundRect(0, h * 0.3f, 44, h * 0.55f, 18), Dark(main, 0.75f));
                c.Fill(Shapes.RoundRect(w - 44, h * 0.3f, 44, h * 0.55f, 18), Dark(main, 0.75f));
                c.Fill(Shapes.RoundRect(w * 0.3f, h * 0.2f, 50, 44, 12), second);
                c.Fill(Shapes.Rect(30, h * 0.85f, 12, h * 0.15f), K("#5B3A22"));
                c.Fill(Shapes.Rect(w - 42, h * 0.85f, 12, h * 0.15f), K("#5B3A22"));
            });
            Reg(A, "table" + n, 220, 130, (c, w, h) =>
            {
                // The darker ellipse lies 4 pixels lower than the table top and shows below it as
                // the edge of the board.
                c.Fill(Shapes.Ellipse(w / 2, 20, w / 2 - 2, 18), Dark(second, 0.8f));
                c.Fill(Shapes.Ellipse(w / 2, 16, w / 2 - 2, 16), second);
                c.Fill(Shapes.Rect(w / 2 - 6, 30, 12, h - 44), K("#5B3A22"));
                c.Fill(Shapes.Ellipse(w / 2, h - 10, 36, 9), K("#5B3A22"));
                c.Fill(Shapes.RoundRect(w / 2 - 14, 0, 28, 14, 4), main);
            });
            Reg(A, "lamp" + n, 140, 380, (c, w, h) =>
            {
                c.Fill(Shapes.Polygon(new(18, 100), new(w - 18, 100), new(w - 34, 6), new(34, 6)), main);
                c.Fill(Shapes.Rect(w / 2 - 4, 100, 8, h - 120), K("#4A4A4A"));
                c.Fill(Shapes.Ellipse(w / 2, h - 12, 44, 10), K("#4A4A4A"));
                c.Fill(Shapes.Ellipse(w / 2, 104, 30, 8), K("#FFF4B0"), opacity: 0.8f);
            });
            Reg(A, "plant" + n, 170, 300, (c, w, h) =>
            {
                for (int i = 0; i < 7; i++)
                {
                    // Y grows downwards, so minus a quarter turn points straight up: leaf 3 is
                    // upright and the others fan out in steps of 0.33 radians, to about 57 degrees
                    // on either side.
                    float a = -MathF.PI / 2 + (i - 3) * 0.33f;
                    var tip = new Vector2(w / 2 + MathF.Cos(a) * 120, h * 0.62f + MathF.Sin(a) * 160);
                    c.Fill(Shapes.Capsule(new(w / 2, h * 0.62f), tip, 12), i % 2 == 0 ? K("#3F9A3C") : K("#57B84A"));
                }
                // Painted after the leaves, so the pot hides the point where they all start, just
                // below its rim.
                c.Fill(Shapes.Polygon(new(22, h * 0.6f), new(w - 22, h * 0.6f), new(w - 38, h), new(38, h)), main);
                c.Fill(Shapes.Rect(22, h * 0.6f, w - 44, 12), Dark(main, 0.8f));
            });
            Reg(A, "frame" + n, 240, 170, (c, w, h) =>
            {
                c.Fill(Shapes.Rect(0, 0, w, h), Dark(main, 0.7f));
                c.Fill(Shapes.Rect(10, 10, w - 20, h - 20), K("#FFF8EA"));
                c.Fill(Shapes.Polygon(new(14, h - 14), new(w * 0.4f, h * 0.35f), new(w * 0.65f, h - 14)), second);
                c.Fill(Shapes.Polygon(new(w * 0.45f, h - 14), new(w * 0.7f, h * 0.45f), new(w - 14, h - 14)), main);
                c.Fill(Shapes.Circle(w * 0.75f, h * 0.3f, 12), K("#FFD23A"));
            });
        }
    }

    // ------------------------------------------------------------------ pond (colour area)

    static void Pond()
    {
        const string A = "Pond";
        Reg(A, "pond_bg", 1500, 1500, (c, w, h) =>
        {
            c.Fill(Shapes.Rect(-1, -1, w + 2, h * 0.4f), new Paint(Color.Hex("#FFC38A"), Color.Hex("#FFE7C2"), 0, h * 0.4f));
            c.Fill(Shapes.Circle(w * 0.3f, h * 0.25f, 40), Color.Hex("#FFF1A8"));
            // Starts at 0.38 of the height while the sky reaches almost 0.4, so the overlap leaves
            // no gap between them.
            c.Fill(Shapes.Rect(-1, h * 0.38f, w + 2, h * 0.63f), new Paint(Color.Hex("#8ED86A"), Color.Hex("#4FA845"), h * 0.38f, h));
            // A darker ellipse slightly larger than the water above it, left showing as the pond's
            // rim.
            c.Fill(Shapes.Ellipse(w / 2, h * 0.64f, w * 0.36f, h * 0.15f), Color.Hex("#3E8FCB"));
            c.Fill(Shapes.Ellipse(w / 2, h * 0.635f, w * 0.34f, h * 0.135f), new Paint(Color.Hex("#6EC6F0"), Color.Hex("#3E9ED8"), h * 0.5f, h * 0.78f));
            for (int i = 0; i < 5; i++)
            {
                float x = w * (0.3f + i * 0.1f), y = h * (0.6f + (i % 2) * 0.05f);
                c.Fill(Shapes.Ellipse(x, y, 26, 4), Color.White, new Rect(x - 28, y - 6, 56, 12), 0.35f);
            }
        });
        Reg(A, "bridge", 560, 180, (c, w, h) =>
        {
            // Both ellipses are centred at or below the bottom edge, so only their upper halves
            // are seen: the large one gives the deck's curve and the small one cuts the opening
            // beneath it.
            var arch = Shapes.Subtract(Shapes.Ellipse(w / 2, h, w / 2, h - 30), Shapes.Ellipse(w / 2, h + 10, w / 2 - 60, h - 70));
            c.Fill(arch, Paper);
            for (float x = 40; x < w - 30; x += 44) c.Fill(Shapes.Intersect(arch, Shapes.Rect(x, 0, 3, h)), Deep, new Rect(x - 1, 0, 5, h));
            c.Stroke(arch, 2, Line, opacity: 0.5f);
            // The handrail is the difference of two ellipses with one centre and radii 6 pixels
            // apart. Its top is at y = 10, 20 pixels above the deck's.
            c.Fill(Shapes.Subtract(Shapes.Ellipse(w / 2, h - 20, w / 2 - 10, h - 30), Shapes.Ellipse(w / 2, h - 20, w / 2 - 16, h - 36)), Shade);
        });
        // One hull serves both boats, so they share its shape; the old one gets dull colours and a
        // crack, the new one tintable greys and a sail.
        void Boat(PixelCanvas c, float w, float h, bool old)
        {
            var hull = Shapes.Polygon(new(0, h * 0.4f), new(w, h * 0.4f), new(w * 0.82f, h), new(w * 0.18f, h));
            c.Fill(hull, old ? Color.Hex("#8A8078") : Paper);
            c.Fill(Shapes.Rect(0, h * 0.4f, w, 8), old ? Color.Hex("#6A615B") : Deep);
            if (old) c.Fill(Shapes.Capsule(new(w * 0.4f, h * 0.55f), new(w * 0.55f, h * 0.85f), 3), Color.Hex("#3A332E"));
            else c.Fill(Shapes.Polygon(new(w * 0.5f, 0), new(w * 0.5f, h * 0.38f), new(w * 0.8f, h * 0.38f)), Shade);
        }
        Reg(A, "boat", 240, 160, (c, w, h) => Boat(c, w, h, false));
        Reg(A, "boat_old", 240, 160, (c, w, h) => Boat(c, w, h, true));
        foreach (var name in new[] { "lily_a", "lily_b" })
            Reg(A, name, 160, 80, (c, w, h) =>
            {
                // Subtracting a triangle with one corner at the leaf's centre cuts the notch of a
                // lily pad.
                c.Fill(Shapes.Subtract(Shapes.Ellipse(w * 0.4f, h * 0.6f, w * 0.36f, h * 0.34f), Shapes.Polygon(new(w * 0.4f, h * 0.6f), new(w * 0.8f, h * 0.3f), new(w * 0.8f, h * 0.6f))), Color.Hex("#57B84A"));
                for (int p = 0; p < 6; p++)
                {
                    float a = p * MathF.Tau / 6;
                    // The petal centres lie on a flattened ring (10 across, 7 down), so the flower
                    // appears seen at a slant, like the leaf.
                    c.Fill(Shapes.Ellipse(w * 0.62f + MathF.Cos(a) * 10, h * 0.4f + MathF.Sin(a) * 7, 9, 6), Paper);
                }
                c.Fill(Shapes.Circle(w * 0.62f, h * 0.4f, 5), Color.Hex("#FFD23A"));
            });
        Reg(A, "gazebo", 380, 420, (c, w, h) =>
        {
            var roof = Shapes.Polygon(new(0, h * 0.32f), new(w / 2, 0), new(w, h * 0.32f));
            c.Fill(roof, Paper);
            c.Fill(Shapes.Rect(0, h * 0.3f, w, 14), Deep);
            c.Fill(Shapes.Rect(20, h * 0.33f, 20, h * 0.6f), Shade);
            c.Fill(Shapes.Rect(w - 40, h * 0.33f, 20, h * 0.6f), Shade);
            // Painted after the posts, which reach about 6 pixels into it, so their feet are
            // hidden.
            c.Fill(Shapes.Rect(0, h * 0.9f, w, h * 0.1f), Paper);
            c.Stroke(roof, 2, Line, opacity: 0.5f);
        });
        Reg(A, "gazebo_window", 220, 130, (c, w, h) =>
        {
            c.Fill(Shapes.RoundRect(0, 0, w, h, 60), Paper);
            c.Fill(Shapes.RoundRect(10, 10, w - 20, h - 10, 52), new Paint(Color.Hex("#FFE7C2"), Color.Hex("#FFC38A"), 0, h));
            c.Fill(Shapes.Rect(w / 2 - 3, 6, 6, h), Paper);
        });
        foreach (var name in new[] { "lantern_l", "lantern_r" })
            Reg(A, name, 80, 260, (c, w, h) =>
            {
                // The pole comes first because it starts inside the lantern's body, which then
                // covers its upper end.
                c.Fill(Shapes.Rect(w / 2 - 4, h * 0.4f, 8, h * 0.6f), Color.Hex("#4A4A4A"));
                c.Fill(Shapes.RoundRect(8, 20, w - 16, h * 0.35f, 14), Paper);
                // The light is only 4 pixels wide (40 - 36), so a picture 72 design units wide or
                // less would leave it no width.
                c.Fill(Shapes.RoundRect(18, 34, w - 36, h * 0.35f - 28, 8), Color.Hex("#FFF4B0"));
                c.Fill(Shapes.Polygon(new(4, 24), new(w / 2, 0), new(w - 4, 24)), Deep);
            });
    }

    /// <summary>
    /// Scales the three colour channels and keeps the alpha; k below 1 darkens. For example,
    /// #E5533D at 0.85 goes from 229, 83, 61 to about 195, 71, 52.
    /// </summary>
    static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    static void Cloud(PixelCanvas c, float x, float y, float s)
    {
        // Encloses all three shapes at any scale: the highest point is the right puff's top at 18
        // + 28 = 46 above y, within the 48 allowed. Enlarging a puff means enlarging this as well.
        var b = new Rect(x - 64 * s, y - 48 * s, 128 * s, 74 * s);
        c.Fill(Shapes.Ellipse(x, y, 60 * s, 22 * s), Color.White, b, 0.9f);
        c.Fill(Shapes.Circle(x - 20 * s, y - 14 * s, 24 * s), Color.White, b, 0.9f);
        c.Fill(Shapes.Circle(x + 16 * s, y - 18 * s, 28 * s), Color.White, b, 0.9f);
    }
}
