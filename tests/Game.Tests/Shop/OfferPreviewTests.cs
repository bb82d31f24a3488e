/*
 * Compares what each shipped offer displays with what it actually pays. A helper per offer opens
 * its view and returns the pictures and amounts shown, together with an action that buys or
 * claims. The test takes a ledger snapshot between the two, runs the action and checks that the
 * totals paid since then match those shown. The clock must lie inside the offers' time windows,
 * and the store must be started before a view is opened.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Events;
using Game.Shop;
using Game.Shop.Offers;
using vestrel.Modules;

namespace Game.Tests.Shop;

/// <summary>
/// The shipped offers show what their purchase or claim pays, every reward's picture and amount summed over the
/// groups a dialog shows them in: the limited-time pack, each pick-one pack, each three-box chest, the gift pack.
/// </summary>
public sealed class OfferPreviewTests : RuntimeTest
{
    const long Now = 1_767_300_000; // inside the shipped offers' windows

    public OfferPreviewTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        PrizeLedger.Buyer();
        // Replaces the reward popup with one that does nothing, so a payout brings up no extra
        // view.
        PurchaseShop.RewardPopUp = (_, _) => { };
        AppSettings.Set("event_packages_ready", System.Text.Json.Nodes.JsonValue.Create(true));
    }

    /// <summary>
    /// Loads the event's bundled text and fails at once if it is not accepted, so that a broken
    /// file is not mistaken for a wrong preview.
    /// </summary>
    static void Shipped(string name) => Assert.True(LocalEvents.Store(name, Resources.LoadText(LocalEvents.Folder + name)!));

    static void Press(Transform? t) => t!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// The number picks the pack or chest within an offer; offers with a single pack ignore it.
    /// </summary>
    public static TheoryData<string, int> Offers() => new()
    {
        { "LimitedTimePack", 0 },
        { "PickOne", 0 }, { "PickOne", 1 }, { "PickOne", 2 },
        { "ThreeBox", 0 }, { "ThreeBox", 1 }, { "ThreeBox", 2 },
        { "GiftPack", 0 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_shipped_offer_shows_what_its_purchase_or_claim_pays(string offer, int pack)
    {
        Shipped(offer);
        DefaultPackageUp();
        PurchaseManager.Instance.InitializePurchasing();
        RequestActivityManager.Instance.RefreshAllActivity();
        Step(3);
        var (shown, claim) = offer switch
        {
            "LimitedTimePack" => LimitedTimePack(),
            "PickOne" => PickOne(pack),
            "ThreeBox" => ThreeBox(pack),
            _ => GiftPack(),
        };
        // Taken after the view is open and just before the claim, so only what the claim itself
        // pays is counted.
        var before = PrizeLedger.Take();
        claim();
        Step(5);
        var paid = PrizeLedger.PaidSince(before);
        // Without this, an offer that showed nothing and paid nothing would pass the comparison.
        Assert.NotEmpty(paid);
        PrizeLedger.AssertTotals(paid, shown, offer + " " + pack);
    }

    (List<(Sprite?, string)>, Action) LimitedTimePack()
    {
        var view = LimitedTimePackView.ShowView()!;
        Step(60);
        return (PrizeLedger.AwardCells(view.Transform.Find("Frame/Rewards")!).ToList(), () => Press(view.m_BtnBuy));
    }

    (List<(Sprite?, string)>, Action) PickOne(int pack)
    {
        var view = PickOneView.ShowView()!;
        Step(60);
        // Cells and button are both looked up under this pack's node, so the rewards read belong
        // to the pack that is bought.
        var node = view.Transform.Find("Frame/Pack" + pack)!;
        return (PrizeLedger.AwardCells(node.Find("Cells")!).ToList(), () => Press(node.Find("Button/BtnBuy")));
    }

    /// <summary>A chest not reached yet shows its tip; reached, its claim (through the box view) pays it.</summary>
    (List<(Sprite?, string)>, Action) ThreeBox(int box)
    {
        var m = ThreeBoxManager.Instance;
        var view = ThreeBoxView.ShowView()!;
        Step(30);
        view.TapBox(box);
        Step(3);
        var tip = view.SceneObject.GetComponentInChildren<AwardTip>()!;
        Assert.True(tip.SceneObject.ActiveSelf, "a chest not reached shows its tip");
        var shown = PrizeLedger.AwardCells(tip.m_ItemRoot!).ToList();
        return (shown, () =>
        {
            // The score is raised to this chest's threshold only now, inside the claim. Raised
            // earlier, the chest would count as reached and the tap above would not show the tip
            // that the preview is read from.
            m.Config.score = m.Config.boxes[box].score;
            m.Claim(m.Config.boxes[box].id);
        });
    }

    (List<(Sprite?, string)>, Action) GiftPack()
    {
        // Reports the version the config itself asks for, so the check finds the pack's assets up
        // to date before the panel is opened.
        GiftPackManager.Instance.CheckHotUpdateAssetsVersion(GiftPackManager.Instance.Config.hotUpdateAssetVersion);
        var view = GiftPackPanel.ShowView(false)!;
        Step(60);
        var shown = PrizeLedger.AwardCells(view.Transform.Find("Frame/AwardNode/Content")!).ToList();
        // the headline is the first reward, drawn large above the slots
        shown.Add((view.spIcon!.Sprite, view.spCountText!.Text));
        return (shown, () => Press(view.buyButton));
    }
}
