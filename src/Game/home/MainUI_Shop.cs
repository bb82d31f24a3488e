namespace Game.Home;

/// <summary>
/// The shop page (index 0): a card whose buttons open the shop dialog and, while adverts are on, the remove-ads
/// offer; and its coin counter, where the reward tips land coins while it shows.
/// </summary>
public sealed class MainUI_Shop : HomePageBase
{
    public Transform? m_CoinTrans;
    public bool AdRemoved { get; private set; }

    readonly Transform? _noAds;

    public MainUI_Shop(Transform trans) : base(trans)
    {
        m_CoinTrans = trans.FindChildByChild("ImgCoin");
        if (trans.FindChildByChild("BtnOpenShop")?.SceneObject.GetComponent<Engine.UI.Button>() is { } open)
            open.OnClick.AddListener(() => PurchaseShop.ShowView(null));
        _noAds = trans.FindChildByChild("BtnNoAds");
        if (_noAds?.SceneObject.GetComponent<Engine.UI.Button>() is { } noAds) noAds.OnClick.AddListener(RemoveAdView.ShowView);
    }

    public override void InitPage()
    {
        base.InitPage();
        RefreshCoins();
        ModelManager.LoadShopModel();
        _noAds?.SceneObject.SetActive(!RemoveAdManager.IsAdRemoved && GameConfig.ShowRemoveAd && ModelManager.ShopModelRows.Any(r => r.Type == 5));
        Messenger<int>.AddListener(MessageDefines.ItemChange, OnItemChange);
    }

    void OnItemChange(int id)
    {
        if (id == ItemConfig.Item_CoinID) RefreshCoins();
    }

    void RefreshCoins()
    {
        if (m_CoinTrans?.Find("Txt")?.SceneObject.GetComponent<Engine.UI.Text>() is { } t) t.Text = RewardTexts.Num(UserData.m_nCoin);
    }

    public void RemoveAdSuccess(bool withAni)
    {
        AdRemoved = true;
        _noAds?.SceneObject.SetActive(false);
    }

    public override void CloseUI() => Messenger<int>.RemoveListener(MessageDefines.ItemChange, OnItemChange);
}
