using System.Globalization;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Shows the current language's text of its key on the plain text of its object.</summary>
public class I18nText : I18n
{
    Text? mTxt;
    object?[]? fmtArgs;

    public Text? Txt => mTxt ??= GetComponent<Text>();

    public void ApplyFormat(params object?[]? args)
    {
        fmtArgs = args;
        if (args != null) ApplyValue();
    }

    public string GetValue()
    {
        // before any table is read (the loading screen's first frames) nothing shows: the texts come once it is
        if (!TableLoaded) return "";
        var v = GetValue(mKey);
        // without a table entry the key stands, filled in when it is a format itself ("Day {0}")
        if (v.Length == 0) v = mKey;
        // tables write line breaks as the two characters backslash-n / backslash-r
        v = v.Replace("\\n", "\n").Replace("\\r", "\r");
        if (fmtArgs == null) return v;
        try { return string.Format(CultureInfo.InvariantCulture, v, fmtArgs); }
        catch (FormatException) { return v; }
    }

    public override void ApplyValue()
    {
        if (Txt is { } t) t.Text = GetValue();
    }
}
