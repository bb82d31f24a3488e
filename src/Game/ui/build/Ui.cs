using Engine.Rendering;
using Engine.UI;
using tarvik;

namespace Game.UI;

/// <summary>
/// Short builders for panel templates: every panel is declared in code with the child names its class binds.
/// Positions and sizes are in design units of the 720 × 1280 screen; anchors default to the parent's centre.
/// </summary>
public static class Ui
{
    public static readonly Color Ink = Color.Hex("#3B2A1A");
    public static readonly Color Cream = Color.Hex("#FFF6E6");
    public static readonly Color Title = Color.Hex("#FFFFFF");
    public static readonly Color TitleOutline = Color.Hex("#7A4A14");

    /// <summary>The root of a panel template: stretched over the UI root, with the UI sprites ready.</summary>
    public static SceneObject PanelRoot(string name)
    {
        UiSprites.EnsureRegistered();
        return Full(name, null);
    }

    public static SceneObject Node(string name, Transform? parent, Vector2 size, Vector2 pos = default)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return o;
    }

    /// <summary>A node stretched over its parent.</summary>
    public static SceneObject Full(string name, Transform? parent)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        return o;
    }

    public static Image Img(string name, Transform? parent, string sprite, Vector2 size, Vector2 pos = default, Color? color = null)
    {
        var o = Node(name, parent, size, pos);
        var img = o.AddComponent<Image>();
        img.Sprite = Sprites.Get(sprite);
        if (img.HasBorder) img.Type = ImageType.Sliced;
        if (color is { } c) img.Color = c;
        return img;
    }

    public static Image FullImg(string name, Transform? parent, string sprite, Color? color = null)
    {
        var o = Full(name, parent);
        var img = o.AddComponent<Image>();
        img.Sprite = Sprites.Get(sprite);
        if (color is { } c) img.Color = c;
        return img;
    }

    /// <summary>A sprite stretched over its parent, sliced when the sprite has a border (frames and backings).</summary>
    public static Image FullSliced(string name, Transform? parent, string sprite)
    {
        var img = Full(name, parent).AddComponent<Image>();
        img.Sprite = Sprites.Get(sprite);
        img.Type = img.HasBorder ? ImageType.Sliced : ImageType.Simple;
        return img;
    }

    /// <summary>Makes the image a button that tints it when pressed.</summary>
    public static Button AsButton(this Image img)
    {
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>The round close button of dialogs.</summary>
    public static Button CloseBtn(string name, Transform? parent, Vector2 pos) =>
        Img(name, parent, "close", new Vector2(84, 84), pos).AsButton();

    public static Text Txt(string name, Transform? parent, string text, int fontSize, Vector2 size, Vector2 pos = default,
        Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Node(name, parent, size, pos);
        var t = o.AddComponent<Text>();
        if (bold) t.FontName = "bold";
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? Ink;
        t.RaycastTarget = false;
        // every label shrinks to its box in a longer language before it wraps or ends with an ellipsis
        t.ShrinkToFit = true;
        t.Text = text;
        return t;
    }

    /// <summary>A text that follows the current language through its key.</summary>
    public static Text LocText(string name, Transform? parent, string key, int fontSize, Vector2 size, Vector2 pos = default,
        Color? color = null, bool bold = false)
    {
        var t = Txt(name, parent, "", fontSize, size, pos, color, bold);
        t.SceneObject.AddComponent<I18nText>().Key = key;
        return t;
    }

    public static Outline Outlined(this Text t, Color color, float distance = 2f)
    {
        var o = t.SceneObject.AddComponent<Outline>();
        o.EffectColor = color;
        o.EffectDistance = new Vector2(distance, -distance);
        return o;
    }

    /// <summary>A sprite button with a localised label.</summary>
    public static Button Btn(string name, Transform? parent, string sprite, string labelKey, Vector2 size, Vector2 pos = default)
    {
        var img = Img(name, parent, sprite, size, pos);
        var b = img.AsButton();
        if (labelKey.Length > 0)
            LocText("Label", img.Transform, labelKey, 34, size - new Vector2(20, 10), new Vector2(0, 4), Title, bold: true)
                .Outlined(TitleOutline);
        return b;
    }

    /// <summary>
    /// Pages that scroll sideways in a masked viewport: a clear "DragArea" first, so that a swipe anywhere drags them,
    /// the "Content" anchored left and stretched in height, and an elastic horizontal scroll with inertia on
    /// <paramref name="host"/>.
    /// </summary>
    public static (RectTransform Content, ScrollRect Scroll) HorizontalPages(SceneObject viewport, float contentWidth, SceneObject host)
    {
        viewport.AddComponent<RectMask2D>();
        FullImg("DragArea", viewport.Transform, "white", new Color(1, 1, 1, 0));
        var crt = Node("Content", viewport.Transform, new Vector2(contentWidth, 0)).RectTransform!;
        crt.AnchorMin = new Vector2(0, 0);
        crt.AnchorMax = new Vector2(0, 1);
        crt.Pivot = new Vector2(0, 0.5f);
        crt.AnchoredPosition = Vector2.Zero;
        var scroll = host.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = viewport.RectTransform;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Elastic;
        scroll.Inertia = true;
        return (crt, scroll);
    }

    /// <summary>
    /// A recycling list in <paramref name="viewport"/>: the "Content" anchored at the top (centred across the viewport by the loop), laid out by a loop grid of
    /// fixed columns that sizes it to its rows, and a vertical scroll over it on <paramref name="scrollObj"/> with
    /// the loop that recycles the cells.
    /// </summary>
    public static LoopGridLayout LoopGridScroll(SceneObject scrollObj, SceneObject viewport, float contentWidth, int columns, Vector2 cell,
        Vector2 spacing, RectOffset padding, ScrollRect.MovementType movement)
    {
        var content = Node("Content", viewport.Transform, new Vector2(contentWidth, 0));
        var crt = content.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0, 1);
        var grid = content.AddComponent<LoopGridLayout>();
        grid.ConstraintMode = LoopGridLayout.Constraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Padding = padding;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = scrollObj.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        scrollObj.AddComponent<ScrollRectLoop>();
        return grid;
    }

    /// <summary>The dialogs' common start: the dimming "Mask" over the whole screen and the "Frame" node, with the canvas group its pop-in fades.</summary>
    public static SceneObject MaskedFrame(SceneObject dialog, Vector2 frameSize, Color? dim = null, Vector2 pos = default)
    {
        FullImg("Mask", dialog.Transform, "white", dim ?? new Color(0.05f, 0.04f, 0.10f, 1f));
        var frame = Node("Frame", dialog.Transform, frameSize, pos);
        frame.AddComponent<CanvasGroup>();
        return frame;
    }

    /// <summary>
    /// The frame every dialog shares: the dimming "Mask" over the whole screen and a "Frame" panel with a title
    /// ribbon "Title" and the round close button "Frame/Close". Returns the frame.
    /// </summary>
    /// <summary>How far a dialog's title keeps from each end of its ribbon.</summary>
    public const float RibbonEnd = 30;

    public static Transform DialogFrame(SceneObject dialog, Vector2 frameSize, string titleKey, bool closeButton = true)
    {
        var frame = MaskedFrame(dialog, frameSize);
        FullSliced("Back", frame.Transform, "panel_frame");
        var ribbon = Img("Ribbon", frame.Transform, "button_blue", new Vector2(frameSize.X * 0.72f, 96), new Vector2(0, frameSize.Y / 2 - 8));
        ribbon.RaycastTarget = false;
        // the title keeps clear of the ribbon's rounded ends: a long one (German, Russian) shrinks before it meets them
        LocText("Title", ribbon.Transform, titleKey, 42, new Vector2(frameSize.X * 0.72f - 2 * RibbonEnd, 80), new Vector2(0, 4), Title, bold: true)
            .Outlined(Color.Hex("#1F4E8C"));
        if (closeButton) CloseBtn("Close", frame.Transform, new Vector2(frameSize.X / 2 - 30, frameSize.Y / 2 - 30));
        return frame.Transform;
    }
}
