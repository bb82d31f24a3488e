namespace Game.Home;

/// <summary>
/// The shop page (index 0). The coin store itself is not part of the game yet: the page says so plainly and
/// keeps its coin counter, where the reward tips land coins while it shows.
/// </summary>
public sealed class MainUI_Shop : HomePageBase
{
    public Transform? m_CoinTrans;
    public bool AdRemoved { get; private set; }

    public MainUI_Shop(Transform trans) : base(trans) => m_CoinTrans = trans.FindChildByChild("ImgCoin");

    public override void InitPage()
    {
        base.InitPage();
        RefreshCoins();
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

    public void RemoveAdSuccess(bool withAni) => AdRemoved = true;

    public override void CloseUI() => Messenger<int>.RemoveListener(MessageDefines.ItemChange, OnItemChange);
}
