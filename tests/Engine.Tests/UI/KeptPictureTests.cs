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
}
