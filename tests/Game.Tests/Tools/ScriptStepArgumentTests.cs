/*
 * Feeds single script lines such as "booster 99" to the game's script steps and checks the warning
 * each one logs. Warnings is the shared path: it registers the steps, lets an InputScript drive
 * the runtime's input frame by frame, then picks the script's warnings out of the captured Lines.
 * The theory compares the wording, while the last test also checks that a refused step leaves the
 * game's state alone.
 */
using Game.UI;

namespace Game.Tests.Tools;

/// <summary>The game's script steps, like the engine's, say in one warning which argument they cannot take, and do nothing with it.</summary>
public class ScriptStepArgumentTests : RuntimeTest
{
    /// <summary>
    /// Returns the warnings gathered so far, not just those of this run, so a second call in one
    /// test needs Lines cleared first. The cap of 20 frames ends the loop even if a script never
    /// finishes.
    /// </summary>
    List<string> Warnings(params string[] lines)
    {
        Game.Tools.ScriptStepHelp.RegisterAll();
        var script = new InputScript(lines);
        Runtime.Current.InputOverride = script.Apply;
        for (int i = 0; i < 20 && !script.Finished; i++) Step();
        lock (Lines) return Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("script: ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
    }

    [Theory]
    [InlineData("language ja", "script: language: bad argument CODE 'ja': not a language of the game (en, ")]
    [InlineData("language ar", "script: language: bad argument CODE 'ar': not a language of the game (")]
    [InlineData("language", "script: language: missing argument CODE (language CODE)")]
    [InlineData("store nope", "script: store: bad argument MODE 'nope': not one of dialog, complete")]
    [InlineData("booster 99", "script: booster: bad argument ID '99': not a booster (10011 freeze")]
    [InlineData("booster rocket", "script: booster: bad argument ID 'rocket': not a whole number")]
    [InlineData("booster 10012", "script: booster 10012: no level is running")]
    [InlineData("open_offer Nope", "script: open_offer: bad argument NAME 'Nope': not one of LimitedTimePack")]
    [InlineData("open_shop_panel GoldReserveGet many", "script: open_shop_panel: bad argument COINS 'many': not a whole number")]
    [InlineData("open_shop_panel MoreLife gems", "script: open_shop_panel: bad argument of MoreLife 'gems': only coin")]
    [InlineData("open_task details", "script: open_task: bad argument 'details': not one of detail, tip")]
    [InlineData("dragcell a b c d", "script: dragcell: bad argument C 'a': not a whole number")]
    [InlineData("wait_for ButPlay soon", "script: wait_for: bad argument FRAMES 'soon': not a whole number")]
    [InlineData("window 800", "script: window: missing argument H (window W H)")]
    [InlineData("blur much", "script: blur: bad argument ROUNDS 'much': not a whole number")]
    [InlineData("tap", "script: tap: missing argument NAME (tap NAME)")]
    [InlineData("tap_close now", "script: tap_close: unexpected argument 'now' (tap_close)")]
    public void A_game_step_with_an_argument_it_cannot_take_names_the_step_and_the_argument(string line, string warning)
    {
        // Assert.Single fails on no warning and also on a second one; only the start of the text
        // is compared, so the list of valid values may continue freely.
        var said = Assert.Single(Warnings(line));
        Assert.StartsWith(warning, said, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_language_code_leaves_the_language_as_it_was_and_a_known_one_switches_it()
    {
        // English is set explicitly, so that "en" below proves the refused step changed nothing.
        I18n.SetLanguage(LanguageType.EN);
        Assert.Single(Warnings("language ja"));
        Assert.Equal("en", I18n.Language);
        Lines.Clear();
        Assert.Empty(Warnings("language de"));
        Assert.Equal("de", I18n.Language);
    }
}
