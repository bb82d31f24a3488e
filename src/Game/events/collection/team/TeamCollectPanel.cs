/*
 * Drives the team view from opening to the hand-over to the next turn. OnItemAwake looks up the
 * child objects, OnItemStart wires them and draws the total last shown, then ShowLoading asks the
 * manager for a report. Its reply leads to RefreshView, which fills the rows, starts the bar and
 * settles an ended turn. All turn state lives in the manager's current record, and settling can
 * replace that record while the dialog is open, so steps that read the ended turn must run first.
 * CheckNextTurn closes the dialog once no earned box is left to claim.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using tarvik;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>
/// The joined player's team view: it fetches the group's ranking on opening, shows it in a recycling list with a
/// fixed row for the player, runs the group bar and the three boxes up from the total last shown, lets reached
/// boxes be claimed, and at the end of a turn grants the rank reward, settles the turn and offers the next one.
/// </summary>
public sealed class TeamCollectPanel : DialogBaseEx
{
    public const string TemplatePath = "Assets/Modules_Res/Bundles/Modules/TeamCollect/Prefabs/TeamCollectPanel";

    public SceneObject? helpTipsGo;
    public CountDown? countDown;
    public SceneObject? loadingRotate;
    public ScrollRectLoop? loopListView;
    public RectTransform? content;
    public Image? progressImg;
    public Text? collectCount;
    public Transform? boxTips;
    public TeamCollectBoxItem[] boxItems = Array.Empty<TeamCollectBoxItem>();
    public TeamCollectRankItem? myTeamCollectRank;
    /// <summary>
    /// Read once, in OnItemStart: false skips the opening fetch, so the bar keeps the total last
    /// shown until ShowLoading is called.
    /// </summary>
    public bool _sendNowRequest = true;
    /// <summary>
    /// Set once a rank reward has been granted here; from then on each box claim tries
    /// CheckNextTurn again, because the first try stops while a box is still unclaimed.
    /// </summary>
    public bool _waitClose;
    public AwardTip? _awardTip;
    readonly List<TeamCollectRankModel> _rows = new();
    Tween? _barTween, _countTween;

    static TeamCollectManager M => TeamCollectManager.Instance;
    /// <summary>
    /// Looked up anew at each use: after the manager settles a turn with a newer one waiting, this
    /// is a different object. Code that runs over time must hold its own reference and compare.
    /// </summary>
    static TeamCollectData D => M.teamCollectData;

    public static TeamCollectPanel? ShowView(bool checkNext = false)
    {
        var view = ActivityViewManager.GetABView<TeamCollectPanel>(M.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    public override void ShowEx() => ShowAtOnce();

    protected override void OnItemAwake()
    {
        var frame = Transform.Find("Frame");
        helpTipsGo = Transform.Find("HelpTips")?.SceneObject;
        countDown = frame?.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        loadingRotate = frame?.Find("loadingRotate")?.SceneObject;
        loopListView = frame?.Find("Ranking")?.SceneObject.GetComponent<ScrollRectLoop>();
        content = loopListView?.ScrollRectComp?.Content;
        progressImg = frame?.Find("Bar/Fill")?.SceneObject.GetComponent<Image>();
        collectCount = frame?.Find("Bar/Count")?.SceneObject.GetComponent<Text>();
        boxTips = frame?.Find("BoxTips");
        // The position in this array is the box index used everywhere below, so the children's
        // order must match that of boxAwards. Children without the component are dropped and take
        // up no index.
        boxItems = frame?.Find("Bar/Boxes")?.Children.Select(c => c.SceneObject.GetComponent<TeamCollectBoxItem>())
            .Where(b => b != null).ToArray()! ?? Array.Empty<TeamCollectBoxItem>();
        myTeamCollectRank = frame?.Find("MyRank")?.SceneObject.GetComponent<TeamCollectRankItem>();
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        countDown?.UpdateSecond(D.Config.endTime);
        if (helpTipsGo != null)
        {
            helpTipsGo.SetActive(false);
            UIEventListener.Get(helpTipsGo).onClick = _ => helpTipsGo.SetActive(false);
            if (Transform.Find("Frame/Help")?.SceneObject is { } help)
                UIEventListener.Get(help).onClick = _ =>
                {
                    helpTipsGo.SetActive(true);
                    PlayTipAnimation(helpTipsGo.Transform, null);
                };
        }
        boxTips?.SceneObject.SetActive(false);
        if (loopListView != null && M.LoadPrefabSync("TeamCollectRankItem") is { } row)
        {
            row.SetActive(false);
            loopListView.RegisterCell<TeamCollectRankItem>(TeamCollectRankModel.Cell, row);
        }
        InitView();
        if (_sendNowRequest) ShowLoading();
    }

    protected override void OnItemDestroy()
    {
        // Both tweens write to this dialog's image and text, so they must stop with it. The count
        // reached so far stays in LastTotalCount, and the next opening of the same turn carries on
        // from there.
        _barTween?.Kill();
        _countTween?.Kill();
        OnDialogClose();
        ActivityViewManager.CloseView<TeamCollectPanel>();
        FightPopManager.Instance.IsCheckDialog = true;
    }

    /// <summary>
    /// Destroys the object directly, the same way whatever force says, and runs cb only after the
    /// destroy has been requested.
    /// </summary>
    public override void DoHide(Action? cb, bool force)
    {
        OnBeginHide();
        m_Interactable = false;
        SceneObject.Destroy();
        cb?.Invoke();
    }

    public override void OneFrameExecute() => CheckMyRankActive();

    public void InitView()
    {
        var boxes = D.Config.boxAwards ?? new();
        // Stops at the shorter of the two lists, so a layout and a configuration with different
        // box counts do not run out of range.
        for (int i = 0; i < boxItems.Length && i < boxes.Count; i++)
        {
            var item = boxItems[i];
            item.UpdateBoxItem(boxes[i], i, true);
            item.OpenClickEvent = BoxOpenEvent;
            item.Open2ClickEvent = BoxTipsEvent;
            // The click handler needs its own copy: a for loop has a single i, and each handler
            // would otherwise see its final value.
            var index = i;
            UIEventListener.Get(item.SceneObject).onClick = _ => ShowBoxRewards(item, index);
        }
        ShowBar(D.LastTotalCount);
    }

    void ShowBoxRewards(TeamCollectBoxItem item, int index)
    {
        var rewards = D.Config.boxAwards?[index].rewards ?? "";
        // Half the box's scaled height places the tip: a box 100 high at scale 0.8 gives 80, hence
        // an offset of -40. The last box also shifts the tip by -120 sideways.
        var height = (item.RectTransform?.SizeDelta.Y ?? 0) * item.Transform.LocalScale.Y;
        var offsetX = index == D.Config.BoxCount - 1 ? -120 : 0;
        if (_awardTip is { IsAlive: true }) ShowPreviewRewards(_awardTip, Transform, item.SceneObject, rewards, -(height * 0.5f), offsetX);
        else _awardTip = CreatePreviewRewards(Transform, item.SceneObject, rewards, -(height * 0.5f), offsetX);
        _awardTip?.ShowTip();
    }

    void ShowBar(int total)
    {
        if (progressImg != null) progressImg.FillAmount = D.CalculateProgress(total);
        if (collectCount != null) collectCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", total, D.GetMaxAmount());
    }

    public void ShowLoading()
    {
        loadingRotate?.SetActive(true);
        // The manager stores the ranking in its record before it calls back, so RefreshView reads
        // it from there and the argument is ignored.
        M.TeamCollectReport(_ =>
        {
            // a late reply to a closed dialog changes nothing on screen
            if (!IsAlive || SceneObject.IsDestroyRequested || loadingRotate is not { IsAlive: true }) return;
            RefreshView();
        }, () =>
        {
            if (!IsAlive || SceneObject.IsDestroyRequested) return;
            // the bar and boxes keep the total last shown; the player learns why nothing moves
            loadingRotate?.SetActive(false);
            TipDialog.ShowKey(TeamCollectKeys.FetchFailed);
        });
    }

    public void RefreshView()
    {
        loadingRotate?.SetActive(false);
        var list = D.rankData?.rankList ?? new();
        _rows.Clear();
        // The place comes from the position in the full list, so an empty entry still uses one up:
        // with the second of three missing, the others show 1 and 3. The manager picks the rank
        // reward by the same position.
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) _rows.Add(new TeamCollectRankModel { Item = list[i], Rank = i + 1 });
        if (loopListView != null)
        {
            loopListView.LoopModels.Clear();
            loopListView.LoopModels.AddRange(_rows);
            loopListView.RefreshView();
            if (_rows.Count > 0) loopListView.ScrollToIndex(0);
        }
        UpdateMyRankItem();
        UpdateBoxItems();
        PlayInitAnim();
        // Must stay after the drawing above: ClaimRankAward settles the turn and may put a fresh
        // record in D, and the rows, bar and boxes would then show the new turn. A null result
        // means there was no reward to take; the turn is settled all the same and the dialog stays
        // open.
        if (!M.CheckCurTurnFinished())
        {
            var reward = M.ClaimRankAward();
            if (reward is { Count: > 0 })
            {
                _waitClose = true;
                CommomRewardPopTip.Instance.ShowRewardPopUIPanel(reward, () => I18n.GetValue(TeamCollectKeys.LastRankAwards), CheckNextTurn);
            }
        }
    }

    public RankListItem? GetMyRankItemData() => D.rankData?.rankList?.FirstOrDefault(r => r != null && TeamCollectManager.CheckIsMySelf(r));

    public void UpdateMyRankItem()
    {
        if (myTeamCollectRank == null) return;
        var me = GetMyRankItemData();
        if (me == null)
        {
            myTeamCollectRank.SceneObject.SetActive(false);
            return;
        }
        // The entry was found in this very list, so neither the ranking nor the list can be null
        // here.
        myTeamCollectRank.UpdateRankItem(me, D.rankData!.rankList!.IndexOf(me) + 1);
    }

    /// <summary>The fixed row shows while the player's own row is not among the rows in view.</summary>
    public void CheckMyRankActive()
    {
        // Without an entry of the player's own, the fixed row stays hidden as UpdateMyRankItem
        // left it.
        if (myTeamCollectRank == null || loopListView == null || GetMyRankItemData() == null) return;
        var inView = false;
        foreach (var cell in loopListView.LiveCells)
            if (cell is TeamCollectRankItem r && r.SceneObject.ActiveInHierarchy && r.ItemData != null && TeamCollectManager.CheckIsMySelf(r.ItemData))
                inView = true;
        myTeamCollectRank.SceneObject.SetActive(!inView);
    }

    public void UpdateBoxItems()
    {
        // the turn being shown: a claim below may swap in the next turn's record while the count still runs
        var shown = D;
        var m = D.GetMaxAmount();
        var s = D.LastTotalCount;
        // Capped at the highest amount, so the bar and the text stop at full even if the group
        // collects more.
        var t = Math.Min(D.GetTotalCollectCount(), m);
        var boxes = D.Config.boxAwards ?? new();
        // Runs only when the total has grown; the test on m also keeps the division below from
        // dividing by zero.
        if (s < t && m > 0)
        {
            // A full bar takes five seconds and a part its share: from 50 to 130 out of 200 is 80
            // * 5 / 200 = 2 seconds.
            var d = (t - s) * 5f / m;
            _barTween?.Kill();
            _countTween?.Kill();
            if (progressImg != null)
                _barTween = Tween.Value(D.CalculateProgress(s), D.CalculateProgress(t), d, v => progressImg.FillAmount = v).SetEase(Ease.OutSine);
            _countTween = Tween.Value((float)s, t, d, v =>
            {
                var n = (int)Math.Round(v);
                if (collectCount != null) collectCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, m);
                // Once the record has been swapped, the text runs on to the old turn's total, but
                // the new turn's LastTotalCount and boxes are left alone.
                if (!ReferenceEquals(shown, D)) return;
                shown.LastTotalCount = n;
                for (int i = 0; i < boxItems.Length && i < boxes.Count; i++) boxItems[i].ChangeState(i);
            }).SetEase(Ease.OutSine).OnComplete(() =>
            {
                if (ReferenceEquals(shown, D)) M.ProgressAnimFinished(t);
            });
            return;
        }
        // Nothing to animate: the boxes and bar are drawn at once, and t is stored even if it is
        // lower than the total last shown.
        for (int i = 0; i < boxItems.Length && i < boxes.Count; i++) boxItems[i].UpdateBoxItem(boxes[i], i, false);
        ShowBar(t);
        M.ProgressAnimFinished(t);
    }

    /// <summary>Claims box i: the reward is the player's at the claim tap; the box view shows it.</summary>
    public void BoxOpenEvent(int boxIndex)
    {
        // State 2 is the one in which ClaimBox will grant the box, so a tap in any other state
        // opens nothing.
        if (D.GetAwardState(boxIndex, false) != 2) return;
        var reward = RaceShared.ParseReward(D.Config.boxAwards![boxIndex].rewards);
        var at = boxIndex < boxItems.Length ? boxItems[boxIndex].Transform.Position : Vector3.Zero;
        OpenBoxView.ShowView(27 + boxIndex, reward, new OpenBoxParam
        {
            StartPos = at, JumpPower = 3, JumpStartScale = 0.45f,
            ClaimCallback = () =>
            {
                // Grants before the check on the dialog, so the reward is given even if this panel
                // has closed meanwhile. ClaimBox tests the state again and grants nothing if the
                // box is no longer claimable.
                M.ClaimBox(boxIndex);
                if (!IsAlive) return;
                UpdateBoxItems();
                if (_waitClose) CheckNextTurn();
            },
        });
    }

    public void BoxTipsEvent(Vector3 position, int boxIndex)
    {
        if (boxTips == null) return;
        // Stops a rise still under way from an earlier tap, which would go on moving the tip away
        // from the new box.
        Tweens.Kill(boxTips);
        boxTips.SceneObject.SetActive(true);
        boxTips.Position = boxIndex == 2 ? position with { X = position.X - 1 } : position;
        boxTips.TweenMoveY(boxTips.Position.Y + 0.5f, 0.5f).OnComplete(() => boxTips.SceneObject.SetActive(false));
    }

    /// <summary>After the rank reward: once no box waits, the dialog closes and the next turn's sign-up is offered.</summary>
    public void CheckNextTurn()
    {
        // Leaves the dialog open while an earned box waits; the claim callback in BoxOpenEvent
        // calls this again.
        if (M.CheckCanFetchBoxAward()) return;
        Close(SceneObject);
        if (M.IsShowIcon(true)) TeamCollectApply.ShowView();
    }

    public void PlayInitAnim()
    {
        if (content == null) return;
        var k = 0;
        // Walks from the last child to the first, and k counts only the rows that move: with three
        // active rows the last starts at once, the next after 0.1 and the first after 0.2 seconds.
        // Skipped children leave no gap.
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.Find("Root") is not { } root) continue;
            root.LocalPosition = root.LocalPosition with { X = 720 };
            root.TweenLocalMoveX(0, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f * k++);
        }
        // Relies on UpdateMyRankItem having run, since a fixed row hidden there is not animated.
        if (myTeamCollectRank?.Root is { } mine && myTeamCollectRank.SceneObject.ActiveSelf)
        {
            mine.LocalPosition = mine.LocalPosition with { X = 720 };
            mine.TweenLocalMoveX(0, 0.3f).SetEase(Ease.OutBack).SetDelay(0.4f);
        }
    }
}
