using System.Globalization;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Finds the shown texts under the UI root that do not fit their boxes: laid out wider than the rect, cut short
/// with an ellipsis, a word cut across lines, or lines dropped; and keyed texts left in English or, after a switch,
/// in the language before it. For scripted runs in each language.
/// </summary>
public static class TextFitCheck
{
    /// <summary>The texts that do not fit, as "path \"text\" width W in R".</summary>
    public static List<string> Misfits()
    {
        var found = new List<string>();
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        if (root == null) return found;
        foreach (var t in root.SceneObject.GetComponentsInChildren<Text>(false))
        {
            if (!t.IsActiveAndEnabled || t.Text.Length == 0 || t.RectTransform is not { } rt) continue;
            // a box its layout has not sized yet (a screen being built while another hands over to it) and a text in
            // a faded-out group are not shown: neither can be cut
            if (rt.Rect.Width < 1 || rt.Rect.Height < 1 || SeeThrough(t.Transform)) continue;
            t.Rebuild();
            var layout = t.Layout;
            if (!layout.Overflowed && layout.Width <= rt.Rect.Width + 0.5f) continue;
            found.Add(string.Format(CultureInfo.InvariantCulture, "{0} \"{1}\" width {2:0.#} in {3:0.#} (size {4})",
                PathOf(t.Transform, root), t.Text.Replace("\n", "\\n"), layout.Width, rt.Rect.Width, layout.UsedFontSize));
        }
        return found;
    }

    /// <summary>The smallest font a player can read, in screen pixels.</summary>
    public const float ReadablePixels = Game.App.ScreenAdapter.ReadableTextPixels;

    /// <summary>
    /// The shown texts drawn on screen with a font under <paramref name="minPixels"/>, after every scale from the
    /// text up to the screen: as "path \"text\" N px (size S)". Texts wholly outside the window (a page slid
    /// aside) or see-through are not drawn for the player and are left out.
    /// </summary>
    public static List<string> Unreadable(float minPixels = ReadablePixels)
    {
        var found = new List<string>();
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        if (root == null) return found;
        foreach (var t in root.SceneObject.GetComponentsInChildren<TextBase>(false))
        {
            if (!t.IsActiveAndEnabled || t.Text.Trim().Length == 0 || t.Color.A < 0.05f || t.RectTransform is not { } rt) continue;
            if (!RectTransformUtility.TryGetWorldToScreen(rt, out var toScreen)) continue;
            var box = RectTransformUtility.ScreenBounds(rt, toScreen);
            if (box.XMax <= 0 || box.YMax <= 0 || box.XMin >= Screen.Width || box.YMin >= Screen.Height) continue;
            if (SeeThrough(t.Transform)) continue;
            t.Rebuild();
            var m = rt.LocalToWorld * toScreen;
            var up = Vector3.TransformNormal(Vector3.UnitY, m).Length();
            var px = t.Layout.UsedFontSize * up;
            // a text scaled to nothing (a mark before it pops in) is not drawn at all
            if (px >= minPixels - 0.01f || px < 0.5f) continue;
            found.Add(string.Format(CultureInfo.InvariantCulture, "{0} \"{1}\" {2:0.#} px (size {3})",
                PathOf(t.Transform, root), t.Text.Replace("\n", "\\n"), px, t.Layout.UsedFontSize));
        }
        return found;
    }

    static bool SeeThrough(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: < 0.05f }) return true;
        return false;
    }

    /// <summary>
    /// Texts fixed as literals in every language, which therefore may read as English anywhere (the English table
    /// has some of them under a key of its own for other places): titles and labels the game shows unchanged.
    /// </summary>
    public static readonly IReadOnlySet<string> Literals = new HashSet<string>(StringComparer.Ordinal)
    {
        "ONE-TIME OFFER", "Pick One", "Free", "Player", "OK", "VIP", "MAX", "End",
    };

    /// <summary>
    /// In a language other than English: the shown texts that are the English text of a language key while that
    /// key has another text in the current language, i.e. a keyed text left in English (numbers, times and the
    /// <see cref="Literals"/> are not texts of this kind). As "path \"text\" (key K)".
    /// </summary>
    public static List<string> LeftInEnglish() => LeftIn(LanguageType.EN);

    /// <summary>
    /// The shown texts that are the text of a language key in <paramref name="other"/> while that key reads
    /// otherwise in the current language: a text left in that language (after a switch from it, a text that was not
    /// drawn again). English and India's English are one for this; none when the current language is the other.
    /// </summary>
    public static List<string> LeftIn(LanguageType other)
    {
        var found = new List<string>();
        static bool English(LanguageType l) => l is LanguageType.EN or LanguageType.IN;
        if (other == LanguageType.NO || I18n.CurLan == LanguageType.NO || other == I18n.CurLan
            || (English(other) && English(I18n.CurLan))) return found;
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        if (root == null) return found;
        Dictionary<string, string> theirs, current;
        try
        {
            theirs = I18n.LoadTable(other);
            current = I18n.LoadTable(I18n.CurLan);
        }
        catch (InvalidDataException e)
        {
            Log.Error("text check: " + e.Message);
            return found;
        }
        var keysOf = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (key, value) in theirs)
        {
            var v = Normal(value);
            if (v.Length == 0) continue;
            if (!keysOf.TryGetValue(v, out var keys)) keysOf[v] = keys = new List<string>();
            keys.Add(key);
        }
        // a text the current table itself has (under another key: Spanish writes its rank tab "Ranking") is its own
        var own = new HashSet<string>(current.Values.Select(Normal), StringComparer.Ordinal);
        foreach (var t in root.SceneObject.GetComponentsInChildren<Text>(false))
        {
            if (!t.IsActiveAndEnabled || t.Text.Length == 0) continue;
            var shown = Normal(t.Text);
            if (Literals.Contains(shown) || !shown.Any(char.IsLetter) || own.Contains(shown) || !keysOf.TryGetValue(shown, out var keys)) continue;
            // fine when any key of this text reads the same in the current language (a word both share)
            if (keys.Any(k => !current.TryGetValue(k, out var there) || Normal(there) == shown)) continue;
            found.Add($"{PathOf(t.Transform, root)} \"{t.Text.Replace("\n", "\\n")}\" (key {keys[0]})");
        }
        return found;
    }

    static string Normal(string s) => s.Replace("\\n", "\n").Trim();

    /// <summary>Logs each misfit and each text left in English as a warning, then the count lines.</summary>
    public static int Run(string tag)
    {
        var misfits = Misfits();
        foreach (var m in misfits) Log.Warning("text check " + tag + ": does not fit: " + m);
        var english = LeftInEnglish();
        foreach (var m in english) Log.Warning("text check " + tag + ": left in English: " + m);
        // after a switch from another language: what still reads in that one
        var previous = I18n.PreviousLan is LanguageType.EN or LanguageType.IN ? new List<string>() : LeftIn(I18n.PreviousLan);
        foreach (var m in previous) Log.Warning("text check " + tag + ": left in " + I18n.GetLanguageName(I18n.PreviousLan) + ": " + m);
        var small = Unreadable();
        foreach (var m in small) Log.Warning("text check " + tag + ": too small: " + m);
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        int shown = root == null ? 0 : root.SceneObject.GetComponentsInChildren<Text>(false).Count(t => t.IsActiveAndEnabled && t.Text.Length > 0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "text check {0}: {1} texts shown, {2} do not fit ({3})", tag, shown, misfits.Count, I18n.Language));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "text check {0}: {1} left in English ({2})", tag, english.Count, I18n.Language));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "text check {0}: {1} drawn under {2} px at {3}x{4}", tag, small.Count,
            ReadablePixels, Screen.Width, Screen.Height));
        if (I18n.PreviousLan is not (LanguageType.NO or LanguageType.EN or LanguageType.IN) && I18n.PreviousLan != I18n.CurLan)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "text check {0}: {1} left in {2} ({3})", tag, previous.Count,
                I18n.GetLanguageName(I18n.PreviousLan), I18n.Language));
        return misfits.Count + english.Count + previous.Count;
    }

    static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var p = t; p != null && p != root; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
