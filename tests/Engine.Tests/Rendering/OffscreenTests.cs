/*
 * Checks the CPU renderer, off-screen drawing of a UI subtree and the JPEG codec by reading pixels
 * back from RGBA byte arrays. V and Quad build the triangles, and At turns four bytes into a
 * colour that can be compared as hex. The UI test replaces the global Runtime before it creates
 * objects; the shared xUnit collection keeps such tests from running in parallel.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

[Collection("runtime")]
public class OffscreenTests
{
    static Vertex2D V(float x, float y, float u, float v, Color c) => new(new Vector2(x, y), new Vector2(u, v), c);

    static Vertex2D[] Quad(float x0, float y0, float x1, float y1, Color c) => new[]
    {
        V(x0, y0, 0, 0, c), V(x1, y0, 1, 0, c), V(x1, y1, 1, 1, c),
        V(x0, y0, 0, 0, c), V(x1, y1, 1, 1, c), V(x0, y1, 0, 1, c),
    };

    static Color At(SoftwareRenderer r, int x, int y)
    {
        // Rows lie one after another with four bytes to a pixel: (6, 3) in a picture 8 wide starts
        // at byte (3 * 8 + 6) * 4 = 120.
        int i = (y * r.Width + x) * 4;
        return Color.FromBytes(r.Pixels[i], r.Pixels[i + 1], r.Pixels[i + 2], r.Pixels[i + 3]);
    }

    [Fact]
    public void The_cpu_renderer_fills_tints_blends_and_clips_with_no_seam_on_shared_edges()
    {
        var r = new SoftwareRenderer(8, 8);
        r.Clear(Color.Black);
        var red = new Texture(2, 2, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 4).SelectMany(b => b).ToArray()) { Smooth = false };
        r.DrawTriangles(Quad(0, 0, 4, 8, new Color(1, 1, 1, 1)), red);
        r.DrawTriangles(Quad(4, 0, 8, 8, new Color(0, 1, 0, 0.5f)), null);
        Assert.Equal("FF0000FF", At(r, 1, 3).ToHex());
        // Green at alpha 0.5 over opaque black is about 127.5, stored as 0x80, and the result
        // stays opaque.
        Assert.Equal("008000FF", At(r, 6, 3).ToHex());
        // the two triangles of a quad cover its diagonal once: no doubled blend there
        Assert.Equal(At(r, 6, 1).ToHex(), At(r, 5, 2).ToHex());

        // The clip admits rows 0 and 1, so the white quad reaches (3, 1) while (1, 3) keeps its
        // red.
        r.PushClip(new Rect(0, 0, 8, 2));
        r.DrawTriangles(Quad(0, 0, 8, 8, Color.White), null);
        r.PopClip();
        Assert.Equal("FFFFFFFF", At(r, 3, 1).ToHex());
        Assert.Equal("FF0000FF", At(r, 1, 3).ToHex());
    }

    [Fact]
    public void A_ui_subtree_draws_off_screen_through_its_own_mapping_on_a_headless_backend()
    {
        Runtime.Reset(new HeadlessBackend(100, 100));
        var root = SceneObject.CreateUI("root");
        root.RectTransform!.SizeDelta = new Vector2(20, 10);
        var child = SceneObject.CreateUI("img", root.Transform);
        child.RectTransform!.SizeDelta = new Vector2(10, 10);
        child.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.AddComponent<Image>().Color = Color.Blue;
        // Flips Y and moves the origin to (10, 5): the child's position (5, 0) lands on pixel (15,
        // 5), and (5, 5) stays background.
        var w2s = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(10, 5, 0);
        var pixels = Offscreen.Render(20, 10, Color.Black, r => UIDriver.DrawTree(r, root.Transform, w2s))!;
        int Blue(int x, int y) => pixels[(y * 20 + x) * 4 + 2];
        Assert.Equal(255, Blue(15, 5));
        Assert.Equal(0, Blue(5, 5));
        Assert.Null(Offscreen.Render(0, 10, Color.Black, _ => { }));
    }

    [Fact]
    public void Jpeg_pictures_keep_their_size_and_colours_roughly()
    {
        var rgba = new byte[16 * 8 * 4];
        for (int i = 0; i < 16 * 8; i++) { rgba[i * 4] = 200; rgba[i * 4 + 1] = 40; rgba[i * 4 + 2] = 90; rgba[i * 4 + 3] = 255; }
        var jpeg = Jpeg.Encode(rgba, 16, 8);
        var back = Jpeg.Decode(jpeg, "t", out var error)!;
        Assert.Null(error);
        Assert.Equal((16, 8), (back.Width, back.Height));
        var c = back.GetPixel(8, 4);
        Assert.InRange(c.R * 255, 190, 210);
        Assert.InRange(c.G * 255, 30, 50);
        // Bytes that are no JPEG give null and an error text rather than an exception.
        Assert.Null(Jpeg.Decode(new byte[] { 1, 2, 3 }, "bad", out error));
        Assert.NotNull(error);
    }
}
