namespace Game.Shop;

/// <summary>One reward shown in a cell: item id and count (seconds for timed items).</summary>
public sealed record AwardInfo(int ItemId, int ItemNum);
