using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What a check asks of the drawn UI: how opaque a graphic paints a point, and what is drawn over what.</summary>
[Collection("runtime")]
public class GraphicProbeTests
{
    /// <summary>A 4 × 4 texture, clear but for its left half.</summary>
    static Sprite HalfOpaque()
    {
        var px = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 2; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 255;
            }
        return new Sprite(new Texture(4, 4, px));
    }

    [Theory]
    // the picture is 200 × 100 at 270,480: its left half paints, its right half and beyond it nothing
    [InlineData(0f, 220f, 480f, true)]
    [InlineData(0f, 320f, 480f, false)]
    [InlineData(0f, 400f, 480f, false)]
    // turned half a turn, the painted half is on the right
    [InlineData(180f, 220f, 480f, false)]
    [InlineData(180f, 320f, 480f, true)]
    public void A_graphic_paints_a_point_where_its_mesh_and_texel_are_opaque(float turn, float x, float y, bool paints)
    {
        var f = new UiFixture();
        var img = f.ImageAt("img", 270, 480, 200, 100);
        img.Sprite = HalfOpaque();
        img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180);
        f.Step();
        Assert.True(RectTransformUtility.TryGetWorldToScreen(img.RectTransformOrThrow, out var m));
        Assert.Equal(paints, img.AlphaAt(new Vector2(x, y), m) > 0.5f);
    }

    [Fact]
    public void Graphics_come_in_the_order_they_are_drawn_a_sorted_canvas_over_the_rest()
    {
        var f = new UiFixture();
        var back = f.ImageAt("back", 270, 480, 100, 100);
        var front = f.ImageAt("front", 270, 480, 50, 50, back.Transform);
        var layer = SceneObject.CreateUI("Layer", f.Root);
        var top = layer.AddComponent<Canvas>();
        top.OverrideSorting = true;
        top.SortingOrder = 10;
        var over = f.ImageAt("over", 270, 480, 20, 20, layer.Transform);
        var later = f.ImageAt("later", 270, 480, 20, 20);
        f.Step();
        var order = new List<Graphic>();
        UIDriver.GraphicsInDrawOrder(order);
        Assert.Equal(new Graphic[] { back, front, later, over }, order.Where(g => g is Image).ToArray());
    }
}
