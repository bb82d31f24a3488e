/*
 * Registers the interface sprites: panel frame, buttons, progress bar parts and plain white
 * shapes. RegisterUI, called by RegisterAll, passes larger drawers as methods and small ones as
 * inline lambdas. Stretchable pieces also pass a nine-slice border, which must enclose the rounded
 * corners drawn here, so radii and borders have to change together.
 */
using System.Numerics;

namespace Engine.Rendering;

static partial class SpriteArt
{
    static void RegisterUI()
    {
        Sprites.Register("panel_frame", 96, 96, PanelFrame, new Vector4(36, 36, 36, 36));
        foreach (var (name, hex) in new[] { ("green", "#4CC25A"), ("blue", "#3A8CE8"), ("orange", "#F7962A"), ("grey", "#9CA3B0") })
        {
            // Declared inside the loop, so each lambda captures its own colour.
            var col = Color.Hex(hex);
            // Borders run left, bottom, right, top. The bottom takes 36 px because the face's
            // lower corners begin at y 54, above the 8 px base.
            Sprites.Register("button_" + name, 96, 88, c => Button(c, col), new Vector4(32, 36, 32, 32));
        }
        Sprites.Register("button_round", Icon, Icon, c =>
        {
            var col = Color.Hex("#3A8CE8");
            c.Fill(Shapes.Circle(50, 54, 44), Sh(col, -0.35f));
            c.Fill(Shapes.Circle(50, 48, 44), new Paint(Sh(col, 0.2f), Sh(col, -0.05f), 4, 92));
            c.Fill(Shapes.Intersect(Shapes.Ellipse(50, 28, 30, 16), Shapes.Circle(50, 48, 44)), White.WithAlpha(0.3f));
        });
        // Borders of 16 above and below use up the 32 px height, so only the middle 32 columns
        // stretch and the round ends keep their shape.
        Sprites.Register("progress_back", 64, 32, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 64, 32, 16), Color.Hex("#2B3142"));
            c.Fill(Shapes.RoundRect(2, 3, 60, 27, 13.5f), new Paint(Color.Hex("#1C2130"), Color.Hex("#394057"), 3, 30));
        }, new Vector4(16, 16, 16, 16));
        Sprites.Register("progress_fill", 64, 32, c =>
        {
            var col = Color.Hex("#5BD05E");
            c.Fill(Shapes.RoundRect(0, 0, 64, 32, 16), new Paint(Sh(col, 0.15f), Sh(col, -0.2f), 0, 32));
            c.Fill(Shapes.RoundRect(8, 4, 48, 9, 4.5f), White.WithAlpha(0.35f));
        }, new Vector4(16, 16, 16, 16));
        // One pixel at one pixel per unit gives a 1 by 1 world size; the oversized rectangle keeps
        // its edges off the canvas.
        Sprites.Register("mask", 1, 1, c => c.Fill(Shapes.Rect(-1, -1, 3, 3), White), default, 1);
        Sprites.Register("white", 16, 16, c => c.Fill(Shapes.Rect(-1, -1, 18, 18), White));
        Sprites.Register("circle", 64, 64, c => c.Fill(Shapes.Circle(32, 32, 31.5f), White));
    }

    static void PanelFrame(PixelCanvas c)
    {
        var outer = Shapes.RoundRect(2, 2, 92, 92, 30);
        c.Fill(Shapes.Move(outer, 0, 3), Color.Black.WithAlpha(0.25f));
        c.Fill(outer, Color.Hex("#C79A62"));
        c.Fill(Shapes.RoundRect(8, 8, 80, 80, 24), new Paint(Color.Hex("#FFF8EC"), Color.Hex("#F6E7CF"), 8, 88));
        c.Stroke(Shapes.RoundRect(8, 8, 80, 80, 24), 2f, Color.Hex("#E4C89B"));
    }

    static void Button(PixelCanvas c, Color col)
    {
        // the face sits 8 px above a darker base: the button's thickness
        c.Fill(Shapes.RoundRect(0, 8, 96, 80, 26), Sh(col, -0.4f));
        var face = Shapes.RoundRect(0, 0, 96, 80, 26);
        c.Fill(face, new Paint(Sh(col, 0.22f), Sh(col, -0.06f), 0, 80));
        // Clipped to the face; it ends at y 32, within the top border.
        c.Fill(Shapes.Intersect(Shapes.RoundRect(10, 6, 76, 26, 13), face), new Paint(White.WithAlpha(0.4f), White.WithAlpha(0.05f), 6, 32));
        c.Stroke(Shapes.RoundRect(1, 1, 94, 86, 25), 2f, Sh(col, -0.5f).WithAlpha(0.7f));
    }
}
