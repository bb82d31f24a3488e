using System.Collections;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// A small bubble listing reward cells next to a box or a reward button; the next press anywhere hides it. Callers
/// keep one tip and show it with a flag naming what it shows: the same flag again only shows it again, a new flag
/// rebuilds its cells. Hiding keeps the cells and the flag.
/// </summary>
public sealed class AwardTip : Component
{
    public const string TemplatePath = "UIManager/Common/award_tip";

    public enum FixType { Default = 0, ThreeOneRow = 1 }

    public Transform? m_ItemRoot;
    public AwardItem? m_ItemPrefab;
    public GridLayoutGroup? m_GridLayout;
    public FixType mFixType;
    public int mAwardFlag = -1;
    public int mFixFlag;
    Routine? _reveal;

    public GridLayoutGroup? GridLayout => m_GridLayout;

    protected override void OnCreated()
    {
        m_ItemRoot ??= Transform.Find("Content");
        m_GridLayout ??= m_ItemRoot?.SceneObject.GetComponent<GridLayoutGroup>();
        m_ItemPrefab ??= Transform.Find("ItemPrefab")?.SceneObject.GetComponent<AwardItem>();
    }

    protected override void OnEnabled() => Messenger.AddListener(MessageDefines.GlobalClick, HideTip);

    protected override void OnDisabled() => Messenger.RemoveListener(MessageDefines.GlobalClick, HideTip);

    public void ShowAwards(IReadOnlyList<AwardInfo> awards, int flag, FixType fix)
    {
        mFixType = fix;
        ShowTip();
        if (flag == mAwardFlag) return;
        mAwardFlag = flag;
        Rebuild(awards);
    }

    public void ShowAwards(string? awards, int flag, FixType fix) => ShowAwards(Parse(awards), flag, fix);

    /// <summary>Shows the tip and always rebuilds its cells; the flag is left as it was.</summary>
    public void ShowAwardsNoFlag(string? awards, FixType fix)
    {
        mFixType = fix;
        ShowTip();
        Rebuild(Parse(awards));
    }

    /// <summary>Shows the tip; its cells appear a frame later, once the layout has placed them.</summary>
    public void ShowTip()
    {
        SceneObject.SetActive(true);
        m_ItemRoot?.SceneObject.SetActive(false);
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        yield return Wait.NextFrame;
        m_ItemRoot?.SceneObject.SetActive(true);
        _reveal = null;
    }

    public void HideTip() => SceneObject.SetActive(false);

    public int GetItemCout() => m_ItemRoot?.ChildCount ?? 0;

    /// <summary>The height callers place the tip by: one row, whatever the number of cells.</summary>
    public float GetItemTotalHeight() => 150;

    /// <summary>Moves the cells sideways from the tip's anchor; the backing moves with them, so it still wraps them.</summary>
    public void SetContentXOffset(float offsetX)
    {
        if (m_ItemRoot == null) return;
        var p = m_ItemRoot.LocalPosition;
        m_ItemRoot.LocalPosition = new Vector3(offsetX, p.Y, p.Z);
        if (Transform.Find("Back") is { } back) back.LocalPosition = back.LocalPosition with { X = offsetX };
    }

    /// <summary>Space kept between the bubble and the edges of the panel it shows over.</summary>
    public const float EdgeMargin = 12;

    protected override void OnLateFrame() => KeepInsideParent();

    /// <summary>Slides the tip sideways so its backing stays inside the parent's rectangle (the screen, for a panel root).</summary>
    public void KeepInsideParent()
    {
        if (Transform.Parent?.SceneObject.RectTransform is not { } parent || Transform.Find("Back")?.SceneObject.RectTransform is not { } back) return;
        var bounds = parent.Rect;
        var scale = Transform.LocalScale.X;
        var half = back.SizeDelta.X * 0.5f * scale;
        var centre = Transform.LocalPosition.X + back.LocalPosition.X * scale;
        var shift = ShiftInto(centre - half, centre + half, bounds.Min.X + EdgeMargin, bounds.Max.X - EdgeMargin);
        if (shift != 0) Transform.LocalPosition = Transform.LocalPosition with { X = Transform.LocalPosition.X + shift };
    }

    /// <summary>How far to move a span [left, right] to lie inside [min, max]; a span wider than that is centred.</summary>
    public static float ShiftInto(float left, float right, float min, float max)
    {
        if (right - left > max - min) return (min + max) / 2 - (left + right) / 2;
        if (left < min) return min - left;
        if (right > max) return max - right;
        return 0;
    }

    /// <summary>Each ";" entry split at "," into two leniently read numbers; every entry, empty ones too, gets a cell.</summary>
    static List<AwardInfo> Parse(string? awards)
    {
        var list = new List<AwardInfo>();
        if (awards == null) return list;
        foreach (var entry in awards.Split(';'))
        {
            var (id, num) = StringUtil.SplitNumbers(entry, ',');
            list.Add(new AwardInfo(id, num));
        }
        return list;
    }

    void Rebuild(IReadOnlyList<AwardInfo> awards)
    {
        if (m_ItemRoot == null) return;
        foreach (var c in m_ItemRoot.Children.ToArray()) c.SceneObject.DestroyImmediate();
        if (m_ItemPrefab == null) return;
        foreach (var a in awards)
        {
            var cell = m_ItemPrefab.SceneObject.Clone(m_ItemRoot).GetComponent<AwardItem>()!;
            cell.Init(a.ItemId, a.ItemNum, true);
        }
        FitBack();
    }

    protected override void OnFrame()
    {
        if (mFixType != FixType.ThreeOneRow || m_GridLayout == null) return;
        var count = m_GridLayout.Transform.ChildCount;
        if (count == mFixFlag) return;
        mFixFlag = count;
        if (count == 3)
        {
            m_GridLayout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
            m_GridLayout.ConstraintCount = 3;
        }
        else m_GridLayout.ConstraintMode = GridLayoutGroup.Constraint.Flexible;
        FitBack();
    }

    // the backing follows the cells: as many columns as fit (three when fixed), as many rows as they need
    void FitBack()
    {
        if (Transform.Find("Back")?.SceneObject.RectTransform is not { } back || m_ItemRoot?.SceneObject.RectTransform is not { } content) return;
        var n = Math.Max(1, m_ItemRoot.ChildCount);
        var cell = m_GridLayout?.CellSize ?? new Vector2(CellWidth, CellHeight);
        var gap = m_GridLayout?.Spacing ?? Vector2.Zero;
        var fit = m_GridLayout is { ConstraintMode: GridLayoutGroup.Constraint.FixedColumnCount } g
            ? g.ConstraintCount
            : Math.Max(1, (int)((content.SizeDelta.X + gap.X) / (cell.X + gap.X)));
        var cols = Math.Min(n, fit);
        var rows = (n + cols - 1) / cols;
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * cell.Y + (rows - 1) * gap.Y);
        back.SizeDelta = new Vector2(cols * cell.X + (cols - 1) * gap.X + 36, Math.Max(GetItemTotalHeight(), rows * cell.Y + (rows - 1) * gap.Y + 24));
    }

    const float CellWidth = 120;
    const float CellHeight = 130;

    public static void Register() => Templates.Register(TemplatePath, () =>
    {
        var o = Ui.Node("award_tip", null, new Vector2(420, 150));
        Ui.Img("Back", o.Transform, "panel_frame", new Vector2(420, 150)).RaycastTarget = false;
        var content = Ui.Node("Content", o.Transform, new Vector2(4 * CellWidth + 3 * 8, CellHeight));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellWidth, CellHeight);
        grid.Spacing = new Vector2(8, 8);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var prefab = Cell(o.Transform);
        prefab.SetActive(false);
        o.AddComponent<AwardTip>();
        return o;
    });

    /// <summary>The cell template of the tip: icon, count with a separate "x" sign, and the time, card and double holders.</summary>
    public static SceneObject Cell(Transform parent)
    {
        var cell = Ui.Node("ItemPrefab", parent, new Vector2(CellWidth, CellHeight));
        Ui.Img("Icon", cell.Transform, "white", new Vector2(80, 80), new Vector2(0, 14));
        Ui.Txt("XSign", cell.Transform, "x", 24, new Vector2(26, 40), new Vector2(-30, -44), Ui.Cream, bold: true).Outlined(Ui.Ink);
        Ui.Txt("Num", cell.Transform, "", 28, new Vector2(CellWidth - 20, 44), new Vector2(8, -44), Ui.Cream, bold: true).Outlined(Ui.Ink);
        var infinite = Ui.Img("Infinite", cell.Transform, "img_white", new Vector2(CellWidth - 8, 36), new Vector2(0, -44), Color.Hex("#2F7BD8"));
        Ui.Txt("Text", infinite.Transform, "", 22, new Vector2(CellWidth - 12, 34), default, Ui.Cream, bold: true).Outlined(Ui.Ink);
        var card = Ui.Img("Card", cell.Transform, "img_white", new Vector2(CellWidth - 8, 36), new Vector2(0, -44), Color.Hex("#6A3FB8"));
        Ui.Txt("Text", card.Transform, "", 20, new Vector2(CellWidth - 12, 32), default, Ui.Cream, bold: true).Outlined(Ui.Ink);
        var dbl = Ui.Img("Double", cell.Transform, "mark_double", new Vector2(54, 40), new Vector2(32, 40));
        Ui.Txt("Value1", dbl.Transform, "", 20, new Vector2(CellWidth, 32), new Vector2(-32, -84), Ui.Cream, bold: true).Outlined(Ui.Ink);
        Ui.Txt("Value2", dbl.Transform, "", 20, new Vector2(54, 32), default, Ui.Cream, bold: true);
        cell.AddComponent<AwardItem>();
        return cell;
    }
}
