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
        Both("task_icon_balloon", "#FF6B6B", "#D93A4A");
        Both("Task_Default", "#FFB84A", "#E0872A");
        Both("Task_01", "#FF6B6B", "#D93A4A");
        Both("Task_02", "#5DB7FF", "#2F7FD9");
        Both("Task_03", "#8FE36B", "#4CAF3A");
    }

    // the small icon and the opening tip's large one ("Images/Tasks/{name}_Big", drawn at twice the size)
    static void Both(string name, string top, string bottom)
    {
        Sprites.Register(name, W, H, c => Balloon(c, top, bottom));
        Sprites.Register("Images/Tasks/" + name + "_Big", W * 2, H * 2, c => Balloon(c, top, bottom, 2));
    }

    static void Balloon(PixelCanvas canvas, string top, string bottom, float k = 1)
    {
        var c = new Scaled(canvas, k);
        var body = Shapes.Union(Shapes.Circle(48, 44, 36), Shapes.Polygon(new Vector2(30, 68), new Vector2(66, 68), new Vector2(48, 86)));
        c.Fill(Shapes.Capsule(new Vector2(48, 88), new Vector2(44, 116), 2), Color.Hex("#6B5A4A"));
        c.Fill(Shapes.Polygon(new Vector2(42, 92), new Vector2(54, 92), new Vector2(48, 84)), Color.Hex(bottom));
        c.Fill(Shapes.Move(body, 0, 3), Color.Black.WithAlpha(0.2f));
        c.Fill(Shapes.Grow(body, 3), Color.Hex(bottom));
        c.Fill(body, new Paint(Color.Hex(top), Color.Hex(bottom), 8 * k, 86 * k));
        c.Fill(Shapes.Capsule(new Vector2(30, 30), new Vector2(36, 22), 5), Color.White.WithAlpha(0.55f));
    }

    // draws the shapes of the small icon k times larger
    readonly struct Scaled
    {
        readonly PixelCanvas _c;
        readonly float _k;
        public Scaled(PixelCanvas c, float k) { _c = c; _k = k; }
        public void Fill(Sdf shape, Paint paint)
        {
            var k = _k;
            _c.Fill(k == 1 ? shape : (x, y) => k * shape(x / k, y / k), paint);
        }
    }
}
