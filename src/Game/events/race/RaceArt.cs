/*
 * Registers the race pictures with the sprite store under fixed names, each as a canvas size and a
 * painter that builds the picture from filled and stroked shapes. EnsureRegistered is the single
 * entry and runs its list through a shared one-time guard; the private helpers each hold one
 * drawing and take the colours that vary. Within a painter, order is depth: a later shape covers
 * an earlier one, so moving a line changes what is visible. Coordinates are fixed to the canvas
 * size passed beside the painter, and the two must change together.
 */
using Engine.Rendering;

namespace vestrel.Modules;

/// <summary>Pictures of the races in the game's flat style: airships by colour and stage, boats, phase and place boxes, place medals, the sky.</summary>
public static class RaceArt
{
    static readonly Game.UI.RegisterOnce Once = new();

    public static void EnsureRegistered()
    {
        Once.Run(() =>
        {
            Airship("race_airship_blue", "#4FA8FF", "#1F5FB8");
            Airship("race_airship_red", "#FF6A5A", "#B8322A");
            Airship("race_airship_stage_1", "#7FE36A", "#2E8A3A");
            Airship("race_airship_stage_2", "#FFB347", "#B86A1A");
            Airship("race_airship_stage_3", "#C98BFF", "#6A34B0");
            Boat("race_boat_P1", "#FF6A5A");
            Boat("race_boat_P2", "#4FA8FF");
            Box("race_box_1", "#C07A3A", "#F4C04A");
            Box("race_box_2", "#7A8FA8", "#E8EEF5");
            Box("race_box_3", "#8A43E0", "#FFD45A");
            Box("bx1", "#F4B400", "#FFF2B0");
            Box("bx2", "#9AA7B8", "#F2F5F8");
            Box("bx3", "#C0703A", "#F7D2A8");
            Medal("rank_1", 1, "#F4B400", "#FFE680", "#9A6A00");
            Medal("rank_2", 2, "#A9B4C2", "#F2F5F8", "#5E6B7C");
            Medal("rank_3", 3, "#C77B3A", "#F4C49A", "#7A4318");
            // The gradient runs from 0 to 128, the full height of the canvas, and the two clouds
            // are laid over it.
            Sprites.Register("race_sky", 64, 128, c =>
            {
                c.Fill(Shapes.RoundRect(0, 0, 64, 128, 10), new Paint(Color.Hex("#6FB8F0"), Color.Hex("#BFE6FF"), 0, 128));
                c.Fill(Shapes.Ellipse(18, 30, 12, 6), Color.White.WithAlpha(0.8f));
                c.Fill(Shapes.Ellipse(46, 70, 14, 6), Color.White.WithAlpha(0.7f));
            }, new Vector4(12, 12, 12, 12));
        });
    }

    // the canvas runs top-down: y grows towards the bottom of the picture
    static void Airship(string name, string body, string dark) => Sprites.Register(name, 96, 96, c =>
    {
        // The dark ellipse goes first and spans y 10 to 62; the lighter hull over it spans 10 to
        // 56. Their tops meet, so the dark colour is left as a rim that is thickest, 6 units, at
        // the bottom.
        c.Fill(Shapes.Ellipse(48, 36, 40, 26), Color.Hex(dark));
        c.Fill(Shapes.Ellipse(48, 33, 38, 23), new Paint(Color.Hex(body), Color.Hex(dark), 10, 56));
        c.Fill(Shapes.Ellipse(40, 26, 18, 7), Color.White.WithAlpha(0.35f));
        c.Fill(Shapes.Polygon(new Vector2(8, 34), new Vector2(0, 18), new Vector2(0, 50)), Color.Hex(dark));
        // The struts end at y 72 while the gondola starts at 70, so the gondola, filled
        // afterwards, hides their lower ends.
        c.Fill(Shapes.Capsule(new Vector2(36, 58), new Vector2(32, 72), 2), Color.Hex("#5A3A1A"));
        c.Fill(Shapes.Capsule(new Vector2(60, 58), new Vector2(64, 72), 2), Color.Hex("#5A3A1A"));
        c.Fill(Shapes.RoundRect(28, 70, 40, 18, 5), Color.Hex("#7A4A14"));
        c.Fill(Shapes.RoundRect(30, 72, 36, 10, 4), Color.Hex("#C98A4A"));
    });

    /// <summary>
    /// Only the larger, right-hand sail takes the colour passed in; hull, mast and the white sail
    /// are the same for each boat.
    /// </summary>
    static void Boat(string name, string sail) => Sprites.Register(name, 96, 84, c =>
    {
        c.Fill(Shapes.Polygon(new Vector2(8, 58), new Vector2(88, 58), new Vector2(74, 78), new Vector2(20, 78)), Color.Hex("#7A4A14"));
        // A lighter shape inset in the dark hull leaves the dark one showing as an outline.
        c.Fill(Shapes.Polygon(new Vector2(12, 60), new Vector2(84, 60), new Vector2(72, 74), new Vector2(22, 74)), Color.Hex("#C98A4A"));
        c.Fill(Shapes.Capsule(new Vector2(48, 58), new Vector2(48, 4), 2.5f), Color.Hex("#5A3A1A"));
        c.Fill(Shapes.Polygon(new Vector2(52, 6), new Vector2(52, 52), new Vector2(86, 50)), Color.Hex(sail));
        c.Fill(Shapes.Polygon(new Vector2(44, 14), new Vector2(44, 52), new Vector2(18, 50)), Color.White);
    });

    // the figures of the places, as strokes through a 20 × 38 box whose top left is (0, 0)
    static readonly Vector2[][][] Figures =
    {
        new[] { new[] { new Vector2(3, 7), new Vector2(11, 0), new Vector2(11, 38) }, new[] { new Vector2(3, 38), new Vector2(19, 38) } },
        new[] { new[] { new Vector2(1, 9), new Vector2(5, 2), new Vector2(11, 0), new Vector2(17, 3), new Vector2(19, 9), new Vector2(16, 17),
            new Vector2(1, 38), new Vector2(20, 38) } },
        new[] { new[] { new Vector2(1, 1), new Vector2(19, 1), new Vector2(9, 16), new Vector2(16, 19), new Vector2(20, 26), new Vector2(17, 35),
            new Vector2(10, 38), new Vector2(1, 35) } },
    };

    /// <summary>A medal on two ribbon tails with its place's figure; the pearl rush's first three rows wear one.</summary>
    static void Medal(string name, int place, string body, string light, string dark) => Sprites.Register(name, 96, 96, c =>
    {
        c.Fill(Shapes.Polygon(new Vector2(22, 0), new Vector2(42, 0), new Vector2(56, 40), new Vector2(36, 40)), Color.Hex("#3F7FD8"));
        c.Fill(Shapes.Polygon(new Vector2(74, 0), new Vector2(54, 0), new Vector2(40, 40), new Vector2(60, 40)), Color.Hex("#E0483A"));
        // The disc reaches up to y 26 (60 - 34) and the ribbon tails down to 40, so it must be
        // filled after them to cover their ends.
        c.Fill(Shapes.Circle(48, 60, 34), Color.Hex(dark));
        c.Fill(Shapes.Circle(48, 60, 31), new Paint(Color.Hex(light), Color.Hex(body), 30, 90));
        c.Stroke(Shapes.Circle(48, 60, 24), 2.5f, Color.Hex(dark).WithAlpha(0.45f));
        c.Fill(Shapes.Ellipse(38, 44, 11, 5), Color.White.WithAlpha(0.4f));
        // Centres the 20 × 38 figure box on the disc: 48 - 10 = 38 and 60 - 19 = 41.
        var origin = new Vector2(38, 41);
        // Place must be 1 to 3, as it indexes Figures from zero. Each pair of neighbouring points
        // becomes one capsule, whose round ends close the corners: place 2 has one stroke of eight
        // points, giving seven capsules, while place 1 has two strokes, giving two and one.
        foreach (var stroke in Figures[place - 1])
            for (var i = 1; i < stroke.Length; i++)
                c.Fill(Shapes.Capsule(origin + stroke[i - 1], origin + stroke[i], 3.6f), Color.Hex(dark));
    });

    static void Box(string name, string body, string trim) => Sprites.Register(name, 96, 88, c =>
    {
        c.Fill(Shapes.RoundRect(8, 28, 80, 56, 8), Color.Hex(body));
        // The lid is wider than the body and overlaps it from y 28 to 38; the band across, at 32
        // to 38, marks its lower edge.
        c.Fill(Shapes.RoundRect(4, 8, 88, 30, 8), Color.Hex(body));
        c.Fill(Shapes.Rect(42, 8, 12, 76), Color.Hex(trim));
        c.Fill(Shapes.Rect(4, 32, 88, 6), Color.Hex(trim));
        c.Stroke(Shapes.RoundRect(8, 28, 80, 56, 8), 3, Color.Hex("#3B2A1A").WithAlpha(0.5f));
        // The star has the same colour as the upright ribbon and shows only because its points
        // reach 10 from x 48, past the ribbon's half width of 6.
        c.Fill(Shapes.Star(48, 58, 10, 4), Color.Hex(trim));
    });
}
