using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The headless font at size 32: 18 units a character (glyph quads 16 x 32), 38 a line.</summary>
[Collection("runtime")]
public class TextTests
{
    static T Label<T>(UiFixture f, string text, float w, float h, TextAnchor align = TextAnchor.UpperLeft) where T : TextBase, new()
    {
        var o = f.Rect("label", 270, 480, w, h);
        var t = o.AddComponent<T>();
        t.FontSize = 32;
        t.Alignment = align;
        t.Text = text;
        t.Rebuild();
        return t;
    }

    static string Lines(TextBase t)
    {
        var chars = t.Layout.Characters;
        var sb = new System.Text.StringBuilder();
        int line = 0;
        foreach (var c in chars)
        {
            if (c.Line != line) { sb.Append('|'); line = c.Line; }
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("aaa bbb ccc", 140, "aaa bbb |ccc")]
    [InlineData("aaa bbb ccc", 60, "aaa |bbb |ccc")]
    [InlineData("abcdefgh", 60, "abc|def|gh")]          // a word longer than the line is cut
    [InlineData("ab\ncd", 500, "ab|cd")]
    [InlineData("中文字符", 70, "中文|字符")]              // Chinese and Japanese characters break between any two
    [InlineData("다시 할 수 없어요!", 230, "다시 할 수 |없어요!")] // Korean breaks at its spaces, never inside a word
    [InlineData("あい。う", 70, "あ|い。|う")]              // never before a closing mark
    [InlineData("あ「いう", 70, "あ|「い|う")]              // never after an opening one
    public void Text_wraps_at_blanks_and_newlines(string text, float width, string expected)
    {
        var f = new UiFixture();
        var t = Label<Text>(f, text, width, 1000);
        Assert.Equal(expected, Lines(t));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -18f, 19f)]
    [InlineData(TextAnchor.LowerRight, 64f, -12f)]
    public void Text_aligns_its_block_of_lines_in_the_rect(TextAnchor align, float left, float top)
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "ab", 200, 100, align); // 36 wide, 38 high
        var first = t.Layout.Characters[0].Quad;
        Assert.Equal(left, first.X, 3);
        Assert.Equal(top, first.YMax, 3);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "a\nb\nc", 100, 80);
        Assert.Equal(2, t.Layout.LineCount);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        t.Rebuild();
        Assert.Equal(3, t.Layout.LineCount);
    }

    [Fact]
    public void Colour_tags_colour_their_characters_and_escaped_brackets_show()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "a<color=#FF0000>b</color>\\<c<b>d</b><size=3>", 1000, 100);
        Assert.Equal("ab<cd<size=3>", Lines(t));
        Assert.Null(t.Layout.Characters[0].Color);
        Assert.Equal(Color.Red, t.Layout.Characters[1].Color);
        Assert.Null(t.Layout.Characters[2].Color);
        t.SupportRichText = false;
        t.Rebuild();
        Assert.StartsWith("a<color=#FF0000>", Lines(t));
    }

    [Fact]
    public void A_copied_text_lays_out_and_draws_its_own_text()
    {
        var f = new UiFixture();
        var a = Label<Text>(f, "one", 1000, 100);
        var b = a.SceneObject.Clone(a.Transform.Parent).GetComponent<Text>()!;
        b.Text = "two";
        b.Rebuild();
        a.Rebuild();
        Assert.Equal("one", Lines(a));
        Assert.Equal("two", Lines(b));
        Assert.NotSame(a.Mesh, b.Mesh);
    }

    [Fact]
    public void Colour_tags_take_colour_names_and_show_unknown_names_as_written()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "<color=red>a</color><color=reddish>b</color>", 1000, 100);
        Assert.Equal("a<color=reddish>b", Lines(t));
        Assert.Equal(Color.Red, t.Layout.Characters[0].Color);
    }

    [Fact]
    public void Preferred_sizes_follow_the_font_metrics()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "aaa bbb", 80, 10);
        Assert.Equal(7 * 18, t.PreferredWidth, 3);
        Assert.Equal(38 * 2, t.PreferredHeight, 3); // wrapped at the rect's 80
        t.LineSpacing = 1.5f;
        Assert.Equal(38 * 1.5f + 38, t.PreferredHeight, 3);
        t.Text = "";
        Assert.Equal(0, t.PreferredHeight);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "abcd", 100, 100);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 60;
        t.Rebuild();
        // 4 * 18 * s/32 <= 100 gives s <= 44
        Assert.Equal(44, t.Layout.UsedFontSize);
    }

    [Theory]
    // fits at its own size
    [InlineData("abcd", 100, 40, false, 0, 32, "abcd", false)]
    // one word too wide: shrinks until it fits on its line (8 * 18 * s / 32 <= 100 gives s <= 22)
    [InlineData("abcdefgh", 100, 40, false, 0, 22, "abcdefgh", false)]
    // room for two lines: wraps at full size rather than shrinking
    [InlineData("aaa bbb", 100, 100, false, 0, 32, "aaa |bbb", false)]
    // too long even at the minimum (60 % of 32 = 19): one line, ended with an ellipsis
    [InlineData("abcdefghijkl", 100, 40, false, 0, 19, "abcdefgh\u2026", true)]
    [InlineData("abcdefghijkl", 100, 40, true, 0, 19, "abcdefgh\u2026", true)]
    // at the minimum it wraps; the last line that fits ends with the ellipsis
    [InlineData("aaaa bbbb cccc dddd", 100, 60, false, 20, 20, "aaaa |bbbb\u2026", true)]
    public void Shrink_to_fit_shrinks_to_the_minimum_then_wraps_or_ends_with_an_ellipsis(
        string text, float w, float h, bool noWrap, int min, int size, string expected, bool overflowed)
    {
        var f = new UiFixture();
        var t = Label<Text>(f, text, w, h);
        if (noWrap) t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ShrinkToFit = true;
        t.ShrinkMinSize = min;
        t.Rebuild();
        Assert.Equal(size, t.Layout.UsedFontSize);
        Assert.Equal(expected, Lines(t));
        Assert.Equal(overflowed, t.Layout.Overflowed);
        Assert.True(t.Layout.Width <= w + 0.01f, "laid out wider than its rect: " + t.Layout.Width);
    }

    [Theory]
    // a word wider than its box (each letter 18 wide, the hyphen too): cut across lines as before
    [InlineData("abcdefghijkl", 160, false, "abcdefgh|ijkl", true)]
    // broken with a hyphen where the part and the hyphen fit, and not reported as cut
    [InlineData("abcdefghijkl", 160, true, "abcdefg-|hijkl", false)]
    // two letters at least go on the next line
    [InlineData("abcdefghi", 160, true, "abcdefg-|hi", false)]
    // words that fit their lines wrap at their blanks, unbroken
    [InlineData("abc defgh", 160, true, "abc |defgh", false)]
    // too long for two lines even broken: the third line is dropped, which is a cut
    [InlineData("abcdefghijklmnopqrstu", 160, true, "abcdefg-|hijklmn-", true)]
    public void A_word_too_long_for_its_line_breaks_with_a_hyphen_where_the_label_asks(string text, float w, bool hyphenate, string expected, bool overflowed)
    {
        var f = new UiFixture();
        var t = Label<Text>(f, text, w, 80);
        t.HyphenateLongWords = hyphenate;
        t.Rebuild();
        Assert.Equal(expected, Lines(t));
        Assert.Equal(overflowed, t.Layout.Overflowed);
        Assert.True(t.Layout.Width <= w + 0.01f, "laid out wider than its rect: " + t.Layout.Width);
    }

    [Fact]
    public void Without_shrink_to_fit_a_cut_or_dropped_text_reports_that_it_overflowed()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "abcdefgh", 100, 40);      // cut across lines, the second dropped
        Assert.True(t.Layout.Overflowed);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow; // one line wider than the rect
        t.Rebuild();
        Assert.True(t.Layout.Overflowed);
        Assert.Equal(8 * 18, t.Layout.Width, 3);
        t.Text = "abc";
        t.Rebuild();
        Assert.False(t.Layout.Overflowed);
    }

    [Fact]
    public void Mesh_text_exposes_a_quad_for_each_visible_character_that_effects_can_move()
    {
        var f = new UiFixture();
        var t = Label<MeshText>(f, "a b", 500, 100);
        Assert.Equal(3, t.CharacterCount);
        Assert.False(t.Characters[1].Visible);
        Assert.Equal(8, t.Mesh.CurrentVertCount);
        var before = t.Mesh.GetVertex(t.Characters[2].FirstVertex).Position;
        t.SetCharacterOffset(2, new Vector2(0, 5));
        Assert.Equal(before + new Vector3(0, 5, 0), t.Mesh.GetVertex(t.Characters[2].FirstVertex).Position);

        var seen = 0;
        t.MeshPopulated += (_, mesh) => seen = mesh.CurrentVertCount;
        t.Text = "abc";
        t.ForceMeshUpdate();
        Assert.Equal(12, seen);
        Assert.IsNotType<Text>(t); // two separate kinds of label
    }

    sealed class Lift : Component, IMeshModifier
    {
        public void ModifyMesh(UIMesh mesh)
        {
            var stream = new List<UIVertex>();
            mesh.GetUIVertexStream(stream);
            for (int i = 0; i < stream.Count; i++) { var v = stream[i]; v.Position.Y += 1; stream[i] = v; }
            mesh.Clear();
            mesh.AddUIVertexTriangleStream(stream);
        }
    }

    [Fact]
    public void Mesh_modifiers_and_outlines_rewrite_the_text_mesh()
    {
        var f = new UiFixture();
        var t = Label<Text>(f, "ab", 500, 100);
        t.SceneObject.AddComponent<Lift>();
        t.Rebuild();
        Assert.Equal(12, t.Mesh.CurrentVertCount); // a triangle stream of six a character
        Assert.Equal(50 + 1, t.Mesh.Bounds.YMax, 3);

        var outline = t.SceneObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(2, 3);
        outline.EffectColor = Color.Black;
        t.Rebuild();
        Assert.Equal(12 * 5, t.Mesh.CurrentVertCount);
        Assert.Equal(12 * 5, t.Mesh.CurrentIndexCount);
        Assert.Equal(Color.Black, t.Mesh.GetVertex(0).Color);
        Assert.Equal(t.Color, t.Mesh.GetVertex(12 * 4).Color); // the text itself comes last, on top
        outline.Enabled = false;
        t.Rebuild();
        Assert.Equal(12, t.Mesh.CurrentVertCount);
    }

    [Fact]
    public void An_outlined_label_relabelled_builds_the_mesh_a_fresh_label_would()
    {
        // the outline keeps its working lists between rebuilds: nothing of an earlier, longer text may stay behind
        var f = new UiFixture();
        Text Outlined(string text)
        {
            var t = Label<Text>(f, text, 500, 100);
            t.SceneObject.AddComponent<Outline>().EffectDistance = new Vector2(2, 3);
            t.Rebuild();
            return t;
        }
        var kept = Outlined("12:34:56");
        foreach (var text in new[] { "9:59", "", "1d 4h", "12:34:56" })
        {
            kept.Text = text;
            kept.Rebuild();
            var fresh = Outlined(text);
            Assert.Equal(fresh.Mesh.Vertices.Select(v => (v.Position, v.Color)), kept.Mesh.Vertices.Select(v => (v.Position, v.Color)));
            Assert.Equal(fresh.Mesh.Indices, kept.Mesh.Indices);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_label_sized_for_its_longest_text_relabels_into_longer_ones_without_allocating(bool meshText, bool outlined)
    {
        var f = new UiFixture();
        TextBase t = meshText ? Label<MeshText>(f, "1", 500, 100) : Label<Text>(f, "1", 500, 100);
        if (outlined) t.SceneObject.AddComponent<Outline>();
        t.ReserveCharacters(8);
        t.Rebuild();
        var texts = new[] { "12", "9:59", "1d 4h", "12:34:56", "", "99d 23h" };
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in texts)
        {
            t.Text = text;
            t.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6 * 4 * (outlined ? 5 : 1), t.Mesh.CurrentVertCount); // the blank has no quad
        if (t is MeshText m) Assert.Equal(7, m.CharacterCount);
    }

    [Fact]
    public void A_cloned_text_builds_its_own_mesh_and_layout()
    {
        var f = new UiFixture();
        var source = Label<Text>(f, "one", 300, 60);
        var copy = source.SceneObject.Clone(f.CanvasObject.Transform).GetComponent<Text>()!;
        copy.Text = "three";
        copy.Rebuild();
        source.Rebuild();
        Assert.NotSame(source.Mesh, copy.Mesh);
        Assert.Equal(3 * 4, source.Mesh.Vertices.Count);
        Assert.Equal(5 * 4, copy.Mesh.Vertices.Count);
        Assert.Equal("three", Lines(copy));
    }

    [Theory]
    // screen, the scale it gives the 720 x 1280 design, the size a 16 text is drawn at, and a shrinking 40 text
    // too long for its box: it shrinks, but never below the readable size at that scale
    [InlineData(1080, 1920, 1.5f, 16, 24)]   // large: as set, and the shrink goes to its own 60 %
    [InlineData(540, 960, 0.75f, 16, 24)]    // 11 / 0.75 is 14.7: 16 is readable already
    [InlineData(480, 640, 0.5f, 22, 24)]     // 11 px at half scale is 22
    [InlineData(337, 600, 0.468f, 22, 24)]   // an 800 x 600 screen's window: the whole design fits, texts kept as at 0.5
    [InlineData(200, 300, 0.234f, 22, 24)]   // far under the floor: drawn smaller, laid out as at half scale
    public void Texts_grow_to_the_readable_size_of_their_canvas_scale_and_shrink_no_further(int sw, int sh, float scale, int small, int shrunk)
    {
        var f = new UiFixture(sw, sh);
        var scaler = f.CanvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = sw / 720f < sh / 1280f ? 0 : 1;
        scaler.MinScale = 0.5f;
        scaler.MinTextPixels = 11;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        var tiny = Label<Text>(f, "5/5", 400, 200);
        tiny.FontSize = 16;
        tiny.Rebuild();
        Assert.Equal(small, tiny.Layout.UsedFontSize);
        // 40 shrinks towards 24 in a box too narrow for it at any size
        var longer = Label<Text>(f, "aaaaaaaaaaaaaaaa", 100, 60);
        longer.FontSize = 40;
        longer.ShrinkToFit = true;
        longer.Rebuild();
        Assert.Equal(Math.Max(shrunk, small), longer.Layout.UsedFontSize);
    }

    [Fact]
    public void A_live_rescale_lays_the_texts_out_again_at_the_new_readable_size()
    {
        var f = new UiFixture(1080, 1920);
        var scaler = f.CanvasObject.AddComponent<CanvasScaler>();
        scaler.MinTextPixels = 11;
        Canvas.ForceUpdateCanvases();
        var t = Label<Text>(f, "1d 23h", 400, 200);
        t.FontSize = 16;
        // as the draw pass does: the mesh is built again only when something marked it
        void Drawn() { f.Step(); t.EnsureMesh(); }
        Drawn();
        Assert.Equal(16, t.Layout.UsedFontSize);
        f.Backend.SetWindowSize(360, 640);
        Drawn();
        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 3);
        Assert.Equal(22, t.Layout.UsedFontSize);
        f.Backend.SetWindowSize(1080, 1920);
        Drawn();
        Assert.Equal(16, t.Layout.UsedFontSize);
    }
}
