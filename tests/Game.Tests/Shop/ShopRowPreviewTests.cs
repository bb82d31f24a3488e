using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Game.Platform;
using Game.Shop;
using Game.UI;

namespace Game.Tests.Shop;

/// <summary>Each shipped shop row shows what buying it (or watching its video) pays: every reward's picture and amount.</summary>
public sealed class ShopRowPreviewTests : RuntimeTest
{
    readonly FakeClock _clock = new(new DateTimeOffset(2026, 1, 2, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    public ShopRowPreviewTests()
    {
        GameTime.Clock = _clock;
        UserData.Init();
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseShop.RewardPopUp = (_, _) => { };
        PurchaseShop.CanShowAd = () => true;
        PurchaseShop.RewardedVideo = ok => ok();
        UserData.m_nShopWatchAdLeftTime = 5;
        ModelManager.LoadShopModel();
        PrizeLedger.NoLives();
    }

    /// <summary>Every shipped row a shop shows with rewards of its own (the pass row sells the pass).</summary>
    public static TheoryData<int> Rows()
    {
        ModelManager.LoadShopModel();
        var rows = new TheoryData<int>();
        foreach (var row in ModelManager.ShopModelRows.Where(r => r.Type != 6)) rows.Add(row.ID);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_shipped_shop_row_shows_each_item_and_amount_its_purchase_pays(int id)
    {
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var row = ModelManager.m_mapShopItemDict![id];
        PurchaseShop.ShowView(null);
        var shop = PurchaseShop.Instance!;
        Step(2);
        var key = id.ToString(CultureInfo.InvariantCulture);
        var cell = shop.ScrollContent!.Find(key) ?? shop.ScrollContent!.FindChildByChild(key)!;
        Assert.NotNull(cell);
        var shown = Shown(cell, row.Type).ToList();

        var before = PrizeLedger.Take();
        cell.Find("BtnBuy")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(5);
        var paid = PrizeLedger.PaidSince(before);
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, "shop row " + id);
    }

    static Sprite? Picture(Transform? t) => t?.SceneObject.GetComponent<Image>()?.Sprite;
    static string TextAt(Transform cell, string path) => cell.Find(path)!.SceneObject.GetComponent<Text>()!.Text;

    /// <summary>The row's reward cells as a player reads them.</summary>
    static IEnumerable<(Sprite?, string)> Shown(Transform cell, int type)
    {
        switch (type)
        {
            case 1:
                var slots = cell.Find("Rewards")!;
                for (int i = 0; i < slots.ChildCount; i++)
                    if (slots.GetChild(i) is { } slot && slot.SceneObject.ActiveSelf) yield return (Picture(slot.Find("Icon")), TextAt(slot, "Txt"));
                break;
            case 2 or 5:
                // the crossed-out video is the removed adverts
                if (cell.Find("ImgNo")!.SceneObject.ActiveSelf) yield return (Picture(cell.Find("ImgIcon")), "1");
                if (type == 5) yield return (Picture(cell.Find("CoinReward/Icon")), TextAt(cell, "CoinReward/TxtCoin"));
                break;
            case 3:
                // the row's picture is its own pile of coins; the amount is what it names
                yield return (Sprites.Get("coin"), TextAt(cell, "Text"));
                break;
            case 4:
                yield return (Picture(cell.Find("ImgCoin")), TextAt(cell, "Text"));
                break;
        }
    }
}
