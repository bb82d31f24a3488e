/*
 * Fills a scrolling list with numbered rows grouped under section headers, and supplies the cells
 * that draw them. Build assembles the view, registers a template per cell kind, appends the models
 * and refreshes the list once. Two sets of strings hold this together and must change in step. The
 * names "Header" and "Row" appear both as a model's CellName and as the key given to RegisterCell.
 * The child names "Text" and "Icon" made by the template methods are the ones the cells look up in
 * BuildData.
 */
using Engine.Rendering;
using Engine.UI;

namespace tarvik;

/// <summary>
/// A sample of the recycling list in use, in calling order: make the scroll view with a loop layout and a size
/// fitter on its content, add the <see cref="ScrollRectLoop"/>, register each cell kind with its template, fill the
/// entries, refresh. It lists numbered rows under a section header every <see cref="SectionLength"/> rows.
/// </summary>
public sealed class TestLayout : Component
{
    public const float HeaderHeight = 56, RowHeight = 44, Spacing = 4;
    public const int SectionLength = 10;

    public sealed class HeaderModel(string title) : BaseLoopModel
    {
        public readonly string Title = title;
        public override string CellName => "Header";
    }

    public sealed class RowModel(int number, string label) : BaseLoopModel
    {
        public readonly int Number = number;
        public readonly string Label = label;
        public override string CellName => "Row";
    }

    /// <summary>A section header: a coloured band with a title.</summary>
    public sealed class HeaderCell : BaseCell
    {
        Text? _title;
        public override void BuildData(BaseLoopModel model)
        {
            // The lookup result is kept in the field, so later calls on this cell skip the search;
            // while it is still null, the next call searches again.
            _title ??= Transform.Find("Text")?.SceneObject.GetComponent<Text>();
            // The cast throws InvalidCastException for another model kind, so "Header" models must
            // be HeaderModel. A template without a "Text" child just shows no title.
            if (_title != null) _title.Text = ((HeaderModel)model).Title;
        }
    }

    /// <summary>A row: a striped background, a coloured cell icon and its label.</summary>
    public sealed class RowCell : BaseCell
    {
        static readonly Color Light = Color.Hex("#FFF8EC"), Dark = Color.Hex("#F6E7CF");
        Image? _back, _icon;
        Text? _label;

        public override void BuildData(BaseLoopModel model)
        {
            var row = (RowModel)model;
            // The striped background sits on the cell's own object, while the icon and label are
            // children found by name.
            _back ??= GetComponent<Image>();
            _icon ??= Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
            _label ??= Transform.Find("Text")?.SceneObject.GetComponent<Text>();
            // Build numbers rows from 1, so row 1 is Dark, row 2 Light, and so on; headers take no
            // number and do not shift the stripes.
            if (_back != null) _back.Color = row.Number % 2 == 0 ? Light : Dark;
            // The remainder wraps the number into the array, so icons repeat every Icons.Length
            // rows. Row 1 takes index 1, and index 0 is used when the number is a multiple of the
            // length.
            if (_icon != null) _icon.Sprite = Icons[row.Number % Icons.Length];
            if (_label != null) _label.Text = row.Label;
        }
    }

    /// <summary>
    /// Filled once by the static initialiser, one sprite per palette index, and shared by all row
    /// cells.
    /// </summary>
    static readonly Sprite[] Icons = Enumerable.Range(0, BlockPalette.Count).Select(Sprites.BlockCell).ToArray();

    public ScrollRectLoop List { get; private set; } = null!;

    /// <summary>Builds a list of <paramref name="rows"/> rows in a view of the given size under a parent.</summary>
    public static TestLayout Build(Transform parent, Vector2 size, int rows, string font = "")
    {
        var view = SceneObject.CreateUI("Sc_LoopList", parent);
        var vrt = view.RectTransform!;
        // With both anchors on the same point, SizeDelta is the real size rather than a margin
        // against the parent.
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(0, 1);
        vrt.SizeDelta = size;
        var back = view.AddComponent<Image>();
        back.Sprite = Sprites.Get("white");
        back.Color = Color.Hex("#EADCC4");
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        // The height starts at 0 because the ContentSizeFitter added below sets it from the
        // layout's preferred height; only the width is fixed here.
        content.SizeDelta = new Vector2(size.X, 0);
        var layout = content.SceneObject.AddComponent<VerticalLoopLayoutGroup>();
        layout.Padding = new RectOffset(6, 6, 6, 6);
        layout.Spacing = Spacing;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // Heights stay out of the layout's control, so cells keep the HeaderHeight or RowHeight
        // that their template sets in SizeDelta.
        layout.ChildControlHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;

        var list = view.AddComponent<ScrollRectLoop>();
        var sample = view.AddComponent<TestLayout>();
        sample.List = list;

        // templates wait, inactive, in a holder of their own
        var holder = SceneObject.CreateUI("Templates", view.Transform);
        holder.SetActive(false);
        list.RegisterCell<HeaderCell>("Header", HeaderTemplate(holder.Transform, size.X, font));
        list.RegisterCell<RowCell>("Row", RowTemplate(holder.Transform, size.X, font));

        // Here i counts entries including headers and n counts rows only. The loop ends on n, so
        // no header is left without rows: 10 rows give 11 entries, and an 11th row adds "Section
        // 2" before it. With rows at 0 or below the list stays empty.
        for (int i = 0, n = 0; n < rows; i++)
        {
            // A section takes SectionLength + 1 entries, its header included. With 10 rows per
            // section, headers fall at i = 0, 11 and 22, and i = 11 gives 11 / 11 + 1 = 2.
            if (i % (SectionLength + 1) == 0)
                list.LoopModels.Add(new HeaderModel($"Section {i / (SectionLength + 1) + 1}"));
            else
            {
                n++;
                list.LoopModels.Add(new RowModel(n, $"Row {n}"));
            }
        }
        // Comes last, once the templates are registered and the models are in place.
        list.RefreshView();
        return sample;
    }

    static SceneObject HeaderTemplate(Transform parent, float width, string font)
    {
        var o = SceneObject.CreateUI("Header", parent);
        o.RectTransform!.SizeDelta = new Vector2(width, HeaderHeight);
        var img = o.AddComponent<Image>();
        img.Sprite = Sprites.Get("button_blue");
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 2f;
        img.RaycastTarget = false;
        var t = Label(o.Transform, 16, font, 24, Color.White);
        t.SceneObject.AddComponent<Outline>().EffectColor = Color.Hex("#1F4E9A");
        return o;
    }

    static SceneObject RowTemplate(Transform parent, float width, string font)
    {
        var o = SceneObject.CreateUI("Row", parent);
        o.RectTransform!.SizeDelta = new Vector2(width, RowHeight);
        var img = o.AddComponent<Image>();
        img.Sprite = Sprites.Get("white");
        img.RaycastTarget = false;
        var icon = SceneObject.CreateUI("Icon", o.Transform).RectTransform!;
        icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
        icon.SizeDelta = new Vector2(30, 30);
        // Measured from the left middle anchor. With a centred pivot the 30 wide icon spans 11 to
        // 41, clear of the label that starts at 52.
        icon.AnchoredPosition = new Vector2(26, 0);
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        Label(o.Transform, 52, font, 20, Color.Hex("#2E3447"));
        return o;
    }

    static Text Label(Transform parent, float left, string font, int size, Color color)
    {
        var rt = SceneObject.CreateUI("Text", parent).RectTransform!;
        // The anchors stretch the label over its whole parent, so the offsets below act as insets:
        // left on one side and 8 on the other, whatever the cell's size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(left, 0);
        rt.OffsetMax = new Vector2(-8, 0);
        var t = rt.SceneObject.AddComponent<Text>();
        if (font.Length > 0) t.FontName = font;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleLeft;
        t.RaycastTarget = false;
        return t;
    }
}
