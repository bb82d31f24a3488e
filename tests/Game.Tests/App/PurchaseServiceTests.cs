/*
 * Drives PurchaseService against the in-process TestStore, from start-up through buying to the
 * granting of purchases. Store answers arrive on later frames, so a test sets the store mode,
 * makes its call and then steps before it looks at results. The fixture supplies the catalogue
 * text and a global success callback that records each grant in _granted. A transaction counts as
 * unconfirmed in the store until the service has granted it.
 */
using Ferrule.Purchase;
using Game.Platform;

namespace Game.Tests.App;

public sealed class PurchaseServiceTests : RuntimeTest
{
    /// <summary>
    /// One product for each type value 0, 1 and 2. The last one has a default price but no price
    /// once the store has answered.
    /// </summary>
    const string Catalogue = """
        [ { "id": 1, "key": "coins.small", "type": 0, "defaultPrice": 1.99 },
          { "id": 2, "key": "pass.month", "type": 1, "defaultPrice": 7.5 },
          { "id": 3, "key": "gift.later", "type": 2, "defaultPrice": 3 } ]
        """;

    readonly List<string> _granted = new();

    public PurchaseServiceTests()
    {
        // A static hook, so it has to be set again after NewWorld, as does the callback on the new
        // instance.
        PurchaseService.CatalogueText = () => Catalogue;
        PurchaseService.Instance.GlobalBuySuccessCallBack = p => _granted.Add(p.DefinitionId + "/" + p.TransactionId);
    }

    static PurchaseService Service => PurchaseService.Instance;

    /// <summary>
    /// Sets the mode before initialising and then steps two frames, because the store's answer does
    /// not come within the call.
    /// </summary>
    void StartStore(TestStoreMode mode)
    {
        TestStore.Instance.Mode = mode;
        Service.InitializePurchasing(null);
        Step(2);
    }

    [Fact]
    public void Before_the_store_answers_prices_are_the_default_dollar_prices_and_unregistered_kinds_stay_priced()
    {
        Service.InitializePurchasing(null);
        Assert.Equal("$1.99", Service.GetShopLocalPrice("coins.small"));
        Assert.Equal("$3", Service.GetShopLocalPrice("gift.later"));
        Assert.Equal("", Service.GetShopLocalPrice("unknown"));

        // Set after the initialise call and still effective, because the store answers during the
        // following steps.
        TestStore.Instance.Mode = TestStoreMode.Complete;
        Step(2);
        Assert.True(Service.IsInitialized);
        // The store's own format replaces the default one: 7.5 becomes "US$ 7.50".
        Assert.Equal("US$ 7.50", Service.GetShopLocalPrice("pass.month"));
        // Type 2 is not registered with the store, so its default price of "$3" gives way to an
        // empty text.
        Assert.Equal("", Service.GetShopLocalPrice("gift.later"));
    }

    [Theory]
    [InlineData(TestStoreMode.Complete, "ok", 0)]
    [InlineData(TestStoreMode.Fail, "fail PaymentDeclined", 0)]
    [InlineData(TestStoreMode.Cancel, "fail UserCancelled", 0)]
    [InlineData(TestStoreMode.Hang, "", 0)]
    public void A_purchase_answers_by_the_store_mode_and_leaves_no_unconfirmed_transaction(TestStoreMode mode, string expected, int left)
    {
        StartStore(TestStoreMode.Complete);
        // Changed only after a successful start, so the mode affects the purchase and not the
        // initialisation. Hang calls neither callback, which leaves result empty.
        TestStore.Instance.Mode = mode;
        var result = "";
        Service.BuyProductID("coins.small", _ => result = "ok", (_, reason) => result = "fail " + reason);
        Step(3);
        Assert.Equal(expected, result);
        Assert.Equal(left, TestStore.Instance.Unconfirmed().Count);
    }

    [Fact]
    public void With_the_developer_setting_off_the_store_refuses_and_nothing_is_bought()
    {
        Assert.Equal(TestStoreMode.Off, TestStore.ReadMode());
        StartStore(TestStore.ReadMode());
        bool notReady = false, bought = false;
        // With the store refused, the not-ready callback has to run in place of the success
        // callback.
        Service.BuyProductID("coins.small", () => notReady = true, null, _ => bought = true, null);
        Step(3);
        Assert.False(Service.IsInitialized);
        Assert.True(notReady);
        Assert.False(bought);
    }

    [Fact]
    public void A_purchase_delivered_before_the_store_is_ready_stays_pending_and_is_granted_once_after()
    {
        var left = TestStore.Instance.AddUnconfirmed("coins.small");
        var early = new StoreProduct { DefinitionId = "coins.small", TransactionId = left.transactionId };
        // Pending tells the store to keep the transaction, so nothing is granted yet and it
        // remains unconfirmed until the service is ready.
        Assert.Equal(PurchaseProcessingResult.Pending, Service.ProcessPurchase(early));
        Assert.Empty(_granted);
        Assert.Single(TestStore.Instance.Unconfirmed());

        StartStore(TestStoreMode.Complete);
        Assert.Equal(new[] { "coins.small/" + left.transactionId }, _granted);
        Assert.Empty(TestStore.Instance.Unconfirmed());

        // A restart with kept data: the confirmed transaction must not be delivered again, so
        // _granted still holds the single earlier entry.
        NewWorld(keepPrefs: true);
        PurchaseService.CatalogueText = () => Catalogue;
        PurchaseService.Instance.GlobalBuySuccessCallBack = p => _granted.Add(p.DefinitionId);
        StartStore(TestStoreMode.Complete);
        Assert.Single(_granted);
    }

    [Fact]
    public void A_subscription_bought_reads_active_until_its_expiry()
    {
        StartStore(TestStoreMode.Complete);
        Assert.False(Service.IsSubscriptionActive("pass.month"));
        Service.BuyProductID("pass.month", null, null);
        Step(2);
        Assert.True(Service.IsSubscriptionActive());
        Assert.True(Service.IsSubscriptionActive("pass.month"));
        // The expiry must lie more than 29 days ahead, which leaves room for a period of about a
        // month.
        Assert.True(Service.GetSubscriptionExpireDate("pass.month") > DateTime.UtcNow.AddDays(29));
        // A product without a subscription gives DateTime.MinValue as its expiry.
        Assert.Equal(DateTime.MinValue, Service.GetSubscriptionExpireDate("coins.small"));
    }
}
