/*
 * Draws one lane and sails its boat. SetData stores an entry and rebuilds the lane; at a full
 * course in the first three places the reward button takes the boat's place. The panel then calls
 * SailingMove, which animates from the old progress to the new and ends by calling SetData with
 * the newest entry. SetData has to come first, because it fills the userId and raceLevelCount that
 * the move relies on.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace SailingRace;

/// <summary>One lane of the sailing race panel: the player's boat on the course, name, score and, at the finish in places 1 to 3, the reward box.</summary>
public sealed class SailingRaceRankingItem : ItemBase
{
    /// <summary>
    /// Progress maps linearly onto this stretch: 5 of 10 steps puts the boat at 174 + 416 * 5 / 10
    /// = 382.
    /// </summary>
    public const float StartX = 174, CourseWidth = 416, LaneY = -13.3f;

    public Transform? Spine_Sailing, Btn_GetReward_My, Btn_GetReward_Other, Effect_CaiDai, Pos_Ranking;
    public Text? Txt_Name, Txt_Score;
    public Image? Img_Head, Img_Name_Bg;
    public RankListItem? itemData;
    public string? userId;
    public bool isMy;
    /// <summary>
    /// rankingIndex is the rank minus one, so an entry with rank 0 gives -1, which LoadBtnStyle
    /// turns away.
    /// </summary>
    public int rankingIndex, raceLevelCount;
    public SailingRacePanel? sailingRacePanel;

    protected override void OnItemAwake()
    {
        Spine_Sailing = Transform.Find("Spine_Sailing");
        Btn_GetReward_My = Transform.Find("Btn_GetReward_My");
        Btn_GetReward_Other = Transform.Find("Btn_GetReward_Other");
        Effect_CaiDai = Transform.Find("Effect_CaiDai");
        Pos_Ranking = Transform.Find("Pos_Ranking");
        Txt_Name = RaceUi.TextOf(Transform.Find("Img_Name_Bg/Txt_Name"));
        Txt_Score = RaceUi.TextOf(Transform.Find("Img_Score_Bg/Txt_Score"));
        Img_Head = Transform.Find("Img_HeadBox/Head")?.SceneObject.GetComponent<Image>();
        Img_Name_Bg = Transform.Find("Img_Name_Bg")?.SceneObject.GetComponent<Image>();
        // The panel and the index are read at the tap, not here, since SetData fills them only
        // later.
        RaceUi.OnTap(Btn_GetReward_My, () => sailingRacePanel?.GetReward(rankingIndex));
    }

    /// <summary>The boat's x on the course for a progress.</summary>
    public static float BoatX(float progress, int count) => StartX + CourseWidth * progress / Math.Max(1, count);

    public void SetData(RankListItem data, SailingRacePanel? panel = null)
    {
        itemData = data;
        // A call without a panel keeps the earlier one; the end of SailingMove relies on this to
        // leave the claim button working.
        if (panel != null) sailingRacePanel = panel;
        RefreshUI();
    }

    void RefreshUI()
    {
        if (itemData == null) return;
        SetAlpha(1);
        userId = itemData.userId;
        rankingIndex = itemData.rank - 1;
        raceLevelCount = SailingRaceManager.Instance.SailingRaceData.SailingRaceConfig.raceLevelCount;
        isMy = userId == vestrel.data.CommonDataManager.Instance.UserID;
        if (Img_Name_Bg != null) Img_Name_Bg.Color = isMy ? Color.Hex("#FFD45A") : Color.Hex("#E8F1FF");
        if (Img_Head != null) Img_Head.Sprite = RaceUi.Head(itemData.headId, isMy);
        if (Spine_Sailing?.SceneObject.GetComponent<Image>() is { } boat)
            boat.Sprite = Engine.Rendering.Sprites.Get(isMy ? "race_boat_P2" : "race_boat_P1");
        if (Txt_Name != null) Txt_Name.Text = RacePeer.DisplayName(itemData.nickName);
        if (Txt_Score != null) Txt_Score.Text = itemData.progress.ToString(CultureInfo.InvariantCulture);
        RaceUi.Show(Spine_Sailing, true);
        if ((Spine_Sailing as RectTransform) is { } rt) rt.AnchoredPosition = new Vector2(BoatX(itemData.progress, raceLevelCount), LaneY);
        LoadBtnStyle();
    }

    void LoadBtnStyle()
    {
        RaceUi.Show(Btn_GetReward_My, false);
        RaceUi.Show(Btn_GetReward_Other, false);
        // Rank 2 with 9 of 10 steps still shows its boat; the box needs both a place from 1 to 3
        // and the full course.
        if (itemData == null || rankingIndex > 2 || rankingIndex < 0 || itemData.progress < raceLevelCount) return;
        RaceUi.Show(Spine_Sailing, false);
        var button = isMy ? Btn_GetReward_My : Btn_GetReward_Other;
        RaceUi.Show(button, true);
        if (button?.Find("Img_Box")?.SceneObject.GetComponent<Image>() is { } box)
            box.Sprite = Engine.Rendering.Sprites.Get("bx" + (rankingIndex + 1));
        RaceUi.SetText(button?.Find("Img_RankinsPos"), (rankingIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void SetAlpha(float a)
    {
        var g = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        g.Alpha = a;
    }

    /// <summary>Sails the boat from start to end (a finishing boat three steps past the line), then rebuilds the row.</summary>
    public void SailingMove(int start, int end, int differenceValue)
    {
        if (differenceValue == 0) return;
        // End and difference grow together, so the pace stays at 0.1 s a step. A move from 7 to 10
        // of 10 becomes 7 to 13, lasts 0.6 s and ends at x = 174 + 416 * 13 / 10 = 714.8.
        if (end == raceLevelCount)
        {
            end += 3;
            differenceValue += 3;
        }
        var ribbon = false;
        var seq = Tween.Sequence().SetTarget(Transform).AppendInterval(0.4f);
        var duration = differenceValue * 0.1f;
        seq.Append(Tween.Value(start, end, duration, v =>
        {
            // The clamp keeps the extra steps out of the score, which stops at the course length.
            // The cast cuts off fractions, so 7.9 still shows 7.
            var shown = (int)Math.Clamp(v, 0, raceLevelCount);
            if (Txt_Score != null) Txt_Score.Text = shown.ToString(CultureInfo.InvariantCulture);
            // This callback runs repeatedly and the score stays at the maximum during the extra
            // steps; the flag lets the ribbon start only once per move.
            if (shown == raceLevelCount && !ribbon && Effect_CaiDai != null)
            {
                ribbon = true;
                Effect_CaiDai.SceneObject.SetActive(true);
                TimerManager.Instance.DelayInvoke(2f, () => Effect_CaiDai?.SceneObject.SetActive(false));
            }
        }).SetEase(Ease.Linear));
        // Joined with the same duration and easing as the score, so the number and the boat
        // advance together.
        if ((Spine_Sailing as RectTransform) is { } rt) seq.Join(rt.TweenAnchorPosX(BoatX(end, raceLevelCount), duration).SetEase(Ease.Linear));
        seq.OnComplete(() =>
        {
            // The row may have been destroyed while the sequence was running.
            if (!SceneObject.IsAlive) return;
            // Takes the newest standing, as another report may have arrived during the move.
            // SetData also brings a boat back from beyond the line, or swaps it for the reward
            // box.
            var latest = RaceShared.LastOf(SailingRaceManager.Instance.NewSailingData?.rankList, userId);
            if (latest != null) SetData(latest);
        });
    }
}
