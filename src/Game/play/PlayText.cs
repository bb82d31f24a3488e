/*
 * Supplies the wording of the level screens by key, asking the language table first and the
 * built-in English table second. Get is the way in: it looks the key up, falls back when nothing
 * is found, and fills the {0} places from its arguments. The English table is built once, when the
 * class is first used, and the methods here only read it.
 */
using System.Globalization;

namespace Game.Play;

/// <summary>
/// The texts of the level screens: a language-table key each, with the English words as they stand when no
/// table is loaded or the table lacks the key.
/// </summary>
public static class PlayText
{
    /// <summary>
    /// Keys compare by ordinal, so case matters. The indexer form of the initializer lets a
    /// repeated key silently replace the earlier entry instead of throwing.
    /// </summary>
    public static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["play_level"] = "LEVEL {0}",
        ["play_stage"] = "STAGE {0}",
        ["play_tip_hammer"] = "Tap any block to destroy it!",
        ["play_tip_magnet"] = "Clear all the blocks of selected color!",
        ["play_tip_rocket"] = "Tap and destroy one unit of a block!",
        ["play_skill_lock"] = "Lv {0}",
        ["play_skill_locked_tip"] = "Unlocks at level {0}",
        ["play_hard_level"] = "Hard Level",
        ["play_pause_title"] = "Paused",
        ["play_pause_continue"] = "Continue",
        ["play_pause_quit"] = "Quit Level",
        ["play_music"] = "Music",
        ["play_sound"] = "Sound",
        ["play_vibration"] = "Vibration",
        ["play_win_title"] = "Level Complete!",
        ["play_win_claim"] = "Claim",
        ["play_win_league"] = "Bonus Stage",
        ["play_lose_time"] = "Time is Up",
        ["play_lose_failed"] = "You Failed",
        ["play_lose_hint_time"] = "You ran out of time!",
        ["play_lose_hint_bomb"] = "A bomb went off!",
        ["play_lose_hint_gate"] = "No block can reach a gate!",
        ["play_lose_continue"] = "Continue",
        ["play_lose_free"] = "Free",
        ["play_lose_heart"] = "You will lose a life!",
        ["play_lose_events"] = "You will lose your event progress!",
        ["play_fail_title"] = "Level {0}",
        ["play_fail_replay"] = "Play Again",
        ["play_fail_lost"] = "You lost a life.",
        ["play_quit_title"] = "Quit Level?",
        ["play_quit_stay"] = "Stay",
        ["play_quit_quit"] = "Quit",
        ["play_buy_title"] = "Get More",
        ["play_unlock_title"] = "New Booster!",
        ["play_unlock_claim"] = "Claim",
        ["play_ad_no_reward"] = "The video was closed before the end, so there is no reward.",
        ["play_coins_short"] = "Not enough coins.",
        ["play_prop_10011"] = "Clock Freeze",
        ["play_prop_10012"] = "Rocket",
        ["play_prop_10013"] = "Hammer",
        ["play_prop_10014"] = "Magnet",
        ["play_prop_desc_10011"] = "Stops the level clock for 20 seconds.",
        ["play_prop_desc_10012"] = "Blasts one cell off a block and splits the rest.",
        ["play_prop_desc_10013"] = "Smashes one block of your choice.",
        ["play_prop_desc_10014"] = "Pulls out every block of the colour you pick.",
        ["ad_standin_title"] = "Advertisement",
        ["ad_standin_reward_after"] = "Watch to the end to get your reward",
    };

    public static IEnumerable<string> Keys => English.Keys;

    public static string Get(string key, params object?[] args)
    {
        var v = I18n.GetValue(key);
        // An empty text from the language table counts as missing. A key that neither table knows
        // comes back as itself, so a gap shows on screen as the key name.
        if (v.Length == 0) v = English.TryGetValue(key, out var e) ? e : key;
        // Without arguments the text skips formatting, so a {0} stays visible as written. With
        // them, Get("play_skill_lock", 12) turns "Lv {0}" into "Lv 12"; a translation that names a
        // place beyond the arguments given throws a FormatException.
        return args.Length == 0 ? v : string.Format(CultureInfo.InvariantCulture, v, args);
    }
}
