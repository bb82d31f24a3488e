/*
 * Follows one test-store purchase from the shop item to the recorded analytics events. The
 * reporters are started and the listener attached before purchasing is initialised, and the events
 * are read only after the frames in which the purchase completes.
 */
using Game.Platform;
using Game.Shop;

namespace Game.Tests.Online;

public sealed class PurchaseAnalyticsTests : RuntimeTest
{
    [Fact]
    public void A_granted_purchase_reaches_the_purchase_events_and_the_threshold_reporters_once()
    {
        var sent = new List<string>();
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        vestrel.data.CommonDataManager.Instance.FirstInstallTime = GameTime.UnixSeconds;
        EventLogger.Init("group_1");
        GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
        // Adds the content id when the event has one, so the social line also proves which product
        // was reported.
        AnalyticsRecorder.Recorded += (s, n, p) => sent.Add(s + ":" + n + (p.TryGetValue("fb_content_id", out var id) ? "/" + id : ""));
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        ModelManager.LoadShopModel();
        PurchaseManager.Instance.PurchaseShopItem(ModelManager.m_mapShopItemDict![1], _ => { }, "shop");
        Step(3);
        Assert.Equal(1, sent.Count(s => s == "social:fb_mobile_purchase/quadrel.coins.1000"));
        // An exact list: the general event comes first, then af_purchase_1, and neither is
        // repeated.
        Assert.Equal(new[] { "attribution:af_purchase", "attribution:af_purchase_1" }, sent.Where(s => s.StartsWith("attribution:af_purchase")));
        // the shipped first reporter's purchase model (0.99 dollars) is met by the 1.99 purchase
        Assert.Equal(1, sent.Count(s => s == "attribution:iap_value_1"));
    }
}
