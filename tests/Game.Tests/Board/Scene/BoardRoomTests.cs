using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;
using Game.Tools;

namespace Game.Tests.Board.Scene;

/// <summary>
/// On the level screen the board, walls and gates included, stands between the top buttons and the booster bar,
/// with the bottom banner on screen or not, on tall and on wide windows; the freeze countdown lies between the top
/// buttons and the board's top wall.
/// </summary>
public class BoardRoomTests : RuntimeTest
{
    /// <summary>The shipped levels of the greatest height and those of the greatest width, then the smallest one.</summary>
    static List<BlockLevelConfig> LargestAndSmallestShippedLevels()
    {
        var dir = Path.Combine(LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!, LevelPipeline.ShippedFolder);
        var all = Directory.GetFiles(dir)
            .Select(f => LevelDataManager.ReadLevelText(File.ReadAllText(f), f, enciphered: true)!)
            .OrderBy(l => l.LevelId)
            .ToList();
        int tallest = all.Max(l => l.height), widest = all.Max(l => l.width);
        var levels = all.Where(l => l.height == tallest || l.width == widest).ToList();
        levels.Add(all.MinBy(l => l.width * l.height)!);
        return levels;
    }

    /// <summary>The screen rectangle (pixels, y down) the walls and gates cover.</summary>
    static Rect WallsAndGatesOnScreen(QuadrelGameNode node, Camera cam)
    {
        var renderers = node.wallGenerator!.Walls.Concat(node.gateList.Select(g => g.SceneObject))
            .SelectMany(o => o.GetComponentsInChildren<Renderer>());
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in renderers)
        {
            var local = r switch
            {
                SpriteRenderer s => s.LocalBounds,
                MeshRenderer { Mesh: { } m } => m.Bounds,
                _ => default,
            };
            foreach (var c in new[] { local.Min, local.Max, new Vector2(local.XMin, local.YMax), new Vector2(local.XMax, local.YMin) })
            {
                var p = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(c, 0), r.Transform.LocalToWorld));
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    static Rect OnScreen(Transform t)
    {
        var rt = t.SceneObject.RectTransform!;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rt, out var m));
        return RectTransformUtility.ScreenBounds(rt, m);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(540, 1170, true)]   // a tall phone
    [InlineData(768, 1024, false)]  // a wide tablet window
    [InlineData(768, 1024, true)]
    [InlineData(1600, 900, false)]  // a landscape monitor
    [InlineData(1600, 900, true)]
    [InlineData(1366, 768, false)]  // a laptop
    [InlineData(1366, 768, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    [InlineData(480, 640, true)]
    public void The_largest_and_the_smallest_boards_stay_clear_of_the_top_buttons_the_booster_bar_and_the_banner(int width, int height, bool banner)
    {
        var levels = LargestAndSmallestShippedLevels();
        var (node, hud) = StartLevel(width, height, banner);
        var failures = new List<string>();
        foreach (var level in levels)
        {
            node.LevelSource = () => level;
            Assert.True(node.InitGame());
            Step();
            failures.AddRange(Misfits(node, hud, banner, $"level {level.LevelId} ({level.width} x {level.height})"));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// A window resized while a level is up re-fits its board as soon as the bars have their places, at every shape and
    /// across the design's 9:16 line (a taller window puts the bars at its edges, a wider one at the column's ends).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_follows_a_live_resize_through_every_window_shape(bool banner)
    {
        var levels = LargestAndSmallestShippedLevels();
        var (node, hud) = StartLevel(540, 960, banner);
        var failures = new List<string>();
        foreach (var level in new[] { levels[0], levels[^1] })
        {
            node.LevelSource = () => level;
            Assert.True(node.InitGame());
            Step();
            foreach (var (w, h) in new[] { (1366, 768), (540, 1170), (2560, 1440), (480, 640), (1600, 900), (540, 1170), (1366, 768), (540, 960) })
            {
                Backend.SetWindowSize(w, h);
                Step(2);
                failures.AddRange(Misfits(node, hud, banner, $"level {level.LevelId} resized to {w} x {h}"));
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The game brought into a level at a window size, with the banner on screen or not.</summary>
    (QuadrelGameNode Node, QuadrelGameUIPanel Hud) StartLevel(int width, int height, bool banner)
    {
        Backend.SetWindowSize(width, height);
        QuadrelGameNode.ResetInstance();
        GridMapManager.ResetInstance();
        EncryptSet.SetInt("FirstLogin", 1);
        Launch();
        var ads = Game.Tests.Online.QuickAds.Start();
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Step(3);
        Assert.Equal(SceneState.Game, AppMain.mInstance!.Procedure.CurrentStateId);
        if (banner) AdMediationManager.Instance.ShowBanner();
        else AdMediationManager.Instance.HideBanner("test");
        Step(2);
        Assert.Equal(banner, ads.Banner.IsOnScreen);
        return (QuadrelGameNode.Instance!, QuadrelGameUIPanel.Current!);
    }

    /// <summary>
    /// What lies where it must not, as it is on screen now: the board (walls and gates) outside the window's width
    /// or over the top buttons or the booster bar, the bar over the banner, and the freeze countdown (its clock
    /// included) outside the band between the top buttons and the board's top wall.
    /// </summary>
    List<string> Misfits(QuadrelGameNode node, QuadrelGameUIPanel hud, bool banner, string what)
    {
        var failures = new List<string>();
        int width = Screen.Width;
        var top = new[] { "btn_setting", "btn_reset", "timeframe", "btn_shop" }
            .Select(n => OnScreen(hud.Transform.Find("Trans_top/" + n)!)).ToList();
        float headerBottom = top.Max(r => r.YMax);
        var tray = OnScreen(hud.trans_Skills!);
        if (banner)
        {
            var strip = OnScreen(UIManager.Instance.Root!.Parent!.Find("AdStandInBanner")!);
            if (tray.YMax > strip.YMin + 0.5f) failures.Add($"{what}: the bar {tray} runs into the banner {strip}");
        }
        var board = WallsAndGatesOnScreen(node, node.targetCamera!);
        if (board.YMin < headerBottom || board.YMax > tray.YMin || board.XMin < 0 || board.XMax > width)
            failures.Add($"{what}: board {board}, buttons end at {headerBottom}, bar {tray}");
        hud.ShowIceTimeTip();
        Step();
        var progress = hud.Transform.Find("IceTimePanel/Progress")!;
        var freeze = OnScreen(progress);
        var clock = OnScreen(progress.Find("Icon")!);
        var band = Rect.MinMax(MathF.Min(freeze.XMin, clock.XMin), MathF.Min(freeze.YMin, clock.YMin),
            MathF.Max(freeze.XMax, clock.XMax), MathF.Max(freeze.YMax, clock.YMax));
        if (band.YMin < headerBottom || band.YMax > board.YMin || band.XMin < 0 || band.XMax > width)
            failures.Add($"{what}: the freeze bar {band} is not between the buttons ({headerBottom}) and the board {board}");
        hud.Transform.Find("IceTimePanel")!.SceneObject.SetActive(false);
        return failures;
    }
}
