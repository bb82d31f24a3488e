using Game.Events;
using vestrel.Modules;

namespace ContinuousGift;

/// <summary>The horizontal continuous gift's edition: the chain of boxes in the order they are taken.</summary>
public sealed class ContinuousGiftConfig : ActivityBase
{
    public List<ContinuousGiftConfigItem>? continuousGiftConfigItems = new();

    public bool IsPop() => GiftChain.IsPop(this, continuousGiftConfigItems);

    public bool IsGetReward() => GiftChain.IsGetReward(continuousGiftConfigItems);

    public bool IsShown() => GiftChain.IsShown(this, continuousGiftConfigItems);
}

/// <summary>One box of the horizontal chain; <c>boxImg</c> is the skin number drawn for three or more items.</summary>
public sealed class ContinuousGiftConfigItem : GiftChainBox
{
    public string? AppleItemId;
    public string? boxImg;
}
