/*
 * Names the badge nodes as constant path strings, each child being its parent's path, a bar and
 * its own name, and gathers them in one list for code that walks the tree.
 */
namespace Game.Events;

/// <summary>The paths of the badge tree; "Root|Star" holds a count, every other node a 0 or 1 flag.</summary>
public static class NodeNames
{
    public const string Root = "Root";
    public const string RemoveAd = "Root|RemoveAd";
    public const string Sale = "Root|Sale";
    public const string WinningRoad = "Root|WinningRoad";
    public const string Star = "Root|Star";
    public const string GoldReserve = "Root|GoldReserve";
    public const string Turntable = "Root|Turntable";
    public const string CollectTask = "Root|CollectTask";
    public const string GroupRank = "Root|GroupRank";
    public const string BattlePass = "Root|BattlePass";
    public const string PurchaseGift = "Root|PurchaseGift";
    public const string ActFreeCoin = "Root|ActFreeCoin";

    /// <summary>
    /// Filled by hand, so a new constant must be added here too; Root stands first, ahead of its
    /// eleven direct children.
    /// </summary>
    public static readonly IReadOnlyList<string> NodeList = new[]
    {
        Root, RemoveAd, Sale, WinningRoad, Star, GoldReserve, Turntable, CollectTask, GroupRank, BattlePass, PurchaseGift, ActFreeCoin,
    };
}
