using System.Numerics;
using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// The collect-task items: a shiny balloon on a short string, one colour per item style, and the built-in task's
/// icon. Drawn in the flat icon style (darker rim below a top-lit fill).
/// </summary>
public static class TaskIcons
{
    const int W = 96, H = 120;

    public static void Register()
    {
        Sprites.Register("task_icon_balloon", W, H, c => Balloon(c, "#FF6B6B", "#D93A4A"));
        Sprites.Register("Task_Default", W, H, c => Balloon(c, "#FFB84A", "#E0872A"));
        Sprites.Register("Task_01", W, H, c => Balloon(c, "#FF6B6B", "#D93A4A"));
        Sprites.Register("Task_02", W, H, c => Balloon(c, "#5DB7FF", "#2F7FD9"));
        Sprites.Register("Task_03", W, H, c => Balloon(c, "#8FE36B", "#4CAF3A"));
    }

    static void Balloon(PixelCanvas c, string top, string bottom)
    {
        var body = Shapes.Union(Shapes.Circle(48, 44, 36), Shapes.Polygon(new Vector2(30, 68), new Vector2(66, 68), new Vector2(48, 86)));
        c.Fill(Shapes.Capsule(new Vector2(48, 88), new Vector2(44, 116), 2), Color.Hex("#6B5A4A"));
        c.Fill(Shapes.Polygon(new Vector2(42, 92), new Vector2(54, 92), new Vector2(48, 84)), Color.Hex(bottom));
        c.Fill(Shapes.Move(body, 0, 3), Color.Black.WithAlpha(0.2f));
        c.Fill(Shapes.Grow(body, 3), Color.Hex(bottom));
        c.Fill(body, new Paint(Color.Hex(top), Color.Hex(bottom), 8, 86));
        c.Fill(Shapes.Capsule(new Vector2(30, 30), new Vector2(36, 22), 5), Color.White.WithAlpha(0.55f));
    }
}
