using System.Globalization;
using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// Avatar pictures "Head_{id}": a round face on a coloured disc, the colours and features chosen from the id so
/// that every avatar id has its own stable look. Drawn on first request, or ahead of it by a worker once registered.
/// </summary>
public static class HeadSprites
{
    static readonly string[] Backs = { "#F7962A", "#4CC25A", "#3D8BF2", "#B05CE6", "#F25C7A", "#1BA39C", "#FFC83D", "#7A8CA8" };
    static readonly string[] Skins = { "#FFD9B3", "#F2C29B", "#D99E73", "#A86F4C" };
    static readonly string[] Hairs = { "#3B2A20", "#6B4226", "#E0B050", "#202020", "#B8452E" };

    public static string NameOf(int id) => "Head_" + id.ToString(CultureInfo.InvariantCulture);

    static readonly object Gate = new();

    /// <summary>
    /// Registers the avatar's drawer without drawing it (once: a second registration would drop a picture already
    /// drawn); safe from any thread. Returns its sprite name.
    /// </summary>
    public static string Register(int id)
    {
        var name = NameOf(id);
        lock (Gate)
            if (!Sprites.Exists(name)) Sprites.Register(name, 128, 128, c => Paint(c, id));
        return name;
    }

    public static Sprite Get(int id) => Sprites.Get(Register(id));

    static void Paint(PixelCanvas c, int id)
    {
        uint h = unchecked((uint)id * 2654435761u);
        var back = Color.Hex(Backs[h % (uint)Backs.Length]);
        var skin = Color.Hex(Skins[(h >> 8) % (uint)Skins.Length]);
        var hair = Color.Hex(Hairs[(h >> 16) % (uint)Hairs.Length]);
        var ink = Color.Hex("#3A2A1E");
        c.Fill(Shapes.Circle(64, 64, 62), new Paint(back, Color.Lerp(back, Color.Black, 0.25f), 2, 126));
        c.Fill(Shapes.Ellipse(64, 128, 44, 30), Color.Lerp(back, Color.White, 0.35f));        // shoulders
        c.Fill(Shapes.Circle(64, 60, 32), skin);
        c.Fill(Shapes.Intersect(Shapes.Circle(64, 56, 35), Shapes.Rect(20, 18, 88, 30 + (h >> 24) % 10)), hair);
        c.Fill(Shapes.Circle(52, 62, 4.5f), ink);
        c.Fill(Shapes.Circle(76, 62, 4.5f), ink);
        c.Stroke(Shapes.Intersect(Shapes.Circle(64, 70, 12), Shapes.Rect(44, 74, 40, 20)), 3f, ink);
    }
}
