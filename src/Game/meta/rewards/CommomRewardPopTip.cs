using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// The common reward pop-up: a title and one reward cell per item popping in on a dimmed screen. The items were
/// granted before it opens; a tap (once the cells are in) closes it and hands the items to the home reward tip,
/// which flies them to their counters.
/// </summary>
public sealed class CommomRewardPopTip : ItemBase
{
    public const string TemplatePath = "UIManager/Common/CommomRewardPopTip";
    public const int MaxColNum = 3;
    public const int MaxRowNum = 4;

    static CommomRewardPopTip? _instance;

    static CommomRewardPopTip() => SingletonRegistry.Track(() => _instance = null);

    public Transform? m_Trans;
    public SceneObject? m_Panel_one;
    public SceneObject? m_Panel_multi;
    public Button? m_CloseBtn;
    public Text? m_TitleText;
    public Transform? m_PostListTrans;
    public Button? maskCloseBtn;
    public List<HomeRewardInfo> m_HomeRewardInfos = new();
    public List<Vector3> m_PosList = new();
    public List<Transform> m_PosTransList = new();
    public Action? m_FinishCb;
    public Action? m_OnFlyEndAction;
    public Transform? cacheEndTrans;
    public bool IsShowGetAni = true;
    readonly List<CommonAwardItemCell> _cells = new();
    int _showing;

    public static CommomRewardPopTip Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            RewardPopTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no reward pop-up template");
            _instance = obj.GetComponent<CommomRewardPopTip>() ?? obj.AddComponent<CommomRewardPopTip>();
            _instance.Init(obj.Transform);
            return _instance;
        }
    }

    /// <summary>The open pop-up, if any; never makes one.</summary>
    public static CommomRewardPopTip? Existing => _instance is { IsAlive: true } ? _instance : null;

    public void Init(Transform root)
    {
        m_HomeRewardInfos = new List<HomeRewardInfo>();
        m_Trans = root;
        InitTrans(root);
        m_Panel_one = root.FindChildByChild("Panel_one")?.SceneObject;
        m_Panel_multi = root.FindChildByChild("Panel_multi")?.SceneObject;
        m_PostListTrans = root.FindChildByChild("posList");
        if (root.FindChildByChild("Mask") is { } mask)
        {
            maskCloseBtn = mask.SceneObject.GetComponent<Button>() ?? mask.SceneObject.AddComponent<Button>();
            maskCloseBtn.OnClick.AddListener(() =>
            {
                if (m_CloseBtn != null && m_CloseBtn.SceneObject.ActiveSelf) OnTap();
            });
        }
    }

    public void ShowRewardPopUIPanel(Dictionary<int, int> rewardDict, string goodsName, Action? finishCb = null,
        Action? flyEndAction = null, Transform? endTrans = null, bool isShowGetAni = true)
    {
        Show();
        // a second showing while open starts afresh: its own records and one tap handler
        int showing = ++_showing;
        m_HomeRewardInfos.Clear();
        foreach (var c in _cells)
            if (c.IsAlive) c.SceneObject.Destroy();
        _cells.Clear();
        m_FinishCb = finishCb;
        IsShowGetAni = isShowGetAni;
        m_OnFlyEndAction = flyEndAction;
        cacheEndTrans = endTrans;
        int n = rewardDict.Count;
        LayoutSlots(n);
        m_Panel_one?.SetActive(n == 1);
        m_Panel_multi?.SetActive(n != 1);
        var shown = n == 1 ? m_Panel_one : m_Panel_multi;
        m_CloseBtn?.OnClick.RemoveAllListeners();
        m_CloseBtn = shown?.Transform.FindChildByChild("tapBtn") is { } tap ? tap.SceneObject.GetComponent<Button>() ?? tap.SceneObject.AddComponent<Button>() : null;
        m_TitleText = shown?.Transform.FindChildByChild("titleText")?.SceneObject.GetComponent<Text>();
        if (m_CloseBtn != null)
        {
            m_CloseBtn.OnClick.RemoveAllListeners();
            m_CloseBtn.OnClick.AddListener(OnTap);
            m_CloseBtn.SceneObject.SetActive(false);
        }
        if (m_TitleText != null) m_TitleText.Text = goodsName;
        var entries = rewardDict.ToList();
        TimerManager.Instance.DelayInvoke(0.1f, () =>
        {
            if (IsAlive && showing == _showing) BuildCells(entries);
        });
    }

    /// <summary>Shows rows 0..r and, in row r, slots 0..c for n entries; records the slots' world positions.</summary>
    void LayoutSlots(int n)
    {
        m_PosTransList.Clear();
        m_PosList.Clear();
        if (m_PostListTrans == null) return;
        int r = (n - 1) / MaxColNum, c = (n - 1) % MaxColNum;
        for (int i = 0; i < MaxRowNum && i < m_PostListTrans.ChildCount; i++)
        {
            var row = m_PostListTrans.GetChild(i);
            row.SceneObject.SetActive(i <= r);
            for (int j = 0; j < MaxColNum && j < row.ChildCount; j++)
            {
                var slot = row.GetChild(j);
                slot.SceneObject.SetActive(i != r || j <= c);
                m_PosTransList.Add(slot);
            }
        }
        if (m_PostListTrans is RectTransform rt) LayoutUtility.ForceRebuildLayoutImmediate(rt);
        foreach (var slot in m_PosTransList)
            if (slot.SceneObject.ActiveSelf) m_PosList.Add(slot.Position);
    }

    void BuildCells(List<KeyValuePair<int, int>> entries)
    {
        float e = entries.Count == 1 ? 1.2f : 1f;
        for (int k = 0; k < entries.Count && k < m_PosList.Count; k++)
        {
            var (id, num) = (entries[k].Key, entries[k].Value);
            var cell = UserData.CreatCommonAwardItemCell();
            if (cell == null) continue;
            _cells.Add(cell);
            cell.Transform.SetParent(Transform, false);
            cell.Transform.Position = m_PosList[k];
            cell.InitCellData(id, num, AwardCellShowType.ShopPop, Vector3.Zero, 0.5f, 4, 1);
            cell.Transform.LocalScale = Vector3.Zero;
            var seq = Tween.Sequence();
            seq.Append(cell.Transform.TweenScale(1.2f * e, 0.3f));
            seq.Append(cell.Transform.TweenScale(0.95f * e, 0.15f));
            seq.Append(cell.Transform.TweenScale(e, 0.1f));
            m_HomeRewardInfos.Add(new HomeRewardInfo { Id = id, Num = num, StartPos = cell.Transform.Position, TargetPos = TargetOf(id) });
        }
        TimerManager.Instance.DelayInvoke(0.5f, () =>
        {
            if (IsAlive) m_CloseBtn?.SceneObject.SetActive(true);
        });
    }

    /// <summary>Where an item's icon flies: not given for the counters the home tip knows, else a button of the screen shown.</summary>
    public static Vector3 TargetOf(int id)
    {
        if (id is ItemConfig.Item_CoinID or ItemConfig.Item_Decorate_Flower or >= ItemConfig.Item_CardBag_1 and <= ItemConfig.Item_CardBag_5)
            return HomeRewardInfo.NotGiven;
        bool homeOpen = UIManager.Instance.bIsPageExist<Game.Home.MainUIPanel>();
        if (id == ItemConfig.Item_SpaceTripBall)
            return homeOpen ? Game.Home.MainUIPanel.GetTripBallBtnPos() : Vector3.Zero;
        // the shop dialog has no anchor of its own for flights; its centre stands in
        if (PurchaseShop.IsOpen) return PurchaseShop.Instance!.Transform.Position;
        if (!homeOpen) return Vector3.Zero;
        return Game.Home.MainUIPanel.Existing?.m_nShowingPage == 0 ? Game.Home.MainUIPanel.GetHomeBtnPos() : Game.Home.MainUI_FixedPage.GetPlayBtnPos();
    }

    void OnTap()
    {
        CommonHomeGetRewardTip.Instance.PlayAllAni(m_HomeRewardInfos, m_OnFlyEndAction, cacheEndTrans);
        CloseUI();
    }

    public override void CloseUI()
    {
        base.CloseUI();
        var finish = m_FinishCb;
        m_FinishCb = null;
        finish?.Invoke();
        if (_instance == this) _instance = null;
        Hide(true);
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }

    public void RegisterMsg(bool bRegister) { }
}
