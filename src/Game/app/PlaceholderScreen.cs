using Engine.Rendering;

namespace Game.App;

/// <summary>Drawn until the real screens exist: a row of coloured cells on the background.</summary>
static class PlaceholderScreen
{
    static readonly Color[] Palette =
    {
        Color.Hex("#E9505A"), Color.Hex("#F39A2B"), Color.Hex("#F5D04A"), Color.Hex("#5BC46A"),
        Color.Hex("#3FA7E0"), Color.Hex("#7C6CE0"),
    };

    public static void Draw(IRenderer r)
    {
        float cell = r.Width / 9f;
        float y = r.Height / 2f - cell / 2;
        Span<Vertex2D> v = stackalloc Vertex2D[6];
        for (int i = 0; i < Palette.Length; i++)
        {
            float x = cell * (1.5f + i);
            Quad(v, x + 2, y + 2, cell - 4, cell - 4, Palette[i]);
            r.DrawTriangles(v, null);
        }
    }

    static void Quad(Span<Vertex2D> v, float x, float y, float w, float h, Color c)
    {
        v[0] = new(new Vector2(x, y), Vector2.Zero, c);
        v[1] = new(new Vector2(x + w, y), Vector2.Zero, c);
        v[2] = new(new Vector2(x + w, y + h), Vector2.Zero, c);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new(new Vector2(x, y + h), Vector2.Zero, c);
    }
}
