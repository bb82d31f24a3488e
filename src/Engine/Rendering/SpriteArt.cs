/*
 * Paints the board sprites and starts the registration of all the built-in ones. RegisterAll
 * registers the pieces for each palette colour, then the fixed board pieces, then calls
 * RegisterIcons and RegisterUI. Board drawers work in pixels with y down and layer fills and
 * strokes from back to front; BlockCell and GateBar share BevelRect for their raised look. Shading
 * goes through Sh, where a positive amount lightens and a negative one darkens.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The drawers of the built-in sprites (names listed on <see cref="Sprites"/>). Board pieces use 96 px per
/// world unit, icons and UI pieces 100. Light comes from the top: faces get a top-to-bottom gradient, a soft
/// highlight band, a darker lower lip and a thin darker rim.
/// </summary>
static partial class SpriteArt
{
    /// <summary>
    /// Pixels per world unit as well as the cell's canvas side, so a 96 by 96 sprite is 1 by 1
    /// unit, a gate 1 by 0.5 and a joint 0.5 by 0.5.
    /// </summary>
    const int Cell = 96;

    static readonly Color Ink = Color.Hex("#2E3447");
    static readonly Color White = Color.White;

    internal static void RegisterAll()
    {
        for (int i = 0; i < BlockPalette.Count; i++)
        {
            // The name and colour are copied into locals of the loop body because the lambdas
            // capture variables, not values: all of them would share the one loop counter i.
            var name = BlockPalette.NameOf(i);
            var col = BlockPalette.ColorOf(i);
            Sprites.Register("block_cell_" + name, Cell, Cell, c => BlockCell(c, col), default, Cell);
            Sprites.Register("gate_" + name, Cell, Cell / 2, c => GateBar(c, col, true), default, Cell);
            Sprites.Register("barrier_" + name, Cell, Cell, c => Barrier(c, col), default, Cell);
        }
        Sprites.Register("block_cell_white", Cell, Cell, c => BlockCell(c, Color.Hex("#F2F4F7")), default, Cell);
        Sprites.Register("block_outline", Cell, Cell, BlockOutline, default, Cell);
        Sprites.Register("gate_neutral", Cell, Cell / 2, c => GateBar(c, Color.Hex("#56607A"), false), default, Cell);
        Sprites.Register("wall_tile", Cell, Cell, WallTile, default, Cell);
        Sprites.Register("barrier", Cell, Cell, c => Barrier(c, Color.Hex("#B8BFCC")), default, Cell);
        Sprites.Register("box", Cell, Cell, Box, default, Cell);
        Sprites.Register("joint", Cell / 2, Cell / 2, Joint, default, Cell);
        RegisterIcons();
        RegisterUI();
    }

    // ------------------------------------------------------------------ helpers

    static Color Sh(Color c, float t) => BlockPalette.Shade(c, t);

    static Rect Full(PixelCanvas c) => new(0, 0, c.Width, c.Height);

    /// <summary>A bevelled rounded face: lower lip, gradient face, top highlight and rim.</summary>
    static void BevelRect(PixelCanvas c, float x, float y, float w, float h, float r, Color col, float lip)
    {
        // The whole shape is filled dark first; the face on top is shorter by lip, leaving the
        // dark strip at the bottom. For a block cell (y 3, h 90, lip 9) the face ends at y 84 and
        // the lip at y 93. Both callers keep 2 * r below h - lip.
        var outer = Shapes.RoundRect(x, y, w, h, r);
        c.Fill(outer, Sh(col, -0.32f));
        var face = Shapes.RoundRect(x, y, w, h - lip, r);
        c.Fill(face, new Paint(Sh(col, 0.18f), Sh(col, -0.04f), y, y + h - lip));
        // The highlight is sized as fractions of the whole shape, so it is intersected with the
        // face to keep it off the lip and the corners.
        var band = Shapes.Intersect(Shapes.RoundRect(x + w * 0.1f, y + h * 0.07f, w * 0.8f, h * 0.3f, r * 0.7f), face);
        c.Fill(band, new Paint(White.WithAlpha(0.38f), White.WithAlpha(0.04f), y + h * 0.07f, y + h * 0.37f));
        c.Stroke(outer, 2f, Sh(col, -0.5f).WithAlpha(0.85f));
    }

    // ------------------------------------------------------------------ board

    static void BlockCell(PixelCanvas c, Color col)
    {
        BevelRect(c, 3, 3, Cell - 6, Cell - 6, 18, col, 9);
        c.Fill(Shapes.Circle(22, 20, 5), White.WithAlpha(0.55f));
    }

    static void BlockOutline(PixelCanvas c) => c.Stroke(Shapes.RoundRect(4, 4, Cell - 8, Cell - 8, 18), 6f, White);

    static void GateBar(PixelCanvas c, Color col, bool arrows)
    {
        float h = Cell / 2f;
        BevelRect(c, 2, 6, Cell - 4, h - 12, 12, col, 5);
        // The neutral gate stops here and stays a plain bar.
        if (!arrows) return;
        // chevrons pointing out of the board (up in the sprite): the way a matching piece leaves
        for (int i = 0; i < 3; i++)
        {
            float cx = 24 + i * 24, cy = h / 2 - 1;
            // With y down, the tip at cy - 4 lies above the feet at cy + 4: here cy is 23, so the
            // tip is at 19 and the feet at 27. The centres fall at x 24, 48 and 72.
            var a = new Vector2(cx - 7, cy + 4); var t = new Vector2(cx, cy - 4); var b = new Vector2(cx + 7, cy + 4);
            c.Fill(Shapes.Union(Shapes.Capsule(a, t, 2.4f), Shapes.Capsule(t, b, 2.4f)), White.WithAlpha(0.8f));
        }
    }

    static void WallTile(PixelCanvas c)
    {
        var col = Color.Hex("#3C465C");
        // The base reaches all four canvas edges, so tiles side by side meet without a gap except
        // at the rounded corners.
        c.Fill(Shapes.RoundRect(0, 0, Cell, Cell, 10), new Paint(Sh(col, 0.1f), Sh(col, -0.12f), 0, Cell));
        c.Fill(Shapes.RoundRect(6, 6, Cell - 12, Cell - 12, 8), new Paint(Sh(col, 0.16f), col, 6, Cell - 6));
        c.Stroke(Shapes.RoundRect(6, 6, Cell - 12, Cell - 12, 8), 2f, Sh(col, -0.3f));
    }

    static void Barrier(PixelCanvas c, Color col)
    {
        var frame = Shapes.RoundRect(6, 6, Cell - 12, Cell - 12, 14);
        c.Fill(frame, Color.Hex("#3A4052"));
        // diagonal stripes of the colour on a dark plate
        Sdf stripes = (x, y) =>
        {
            // Position within a repeat of 22 px measured along x + y; equal sums share a value, so
            // the stripes rise from lower left to upper right.
            float u = (x + y) / 22f;
            float f = u - MathF.Floor(u);
            // Negative, so inside, for f between 0.25 and 0.75, which colours half of each repeat.
            // Dividing by the square root of 2 turns a step in x + y into true distance across the
            // stripe: x + y = 99 gives f = 0.5 and about -3.9, while 88 gives f = 0 and about
            // +3.9.
            return (MathF.Abs(f - 0.5f) - 0.25f) * 22f / 1.4142f;
        };
        c.Fill(Shapes.Intersect(Shapes.Grow(frame, -7), stripes), col);
        c.Stroke(frame, 5f, Sh(col, -0.25f));
        c.Stroke(Shapes.Grow(frame, -7), 2f, Color.Black.WithAlpha(0.25f));
    }

    static void Box(PixelCanvas c)
    {
        var wood = Color.Hex("#C07F3E");
        var dark = Sh(wood, -0.4f);
        var outer = Shapes.RoundRect(4, 4, Cell - 8, Cell - 8, 10);
        c.Fill(outer, new Paint(Sh(wood, 0.12f), Sh(wood, -0.1f), 4, Cell - 4));
        var inner = Shapes.Rect(18, 18, Cell - 36, Cell - 36);
        c.Fill(inner, Sh(wood, -0.12f));
        // The brace runs between opposite corners of the inner panel, where its round ends would
        // stick out, hence the intersection; the strokes that follow cover the cut edges.
        c.Fill(Shapes.Intersect(Shapes.Capsule(new Vector2(18, Cell - 18), new Vector2(Cell - 18, 18), 7), inner), Sh(wood, 0.06f));
        c.Stroke(inner, 3f, dark);
        c.Stroke(outer, 3f, dark);
        foreach (var (x, y) in new[] { (12f, 12f), (Cell - 12f, 12f), (12f, Cell - 12f), (Cell - 12f, Cell - 12f) })
            c.Fill(Shapes.Circle(x, y, 3.2f), dark);
    }

    static void Joint(PixelCanvas c)
    {
        float s = Cell / 2f;
        var metal = Color.Hex("#AEB6C4");
        // The link is 32 by 20 px with a radius of 10, half its height, so its ends are half
        // circles.
        var link = Shapes.RoundRect(8, 14, s - 16, s - 28, 10);
        c.Stroke(link, 9f, Sh(metal, -0.45f));
        // The same path stroked 6 px over 9 px leaves the dark stroke visible as a rim, and the
        // middle of the link stays open.
        c.Stroke(link, 6f, new Paint(Sh(metal, 0.35f), Sh(metal, -0.1f), 10, s - 10));
    }
}
