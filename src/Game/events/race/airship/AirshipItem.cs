/*
 * Draws one participant's column and animates its airship when the streak changes. SetData stores
 * the entry, phase and panel and paints the resting state; Move then flies the ship using those
 * stored values, so SetData has to come first. Finishing swaps the ship for the box, and a tap or
 * the delayed AutoClaim passes the claim to the panel through OnGetReward. Node lookups may come
 * back null, and the drawing code skips missing parts.
 */
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace AirshipRace;

/// <summary>A participant as the race views show it.</summary>
public sealed class RacePlayerEntity
{
    public string? userId, nickName, headId, photoFrameId;
    public int passVip, rank;
}

/// <summary>
/// One column of the airship race view: the player's airship at a height in proportion to the streak against the
/// goal, its number, the player's head and name, and the phase box at the goal (claimable on the own column).
/// </summary>
public sealed class AirshipItem : ItemBase
{
    /// <summary>
    /// With this height the ship travels from 230 to 510, so a streak of 3 against a goal of 7 sits
    /// at 350.
    /// </summary>
    public const float ColumnHeight = 640;

    public Transform? O_Airship, O_Box, Img_line, Img_RankIcon, Effect_Down, Effect_CaiDai, Txt_Claim;
    public Text? Txt_Number, Txt_Name;
    public Image? Img_Head, Img_Ship, Img_BoxImage;
    public CanvasGroup? airshipCanvasGroup, playerCanvasGroup, boxCanvasGroup;
    public RankListItem? rankListItem;
    public RacePlayerEntity? raceeEntity;
    public AirshipRacePhasesConfigItem? phasesConfigItem;
    public int phasesId;
    public bool isMy;
    public string? userId;
    /// <summary>
    /// Worked out in Move; while it is false a tap on the box does nothing.
    /// </summary>
    public bool isFinish;
    public AirshipRacePanel? airshipRacePanel;

    protected override void OnItemAwake()
    {
        var t = Transform;
        O_Airship = t.Find("O_Airship");
        Img_Ship = O_Airship?.SceneObject.GetComponent<Image>();
        Txt_Number = O_Airship?.Find("Txt_Number")?.SceneObject.GetComponent<Text>();
        Effect_Down = O_Airship?.Find("Effect_Down");
        O_Box = t.Find("O_Box");
        Img_BoxImage = O_Box?.Find("Img_Box")?.SceneObject.GetComponent<Image>();
        Txt_Claim = O_Box?.Find("Txt_Claim");
        Img_line = t.Find("Img_line");
        Img_RankIcon = t.Find("Player/Img_RankIcon");
        Img_Head = t.Find("Player/Head")?.SceneObject.GetComponent<Image>();
        Txt_Name = t.Find("Player/Txt_Name")?.SceneObject.GetComponent<Text>();
        Effect_CaiDai = t.Find("Effect_CaiDai");
        airshipCanvasGroup = O_Airship?.SceneObject.GetComponent<CanvasGroup>();
        playerCanvasGroup = t.Find("Player")?.SceneObject.GetComponent<CanvasGroup>();
        boxCanvasGroup = O_Box?.SceneObject.GetComponent<CanvasGroup>();
        RaceUi.OnTap(O_Box, () =>
        {
            if (isMy && isFinish && Img_BoxImage != null) OnGetReward(Img_BoxImage.Transform.Position);
        });
    }

    /// <summary>
    /// A missing phase or a score below 1 counts as a goal of 1.
    /// </summary>
    int Goal => Math.Max(1, phasesConfigItem?.score ?? 1);

    /// <summary>Height of the airship for a streak: 230 at none, 130 below the column's top at the goal.</summary>
    public static float HeightOf(float progress, int goal, float columnHeight = ColumnHeight) =>
        230 + (columnHeight - 130 - 230) * progress / Math.Max(1, goal);

    /// <summary>What the airship's number shows: 0 … 99.</summary>
    public static int NumberShown(int value) => Math.Clamp(value, 0, 99);

    /// <summary>
    /// The fields are stored before RefreshUI runs because it reads them, not the arguments. A null
    /// phase is drawn as phase 1.
    /// </summary>
    public void SetData(RacePlayerEntity entity, RankListItem item, AirshipRacePhasesConfigItem? phase, AirshipRacePanel panel)
    {
        raceeEntity = entity;
        rankListItem = item;
        phasesConfigItem = phase;
        airshipRacePanel = panel;
        phasesId = phase?.phasesId ?? 1;
        // the box stays hidden until the column finishes
        if (playerCanvasGroup != null) playerCanvasGroup.Alpha = 1;
        userId = entity.userId;
        RefreshUI();
    }

    void RefreshUI()
    {
        SceneObject.SetActive(true);
        RaceUi.Show(Img_RankIcon, false);
        isMy = userId == vestrel.data.CommonDataManager.Instance.UserID;
        if (Img_Head != null) Img_Head.Sprite = RaceUi.Head(raceeEntity?.headId, isMy);
        if (Txt_Name != null)
        {
            var own = UserData.UserName;
            // The own column prefers the locally stored name and falls back to the entry's
            // nickname when that is empty.
            Txt_Name.Text = isMy && !string.IsNullOrEmpty(own) ? own : RacePeer.DisplayName(raceeEntity?.nickName);
        }
        if (Img_Ship != null) Img_Ship.Sprite = Engine.Rendering.Sprites.Get(isMy ? "race_airship_blue" : "race_airship_red");
        if (Img_BoxImage != null) Img_BoxImage.Sprite = Engine.Rendering.Sprites.Get("race_box_" + Math.Clamp(phasesId, 1, 3));
        if (O_Box != null) O_Box.LocalScale = new Vector3(phasesId switch { 2 => 1.1f, 3 => 1.2f, _ => 1f });
        RaceUi.Show(Txt_Claim, isMy);
        ShowNumber(rankListItem?.progress ?? 0);
        PlaceAt(rankListItem?.progress ?? 0);
        // The lowest rank among the non-null entries leads; a tie goes to the one listed first,
        // because OrderBy is stable. With no list the icon stays hidden.
        var leader = AirshipRaceManager.Instance.NewSailingData?.rankList?.Where(e => e != null).OrderBy(e => e.rank).FirstOrDefault();
        RaceUi.Show(Img_RankIcon, leader != null && leader.userId == userId);
    }

    void ShowNumber(int value)
    {
        if (Txt_Number != null) Txt_Number.Text = NumberShown(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void PlaceAt(float progress)
    {
        if ((O_Airship as RectTransform) is { } rt) rt.AnchoredPosition = rt.AnchoredPosition with { Y = HeightOf(progress, Goal) };
    }

    /// <summary>
    /// The sign of diff gives the direction and its size the flight time. The ship starts from the
    /// stored entry's progress, or from start when there is no entry, while the number counts from
    /// start. A diff of 0 plays no flight: an unfinished column is just placed, a finished one goes
    /// straight to its box.
    /// </summary>
    public void Move(int start, int end, int diff)
    {
        var goal = Goal;
        PlaceAt(rankListItem?.progress ?? start);
        if (airshipCanvasGroup != null) airshipCanvasGroup.Alpha = 1;
        bool up = diff > 0, down = diff < 0;
        // Compared before end is raised below, so the overshoot can't count as finishing. A
        // missing phase entry gives false, since comparing with null is false.
        isFinish = end >= AirshipRaceManager.Instance.AirshipRaceData.AirshipRaceConfig.GetPhasesConfigItemById()?.score;
        if (diff != 0)
        {
            // Reaching the goal pushes the target 5 further so the ship leaves the column. From 6
            // to 7 with a goal of 7, end becomes 12 and diff 6: the duration of 1.2 is capped at
            // 1.0, and the ship heads for 230 + 280 * 12 / 7 = 710, above the 640 column.
            if (end >= goal)
            {
                diff += end - goal + 5;
                end += 5;
            }
            var duration = Math.Clamp(Math.Abs(diff) * 0.2f, 0.4f, 1.0f);
            var confetti = false;
            var seq = Tween.Sequence().SetTarget(Transform).AppendInterval(0.4f);
            seq.Append(Tween.Value(start, end, duration, v =>
            {
                // The clamp hides the overshoot, so the number stops at the goal while the ship
                // flies on.
                var shown = (int)Math.Clamp(v, 0, goal);
                ShowNumber(shown);
                // The clamped value stays at the goal for the rest of the flight, so the flag
                // keeps the confetti to one burst.
                if (shown == goal && !confetti && up)
                {
                    confetti = true;
                    ShowConfetti();
                }
            }).SetEase(Ease.Linear));
            if ((O_Airship as RectTransform) is { } ship) seq.Join(ship.TweenAnchorPosY(HeightOf(end, goal), duration).SetEase(Ease.InOutSine));
            seq.OnComplete(() =>
            {
                if (!SceneObject.IsAlive) return;
                // The standings may have changed during the flight, so the latest entry wins; if
                // the player isn't listed, the stored one stays.
                var latest = RaceShared.LastOf(AirshipRaceManager.Instance.NewSailingData?.rankList, userId);
                if (latest != null) rankListItem = latest;
                ShowNumber(Math.Min(rankListItem?.progress ?? end, goal));
                if (isFinish)
                {
                    // the airship flew on past the line; its box waits at the goal
                    RaceUi.Show(O_Airship, false);
                    if (boxCanvasGroup != null) boxCanvasGroup.Alpha = 1;
                    AutoClaim(0.3f);
                }
                else PlaceAt(rankListItem?.progress ?? end);
                if (down)
                {
                    RaceUi.Show(Effect_Down, true);
                    O_Airship?.TweenShakePosition(1f, 5f, 10, 90f);
                    TimerManager.Instance.DelayInvoke(1f, () => RaceUi.Show(Effect_Down, false));
                }
            });
        }
        else if (isFinish)
        {
            SetCanvasGroupAlpha(1);
            if (boxCanvasGroup != null) boxCanvasGroup.Alpha = 1;
            RaceUi.Show(O_Box, true);
            RaceUi.Show(O_Airship, false);
            AutoClaim(0.6f);
        }
    }

    void ShowConfetti()
    {
        if (Effect_CaiDai == null) return;
        Effect_CaiDai.SceneObject.SetActive(true);
        TimerManager.Instance.DelayInvoke(2f, () => Effect_CaiDai?.SceneObject.SetActive(false));
    }

    /// <summary>
    /// Does nothing on other players' columns, without a panel, or when the panel has AutoClaim
    /// off. The column is checked again when the delay ends, as it may be gone by then.
    /// </summary>
    public void AutoClaim(float delay)
    {
        if (!isMy || airshipRacePanel is not { AutoClaim: true }) return;
        TimerManager.Instance.DelayInvoke(delay, () =>
        {
            if (SceneObject.IsAlive && Img_BoxImage != null) OnGetReward(Img_BoxImage.Transform.Position);
        });
    }

    public void OnGetReward(Vector3 position)
    {
        if (boxCanvasGroup != null) boxCanvasGroup.Alpha = 0;
        airshipRacePanel?.GetReward(position);
    }

    public void LineShow() => RaceUi.Show(Img_line, true);

    public void LineHide() => RaceUi.Show(Img_line, false);

    /// <summary>
    /// The airship's own group is left out; Move sets that one.
    /// </summary>
    public void SetCanvasGroupAlpha(float value)
    {
        if (playerCanvasGroup != null) playerCanvasGroup.Alpha = value;
        if (boxCanvasGroup != null) boxCanvasGroup.Alpha = value;
    }
}
