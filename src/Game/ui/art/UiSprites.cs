using Engine.Rendering;

namespace Game.UI;

/// <summary>Pictures the UI framework's panels need beyond the shared sprite library, drawn in the same flat style.</summary>
public static class UiSprites
{
    static readonly Game.UI.RegisterOnce Once = new();

    /// <summary>Registers the pictures once; safe from any thread (the start-up warm-up registers them on a worker).</summary>
    public static void EnsureRegistered()
    {
        Once.Run(RegisterPictures);
    }

    static void RegisterPictures()
    {
        var white = Color.White;
        LevelIcons.Register();
        TaskIcons.Register();

        // the loading screen's sky: deep blue at the top into a warm teal, with soft diagonal light bands
        Sprites.Register("loading_bg", 90, 160, c =>
        {
            c.Fill(Shapes.Rect(-1, -1, 92, 162), new Paint(Color.Hex("#2C2F7A"), Color.Hex("#1BA39C"), 0, 160));
            for (int i = 0; i < 6; i++)
                c.Fill(Shapes.Polygon(new Vector2(-40 + i * 34, 160), new Vector2(-20 + i * 34, 160), new Vector2(60 + i * 34, 0), new Vector2(40 + i * 34, 0)),
                    white, opacity: 0.045f);
        });

        // the loading bar's fill at its own size, so its rounded ends are never stretched
        Sprites.Register("loading_fill", 548, 40, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 548, 40, 20), new Paint(Color.Hex("#7FE07F"), Color.Hex("#3FA845"), 0, 40));
            c.Fill(Shapes.RoundRect(14, 6, 520, 10, 5), Color.White.WithAlpha(0.35f));
        });

        Sprites.Register("img_white", 48, 48, c => c.Fill(Shapes.RoundRect(0, 0, 48, 48, 12), white), new Vector4(16, 16, 16, 16));

        Sprites.Register("cur_sel", 64, 64, c =>
        {
            var green = Color.Hex("#4CC25A");
            c.Fill(Shapes.Circle(32, 34, 28), Color.Hex("#2E8A3A"));
            c.Fill(Shapes.Circle(32, 31, 28), new Paint(Color.Hex("#6ED67A"), green, 4, 60));
            c.Fill(Shapes.Union(Shapes.Capsule(new Vector2(19, 31), new Vector2(28, 41), 4), Shapes.Capsule(new Vector2(28, 41), new Vector2(45, 22), 4)), white);
        });

        Sprites.Register("split_line", 64, 4, c => c.Fill(Shapes.RoundRect(0, 0, 64, 4, 2), Color.Hex("#D9C7A6")), new Vector4(2, 0, 2, 0));

        // a soft white glow behind the logo
        Sprites.Register("glow", 128, 128, c =>
        {
            for (int r = 64; r > 0; r -= 4)
                c.Fill(Shapes.Circle(64, 64, r), white, opacity: 0.03f);
        });

        // a ring for countdowns, filled radially
        Sprites.Register("ring", 128, 128, c =>
            c.Fill(Shapes.Subtract(Shapes.Circle(64, 64, 60), Shapes.Circle(64, 64, 46)), new Paint(Color.Hex("#FFD54A"), Color.Hex("#F7962A"), 4, 124)));

        Sprites.Register("spinner", 96, 96, c =>
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                c.Fill(Shapes.Circle(48 + MathF.Cos(a) * 34, 48 + MathF.Sin(a) * 34, 4 + i * 0.9f), white, opacity: 0.25f + i * 0.09f);
            }
        });
    }
}
