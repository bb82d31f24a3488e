/*
 * Registers the card album's pictures as named sprites, each with a size and a drawing callback,
 * and translates package sprite paths into those names. Register runs by itself when the module
 * loads and pairs each name with one of the private painters or an inline one. At run time a
 * caller builds a path with Sprite and passes it to Apply, which looks up the name from NameOf.
 * The names are the only link between the two halves, so a name changed in Register must change
 * wherever it is asked for. Painters layer their shapes, later fills covering earlier ones.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Game.Events;

/// <summary>
/// The album's pictures, drawn in code: card faces (one motif per card, one palette per theme), card backs, frames,
/// name strips, theme titles and pictures, the packs, the chests and the star box. A package sprite path
/// "…/CardsCollect/Sprites/a/b" is the sprite "cards_a_b".
/// </summary>
public static class CardCollectArt
{
    /// <summary>
    /// Ends in a slash, which NameOf relies on when it cuts this prefix off and turns the remaining
    /// slashes into underscores.
    /// </summary>
    public const string SpritesFolder = CardCollectManager.Folder + "Sprites/";
    /// <summary>
    /// These are finished sprite names, not paths. NameOf turns "card/noGetKuang1" under the folder
    /// into the value of NoCard, so a changed value would no longer be found through that path.
    /// </summary>
    public const string BackOrdinary = "cards_back_y", BackGold = "cards_back_j", BigBox = "cards_bigbox",
        BigBoxOpened = "cards_bigbox_open", StarBox = "cards_starbox", Medal = "cards_medal", Icon = "cards_icon",
        NoCard = "cards_card_noGetKuang1", NoCardGold = "cards_card_noGetKuang2", NewMark = "cards_new", Finished = "cards_finished";

    /// <summary>
    /// Fifteen colours, picked by position: inserting one shifts the colours of the themes after
    /// it.
    /// </summary>
    static readonly string[] Palette =
    {
        "#6FB7FF", "#8ED1C6", "#F2A65A", "#E57A9A", "#A88BF0", "#5FC98A", "#F0C94B", "#E0705A",
        "#59A5D8", "#C57BD9", "#7BC35C", "#E89A4F", "#5A7BE0", "#D95F7F", "#9CCF5A",
    };

    /// <summary>The sprite name of a package sprite path; the path itself when it is not one of the album's.</summary>
    public static string NameOf(string packagePath) =>
        packagePath.StartsWith(SpritesFolder, StringComparison.Ordinal)
            ? "cards_" + packagePath[SpritesFolder.Length..].Replace('/', '_')
            : packagePath;

    /// <summary>Shows the package sprite on the image; a missing sprite leaves the image as it was.</summary>
    public static void Apply(Engine.UI.Image? image, string packagePath)
    {
        // Lets callers pass the result of a failed component lookup without a test of their own.
        if (image == null) return;
        // Slashes and underscores both end up as underscores, so "a/b_c" and "a_b/c" would share
        // one sprite name.
        var name = NameOf(packagePath);
        if (Sprites.Exists(name)) image.Sprite = Sprites.Get(name);
    }

    /// <summary>
    /// Builds the path that NameOf takes apart again: "card/Kuang1_1" becomes a full path here and
    /// "cards_card_Kuang1_1" there.
    /// </summary>
    public static string Sprite(string relative) => SpritesFolder + relative;

    /// <summary>
    /// Themes count from 1 and wrap round the palette: theme 17 gives 16 % 15 = 1, the second
    /// colour. Math.Max sends zero and negative themes to the first colour; without it the
    /// remainder could be negative and the index would throw.
    /// </summary>
    static Color ThemeColor(int theme) => Color.Hex(Palette[(Math.Max(theme, 1) - 1) % Palette.Length]);

    /// <summary>
    /// The runtime calls this once at module load, so the names exist without any set-up call. The
    /// attribute requires a static, parameterless void method that is reachable from the whole
    /// module.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        for (int t = 1; t <= CardsCollect.PlayerDataCardsCollect.ThemeSlots; t++)
        {
            // A copy per pass, because a for loop has one variable shared by all its callbacks. A
            // callback run after the loop would otherwise see the final value of t.
            int theme = t;
            var tc = theme.ToString(CultureInfo.InvariantCulture);
            for (int i = 1; i <= CardsCollect.PlayerDataCardsCollect.CardsPerTheme; i++)
            {
                // Copied for the same reason as theme. Cards count from 1 in these names, whereas
                // the draw's card positions count from 0.
                int index = i;
                Sprites.Register("cards_theme" + tc + "_" + index.ToString(CultureInfo.InvariantCulture), 300, 330, c => Face(c, theme, index));
            }
            Sprites.Register("cards_nameBg_nameBg" + tc, 300, 70, c =>
            {
                var col = ThemeColor(theme);
                c.Fill(Shapes.RoundRect(0, 0, 300, 70, 18), new Paint(Color.Lerp(col, Color.Black, 0.15f), Color.Lerp(col, Color.Black, 0.4f), 0, 70));
            }, new Vector4(20, 20, 20, 20));
            Sprites.Register("cards_title_themeTitle" + tc, 480, 96, c =>
            {
                var col = ThemeColor(theme);
                // The points at x = 20 and x = 460 lie inside the ends, which cuts a notch into
                // both sides and gives a ribbon shape.
                c.Fill(Shapes.Polygon(new(0, 20), new(40, 0), new(440, 0), new(480, 20), new(460, 48), new(480, 76), new(440, 96), new(40, 96), new(0, 76), new(20, 48)),
                    new Paint(Color.Lerp(col, Color.White, 0.2f), Color.Lerp(col, Color.Black, 0.3f), 0, 96));
                c.Stroke(Shapes.RoundRect(36, 10, 408, 76, 14), 3, Color.White, opacity: 0.6f);
            });
            // The underscore before the number matters: "cards_theme_3" is the picture of theme 3,
            // "cards_theme3_1" the face of its first card.
            Sprites.Register("cards_theme_" + tc, 220, 220, c => ThemePicture(c, theme));
        }
        Sprites.Register(BackOrdinary, 300, 400, c => Back(c, Color.Hex("#3D7BD9"), Color.Hex("#23489A")));
        Sprites.Register(BackGold, 300, 400, c => Back(c, Color.Hex("#F5C84A"), Color.Hex("#C98A1E")));
        // The names mix "kuang" and "Kuang". NameOf keeps the case of a path, so leave the
        // spelling as it is.
        Frame("cards_card_kuang1_2", "#FFFFFF", "#E9E2D5", inner: true);
        Frame("cards_card_Kuang1_1", "#7FA9E8", "#3A62B8", inner: false);
        Frame("cards_card_Kuang2_2", "#FFF4CF", "#F4DC8E", inner: true);
        Frame("cards_card_Kuang2_1", "#FFD45A", "#C88A16", inner: false);
        Sprites.Register(NoCard, 300, 400, c => Empty(c, Color.Hex("#B8C3D6")));
        Sprites.Register(NoCardGold, 300, 400, c => Empty(c, Color.Hex("#E6C777")));
        for (int p = 1; p <= 5; p++)
        {
            int pack = p;
            // Starts with "card_", not "cards_", so NameOf cannot produce it from an album path;
            // it has to be asked for by this name.
            Sprites.Register("card_pack_" + pack.ToString(CultureInfo.InvariantCulture), 260, 320, c => Pack(c, pack));
        }
        Sprites.Register(BigBox, 200, 180, c => Chest(c, open: false));
        // Same size as the closed chest, so swapping the two sprites does not change the picture's
        // dimensions.
        Sprites.Register(BigBoxOpened, 200, 180, c => Chest(c, open: true));
        Sprites.Register(StarBox, 140, 140, c =>
        {
            c.Fill(Shapes.RoundRect(6, 40, 128, 94, 18), new Paint(Color.Hex("#8E5BE8"), Color.Hex("#5A2FB0"), 40, 134));
            c.Fill(Shapes.RoundRect(0, 28, 140, 30, 12), Color.Hex("#B38CFF"));
            c.Fill(Shapes.Star(70, 30, 34, 15), new Paint(Color.Hex("#FFE27A"), Color.Hex("#F5A623"), 0, 64));
        });
        Sprites.Register(Medal, 120, 120, c =>
        {
            c.Fill(Shapes.Polygon(new(38, 0), new(60, 40), new(82, 0), new(98, 0), new(70, 52), new(50, 52), new(22, 0)), Color.Hex("#E5484D"));
            // Drawn after the ribbon: the disc starts at y = 40 and the ribbon ends at 52, so the
            // disc hides the join.
            c.Fill(Shapes.Circle(60, 78, 38), new Paint(Color.Hex("#FFE27A"), Color.Hex("#E09A1F"), 40, 116));
            c.Fill(Shapes.Star(60, 78, 24, 10), Color.White, opacity: 0.9f);
        });
        Sprites.Register(Icon, 128, 128, c =>
        {
            // 54, 62 is the middle of this rectangle (22 + 64 / 2, 18 + 88 / 2), so the card turns
            // in place. Move the rectangle and the pivot must move with it.
            c.Fill(Shapes.Rotate(Shapes.RoundRect(22, 18, 64, 88, 10), 54, 62, -14), new Paint(Color.Hex("#8ED1C6"), Color.Hex("#3E9A8E"), 18, 106));
            c.Fill(Shapes.Rotate(Shapes.RoundRect(44, 22, 64, 88, 10), 76, 66, 10), new Paint(Color.Hex("#FFD45A"), Color.Hex("#C88A16"), 22, 110));
            c.Fill(Shapes.Star(76, 64, 20, 9), Color.White);
        });
        Sprites.Register(NewMark, 96, 48, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 96, 48, 22), new Paint(Color.Hex("#FF6B5A"), Color.Hex("#D6302A"), 0, 48));
            c.Stroke(Shapes.RoundRect(2, 2, 92, 44, 20), 3, Color.White);
        });
        Sprites.Register(Finished, 96, 96, c =>
        {
            c.Fill(Shapes.Circle(48, 48, 46), new Paint(Color.Hex("#6ED67A"), Color.Hex("#2E8A3A"), 2, 94));
            // The two strokes share the point 42, 64, which closes the corner of the tick.
            c.Fill(Shapes.Union(Shapes.Capsule(new(28, 50), new(42, 64), 6), Shapes.Capsule(new(42, 64), new(70, 32), 6)), Color.White);
        });
    }

    /// <summary>
    /// Paints the scene from back to front. Theme decides the colours and the sun's place, index
    /// the motif.
    /// </summary>
    static void Face(PixelCanvas c, int theme, int index)
    {
        var col = ThemeColor(theme);
        c.Fill(Shapes.Rect(0, 0, 300, 330), new Paint(Color.Lerp(col, Color.White, 0.55f), Color.Lerp(col, Color.White, 0.1f), 0, 330));
        // a soft hill and a sun give every card a scene; the motif of the card's place stands in front
        c.Fill(Shapes.Ellipse(150, 360, 220, 110), Color.Lerp(col, Color.Black, 0.2f), opacity: 0.55f);
        // The sun's x stays between 60 and 239, so its radius of 26 fits the 300 width. Theme 1
        // gives 97; theme 5 gives 60 + 185 % 180 = 65.
        c.Fill(Shapes.Circle(60 + (theme * 37) % 180, 70, 26), Color.White, opacity: 0.6f);
        var ink = Color.Lerp(col, Color.Black, 0.45f);
        var light = Color.Lerp(col, Color.White, 0.85f);
        // Index 9, and any value outside 1 to 8, gets the last motif, three crossed bars.
        Sdf motif = index switch
        {
            1 => Shapes.Circle(150, 175, 80),
            2 => Shapes.Star(150, 175, 95, 40),
            3 => Shapes.Union(Shapes.Union(Shapes.Circle(115, 150, 45), Shapes.Circle(185, 150, 45)), Shapes.Polygon(new(72, 168), new(228, 168), new(150, 260))),
            4 => Shapes.Polygon(new(150, 80), new(240, 175), new(150, 270), new(60, 175)),
            5 => Shapes.Polygon(new(150, 85), new(245, 255), new(55, 255)),
            6 => Shapes.Polygon(new(150, 85), new(232, 130), new(232, 220), new(150, 265), new(68, 220), new(68, 130)),
            7 => Shapes.Subtract(Shapes.Circle(150, 175, 85), Shapes.Circle(190, 150, 70)),
            8 => Flower(150, 175),
            _ => Shapes.Union(Shapes.Capsule(new(150, 85), new(150, 265), 14),
                Shapes.Union(Shapes.Capsule(new(72, 130), new(228, 220), 14), Shapes.Capsule(new(72, 220), new(228, 130), 14))),
        };
        // The motif widened by 6 goes down first in dark ink; the fill on top leaves only its rim
        // visible as an outline. In the other order the ink would cover the motif.
        c.Fill(Shapes.Grow(motif, 6), ink);
        c.Fill(motif, new Paint(light, Color.Lerp(col, Color.White, 0.35f), 80, 270));
    }

    /// <summary>
    /// Joins a centre and six petals, 60 degrees apart, into one shape, so Face outlines the whole
    /// flower and not each petal. Petals reach in to 55 - 34 = 21, inside the centre's radius of
    /// 30, so no gap opens.
    /// </summary>
    static Sdf Flower(float cx, float cy)
    {
        Sdf s = Shapes.Circle(cx, cy, 30);
        for (int k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            s = Shapes.Union(s, Shapes.Circle(cx + MathF.Cos(a) * 55, cy + MathF.Sin(a) * 55, 34));
        }
        return s;
    }

    static void ThemePicture(PixelCanvas c, int theme)
    {
        var col = ThemeColor(theme);
        c.Fill(Shapes.RoundRect(0, 0, 220, 220, 36), new Paint(Color.Lerp(col, Color.White, 0.4f), Color.Lerp(col, Color.Black, 0.2f), 0, 220));
        c.Fill(Shapes.Rotate(Shapes.RoundRect(40, 50, 90, 126, 12), 85, 113, -12), Color.White, opacity: 0.85f);
        c.Fill(Shapes.Rotate(Shapes.RoundRect(90, 44, 90, 126, 12), 135, 107, 10), Color.White);
        // Centred on 135, 107, the pivot of the front card, so it sits in that card's middle.
        c.Fill(Shapes.Star(135, 107, 30, 13), col);
    }

    static void Back(PixelCanvas c, Color top, Color bottom)
    {
        c.Fill(Shapes.RoundRect(0, 0, 300, 400, 28), new Paint(top, bottom, 0, 400));
        c.Stroke(Shapes.RoundRect(16, 16, 268, 368, 20), 5, Color.White, opacity: 0.7f);
        // Rings of radius 30, 56, 82 and 108; the star follows so that it lies over them.
        for (int k = 0; k < 4; k++) c.Stroke(Shapes.Circle(150, 200, 30 + k * 26), 3, Color.White, opacity: 0.25f);
        c.Fill(Shapes.Star(150, 200, 44, 19), Color.White, opacity: 0.9f);
    }

    static void Frame(string name, string top, string bottom, bool inner) => Sprites.Register(name, 120, 160, c =>
    {
        // Cuts the middle out so that what lies behind shows through. The hole's size is the
        // frame's less twice the border: 120 - 2 * 8 = 104 for inner, 120 - 2 * 14 = 92 otherwise.
        // Change border and size together.
        var shape = Shapes.Subtract(Shapes.RoundRect(0, 0, 120, 160, inner ? 14 : 22), Shapes.RoundRect(inner ? 8 : 14, inner ? 8 : 14, inner ? 104 : 92, inner ? 144 : 132, 10));
        c.Fill(shape, new Paint(Color.Hex(top), Color.Hex(bottom), 0, 160));
    }, new Vector4(30, 30, 30, 30));

    static void Empty(PixelCanvas c, Color col)
    {
        c.Fill(Shapes.RoundRect(0, 0, 300, 400, 26), col, opacity: 0.55f);
        c.Stroke(Shapes.RoundRect(8, 8, 284, 384, 22), 6, Color.White, opacity: 0.8f);
        c.Fill(Shapes.Circle(150, 200, 46), Color.White, opacity: 0.5f);
        // With the dot below it, this bar forms an exclamation mark inside the pale disc.
        c.Fill(Shapes.RoundRect(142, 170, 16, 40, 8), col);
        c.Fill(Shapes.Circle(150, 226, 9), col);
    }

    static void Pack(PixelCanvas c, int pack)
    {
        var colors = new[] { ("#6FB7FF", "#2D6FD1"), ("#5FC98A", "#2E8A3A"), ("#F2A65A", "#C8601E"), ("#C57BD9", "#7A3FA0"), ("#FFD45A", "#D6302A") };
        // The clamp keeps the index inside the five colour pairs: pack 0 takes the first, pack 9
        // the last.
        var (top, bottom) = colors[Math.Clamp(pack, 1, 5) - 1];
        c.Fill(Shapes.RoundRect(10, 0, 240, 320, 24), new Paint(Color.Hex(top), Color.Hex(bottom), 0, 320));
        // Nine teeth, starting at x = 24, 48 and so on to 216, the last ending at 240.
        for (int x = 24; x < 240; x += 24) c.Fill(Shapes.Polygon(new(x, 0), new(x + 12, 14), new(x + 24, 0)), Color.White, opacity: 0.5f);
        c.Fill(Shapes.Rect(10, 40, 240, 8), Color.White, opacity: 0.45f);
        c.Fill(Shapes.Circle(130, 170, 70), Color.White, opacity: 0.25f);
        c.Fill(Shapes.Star(130, 170, 58, 25), Color.White);
        // One star per pack number, 36 apart and centred on 130: pack 1 has one at 130, pack 5
        // runs from 58 to 202.
        for (int s = 0; s < pack; s++) c.Fill(Shapes.Star(130 - (pack - 1) * 18 + s * 36, 275, 15, 7), Color.Hex("#FFE27A"));
    }

    /// <summary>
    /// Body, band and lock are common to both states; only the lid and the glow depend on open.
    /// </summary>
    static void Chest(PixelCanvas c, bool open)
    {
        var wood = new Paint(Color.Hex("#B06A2E"), Color.Hex("#7A4216"), 60, 180);
        c.Fill(Shapes.RoundRect(14, 76, 172, 100, 14), wood);
        c.Fill(Shapes.Rect(14, 108, 172, 12), Color.Hex("#F5C84A"));
        if (open)
        {
            c.Fill(Shapes.Ellipse(100, 78, 80, 20), Color.Hex("#FFE27A"));
            c.Fill(Shapes.Star(100, 56, 26, 11), Color.White);
            // The raised lid comes after the star and covers its upper part, so the star seems to
            // rise out of the chest.
            c.Fill(Shapes.RoundRect(14, 6, 172, 44, 14), wood);
        }
        else
        {
            c.Fill(Shapes.RoundRect(8, 34, 184, 54, 18), new Paint(Color.Hex("#C47A38"), Color.Hex("#8A4A1C"), 34, 88));
            c.Fill(Shapes.Rect(8, 60, 184, 10), Color.Hex("#F5C84A"));
        }
        // Drawn last so that the lock lies over the band and, when closed, clear of the lid's
        // lower edge.
        c.Fill(Shapes.RoundRect(84, 96, 32, 38, 8), Color.Hex("#FFE27A"));
        c.Fill(Shapes.Circle(100, 112, 6), Color.Hex("#7A4216"));
    }
}
