/*
 * Compares what the discount gift's dialog shows with what its purchase pays. The test opens the
 * panel, collects picture and amount from its active cells, takes a PrizeLedger snapshot, presses
 * the buy button and compares the payment since the snapshot with the cells.
 */
using Engine.Rendering;
using Game.Shop;
using Game.Shop.Offers;

namespace Game.Tests.Shop;

/// <summary>The shipped discount gift's dialog shows what buying it pays: every reward's picture and amount, one cell each.</summary>
public sealed class DiscountGiftPreviewTests : RuntimeTest
{
    public DiscountGiftPreviewTests()
    {
        GameTime.Clock = new FakeClock(new DateTimeOffset(2026, 1, 2, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        PrizeLedger.Buyer();
        PurchaseShop.RewardPopUp = (_, _) => { };
    }

    [Fact]
    public void The_shipped_discount_gift_shows_each_item_and_amount_its_purchase_pays()
    {
        DiscountGiftOffer.RegisterOwner();
        Assert.NotNull(ModelManager.DiscountGiftConfig);
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var view = DiscountGiftPanel.ShowView()!;
        Step(90);
        // The cells are read before the purchase, so the comparison uses what the player saw when
        // deciding to buy.
        var shown = view.Transform.Find("Frame/AwardRoot")!.SceneObject.GetComponentsInChildren<DiscountGiftItem>(false)
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .Select(c => ((Sprite?)c.awardImage?.Sprite, c.awardNumberText?.Text ?? "")).ToList();

        var before = PrizeLedger.Take();
        view.Transform.Find("Frame/DiscountBtn")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Step(5);
        var paid = PrizeLedger.PaidSince(before);
        // An empty payment would make the comparison below meaningless, so it fails here first.
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, "discount gift");
    }
}
