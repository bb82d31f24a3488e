namespace Game.Data;

// The parts of the player state that the server calls read and that the player data does not hold yet.
// Kept apart so that the full player state can take them over member by member.
public static partial class UserData
{
    public static string UserName => "Player";

    public static int HeadID => 0;

    public static int BadgeID => 0;

    public static int PassVip => HonorPassManager.IsVip ? 6 : 0;

    public static bool IsAdRemoved => RemoveAdManager.IsAdRemoved;

    public static void ShowOrHideBuyWattingUIPanel(bool show) { }

    public static void InitSignModel(bool fromServer) { }
}
