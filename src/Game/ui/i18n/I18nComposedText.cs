using Engine.UI;

namespace Game.UI;

/// <summary>
/// A text a panel composes in code from the language's texts (a title by phase, "Stage 2/5", a guide line): the
/// panel hands over how it is composed, and a change of language composes it again, so an open panel reads in the
/// new language at once. Something else written over the text since (a count, another state) is left alone and
/// ends the composing.
/// </summary>
public sealed class I18nComposedText : I18n
{
    Func<string>? _compose;
    string? _shown;
    Text? _text;

    Text? Txt => _text ??= GetComponent<Text>();

    /// <summary>Shows <paramref name="compose"/>'s text on <paramref name="text"/> now and again after every change of language.</summary>
    public static void Set(Text? text, Func<string> compose)
    {
        if (text == null || !text.SceneObject.IsAlive) return;
        var c = text.SceneObject.GetComponent<I18nComposedText>() ?? text.SceneObject.AddComponent<I18nComposedText>();
        c._text = text;
        c._compose = compose;
        c.Compose();
    }

    void Compose()
    {
        if (_compose == null || Txt is not { } t) return;
        string value;
        try { value = _compose(); }
        catch (Exception e)
        {
            Log.Warning("I18nComposedText: " + SceneObject.Name + " cannot be composed: " + e.Message);
            _compose = null;
            return;
        }
        t.Text = value;
        _shown = value;
    }

    public override void ApplyValue()
    {
        if (_compose == null || Txt is not { } t) return;
        if (_shown != null && t.Text != _shown)
        {
            _compose = null;
            return;
        }
        Compose();
    }
}
