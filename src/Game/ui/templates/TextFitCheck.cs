using System.Globalization;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Finds the shown texts under the UI root that do not fit their boxes: laid out wider than the rect, cut short
/// with an ellipsis, a word cut across lines, or lines dropped. For scripted runs in each language.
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
            t.Rebuild();
            var layout = t.Layout;
            if (!layout.Overflowed && layout.Width <= rt.Rect.Width + 0.5f) continue;
            found.Add(string.Format(CultureInfo.InvariantCulture, "{0} \"{1}\" width {2:0.#} in {3:0.#} (size {4})",
                PathOf(t.Transform, root), t.Text.Replace("\n", "\\n"), layout.Width, rt.Rect.Width, layout.UsedFontSize));
        }
        return found;
    }

    /// <summary>Logs each misfit as a warning and then one count line.</summary>
    public static int Run(string tag)
    {
        var misfits = Misfits();
        foreach (var m in misfits) Log.Warning("text check " + tag + ": does not fit: " + m);
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        int shown = root == null ? 0 : root.SceneObject.GetComponentsInChildren<Text>(false).Count(t => t.IsActiveAndEnabled && t.Text.Length > 0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "text check {0}: {1} texts shown, {2} do not fit ({3})", tag, shown, misfits.Count, I18n.Language));
        return misfits.Count;
    }

    static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var p = t; p != null && p != root; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
