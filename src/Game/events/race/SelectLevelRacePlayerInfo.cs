/*
 * Looks its child nodes up on awake, then repaints them from a standings entry whenever SetData is
 * called. Place badges and row backgrounds are switched off before the matching one is switched
 * on, so a row can be refilled for another player.
 */
using System.Globalization;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace vestrel.Modules;

/// <summary>One row of the level-select race standings: place, head, name and "progress/goal", own row marked.</summary>
public sealed class SelectLevelRacePlayerInfo : ItemBase
{
    public const string TemplatePath = "UIManager/Race/SelectLevelRacePlayerInfo";

    /// <summary>
    /// Badges in the child order of "Places", so ranking index 0 lights the first child; if that
    /// node is missing the list stays empty and SetData fills nothing.
    /// </summary>
    public readonly List<Transform> Img_rankings = new();
    public Transform? ImgBgMy, ImgBgOther;
    public Image? Head;
    public Text? Txt_Username, Txt_Score;

    protected override void OnItemAwake()
    {
        ImgBgMy = Transform.Find("ImgBgMy");
        ImgBgOther = Transform.Find("ImgBgOther");
        if (Transform.Find("Places") is { } places) Img_rankings.AddRange(places.Children);
        Head = Transform.Find("Head")?.SceneObject.GetComponent<Image>();
        Txt_Username = RaceUi.TextOf(Transform.Find("Txt_Username"));
        Txt_Score = RaceUi.TextOf(Transform.Find("Txt_Score"));
    }

    public void SetData(int rankingIndex, RankListItem itemData, int type)
    {
        if (rankingIndex < 0 || rankingIndex >= Img_rankings.Count) return;
        foreach (var p in Img_rankings) p.SceneObject.SetActive(false);
        Img_rankings[rankingIndex].SceneObject.SetActive(true);
        RaceUi.Show(ImgBgMy, false);
        RaceUi.Show(ImgBgOther, false);
        var own = itemData.userId == vestrel.data.CommonDataManager.Instance.UserID;
        // Passing false takes the picture from the entry's head id, even on the player's own row.
        if (Head != null) Head.Sprite = RaceUi.Head(itemData.headId, false);
        RaceUi.Show(own ? ImgBgMy : ImgBgOther, true);
        if (Txt_Username != null) Txt_Username.Text = RacePeer.DisplayName(itemData.nickName);
        if (Txt_Score != null) Txt_Score.Text = ScoreText(itemData.progress, itemData.maxProgress);
    }

    /// <summary>
    /// Progress isn't capped, so 9 against a goal of 7 reads "9/7".
    /// </summary>
    public static string ScoreText(int progress, int max) =>
        progress.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
}
