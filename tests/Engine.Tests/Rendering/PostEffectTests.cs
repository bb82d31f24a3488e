/*
 * Checks how camera effects reach the screen and how the blur material samples a picture. The
 * first two tests put an Invert component on a fresh main camera, run RenderDriver against a
 * CapturingRenderer and inspect the captures and draws it counted. The blur test needs no scene:
 * it blits one texture into another and compares pixels.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("runtime")]
public class PostEffectTests
{
    /// <summary>A renderer whose "screen" is one flat colour, or nothing at all when it cannot read back.</summary>
    sealed class CapturingRenderer : IRenderer, IScreenCapture
    {
        public int Width => 400;
        public int Height => 200;
        public bool CanRead = true;
        public readonly List<(Vertex2D[] Verts, Texture? Tex)> Draws = new();
        public int Captures;
        public void Clear(Color color) { }
        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, Texture? texture) => Draws.Add((vertices.ToArray(), texture));
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }

        public bool CaptureScreen(Texture into)
        {
            // Counted before the refusal below, so a failed attempt to read the screen shows up in
            // the tests as well.
            Captures++;
            if (!CanRead) return false;
            // Writes red and alpha only; the known red value of 40 is what the inverted result is
            // checked against.
            for (int i = 0; i < into.Pixels!.Length; i += 4) { into.Pixels[i] = 40; into.Pixels[i + 3] = 255; }
            return true;
        }
    }

    sealed class Invert : Component, IPostEffect
    {
        public bool Changes = true;
        public bool ChangesPicture => Changes;
        public void OnRenderImage(Texture source, Texture destination)
        {
            // Every fourth byte is alpha and is set opaque; the colour bytes are inverted, so a
            // red of 40 becomes 215.
            for (int i = 0; i < source.Pixels!.Length; i++) destination.Pixels![i] = (byte)(i % 4 == 3 ? 255 : 255 - source.Pixels[i]);
        }
    }

    static Camera NewCamera()
    {
        // The reset comes first so that the camera belongs to the new runtime, whose size matches
        // the renderer's 400 by 200.
        Runtime.Reset(new HeadlessBackend(400, 200));
        return new SceneObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    [Fact]
    public void Effects_on_the_camera_rewrite_a_quarter_size_picture_that_is_drawn_back_over_the_screen()
    {
        var cam = NewCamera();
        cam.SceneObject.AddComponent<Invert>();
        var r = new CapturingRenderer();

        RenderDriver.Render(r);

        Assert.Equal(1, r.Captures);
        var (verts, tex) = Assert.Single(r.Draws);
        // A quarter of each side: 400 / 4 = 100 and 200 / 4 = 50. The vertices below still span
        // the full 400 by 200.
        Assert.Equal((100, 50), (tex!.Width, tex.Height));
        Assert.Equal(215, tex.Pixels![0]);
        Assert.Equal((400f, 200f), (verts.Max(v => v.Position.X), verts.Max(v => v.Position.Y)));
    }

    [Theory]
    [InlineData(false, true)]   // the effect would leave the picture as it is
    [InlineData(true, false)]   // the renderer cannot read the screen
    public void Nothing_is_drawn_back_when_no_effect_changes_the_picture_or_the_screen_cannot_be_read(bool changes, bool canRead)
    {
        var cam = NewCamera();
        cam.SceneObject.AddComponent<Invert>().Changes = changes;
        var r = new CapturingRenderer { CanRead = canRead };
        RenderDriver.Render(r);
        Assert.Empty(r.Draws);
        // An effect that changes nothing spares the capture altogether, while an unreadable screen
        // is tried once and then left alone.
        Assert.Equal(changes ? 1 : 0, r.Captures);
    }

    [Fact]
    public void The_blur_material_spreads_an_edge_along_its_offset_only()
    {
        var src = new Texture(16, 16);
        // Columns 8 to 15 are opaque red and the rest is untouched, which gives one vertical edge
        // between columns 7 and 8.
        for (int y = 0; y < 16; y++)
        for (int x = 8; x < 16; x++) { var i = (y * 16 + x) * 4; src.Pixels![i] = 255; src.Pixels[i + 3] = 255; }
        var blur = new Material(Material.BlurShader);
        var dst = new Texture(16, 16);

        // Offsets are in texture coordinates, so 1/16 on a picture 16 wide is a step of one pixel
        // to the side.
        blur.SetVector(Material.OffsetProperty, new Vector4(1 / 16f, 0, 0, 0));
        PostEffectPass.Blit(src, dst, blur);
        Assert.InRange(dst.GetPixel(7, 3).R, 0.05f, 0.5f);
        Assert.InRange(dst.GetPixel(8, 3).R, 0.5f, 0.95f);
        // Column 2 is six pixels from the nearest red one, beyond the blur's reach, so exact
        // equality holds here and at column 14.
        Assert.Equal(0f, dst.GetPixel(2, 3).R);
        Assert.Equal(1f, dst.GetPixel(14, 3).R);

        blur.SetVector(Material.OffsetProperty, new Vector4(0, 1 / 16f, 0, 0));
        PostEffectPass.Blit(src, dst, blur);
        Assert.Equal(src.Pixels, dst.Pixels); // a vertical pass does not cross a vertical edge

        PostEffectPass.Blit(src, dst, new Material("Sprites/Default"));
        Assert.Equal(src.Pixels, dst.Pixels);
    }
}
