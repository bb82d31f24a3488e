/*
 * Changes how buttons and texts look by swapping their materials. Greying hands one cached
 * material to the images of a button and uses the listener's disable flag as the record of whether
 * the button is grey, so greying and resetting must go through the paired methods. The gleam works
 * the other way: a cached template is copied for each text, so every text can have its own colour
 * and speed.
 */
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace vestrel.Modules.Tools;

/// <summary>Greying out of buttons, the name-text effects and child lists.</summary>
public static class UITools
{
    static Material? grayMat;
    static Material? UI_FollowLight;

    /// <summary>
    /// The tracked callback drops both cached materials, so the next use builds them afresh.
    /// </summary>
    static UITools() => global::Game.App.SingletonRegistry.Track(() => { grayMat = null; UI_FollowLight = null; });

    /// <summary>Tests hide the grey shader to see the fallback.</summary>
    internal static Func<string, string?> FindShader = UIMaterials.FindShader;

    /// <summary>
    /// Template only: NewFollowLight copies it, and a setter called on this instance would change
    /// what later copies start from. A failed load leaves it null and is tried again on the next
    /// use.
    /// </summary>
    static Material? m_UI_FollowLight => UI_FollowLight ??= UIMaterials.Load(UIMaterials.UserNameMaterialPath);

    /// <summary>The shared grey material; none while the grey shader is missing (looked up again next time).</summary>
    public static Material? GetGrayMat()
    {
        if (grayMat != null) return grayMat;
        var shader = FindShader(Material.UIGrayShader);
        if (shader == null) return null;
        grayMat = new Material(shader, "UI-Gray");
        grayMat.EnableKeyword(Material.GrayKeyword);
        return grayMat;
    }

    public static void SetUIGray(Image? img)
    {
        if (img == null) return;
        // Without the grey shader this assigns null, so the image has its plain look even though
        // its button is disabled.
        img.Material = GetGrayMat();
        img.SetVerticesDirty();
    }

    /// <summary>Disables a button's clicks and press effect and greys every active image on and below it.</summary>
    public static void SetUIGray(SceneObject? go)
    {
        var listener = go?.GetComponent<UIEventListener>();
        // An object without a listener is left alone, and one already disabled is not walked
        // again, so images added below it later stay ungreyed until a reset and a new call.
        if (listener == null || listener.disable) return;
        listener.disable = true;
        if (go!.GetComponent<ButtonEffect>() is { } effect) effect.disable = true;
        foreach (var img in go.GetComponentsInChildren<Image>()) SetUIGray(img);
    }

    /// <summary>Undoes <see cref="SetUIGray(SceneObject)"/>.</summary>
    public static void ResetUI(SceneObject? go)
    {
        var listener = go?.GetComponent<UIEventListener>();
        if (listener == null || !listener.disable) return;
        listener.disable = false;
        if (go!.GetComponent<ButtonEffect>() is { } effect) effect.disable = false;
        foreach (var img in go.GetComponentsInChildren<Image>()) ResetUI(img);
    }

    public static void ResetUI(Image? img)
    {
        if (img == null) return;
        img.Material = null;
        img.SetVerticesDirty();
    }

    public static void AddTextFlowEffect(Text? txt, Color flowColor, float Speed)
    {
        if (txt == null) return;
        var mat = NewFollowLight();
        if (mat == null) return;
        // White acts as "keep the template's glow colour".
        if (flowColor != Color.White) mat.SetColor("_GlowColor", flowColor);
        mat.SetVector("_MaskAnime", new Vector4(Speed, 0, 0, 0));
        txt.Material = mat;
    }

    /// <summary>A gold name with a brown outline and the gleam.</summary>
    public static void AddTextFlowEffect(Text? txt)
    {
        if (txt == null) return;
        txt.Color = Color.FromBytes(255, 210, 0, 255);
        // An outline already there is only switched on and keeps its own colour and distance.
        // UserNameDefaultEffect switches it off rather than removing it, so going back and forth
        // does not stack outlines.
        if (txt.SceneObject.GetComponent<Outline>() is { } outline) outline.Enabled = true;
        else
        {
            outline = txt.SceneObject.AddComponent<Outline>();
            outline.EffectColor = new Color(0.44f, 0.16f, 0.03f, 1f);
            outline.EffectDistance = new Vector2(2, 3);
        }
        txt.Material = NewFollowLight();
        txt.SetVerticesDirty();
    }

    public static void UserNameDefaultEffect(Text? txt) => UserNameDefaultEffect(txt, Color.FromBytes(74, 50, 21, 255));

    public static void UserNameDefaultEffect(Text? txt, Color textColor)
    {
        if (txt == null) return;
        txt.Color = textColor;
        if (txt.SceneObject.GetComponent<Outline>() is { } outline) outline.Enabled = false;
        txt.Material = null;
        txt.SetVerticesDirty();
    }

    /// <summary>The objects of the direct children, in sibling order.</summary>
    public static List<SceneObject> GetPartAll(Transform transform)
    {
        var list = new List<SceneObject>(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++) list.Add(transform.GetChild(i).SceneObject);
        return list;
    }

    static Material? NewFollowLight() => m_UI_FollowLight is { } m ? new Material(m) : null;
}
