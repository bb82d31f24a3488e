/*
 * Holds two season pass dialogs, one that sells the VIP track and one that pays out what is left
 * when a season is over. Both open through ShowView, which registers the templates before asking
 * ActivityViewManager for the view, and both give the view up again in OnItemDestroy. Their parts
 * are found by name under "Frame" in OnItemAwake. Neither keeps pass state of its own: sku and
 * totals come from HonorPassManager's config, and granting is left to the purchase or claim call.
 */
using Engine.UI;
using Game.Shop;
using vestrel.Modules;
using vestrel.Modules.Props;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>Sells the VIP track of the running season at the store's price ("$9.99" while the store has none).</summary>
public sealed class HonorPassBuyPannel : DialogBaseEx
{
    public const string TemplatePath = "UIManager/HonorPass/HonorPassBuyPannel";
    public const string FallbackPrice = "$9.99";

    public Transform? BuyButtonGo;

    public static void ShowView()
    {
        HonorPassTemplates.EnsureRegistered();
        ActivityViewManager.GetView<HonorPassBuyPannel>(TemplatePath)?.ShowEx();
    }

    protected override void OnItemAwake()
    {
        // The frame must exist; a missing button or text below it is passed over and merely does
        // nothing.
        var frame = Transform.Find("Frame")!;
        if (frame.Find("Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Close());
        BuyButtonGo = frame.Find("BuyButton");
        BuyButtonGo?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Buy);
        ShowPrice();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<HonorPassBuyPannel>();

    public static string Price()
    {
        // A store label is shown as it comes; when it is empty, the fallback goes through
        // FormatText first.
        var label = PurchaseManager.Instance.PriceLabel(HonorPassManager.Instance.honorPassConfig.sku);
        return label.Length > 0 ? label : Game.Platform.PriceText.FormatText(FallbackPrice);
    }

    void ShowPrice()
    {
        if (BuyButtonGo?.Find("text")?.SceneObject.GetComponent<Text>() is { } t) t.Text = Price();
    }

    void Buy()
    {
        var sku = HonorPassManager.Instance.honorPassConfig.sku;
        // With no sku there is nothing to order, so the tap has no effect.
        if (string.IsNullOrEmpty(sku)) return;
        // the purchase road grants the VIP track (once per transaction); the panel only closes on success
        PurchaseManager.Instance.HonorPassPurchase(sku, ok =>
        {
            // A failed purchase shows its result and leaves this panel open, so the player can try
            // again.
            if (ok) BuySuccess();
            else PurchaseResultDialog.ShowView(false, null, 0);
        }, "PassVip");
    }

    public void BuySuccess()
    {
        // The purchase answers later, when the player may already have closed the panel, hence the
        // check.
        if (IsAlive) Close();
    }
}

/// <summary>
/// The end of a season with awards left: the VIP totals, then the free totals, and one tap that grants them,
/// closes every award and lets the waiting season in.
/// </summary>
public sealed class HonorPassEndRewardPannel : DialogBaseEx
{
    public const string TemplatePath = "UIManager/HonorPass/HonorPassEndRewardPannel";
    public const string RewardTitle = "Honor Pass";

    public Transform? RewardParent;
    public List<PropData> freeTotalReward = new(), payTotalReward = new();

    public static void ShowView()
    {
        HonorPassTemplates.EnsureRegistered();
        ActivityViewManager.GetView<HonorPassEndRewardPannel>(TemplatePath)?.ShowEx();
    }

    protected override void OnItemAwake()
    {
        var frame = Transform.Find("Frame")!;
        if (frame.Find("Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Close());
        RewardParent = frame.Find("Rewards");
        frame.Find("RewardButton")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(RewardButtonOnClick);
        RefreshUI();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<HonorPassEndRewardPannel>();

    /// <summary>
    /// Adds one cell per award to whatever RewardParent holds, so it expects an empty parent. The
    /// totals are stored even when there is no parent to show them in.
    /// </summary>
    public void RefreshUI()
    {
        (payTotalReward, freeTotalReward) = HonorPassManager.Instance.honorPassConfig.EndSeasonTotals();
        if (RewardParent == null) return;
        // The flag remembers which list an award came from: two paid and three free awards give
        // five cells, the first two marked "Pay" and the others "Free".
        foreach (var (p, vip) in payTotalReward.Select(p => (p, true)).Concat(freeTotalReward.Select(p => (p, false))))
        {
            var cell = Templates.Instantiate(HonorPassTemplates.EndCell, RewardParent);
            if (cell == null) continue;
            HonorPassTemplates.ShowAward(cell.Transform, p);
            cell.Transform.Find("Pay")?.SceneObject.SetActive(vip);
            cell.Transform.Find("Free")?.SceneObject.SetActive(!vip);
        }
    }

    public void RewardButtonOnClick()
    {
        // The popup lists what the claim returns, not the totals shown here. When that is null or
        // empty no popup appears, but the panel still closes.
        var granted = HonorPassManager.Instance.ClaimAllAtSeasonEnd();
        if (granted is { Count: > 0 }) ShopRewardPopUp.Show(granted, RewardTitle);
        if (IsAlive) Close();
    }
}
