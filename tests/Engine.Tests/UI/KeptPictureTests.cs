using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A node shown as a picture of its own graphics: what it shows, when the picture is drawn again, where it may paint.</summary>
[Collection("runtime")]
public class KeptPictureTests
{
    const int Size = 120;

    /// <summary>A wheel: an 80 × 80 face with two cells on it, in the middle of a 120 × 120 screen.</summary>
    static (UiFixture f, SceneObject wheel, Image cell, KeptPicture picture) Wheel(bool round)
    {
        var f = new UiFixture(Size, Size);
        f.ImageAt("back", 60, 60, 120, 120).Color = new Color(0.1f, 0.2f, 0.3f);
        var face = f.ImageAt("face", 60, 60, 80, 80);
        face.Color = new Color(0.9f, 0.8f, 0.3f);
        var cell = f.ImageAt("cell0", 45, 45, 16, 16, face.Transform);
        cell.Color = new Color(0.8f, 0.1f, 0.1f);
        f.ImageAt("cell1", 75, 70, 12, 20, face.Transform).Color = new Color(0.1f, 0.3f, 0.9f, 0.6f);
        var picture = face.SceneObject.AddComponent<KeptPicture>();
        picture.Round = round;
        return (f, face.SceneObject, cell, picture);
    }

    static byte[] Draw()
    {
        var r = new SoftwareRenderer(Size, Size);
        r.Clear(Color.Black);
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r);
        return r.Pixels;
    }

    /// <summary>The largest difference of one channel between two pictures.</summary>
    static int Differ(byte[] a, byte[] b)
    {
        int most = 0;
        for (int i = 0; i < a.Length; i++) most = Math.Max(most, Math.Abs(a[i] - b[i]));
        return most;
    }

    [Fact]
    public void The_picture_shows_what_the_node_draws_and_is_drawn_again_only_when_that_changes_not_when_it_turns()
    {
        var (f, wheel, cell, picture) = Wheel(round: false);
        picture.Enabled = false;
        var plain = Draw();
        picture.Enabled = true;
        Assert.True(Differ(plain, Draw()) <= 2, "the picture shows what the graphics draw themselves");
        Assert.Equal(1, picture.Redraws);

        for (int i = 1; i <= 12; i++)
        {
            wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, -7.5f * i);
            Draw();
        }
        Assert.Equal(1, picture.Redraws);

        // the cell under the picture changes: the picture follows it
        wheel.Transform.LocalRotation = Quaternion.Identity;
        cell.Color = new Color(0.2f, 0.9f, 0.2f);
        var now = Draw();
        Assert.Equal(2, picture.Redraws);
        picture.Enabled = false;
        Assert.True(Differ(Draw(), now) <= 2, "the picture drawn again shows the changed cell");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(22.5f)]
    [InlineData(45f)]
    [InlineData(137f)]
    public void A_round_picture_paints_inside_the_circle_of_its_rectangle_however_it_turns(float degrees)
    {
        var (f, wheel, _, picture) = Wheel(round: true);
        wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, degrees);
        Draw();
        var bounds = picture.ScreenBounds(picture.Canvas!.WorldToScreen, 1f);
        // the rectangle 20..100 on both axes, a hair wider for the polygon round the circle
        Assert.InRange(bounds.X, 19.8f, 20.2f);
        Assert.InRange(bounds.XMax, 99.8f, 100.2f);
        Assert.InRange(bounds.Y, 19.8f, 20.2f);
        Assert.InRange(bounds.YMax, 99.8f, 100.2f);
    }

    /// <summary>
    /// Passes the draws on to a software renderer and keeps the triangles of those that sample one texture, and the
    /// rectangles it is told were painted opaquely.
    /// </summary>
    sealed class Triangles(int size, Func<Texture?> of) : IRenderer, IOpaqueCover
    {
        public readonly SoftwareRenderer Inner = new(size, size);
        public readonly List<(Vector2 A, Vector2 B, Vector2 C)> Seen = new();
        public readonly List<Rect> Told = new();
        public int Width => Inner.Width;
        public int Height => Inner.Height;
        public void Clear(Color color) => Inner.Clear(color);
        public void PushClip(Rect screenRect) => Inner.PushClip(screenRect);
        public void PopClip() => Inner.PopClip();
        public void DrawTriangles(ReadOnlySpan<Vertex2D> v, Texture? texture)
        {
            if (texture != null && texture == of())
                for (int i = 0; i + 2 < v.Length; i += 3) Seen.Add((v[i].Position, v[i + 1].Position, v[i + 2].Position));
            Inner.DrawTriangles(v, texture);
        }
        public void Covers(Rect screenRect) => Told.Add(screenRect);
    }

    /// <summary>The UI drawn through <see cref="Triangles"/> over black.</summary>
    static Triangles DrawSeen(Func<Texture?> of)
    {
        var r = new Triangles(Size, of);
        r.Clear(Color.Black);
        Canvas.ForceUpdateCanvases();
        UIDriver.Render(r);
        return r;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(22.5f)]
    [InlineData(137f)]
    [InlineData(-301f)]
    public void A_turned_round_picture_lies_mostly_in_large_triangles_and_shows_the_circle_of_its_picture(float degrees)
    {
        var (f, wheel, _, picture) = Wheel(round: true);
        wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, degrees);
        wheel.SetActive(false);
        var back = Draw();
        wheel.SetActive(true);
        // the same picture drawn whole, as a turned square
        picture.Round = false;
        var square = Draw();
        picture.Round = true;
        var r = DrawSeen(() => picture.Picture);

        // a software rasterizer pays for every triangle over the tiles its bounds reach and along every edge it
        // shares inside the shape: the middle of the disc lies in large triangles, not in slivers fanned from the centre
        Assert.NotEmpty(r.Seen);
        static float Area((Vector2 A, Vector2 B, Vector2 C) t) =>
            MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.C.X - t.A.X) * (t.B.Y - t.A.Y)) / 2;
        float total = r.Seen.Sum(Area), circle = MathF.PI * 40 * 40;
        Assert.InRange(total, circle, circle * 1.02f);
        Assert.True(r.Seen.Max(Area) >= total / 4, $"the largest of {r.Seen.Count} triangles holds {r.Seen.Max(Area) / total:P0} of the disc");

        // inside the circle it shows what the whole picture shows there; outside the circle's rectangle nothing changes
        var shown = r.Inner.Pixels;
        int most = 0, outside = 0;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - 60) * (x + 0.5f - 60) + (y + 0.5f - 60) * (y + 0.5f - 60));
            int i = (y * Size + x) * 4;
            if (d < 37)
                for (int ch = 0; ch < 3; ch++) most = Math.Max(most, Math.Abs(shown[i + ch] - square[i + ch]));
            else if (x < 19 || x > 100 || y < 19 || y > 100)
                for (int ch = 0; ch < 3; ch++) outside = Math.Max(outside, Math.Abs(shown[i + ch] - back[i + ch]));
        }
        Assert.True(most <= 1, $"inside the circle the round picture differs from the whole one by {most}");
        Assert.Equal(0, outside);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(22.5f)]
    [InlineData(137f)]
    public void A_round_picture_at_full_opacity_tells_where_it_paints_opaquely_and_nothing_when_it_is_seen_through(float degrees)
    {
        var (f, wheel, _, picture) = Wheel(round: true);
        wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, degrees);
        var back = f.Canvas.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        var onDark = DrawSeen(() => null);
        back.Color = new Color(0.95f, 0.9f, 1f);
        var onLight = DrawSeen(() => null);

        // every whole pixel inside what it tells shows the same over either background, and that covers most of the disc
        Assert.NotEmpty(onDark.Told);
        Assert.Equal(onDark.Told, onLight.Told);
        double told = 0;
        foreach (var t in onDark.Told)
        {
            for (int y = (int)MathF.Ceiling(t.Y); y < (int)MathF.Floor(t.YMax); y++)
            for (int x = (int)MathF.Ceiling(t.X); x < (int)MathF.Floor(t.XMax); x++)
            {
                int i = (y * Size + x) * 4;
                Assert.True(onDark.Inner.Pixels.AsSpan(i, 4).SequenceEqual(onLight.Inner.Pixels.AsSpan(i, 4)), $"pixel ({x}, {y}) shows what lies under it");
            }
            told += t.Width * t.Height;
            foreach (var u in onDark.Told)
                if (!u.Equals(t)) Assert.False(u.Overlaps(t), $"{u} overlaps {t}");
        }
        Assert.True(told >= 0.8 * MathF.PI * 38 * 38, $"it tells {told:F0} pixels of the disc's {MathF.PI * 40 * 40:F0}");

        // seen through, as a whole or in its own pixels, it tells nothing
        var group = wheel.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        Assert.Empty(DrawSeen(() => null).Told);
        group.Alpha = 1f;
        wheel.GetComponent<Image>()!.Color = new Color(0.9f, 0.8f, 0.3f, 0.8f);
        Assert.Empty(DrawSeen(() => null).Told);
    }
}
