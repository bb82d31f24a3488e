namespace Engine.UI;

/// <summary>Fades a subtree and switches its input as a whole.</summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    float _alpha = 1f;

    /// <summary>Multiplies the opacity of everything below (clamped 0..1).</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Off: buttons and other controls below do not react.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Off: the pointer passes through the graphics below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>On: groups above this one do not apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
    /// <summary>
    /// On: a press on anything below is taken and dropped (no control below hears it, nor what lies under the
    /// group), while the controls keep their look. For a moment in which the subtree must not be tapped, such as
    /// a dialog flying in.
    /// </summary>
    public bool HoldInput { get; set; }

    /// <summary>Whether controls on <paramref name="obj"/> may react, given the canvas groups above it.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>Whether the canvas groups above <paramref name="obj"/> let raycasts hit it.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>Whether a canvas group on or above <paramref name="obj"/> holds the pointer's input off it.</summary>
    public static bool HoldsInput(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { HoldInput: true } g && g.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>The opacity the canvas groups above and on <paramref name="obj"/> give it.</summary>
    public static float InheritedAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                a *= g.Alpha;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
            if (t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return a;
    }
}
