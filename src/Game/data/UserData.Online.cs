namespace Game.Data;

// The parts of the player state that the server calls read and whose owners are not in the game yet.
public static partial class UserData
{
    /// <summary>The purchase spinner the rank page borrows while lists load; it comes with the shop.</summary>
    public static void ShowOrHideBuyWattingUIPanel(bool show) { }
}
