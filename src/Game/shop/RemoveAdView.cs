/*
 * Offers one shop row, the first of type 5, in a single dialog held in mInstance. OnItemAwake
 * picks the row and fills in its coins and price; ShowEx then hides the animated parts and
 * Entrance grows them in once the dialog is up. Buy passes the row to PurchaseManager, which
 * answers through OnResult with the row, or with null when the purchase did not succeed.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The offer that sells the end of adverts for good: the first remove-ads-with-coins row of the shop table, its
/// coins and its price. After a purchase (granted by the purchase road) it shows the rewards and closes; after a
/// failure it shows the failure page and stays.
/// </summary>
public sealed class RemoveAdView : DialogBaseEx
{
    public const string TemplatePath = "UIManager/RemoveAd/RemoveAdView";

    static RemoveAdView? mInstance;
    public ShopModel? mShopModel;
    public Text? m_TxtRewardNum, m_TxtPrice;
    public Transform? m_TransAni11, m_TransAni12, m_TransAni13, m_TransAni2, m_TransAni3;
    /// <summary>
    /// Set only when the price listener was added, so OnItemDestroy removes it just in that case.
    /// </summary>
    bool _listensForPrice;

    static RemoveAdView() => SingletonRegistry.Track(() => mInstance = null);

    /// <summary>
    /// Treats a destroyed dialog as none, so ShowView loads a new one.
    /// </summary>
    public static RemoveAdView? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static void ShowView()
    {
        if (Existing == null)
        {
            ShopTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<RemoveAdView>();
        }
        mInstance?.ShowEx();
    }

    /// <summary>
    /// For callers that open dialogs one after another: the action is handed to the dialog as its
    /// CloseCallback, or runs at once when no dialog could be made, so the sequence does not stall.
    /// </summary>
    public static void ShowSeq(Action? closeCallback)
    {
        ShowView();
        if (mInstance != null) mInstance.CloseCallback = closeCallback;
        else closeCallback?.Invoke();
    }

    protected override void OnItemAwake()
    {
        mInstance = this;
        isMaskClose = true;
        m_TxtRewardNum = Transform.Find("Frame/Ani3/TxtRewardNum")?.SceneObject.GetComponent<Text>();
        m_TxtPrice = Transform.Find("Frame/BtnPlay/TxtPrice")?.SceneObject.GetComponent<Text>();
        m_TransAni11 = Transform.Find("Frame/Ani11");
        m_TransAni12 = Transform.Find("Frame/Ani12");
        m_TransAni13 = Transform.Find("Frame/Ani13");
        m_TransAni2 = Transform.Find("Frame/Ani2");
        m_TransAni3 = Transform.Find("Frame/Ani3");
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Close());

        ModelManager.LoadShopModel();
        // No such row leaves null: the price stays empty, the coins read "x0" and Buy does
        // nothing.
        mShopModel = ModelManager.ShopModelRows.FirstOrDefault(r => r.Type == 5);
        if (Transform.Find("Frame/BtnPlay")?.SceneObject.GetComponent<Button>() is { } buy) buy.OnClick.AddListener(Buy);
        ShowPrice();
        if (m_TxtRewardNum != null)
            m_TxtRewardNum.Text = "x" + (mShopModel?.GetRewardDict().GetValueOrDefault(ItemConfig.Item_CoinID) ?? 0).ToString(CultureInfo.InvariantCulture);
        // While the store is still starting, the label shown above may change, so ShowPrice runs
        // again when the store reports that it is ready.
        if (!PurchaseManager.Instance.bInitCompleted)
        {
            _listensForPrice = true;
            Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, ShowPrice);
        }
    }

    protected override void OnItemDestroy()
    {
        if (_listensForPrice) Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, ShowPrice);
        _listensForPrice = false;
        if (mInstance == this) mInstance = null;
    }

    void ShowPrice()
    {
        if (m_TxtPrice != null) m_TxtPrice.Text = mShopModel == null ? "" : PurchaseManager.Instance.PriceLabel(mShopModel);
    }

    /// <summary>
    /// Input stays off until Entrance runs. Old tweens are killed before the scale is set, or a
    /// running one would overwrite the zero.
    /// </summary>
    public override void ShowEx()
    {
        m_Interactable = false;
        var parts = new[] { m_TransAni11, m_TransAni12, m_TransAni13, m_TransAni2, m_TransAni3 };
        foreach (var p in parts)
        {
            if (p == null) continue;
            Tweens.Kill(p);
            p.LocalScale = Vector3.Zero;
        }
        DoShow(Entrance, false);
    }

    /// <summary>
    /// Times from the start: Ani11 opens from 0 to 0.3 s, Ani12 and Ani13 follow from 0.3 to 0.6 s,
    /// Ani2 runs from 0.2 to 0.5 s and Ani3 from 0.4 to 0.7 s.
    /// </summary>
    void Entrance()
    {
        m_Interactable = true;
        if (m_TransAni11 != null)
        {
            // Only the X scale is tweened, so Y and Z must be put back to 1 here after ShowEx set
            // them to zero.
            m_TransAni11.LocalScale = new Vector3(0, 1, 1);
            m_TransAni11.TweenScaleX(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                m_TransAni12?.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
                m_TransAni13?.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            });
        }
        m_TransAni2?.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
        m_TransAni3?.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(0.4f);
    }

    void Buy()
    {
        if (mShopModel == null) return;
        PurchaseManager.Instance.PurchaseShopItem(mShopModel, OnResult, "removeADS__" + mShopModel.Price);
    }

    public void OnResult(ShopModel? row)
    {
        if (row == null)
        {
            PurchaseResultDialog.ShowView(false, null, 1);
            return;
        }
        MainUIPanel.Existing?.RemoveAdSuccess();
        var rewards = row.GetRewardDict();
        // Adds the entitlement as an entry of its own, so that the pop-up shows it next to the
        // coins; nothing is granted here.
        rewards[ItemConfig.Item_RemoveAd] = 1;
        PurchaseShop.RewardPopUp(rewards, ShopKeys.Text(ShopKeys.Coins, "Coins"));
        Close();
    }
}
