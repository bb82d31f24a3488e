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
        value = Filter(value ?? "", 0);
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Keeps only what the content type allows, up to the limit (counting what is already there).</summary>
    string Filter(string input, int existing)
    {
        var sb = new System.Text.StringBuilder(input.Length);
        foreach (var ch in input)
        {
            if (CharacterLimit > 0 && existing + sb.Length >= CharacterLimit) break;
            if (Allowed(ch, existing + sb.Length, existing == 0 ? sb : null)) sb.Append(ch);
        }
        return sb.ToString();
    }

    bool Allowed(char ch, int position, System.Text.StringBuilder? soFar)
    {
        if (char.IsControl(ch)) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                if (ch is >= '0' and <= '9') return true;
                return ch == '-' && position == 0;
            case InputContentType.Alphanumeric:
                return ch is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z';
            default:
                return true;
        }
    }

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
                if (CharacterLimit > 0 && _text.Length >= CharacterLimit) continue;
                if (!Allowed(ch, _text.Length, null)) continue;
                _text += ch;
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
        var cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        _text = _text[..cut];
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
