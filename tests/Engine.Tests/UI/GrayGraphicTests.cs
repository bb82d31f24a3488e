/*
 * Checks that a material with the grey shader or the grey keyword makes UI graphics draw from a
 * grey copy of their texture with grey vertex colours, while no material or a plain one leaves
 * both as they are. The tests build a small UI, bring the canvases up to date, render through
 * UIDriver into a RecordingRenderer and inspect the batches it recorded.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("runtime")]
public class GrayGraphicTests
{
    static Texture Red()
    {
        var t = new Texture(2, 2);
        // Four bytes a pixel: red 255, green and blue left at 0, alpha 200. The grey copy must
        // lose the hue and still keep an alpha that is not full.
        for (int i = 0; i < 16; i += 4) { t.Pixels![i] = 255; t.Pixels[i + 3] = 200; }
        return t;
    }

    public static TheoryData<string, Material?, bool> Materials => new()
    {
        { "none", null, false },
        { "plain", new Material("UI/Default"), false },
        { "grey shader", new Material(Material.UIGrayShader), true },
        { "grey keyword", Keyword(), true },
    };

    static Material Keyword()
    {
        var m = new Material("UI/Default");
        m.EnableKeyword(Material.GrayKeyword);
        return m;
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void A_grey_material_draws_images_and_raw_images_from_a_grey_copy_with_grey_colours(string _, Material? material, bool grey)
    {
        var f = new UiFixture();
        var tex = Red();
        var img = f.ImageAt("img", 100, 100, 50, 50);
        img.Sprite = new Sprite(tex);
        img.Color = Color.Green;
        img.Material = material;
        var raw = f.Rect("raw", 300, 300, 50, 50).AddComponent<RawImage>();
        raw.Texture = tex;
        raw.Material = material;
        Canvas.ForceUpdateCanvases();

        var r = new RecordingRenderer();
        UIDriver.Render(r);

        Assert.Equal(2, r.Batches.Count);
        foreach (var (verts, drawn) in r.Batches)
        {
            Assert.NotNull(drawn);
            if (!grey) { Assert.Same(tex, drawn); continue; }
            Assert.NotSame(tex, drawn);
            var p = drawn!.GetPixel(1, 1);
            Assert.Equal(p.R, p.G, 3);
            Assert.Equal(p.R, p.B, 3);
            Assert.Equal(200 / 255f, p.A, 2);
            Assert.All(verts, v => Assert.Equal(v.Color.R, v.Color.G, 3));
        }
        // Batch 0 is the image, which was made before the raw image. It alone was given a colour,
        // so its first vertex shows whether green was greyed or passed on.
        if (grey) Assert.Equal(Material.Desaturate(Color.Green), r.Batches[0].verts[0].Color);
        else Assert.Equal(Color.Green, r.Batches[0].verts[0].Color);
    }

    [Fact]
    public void The_grey_copy_is_made_once_and_remade_when_the_texture_changes()
    {
        var f = new UiFixture();
        var tex = Red();
        var img = f.ImageAt("img", 100, 100, 50, 50);
        img.Sprite = new Sprite(tex);
        img.Material = new Material(Material.UIGrayShader);
        Canvas.ForceUpdateCanvases();
        var r = new RecordingRenderer();
        UIDriver.Render(r);
        UIDriver.Render(r);
        // The recorder is not emptied between renders, so batches 0, 1 and 2 belong to the first,
        // second and third render.
        Assert.Same(r.Batches[0].tex, r.Batches[1].tex);

        tex.Pixels![1] = 255; // now yellow: a brighter grey
        tex.MarkChanged();
        UIDriver.Render(r);
        Assert.NotSame(r.Batches[0].tex, r.Batches[2].tex);
        Assert.True(r.Batches[2].tex!.GetPixel(0, 0).R > r.Batches[0].tex!.GetPixel(0, 0).R);
    }
}
