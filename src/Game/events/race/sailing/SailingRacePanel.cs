/*
 * Shows the group's standing and settles the player's race. On start the panel hides lanes and
 * badges and asks the manager for a fresh report; the answer leads to RefreshUI, which fills the
 * lanes, places the badges, sails the boats and then stores the new standing as the one last seen.
 * A lane's box button calls GetReward, which empties the player's record and grants the reward.
 * EventClose clears a race that has nothing left to claim. The panel works directly on the
 * manager's record, so changes made here last only once Save has run.
 */
using System.Globalization;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace SailingRace;

/// <summary>
/// The sailing race panel: the group's five boats in lanes (the player's own first), each sailed from where the
/// player last saw it; the place badges, the outcome text, the preview of the three place rewards, and the claim
/// of an earned place through the box-opening view.
/// </summary>
public sealed class SailingRacePanel : RaceDialog<SailingRacePanel>
{
    public const string TemplatePath = "Assets/Modules_Res/Bundles/SailingRace/Prefabs/SailingRacePanel";

    /// <summary>
    /// The index is the place minus one: box 0 previews the first place, and the opening animation
    /// of that reward starts from it.
    /// </summary>
    public readonly List<Transform> Btn_Boxs = new();
    public readonly List<SailingRaceRankingItem> SailingRaceRankingItems = new();
    /// <summary>
    /// RefreshUI reads this list by rank minus one, so the prefab must carry the three badges for
    /// the index to match the place.
    /// </summary>
    public readonly List<Transform> Img_Rankings = new();
    public CountDown? countDown;
    public Transform? P_loadingRotate, AwardTipRoot;
    public Text? Txt_Desc;
    bool autoClaim;

    protected override bool HideAtOnce => true;
    AwardTip? awardTip;

    public bool AutoClaim => autoClaim;

    public static SailingRacePanel? ShowView(bool autoClaim, bool sendReq, bool showNext)
    {
        var m = SailingRaceManager.Instance;
        if (!m.HotUpdateIsReady) return null;
        RaceTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetABView<SailingRacePanel>(m.PackageName, TemplatePath);
        if (view == null) return null;
        view.showNext = showNext;
        view.autoClaim = autoClaim;
        view.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        var f = Transform.Find("Frame");
        if (f?.Find("Boxes") is { } boxes) Btn_Boxs.AddRange(boxes.Children);
        if (f?.Find("Lanes") is { } lanes)
            foreach (var c in lanes.Children)
                if (c.SceneObject.GetComponent<SailingRaceRankingItem>() is { } row) SailingRaceRankingItems.Add(row);
        foreach (var n in new[] { "Img_Ranking_1", "Img_Ranking_2", "Img_Ranking_3" })
            if (f?.Find(n) is { } badge) Img_Rankings.Add(badge);
        countDown = f?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        P_loadingRotate = f?.Find("P_loadingRotate");
        Txt_Desc = RaceUi.TextOf(f?.Find("Txt_Desc"));
        AwardTipRoot = f?.Find("AwardTipRoot");
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, EventClose);
        var m = SailingRaceManager.Instance;
        RaceUi.Count(countDown, m.SailingRaceData.SailingRaceConfig.endTime);
        // Lanes are hidden by alpha, and SetData brings them back to 1. A lane that gets no entry,
        // such as the fifth in a list of four, stays invisible.
        foreach (var row in SailingRaceRankingItems) row.SetAlpha(0);
        foreach (var b in Img_Rankings) b.SceneObject.SetActive(false);
        for (var i = 0; i < Btn_Boxs.Count; i++)
        {
            // A copy for each pass: a closure over i itself would see its final value, and a tap
            // on any box would ask for place Btn_Boxs.Count.
            var place = i;
            RaceUi.OnTap(Btn_Boxs[i], () => ShowPreview(place));
        }
        RaceUi.Show(P_loadingRotate, true);
        SetDesc(() => "");
        m.SailingRaceReport(_ =>
        {
            // The answer comes back through a callback and may find a view that is no longer
            // valid, which must not be touched.
            if (!mIsValid) return;
            RaceUi.Show(P_loadingRotate, false);
            RefreshUI();
        });
        mIsValid = true;
    }

    // composed again after a change of language while the panel is open
    void SetDesc(Func<string> text) => Game.UI.I18nComposedText.Set(Txt_Desc, text);

    /// <summary>The outcome text and whether a reward waits, for the player's entry in a standing.</summary>
    public static (string Text, bool Claimable) Outcome(RespRaceData? now, RankListItem? mine, bool fullCourse, bool openForRacing, int raceLevelCount, out bool over)
    {
        over = false;
        string text = SailingRaceTexts.Running(raceLevelCount);
        var claimable = false;
        // The race is over for this player on the server's word or on a full course, even if the
        // other boats are still sailing.
        if (now?.complete == true || fullCourse)
        {
            over = true;
            if (mine != null && mine.rank is >= 1 and <= 3)
            {
                text = SailingRaceTexts.Won(mine.rank);
                // The place decides the text, the full course decides the claim. Rank 2 with 8 of
                // 10 steps in a completed race reads as won but leaves nothing to claim.
                claimable = fullCourse;
            }
            else if (mine != null && mine.rank is 4 or 5) text = SailingRaceTexts.Failed;
        }
        // Checked last so that it overrides the result above: once racing time has ended, a player
        // short of the course has failed, even at rank 2. A full course skips this test and keeps
        // its claim after the end.
        if (!fullCourse && !openForRacing)
        {
            over = true;
            claimable = false;
            text = SailingRaceTexts.Failed;
        }
        return (text, claimable);
    }

    public void RefreshUI()
    {
        var m = SailingRaceManager.Instance;
        var data = m.SailingRaceData;
        try
        {
            var player = data.PlayerDataSailingRace;
            var config = data.SailingRaceConfig;
            var old = player.GetOldSailingData();
            var now = m.NewSailingData;
            var shown = RaceShared.ShownList(old, now);
            var me = vestrel.data.CommonDataManager.Instance.UserID;
            var (mine, full, open, count) = (RaceShared.LastOf(now?.rankList, me), m.IsProgressFulfill(), config.IsOpenNotForbiddenTime(0),
                config.raceLevelCount);
            var (_, claimable) = Outcome(now, mine, full, open, count, out var over);
            // isGet here means that nothing is left to claim, not just that a reward was taken.
            // Rank 4 in a finished race sets it to true; rank 1 with a full course sets it to
            // false, which keeps the record alive until GetReward runs.
            if (over) player.isGet = !claimable;
            // The text is passed as a function over the values captured in this refresh, so
            // composing it again in another language gives the same outcome.
            SetDesc(() => Outcome(now, mine, full, open, count, out _).Text);
            var own = RaceShared.LastOf(shown, me);
            var ordered = new List<RankListItem>();
            if (own != null) ordered.Add(own);
            ordered.AddRange(shown.Where(e => !ReferenceEquals(e, own)));
            // Stops at the shorter of the two lists, so entries beyond the available lanes are not
            // drawn.
            for (var i = 0; i < ordered.Count && i < SailingRaceRankingItems.Count; i++) SailingRaceRankingItems[i].SetData(ordered[i], this);
            if (now?.rankList != null)
                foreach (var e in now.rankList)
                {
                    if (e == null || e.rank is < 1 or > 3 || e.rank > Img_Rankings.Count) continue;
                    // An unfilled lane has a null userId; the itemData test keeps it from matching
                    // an entry that has no id either.
                    var row = SailingRaceRankingItems.FirstOrDefault(r => r.userId == e.userId && r.itemData != null);
                    if (row?.Pos_Ranking == null) continue;
                    var badge = Img_Rankings[e.rank - 1];
                    badge.SceneObject.SetActive(true);
                    badge.Position = row.Pos_Ranking.Position;
                }
            // Compares the last seen standing with the new one, so it has to run before
            // ReplaceOldValue; after that both sides are the same object and no boat would sail.
            // The result is null when there is no earlier standing.
            var moves = m.GetSailingMoveDatas();
            if (moves is { Count: > 0 })
                foreach (var row in SailingRaceRankingItems)
                {
                    var move = moves.LastOrDefault(d => d.userId == row.userId && row.itemData != null);
                    if (move != null) row.SailingMove(move.oldProgress, move.newProgress, move.differenceValue);
                }
            // The new standing counts as seen only here, after the moves have started. An
            // exception further up leaves the old one in place, so a later refresh can still play
            // the moves.
            m.ReplaceOldValue();
            m.Save();
            NotificationController.Instance.SendNotification(NotifyConst.RefreshSelectSailingRace, Array.Empty<object?>());
        }
        catch (Exception e)
        {
            CrashReport.LogInfo("SailingRacePanel " + vestrel.data.CommonDataManager.Instance.UserID + " "
                + (m.NewSailingData == null ? "null" : JsonRegiter.ToJson(m.NewSailingData)) + " " + AppJson.ToJson(data));
            Log.Exception(e, "SailingRacePanel refresh");
        }
    }

    void ShowPreview(int place)
    {
        var awards = SailingRaceManager.Instance.SailingRaceData.SailingRaceConfig.awards;
        if (awards == null || place >= awards.Count || place >= Btn_Boxs.Count) return;
        var box = Btn_Boxs[place];
        // Half the box's scaled height: 120 high at scale 0.5 gives 30, handed on as -30.
        var below = ((box as RectTransform)?.SizeDelta.Y ?? 0) * box.LocalScale.Y / 2;
        var parent = AwardTipRoot ?? Transform;
        // One tip serves the boxes: a live one is moved to the tapped box, and a new one is made
        // only when there is none or the earlier one has been destroyed.
        if (awardTip is not { IsAlive: true }) awardTip = CreatePreviewRewards(parent, box.SceneObject, awards[place], -below);
        else ShowPreviewRewards(awardTip, parent, box.SceneObject, awards[place], -below);
        awardTip?.ShowTip();
    }

    /// <summary>
    /// Claims the reward of a place: leaving the race, the items and the claim count are saved in one step,
    /// then the box shows; a second claim of the same race finds no race to claim.
    /// </summary>
    public void GetReward(int rankingIndex)
    {
        var m = SailingRaceManager.Instance;
        var data = m.SailingRaceData;
        var config = data.SailingRaceConfig;
        var mine = RaceShared.LastOf(m.NewSailingData?.rankList, vestrel.data.CommonDataManager.Instance.UserID);
        // The index comes from a lane that may have been drawn from an older standing, so the
        // place is checked again against the newest one: index 0 needs rank 1. Nothing has been
        // changed yet when this returns.
        if (!data.PlayerDataSailingRace.IsJoin() || !m.IsProgressFulfill() || rankingIndex is < 0 or > 2
            || mine?.rank != rankingIndex + 1 || config.awards == null || rankingIndex >= config.awards.Count)
        {
            Log.Warning("SailingRacePanel: no reward of place " + (rankingIndex + 1) + " to claim");
            return;
        }
        var reward = RaceShared.ParseReward(config.awards[rankingIndex]);
        data.playerDataSailingRace = new PlayerDataSailingRace();
        UserData.AddItemNotBroad(reward, false);
        // Raised in place because AddGetRewardCountByActivityId would save by itself; the single
        // Save below then covers the emptied record and the count together.
        data.GetRewardCountDict[config.activityId] = m.GetRewardCountByActivityId(config.activityId) + 1;
        m.Save();
        EventLogger.LogEvent("SailingRace", (rankingIndex + 1).ToString(CultureInfo.InvariantCulture));
        showNext = false;
        var from = rankingIndex < Btn_Boxs.Count ? Btn_Boxs[rankingIndex].Position : Transform.Position;
        OpenBoxView.ShowView(BoxTypeOf(rankingIndex + 1), reward, new OpenBoxParam
        {
            StartPos = from, JumpStartScale = 0.4f, JumpEndScale = 1,
            CloseCallback = () =>
            {
                NotificationController.Instance.SendNotification(NotifyConst.RefreshSelectSailingRace, Array.Empty<object?>());
                NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
            },
            FlyCallback = () =>
            {
                var mm = SailingRaceManager.Instance;
                // The count was already raised above, so with a limit of 3 the third claim takes
                // the else branch and offers no further race.
                if (mm.SailingRaceData.SailingRaceConfig.IsOpenNotForbiddenTime(0) && mm.IsRewardMaxCount()) SailingRaceLauncherPanel.ShowView(true);
                else FightPopManager.Instance.IsCheckDialog = true;
            },
        });
        Close();
    }

    /// <summary>Box type of a place: 13, 14, 15 for places 1, 2, 3.</summary>
    public static int BoxTypeOf(int place) => (int)BoxType.SailingRace_1 + Math.Clamp(place, 1, 3) - 1;

    public void EventClose()
    {
        var m = SailingRaceManager.Instance;
        // Without a standing the outcome is unknown, so the record stays untouched and no refresh
        // is sent.
        if (m.NewSailingData == null) return;
        var data = m.SailingRaceData;
        var config = data.SailingRaceConfig;
        // A completed race with nothing to claim is left on closing, and a new sign-up is offered
        // while racing is open. A reward still waiting has isGet false and survives the close.
        if (m.NewSailingData.complete && data.PlayerDataSailingRace.isGet)
        {
            m.ClearMyRaceData();
            if (config.IsOpenNotForbiddenTime(0)) SailingRaceLauncherPanel.ShowView(false);
        }
        // Covers the end of racing time, when the server need not have marked the group complete.
        // IsGet also holds for groupId 0, so a player without a group is reset too, while an
        // unclaimed reward is kept.
        if (!config.IsOpenNotForbiddenTime(0) && data.PlayerDataSailingRace.IsGet()) m.ClearMyRaceData();
        NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
    }


}
