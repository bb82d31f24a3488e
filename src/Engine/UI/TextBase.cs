using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What <see cref="Text"/> and <see cref="MeshText"/> share: font, size, alignment, wrapping, line spacing, best
/// fit and colour tags, laid out by <see cref="TextLayout"/>. Each visible character is one quad of four vertices.
/// </summary>
public abstract class TextBase : Graphic, ILayoutElement
{
    readonly TextLayout _layout = new();
    readonly TextLayout _measure = new();
    string _text = "";
    IFont? _font;
    string? _fontName;
    int _fontSize = 24;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode _hOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode _vOverflow = VerticalWrapMode.Truncate;
    float _lineSpacing = 1f;
    bool _richText = true;
    bool _bestFit;
    int _bestMin = 10, _bestMax = 40;
    bool _shrink;
    int _shrinkMin;

    protected TextBase() { Color = new Color(0.196f, 0.196f, 0.196f); }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            if (value.Length > 0) RequireGlyphs(value);
            SetAllDirty();
        }
    }

    /// <summary>The font; null uses the backend's default font.</summary>
    public IFont? Font { get => _font; set { _font = value; SetAllDirty(); } }

    /// <summary>Picks a font by name from the backend's fonts (null: the default).</summary>
    public string? FontName
    {
        get => _fontName;
        set { _fontName = value; _font = value == null ? null : Fonts?.Get(value); SetAllDirty(); }
    }

    public int FontSize { get => _fontSize; set { _fontSize = Math.Max(1, value); SetAllDirty(); } }
    public TextAnchor Alignment { get => _alignment; set { _alignment = value; SetVerticesDirty(); } }
    public HorizontalWrapMode HorizontalOverflow { get => _hOverflow; set { _hOverflow = value; SetAllDirty(); } }
    public VerticalWrapMode VerticalOverflow { get => _vOverflow; set { _vOverflow = value; SetAllDirty(); } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; SetAllDirty(); } }
    public bool SupportRichText { get => _richText; set { _richText = value; SetAllDirty(); } }
    public bool ResizeTextForBestFit { get => _bestFit; set { _bestFit = value; SetAllDirty(); } }
    public int ResizeTextMinSize { get => _bestMin; set { _bestMin = value; SetAllDirty(); } }
    public int ResizeTextMaxSize { get => _bestMax; set { _bestMax = value; SetAllDirty(); } }

    /// <summary>
    /// Shrinks the text from <see cref="FontSize"/> down to <see cref="ShrinkMinSize"/> until it fits its rect whole
    /// (wrapped when the text wraps, no word cut); at the minimum it wraps as set and a line that is still cut ends
    /// with an ellipsis. Best fit, when on, takes precedence.
    /// </summary>
    public bool ShrinkToFit
    {
        get => _shrink;
        set
        {
            if (_shrink == value) return;
            _shrink = value;
            if (value) RequireGlyphs("\u2026");
            SetAllDirty();
        }
    }

    /// <summary>A word too long for a line is broken with a hyphen rather than cut (see <see cref="TextSettings.HyphenateLongWords"/>).</summary>
    public bool HyphenateLongWords { get => _hyphenate; set { _hyphenate = value; SetAllDirty(); } }
    bool _hyphenate;

    /// <summary>The smallest size shrink-to-fit goes to; 0 means 60 % of the font size.</summary>
    public int ShrinkMinSize { get => _shrinkMin; set { _shrinkMin = Math.Max(0, value); SetAllDirty(); } }

    static IFontProvider? Fonts => Runtime.Current.Backend.Fonts;

    static void RequireGlyphs(string text)
    {
        try { Fonts?.RequireCodepoints(text); }
        catch (Exception e) { Log.Exception(e, "font glyphs"); }
    }

    /// <summary>The font in use.</summary>
    public IFont ResolvedFont => _font ?? Fonts?.Default ?? FallbackFont;
    static readonly HeadlessFont FallbackFont = new();

    TextSettings Settings
    {
        get
        {
            var floor = MinReadableSize;
            return new()
            {
                Font = ResolvedFont, FontSize = Math.Max(_fontSize, floor), Alignment = _alignment,
                HorizontalOverflow = _hOverflow, VerticalOverflow = _vOverflow, LineSpacing = _lineSpacing,
                RichText = _richText, BestFit = _bestFit, BestFitMinSize = Math.Max(_bestMin, floor), BestFitMaxSize = Math.Max(_bestMax, floor),
                ShrinkToFit = _shrink, HyphenateLongWords = _hyphenate,
                ShrinkMinSize = floor == 0 ? _shrinkMin : Math.Max(_shrinkMin > 0 ? _shrinkMin : (int)MathF.Round(_fontSize * 0.6f), floor),
            };
        }
    }

    /// <summary>
    /// The smallest size this text is laid out at: the one the scaler of its root canvas keeps
    /// readable on screen at the canvas's scale (see <see cref="CanvasScaler.MinTextPixels"/>), 0 when it keeps none.
    /// </summary>
    public int MinReadableSize
    {
        get
        {
            Canvas? root = null;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root?.GetComponent<CanvasScaler>() is { MinTextPixels: > 0 } scaler ? scaler.MinFontSize(root.ScaleFactor) : 0;
        }
    }

    /// <summary>A root canvas changed its scale: every text under it lays itself out at its new smallest size.</summary>
    internal static void Rescaled(Canvas canvas)
    {
        foreach (var t in canvas.SceneObject.GetComponentsInChildren<TextBase>(true)) t.SetAllDirty();
    }

    /// <summary>
    /// Sizes the label's working lists (layout, mesh, the mesh modifiers beside it) once for a text of this many
    /// characters: a label that re-labels often among texts no longer than that (a countdown) then makes no
    /// garbage, whatever order its texts come in. Asking again for as many or fewer allocates nothing.
    /// </summary>
    public void ReserveCharacters(int count)
    {
        _layout.Reserve(count);
        _measure.Reserve(count);
        ReserveCharacterSlots(count);
        int vertices = count * 4, indices = count * 6;
        Mesh.Reserve(vertices, indices);
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMeshModifier m) continue;
            (vertices, indices) = m.Reserve(vertices, indices);
            Mesh.Reserve(vertices, indices);
        }
    }

    private protected virtual void ReserveCharacterSlots(int count) { }

    /// <summary>The last layout (characters with their quads, lines).</summary>
    public TextLayout Layout => _layout;

    /// <summary>Width of the widest line, unwrapped.</summary>
    public float PreferredWidth => _measure.PreferredWidth(_text, Settings);
    /// <summary>Height of the text wrapped at the rect's current width.</summary>
    public float PreferredHeight => _measure.PreferredHeight(_text, Settings, RectTransform?.Rect.Width ?? 0);

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => PreferredHeight;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    internal override Texture? GetPageTexture(int page) => page < _layout.Pages.Count ? _layout.Pages[page] : null;
    // glyphs without an atlas (headless fonts) have nothing to show
    internal override bool DrawsUntexturedPage(int page) => false;
    public override Texture? MainTexture => _layout.Pages.Count > 0 ? _layout.Pages[0] : null;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform?.Rect ?? default;
        _layout.Layout(_text, Settings, rect);
        var baseColor = Color;
        var chars = _layout.Characters;
        BeginCharacters(chars.Count);
        for (int i = 0; i < chars.Count; i++)
        {
            var ch = chars[i];
            if (!ch.Visible) { AddCharacter(i, -1); continue; }
            var c = ch.Color is { } tag ? new Color(tag.R, tag.G, tag.B, tag.A * baseColor.A) : baseColor;
            AddCharacter(i, mesh.CurrentVertCount);
            AddQuad(mesh, ch.Quad, ch.UvMin, ch.UvMax, c, ch.Page);
        }
        OnTextMeshBuilt(mesh);
    }

    private protected virtual void BeginCharacters(int count) { }
    private protected virtual void AddCharacter(int index, int firstVertex) { }
    private protected virtual void OnTextMeshBuilt(UIMesh mesh) { }
}

/// <summary>A plain text label.</summary>
public class Text : TextBase { }
