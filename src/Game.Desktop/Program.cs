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
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Game.Desktop [--data-dir DIR] [--frames N] [--screenshot FILE] [--script FILE] [--settings FILE] [--headless] [--demo] [--editor [--editor-dir DIR]]");
            return 2;
        }

        if (args.Command.Count > 0) return Commands.Run(args);

        if (!args.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // opening a window without a display kills the process: refuse instead
            Console.Error.WriteLine("No display: run under xvfb-run (scripts/play does) or pass --headless.");
            return 3;
        }

        IBackend backend = args.Headless ? new HeadlessBackend() : new RaylibBackend();
        var runtime = Runtime.Reset(backend);
        InputScript? script = null;
        if (args.Script != null)
        {
            if (!File.Exists(args.Script)) { Console.Error.WriteLine("script not found: " + args.Script); return 2; }
            script = InputScript.FromFile(args.Script);
            runtime.InputOverride = script.Apply;
        }

        var options = new GameOptions
        {
            DataDir = Path.GetFullPath(args.DataDir ?? DesktopArgs.DefaultDataDir()),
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
        }
        return exit;
    }
}
