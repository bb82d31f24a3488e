using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// What the two reward pop-ups share: a title and one reward cell per item popping in on a dimmed screen over a
/// grid of 4 × 3 slots. The items were granted before it opens; a tap (once the cells are in) hands them to the home
/// reward tip, which flies them to their counters. The two forms differ in where cells sit, where flights start
/// and what a tap does first.
/// </summary>
public abstract class RewardPopTipBase : ItemBase, Game.UI.ITapToContinue
{
    public const int MaxColNum = 3;
    public const int MaxRowNum = 4;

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
        Action? flyEndAction = null, Transform? endTrans = null, bool isShowGetAni = true) =>
        ShowRewardPopUIPanel(rewardDict, () => goodsName, finishCb, flyEndAction, endTrans, isShowGetAni);

    /// <summary>
    /// As the one above, with a title composed from the language's texts (a key's text, say): a change of language
    /// while the pop-up shows composes it again.
    /// </summary>
    public void ShowRewardPopUIPanel(Dictionary<int, int> rewardDict, Func<string> title, Action? finishCb = null,
        Action? flyEndAction = null, Transform? endTrans = null, bool isShowGetAni = true)
    {
        Show();
        // a reward pop-up shows in front of what opened before it
        Transform.SetAsLastSibling();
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
        // the pop-up is reused: each showing hands its own title over, so a switch never brings back an earlier one
        I18nComposedText.Set(m_TitleText, title);
        var entries = rewardDict.ToList();
        TimerManager.Instance.DelayInvoke(0.1f, () =>
        {
            if (IsAlive && showing == _showing) BuildCells(entries);
        });
    }

    /// <summary>Shows rows 0..r and, in row r, slots 0..c for n entries; records the slots' positions.</summary>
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
            if (slot.SceneObject.ActiveSelf) m_PosList.Add(SlotPosition(m_PostListTrans, slot));
    }

    /// <summary>The position a slot's cell is placed at, as <see cref="PlaceCell"/> reads it.</summary>
    protected abstract Vector3 SlotPosition(Transform posList, Transform slot);

    protected abstract void PlaceCell(Transform cell, Vector3 slotPos);

    /// <summary>The flight record of an item; <paramref name="cell"/> is none when the record comes before its cell.</summary>
    protected abstract HomeRewardInfo Record(int id, int num, CommonAwardItemCell? cell);

    /// <summary>Whether the record is appended before the cell is made (and so whatever becomes of the cell).</summary>
    protected abstract bool RecordBeforeCell { get; }

    void BuildCells(List<KeyValuePair<int, int>> entries)
    {
        float e = entries.Count == 1 ? 1.2f : 1f;
        for (int k = 0; k < entries.Count && k < m_PosList.Count; k++)
        {
            var (id, num) = (entries[k].Key, entries[k].Value);
            if (RecordBeforeCell) m_HomeRewardInfos.Add(Record(id, num, null));
            var cell = UserData.CreatCommonAwardItemCell();
            if (cell == null) continue;
            _cells.Add(cell);
            cell.Transform.SetParent(Transform, false);
            PlaceCell(cell.Transform, m_PosList[k]);
            cell.InitCellData(id, num, AwardCellShowType.ShopPop, Vector3.Zero, 0.5f, 4, 1);
            cell.Transform.LocalScale = Vector3.Zero;
            var seq = Tween.Sequence();
            seq.Append(cell.Transform.TweenScale(1.2f * e, 0.3f));
            seq.Append(cell.Transform.TweenScale(0.95f * e, 0.15f));
            seq.Append(cell.Transform.TweenScale(e, 0.1f));
            if (!RecordBeforeCell) m_HomeRewardInfos.Add(Record(id, num, cell));
        }
        TimerManager.Instance.DelayInvoke(0.5f, () =>
        {
            if (IsAlive) m_CloseBtn?.SceneObject.SetActive(true);
        });
    }

    /// <summary>The tap button once the cells are in.</summary>
    public SceneObject? TapTarget => m_CloseBtn is { IsActiveAndEnabled: true } b && b.IsInteractable() ? b.SceneObject : null;

    /// <summary>A tap on the shown tap button, or on the dimmed background while it shows.</summary>
    protected abstract void OnTap();

    /// <summary>Hands the records to the home reward tip, which flies them, then closes.</summary>
    protected void FlyAndClose()
    {
        CommonHomeGetRewardTip.Instance.PlayAllAni(m_HomeRewardInfos, m_OnFlyEndAction, cacheEndTrans);
        CloseUI();
    }

    /// <summary>Forgets the static instance when it is this pop-up.</summary>
    protected abstract void ClearInstance();

    public override void CloseUI()
    {
        base.CloseUI();
        var finish = m_FinishCb;
        m_FinishCb = null;
        finish?.Invoke();
        ClearInstance();
        Hide(true);
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }

    public void RegisterMsg(bool bRegister) { }
}
