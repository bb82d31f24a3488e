namespace Game.Shop.Offers;

/// <summary>
/// The discount gift's purchase: a shop row built from the held configuration, granted by the purchase manager
/// through the owner of its product id, which also marks the gift bought.
/// </summary>
public static class DiscountGiftOffer
{
    public const string ReportLabel = "SpecialOffer_099", TitleKey = "Special Offer ";
    /// <summary>The home button type of the offer.</summary>
    public const int ButtonType = 16;

    public static ShopModel? Row()
    {
        var c = ModelManager.DiscountGiftConfig;
        if (c == null) return null;
        return new ShopModel { Type = 1, Price = c.Price, GoogleItemId = c.GoogleItemId, AppleItemId = c.AppleItemId, RewardType = c.RewardType };
    }

    /// <summary>At start-up: the owner of the gift's product id and its home pop-up step (its home button is a feature button).</summary>
    public static void Install()
    {
        RegisterOwner();
        DiscountGiftPanel.RegisterPopUp();
    }

    public static void RegisterOwner()
    {
        ModelManager.LoadDiscountGiftConfig();
        var row = Row();
        if (row == null || string.IsNullOrEmpty(row.GoogleItemId)) return;
        PurchaseManager.Instance.RegisterProductOwner(row.GoogleItemId, PurchaseManager.Owners.Shop, () =>
        {
            UserData.AddShopItem(Row() ?? row);
            UserData.DiscountGiftBuy();
        });
    }

    public static string PriceLabel() => PurchaseManager.Instance.PriceLabel(Row());
    public static string OldPriceLabel() => Game.Platform.PriceText.FormatText(ModelManager.DiscountGiftConfig?.OldPrice);
}
