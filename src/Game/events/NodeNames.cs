namespace Game.Events;

/// <summary>The paths of the badge tree; "Root|Star" holds a count, every other node a 0 or 1 flag.</summary>
public static class NodeNames
{
    public const string Root = "Root";

    public static readonly IReadOnlyList<string> NodeList = new[]
    {
        "Root", "Root|RemoveAd", "Root|Sale", "Root|WinningRoad", "Root|Star", "Root|GoldReserve", "Root|Turntable",
        "Root|CollectTask", "Root|GroupRank", "Root|BattlePass", "Root|PurchaseGift", "Root|ActFreeCoin",
    };
}
