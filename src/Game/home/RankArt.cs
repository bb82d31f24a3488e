using Engine.Rendering;

namespace Game.Home;

/// <summary>
/// Pictures of the rank page and the profile ("RankAtlas"): the medals of ranks 1 to 3, the row backings (the
/// own row brighter), the two tab buttons in their selected and other looks, and the padlock of locked heads.
/// </summary>
public static class RankArt
{
    static readonly Game.UI.RegisterOnce Once = new();

    public static void EnsureRegistered()
    {
        Once.Run(Register);
    }

    static void Register()
    {
        Medal("Rank_1", "#FFD54A", "#E8A317");
        Medal("Rank_2", "#E4E9F0", "#9AA6B5");
        Medal("Rank_3", "#F2A66B", "#B5642D");
        Row("Rank_4", "#FFF6E6", "#E2CFAE");
        Row("Rank_5", "#FFE27A", "#F0B429");
        // world tab on the left, country tab on the right; _1 of a kind is the left tab's look, _2 the right one's
        Tab("RankUI_But_1_1", true, left: true);
        Tab("RankUI_But_1_2", false, left: false);
        Tab("RankUI_But_2_1", false, left: true);
        Tab("RankUI_But_2_2", true, left: false);
        Sprites.Register("lock", 64, 64, c =>
        {
            c.Stroke(Shapes.RoundRect(20, 6, 24, 34, 12), 6, Color.Hex("#5B4A3A"));
            c.Fill(Shapes.RoundRect(12, 28, 40, 30, 6), Color.Hex("#7A6652"));
            c.Fill(Shapes.RoundRect(12, 26, 40, 28, 6), Color.Hex("#A88A68"));
            c.Fill(Shapes.Circle(32, 38, 4.5f), Color.Hex("#3B2A1A"));
            c.Fill(Shapes.Capsule(new Vector2(32, 40), new Vector2(32, 48), 2.2f), Color.Hex("#3B2A1A"));
        });
    }

    static void Medal(string name, string face, string rim) => Sprites.Register(name, 96, 110, c =>
    {
        c.Fill(Shapes.Polygon(new(30, 60), new(46, 60), new(38, 108), new(26, 98)), Color.Hex("#D8433A"));
        c.Fill(Shapes.Polygon(new(50, 60), new(66, 60), new(70, 98), new(58, 108)), Color.Hex("#2F6FD6"));
        c.Fill(Shapes.Circle(48, 44, 40), Color.Hex(rim));
        c.Fill(Shapes.Circle(48, 42, 32), Color.Hex(face));
        c.Fill(Shapes.Ellipse(40, 28, 16, 8), Color.White, opacity: 0.45f);
    });

    static void Row(string name, string face, string edge) => Sprites.Register(name, 64, 64, c =>
    {
        c.Fill(Shapes.RoundRect(0, 2, 64, 62, 16), Color.Hex(edge));
        c.Fill(Shapes.RoundRect(0, 0, 64, 58, 16), Color.Hex(face));
    }, new Vector4(20, 20, 20, 20));

    static void Tab(string name, bool selected, bool left) => Sprites.Register(name, 96, 64, c =>
    {
        var top = selected ? "#9B5CF0" : "#FFF3DC";
        var bottom = selected ? "#6A2FC4" : "#E8D6B8";
        c.Fill(Shapes.RoundRect(0, 4, 96, 60, 22), Color.Hex(selected ? "#4A1F8E" : "#C9B28E"));
        c.Fill(Shapes.RoundRect(0, 0, 96, 58, 22), new Paint(Color.Hex(top), Color.Hex(bottom), 0, 58));
        if (left) c.Fill(Shapes.Ellipse(30, 14, 20, 6), Color.White, opacity: 0.3f);
        else c.Fill(Shapes.Ellipse(66, 14, 20, 6), Color.White, opacity: 0.3f);
    }, new Vector4(26, 26, 26, 26));
}
