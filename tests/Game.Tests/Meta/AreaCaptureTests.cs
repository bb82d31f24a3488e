/*
 * Tests how AreaCapture renders decorated areas into JPEG files and reads them back. Some tests go
 * through the static calls and inspect the files, sprites and render count; others call InitArea
 * on the rig and inspect the objects it lays out under AreaMask. Each test has its own temporary
 * data folder and a freshly built rig, and the screen size set in the constructor determines the
 * size of previews.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Meta;

namespace Game.Tests.Meta;

public sealed class AreaCaptureTests : RuntimeTest, IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("quadrel-snapshots-").FullName;
    readonly AreaCapture _rig;

    public AreaCaptureTests()
    {
        // DataDir is static and takes a function, so it is pointed at this test's folder before
        // anything is captured.
        AreaCapture.DataDir = () => _data;
        Screen.SetSize(360, 640);
        AreasDataManager.Instance.Init();
        _rig = AreaCapture.Build();
    }

    /// <summary>
    /// Implementing the interface again makes xUnit's call through IDisposable arrive here. The
    /// plain Dispose() call then reaches the inherited method, because an explicit implementation
    /// cannot be called by its simple name; without it the base class would not clean up.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_data, true);
        Dispose();
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the file calls below spell out
    /// the full name.
    /// </summary>
    static string File(string name) => Path.Combine(AreaCapture.AreaSaveDir, name);

    [Fact]
    public void A_thumbnail_is_a_512_jpeg_file_read_back_without_a_second_render()
    {
        var sprite = AreaCapture.GetSprite(AreaCapture.CaptureType.Thumbnail, 1);
        Assert.NotNull(sprite);
        Assert.Equal((512, 512), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        var bytes = System.IO.File.ReadAllBytes(File("s_1.jpg"));
        // FF D8 are the two bytes that open every JPEG file, so this checks the real format and
        // not just the extension.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        Assert.Equal(1, AreaCapture.RenderCount);
        // the garden's sky is at the top, its lawn at the bottom: the picture is drawn, not blank
        var sky = sprite.Texture.GetPixel(256, 8);
        var lawn = sprite.Texture.GetPixel(40, 500);
        // Compares channels with a margin instead of an exact colour, since JPEG compression
        // shifts pixel values slightly.
        Assert.True(sky.B > sky.R + 0.2f, $"sky {sky}");
        Assert.True(lawn.G > lawn.R + 0.2f && lawn.G > lawn.B, $"lawn {lawn}");
        // After a capture the rig is switched off and its mask emptied, so no area is left over to
        // appear in the next picture.
        Assert.False(_rig.SceneObject.ActiveSelf);
        Assert.Equal(0, _rig.AreaMask!.ChildCount);

        Assert.NotNull(AreaCapture.GetSprite(AreaCapture.CaptureType.Thumbnail, 1));
        // The count still stands at 1, so the second request was answered without rendering again.
        Assert.Equal(1, AreaCapture.RenderCount);
    }

    [Fact]
    public void A_preview_takes_the_screen_size_and_a_capture_announces_the_area()
    {
        var heard = new List<int>();
        Messenger<int>.AddListener(MessageDefines.DecorateNumChanged, heard.Add);
        AreaCapture.Capture(AreaCapture.CaptureType.Preview, 2);
        // Comparing the whole list also proves that the message was sent exactly once.
        Assert.Equal(new[] { 2 }, heard);
        var texture = Jpeg.Decode(System.IO.File.ReadAllBytes(File("p_2.jpg")), "p", out _)!;
        // 360 by 640 is the screen size set in the constructor; a thumbnail is 512 square whatever
        // the screen.
        Assert.Equal((360, 640), (texture.Width, texture.Height));
    }

    [Fact]
    public void An_area_that_is_not_configured_gives_nothing_and_writes_nothing()
    {
        Assert.Null(AreaCapture.GetSprite(AreaCapture.CaptureType.Thumbnail, 77));
        AreaCapture.Capture(AreaCapture.CaptureType.Preview, 77);
        // GetFiles throws when the folder does not exist, so this also needs AreaSaveDir to be
        // there although nothing was written.
        Assert.Empty(Directory.GetFiles(AreaCapture.AreaSaveDir));
        Assert.Equal(0, AreaCapture.RenderCount);
    }

    [Fact]
    public void Without_the_rig_nothing_is_captured()
    {
        // Destroys the rig's parent, and the rig with it, at once. Area 1 is configured, so the
        // null that follows can only come from the missing rig.
        _rig.SceneObject.Transform.Parent!.SceneObject.DestroyImmediate();
        Assert.Null(AreaCapture.GetSprite(AreaCapture.CaptureType.Thumbnail, 1));
        Assert.Empty(Directory.GetFiles(AreaCapture.AreaSaveDir));
    }

    /// <summary>
    /// Takes the first child of the mask, so it is right only after InitArea and only if the
    /// previous area's background was destroyed first.
    /// </summary>
    static Transform Background(AreaCapture rig) => rig.AreaMask!.GetChild(0);

    [Fact]
    public void The_rig_shows_windows_and_decorated_parts_and_a_locked_area_as_its_bare_background()
    {
        var manager = AreasDataManager.Instance;
        var garden = manager.GetAreaDataByID(1)!;
        garden.ChangeData("roof", 2);
        // A new AreasData over the same model still shows the roof, so the choice made through
        // garden must not live in that one object alone.
        _rig.InitArea(new AreasData(garden.m_DecorateModel), new Vector2(512, 512), AreaCapture.CaptureType.Preview);
        var bg = Background(_rig);
        Assert.Equal("BackGroundPic_1", bg.Name);
        var names = Enumerable.Range(0, bg.ChildCount).Select(i => bg.GetChild(i).Name).ToList();
        // The order matters as well as the names: the windows come first, and the roof is fetched
        // by index 2 just below.
        Assert.Equal(new[] { "window_left", "window_right", "roof" }, names);
        var roof = bg.GetChild(2).SceneObject.GetComponent<Image>()!;
        Assert.Equal(garden.m_DecorateModel.m_mapDecorateSceneDict!["roof"].GetColorByIndex(2), roof.Color);
        // Positions and native sizes shrink by the same factor, here about 0.341, so the roof's y
        // of 390 becomes 133.12.
        var k = 512f / 1500f;
        Assert.Equal(new Vector3(0, 390 * k, 0), roof.Transform.LocalPosition);
        Assert.Equal(roof.NativeSize * k, ((RectTransform)roof.Transform).SizeDelta);
        // Runs backwards because each destroyed child shortens the list. The mask has to be empty
        // before the next InitArea, or Background would return the garden again.
        for (int i = _rig.AreaMask!.ChildCount - 1; i >= 0; i--) _rig.AreaMask.GetChild(i).SceneObject.DestroyImmediate();

        var terrace = manager.GetAreaDataByID(2)!;
        terrace.ChangeData("sofa", 1);
        Assert.Equal(ENUM_SCENE_STATUS.EM_SCENE_LOCKED, manager.GetSceneStatus(2));
        _rig.InitArea(terrace, new Vector2(512, 512), AreaCapture.CaptureType.Preview);
        // The sofa was given a variant, yet nothing is shown: the locked status outweighs stored
        // decoration.
        Assert.Equal(0, Background(_rig).ChildCount);
    }

    [Fact]
    public void A_thumbnail_places_the_background_by_its_factors_and_a_preview_does_not()
    {
        var model = AreasDataManager.Instance.GetAreaDataByID(1)!.m_DecorateModel;
        model.SizeFactor = "1.5";
        model.PosFactor = "10#-20";
        var data = new AreasData(model);
        _rig.InitArea(data, new Vector2(512, 512), AreaCapture.CaptureType.Thumbnail);
        var bg = (RectTransform)Background(_rig);
        // The thumbnail takes its scale from "1.5" and its position from "10#-20", with the
        // missing third number read as 0.
        Assert.Equal((new Vector3(1.5f), new Vector3(10, -20, 0), new Vector2(512, 512)), (bg.LocalScale, bg.LocalPosition, bg.SizeDelta));
        bg.SceneObject.DestroyImmediate();
        _rig.InitArea(data, new Vector2(360, 640), AreaCapture.CaptureType.Preview);
        bg = (RectTransform)Background(_rig);
        // The preview ignores both factors. Its background is a square on the longer side, 640 for
        // a screen of 360 by 640, so it covers the full height and is wider than the screen.
        Assert.Equal((Vector3.One, Vector3.Zero, new Vector2(640, 640)), (bg.LocalScale, bg.LocalPosition, bg.SizeDelta));
    }

    [Fact]
    public void Removing_an_area_deletes_its_snapshot_files()
    {
        AreaCapture.Capture(AreaCapture.CaptureType.Preview, 1);
        AreaCapture.Capture(AreaCapture.CaptureType.Thumbnail, 1);
        Assert.Equal(2, Directory.GetFiles(AreaCapture.AreaSaveDir).Length);
        AreasDataManager.Instance.RemoveAreasData(1);
        Assert.Empty(Directory.GetFiles(AreaCapture.AreaSaveDir));
        // Both files are already gone, so this passes as long as deleting nothing does not throw.
        AreaCapture.DeleteFile(1);
    }
}
