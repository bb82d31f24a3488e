using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The faces of the home buttons of events and offers, in two looks. The plate look: a clear hit area and under
/// "background" the round plate, the event's icon, the reminder dot and the time pill the countdown writes into.
/// The round look: a (tinted) round button with the icon, and under "background" a red reminder dot and a dark
/// time bar. Callers add their own parts (a bar, a fly-up text, a star) between or after these.
/// </summary>
public static class HomeButtonFace
{
    /// <summary>
    /// The plate look. Without <paramref name="button"/> the face only has its hit area (the button's own code takes
    /// the tap); without <paramref name="timer"/> it has no reminder dot and no time pill.
    /// </summary>
    public static SceneObject Build(string objectName, string icon, float iconSize, float iconY = 12, bool button = true,
        bool timer = true, float pillY = -46)
    {
        var o = Ui.Node(objectName, null, new Vector2(110, 120));
        var hit = o.AddComponent<Image>();
        hit.Sprite = Sprites.Get("white");
        hit.Color = new Color(1, 1, 1, 0);
        if (button) o.AddComponent<Button>();
        var bg = Ui.Node("background", o.Transform, new Vector2(110, 120));
        Ui.Img("Img_Icon", bg.Transform, "home_round_btn", new Vector2(104, 104), new Vector2(0, 8)).RaycastTarget = false;
        Ui.Img("Icon", bg.Transform, icon, new Vector2(iconSize, iconSize), new Vector2(0, iconY)).RaycastTarget = false;
        if (!timer) return o;
        Ui.Img("remind", bg.Transform, "home_badge", new Vector2(36, 36), new Vector2(40, 48)).RaycastTarget = false;
        var pill = Ui.Img("time bg", bg.Transform, "home_pill", new Vector2(112, 34), new Vector2(0, pillY));
        pill.RaycastTarget = false;
        Ui.Txt("time text", pill.Transform, "", 20, new Vector2(106, 30), default, Color.White, bold: true);
        return o;
    }

    /// <summary>The plate look's "background", where its plate, icon, dot and pill sit.</summary>
    public static Transform Background(SceneObject face) => face.Transform.Find("background")!;

    /// <summary>The round look's button: a round face (tinted, or plain) with the icon.</summary>
    public static Image Round(string objectName, string icon, float iconSize = 84, Color? tint = null)
    {
        var img = Ui.Img(objectName, null, "button_round", new Vector2(110, 110), default, tint);
        img.AsButton();
        Ui.Img("Icon", img.Transform, icon, new Vector2(iconSize, iconSize)).RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The round look's "background": the reminder dot (hidden at first without <paramref name="remindShown"/>) and
    /// the time bar. The time text is cream, or the given colour with an outline of <paramref name="outline"/>.
    /// </summary>
    public static Transform RoundTimeBar(Transform parent, float timeY = -56, bool remindShown = true, Color? textColor = null,
        Color? outline = null)
    {
        var back = Ui.Node("background", parent, new Vector2(110, 110));
        var remind = Ui.Img("remind", back.Transform, "circle", new Vector2(26, 26), new Vector2(42, 42), Color.Hex("#F2394A"));
        remind.RaycastTarget = false;
        if (!remindShown) remind.SceneObject.SetActive(false);
        var timeBg = Ui.Img("time bg", back.Transform, "img_white", new Vector2(120, 34), new Vector2(0, timeY), new Color(0.1f, 0.1f, 0.2f, 0.8f));
        timeBg.RaycastTarget = false;
        var text = Ui.Txt("time text", timeBg.Transform, "", 22, new Vector2(116, 30), default, textColor ?? Ui.Cream, bold: true);
        if (outline is { } ink) text.Outlined(ink, 3);
        return back.Transform;
    }
}
