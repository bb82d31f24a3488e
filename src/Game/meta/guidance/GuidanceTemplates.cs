/*
 * Builds the overlay that GuidanceManager loads by path. The child names are a contract with
 * GuidanceManager, which finds them by string, so a rename must be made in both places.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Meta;

/// <summary>The tutorial overlay: a dimming mask and background, and its hint elements, each hidden until a step shows it.</summary>
public static class GuidanceTemplates
{
    /// <summary>
    /// Can be called before each load, since a path already registered is left alone.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (Templates.Has(GuidanceManager.TemplatePath)) return;
        Templates.Register(GuidanceManager.TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("GuidanceUIPanel");
        // ShowGuidance sets the sorting order on this canvas.
        o.AddComponent<Canvas>();
        // Hidden here, while the direct children below are hidden by GuidanceManager when it binds
        // them.
        Ui.FullImg("Mask", o.Transform, "white", new Color(0, 0, 0, 0.6f)).SceneObject.SetActive(false);
        Ui.FullImg("ImgBg", o.Transform, "white", new Color(0, 0, 0, 0.55f));
        Ui.Img("CircleFinger", o.Transform, "finger_hand", new Vector2(120, 120)).RaycastTarget = false;
        Ui.Img("RotationTip", o.Transform, "ring", new Vector2(160, 160)).RaycastTarget = false;
        Ui.Node("UseItemTip", o.Transform, new Vector2(200, 200));
        var help = Ui.Node("HelpTip", o.Transform, new Vector2(420, 150));
        Ui.FullSliced("Back", help.Transform, "panel_frame").RaycastTarget = false;
        // Starts empty; ShowItemUseTip finds it by name and fills in the step's text.
        Ui.Txt("Txt", help.Transform, "", 28, new Vector2(380, 110));
        Ui.Img("Finger", help.Transform, "finger_hand", new Vector2(90, 90), new Vector2(0, -110)).RaycastTarget = false;
        // The clone of the decoration button is parented to this node at its centre.
        var deco = Ui.Node("DecorateTip", o.Transform, new Vector2(200, 200));
        Ui.Img("Finger", deco.Transform, "finger_hand", new Vector2(100, 100), new Vector2(40, -90)).RaycastTarget = false;
        Ui.Node("IcePuffetTip", o.Transform, new Vector2(200, 200));
        Ui.Node("MachineTip", o.Transform, new Vector2(200, 200));
        Ui.Node("CardTip", o.Transform, new Vector2(200, 200));
        return o;
    }
}
