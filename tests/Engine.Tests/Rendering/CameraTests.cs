/*
 * Checks the camera's conversions between world, screen and viewport space, and which camera
 * counts as the main one. Tests of the conversions get a camera from MakeCamera, which resets the
 * runtime to a 540 x 960 screen first; the last test resets it itself and adds cameras one by one.
 * The reset has to come before any object is created, because the objects live in the runtime that
 * is current.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("runtime")]
public class CameraTests
{
    /// <summary>
    /// The size is half the visible height in world units, so size 5 shows 10 units.
    /// </summary>
    static Camera MakeCamera(float size, Vector3 position, float zRotation = 0)
    {
        Runtime.Reset(new HeadlessBackend(540, 960));
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, zRotation);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5f, 3f, -2f, 0f, 1.5f, 4f)]
    [InlineData(12.5f, -7f, 4f, 30f, -3f, -9f)]
    [InlineData(0.5f, 100f, 100f, 90f, 100.2f, 99.9f)]
    public void World_screen_and_viewport_conversions_round_trip(float size, float cx, float cy, float rot, float wx, float wy)
    {
        var cam = MakeCamera(size, new Vector3(cx, cy, -10), rot);
        var world = new Vector3(wx, wy, 0);
        var screen = cam.WorldToScreenPoint(world);
        // The screen point goes back in with its z, the distance from the camera, unchanged.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        var vp = cam.WorldToViewportPoint(world);
        var back2 = cam.ViewportToWorldPoint(vp);
        Assert.Equal(wx, back2.X, 3);
        Assert.Equal(wy, back2.Y, 3);
        // The camera is at z = -10 and the point at z = 0, whatever the turn about z.
        Assert.Equal(10f, screen.Z, 3); // distance in front of the camera
    }

    [Fact]
    public void Screen_y_runs_down_while_world_y_runs_up()
    {
        var cam = MakeCamera(5, new Vector3(0, 0, -10));
        // the visible height is 10 units over 960 px
        Assert.Equal(96f, cam.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(270, 480), cam.WorldToScreenPoint(Vector3.Zero).XY());
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 0));
        // Half the visible height above the centre is the top edge, where screen y is 0.
        Assert.Equal(0f, top.Y, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.Equal(270 + 96f, right.X, 3);
        var corner = cam.ViewportToWorldPoint(new Vector3(1, 1, 0));
        // The half width follows from the aspect ratio: 5 * 540 / 960 = 2.8125.
        Assert.Equal(5 * 540f / 960f, corner.X, 3);
        Assert.Equal(5f, corner.Y, 3);
        // Viewport y runs up like world y, so the screen's top left corner is (0, 1).
        Assert.Equal(new Vector3(0, 1, 0), cam.ScreenToViewportPoint(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_ui_is_separate()
    {
        Runtime.Reset(new HeadlessBackend());
        Assert.Null(Camera.Main);
        var ui = new SceneObject("UICam").AddComponent<Camera>();
        ui.IsUICamera = true;
        // A UI camera never stands in as the main one, even when it is the only camera.
        Assert.Null(Camera.Main);
        Assert.Same(ui, Camera.UI);
        var plain = new SceneObject("Other").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The tag wins although the untagged camera was there first.
        Assert.Same(tagged, Camera.Main);
        tagged.SceneObject.SetActive(false);
        // An inactive object takes its camera out of the choice, so the untagged one steps in
        // again.
        Assert.Same(plain, Camera.Main);
        plain.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
