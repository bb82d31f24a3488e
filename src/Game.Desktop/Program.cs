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

        if (!args.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // opening a window without a display kills the process: refuse instead
            Console.Error.WriteLine("No display: run under xvfb-run (scripts/play does) or pass --headless.");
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
                case DataFolderLock.Outcome.InUse: Console.Error.WriteLine(refusal); return 4;
            }
        }

        IBackend backend = args.Headless ? new HeadlessBackend() : new RaylibBackend();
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

        var options = new GameOptions
        {
            DataDir = dataDir,
            SettingsFile = args.Settings,
            Headless = args.Headless,
            Demo = args.Demo,
            Editor = args.Editor,
            EditorDir = args.EditorDir,
        };
        int exit = 0;
        try
        {
            if (options.Demo) Demo.DemoScene.Build();
            else GameEntry.Start(options);
            for (int frame = 1; ; frame++)
            {
                bool last = args.Frames > 0 && frame >= args.Frames;
                if (last && args.Screenshot != null) runtime.ScreenshotPath = args.Screenshot;
                runtime.Step();
                if (last || runtime.IsQuitRequested || script?.QuitRequested == true) break;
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
}
