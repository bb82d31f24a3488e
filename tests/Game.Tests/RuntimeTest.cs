using Engine.UI;
using Engine.Storage;

namespace Game.Tests;

/// <summary>
/// A fresh headless world per test: new runtime, every singleton forgotten, in-memory prefs, shipped settings,
/// and the log lines of the test collected in <see cref="Lines"/>.
/// </summary>
[Collection("runtime")]
public abstract class RuntimeTest : IDisposable
{
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    readonly Action<LogLevel, string> _sink;
    protected HeadlessBackend Backend { get; private set; } = null!;

    protected RuntimeTest()
    {
        _sink = (l, t) => { lock (Lines) Lines.Add((l, t)); };
        Log.AddSink(_sink);
        NewWorld(keepPrefs: false);
    }

    /// <summary>A new run of the game in the same process; keepPrefs keeps what was saved, like a restart.</summary>
    protected void NewWorld(bool keepPrefs)
    {
        Backend = new HeadlessBackend();
        Runtime.Reset(Backend);
        SingletonRegistry.ResetAll();
        if (!keepPrefs) Prefs.Reset(null);
        AppSettings.Load(null);
        Game.Tests.Board.Scene.StandInLevel.Install();
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Current.Step();
    }

    /// <summary>The game's default asset package loaded, as the start loads it (the event panels' templates need it).</summary>
    protected void DefaultPackageUp()
    {
        var host = new SceneObject("host").AddComponent<Image>();
        var routine = host.StartRoutine(Game.App.OfflineAssetsManager.Instance.InitDefaultPackage());
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
    }

    /// <summary>A press and release at the centre of the object on screen, as a finger gives them.</summary>
    protected void TapAt(Transform t)
    {
        var rect = (RectTransform)t;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rect, out var toScreen));
        var c = RectTransformUtility.ScreenBounds(rect, toScreen).Center;
        Backend.PointerMove(c.X, c.Y);
        Step();
        Backend.PointerDown();
        Step();
        Backend.PointerUp();
        Step();
    }

    /// <summary>Starts the game at its launch scene and runs the given frames (loading takes well under 90).</summary>
    protected void Launch(int frames = 90)
    {
        GameEntry.RegisterScenes();
        Runtime.Current.Scenes.LoadNow("LaunchScene");
        Step(frames);
    }

    protected IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        SingletonRegistry.ResetAll();
        Prefs.Reset(null);
        GC.SuppressFinalize(this);
    }
}
