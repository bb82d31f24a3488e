using System.Globalization;
using Engine;
using Engine.Storage;
using Game.App;
using Game.Data;
using Ferrule.Tools;
using Game.Home;
using Game.Meta;

namespace Game.Benchmarks;

/// <summary>
/// Bytes the main thread allocates per steady frame, headless, in the three scenes the budget names: a level with a
/// piece dragged to and fro on the largest board, home idle, and home with 20 coin flights a second. Budget: 0.
/// Each scene is settled first (pools filled, pictures drawn, first-time work done), then measured over many frames.
/// </summary>
public static class SteadyFrameAllocations
{
    const int Settle = 300, Measure = 1200;

    public static int Run()
    {
        var results = new List<(string Scene, double Bytes)>
        {
            ("level with drags", LevelWithDrags()),
            ("home idle", Home(flightsPerSecond: 0)),
            ("home with 20 flying icons a second", Home(flightsPerSecond: 20)),
        };
        foreach (var (scene, bytes) in results)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "allocations: {0,-36} {1,8:F1} B/frame (budget 0 B: {2})",
                scene, bytes, bytes < 0.5 ? "met" : "over"));
        return 0;
    }

    static double PerFrame(Action frame)
    {
        for (int i = 0; i < Settle; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measure; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Measure;
    }

    static double LevelWithDrags()
    {
        var board = new BoardPlayBenchmarks();
        board.Setup();
        return PerFrame(board.DragFrame);
    }

    static double Home(int flightsPerSecond)
    {
        Runtime.Reset(new HeadlessBackend());
        SingletonRegistry.ResetAll();
        Prefs.Reset(null);
        AppSettings.Load(null);
        Game.App.Shell.SoundBank.Install();
        GameEntry.RegisterScenes();
        EncryptSet.SetInt("FirstLogin", 1);
        Runtime.Current.Scenes.LoadNow("LaunchScene");
        for (int i = 0; i < 600 && MainUIPanel.Existing == null; i++) Runtime.Current.Step();
        if (MainUIPanel.Existing == null) throw new InvalidOperationException("the game never reached home");
        // past the first entry's hold and its pop-up sequence
        for (int i = 0; i < 300; i++) Runtime.Current.Step();

        var top = MainUI_FixedPage.Existing!;
        var from = top.m_ButPlay!.Position;
        var to = top.m_CoinTrans!.Position;
        int frame = 0, every = flightsPerSecond > 0 ? Math.Max(1, 60 / flightsPerSecond) : 0;
        return PerFrame(() =>
        {
            if (every > 0 && frame++ % every == 0)
            {
                var icon = StarAni.Take();
                if (icon != null)
                {
                    icon.Transform.SetParent(UIManager.Instance.Root, false);
                    icon.ShowStarGetAni(from, to, StarAniShowType.Coin, null);
                }
            }
            Runtime.Current.Step();
        });
    }
}
