/*
 * Builds the player-facing race messages; Won and Finished both take their place word from Place,
 * so rewording it changes both.
 */
namespace SailingRace;

/// <summary>The outcome texts of the sailing race as the race shows them.</summary>
public static class SailingRaceTexts
{
    public const string Failed = "Race failed!\nBetter luck next time!";

    public static string Won(int rank) => "Congratulations! You finished\n" + Place(rank) + " and won a reward!";

    public static string Running(int raceLevelCount) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Beat {0} levels before others to\nwin amazing rewards!", raceLevelCount);

    /// <summary>
    /// Ranks other than 1 and 2, even 0 or 5, read "third".
    /// </summary>
    public static string Place(int rank) => rank switch { 1 => "first", 2 => "second", _ => "third" };

    public static string Finished(int rank) => "You finished " + Place(rank) + "!";
}
