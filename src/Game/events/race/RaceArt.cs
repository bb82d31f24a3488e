using Engine.Rendering;

namespace vestrel.Modules;

/// <summary>Pictures of the races in the game's flat style: airships by colour and stage, boats, phase and place boxes, the sky.</summary>
public static class RaceArt
{
    static volatile bool _done;
    static readonly object Gate = new();

    public static void EnsureRegistered()
    {
        if (_done) return;
        lock (Gate)
        {
            if (_done) return;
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
            Sprites.Register("race_sky", 64, 128, c =>
            {
                c.Fill(Shapes.RoundRect(0, 0, 64, 128, 10), new Paint(Color.Hex("#6FB8F0"), Color.Hex("#BFE6FF"), 0, 128));
                c.Fill(Shapes.Ellipse(18, 30, 12, 6), Color.White.WithAlpha(0.8f));
                c.Fill(Shapes.Ellipse(46, 70, 14, 6), Color.White.WithAlpha(0.7f));
            }, new Vector4(12, 12, 12, 12));
            _done = true;
        }
    }

    // the canvas runs top-down: y grows towards the bottom of the picture
    static void Airship(string name, string body, string dark) => Sprites.Register(name, 96, 96, c =>
    {
        c.Fill(Shapes.Ellipse(48, 36, 40, 26), Color.Hex(dark));
        c.Fill(Shapes.Ellipse(48, 33, 38, 23), new Paint(Color.Hex(body), Color.Hex(dark), 10, 56));
        c.Fill(Shapes.Ellipse(40, 26, 18, 7), Color.White.WithAlpha(0.35f));
        c.Fill(Shapes.Polygon(new Vector2(8, 34), new Vector2(0, 18), new Vector2(0, 50)), Color.Hex(dark));
        c.Fill(Shapes.Capsule(new Vector2(36, 58), new Vector2(32, 72), 2), Color.Hex("#5A3A1A"));
        c.Fill(Shapes.Capsule(new Vector2(60, 58), new Vector2(64, 72), 2), Color.Hex("#5A3A1A"));
        c.Fill(Shapes.RoundRect(28, 70, 40, 18, 5), Color.Hex("#7A4A14"));
        c.Fill(Shapes.RoundRect(30, 72, 36, 10, 4), Color.Hex("#C98A4A"));
    });

    static void Boat(string name, string sail) => Sprites.Register(name, 96, 84, c =>
    {
        c.Fill(Shapes.Polygon(new Vector2(8, 58), new Vector2(88, 58), new Vector2(74, 78), new Vector2(20, 78)), Color.Hex("#7A4A14"));
        c.Fill(Shapes.Polygon(new Vector2(12, 60), new Vector2(84, 60), new Vector2(72, 74), new Vector2(22, 74)), Color.Hex("#C98A4A"));
        c.Fill(Shapes.Capsule(new Vector2(48, 58), new Vector2(48, 4), 2.5f), Color.Hex("#5A3A1A"));
        c.Fill(Shapes.Polygon(new Vector2(52, 6), new Vector2(52, 52), new Vector2(86, 50)), Color.Hex(sail));
        c.Fill(Shapes.Polygon(new Vector2(44, 14), new Vector2(44, 52), new Vector2(18, 50)), Color.White);
    });

    static void Box(string name, string body, string trim) => Sprites.Register(name, 96, 88, c =>
    {
        c.Fill(Shapes.RoundRect(8, 28, 80, 56, 8), Color.Hex(body));
        c.Fill(Shapes.RoundRect(4, 8, 88, 30, 8), Color.Hex(body));
        c.Fill(Shapes.Rect(42, 8, 12, 76), Color.Hex(trim));
        c.Fill(Shapes.Rect(4, 32, 88, 6), Color.Hex(trim));
        c.Stroke(Shapes.RoundRect(8, 28, 80, 56, 8), 3, Color.Hex("#3B2A1A").WithAlpha(0.5f));
        c.Fill(Shapes.Star(48, 58, 10, 4), Color.Hex(trim));
    });
}
