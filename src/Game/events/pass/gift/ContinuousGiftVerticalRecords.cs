using vestrel.Modules;

namespace Game.Events;

/// <summary>The vertical continuous gift's edition: the chain of boxes in the order they are taken.</summary>
public sealed class ContinuousGiftVerticalConfig : ActivityBase
{
    public List<ContinuousGiftConfigVerticalItem>? continuousGiftConfigVerticalItems = new();

    public bool IsPop() => GiftChain.IsPop(this, continuousGiftConfigVerticalItems);

    public bool IsGetReward() => GiftChain.IsGetReward(continuousGiftConfigVerticalItems);

    public bool IsShowIcon() => GiftChain.IsShown(this, continuousGiftConfigVerticalItems);
}

/// <summary>One box of the vertical chain; <c>boxImg</c> ("Box_1".."Box_4") and <c>bg</c> ("bg_1".."bg_3") name its pictures.</summary>
public sealed class ContinuousGiftConfigVerticalItem : GiftChainBox
{
    public static readonly IReadOnlyList<string> BoxImages = new[] { "Box_1", "Box_2", "Box_3", "Box_4" };
    public static readonly IReadOnlyList<string> Backgrounds = new[] { "bg_1", "bg_2", "bg_3" };

    public int type;
    public string? boxImg;
    public string? bg;
}
