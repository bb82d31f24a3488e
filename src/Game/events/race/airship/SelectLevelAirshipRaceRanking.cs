using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using Notification = vestrel.Modules.Notify.Notification;

namespace AirshipRace;

/// <summary>
/// The airship race in the level-select area (on home above the play button): a start button before sign-up,
/// the group's rows by rank after it, and the phase box when the race is over and the player came first (the
/// whole view is hidden when the player finished another place).
/// </summary>
public sealed class SelectLevelAirshipRaceRanking : SelectLevelRaceRanking
{
    public const string TemplatePath = "UIManager/AirshipRace/SelectLevelAirshipRaceRanking";

    public Transform? Btn_Reward;
    public readonly List<SelectLevelRacePlayerInfo> rankingItemGos = new();
    public Text? Txt_Label;
    AirshipRaceConfig? airshipRaceConfig;
    AirshipRacePhasesConfigItem? phasesConfigItem;

    protected override uint RefreshNotice => NotifyConst.RefreshSelectAirshipRace;

    protected override void BindOwn()
    {
        Btn_Reward = O_ShowReward?.Find("Btn_Reward");
        Txt_Label = RaceUi.TextOf(Transform.Find("Txt_Label"));
        if (O_Items != null)
            foreach (var c in O_Items.Children)
                if (c.SceneObject.GetComponent<SelectLevelRacePlayerInfo>() is { } row) rankingItemGos.Add(row);
        RaceUi.OnTap(Btn_Reward, OnBtnGetAwardClick);
        RaceUi.OnTap(Transform, () => { });
    }

    public override void RefreshUI()
    {
        var m = AirshipRaceManager.Instance;
        var player = m.AirshipRaceData.PlayerDataAirshipRace;
        airshipRaceConfig = m.AirshipRaceData.AirshipRaceConfig;
        phasesConfigItem = airshipRaceConfig.GetPhasesConfigItemById();
        respSailingData = m.NewSailingData;
        var phase = phasesConfigItem?.phasesId ?? player.PhasesId;
        Game.UI.I18nComposedText.Set(Txt_Label, () => RaceUi.Loc("AirShipRace_Title_" + phase));
        RaceUi.Show(O_Join, !player.IsJoin());
        RaceUi.Show(O_Items, player.IsJoin());
        RaceUi.Show(O_ShowReward, false);
        RaceUi.Count(countDown, airshipRaceConfig.endTime);
        if (!player.IsJoin()) RaceUi.Show(Btn_Start, true);
        foreach (var row in rankingItemGos) row.SceneObject.SetActive(false);
        if (respSailingData == null || !player.IsJoin()) return;
        var entries = Ordered(respSailingData);
        var shown = Math.Clamp(phasesConfigItem?.peopleNum ?? 0, 0, rankingItemGos.Count);
        if (O_Items?.SceneObject.GetComponent<HorizontalLayoutGroup>() is { } grid && O_Items is RectTransform box)
            grid.Spacing = SpacingFor(phase, shown, rankingItemGos.Count > 0 ? rankingItemGos[0].RectTransform?.SizeDelta.X ?? 0 : 0,
                box.Rect.Width - grid.Padding.Horizontal);
        for (var i = 0; i < rankingItemGos.Count; i++)
        {
            var row = rankingItemGos[i];
            row.SceneObject.SetActive(i < shown);
            SetAlpha(row, 0);
            if (i >= shown || i >= entries.Count) continue;
            SetAlpha(row, 1);
            entries[i].maxProgress = phasesConfigItem?.score ?? 0;
            row.SetData(i, entries[i], 1);
        }
        InitGetRewardUI(entries);
    }

    /// <summary>Column spacing of the rows by phase: 10, 40, 80.</summary>
    public static float SpacingOf(int phase) => Math.Clamp(phase, 1, 3) switch { 1 => 10, 2 => 40, _ => 80 };

    /// <summary>
    /// The phase's spacing, closed up as far as the shown rows need to fit the strip's width: a phase that keeps
    /// as many players as the first would otherwise push its last ones out of the strip.
    /// </summary>
    public static float SpacingFor(int phase, int shown, float rowWidth, float width)
    {
        var spacing = SpacingOf(phase);
        if (shown < 2) return spacing;
        return Math.Clamp((width - shown * rowWidth) / (shown - 1), 0, spacing);
    }

    /// <summary>The reply's entries by rank (equal ranks keep the reply's order).</summary>
    public static List<RankListItem> Ordered(RespRaceData data) =>
        (data.rankList ?? new List<RankListItem>()).Where(e => e != null).OrderBy(e => e.rank).ToList();

    static void SetAlpha(ItemBase row, float a)
    {
        var g = row.SceneObject.GetComponent<CanvasGroup>() ?? row.SceneObject.AddComponent<CanvasGroup>();
        g.Alpha = a;
    }

    bool Over => AirshipRaceManager.Instance.IsProgressFulfill() || respSailingData?.complete == true;

    void InitGetRewardUI(List<RankListItem> entries)
    {
        if (!Over) return;
        var me = ShowRewardView(entries);
        if (me == null) return;
        if (me.rank != 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        var phase = Math.Clamp(phasesConfigItem?.phasesId ?? 1, 1, 3);
        if (Box_Icon?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = Engine.Rendering.Sprites.Get("race_box_" + phase);
    }

    protected override void SignUp(Action done) => AirshipRaceManager.Instance.AirshipRaceSignUp(_ => done());

    protected override void OnSignedUp()
    {
        RaceUi.Show(O_LoadingRotate, false);
        RefreshUI();
    }

    public override void OneSecondExecute()
    {
        if (airshipRaceConfig != null) RaceUi.DeadlineGrey(Btn_Start, airshipRaceConfig);
    }

    /// <summary>Claims the box from here: only a signed-up player at the goal who is first.</summary>
    public void OnBtnGetAwardClick()
    {
        var m = AirshipRaceManager.Instance;
        var player = m.AirshipRaceData.PlayerDataAirshipRace;
        if (!player.IsJoin() || !m.IsProgressFulfill() || respSailingData == null) return;
        var entries = Ordered(respSailingData);
        var me = RaceShared.LastOf(entries, vestrel.data.CommonDataManager.Instance.UserID);
        if (entries.Count == 0 || me?.rank != 1) return;
        var phase = player.PhasesId;
        var reward = AirshipRaceClaim.Grant(stageUp: false);
        if (reward == null) return;
        RaceUi.Show(O_ShowReward, false);
        OpenBoxView.ShowView(AirshipRaceClaim.BoxTypeOf(phase), reward, new OpenBoxParam
        {
            StartPos = Box_Icon?.Position ?? Transform.Position, JumpStartScale = 0.5f, JumpEndScale = 1,
            CloseCallback = AirshipRaceClaim.AfterClaimNotices,
        });
    }
}
