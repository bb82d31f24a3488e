using Engine.UI;
using Game.Home;
using Game.Meta;

namespace Game.Tests.Home;

/// <summary>Home's backdrop, the garden of the area being decorated, behind the whole window at every shape.</summary>
public sealed class HomeBackdropTests : HomeTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(444, 960)]    // taller than 9:16
    [InlineData(360, 960)]
    [InlineData(360, 1400)]
    [InlineData(1366, 768)]   // wide
    [InlineData(2560, 1080)]
    [InlineData(337, 600)]    // the window of an 800 x 600 screen
    public void Home_backdrop_covers_the_whole_window_at_every_shape(int width, int height)
    {
        StartHome();
        Backend.SetWindowSize(width, height);
        StepSeconds(0.6f);
        var deco = Top.m_DecorateUI!;
        var shown = new[] { "DecorateArea/DecoratePics", "DecorateArea/DecorateCapture" }
            .Select(p => deco.Transform.Find(p)).Single(t => t != null && t.SceneObject.ActiveInHierarchy)!;
        var picture = shown.GetChild(0);
        Assert.Equal(DecorateConfig.BgName, picture.Name);
        var drawn = new List<Rect>();
        foreach (var img in picture.SceneObject.GetComponentsInChildren<Image>(false))
        {
            if (img != picture.SceneObject.GetComponent<Image>() && !img.Transform.Name.StartsWith(BackdropEdges.Prefix, StringComparison.Ordinal)) continue;
            if (!img.Enabled || img.Sprite == null || img.Color.A < 0.99f) continue;
            var rt = img.RectTransform!;
            Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var m));
            drawn.Add(RectTransformUtility.ScreenBounds(rt, m));
        }
        Assert.NotEmpty(drawn);
        var bare = new List<string>();
        for (int y = 0; y <= 24; y++)
            for (int x = 0; x <= 24; x++)
            {
                var p = new Vector2(x * (width - 1) / 24f, y * (height - 1) / 24f);
                if (!drawn.Any(r => p.X >= r.XMin - 0.5f && p.X <= r.XMax + 0.5f && p.Y >= r.YMin - 0.5f && p.Y <= r.YMax + 0.5f))
                    bare.Add($"({p.X:0},{p.Y:0})");
            }
        Assert.True(bare.Count == 0, $"at {width}x{height} the backdrop {string.Join(' ', drawn)} leaves bare {string.Join(' ', bare.Take(12))}");
    }

    /// <summary>
    /// The backdrop's outermost columns are stretched on past its sides in a wide window, so a speck drawn on one
    /// would run out as a stripe across the window: below the hills each edge pixel is the ground's, like its row a
    /// little further in.
    /// </summary>
    [Fact]
    public void The_garden_s_edge_columns_hold_no_speck_to_stretch_into_a_stripe()
    {
        StartHome();
        var sprite = Engine.Rendering.Sprites.Get(AreaArt.AtlasName("Garden", "garden_bg"));
        var tex = sprite.Texture!;
        Assert.NotNull(tex.Pixels);
        var r = sprite.TextureRect;
        (int, int, int) At(int x, int y) { int i = (y * tex.Width + x) * 4; return (tex.Pixels![i], tex.Pixels[i + 1], tex.Pixels[i + 2]); }
        var specks = new List<string>();
        int top = (int)r.Y, bottom = (int)r.YMax - 1;
        foreach (var (edge, inside) in new[] { ((int)r.X, (int)r.X + 12), ((int)r.XMax - 1, (int)r.XMax - 13) })
            for (int y = top + (int)(r.Height * 0.64f); y < bottom - 2; y++)
            {
                var (a, b) = (At(edge, y), At(inside, y));
                if (Math.Abs(a.Item1 - b.Item1) + Math.Abs(a.Item2 - b.Item2) + Math.Abs(a.Item3 - b.Item3) > 24) specks.Add($"x {edge}, y {y}: {a} against {b}");
            }
        Assert.True(specks.Count == 0, string.Join("\n", specks.Take(10)));
    }
}
