using Engine.UI;

namespace Game.Home;

/// <summary>
/// The shop page (index 0): the shop rows that can still be bought (the same rows as the shop dialog), its coin
/// counter at the top, where the reward tips land coins while it shows. Filled once per home entry.
/// </summary>
public sealed class MainUI_Shop : HomePageBase
{
    public Transform? m_CoinTrans;
    public Text? m_TxtClon;
    public ScrollRect? m_ScrowView;
    public Transform? m_Content;
    public ShopRowList? Rows { get; }

    public MainUI_Shop(Transform trans) : base(trans)
    {
        m_CoinTrans = trans.Find("ImgTop/ImgCoin");
        m_TxtClon = m_CoinTrans?.Find("Txt")?.SceneObject.GetComponent<Text>();
        var scroll = trans.Find("ScrollView");
        m_ScrowView = scroll?.SceneObject.GetComponent<ScrollRect>();
        m_Content = scroll?.Find("Viewport/Content");
        if (GameData.HomeTopOffsetY < 0 && scroll is RectTransform srt)
            srt.OffsetMax = new Vector2(srt.OffsetMax.X, srt.OffsetMax.Y + GameData.HomeTopOffsetY + 60);
        trans.Find("ImgTop/ButClose")?.SceneObject.SetActive(false);
        if (GameConfig.bFixedMainUITop && GameData.HomeTopOffsetY < 0 && trans.Find("ImgTop") is RectTransform top)
            top.OffsetMax = new Vector2(top.OffsetMax.X, top.OffsetMax.Y + GameData.HomeTopOffsetY);
        if (m_Content == null)
        {
            Log.Error("MainUI_Shop: the page has no list content");
            return;
        }
        Rows = new ShopRowList(m_Content, m_TxtClon);
        Rows.Listen(true);
    }

    public override void InitPage()
    {
        base.InitPage();
        ModelManager.LoadShopModel();
        Rows?.Build();
    }

    /// <summary>Ads were removed (here or elsewhere): the remove-ads rows show the owned mark.</summary>
    public void RemoveAdSuccess(bool bShowBuySuccessAni) => Rows?.RemoveAdSuccess(bShowBuySuccessAni);

    public override void CloseUI()
    {
        Rows?.Listen(false);
        if (m_Trans.SceneObject.IsAlive) m_Trans.SceneObject.Destroy();
    }
}
