using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A one-line text entry: a press focuses it, typed characters (filtered by <see cref="ContentType"/> and
/// <see cref="CharacterLimit"/>) are appended, Backspace removes the last one, Enter or a press elsewhere ends the
/// edit. Shows <see cref="Placeholder"/> while empty and a blinking caret while focused.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IDrawable
{
    public enum InputContentType { Standard, IntegerNumber, Alphanumeric }

    string _text = "";
    float _blink;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public TextBase? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public bool IsFocused { get; private set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "");
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Keeps only what the content type allows, up to the limit. The limit counts whole characters as a reader sees
    /// them (an emoji, a letter with its accents), so it never cuts one in half; half a surrogate pair is no
    /// character and is dropped.
    /// </summary>
    string Filter(string input)
    {
        var sb = new System.Text.StringBuilder(input.Length);
        int count = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(input);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            if (CharacterLimit > 0 && count >= CharacterLimit) break;
            if (!Allowed(element, sb.Length)) continue;
            sb.Append(element);
            count++;
        }
        return sb.ToString();
    }

    bool Allowed(string element, int position)
    {
        foreach (var ch in element)
            if (char.IsControl(ch)) return false;
        if (char.IsSurrogate(element[0]) && !(element.Length > 1 && char.IsSurrogatePair(element[0], element[1]))) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                if (element.Length != 1) return false;
                if (element[0] is >= '0' and <= '9') return true;
                return element[0] == '-' && position == 0;
            case InputContentType.Alphanumeric:
                return element.Length == 1 && element[0] is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z';
            default:
                return true;
        }
    }

    /// <summary>Whether the text with <paramref name="unit"/> typed after it still keeps to the limit.</summary>
    bool Fits(string unit) => CharacterLimit <= 0
        || new System.Globalization.StringInfo(_text + unit).LengthInTextElements <= CharacterLimit;

    void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.SceneObject.SetActive(_text.Length == 0);
    }

    protected override void OnEnabled() { base.OnEnabled(); Refresh(); }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused) Deactivate();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) ActivateInputField();
    }

    public void OnPointerClick(PointerEventData e) { }

    public void ActivateInputField()
    {
        if (IsFocused) return;
        IsFocused = true;
        _blink = 0;
        EventSystem.Selected = SceneObject;
    }

    /// <summary>Ends editing: fires <see cref="OnEndEdit"/> with the text.</summary>
    public void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (EventSystem.Selected == SceneObject) EventSystem.Selected = null;
        OnEndEdit.Invoke(_text);
    }

    public void DeactivateInputField() => Deactivate();

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!IsFocused) return;
        if (!IsInteractable() || !EventSystem.IsRouting) { Deactivate(); return; }
        _blink += GameTime.UnscaledDeltaTime;
        var typed = Input.TypedChars;
        var changed = false;
        if (typed.Count > 0)
        {
            for (int i = 0; i < typed.Count; i++)
            {
                var ch = typed[i];
                if (ch is '\n' or '\r') { Commit(changed); return; }
                if (ch == '\b') { changed |= Backspace(); continue; }
                // a character past the Basic Multilingual Plane comes as a surrogate pair: the two halves are one unit
                var unit = ch.ToString();
                if (char.IsHighSurrogate(ch) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1])) unit = new string([ch, typed[++i]]);
                if (!Allowed(unit, _text.Length) || !Fits(unit)) continue;
                _text += unit;
                changed = true;
            }
        }
        if (Input.GetKeyDown(Key.Backspace)) changed |= Backspace();
        if (changed) { _blink = 0; Refresh(); OnValueChanged.Invoke(_text); }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) Deactivate();
    }

    void Commit(bool changed)
    {
        if (changed) { Refresh(); OnValueChanged.Invoke(_text); }
        Deactivate();
    }

    bool Backspace()
    {
        if (_text.Length == 0) return false;
        // the whole last character goes, an emoji or a letter with its accents alike
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(_text);
        _text = _text[..starts[^1]];
        return true;
    }

    // ---------------------------------------------------------------- caret

    int IDrawable.SortingOrder => 0;

    void IDrawable.Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        if (!IsFocused || TextComponent == null || ((int)(_blink * 2)) % 2 == 1) return;
        var text = TextComponent;
        var rt = text.RectTransform;
        if (rt == null) return;
        text.EnsureMesh();
        var layout = text.Layout;
        var r = rt.Rect;
        var lineHeight = text.ResolvedFont.LineHeight * text.FontSize / text.ResolvedFont.BaseSize;
        float x, top;
        if (layout.Characters.Count > 0)
        {
            // the caret sits at the pen position after the last character
            var last = layout.Characters[^1];
            var font = text.ResolvedFont;
            var scale = (float)layout.UsedFontSize / font.BaseSize;
            font.TryGetGlyph(last.Codepoint, out var g);
            x = last.Quad.X - g.Offset.X * scale + g.Advance * scale;
            top = last.Quad.YMax + g.Offset.Y * scale;
        }
        else
        {
            x = r.X + r.Width * text.Alignment.Horizontal();
            top = r.YMax - (r.Height - lineHeight) * text.Alignment.Vertical();
        }
        var m = rt.LocalToWorld * worldToScreen;
        var c = CaretColor.WithAlpha(CaretColor.A * alpha);
        Span<Vertex2D> v = stackalloc Vertex2D[6];
        var a = P(m, x, top - lineHeight); var b = P(m, x, top); var cc = P(m, x + 2, top); var d = P(m, x + 2, top - lineHeight);
        v[0] = new Vertex2D(a, default, c); v[1] = new Vertex2D(b, default, c); v[2] = new Vertex2D(cc, default, c);
        v[3] = new Vertex2D(cc, default, c); v[4] = new Vertex2D(d, default, c); v[5] = new Vertex2D(a, default, c);
        renderer.DrawTriangles(v, null);
    }

    static Vector2 P(in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }
}
