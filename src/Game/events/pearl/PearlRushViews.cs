/*
 * Drives the pearl rush on screen: the rank dialog, the launcher dialog, the entry button and the
 * multiplier bar. The views share their state through PearlRushManager.Instance, which holds the
 * multiplier, the rank list, the claimed mark and the config. A tap on the button opens the panel
 * for a joined player and the launcher for anyone else. The panel reports to the manager, waits
 * until a rank list is there, fills its rows and, once the event's window is over, settles the
 * reward. List rows are named by their zero-based index while ranks count from 1, so the code
 * converts between the two in several places.
 */
using System.Collections;
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using Notification = vestrel.Modules.Notify.Notification;

namespace PearlRush;

/// <summary>The five multiplier marks (×1 … ×10) shared by the panel and the bar: one lit at a time.</summary>
public static class PearlRushMarks
{
    /// <summary>
    /// The values double as parts of the child names, and the templates lay the marks out in this
    /// order around the third one.
    /// </summary>
    public static readonly int[] Values = { 1, 2, 4, 6, 10 };

    /// <summary>Lights the mark of the value; a value outside the five lights none. Returns the lit mark.</summary>
    public static Transform? Light(Transform root, int value)
    {
        Transform? lit = null;
        foreach (var v in Values)
        {
            var normal = Find(root, "Img_multiple_" + v);
            var on = Find(root, "Img_multiple_" + v + "_1");
            // Exactly one twin of a pair is shown: for value 4, Img_multiple_4 goes off and
            // Img_multiple_4_1 goes on, while the other four pairs do the opposite.
            normal?.SceneObject.SetActive(v != value);
            on?.SceneObject.SetActive(v == value);
            if (v != value || on == null) continue;
            // The lit twin takes the plain mark's place, then moves to the end of its siblings so
            // that it is drawn over its neighbours.
            if (normal != null) on.LocalPosition = normal.LocalPosition;
            on.SetAsLastSibling();
            lit = on;
        }
        return lit;
    }

    /// <summary>
    /// Searches the whole tree below the transform, depth first, and returns the first exact match
    /// or null; the transform itself is not tested. The search is needed because the marks lie at
    /// different depths, under Frame in the panel and directly under the root in the bar. Exact
    /// comparison keeps Img_multiple_1 apart from Img_multiple_10.
    /// </summary>
    public static Transform? Find(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Name == name) return c;
            if (Find(c, name) is { } hit) return hit;
        }
        return null;
    }
}

/// <summary>
/// The pearl rush's main dialog: the current multiplier, the time left, the group's rank list with the player's
/// row pinned while it is scrolled out, and after the event's end the box of the final rank, claimed once.
/// </summary>
public sealed class PearlRushPanel : RaceDialog<PearlRushPanel>
{
    public const string TemplatePath = "UIManager/PearlRush/PearlRushPanel";
    public const int MaxRows = 50;
    public const float RowHeight = 120;

    public ScrollRect? Sc_ContentRect;
    public Transform? Go_PearlRushRankingItem, Go_LoadingRotate, Img_infoBtn, Go_TipGo;
    public CountDown? countDown;
    public LoopScroll? m_Loopscroll;
    public int myRankingIndex;
    /// <summary>
    /// Holds the result of IsTimeOpen as of the last RefreshUI, so it is true while the event's
    /// window is open and false once it is over. ShowGetReward pays only when it is false.
    /// </summary>
    public bool isTimeEnd;
    Routine? _wait;

    protected override bool HideAtOnce => true;

    public static PearlRushPanel? ShowView()
    {
        PearlRushTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetView<PearlRushPanel>(TemplatePath);
        view?.ShowEx();
        return view;
    }

    public override void ShowEx() => ShowAtOnce();

    /// <summary>
    /// Only looks the children up; a missing child leaves its field null, and the later code checks
    /// for that.
    /// </summary>
    protected override void OnItemAwake()
    {
        var f = Transform.Find("Frame");
        Sc_ContentRect = f?.Find("Sc_ContentRect")?.SceneObject.GetComponent<ScrollRect>();
        Go_PearlRushRankingItem = f?.Find("Go_PearlRushRankingItem");
        Go_LoadingRotate = f?.Find("Go_LoadingRotate");
        Img_infoBtn = f?.Find("Img_infoBtn");
        Go_TipGo = f?.Find("Go_TipGo");
        countDown = f?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        mIsValid = true;
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, CloseThis);
        RaceUi.OnTap(Img_infoBtn, () =>
        {
            if (Go_TipGo == null) return;
            Go_TipGo.SceneObject.SetActive(true);
            PlayTipAnimation(Go_TipGo, null);
        });
        RaceUi.OnTap(Go_TipGo, () => RaceUi.Show(Go_TipGo, false));
        RaceUi.Show(Go_TipGo, false);
        // The close button and the taps are bound above, so if the refresh throws, the error is
        // logged and the dialog can still be closed.
        try { RefreshUI(); }
        catch (Exception e) { Log.Exception(e, "PearlRushPanel refresh"); }
    }

    /// <summary>
    /// Shows the multiplier and countdown, then takes one of two ways: with a list at hand the rows
    /// are built at once and the report follows; without one, the spinner runs until the report has
    /// brought a list.
    /// </summary>
    public void RefreshUI()
    {
        var m = PearlRushManager.Instance;
        PearlRushMarks.Light(Transform, m.GetMultiple());
        var config = m.Config;
        isTimeEnd = config.IsTimeOpen();
        RaceUi.Count(countDown, config.endTime);
        // Has to come before the list is checked. Once the window is over, the rank decides the
        // reward, so a list kept from the running event must not be used for it.
        if (!isTimeEnd) m.ClearRankListData();
        if (m.NewSailingData?.rankList is { Count: > 0 })
        {
            InitUI();
            m.ReportMy(false, null);
            return;
        }
        RaceUi.Show(Go_LoadingRotate, true);
        // The pinned row has no data yet, so it stays hidden until InitUI fills it.
        RaceUi.Show(Go_PearlRushRankingItem, false);
        m.ReportMy(false, null);
        _wait = StartRoutine(WaitForList());
    }

    /// <summary>
    /// Looks once per frame for a non-empty list and has no time limit; until one arrives the
    /// spinner keeps turning and no reward is settled.
    /// </summary>
    IEnumerator WaitForList()
    {
        while (PearlRushManager.Instance.NewSailingData?.rankList is not { Count: > 0 }) yield return null;
        RaceUi.Show(Go_LoadingRotate, false);
        InitUI();
    }

    /// <summary>
    /// Needs a non-empty rank list, which both callers check first. The scroll is built on the
    /// first call only, while the own row, the scroll position and the reward are handled on each
    /// call.
    /// </summary>
    void InitUI()
    {
        var m = PearlRushManager.Instance;
        var list = m.NewSailingData!.rankList!;
        if (Sc_ContentRect != null && Go_PearlRushRankingItem != null && m_Loopscroll == null)
        {
            var viewport = Sc_ContentRect.Viewport?.Rect.Height ?? 800;
            m_Loopscroll = new LoopScroll(Sc_ContentRect, 0, -10);
            // Enough rows to fill the viewport plus one for a row cut at the edge: a height of 760
            // gives 760 / 120, rounded up to 7, plus 1, so 8. The pinned row's object serves as
            // the pattern for the list rows.
            m_Loopscroll.Init(Go_PearlRushRankingItem.SceneObject, (int)Math.Ceiling(viewport / RowHeight) + 1, list.Count, SetItemInfo, 0);
            // Scrolling changes which rows are visible, so the pin is decided anew each time.
            Sc_ContentRect.OnValueChanged.AddListener(_ => PinOwnRow());
        }
        myRankingIndex = m.GetMyRanking();
        if (m.GetMyRankingItemData() is { } mine && Go_PearlRushRankingItem != null)
        {
            // Filled before PinOwnRow, so the row is never shown with empty fields.
            Go_PearlRushRankingItem.SceneObject.GetComponent<PearlRushRankingItem>()?.SetData(mine, myRankingIndex);
            PinOwnRow();
        }
        else RaceUi.Show(Go_PearlRushRankingItem, false);
        StartRoutine(ScrollTo(myRankingIndex, list.Count));
        ShowGetReward(myRankingIndex);
    }

    /// <summary>Fills a row for the first 50 entries only.</summary>
    public void SetItemInfo(Transform row, int index)
    {
        var list = PearlRushManager.Instance.NewSailingData?.rankList;
        // The index counts from 0 and the rank passed on is one higher: index 0 is rank 1. Outside
        // the list or the first 50 the row is left untouched.
        if (index < 0 || index >= MaxRows || list == null || list.Count == 0 || index >= list.Count) return;
        row.SceneObject.GetComponent<PearlRushRankingItem>()?.SetData(list[index], index + 1);
    }

    /// <summary>Whether the own row is pinned: the player has a rank outside the rows on screen.</summary>
    public static bool PinShown(int myRank, IEnumerable<int> visibleIndices)
    {
        // A rank of 0 means the player is not in the list, so there is nothing to pin.
        if (myRank <= 0) return false;
        var any = false;
        int low = int.MaxValue, high = int.MinValue;
        foreach (var i in visibleIndices)
        {
            any = true;
            low = Math.Min(low, i);
            high = Math.Max(high, i);
        }
        // Visible indices 2 to 8 are ranks 3 to 9: rank 5 is not pinned, rank 2 or 10 is. With no
        // visible row the first test decides, before the start values of low and high are used.
        return !any || myRank < low + 1 || myRank > high + 1;
    }

    void PinOwnRow()
    {
        if (Go_PearlRushRankingItem == null || Sc_ContentRect?.Content == null) return;
        // Collects the indices of the active rows from their names. NumberStyles.None accepts
        // digits only, so a child with any other name is skipped.
        var visible = new List<int>();
        foreach (var c in Sc_ContentRect.Content.Children)
            if (c.SceneObject.ActiveSelf && int.TryParse(c.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var i)) visible.Add(i);
        Go_PearlRushRankingItem.SceneObject.SetActive(PinShown(myRankingIndex, visible));
    }

    /// <summary>The scroll position that shows a rank and the time it takes there.</summary>
    public static (float Target, float Seconds) ScrollTarget(int rank, int count) =>
        count > 1 ? (1 - (rank - 1) / (float)(count - 1), 0.5f) : (1, 0.1f);

    IEnumerator ScrollTo(int rank, int count)
    {
        // Gives the list one frame after InitUI before its position is read and moved.
        yield return null;
        if (Sc_ContentRect == null) yield break;
        var (target, seconds) = ScrollTarget(rank, count);
        var from = Sc_ContentRect.VerticalNormalizedPosition;
        var scroll = Sc_ContentRect;
        // Position 1 is the top and 0 the bottom: rank 13 of 49 gives 1 - 12 / 48 = 0.75. Rank 0,
        // a player not in the list, gives more than 1 and is clamped to the top.
        Tween.Value(from, Math.Clamp(target, 0, 1), seconds, v => scroll.VerticalNormalizedPosition = v).SetTarget(Transform);
    }

    /// <summary>
    /// After the event's end the final rank's reward: granted and marked claimed in one saved step, then shown in its
    /// box 1.5 s after the scroll. A rank without a band is marked claimed; a player missing from the list is left as is.
    /// </summary>
    public void ShowGetReward(int rank)
    {
        var m = PearlRushManager.Instance;
        // True while the event still runs, so nothing is paid or marked before its end.
        if (isTimeEnd) return;
        var list = m.NewSailingData?.rankList;
        // No list, no rank or a rank beyond the list: returns without marking anything, so the
        // reward can still be settled on a later opening.
        if (list == null || rank == 0 || list.Count == 0 || list.Count < rank) return;
        var awards = m.GetAwardsByRank(rank);
        if (awards is { Count: > 0 } && !m.Player.isGet)
        {
            var reward = new Dictionary<int, int>();
            // Adds up entries with the same item: 10 and 20 of one item become a single entry of
            // 30.
            foreach (var a in awards) reward[a.ItemId] = reward.GetValueOrDefault(a.ItemId) + a.ItemNum;
            // one saved step: the reward and its claimed mark reach the file together, whatever a listener of the
            // item change saves in between
            using (Engine.Storage.Prefs.Default.HoldWrites())
            {
                UserData.AddItemNotBroad(reward, false);
                m.MarkClaimed();
            }
            Log.Info("PearlRush: place " + rank + " rewarded: " + string.Join(", ", reward.Select(r => r.Key + " x" + r.Value)));
            // The items are already granted by now, so the box only shows them and the reward does
            // not hang on this delay.
            Delay(() => OpenBox(rank, reward), 1.5f);
            return;
        }
        // Reached when the rank has no awards or the reward was claimed before. Marking it ends
        // the button's red dot, which depends on isGet.
        m.MarkClaimed();
        RequestActivityManager.Instance.RefreshPearlRush();
    }

    /// <summary>
    /// Ranks 1 to 3 have a box type each, and any other number falls to the fourth.
    /// </summary>
    public static int BoxTypeOf(int rank) => rank switch
    {
        1 => (int)BoxType.PearlRush_1, 2 => (int)BoxType.PearlRush_2, 3 => (int)BoxType.PearlRush_3, _ => (int)BoxType.PearlRush_4,
    };

    /// <summary>
    /// Opens the reward box, starting from the box image in the player's row if that row is on
    /// screen, else from a fixed point. The panel is destroyed right after, so the close callback
    /// uses only shared instances and nothing of the panel.
    /// </summary>
    void OpenBox(int rank, Dictionary<int, int> reward)
    {
        var from = new Vector3(0, 1, 0);
        // Rows are named by index, so rank 3 is looked up as "2".
        var row = Sc_ContentRect?.Content?.Find((rank - 1).ToString(CultureInfo.InvariantCulture));
        // The position is read here, while the row still exists.
        if (row?.Find("Img_Box") is { } box && box.SceneObject.ActiveInHierarchy) from = box.Position;
        OpenBoxView.ShowView(BoxTypeOf(rank), reward, new OpenBoxParam
        {
            StartPos = from, JumpStartScale = 0.35f, JumpEndScale = 1,
            CloseCallback = () =>
            {
                PearlRushManager.Instance.ClearRankListData();
                RequestActivityManager.Instance.RefreshPearlRush();
                NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
            },
        });
        SceneObject.Destroy();
    }

    void CloseThis()
    {
        // The main screen is refreshed on closing only while the event runs; after its end the
        // reward box's callback sends the same notification.
        if (PearlRushManager.Instance.Config.IsTimeOpen())
            NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
    }
}

/// <summary>One row of the rank list: medal or number, head, name, badge, score and the rank's reward box.</summary>
public sealed class PearlRushRankingItem : ItemBase
{
    public Image? Img_RankingBg, Img_Bg_Other, Img_Bg_My, Img_Score_Bg_Other, Img_Score_Bg_My, Img_Box, Img_Badge, Img_Head;
    public Text? Text_Ranking, Text_Score, Text_UserName;
    public AwardTip? m_AwardTip;
    public string[] RankingSprites = { "rank_1", "rank_2", "rank_3" };
    /// <summary>
    /// The first three match ranks 1 to 3, and the last one serves the lower ranks.
    /// </summary>
    public string[] BoxSprites = { "race_box_1", "race_box_2", "race_box_3", "race_box_1" };
    public Color m_PlayerNameColor = Color.Hex("#7A3B00"), m_PlayerScoreColor = Color.Hex("#7A3B00"), m_PlayerNameOutlineColor = Color.White;
    public Color m_OtherNameColor = Ui.Ink, m_OtherScoreColor = Color.Hex("#1F4E8C"), m_OtherNameOutlineColor = Color.White;
    /// <summary>
    /// The rank last set by SetData. OnBoxClick relies on it for the pinned row, whose name holds
    /// no index.
    /// </summary>
    public int Rank;
    bool _bound;

    protected override void OnItemAwake() => Bind();

    /// <summary>
    /// Called from both awake and SetData, since the pinned row starts inactive and can receive
    /// data before its awake has run. The flag keeps the tap handler from being added twice.
    /// </summary>
    void Bind()
    {
        if (_bound) return;
        _bound = true;
        Img_RankingBg = Img("Img_RankingBg");
        Img_Bg_Other = Img("Img_Bg_Other");
        Img_Bg_My = Img("Img_Bg_My");
        Img_Score_Bg_Other = Img("Img_Score_Bg_Other");
        Img_Score_Bg_My = Img("Img_Score_Bg_My");
        Img_Box = Img("Img_Box");
        Img_Badge = Img("Img_Badge");
        Img_Head = Img("headFrame/Head");
        Text_Ranking = RaceUi.TextOf(Transform.Find("Text_Ranking"));
        Text_Score = RaceUi.TextOf(Transform.Find("Text_Score"));
        Text_UserName = RaceUi.TextOf(Transform.Find("Text_UserName"));
        RaceUi.OnTap(Img_Box?.Transform, OnBoxClick);
    }

    Image? Img(string path) => Transform.Find(path)?.SceneObject.GetComponent<Image>();

    /// <summary>
    /// Fills the row anew for a rank, where index is the rank counted from 1. List rows are reused
    /// while scrolling, so every part that depends on the player or rank is set both ways, on and
    /// off. A null item leaves the row as it was.
    /// </summary>
    public void SetData(RankListItem? item, int index)
    {
        Bind();
        if (item == null) return;
        Rank = index;
        var own = item.userId == vestrel.data.CommonDataManager.Instance.UserID;
        Img_Bg_My?.SceneObject.SetActive(own);
        Img_Score_Bg_My?.SceneObject.SetActive(own);
        Img_Bg_Other?.SceneObject.SetActive(!own);
        Img_Score_Bg_Other?.SceneObject.SetActive(!own);
        if (Text_UserName != null)
        {
            // The player's own row prefers the current local name to the one in the list, if it is
            // not empty.
            var name = own && !string.IsNullOrEmpty(UserData.UserName) ? UserData.UserName : item.nickName;
            Text_UserName.Text = RacePeer.DisplayName(name);
            Text_UserName.Color = own ? m_PlayerNameColor : m_OtherNameColor;
            if (Text_UserName.SceneObject.GetComponent<Outline>() is { } outline) outline.EffectColor = own ? m_PlayerNameOutlineColor : m_OtherNameOutlineColor;
        }
        if (Text_Score != null)
        {
            Text_Score.Text = item.progress.ToString(CultureInfo.InvariantCulture);
            Text_Score.Color = own ? m_PlayerScoreColor : m_OtherScoreColor;
        }
        if (Img_Badge != null)
        {
            Img_Badge.SceneObject.SetActive(item.badgeId != 0);
            if (item.badgeId != 0) Img_Badge.Sprite = UserData.GetItemSprite(item.badgeId);
        }
        var medal = index is >= 1 and <= 3;
        Img_RankingBg?.SceneObject.SetActive(medal);
        if (medal && Img_RankingBg != null) Img_RankingBg.Sprite = Engine.Rendering.Sprites.Get(RankingSprites[index - 1]);
        Text_Ranking?.SceneObject.SetActive(!medal);
        if (Text_Ranking != null) Text_Ranking.Text = index.ToString(CultureInfo.InvariantCulture);
        // The own row passes -1 in place of a head id; other players' ids go through
        // RacePeer.HeadId first.
        if (Img_Head != null) Img_Head.Sprite = UserData.GetPlayerHeadSprite(own ? -1 : RacePeer.HeadId(item.headId));
        var awards = PearlRushManager.Instance.GetAwardsByRank(index);
        if (Img_Box != null)
        {
            Img_Box.SceneObject.SetActive(awards is { Count: > 0 });
            // Rank 2 takes entry 1; rank 4 and below take the last entry.
            Img_Box.Sprite = Engine.Rendering.Sprites.Get(BoxSprites[index is >= 1 and <= 3 ? index - 1 : BoxSprites.Length - 1]);
        }
        // The row may now stand for another rank, so a tip left open would show the wrong awards.
        m_AwardTip?.HideTip();
    }

    public void OnBoxClick()
    {
        // A list row's rank comes from its name: "7" is rank 8. A name that is not a number counts
        // as index 0, hence rank 1, which is why the pinned row is treated separately on the next
        // line.
        var rank = (int.TryParse(SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0) + 1;
        if (SceneObject.Name == "Go_PearlRushRankingItem") rank = Rank;
        var awards = PearlRushManager.Instance.GetAwardsByRank(rank);
        if (awards == null || awards.Count == 0 || Img_Box == null) return;
        // The tip is created on the first tap and kept for later ones; it is built again if it has
        // been destroyed.
        if (m_AwardTip is not { IsAlive: true })
        {
            var tipObj = Templates.Instantiate(AwardTip.TemplatePath, Transform);
            m_AwardTip = tipObj?.GetComponent<AwardTip>();
            if (tipObj != null) tipObj.Transform.LocalPosition = Img_Box.Transform.LocalPosition + new Vector3(-120, -90, 0);
        }
        m_AwardTip?.ShowAwards(awards, rank, AwardTip.FixType.ThreeOneRow);
        m_AwardTip?.ShowTip();
    }
}

/// <summary>The pearl rush's entry button: time left, the multiplier, a red dot while a reward waits, and the score of a win sliding in.</summary>
public sealed class PearlRushButton : CountdownButton
{
    public const string TemplatePath = "UIManager/PearlRush/PearlRushButton";
    public const string ObjectName = "PearlRushButton";

    public RectTransform? barRt;
    public Text? barText, Text_Multiple;
    public Transform? _addEffect;

    public PearlRushButton() => TimeRemaining = 60;

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.PearlRushExpChange);
        notifyList.Add(NotifyConst.PearlRushMultipleChange);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        barRt = Transform.Find("barRt") as RectTransform;
        barText = RaceUi.TextOf(barRt?.Find("barText"));
        Text_Multiple = RaceUi.TextOf(Transform.Find("Text_Multiple"));
        _addEffect = Transform.Find("_addEffect");
        // Stays hidden as a pattern; PlayAddEffect shows clones of it.
        _addEffect?.SceneObject.SetActive(false);
    }

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        RaceUi.OnTap(Transform, OnClick);
        if (SceneObject.ActiveInHierarchy) ShowMultipleText(PearlRushManager.Instance.GetMultiple());
    }

    public static void OnClick()
    {
        if (PearlRushManager.Instance.Player.IsJoin()) PearlRushPanel.ShowView();
        else PearlRushLauncherPanel.ShowView();
    }

    /// <summary>A reward waits: not claimed and the event's window over.</summary>
    public static bool RewardWaits(PearlRushManager m)
    {
        // If the player's state or the config cannot be read, the answer is true and the dot
        // shows.
        try { return !m.Player.isGet && !m.Config.IsTimeOpen(); }
        catch (Exception) { return true; }
    }

    public override void OneSecondExecute()
    {
        var m = PearlRushManager.Instance;
        ReminderImage?.SceneObject.SetActive(RewardWaits(m));
        // this button counts to the end itself, not a second short of it
        ShowSeconds(m.Config.endTime - Ferrule.Tools.DateTools.GetTimestampOrServerTime_10());
    }

    protected override void HandleNoti(Notification n)
    {
        // A changed multiplier is written after 0.6 s with a bounce that lasts 0.8 s and ends at
        // scale 1. A score change plays the sliding bar, but only while the button is visible and
        // the first parameter is an int.
        if (n.name == NotifyConst.PearlRushMultipleChange)
            Delay(() =>
            {
                ShowMultipleText(PearlRushManager.Instance.GetMultiple());
                if (Text_Multiple == null) return;
                var t = Text_Multiple.Transform;
                Tween.Sequence().SetTarget(t).Append(t.TweenScale(1.5f, 0.2f)).AppendInterval(0.1f).Append(t.TweenScale(0.8f, 0.1f))
                    .Append(t.TweenScale(1.2f, 0.2f)).Append(t.TweenScale(1f, 0.2f));
            }, 0.6f);
        else if (n.name == NotifyConst.PearlRushExpChange && SceneObject.ActiveInHierarchy && n.param is { Length: > 0 } p && p[0] is int exp)
            PlayExpAni(exp);
    }

    public void ShowMultipleText(int multiple)
    {
        if (Text_Multiple != null) Text_Multiple.Text = "x" + multiple.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a number given, the bar shows the multiplier the level was started with.
    /// </summary>
    public void PlayExpAni() => PlayExpAni(PearlRushManager.Instance.GetEnterGameMultiple());

    /// <summary>
    /// Shows the number given on the bar, then swaps it for the current multiplier. The bar appears
    /// after 0.5 s, slides out in 0.3 s and rests 0.2 s; at 1.0 s the glow and the swap happen, at
    /// 2.0 s it starts back and at about 2.3 s it is hidden.
    /// </summary>
    public void PlayExpAni(int exp)
    {
        if (barRt == null) return;
        barRt.SceneObject.SetActive(false);
        if (barText != null) barText.Text = "x" + exp.ToString(CultureInfo.InvariantCulture);
        var bar = barRt;
        Tween.Sequence().SetTarget(bar).AppendInterval(0.5f).AppendCallback(() => bar.SceneObject.SetActive(true))
            .Append(bar.TweenAnchorPosX(-76, 0.3f).SetEase(Ease.OutBack)).AppendInterval(0.2f).AppendCallback(() =>
            {
                PlayAddEffect();
                if (barText != null)
                {
                    barText.Transform.LocalScale = new Vector3(1.5f);
                    barText.Transform.TweenScale(1f, 0.33f);
                }
                // Back to the resting x of the template, and hidden only on arrival, so the way
                // back is seen.
                bar.TweenAnchorPosX(-185, 0.3f).SetDelay(1f).OnComplete(() => bar.SceneObject.SetActive(false));
                if (barText != null) barText.Text = "x" + PearlRushManager.Instance.GetMultiple().ToString(CultureInfo.InvariantCulture);
            });
    }

    void PlayAddEffect()
    {
        if (_addEffect == null || barText == null) return;
        // Works on a clone, so the hidden pattern stays unchanged and effects can overlap; each
        // clone destroys itself when its 2 s tween ends.
        var fx = _addEffect.SceneObject.Clone();
        fx.Transform.SetParent(Transform, false);
        // The world position is set after the parent, since SetParent with false keeps the local
        // values and would move the clone.
        fx.Transform.Position = barText.Transform.Find("centre")?.Position ?? barText.Transform.Position;
        fx.SetActive(true);
        fx.Transform.LocalScale = new Vector3(0.3f);
        fx.Transform.TweenScale(1f, 2f).OnComplete(() => fx.Destroy());
    }

    /// <summary>
    /// The win panel's "PearlRush" slot: the event's button is put in it once (the slot's own face hidden); for a
    /// joined player of an open event it slides in the score of the level just won.
    /// </summary>
    public static void FaceWinIcon(Transform slot)
    {
        PearlRushTemplates.EnsureRegistered();
        var button = slot.Find(ObjectName)?.SceneObject.GetComponent<PearlRushButton>();
        if (button == null)
        {
            slot.Find("Icon")?.SceneObject.SetActive(false);
            if (slot.SceneObject.GetComponent<Image>() is { } face) face.Color = face.Color with { A = 0 };
            var o = Templates.Instantiate(TemplatePath, slot);
            // The lookup above searches for this name, so a second call finds the button and does
            // not add another.
            if (o != null) o.Name = ObjectName;
            button = o?.GetComponent<PearlRushButton>();
        }
        var m = PearlRushManager.Instance;
        if (button != null && m.Player.IsJoin() && m.Config.IsOpen(0)) button.PlayExpAni();
    }
}

/// <summary>The pearl rush's sign-up dialog: the time left and a Play button that starts a level; the first win signs up.</summary>
public sealed class PearlRushLauncherPanel : RaceDialog<PearlRushLauncherPanel>
{
    public const string TemplatePath = "UIManager/PearlRush/PearlRushLauncherPanel";

    public CountDown? countDown;
    public Transform? Btn_Play;

    protected override bool HideAtOnce => true;

    public static PearlRushLauncherPanel? ShowView()
    {
        PearlRushTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetView<PearlRushLauncherPanel>(TemplatePath);
        view?.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        var f = Transform.Find("Frame");
        countDown = f?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        Btn_Play = f?.Find("Btn_Play");
        mIsValid = true;
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        RaceUi.Count(countDown, PearlRushManager.Instance.Config.endTime);
        RaceUi.OnTap(Btn_Play, OnPlay);
        // A tap beside the dialog closes it as well; the mask is searched by name and skipped if
        // there is none.
        if (PearlRushMarks.Find(Transform, "Mask") is { } mask) RaceUi.OnTap(mask, () => DoHide(null, false));
    }

    void OnPlay()
    {
        if (!PearlRushManager.Instance.Config.IsForbiddenTime()) return;
        // The level is entered from the hide callback, so the dialog is gone first.
        DoHide(() => Game.Play.GameRuntimeManager.Instance.EnterGamePlay(true), false);
    }

    public override void OneSecondExecute() => RaceUi.DeadlineGrey(Btn_Play, PearlRushManager.Instance.Config);
}

/// <summary>The multiplier bar of the lose and quit tips: the marks with the icon jumping from the multiplier the level started with to the current one.</summary>
public sealed class BottomPearlRush : ItemBase
{
    public Transform? Img_Icon;
    Routine? _show;

    protected override void OnItemAwake()
    {
        Img_Icon = Transform.Find("Img_Icon");
        RaceUi.OnTap(Transform, OnClick);
    }

    /// <summary>
    /// Starts the sequence again each time the bar is enabled, so it always begins from the
    /// multipliers of that moment.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        _show = StartRoutine(ShowSequence());
    }

    public void OnClick() => PearlRushPanel.ShowView();

    /// <summary>
    /// Lights the starting multiplier, puts the icon on it at the end of the frame and hands over
    /// to PlayMultAni 0.2 s later. Both multipliers are read once at the start, so a change during
    /// the animation does not affect it.
    /// </summary>
    IEnumerator ShowSequence()
    {
        var m = PearlRushManager.Instance;
        var start = m.GetEnterGameMultiple();
        var end = m.GetMultiple();
        SetMultipleUI(start);
        yield return Wait.EndOfFrame;
        PlaceIcon(start);
        yield return Wait.Seconds(0.2f);
        PlayMultAni(start, end, true);
    }

    /// <summary>
    /// Both parameters are multiplier values such as 4 or 10, not positions in the list. The icon
    /// is placed on the start mark after 0.2 s and jumps to the end mark after 1 s; with an end
    /// value of 1, or isSave false, it stays at the start.
    /// </summary>
    public void PlayMultAni(int startIndex, int endIndex, bool isSave)
    {
        SetMultipleUI(startIndex);
        Delay(() => PlaceIcon(startIndex), 0.2f);
        if (endIndex != 1 && isSave) Delay(() => PlayMoveAnimation(endIndex), 1f);
    }

    public void PlayMoveAnimation(int endIndex)
    {
        SetMultipleUI(endIndex);
        NextFrame(() => Img_Icon?.TweenLocalJump(GetIconTargetLocalPosition(endIndex), 50, 1, 0.5f));
    }

    public void SetMultipleUI(int multiple)
    {
        PearlRushMarks.Light(Transform, multiple);
        // Keeps the icon above the row of marks, which is its sibling.
        Img_Icon?.SetAsLastSibling();
    }

    void PlaceIcon(int value)
    {
        if (Img_Icon != null) Img_Icon.LocalPosition = GetIconTargetLocalPosition(value);
    }

    /// <summary>Over the value's lit mark (the ×1 mark for any other value), at the icon's own height.</summary>
    public Vector3 GetIconTargetLocalPosition(int endIndex)
    {
        // A mark's position is local to its row and the icon's to the bar; they agree in x because
        // the template puts the row at x 0. With a step of 104, ×10 gives x 208.
        var mark = PearlRushMarks.Values.Contains(endIndex)
            ? PearlRushMarks.Find(Transform, "Img_multiple_" + endIndex + "_1")
            : PearlRushMarks.Find(Transform, "Img_multiple_1");
        var y = Img_Icon?.LocalPosition.Y ?? 0;
        // Only x and z come from the mark; y stays the icon's own, so it keeps hovering above the
        // row. Without a mark it goes to the middle.
        return mark == null ? new Vector3(0, y, 0) : new Vector3(mark.LocalPosition.X, y, mark.LocalPosition.Z);
    }
}
