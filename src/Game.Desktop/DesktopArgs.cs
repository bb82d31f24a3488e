/*
 * Turns the command line into plain fields, and supplies the help text and the default data
 * folder. Parse walks the arguments once from left to right, then checks the rules that involve
 * several flags, so the order of those flags does not matter. Bad input ends in an
 * ArgumentException, with the user's own text passed through Shown first. Parse applies no default
 * folder itself: DataDir stays null and DefaultDataDir is there for the caller.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>Command line of the desktop executable. A bad command line gives one line naming what is wrong.</summary>
public sealed class DesktopArgs
{
    public string? DataDir;
    /// <summary>
    /// 0 means --frames was not given, since Parse refuses anything below 1.
    /// </summary>
    public int Frames;
    public string? Screenshot;
    public string? Script;
    public string? Settings;
    public bool Headless;
    public bool Demo;
    public bool Help;
    public bool Editor;
    public string? EditorDir;
    /// <summary>
    /// Arguments without a leading dash, in order, plus --auto-fill after "levels". Parse does not
    /// check that the words name a real command.
    /// </summary>
    public List<string> Command = new();

    /// <summary>
    /// The flags are listed by hand, so a new case in Parse needs a line here too; {steps} is
    /// filled in by HelpText.
    /// </summary>
    const string HelpTemplate =
        "Quadrel: drag the coloured pieces out through the gates of their colour.\n" +
        "\n" +
        "usage: Game.Desktop [FLAGS]\n" +
        "       Game.Desktop levels ...      level tools without a window (Game.Desktop levels, for their usage)\n" +
        "\n" +
        "flags:\n" +
        "  --data-dir DIR     where progress and the log are kept (default $XDG_DATA_HOME/quadrel or ~/.local/share/quadrel);\n" +
        "                     one game at a time may use a folder\n" +
        "  --frames N         run N frames, then quit\n" +
        "  --screenshot FILE  write the last frame as PNG (needs --frames and a window)\n" +
        "  --script FILE      scripted input, one step a line (below)\n" +
        "  --settings FILE    a JSON object whose keys override Resources/settings.json\n" +
        "  --headless         no window and a simulated clock: every frame is 1/60 s, so waits take no wall time\n" +
        "  --demo             a scene showing the engine's widgets and a few physics blocks\n" +
        "  --editor           start in the level editor (levels of --editor-dir DIR, else the setting editor_save_path,\n" +
        "                     else levels/editor of the checkout, else editor/ in the data folder)\n" +
        "  --help             this text\n" +
        "\n" +
        "script steps, one a line (# starts a comment). X Y are points of the 540x960 window: in a window of another\n" +
        "size they are scaled and centred as the game's portrait column is, so a point lands on the same control at every\n" +
        "shape (the bars at the top and bottom of a window taller than 9:16 follow its edges: tap them by name). A step\n" +
        "whose arguments do not fit its usage is skipped with a warning that names the step and the argument.\n" +
        "{steps}\n" +
        "\n" +
        "exit codes: 0 done, 1 the game failed, 2 bad command line or data folder, 3 no display, 4 data folder in use, 5 test store exit point";

    /// <summary>The help: the flags, and every step the script parser knows (from its own table).</summary>
    public static string HelpText => HelpTemplate.Replace("{steps}", Game.Tools.ScriptStepHelp.Text(), StringComparison.Ordinal);

    /// <summary>
    /// A repeated flag overwrites the earlier one: "--frames 5 --frames 9" gives 9.
    /// </summary>
    public static DesktopArgs Parse(string[] args)
    {
        var a = new DesktopArgs();
        for (int i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            // Takes the following argument and moves i past it, so the loop does not see it again.
            // One that starts with "--" counts as a missing value: "--script --demo" is refused. A
            // single dash gets through, as in "--frames -5", and is left to the flag's own check.
            string Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{Shown(flag)} needs a value (see --help)");
            switch (flag)
            {
                case "--data-dir": a.DataDir = Next(); break;
                case "--frames":
                    var n = Next();
                    // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail, as does
                    // a number too big for an int. "0" parses and is caught by the second test.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out a.Frames) || a.Frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of frames above 0, not '{Shown(n)}'");
                    break;
                case "--screenshot": a.Screenshot = Next(); break;
                case "--script": a.Script = Next(); break;
                case "--settings": a.Settings = Next(); break;
                case "--headless": a.Headless = true; break;
                case "--demo": a.Demo = true; break;
                case "--help" or "-h": a.Help = true; break;
                case "--editor": a.Editor = true; break;
                case "--editor-dir": a.EditorDir = Next(); break;
                // a flag of the level tools' verb "levels generate"
                case "--auto-fill" when a.Command.Count > 0 && a.Command[0] == "levels": a.Command.Add(flag); break;
                default:
                    // Also catches single-dash arguments, and --auto-fill when "levels" did not
                    // come first.
                    if (flag.StartsWith('-')) throw new ArgumentException($"unknown flag {Shown(flag)} (see --help)");
                    a.Command.Add(flag);
                    break;
            }
        }
        // Skipped for a command or for help, where no game run is asked for.
        if (a.Screenshot != null && a.Command.Count == 0 && !a.Help)
        {
            if (a.Headless)
                throw new ArgumentException("--screenshot cannot write anything with --headless: a headless run draws no frames (drop --headless)");
            if (a.Frames == 0)
                throw new ArgumentException("--screenshot writes the last frame of a run of --frames N: give --frames too (or use the script step 'screenshot FILE')");
        }
        // Tested whatever Command and Help hold, unlike the screenshot rules.
        if (a.EditorDir != null && !a.Editor) throw new ArgumentException("--editor-dir is the level editor's folder: give --editor too");
        return a;
    }

    // a refusal is one line: an argument is shown without its control characters, and cut short
    static string Shown(string arg)
    {
        // Each control character becomes one '?', so a line break inside an argument cannot split
        // the message.
        var plain = new string(arg.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        // 100 characters come out as the first 80 and an ellipsis; exactly 80 stay whole.
        return plain.Length > 80 ? plain[..80] + "…" : plain;
    }

    public static string DefaultDataDir()
    {
        // An empty variable counts as unset and falls back to .local/share under the user's
        // profile. The path is only put together here, and no folder is created.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "quadrel");
    }
}
