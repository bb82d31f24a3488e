using System.Globalization;

namespace Game.Desktop;

/// <summary>Command line of the desktop executable.</summary>
public sealed class DesktopArgs
{
    public string? DataDir;
    public int Frames;
    public string? Screenshot;
    public string? Script;
    public string? Settings;
    public bool Headless;
    public bool Demo;
    public bool Editor;
    public string? EditorDir;
    public List<string> Command = new();

    public static DesktopArgs Parse(string[] args)
    {
        var a = new DesktopArgs();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": a.DataDir = Next(); break;
                case "--frames": a.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": a.Screenshot = Next(); break;
                case "--script": a.Script = Next(); break;
                case "--settings": a.Settings = Next(); break;
                case "--headless": a.Headless = true; break;
                case "--demo": a.Demo = true; break;
                case "--editor": a.Editor = true; break;
                case "--editor-dir": a.EditorDir = Next(); break;
                default:
                    if (args[i].StartsWith("--")) throw new ArgumentException("unknown flag " + args[i]);
                    a.Command.Add(args[i]);
                    break;
            }
        }
        if (a.EditorDir != null && !a.Editor) throw new ArgumentException("--editor-dir is the level editor's folder: give --editor too");
        return a;
    }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "quadrel");
    }
}
