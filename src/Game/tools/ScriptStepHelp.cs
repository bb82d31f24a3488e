/*
 * Holds the usage and description text of the game's script steps and lays out the help listing of
 * the steps the script parser knows. The table's lines are passed to the parser when the module is
 * initialised, and the listing later reads them back through the parser's own step table, so names
 * and texts meet there and not here. Registration therefore has to come before the listing is
 * built, and the text builder sees to that itself. The table also serves a second time, as the
 * sort order of the printed steps.
 */
using System.Runtime.CompilerServices;

namespace Game.Tools;

/// <summary>
/// How the game's own script steps are written and what they do, for <c>--help</c>: the help lists the steps of the
/// script parser's table (<see cref="InputScript.KnownSteps"/>) with these lines beside them. A step registered
/// without a line here is still listed, by its name.
/// </summary>
public static class ScriptStepHelp
{
    /// <summary>
    /// Names must be unique even when case is ignored: Text turns them into the keys of a
    /// case-insensitive dictionary, which throws on a duplicate. The position of a line decides
    /// where its step is printed, so moving a line moves it in the help.
    /// </summary>
    static readonly (string Name, string Usage, string Text)[] Lines =
    {
        ("tap", "tap NAME", "presses at the centre of the shown button or input field of that object name, through the input, "
            + "so a panel in front takes it (GetAwardBtn, btn_setting ...); A/NAME also names an ancestor (BlockCreatePanel/ButtonPlay)"),
        ("wait_for", "wait_for NAME [FRAMES]", "waits until the button tap NAME would tap is shown, takes input and keeps its place (at most FRAMES, 3600)"),
        ("reveal", "reveal NAME", "drags the scrolling list that holds the button until the button lies whole in the list's view"),
        ("tap_close", "tap_close", "taps the close button (or the one way out) of the top-most open dialog"),
        ("close_popups", "close_popups [FRAMES]", "closes home's pop-ups one by one with their close buttons (or a dialog's one button) until home's Play has been free a while"),
        (Game.Board.BoardScript.DragCell, "dragcell C R C2 R2 [FRAMES]", "drags on the board from grid cell C,R to C2,R2 (columns from the left, rows from the top)"),
        ("win_level", "win_level", "plays the running level's solution as drags; with no level running it says so and does nothing"),
        ("booster", "booster ID", "arms a booster: 10011 freeze, 10012 rocket, 10013 hammer, 10014 magnet"),
        ("level_lose", "level_lose", "ends the running level as lost (the revive offer opens)"),
        ("language", "language CODE", "switches the language (en, de, fr, es, pt, ru, jp, kr, in; another code is refused with a warning); what is open is drawn in it"),
        ("open_tip", "open_tip KEY", "the tip dialog with a language key's text (or the words themselves)"),
        ("check_text", "check_text [TAG]", "logs the shown texts that do not fit their boxes, then a count line"),
        ("read_text", "read_text NAME [CHILD...]", "logs the texts and bars the top-most shown object of that name shows, and whether each CHILD shows"),
        ("home_layout", "home_layout", "logs home's side lists, their entries and each fault, then a count line"),
        ("panel_layout", "panel_layout", "checks what is on screen (the top-most open panel, else home's shown page): text under 11 px, things covered, drawn over text, cut off or outside the window, lists pinned to one side, then a count line"),
        ("window", "window W H", "resizes the window to W x H pixels (100 to 4000)"),
        ("blur", "blur ROUNDS [STEP]", "blurs the world behind the panels (0: off)"),
        ("event_config", "event_config NAME FILE", "stores an event configuration from FILE, its window moved to now"),
        ("open_box", "open_box TYPE REWARDS [TITLE]", "previews the box-opening view (rewards \"99991,50;10011,1\"; grants nothing)"),
        ("take_boxes", "take_boxes [FRAMES]", "takes every box-opening view that comes up until none has been up for FRAMES frames (120)"),
        ("open_offer", "open_offer NAME", "opens an offer's dialog: LimitedTimePack, PickOne, ThreeBox, WatchAdRemoveAd, GiftPack, DiscountGift"),
        ("open_shop_panel", "open_shop_panel NAME [...]", "opens a shop panel: GoldReserve, GoldReserveGet [COINS], MoreLife [coin], OpenChest [REWARDS [SKIN]], Endless"),
        ("open_sign", "open_sign", "opens the daily sign-in dialog"),
        ("open_task", "open_task [detail|tip]", "opens the collect task's detail panel (default) or its tip"),
        ("open_turntable", "open_turntable", "opens the lucky wheel"),
        ("store", "store MODE", "how the test store answers: dialog, complete, fail, cancel, hang, init_fail"),
    };

    /// <summary>
    /// The runtime calls this by itself before other code of the module runs, so no caller is
    /// needed. The attribute requires a static, parameterless, void method that is at least
    /// internal.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        foreach (var (name, usage, text) in Lines) InputScript.Describe(name, usage, text);
    }

    /// <summary>Registers every step of the game, as a start would, so a caller without a start (the help) sees them all.</summary>
    public static void RegisterAll()
    {
        // Runs the module's initialisers, Register among them, if they have not run yet; a module
        // constructor runs only once, so repeated calls do not describe the steps again.
        RuntimeHelpers.RunModuleConstructor(typeof(ScriptStepHelp).Module.ModuleHandle);
        Game.Board.BoardScript.Register();
    }

    /// <summary>The script steps part of the help: every step the parser knows, one a line, long lines wrapped.</summary>
    public static string Text(int width = 118)
    {
        // Has to precede the KnownSteps call below, since the listing contains only what is
        // registered by then.
        RegisterAll();
        const int column = 30;
        var sb = new System.Text.StringBuilder();
        // the engine's steps first, as registered, then the game's in the order above, then any not described
        var order = Lines.Select((l, i) => (l.Name, i)).ToDictionary(x => x.Name, x => x.i, StringComparer.OrdinalIgnoreCase);
        // Three kinds of sort key: a step in the table gets its index (tap 0, wait_for 1), a
        // described step outside it gets -1, and one without help gets int.MaxValue. OrderBy is
        // stable, so steps with equal keys keep the order in which KnownSteps gave them.
        foreach (var (name, help) in InputScript.KnownSteps().OrderBy(s => order.TryGetValue(s.Name, out var i) ? i : s.Help != null ? -1 : int.MaxValue))
        {
            var usage = help?.Usage ?? name;
            var words = (help?.Text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Two spaces of indent, 27 of usage and one separator make exactly 30, the column
            // where descriptions start; changing the indent means changing the 3 as well.
            var line = new System.Text.StringBuilder("  " + usage.PadRight(column - 3) + " ");
            // PadRight does not shorten, so a usage over 27 characters pushes the line past 30.
            // The 29 of "open_box TYPE REWARDS [TITLE]" give 32, so the usage gets a line of its
            // own and the text starts below it at column 30.
            if (line.Length > column) { sb.AppendLine(line.ToString().TrimEnd()); line.Clear().Append(' ', column); }
            var fresh = true;
            foreach (var word in words)
            {
                // The 1 counts the joining space, so a line may be exactly width long: at 118 that
                // leaves 88 characters of text. A word too long for that is still written, alone
                // on its line and over the width, because a fresh line is never broken.
                if (!fresh && line.Length + 1 + word.Length > width)
                {
                    sb.AppendLine(line.ToString());
                    line.Clear().Append(' ', column);
                    fresh = true;
                }
                if (!fresh) line.Append(' ');
                line.Append(word);
                fresh = false;
            }
            // Trimming removes the padding that would otherwise trail a step with no description.
            sb.AppendLine(line.ToString().TrimEnd());
        }
        // Drops the last line break, so the caller decides what follows the list.
        return sb.ToString().TrimEnd('\n', '\r');
    }
}
