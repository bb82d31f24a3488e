using Engine.UI;
using Game.App.Shell;
using Game.Shop.Offers;
using vestrel.Modules.Notify;
using vestrel.Modules.UIComponent;

namespace Game.Shop;

/// <summary>
/// One page of the fail shop: its reward slots (the children of "Rewards", named by item id), the price label,
/// an optional countdown, and the buy button; the whole page is tappable too. A page fills itself once when it
/// starts; one whose offer is gone stays empty and ignores taps. Grants happen in the purchase road; a page only
/// presents what was bought and asks the fail shop to choose its pages again.
/// </summary>
public abstract class ShopItemBase : Component
{
    public const float SlotSpacing = 110f;

    public readonly Dictionary<string, Transform> awardTrans = new();
    public Image? addImg;
    public Button? btn_buy;
    public Text? btn_buyText;
    public CountDown? countDown;
    public readonly Dictionary<int, int> awardDict = new();
    protected bool Filled;

    protected override void OnCreated()
    {
        if (Transform.Find("Rewards") is { } rewards)
            foreach (var slot in rewards.Children)
            {
                awardTrans[slot.SceneObject.Name] = slot;
                slot.SceneObject.SetActive(false);
            }
        addImg ??= Transform.Find("AddImg")?.SceneObject.GetComponent<Image>();
        btn_buy ??= Transform.Find("BtnBuy")?.SceneObject.GetComponent<Button>();
        btn_buyText ??= Transform.Find("BtnBuy/Txt")?.SceneObject.GetComponent<Text>();
        countDown ??= Transform.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        addImg?.SceneObject.SetActive(false);
        countDown?.SceneObject.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        InitPurchase();
        if (!Filled) return;
        btn_buy?.OnClick.AddListener(Tap);
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(Tap);
    }

    /// <summary>Fills the page when its offer is there; sets <see cref="Filled"/>.</summary>
    public abstract void InitPurchase();

    protected abstract void Buy();

    void Tap()
    {
        if (Filled) Buy();
    }

    /// <summary>Shows the slots of the page's rewards (rewards without a slot are granted, not shown), side by side.</summary>
    protected void ShowAwards()
    {
        var shown = new List<Transform>();
        foreach (var (id, n) in awardDict)
        {
            if (!awardTrans.TryGetValue(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var slot)) continue;
            slot.SceneObject.SetActive(true);
            if (slot.Find("Txt")?.SceneObject.GetComponent<Text>() is { } txt) txt.Text = UserData.GetItemNumTxt(id, n).Item1;
            shown.Add(slot);
        }
        // more than three rewards close up and shrink to keep the row's width
        var step = shown.Count > 3 ? SlotSpacing * 3 / shown.Count : SlotSpacing;
        for (int i = 0; i < shown.Count; i++)
        {
            shown[i].SetLocalPositionX((i - (shown.Count - 1) * 0.5f) * step);
            shown[i].LocalScale = Vector3.One * (step / SlotSpacing);
        }
        if (addImg != null && shown.Count > 1)
        {
            addImg.SceneObject.SetActive(true);
            // between the first two slots, in the plus mark's own parent
            var row = shown[0].Parent;
            var offset = row != null && row != addImg.Transform.Parent ? row.LocalPosition.X : 0;
            addImg.Transform.SetLocalPositionX(offset + (shown[0].LocalPosition.X + shown[1].LocalPosition.X) * 0.5f);
        }
    }

    protected void SetPrice(string text)
    {
        if (btn_buyText != null) btn_buyText.Text = text;
    }

    /// <summary>The success presentation: the pop-up after 0.02 s, then the fail shop chooses its pages again.</summary>
    protected static void Present(Dictionary<int, int> rewards, string title)
    {
        if (rewards.Count > 0)
        {
            var copy = new Dictionary<int, int>(rewards);
            TimerManager.Instance.DelayInvoke(0.02f, () => PurchaseShop.RewardPopUp(copy, title));
        }
        NotificationController.Instance.SendNotification(NotifyConst.RefreshFailShopItems, Array.Empty<object?>());
    }

    /// <summary>"shop" + description + "_" + price, every space removed.</summary>
    public static string ShopLabel(ShopModel row) => ("shop" + row.PackDes + "_" + row.Price).Replace(" ", "", StringComparison.Ordinal);
}

/// <summary>The discount gift's page: its row built from the held configuration, counting down to the saved end.</summary>
public sealed class ShopItem_Discount : ShopItemBase
{
    public ShopModel? mShopModel;

    public override void InitPurchase()
    {
        if (!UserData.IsDiscountGiftOpen()) return;
        mShopModel = DiscountGiftOffer.Row();
        if (mShopModel == null) return;
        Filled = true;
        foreach (var (id, n) in mShopModel.GetRewardDict()) awardDict[id] = n;
        ShowAwards();
        SetPrice(PurchaseManager.Instance.PriceLabel(mShopModel));
        if (countDown != null)
        {
            countDown.SceneObject.SetActive(true);
            countDown.UpdateSecond(UserData.DiscountGiftLoc.EndTime);
        }
    }

    protected override void Buy() => PurchaseManager.Instance.PurchaseShopItem(mShopModel, OnBuyResult, DiscountGiftOffer.ReportLabel);

    public void OnBuyResult(ShopModel? sm)
    {
        if (sm == null)
        {
            PurchaseResultDialog.ShowView(false, null, 1);
            return;
        }
        UserData.DiscountGiftBuy();
        Messenger<int>.Broadcast(MessageDefines.MainHome_But_Msg, DiscountGiftOffer.ButtonType);
        Present(sm.GetRewardDict(), ShopKeys.Text(DiscountGiftOffer.TitleKey, DiscountGiftOffer.TitleKey));
    }
}

/// <summary>The limited-time pack's page; the pack's manager grants it and marks it bought.</summary>
public sealed class ShopItem_Limit : ShopItemBase
{
    public override void InitPurchase() => InitPurchase(LimitedTimePackManager.Instance.Config);

    public void InitPurchase(LimitedTimePackConfig config)
    {
        if (!config.IsShowIcon()) return;
        Filled = true;
        MergeAwards(config.bigRewards, awardDict);
        MergeAwards(config.smallRewards, awardDict);
        ShowAwards();
        SetPrice(LimitedTimePackManager.Instance.PriceLabel());
        if (countDown != null)
        {
            countDown.SceneObject.SetActive(true);
            countDown.UpdateSecond(config.endTime);
        }
    }

    public static void MergeAwards(string? awards, Dictionary<int, int> into)
    {
        foreach (var (id, n) in OfferRecord.MergeAwards(awards)) into[id] = into.GetValueOrDefault(id) + n;
    }

    protected override void Buy()
    {
        var config = LimitedTimePackManager.Instance.Config;
        PurchaseManager.Instance.LimitedTimePackPurchase(config.productId, ok =>
        {
            if (ok) BuySuccess(config);
            else PurchaseResultDialog.ShowView(false, null, 0);
        }, LimitedTimePackManager.ReportLabel);
    }

    /// <summary>The manager has granted the pack and saved it bought; the page presents it.</summary>
    public void BuySuccess(LimitedTimePackConfig config) => Present(awardDict, LimitedTimePackManager.PopUpTitle);
}

/// <summary>A page selling a shop row (row 1, the star pack, or row 2, the plain pack).</summary>
public abstract class ShopRowPage : ShopItemBase
{
    public ShopModel? mShopModel;

    protected abstract int RowId { get; }

    protected ShopModel? Row()
    {
        ModelManager.LoadShopModel();
        return ModelManager.m_mapShopItemDict?.GetValueOrDefault(RowId);
    }

    protected void Fill(ShopModel row)
    {
        mShopModel = row;
        Filled = true;
        foreach (var (id, n) in row.GetRewardDict()) awardDict[id] = n;
        ShowAwards();
        SetPrice(PurchaseManager.Instance.PriceLabel(row));
        row.SetDes(Transform.Find("Ribbon/Title"));
    }

    protected override void Buy()
    {
        AudioUtil.SoundButtonClick();
        if (mShopModel != null) PurchaseManager.Instance.PurchaseShopItem(mShopModel, OnBuyResult, ShopLabel(mShopModel));
    }

    /// <summary>The road has granted the row and counted the purchase; the page presents it.</summary>
    public void OnBuyResult(ShopModel? sm)
    {
        if (sm == null)
        {
            PurchaseResultDialog.ShowView(false, null, 0);
            return;
        }
        Present(awardDict, sm.PackDes);
    }
}

public sealed class ShopItem_Star : ShopRowPage
{
    protected override int RowId => FailShop.StarRowId;

    public override void InitPurchase()
    {
        if (Row() is not { } row || !UserData.bCanBeBought(row)) return;
        Fill(row);
        row.InitItemDiscount(Transform.Find("ImgDiscount"));
        var (limited, left) = UserData.GetShopItemExpire(row);
        if (limited && countDown != null)
        {
            countDown.SceneObject.SetActive(true);
            countDown.UpdateSecond(Ferrule.Tools.DateTools.GetTimestampOrServerTime_10() + left);
        }
    }
}

public sealed class ShopItem_Normal : ShopRowPage
{
    protected override int RowId => FailShop.NormalRowId;

    public override void InitPurchase()
    {
        if (Row() is { } row) Fill(row);
    }
}
