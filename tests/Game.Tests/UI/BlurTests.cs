/*
 * Checks the camera blur by running it on a small texture with one sharp vertical edge. Edge makes
 * the picture and OnCamera attaches the effect to a tagged camera, with the shader and number of
 * rounds a test asks for. One test expects an exact copy when either is missing; the other
 * measures how many columns the blur turns grey.
 */
using Engine.Rendering;

namespace Game.Tests.UI;

public class BlurTests : RuntimeTest
{
    static Texture Edge()
    {
        var t = new Texture(32, 16);
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 32; x++)
        {
            // Pixels are stored row by row with four bytes each, so x = 16, y = 0 starts at byte
            // 64. Only red and alpha are written, hence the tests read R.
            var i = (y * 32 + x) * 4;
            t.Pixels![i] = (byte)(x < 16 ? 0 : 255);
            t.Pixels[i + 3] = 255;
        }
        return t;
    }

    BlurProjectorClip OnCamera(string? shader, int amount)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var blur = cam.AddComponent<BlurProjectorClip>();
        blur.ImgShader = shader;
        blur.BlurAmount = amount;
        return blur;
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(BlurProjectorClip.BlurShader, 0)]
    public void Without_a_shader_or_rounds_the_blur_is_a_plain_copy_that_needs_no_read_back(string? shader, int amount)
    {
        var blur = OnCamera(shader, amount);
        Assert.False(blur.ChangesPicture);
        var src = Edge();
        var dst = new Texture(32, 16);
        blur.OnRenderImage(src, dst);
        Assert.Equal(src.Pixels, dst.Pixels);
    }

    [Fact]
    public void More_rounds_spread_an_edge_wider_and_the_effect_keeps_its_camera_and_material()
    {
        var one = OnCamera(BlurProjectorClip.BlurShader, 1);
        Assert.True(one.ChangesPicture);
        Assert.Same(one.SceneObject.GetComponent<Camera>(), one.camera);
        var mat = one.material;
        Assert.Same(mat, one.material);
        // Assigning the same shader again is enough to drop the kept material.
        one.ImgShader = BlurProjectorClip.BlurShader;
        Assert.NotSame(mat, one.material); // a new shader gives a new material

        // Counts the columns of row 8 whose red is neither nearly 0 nor nearly 1. The unblurred
        // edge would give 0, so the count is the width of the blur.
        float Spread(int rounds)
        {
            one.BlurAmount = rounds;
            var src = Edge();
            var dst = new Texture(32, 16);
            one.OnRenderImage(src, dst);
            int grey = 0;
            for (int x = 0; x < 32; x++)
            {
                var r = dst.GetPixel(x, 8).R;
                if (r > 0.02f && r < 0.98f) grey++;
                Assert.Equal(dst.GetPixel(x, 0).R, r, 3); // rows stay alike: the edge is vertical
            }
            return grey;
        }
        Backend.ScreenWidth = 32;
        Backend.ScreenHeight = 16;
        Step();
        var a = Spread(1);
        var b = Spread(4);
        Assert.True(a >= 2, $"one round blurred {a} columns");
        Assert.True(b > a, $"four rounds blurred {b} columns, one round {a}");
    }
}
