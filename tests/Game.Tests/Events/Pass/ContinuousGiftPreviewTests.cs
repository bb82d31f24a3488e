/*
 * Compares, for each box in the two shipped gift files, what the panel displays with what taking
 * the box really adds to the player. The box ids come from the files themselves, so a box added
 * there becomes a case without a change here. Each case marks the boxes before its own as taken,
 * opens the panel with the wanted box in front, and collects the pictures and amounts shown. It
 * then takes the box between two PrizeLedger readings and lets AssertShows match the payout with
 * the display.
 */
using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.UI;
using Game.Events;
using Game.Shop;
using Game.Tests.Shop;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.UIComponent;

namespace Game.Tests.Events.Pass;

/// <summary>
/// Each box of the shipped continuous gifts, horizontal and vertical, shows what taking it pays: its reward cells,
/// or, for a box of many rewards, the rewards its tip lists.
/// </summary>
public sealed class ContinuousGiftPreviewTests : RuntimeTest
{
    const long Now = 1_767_300_000; // inside the shipped gifts' windows

    public ContinuousGiftPreviewTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        I18n.SetLanguage(LanguageType.EN);
        DefaultPackageUp();
        PrizeLedger.Buyer();
    }

    static string Shipped(string name)
    {
        var node = JsonNode.Parse(Resources.LoadText(LocalEvents.Folder + name)!)!;
        (node["startTime"], node["endTime"]) = (Now - 100, Now + 86_400);
        return node.ToJsonString();
    }

    /// <summary>
    /// Runs while the test data is gathered, before any test object is built, so it cannot lean on
    /// the constructor's setup. Each box needs an id, or the cast throws.
    /// </summary>
    static IEnumerable<int> BoxIds(string name, string chain) =>
        JsonNode.Parse(Resources.LoadText(LocalEvents.Folder + name)!)![chain]!.AsArray().Select(b => (int)b!["id"]!);

    public static TheoryData<int> HorizontalBoxes() => new(BoxIds("ContinuousGift", "continuousGiftConfigItems"));

    public static TheoryData<int> VerticalBoxes() => new(BoxIds("ContinuousGiftVertical", "continuousGiftConfigVerticalItems"));

    /// <summary>
    /// Any missing link, be it the transform, the image or its sprite, ends in null, so a cell
    /// without a picture reaches the comparison instead of throwing here.
    /// </summary>
    static Sprite? Picture(Transform? t) => t?.SceneObject.GetComponent<Image>()?.Sprite;

    [Theory]
    [MemberData(nameof(HorizontalBoxes))]
    public void A_shipped_horizontal_gift_box_shows_what_taking_it_pays(int id)
    {
        var m = ContinuousGiftManager.Instance;
        m.OnInit();
        m.RefreshConfig(Shipped("ContinuousGift"));
        Assert.True(m.HotUpdateIsReady);
        // TakeWhile stops at the wanted id, so the boxes ahead of it are taken and it becomes the
        // next one. The flags must be set before the panel is shown.
        foreach (var b in m.ContinuousGiftConfig.continuousGiftConfigItems!.TakeWhile(b => b.id != id)) b.IsGet = true;
        // Some boxes may carry a sku; with the store ready, free and paid ones go through the same
        // click.
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var panel = ContinuousGiftPanel.ShowView()!;
        Step(30);
        var box = panel.continuousRewardBoxGos[0].GetComponent<ContinuousRewardBox>()!;
        // Confirms that the first place holds the intended box; otherwise the payout of one box
        // would be compared with the display of another.
        Assert.Equal(id, box.continuousGiftConfigItem!.id);
        List<(Sprite?, string)> shown;
        if (box.item_box!.SceneObject.ActiveSelf)
        {
            // The tip's cells can be read once the info button has opened it, so the click and a
            // few steps come first.
            box.btn_info!.OnClick.Invoke();
            Step(3);
            Assert.True(box._awardTip is { IsAlive: true } t && t.SceneObject.ActiveInHierarchy, "a box of many rewards shows its tip");
            shown = PrizeLedger.AwardCells(box._awardTip!.m_ItemRoot!).ToList();
        }
        else
            shown = new[] { box.item_1!, box.item_2! }.Where(c => c.SceneObject.ActiveSelf)
                .Select(c => (Picture(c.Find("icon")), c.Find("amount_bg/Txt_amount")!.SceneObject.GetComponent<Text>()!.Text)).ToList();

        // Taken after the display has been collected and directly before the click, so the
        // difference holds this box's payout and nothing from the setup.
        var before = PrizeLedger.Take();
        box.OnClickBuy(null);
        Step(5);
        var paid = PrizeLedger.PaidSince(before);
        // Guards the comparison: a click that paid nothing must fail here and not match an empty
        // display.
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, "horizontal gift box " + id);
    }

    [Theory]
    [MemberData(nameof(VerticalBoxes))]
    public void A_shipped_vertical_gift_box_shows_what_taking_it_pays(int id)
    {
        var m = ContinuousGiftVerticalManager.Instance;
        m.OnInit();
        m.RefreshConfig(Shipped("ContinuousGiftVertical"));
        // Same preparation as in the horizontal case, but no package flag is checked for this
        // manager.
        foreach (var b in m.ContinuousGiftVerticalConfig.continuousGiftConfigVerticalItems!.TakeWhile(b => b.id != id)) b.IsGet = true;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var panel = ContinuousGiftVerticalPanel.ShowView()!;
        Step(30);
        var item = panel.itemGos[0].GetComponent<ContinuousGiftVerticalItem>()!;
        Assert.Equal(id, item.continuousGiftConfigVerticalItem!.id);
        List<(Sprite?, string)> shown;
        if (item.itemBox!.SceneObject.ActiveSelf)
        {
            item.btnInfo!.OnClick.Invoke();
            Step(3);
            Assert.True(item.m_AwardTip!.SceneObject.ActiveInHierarchy, "a box of many rewards shows its tip");
            // Here the tip belongs to the item, and its cells are read with the same helper as the
            // horizontal tip.
            shown = PrizeLedger.AwardCells(item.m_AwardTip.m_ItemRoot!).ToList();
        }
        else
            shown = item.propsTransform!.SceneObject.GetComponentsInChildren<PreviewProps>(false)
                .Where(p => p.SceneObject.ActiveInHierarchy)
                .Select(p => (p.propsSprite?.Sprite, p.amoutLabel?.Text ?? "")).ToList();

        var before = PrizeLedger.Take();
        // Goes through the button's own click event, so the wiring from button to purchase is
        // covered as well as the payout.
        item.btnGetReward!.OnClick.Invoke();
        Step(5);
        var paid = PrizeLedger.PaidSince(before);
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, "vertical gift box " + id);
    }
}
