/*
 * Shows the group's standing as airship columns and settles the phase's race. ShowView stores the
 * mode flags, OnItemAwake collects the nodes, and OnItemStart prepares empty columns and then
 * either requests a report or refreshes after a short delay. RefreshUI decides the outcome through
 * the player's isGet flag, fills the columns and schedules PlayMoves, which animates the change
 * and stores the new standing as the old one. The race ends here by GetReward, which grants the
 * box, or by EventClose, which empties a settled record. Delayed callbacks test mIsValid before
 * they touch the panel.
 */
using System.Globalization;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace AirshipRace;

/// <summary>
/// The airship race view: the group's airships in columns (the player's own first), each flown from where it
/// stood when the view was last shown to its new height; decides whether the phase's race is over, won or lost,
/// and claims the phase box from the own column (by itself in auto-claim mode, after a level).
/// </summary>
public sealed class AirshipRacePanel : RaceDialog<AirshipRacePanel>
{
    public const string TemplatePath = "UIManager/AirshipRace/AirshipRacePanel";
    /// <summary>How long the view waits for the standing before it offers its close button.</summary>
    public const float ReplyWaitSeconds = 3f;

    public Text? Txt_Label, Txt_Desc;
    public CountDown? countDown;
    public readonly List<AirshipItem> AirshipItems = new();
    public Transform? O_ItemNodes, P_loadingRotate, m_BtnClose, Img_Box, mask;
    AirshipRaceData airshipRaceData = null!;
    /// <summary>
    /// Configuration of the phase at opening, or null if there is none; goal and column count then
    /// fall back to 0.
    /// </summary>
    AirshipRacePhasesConfigItem? phasesConfigItem;
    bool SendNowRequest, mAutoClaim;

    protected override bool HideAtOnce => true;

    public bool AutoClaim => mAutoClaim;

    public static AirshipRacePanel? ShowView(bool autoClaim, bool sendReq, bool showNext)
    {
        RaceTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetView<AirshipRacePanel>(TemplatePath);
        if (view == null) return null;
        view.showNext = showNext;
        view.ShowEx(autoClaim, sendReq);
        return view;
    }

    public void ShowEx(bool autoClaim, bool sendReq)
    {
        // Both flags must be in place before OnItemStart runs: it reads SendNowRequest, and
        // InitPanel reads mAutoClaim.
        mAutoClaim = autoClaim;
        SendNowRequest = sendReq;
        SceneObject.SetActive(true);
        m_Interactable = true;
    }

    protected override void OnItemAwake()
    {
        var frame = Transform.Find("Frame");
        Txt_Label = frame?.Find("Ribbon/Title")?.SceneObject.GetComponent<Text>();
        Txt_Desc = frame?.Find("Txt_Desc")?.SceneObject.GetComponent<Text>();
        countDown = frame?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        O_ItemNodes = frame?.Find("O_ItemNodes");
        P_loadingRotate = frame?.Find("P_loadingRotate");
        m_BtnClose = frame?.Find("Close");
        Img_Box = frame?.Find("Img_Box");
        mask = frame?.Find("RewardMask");
        // Child order is column order, and RefreshUI puts the player's own entry into index 0.
        if (O_ItemNodes != null)
            foreach (var c in O_ItemNodes.Children)
                if (c.SceneObject.GetComponent<AirshipItem>() is { } item) AirshipItems.Add(item);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, EventClose);
        var m = AirshipRaceManager.Instance;
        airshipRaceData = m.AirshipRaceData;
        var config = airshipRaceData.AirshipRaceConfig;
        var phase = airshipRaceData.PlayerDataAirshipRace.PhasesId;
        RaceUi.Count(countDown, config.endTime);
        phasesConfigItem = config.GetPhasesConfigItemById(phase);
        if (Img_Box?.SceneObject.GetComponent<Image>() is { } box) box.Sprite = Engine.Rendering.Sprites.Get("race_box_" + phase);
        if (Txt_Label != null)
        {
            if (Txt_Label.SceneObject.GetComponent<I18nText>() is { } loc) loc.Key = "AirShipRace_Title_" + phase;
            Txt_Label.Text = RaceUi.Loc("AirShipRace_Title_" + phase);
        }
        // Needs phasesConfigItem from above, as the number of columns comes from its peopleNum.
        InitPanel();
        if (SendNowRequest)
        {
            // The columns stay hidden behind the loading sign until the report's callback swaps
            // the two and fills them.
            RaceUi.Show(P_loadingRotate, true);
            RaceUi.Show(O_ItemNodes, false);
            m.AirshipRaceReport(_ =>
            {
                if (!mIsValid) return;
                RaceUi.Show(P_loadingRotate, false);
                RaceUi.Show(O_ItemNodes, true);
                RefreshUI();
            });
            // without a reply the view never fills; after a while the player may still close it (auto-claim hid the button)
            TimerManager.Instance.DelayInvoke(ReplyWaitSeconds, () =>
            {
                // A loading sign that is still active means the reply has not come.
                if (mIsValid && P_loadingRotate is { } l && l.SceneObject.ActiveSelf) RaceUi.Show(m_BtnClose, true);
            });
        }
        else TimerManager.Instance.DelayInvoke(0.1f, () => { if (mIsValid) RefreshUI(); });
        mIsValid = true;
    }

    void InitPanel()
    {
        RaceUi.Show(m_BtnClose, !mAutoClaim);
        // Never more columns than the template holds: peopleNum 5 with 4 items gives 4, and a
        // missing phase gives 0, which hides them all.
        var n = Math.Clamp(phasesConfigItem?.peopleNum ?? 0, 0, AirshipItems.Count);
        for (var i = 0; i < AirshipItems.Count; i++)
        {
            var item = AirshipItems[i];
            item.SetCanvasGroupAlpha(0);
            item.SceneObject.SetActive(i < n);
            // The line belongs between neighbours, so with 3 columns the first two show it and the
            // last does not.
            if (i < n - 1) item.LineShow();
            else item.LineHide();
        }
    }

    /// <summary>Fills the columns from the newest standing and settles a finished race.</summary>
    public void RefreshUI()
    {
        try
        {
            var m = AirshipRaceManager.Instance;
            var player = airshipRaceData.PlayerDataAirshipRace;
            var config = airshipRaceData.AirshipRaceConfig;
            var goal = phasesConfigItem?.score ?? 0;
            SetDesc(() => RaceUi.Loc("AirShipRace_Desc", goal));
            var now = m.NewSailingData;
            var shown = RaceShared.ShownList(player.GetOldSailingData(), now);
            var me = vestrel.data.CommonDataManager.Instance.UserID;
            // The own entry is looked up twice: a in the list on display, for the column order,
            // and b in the newest standing, whose rank decides the result.
            var a = RaceShared.LastOf(shown, me);
            var b = RaceShared.LastOf(now?.rankList, me);
            if (now?.complete == true || m.IsProgressFulfill())
            {
                // Settled is the default outcome; only a first place with the goal reached takes
                // it back below. A player ranked 3 keeps isGet true and has the record emptied on
                // closing, while a winner at the goal gets false, which leaves the box open to
                // claim.
                player.isGet = true;
                if (b == null)
                {
                    // Without an own entry there is no result to show, so the columns are left
                    // unfilled and the view closes after a second.
                    TimerManager.Instance.DelayInvoke(1f, () => { if (mIsValid) Close(); });
                    return;
                }
                if (b.rank == 1)
                {
                    SetDesc(() => RaceUi.Loc("AirShipRace_Win"));
                    if (m.IsProgressFulfill()) player.isGet = false;
                }
                else if (b.rank is >= 2 and <= 5)
                {
                    SetDesc(() => RaceUi.Loc("AirShipRace_Lose"));
                    if (mAutoClaim) RaceUi.Show(m_BtnClose, true);
                }
            }
            // When the race no longer counts as open and the goal was not reached, it is lost
            // whatever the rank, even if no standing has arrived.
            if (!m.IsProgressFulfill() && !config.IsOpenNotForbiddenTime(0))
            {
                SetDesc(() => RaceUi.Loc("AirShipRace_Lose"));
                player.isGet = true;
                if (mAutoClaim) RaceUi.Show(m_BtnClose, true);
            }
            var ordered = new List<RankListItem>();
            if (a != null) ordered.Add(a);
            // The own entry leads and the others keep their order: A, B, me becomes me, A, B. It
            // is left out by reference, since it is the same object as in the list.
            ordered.AddRange(shown.Where(e => !ReferenceEquals(e, a)));
            for (var i = 0; i < ordered.Count && i < AirshipItems.Count; i++)
            {
                var e = ordered[i];
                AirshipItems[i].SetData(new RacePlayerEntity
                {
                    headId = e.headId, nickName = e.nickName, passVip = e.passVip, userId = e.userId, photoFrameId = e.photoFrameId,
                }, e, phasesConfigItem, this);
            }
            // The moves start a moment after the columns have received their data, because
            // PlayMoves finds each column by its userId.
            TimerManager.Instance.DelayInvoke(0.01f, () =>
            {
                if (!mIsValid) return;
                PlayMoves();
                NotificationController.Instance.SendNotification(NotifyConst.RefreshSelectAirshipRace, Array.Empty<object?>());
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "AirshipRacePanel refresh");
        }
        finally
        {
            // Runs after the early return and after an exception too, so the close button appears
            // even when the refresh failed or auto-claim had hidden it.
            TimerManager.Instance.DelayInvoke(1f, () => { if (mIsValid) RaceUi.Show(m_BtnClose, true); });
        }
    }

    // composed again after a change of language while the panel is open
    void SetDesc(Func<string> text) => Game.UI.I18nComposedText.Set(Txt_Desc, text);

    void PlayMoves()
    {
        var m = AirshipRaceManager.Instance;
        // Pairs old and new entries by userId: from 2 to 5 gives Move(2, 5, 3). With no old
        // standing the new one is compared with itself, so the differences are 0.
        var moves = m.GetAirshipMoveDatas();
        if (moves is { Count: > 0 })
            foreach (var item in AirshipItems)
            {
                if (!item.SceneObject.ActiveSelf || item.userId == null) continue;
                var move = moves.LastOrDefault(d => d.userId == item.userId);
                if (move != null) item.Move(move.oldProgress, move.newProgress, move.differenceValue);
            }
        // Must follow GetAirshipMoveDatas, or old and new would be the same list and no airship
        // would move. The save lets the next showing start from these heights.
        m.ReplaceOldValue();
        m.Save();
    }

    /// <summary>Claims the phase box from the own column: granted and saved at once, then shown opening.</summary>
    public void GetReward(Vector3 position)
    {
        // Read before Grant, which is asked for a stage-up, so that the box type belongs to the
        // phase just won.
        var phase = airshipRaceData.PlayerDataAirshipRace.PhasesId;
        var reward = AirshipRaceClaim.Grant(stageUp: true);
        showNext = false;
        if (reward != null)
            OpenBoxView.ShowView(AirshipRaceClaim.BoxTypeOf(phase), reward, new OpenBoxParam
            {
                StartPos = position, JumpStartScale = 0.4f, JumpEndScale = 1,
                ClaimCallback = () => RaceUi.Show(mask, false),
                CloseCallback = AirshipRaceClaim.AfterClaimNotices,
                FlyCallback = () =>
                {
                    // AirshipRaceSignUp goes ahead only when IsForbiddenTime returns true, so the
                    // launcher opens on the same condition; otherwise the pop-up check is switched
                    // on again.
                    if (AirshipRaceManager.Instance.AirshipRaceData.AirshipRaceConfig.IsForbiddenTime()) AirshipRaceLauncherPanel.ShowView(true);
                    else FightPopManager.Instance.IsCheckDialog = true;
                },
            });
        else FightPopManager.Instance.IsCheckDialog = true;
        SceneObject.Destroy();
    }

    /// <summary>After the close button: a settled race starts over empty in its phase.</summary>
    public void EventClose()
    {
        var m = AirshipRaceManager.Instance;
        var data = m.AirshipRaceData;
        var config = data.AirshipRaceConfig;
        var phase = data.PlayerDataAirshipRace.PhasesId;
        // Without a standing nothing is settled here, and only the level-select notice at the end
        // goes out.
        if (m.NewSailingData != null)
        {
            if (m.NewSailingData.complete && data.PlayerDataAirshipRace.isGet)
            {
                m.ClearMyRaceData(phase);
                if (config.IsForbiddenTime() && config.IsTimeOpen()) AirshipRaceLauncherPanel.ShowView(false);
            }
            // Reads the record through data again, because ClearMyRaceData above replaces the
            // object. This covers a taken or lost race whose time is over although the standing is
            // not marked complete.
            if (data.PlayerDataAirshipRace.IsGet() && !config.IsOpenNotForbiddenTime(0)) m.ClearMyRaceData(phase);
            NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
        }
        NotificationController.Instance.SendNotification(NotifyConst.RefreshSelectAirshipRace, Array.Empty<object?>());
    }



    internal static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
