namespace Game.UI;

/// <summary>The sprite library's picture of an item id (coins, lives, stars, flowers, boosters).</summary>
public static class ItemSprites
{
    public static string NameOf(long itemId) => itemId switch
    {
        99991 => "coin",
        99992 => "star",
        99993 => "heart",
        99994 => "flower",
        99995 => "heart",
        10011 => "booster_freeze",
        10012 => "booster_rocket",
        10013 => "booster_hammer",
        10014 => "booster_magnet",
        _ => "star",
    };
}
