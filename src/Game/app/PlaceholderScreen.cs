/*
 * Paints in two ways: scene objects that the engine's own camera and renderers show, and
 * screen-space quads sent straight to the renderer passed in. Draw decides whether anything
 * appears, has BuildWorld create the objects once per Runtime, then issues the icons, buttons, bar
 * and text anew on every call. DrawSprite and DrawText turn each picture or glyph into two
 * triangles. The only state kept between calls is the Runtime the objects were built for.
 */
using Engine.Rendering;

namespace Game.App;

/// <summary>
/// Drawn until the real screens exist: a small board in the world (camera, sprite, mesh and line renderers)
/// and, over it, a strip of the sprite library and a line of text.
/// </summary>
static class PlaceholderScreen
{
    /// <summary>
    /// Compared by reference, so a new Runtime, which has none of the earlier objects, gets its own
    /// set.
    /// </summary>
    static Runtime? _builtFor;

    static readonly string[] IconNames =
    {
        "coin", "heart", "star", "flower", "booster_freeze", "booster_rocket", "booster_hammer", "booster_magnet",
        "lock", "ad_video", "gear", "plus", "minus", "close", "button_round", "star_empty",
    };

    public static void Draw(IRenderer r)
    {
        if (Runtime.Current.Scenes.Current == "GameScene") return; // the board draws itself there
        // panels cover the screen while they are up
        if (UIManager.bCheckExist() && UIManager.Instance.Root is { ChildCount: > 0 }) return;
        // Comes after both early returns, so no world objects are made while the board or a panel
        // is up.
        if (_builtFor != Runtime.Current) BuildWorld();
        float icon = r.Width / 9f;
        for (int i = 0; i < IconNames.Length; i++)
        {
            // Eight icons to a row, with half an icon of margin on each side. At width 720 an icon
            // is 80, so index 9 lands at x = 80 * 1.5 = 120, one row (80) further in y.
            float x = icon * (0.5f + i % 8), y = r.Height * 0.06f + icon * (i / 8);
            DrawSprite(r, Sprites.Get(IconNames[i]), x + 4, y + 4, icon - 8, icon - 8);
        }
        float by = r.Height * 0.8f;
        string[] buttons = { "button_green", "button_blue", "button_orange", "button_grey" };
        // Four equal columns share the width less 40; at 720 the pitch is 170 and each button is
        // 162 wide.
        for (int i = 0; i < buttons.Length; i++)
            DrawSprite(r, Sprites.Get(buttons[i]), 20 + i * (r.Width - 40) / 4f + 4, by, (r.Width - 40) / 4f - 8, icon * 0.9f);
        DrawSprite(r, Sprites.Get("progress_back"), 40, by + icon * 1.2f, r.Width - 80, 28);
        // Inset by 2 on each side of the back, then filled to 60% of that inner width.
        DrawSprite(r, Sprites.Get("progress_fill"), 42, by + icon * 1.2f + 2, (r.Width - 84) * 0.6f, 24);
        DrawText(r, "Quadrel — Level 12 · 关卡 ✓", 24, r.Height * 0.94f, 28, Color.White);
    }

    /// <summary>A few board pieces through the world camera.</summary>
    static void BuildWorld()
    {
        // Set before anything is built, so an exception further down does not add another partial
        // set on the next call.
        _builtFor = Runtime.Current;
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 6;
        cam.BackgroundColor = Color.Hex("#1E2433");

        var board = new SceneObject("Board");
        for (int x = -4; x <= 4; x++)
        for (int y = -3; y <= 3; y++)
        {
            bool edge = x == -4 || x == 4 || y == -3 || y == 3;
            var cell = new SceneObject($"c{x}_{y}", board.Transform);
            cell.Transform.LocalPosition = new Vector3(x * 0.5f, y * 0.5f + 0.5f, 1);
            cell.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            var sr = cell.AddComponent<SpriteRenderer>();
            if (edge)
            {
                // The three middle cells of the y == 3 row (x from -1 to 1) get a gate bar, the
                // other edge cells a wall.
                sr.Sprite = y == 3 && Math.Abs(x) < 2 ? Sprites.GateBar(4) : Sprites.Get("wall_tile");
                continue;
            }
            // Both offsets keep the sum positive, so the remainder is a valid palette index; x =
            // -3, y = -2 gives 7 + 3 = 10 before the remainder.
            int colour = ((x + 4) * 7 + (y + 3) * 3) % BlockPalette.Count;
            sr.Sprite = Sprites.BlockCell(colour);
            sr.SortingOrder = 1;
            if (colour == BlockPalette.GrayIndex) sr.Material.EnableKeyword(Material.GrayKeyword);
        }
        var l = new SceneObject("L piece");
        l.Transform.Position = new Vector3(-2.5f, -2.5f, 0);
        var mr = l.AddComponent<MeshRenderer>();
        // Corners are relative to the object's position; the one at (0.5, 0.5) is the inner,
        // concave corner.
        mr.SetPolygon(new[] { new Vector2(0, 0), new Vector2(1.5f, 0), new Vector2(1.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1.5f), new Vector2(0, 1.5f) });
        mr.Color = BlockPalette.ColorOf(1);
        mr.Material.SetFloat(Material.OutlineWidthProperty, 0.06f);
        mr.Material.SetColor(Material.OutlineColorProperty, BlockPalette.Shade(BlockPalette.ColorOf(1), -0.5f));
        var line = new SceneObject("Outline").AddComponent<LineRenderer>();
        line.Loop = true;
        line.Width = 0.05f;
        line.Color = Color.Hex("#FFE45C");
        line.SetPositions(new[] { new Vector3(0.5f, -2.5f, 0), new Vector3(2.5f, -2.5f, 0), new Vector3(2.5f, -1.5f, 0), new Vector3(0.5f, -1.5f, 0) });
    }

    static void DrawSprite(IRenderer r, Sprite s, float x, float y, float w, float h)
    {
        var (uv0, uv1) = s.UV;
        // Six vertices without indices: both triangles repeat the corners of the diagonal from (x,
        // y) to (x + w, y + h).
        Span<Vertex2D> v = stackalloc Vertex2D[6];
        var c = Color.White;
        v[0] = new(new Vector2(x, y), uv0, c);
        v[1] = new(new Vector2(x + w, y), new Vector2(uv1.X, uv0.Y), c);
        v[2] = new(new Vector2(x + w, y + h), uv1, c);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new(new Vector2(x, y + h), new Vector2(uv0.X, uv1.Y), c);
        r.DrawTriangles(v, s.Texture);
    }

    static void DrawText(IRenderer r, string text, float x, float y, float size, Color color)
    {
        var fonts = Runtime.Current.Backend.Fonts;
        // Requested before the lookups below, which skip a glyph the font lacks without moving the
        // pen.
        fonts.RequireCodepoints(text);
        var font = fonts.Default;
        float k = size / font.BaseSize;
        // One buffer serves all glyphs; stackalloc inside the loop would take more stack for each
        // rune until the method returns.
        Span<Vertex2D> v = stackalloc Vertex2D[6];
        float pen = x;
        // Runes, not chars, so a surrogate pair is looked up as one code point.
        foreach (var rune in text.EnumerateRunes())
        {
            if (!font.TryGetGlyph(rune.Value, out var g)) continue;
            var atlas = g.Atlas ?? font.Atlas;
            // A glyph with no picture, such as a space, draws nothing but still advances the pen.
            if (atlas != null && g.AtlasRect.Width > 0)
            {
                float gx = pen + g.Offset.X * k, gy = y + g.Offset.Y * k, gw = g.AtlasRect.Width * k, gh = g.AtlasRect.Height * k;
                var uv0 = new Vector2(g.AtlasRect.X / atlas.Width, g.AtlasRect.Y / atlas.Height);
                var uv1 = new Vector2(g.AtlasRect.XMax / atlas.Width, g.AtlasRect.YMax / atlas.Height);
                v[0] = new(new Vector2(gx, gy), uv0, color);
                v[1] = new(new Vector2(gx + gw, gy), new Vector2(uv1.X, uv0.Y), color);
                v[2] = new(new Vector2(gx + gw, gy + gh), uv1, color);
                v[3] = v[0];
                v[4] = v[2];
                v[5] = new(new Vector2(gx, gy + gh), new Vector2(uv0.X, uv1.Y), color);
                r.DrawTriangles(v, atlas);
            }
            pen += g.Advance * k;
        }
    }
}
