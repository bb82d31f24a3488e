using Engine;
using Engine.RaylibBackend;
using Game.App;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] argv)
    {
        DesktopArgs args;
        try { args = DesktopArgs.Parse(argv); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (args.Help)
        {
            Console.WriteLine(DesktopArgs.HelpText);
            return 0;
        }

        if (args.Command.Count > 0) return Commands.Run(args);

        if (!args.Headless && NoDisplay() is { } noDisplay)
        {
            // opening a window without a display kills the process: refuse instead
            Console.Error.WriteLine($"No display{noDisplay}: run under xvfb-run (scripts/play does) or pass --headless.");
            return 3;
        }

        if (args.Script != null && !File.Exists(args.Script)) { Console.Error.WriteLine("script not found: " + args.Script); return 2; }
        if (args.Settings != null && !File.Exists(args.Settings)) { Console.Error.WriteLine("settings file not found: " + args.Settings); return 2; }

        // the data folder is made and claimed before any window opens, so a refusal is one line and nothing else
        string dataDir;
        try { dataDir = Path.GetFullPath(args.DataDir ?? DesktopArgs.DefaultDataDir()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"--data-dir {args.DataDir}: {e.Message}");
            return 2;
        }
        DataFolderLock? folderLock = null;
        if (!args.Demo)
        {
            switch (DataFolderLock.Acquire(dataDir, out folderLock, out var refusal))
            {
                case DataFolderLock.Outcome.CannotCreate: Console.Error.WriteLine(refusal); return 2;
                case DataFolderLock.Outcome.InUse:
                    Console.Error.WriteLine(refusal);
                    // a player who double-clicked sees no console: the window says it too, for a moment
                    if (!args.Headless) ShowRefusal(dataDir, args);
                    return 4;
            }
        }

        if (folderLock != null) StartJitProfile(dataDir);
        var options = new GameOptions
        {
            DataDir = dataDir,
            SettingsFile = args.Settings,
            Headless = args.Headless,
            Demo = args.Demo,
            Editor = args.Editor,
            EditorDir = args.EditorDir,
        };
        // the window takes a while to open: the JSON reader is readied beside it, and the log, the saves' folder and
        // the settings are read
        Game.App.Shell.StartupWarmup.BeginRecords();
        Game.App.Shell.StartupWarmup.BeginGenerics();
        var preparing = options.Demo ? null : Task.Run(() => GameEntry.Prepare(options));
        IBackend backend = args.Headless ? new HeadlessBackend() : new RaylibBackend(openBeside: true);
        var prepareFault = Settled(preparing);
        var runtime = Runtime.Reset(backend);
        InputScript? script = null;
        if (args.Script != null)
        {
            try { script = InputScript.FromFile(args.Script); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--script {args.Script}: {e.Message}");
                folderLock?.Dispose();
                return 2;
            }
            runtime.InputOverride = script.Apply;
        }

        int exit = 0;
        try
        {
            if (prepareFault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(prepareFault);
            if (options.Demo) Demo.DemoScene.Build();
            else GameEntry.Start(options);
            for (int frame = 1; ; frame++)
            {
                bool last = args.Frames > 0 && frame >= args.Frames;
                if (frame == args.Frames && args.Screenshot != null) runtime.ScreenshotPath = args.Screenshot;
                runtime.Step();
                // the last frame's picture is taken by the first frame drawn from there (a window still opening draws none)
                if ((last && runtime.ScreenshotPath == null) || runtime.IsQuitRequested || script?.QuitRequested == true) break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "fatal");
            exit = 1;
        }
        finally
        {
            runtime.RaiseQuitting();
            runtime.Context.Stop();
            backend.Shutdown();
            folderLock?.Dispose();
        }
        return exit;
    }

    /// <summary>
    /// The runtime's start-up profile, kept in the data folder: the methods the folder's last run compiled are compiled
    /// again on spare cores, in the order they were first called, ahead of the main thread meeting them; this run's
    /// list replaces it when the game ends. A damaged or foreign file is passed over by the runtime and written anew.
    /// </summary>
    static void StartJitProfile(string dataDir)
    {
        try
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("start-up profile not used: " + e.Message);
        }
    }

    public const string JitProfileFile = "startup.jitprofile";

    /// <summary>Waits for work begun beside the window; what it threw, or null.</summary>
    static Exception? Settled(Task? work)
    {
        try { work?.GetAwaiter().GetResult(); }
        catch (Exception e) { return e; }
        return null;
    }

    /// <summary>Null when a window can open; otherwise the words that go after "No display" (empty when none is named).</summary>
    static string? NoDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "" : null;
        return DisplayProbe.Check(display) is { } reason ? " (" + reason + ")" : null;
    }

    static void ShowRefusal(string dataDir, DesktopArgs args)
    {
        IBackend? backend = null;
        try
        {
            backend = new RaylibBackend();
            var runtime = Runtime.Reset(backend);
            var text = Game.App.Shell.RefusalWindow.AlreadyRunningText(dataDir);
            int frames = args.Frames > 0 ? args.Frames : Game.App.Shell.RefusalWindow.ShownFrames;
            Game.App.Shell.RefusalWindow.Show(runtime, text, frames, args.Screenshot);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("the notice window could not be shown: " + e.Message);
        }
        finally { backend?.Shutdown(); }
    }
}
