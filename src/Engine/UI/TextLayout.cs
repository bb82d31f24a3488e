using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One character placed by <see cref="TextLayout"/>: its quad in local space (y up) and its source.</summary>
public struct LaidOutChar
{
    public int Codepoint;
    /// <summary>Index in the text as written (tags included).</summary>
    public int SourceIndex;
    public int Line;
    /// <summary>False for blanks and characters without a glyph (no quad).</summary>
    public bool Visible;
    public Rect Quad;
    public Vector2 UvMin, UvMax;
    /// <summary>A colour from a colour tag; null uses the graphic's colour.</summary>
    public Color? Color;
    public int Page;
}

/// <summary>Settings of one layout run.</summary>
public struct TextSettings
{
    public IFont Font;
    public int FontSize;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    public float LineSpacing;
    public bool RichText;
    public bool BestFit;
    public int BestFitMinSize, BestFitMaxSize;
    /// <summary>Shrink from the font size towards <see cref="ShrinkMinSize"/> until the text fits whole; past that, wrap (or not) and end cut lines with an ellipsis.</summary>
    public bool ShrinkToFit;
    public int ShrinkMinSize;
    /// <summary>
    /// A word longer than the line is broken with a hyphen at the line's end (at least two letters on each side)
    /// rather than cut: a long name in a narrow box at the smallest readable size still reads whole.
    /// </summary>
    public bool HyphenateLongWords;
}

/// <summary>
/// Lays out a text in a rect: colour tags, line breaks at blanks (also between Chinese and Japanese characters,
/// though never before a closing mark or after an opening one; Korean breaks at its spaces only; inside a word only
/// when it does not fit alone), alignment, truncation and best fit. Buffers are kept between runs so a
/// steady label lays out without allocating.
/// </summary>
public sealed class TextLayout : IFreshOnClone
{
    struct RichChar { public int Codepoint; public int Source; public Color? Color; }
    struct Line { public int Start, End; public float Width; }

    /// <summary>What ends a line cut short under shrink-to-fit.</summary>
    public const int Ellipsis = 0x2026;

    readonly List<RichChar> _chars = new();
    readonly List<Line> _lines = new();
    readonly List<Color> _colorStack = new();
    readonly List<LaidOutChar> _out = new();
    readonly List<Texture?> _pages = new();

    public IReadOnlyList<LaidOutChar> Characters => _out;
    /// <summary>Textures by page index (null: the glyph has no atlas, nothing to draw).</summary>
    public IReadOnlyList<Texture?> Pages => _pages;
    public int LineCount { get; private set; }
    /// <summary>The font size used (differs from the setting under best fit and shrink-to-fit).</summary>
    public int UsedFontSize { get; private set; }
    /// <summary>Width of the widest line placed, in the rect's units.</summary>
    public float Width { get; private set; }
    /// <summary>
    /// True when the text did not fit its rect whole: lines were dropped, a word was cut across lines, a line was
    /// ended with an ellipsis, or a placed line is wider than the rect.
    /// </summary>
    public bool Overflowed { get; private set; }

    bool _cutWord;

    /// <summary>Makes room for a text of this many characters on one line, so laying it out does not grow the buffers.</summary>
    public void Reserve(int characters)
    {
        _chars.EnsureCapacity(characters);
        _out.EnsureCapacity(characters);
    }

    /// <summary>Splits rich text into characters with their colours. "\&lt;" is a literal "&lt;".</summary>
    void Parse(string text, bool rich)
    {
        _chars.Clear();
        _colorStack.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich)
            {
                if (ch == '\\' && i + 1 < text.Length && text[i + 1] == '<')
                {
                    Add('<', i + 1);
                    i++;
                    continue;
                }
                if (ch == '<' && TryTag(text, i, out var tagEnd)) { i = tagEnd; continue; }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                Add(cp, i);
                i++;
                continue;
            }
            Add(cp, i);
        }
    }

    void Add(int cp, int source) =>
        _chars.Add(new RichChar { Codepoint = cp, Source = source, Color = _colorStack.Count > 0 ? _colorStack[^1] : null });

    /// <summary>Known tags: color=#RRGGBB[AA] or a colour name (red, green …), /color, b, /b, i, /i. Anything else is shown as written.</summary>
    bool TryTag(string text, int at, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"');
            if (!TryParseHex(value, out var c) && !TryNamedColor(value, out c)) return false;
            _colorStack.Add(c);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1);
            return true;
        }
        return tag is "b" or "/b" or "i" or "/i" or "B" or "/B" or "I" or "/I";
    }

    static bool TryParseHex(ReadOnlySpan<char> s, out Color c)
    {
        c = Engine.Color.White;
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        c = Engine.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    // the colour names rich text commonly uses
    static bool TryNamedColor(ReadOnlySpan<char> s, out Color c)
    {
        var hex = s.ToString().ToLowerInvariant() switch
        {
            "red" => "FF0000", "green" => "008000", "blue" => "0000FF", "yellow" => "FFFF00", "white" => "FFFFFF",
            "black" => "000000", "orange" => "FFA500", "purple" => "800080", "grey" or "gray" => "808080",
            "cyan" or "aqua" => "00FFFF", "magenta" => "FF00FF", "lime" => "00FF00",
            _ => null,
        };
        c = Engine.Color.White;
        return hex != null && TryParseHex(hex, out c);
    }

    static bool IsWide(int cp) => cp >= 0x2E80;

    // Hangul writes its words with spaces between them: a Korean line breaks at the spaces, like a Latin one
    static bool IsHangul(int cp) => cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F
        or >= 0xAC00 and <= 0xD7FF;

    // wide characters that may stand at either side of a break: Chinese and Japanese, not Hangul
    static bool BreaksAround(int cp) => IsWide(cp) && !IsHangul(cp);

    // closing marks, small kana and the prolonged sound mark never begin a line (Japanese line-breaking rules);
    // the Latin closing marks are kept with what they close as well
    const string NoBreakBefore = "、。，．・：；？！ー～‐゠–〜…‥」』）〕］｝〉》】〙〗〟’”｠»ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々〻）］｝＞!?,.:;)]}%";
    // opening marks never end a line
    const string NoBreakAfter = "「『（〔［｛〈《【〘〖〝‘“｟«([{";

    static bool MayBreakBetween(int before, int after) =>
        (BreaksAround(before) || BreaksAround(after)) && !(after <= 0xFFFF && NoBreakBefore.Contains((char)after))
        && !(before <= 0xFFFF && NoBreakAfter.Contains((char)before));
    static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    float Advance(IFont font, int cp, float scale) =>
        font.TryGetGlyph(cp, out var g) ? g.Advance * scale : (cp == '\t' ? 4 * font.BaseSize * 0.25f * scale : 0);

    /// <summary>Breaks the parsed characters into lines no wider than maxWidth (infinite: only at newlines).</summary>
    void BreakLines(IFont font, float scale, float maxWidth)
    {
        _lines.Clear();
        _hyphens.Clear();
        _cutWord = false;
        int start = 0;
        float width = 0;
        int lastBreak = -1;     // index after which a break may go
        float widthAtBreak = 0; // width up to that point, trailing blanks excluded
        for (int i = 0; i < _chars.Count; i++)
        {
            var cp = _chars[i].Codepoint;
            if (cp == '\n')
            {
                EndLine(start, i, font, scale);
                start = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            var adv = Advance(font, cp, scale);
            if (!IsBlank(cp) && width + adv > maxWidth + 0.01f && i > start)
            {
                if (lastBreak >= start)
                {
                    EndLine(start, lastBreak + 1, font, scale);
                    start = lastBreak + 1;
                }
                else if (_hyphenate && HyphenAt(font, scale, maxWidth, start, i) is var cut and > 0)
                {
                    // a word longer than the line: broken with a hyphen where it and the hyphen still fit
                    EndLine(start, cut, font, scale);
                    _hyphens.Add(_lines.Count - 1);
                    var last = _lines[^1];
                    _lines[^1] = new Line { Start = last.Start, End = last.End, Width = last.Width + Advance(font, Hyphen, scale) };
                    start = cut;
                }
                else
                {
                    EndLine(start, i, font, scale); // a word longer than the line: cut it
                    start = i;
                    _cutWord = true;
                }
                // skip blanks at the start of the new line
                while (start < i && IsBlank(_chars[start].Codepoint)) start++;
                width = 0;
                for (int k = start; k < i; k++) width += Advance(font, _chars[k].Codepoint, scale);
                lastBreak = -1;
            }
            width += adv;
            if (IsBlank(cp)) { lastBreak = i; widthAtBreak = width; }
            else if (i + 1 < _chars.Count && !IsBlank(_chars[i + 1].Codepoint) && MayBreakBetween(cp, _chars[i + 1].Codepoint))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        EndLine(start, _chars.Count, font, scale);
        _ = widthAtBreak;
    }

    void EndLine(int start, int end, IFont font, float scale)
    {
        // the width of a line leaves out its trailing blanks
        int visibleEnd = end;
        while (visibleEnd > start && (IsBlank(_chars[visibleEnd - 1].Codepoint) || _chars[visibleEnd - 1].Codepoint == '\r')) visibleEnd--;
        float w = 0;
        for (int k = start; k < visibleEnd; k++) w += Advance(font, _chars[k].Codepoint, scale);
        _lines.Add(new Line { Start = start, End = end, Width = w });
    }

    static float LineHeight(IFont font, float scale) => font.LineHeight * scale;

    static float BlockHeight(int lines, float lineHeight, float spacing) =>
        lines <= 0 ? 0 : (lines - 1) * lineHeight * spacing + lineHeight;

    /// <summary>Widest line of the text with no wrapping.</summary>
    public float PreferredWidth(string text, in TextSettings s)
    {
        Parse(text ?? "", s.RichText);
        _hyphenate = s.HyphenateLongWords;
        var scale = s.FontSize / s.Font.BaseSize;
        BreakLines(s.Font, scale, float.PositiveInfinity);
        float w = 0;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        return w;
    }

    /// <summary>Height of all lines when wrapped at <paramref name="width"/> (or not wrapped).</summary>
    public float PreferredHeight(string text, in TextSettings s, float width)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        Parse(text, s.RichText);
        _hyphenate = s.HyphenateLongWords;
        var scale = s.FontSize / s.Font.BaseSize;
        BreakLines(s.Font, scale, s.HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(width, 0) : float.PositiveInfinity);
        return BlockHeight(_lines.Count, LineHeight(s.Font, scale), s.LineSpacing);
    }

    /// <summary>Lays the text out in <paramref name="rect"/>; the result is in <see cref="Characters"/>.</summary>
    public void Layout(string text, in TextSettings s, Rect rect)
    {
        _out.Clear();
        _pages.Clear();
        LineCount = 0;
        UsedFontSize = s.FontSize;
        Width = 0;
        Overflowed = false;
        _ellipses.Clear();
        if (string.IsNullOrEmpty(text) || s.Font == null) return;
        Parse(text, s.RichText);
        _hyphenate = s.HyphenateLongWords;
        var font = s.Font;
        var maxWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(rect.Width, 0) : float.PositiveInfinity;

        var size = s.FontSize;
        if (s.BestFit)
        {
            int lo = Math.Max(1, s.BestFitMinSize), hi = Math.Max(lo, s.BestFitMaxSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(font, mid, maxWidth, rect, s.LineSpacing)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        else if (s.ShrinkToFit) size = ShrinkSize(font, s, maxWidth, rect);
        UsedFontSize = size;
        var scale = size / font.BaseSize;
        BreakLines(font, scale, maxWidth);
        var lineHeight = LineHeight(font, scale);
        var pitch = lineHeight * s.LineSpacing;
        int lineCount = _lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            int fit = rect.Height + 0.01f < lineHeight ? 0 : 1 + (int)MathF.Floor((rect.Height + 0.01f - lineHeight) / MathF.Max(pitch, 1e-3f));
            lineCount = Math.Min(lineCount, Math.Max(0, fit));
        }
        LineCount = lineCount;
        bool overflowed = lineCount < _lines.Count || _cutWord;
        if (s.ShrinkToFit) overflowed |= EndCutLines(font, scale, rect.Width, lineCount);
        var block = BlockHeight(lineCount, lineHeight, s.LineSpacing);
        var top = rect.YMax - (rect.Height - block) * s.Alignment.Vertical();
        var hAlign = s.Alignment.Horizontal();
        for (int li = 0; li < lineCount; li++)
        {
            var line = _lines[li];
            var lineTop = top - li * pitch;
            var pen = rect.X + (rect.Width - line.Width) * hAlign;
            Width = MathF.Max(Width, line.Width);
            for (int i = line.Start; i < line.End; i++)
            {
                var rc = _chars[i];
                if (rc.Codepoint is '\n' or '\r') continue;
                pen = Place(font, scale, lineHeight, lineTop, pen, li, rc);
            }
            if (_hyphens.Contains(li) && EllipsisOf(li) == null)
            {
                var after = _chars[line.End - 1];
                pen = Place(font, scale, lineHeight, lineTop, pen, li, new RichChar { Codepoint = Hyphen, Source = after.Source, Color = after.Color });
            }
            if (EllipsisOf(li) is { } dots)
            {
                // the ellipsis takes the colour and source place of the last character it follows
                var after = line.End > line.Start ? _chars[line.End - 1] : new RichChar { Source = line.Start < _chars.Count ? _chars[line.Start].Source : 0 };
                var rc = new RichChar { Codepoint = dots.Codepoint, Source = after.Source, Color = after.Color };
                for (int k = 0; k < dots.Count; k++) pen = Place(font, scale, lineHeight, lineTop, pen, li, rc);
            }
        }
        Overflowed = overflowed || Width > rect.Width + 0.5f;
    }

    readonly List<(int Line, int Codepoint, int Count)> _ellipses = new();
    // the lines that end in a hyphen of a word broken across them
    readonly List<int> _hyphens = new();
    bool _hyphenate;
    const int Hyphen = '-';

    /// <summary>
    /// Where a word running from <paramref name="start"/> past <paramref name="over"/> (the first character that
    /// overflows the line) breaks with a hyphen: the last place that leaves the part and the hyphen within the
    /// line and two letters on either side; 0 where there is none (the word is cut as before).
    /// </summary>
    int HyphenAt(IFont font, float scale, float maxWidth, int start, int over)
    {
        int wordEnd = over;
        while (wordEnd < _chars.Count && !IsBlank(_chars[wordEnd].Codepoint) && _chars[wordEnd].Codepoint is not ('\n' or '\r')) wordEnd++;
        float hyphen = Advance(font, Hyphen, scale);
        for (int cut = over; cut - start >= 2; cut--)
        {
            if (wordEnd - cut < 2 || !char.IsLetter((char)_chars[cut - 1].Codepoint) || !char.IsLetter((char)_chars[cut].Codepoint)) continue;
            float w = 0;
            for (int k = start; k < cut; k++) w += Advance(font, _chars[k].Codepoint, scale);
            if (w + hyphen <= maxWidth + 0.01f) return cut;
        }
        return 0;
    }

    (int Codepoint, int Count)? EllipsisOf(int line)
    {
        foreach (var e in _ellipses) if (e.Line == line) return (e.Codepoint, e.Count);
        return null;
    }

    float Place(IFont font, float scale, float lineHeight, float lineTop, float pen, int li, RichChar rc)
    {
        var c = new LaidOutChar { Codepoint = rc.Codepoint, SourceIndex = rc.Source, Line = li, Color = rc.Color };
        if (font.TryGetGlyph(rc.Codepoint, out var g))
        {
            var w = g.AtlasRect.Width * scale;
            var h = g.AtlasRect.Height * scale;
            var x = pen + g.Offset.X * scale;
            var yTop = lineTop - g.Offset.Y * scale;
            c.Quad = new Rect(x, yTop - h, w, h);
            c.Visible = !IsBlank(rc.Codepoint) && w > 0 && h > 0;
            var atlas = g.Atlas ?? font.Atlas;
            c.Page = PageOf(atlas);
            if (atlas != null && atlas.Width > 0 && atlas.Height > 0)
            {
                c.UvMin = new Vector2(g.AtlasRect.X / atlas.Width, g.AtlasRect.Y / atlas.Height);
                c.UvMax = new Vector2(g.AtlasRect.XMax / atlas.Width, g.AtlasRect.YMax / atlas.Height);
            }
            pen += g.Advance * scale;
        }
        else
        {
            c.Quad = new Rect(pen, lineTop - lineHeight, 0, lineHeight);
            pen += Advance(font, rc.Codepoint, scale);
        }
        _out.Add(c);
        return pen;
    }

    /// <summary>The largest size from the font size down to the minimum at which the text fits whole; else the minimum.</summary>
    int ShrinkSize(IFont font, in TextSettings s, float maxWidth, Rect rect)
    {
        int hi = Math.Max(1, s.FontSize);
        int lo = Math.Clamp(s.ShrinkMinSize > 0 ? s.ShrinkMinSize : (int)MathF.Round(hi * 0.6f), 1, hi);
        if (FitsWhole(font, hi, maxWidth, rect, s.LineSpacing)) return hi;
        int size = lo;
        hi--;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (FitsWhole(font, mid, maxWidth, rect, s.LineSpacing)) { size = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return size;
    }

    bool FitsWhole(IFont font, int size, float maxWidth, Rect rect, float spacing) =>
        Fits(font, size, maxWidth, rect, spacing) && !_cutWord;

    /// <summary>
    /// Ends with an ellipsis every kept line wider than the rect, and the last kept line when lines were dropped;
    /// the ellipsis stands in the line's place past its end (index = character count). Gives whether any was cut.
    /// </summary>
    bool EndCutLines(IFont font, float scale, float width, int kept)
    {
        if (kept == 0) return false;
        int cp = font.TryGetGlyph(Ellipsis, out _) ? Ellipsis : '.';
        float dot = Advance(font, cp, scale) * (cp == '.' ? 3 : 1);
        bool any = false;
        for (int li = 0; li < kept; li++)
        {
            var line = _lines[li];
            bool dropsAfter = li == kept - 1 && kept < _lines.Count;
            if (line.Width <= width + 0.01f && !dropsAfter) continue;
            int end = line.End;
            while (end > line.Start && (_chars[end - 1].Codepoint is '\n' or '\r')) end--;
            float w = 0;
            int fit = line.Start;
            for (int k = line.Start; k < end; k++)
            {
                var adv = Advance(font, _chars[k].Codepoint, scale);
                if (w + adv + dot > width + 0.01f) break;
                w += adv;
                fit = k + 1;
            }
            while (fit > line.Start && IsBlank(_chars[fit - 1].Codepoint)) { fit--; w -= Advance(font, _chars[fit].Codepoint, scale); }
            _ellipses.Add((li, cp, cp == '.' ? 3 : 1));
            _lines[li] = new Line { Start = line.Start, End = fit, Width = w + dot };
            any = true;
        }
        return any;
    }

    int PageOf(Texture? t)
    {
        for (int i = 0; i < _pages.Count; i++) if (_pages[i] == t) return i;
        _pages.Add(t);
        return _pages.Count - 1;
    }

    bool Fits(IFont font, int size, float maxWidth, Rect rect, float spacing)
    {
        var scale = size / font.BaseSize;
        BreakLines(font, scale, maxWidth);
        if (BlockHeight(_lines.Count, LineHeight(font, scale), spacing) > rect.Height + 0.01f) return false;
        foreach (var l in _lines) if (l.Width > rect.Width + 0.01f) return false;
        return true;
    }
}
