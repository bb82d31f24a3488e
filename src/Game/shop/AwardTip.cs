using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

public enum FixType { ThreeOneRow = 1 }

/// <summary>A small bubble that previews rewards: one cell (icon and count) per entry of a reward text.</summary>
public sealed class AwardTip : Component
{
    public const string TemplatePath = "UIManager/Common/award_tip";
    const float CellWidth = 120;

    Transform? _content;

    Transform Content => _content ??= Transform.Find("Content") ?? Transform;

    public float GetItemTotalHeight() => 150;

    public void SetContentXOffset(float offsetX)
    {
        var p = Content.LocalPosition;
        Content.LocalPosition = new Vector3(offsetX, p.Y, p.Z);
    }

    public void ShowAwardsNoFlag(string awards, FixType fix)
    {
        SceneObject.SetActive(true);
        foreach (var c in Content.Children.ToArray()) c.SceneObject.DestroyImmediate();
        var list = RewardTools.TryParseRewards(awards) ?? new List<vestrel.Modules.Props.PropData>();
        float x0 = -(list.Count - 1) * CellWidth / 2;
        for (int i = 0; i < list.Count; i++)
        {
            var cell = Ui.Node("Cell" + i, Content, new Vector2(CellWidth, 130), new Vector2(x0 + i * CellWidth, 0));
            Ui.Img("Icon", cell.Transform, ItemSprites.NameOf(list[i].propsId), new Vector2(80, 80), new Vector2(0, 14));
            Ui.Txt("Num", cell.Transform, "x" + list[i].count, 28, new Vector2(CellWidth, 36), new Vector2(0, -46), Ui.Cream, bold: true)
                .Outlined(Ui.Ink);
        }
        if (Transform.Find("Back")?.SceneObject.RectTransform is { } back)
            back.SizeDelta = new Vector2(Math.Max(1, list.Count) * CellWidth + 40, GetItemTotalHeight());
    }

    public static void Register() => Templates.Register(TemplatePath, () =>
    {
        var o = Ui.Node("award_tip", null, new Vector2(420, 150));
        Ui.Img("Back", o.Transform, "panel_frame", new Vector2(420, 150)).RaycastTarget = false;
        Ui.Node("Content", o.Transform, new Vector2(400, 130));
        o.AddComponent<AwardTip>();
        return o;
    });
}
