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
}
