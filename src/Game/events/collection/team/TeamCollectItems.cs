/*
 * Draws the group boxes on the progress bar and the rows of the ranking. A box asks the shared
 * team data for its state and redraws only when that differs from the state it last showed; its
 * clicks go out through callbacks that the owner sets. A ranking row is filled either from a list
 * model or directly, and picks its own or the other members' look by comparing the entry with the
 * player.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using tarvik;
using vestrel.Modules;

namespace Game.Events;

/// <summary>One group box on the bar: not reached (its threshold), claimable, claimed, or reached without a claim.</summary>
public sealed class TeamCollectBoxItem : Component
{
    public SkeletonGraphic? SpineNode;
    public SceneObject? Done, Can, Amount, Open, Open2;
    public Text? amountText;
    public Button? openBtn, openBtn2;
    public Action<int>? OpenClickEvent;
    public Action<Vector3, int>? Open2ClickEvent;
    public int _boxIndex;
    /// <summary>
    /// The state last shown: 1 threshold, 2 claimable, 3 claimed, 4 reached without a claim. It
    /// starts at 0, so the first of these states is drawn in full.
    /// </summary>
    public int _boxState;

    protected override void OnCreated()
    {
        // The lookups fill only references that are still null, so one set beforehand is kept.
        SpineNode ??= Transform.Find("SpineNode")?.SceneObject.GetComponentInChildren<SkeletonGraphic>(true);
        Done ??= Transform.Find("Done")?.SceneObject;
        Can ??= Transform.Find("Can")?.SceneObject;
        Amount ??= Transform.Find("Amount")?.SceneObject;
        Open ??= Transform.Find("Can/Open")?.SceneObject;
        Open2 ??= Transform.Find("Can/Open2")?.SceneObject;
        amountText ??= Amount?.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        openBtn ??= Open?.GetComponent<Button>();
        openBtn2 ??= Open2?.GetComponent<Button>();
        openBtn?.OnClick.AddListener(() => OpenClickEvent?.Invoke(_boxIndex));
        // The callback gets the button's world position along with the index. The index is read at
        // the click, so it is the one from the latest state change.
        openBtn2?.OnClick.AddListener(() => Open2ClickEvent?.Invoke(Open2!.Transform.Position, _boxIndex));
    }

    public void UpdateBoxItem(TeamCollectBoxAwardData awardData, int boxIndex, bool useOldata)
    {
        var state = TeamCollectManager.Instance.teamCollectData.GetAwardState(boxIndex, useOldata);
        // An unchanged state leaves everything as it is, the index and the amount text included.
        if (state == _boxState) return;
        _boxIndex = boxIndex;
        _boxState = state;
        if (amountText != null) amountText.Text = awardData.amount.ToString(CultureInfo.InvariantCulture);
        Amount?.SetActive(state == 1);
        // ChangeState shrinks the threshold to nothing; without this reset it would be active but
        // invisible when state 1 returns.
        if (Amount != null) Amount.Transform.LocalScale = Vector3.One;
        Can?.SetActive(state is 2 or 4);
        Open?.SetActive(state == 2);
        Done?.SetActive(state == 3);
        Open2?.SetActive(state == 4);
        if (state == 3) SpineNode?.AnimationState.SetAnimation(0, "opened", true);
    }

    /// <summary>During the bar's count: a box the count reaches turns claimable (or reached) with a small pop.</summary>
    public void ChangeState(int boxIndex)
    {
        // Passes true for the old-data flag that UpdateBoxItem takes from its caller.
        var state = TeamCollectManager.Instance.teamCollectData.GetAwardState(boxIndex, true);
        if (state == _boxState) return;
        _boxIndex = boxIndex;
        _boxState = state;
        // Only 2 and 4 have something to pop up; any other new state is remembered but not drawn.
        var shown = state switch { 2 => Open, 4 => Open2, _ => null };
        if (shown == null) return;
        Can?.SetActive(true);
        Open?.SetActive(state == 2);
        Open2?.SetActive(state == 4);
        shown.Transform.LocalScale = Vector3.Zero;
        shown.Transform.TweenScale(1f, 0.2f);
        // The threshold is hidden only after it has shrunk, while the button grows from zero over
        // the same 0.2 seconds.
        if (Amount is { } amount) amount.Transform.TweenScale(0f, 0.2f).OnComplete(() => amount.SetActive(false));
    }
}

/// <summary>An entry of the ranking list: a group member and their place.</summary>
public sealed class TeamCollectRankModel : BaseLoopModel
{
    public const string Cell = "RankItem";
    public RankListItem Item = new();
    public int Rank;
    public override string CellName => Cell;
}

/// <summary>One ranking row (also the fixed row of the player): place or medal, head, name, count and place reward.</summary>
public sealed class TeamCollectRankItem : BaseCell
{
    public Transform? Root;
    public SceneObject? BG1, BG2, RankImage1, RankImage2, RankImage3, Name, MyName, Count, MyCount;
    public Image? Icon;
    public Text? RankNum, CountText, MyCountText, NameText, MyNameText;
    public AwardItem? AwardItem;
    public RankListItem? ItemData;

    protected override void OnCreated()
    {
        Root = Transform.Find("Root");
        // Looks below Root and gives null when Root or the path is missing, so an incomplete
        // prefab loses only those parts.
        SceneObject? P(string path) => Root?.Find(path)?.SceneObject;
        BG1 = P("BG1");
        BG2 = P("BG2");
        RankImage1 = P("RankImage1");
        RankImage2 = P("RankImage2");
        RankImage3 = P("RankImage3");
        RankNum = P("RankNum")?.GetComponent<Text>();
        Icon = P("Icon")?.GetComponent<Image>();
        Name = P("Name");
        MyName = P("MyName");
        NameText = Name?.GetComponent<Text>();
        MyNameText = MyName?.GetComponent<Text>();
        Count = P("Count");
        MyCount = P("MyCount");
        CountText = P("Count/Text")?.GetComponent<Text>();
        MyCountText = P("MyCount/Text")?.GetComponent<Text>();
        AwardItem = P("AwardItem")?.GetComponent<AwardItem>();
    }

    public override void BuildData(BaseLoopModel model)
    {
        // A model of another type leaves the row unchanged.
        if (model is TeamCollectRankModel m) UpdateRankItem(m.Item, m.Rank);
    }

    /// <summary>
    /// Sets each switch both ways, so a row that showed another member before keeps nothing from
    /// it.
    /// </summary>
    public void UpdateRankItem(RankListItem itemData, int rank)
    {
        ItemData = itemData;
        var me = TeamCollectManager.CheckIsMySelf(itemData);
        // Both name texts, and both count texts below, get the same value; the switches further
        // down show just one of each pair.
        if (NameText != null) NameText.Text = itemData.nickName ?? "";
        if (MyNameText != null) MyNameText.Text = itemData.nickName ?? "";
        var count = itemData.progress.ToString(CultureInfo.InvariantCulture);
        if (CountText != null) CountText.Text = count;
        if (MyCountText != null) MyCountText.Text = count;
        // Places 1 to 3 show their medal and 4 onwards the number; a place below 1 shows neither.
        RankImage1?.SetActive(rank == 1);
        RankImage2?.SetActive(rank == 2);
        RankImage3?.SetActive(rank == 3);
        RankNum?.SceneObject.SetActive(rank > 3);
        if (RankNum != null && rank > 3) RankNum.Text = string.Format(CultureInfo.InvariantCulture, "{0}", rank);
        MyName?.SetActive(me);
        MyCount?.SetActive(me);
        BG1?.SetActive(me);
        Name?.SetActive(!me);
        Count?.SetActive(!me);
        BG2?.SetActive(!me);
        // A head id that cannot be read as a number falls back to 0.
        if (Icon != null) Icon.Sprite = HeadSprites.Get(StringUtil.ParseInt(itemData.headId, 0));
        var award = TeamCollectManager.Instance.GetRankAwards(rank);
        if (AwardItem == null) return;
        // A place without a reward hides the item; it is switched on again below when the row gets
        // a place that has one.
        if (string.IsNullOrEmpty(award))
        {
            AwardItem.SceneObject.SetActive(false);
            return;
        }
        // Only the first reward is shown: "5,10;3,1" gives id 5 and count 10.
        var first = award.Split(';')[0];
        var (id, num) = StringUtil.SplitNumbers(first, ',');
        AwardItem.SceneObject.SetActive(true);
        AwardItem.Init(id, num, false);
    }
}
