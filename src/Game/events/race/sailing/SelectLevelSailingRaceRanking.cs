/*
 * Draws the sailing race's entry on the level-select screen from the manager's config, player data
 * and latest reply. RefreshUI first decides whether to show anything, then switches between the
 * start button and the rows, and rebuilds the rows from the reply. It hands the same sorted
 * entries to InitGetRewardUI, which goes on to the reward view only when the race is over for the
 * player or the group. BindOwn looks up the nodes that both methods fill.
 */
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using Notification = vestrel.Modules.Notify.Notification;

namespace SailingRace;

/// <summary>
/// The sailing race in the level-select area (on home above the play button): a start button before joining,
/// the group's rows by progress after it, and the place and box once the race is over (hidden for places 4 and
/// 5, and while the event runs with no claims left). A tap opens the race panel.
/// </summary>
public sealed class SelectLevelSailingRaceRanking : SelectLevelRaceRanking
{
    public const string TemplatePath = "UIManager/SailingRace/SelectLevelSailingRaceRanking";

    public Transform? T_itemsNode, Txt_Reward_Desc;
    public readonly List<SceneObject> rankingItemGos = new();

    protected override uint RefreshNotice => NotifyConst.RefreshSelectSailingRace;

    protected override void BindOwn()
    {
        T_itemsNode = O_Items?.Find("T_itemsNode");
        Txt_Reward_Desc = O_ShowReward?.Find("Txt_Reward_Desc");
        RaceUi.OnTap(Transform, () => SailingRacePanel.ShowView(false, true, false));
    }

    /// <summary>Entries by progress, highest first; equal progress keeps the reply's order.</summary>
    public static List<RankListItem> Ordered(RespRaceData data) =>
        (data.rankList ?? new List<RankListItem>()).Where(e => e != null).OrderByDescending(e => e.progress).ToList();

    public override void RefreshUI()
    {
        var m = SailingRaceManager.Instance;
        var config = m.SailingRaceData.SailingRaceConfig;
        var player = m.SailingRaceData.PlayerDataSailingRace;
        if (config.IsOpenNotForbiddenTime(0) && !m.IsRewardMaxCount())
        {
            SceneObject.SetActive(false);
            return;
        }
        RaceUi.Show(O_Join, !player.IsJoin());
        RaceUi.Show(O_Items, player.IsJoin());
        RaceUi.Show(O_ShowReward, false);
        RaceUi.Count(countDown, config.endTime);
        respSailingData = m.NewSailingData;
        // Without entries, or before joining, this returns ahead of the cleanup, so rows from an
        // earlier refresh are not destroyed.
        if (respSailingData?.rankList is not { Count: > 0 } || !player.IsJoin()) return;
        // Rows are not reused: without this, each refresh would add another full set under
        // T_itemsNode.
        foreach (var row in rankingItemGos) row.Destroy();
        rankingItemGos.Clear();
        var entries = Ordered(respSailingData);
        for (var i = 0; i < entries.Count; i++)
        {
            // Ordered makes a new list but shares its items, so this overwrites maxProgress in the
            // stored reply too.
            entries[i].maxProgress = config.raceLevelCount;
            var row = Templates.Instantiate(SelectLevelRacePlayerInfo.TemplatePath, T_itemsNode);
            // A row that fails to instantiate is skipped; later rows still get their own position
            // as index.
            if (row == null) continue;
            rankingItemGos.Add(row);
            row.SetActive(true);
            row.GetComponent<SelectLevelRacePlayerInfo>()?.SetData(i, entries[i], 0);
        }
        InitGetRewardUI(entries);
    }

    void InitGetRewardUI(List<RankListItem> entries)
    {
        var m = SailingRaceManager.Instance;
        // Either sign is enough: a reply marked complete shows the result even to a player short
        // of the goal.
        if (!m.IsProgressFulfill() && respSailingData?.complete != true) return;
        var me = ShowRewardView(entries);
        if (me == null) return;
        // Past this check the rank is 1 to 3, which the text and sprite name below rely on; rank 4
        // or 0 hides the whole object.
        if (me.rank is < 1 or > 3)
        {
            SceneObject.SetActive(false);
            return;
        }
        RaceUi.SetText(Txt_Reward_Desc, SailingRaceTexts.Finished(me.rank));
        // The sprite follows the rank, so second place loads "bx2"; a null sprite leaves the
        // current image.
        HotUpdateAssetsManager.LoadAssetSync(m.PackageName, "Assets/Modules_Res/Bundles/SailingRace/Sprites/bx" + me.rank, sprite =>
        {
            if (sprite != null && Box_Icon?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = sprite;
        });
    }

    /// <summary>
    /// The sign-up's result is dropped, so done runs whatever value the callback receives.
    /// </summary>
    protected override void SignUp(Action done) => SailingRaceManager.Instance.SailingRaceSignUp(_ => done());

    public override void OneSecondExecute() => RaceUi.DeadlineGrey(Btn_Start, SailingRaceManager.Instance.SailingRaceData.SailingRaceConfig);
}
