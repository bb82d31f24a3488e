using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The face of an event's home button: a clear hit area with a button, and under "background" the round plate, the
/// event's icon, the reminder dot and the time pill the countdown writes into.
/// </summary>
public static class HomeButtonFace
{
    public static SceneObject Build(string objectName, string icon, float iconSize)
    {
        var o = Ui.Node(objectName, null, new Vector2(110, 120));
        var hit = o.AddComponent<Image>();
        hit.Sprite = Sprites.Get("white");
        hit.Color = new Color(1, 1, 1, 0);
        o.AddComponent<Button>();
        var bg = Ui.Node("background", o.Transform, new Vector2(110, 120));
        Ui.Img("Img_Icon", bg.Transform, "home_round_btn", new Vector2(104, 104), new Vector2(0, 8)).RaycastTarget = false;
        Ui.Img("Icon", bg.Transform, icon, new Vector2(iconSize, iconSize), new Vector2(0, 12)).RaycastTarget = false;
        Ui.Img("remind", bg.Transform, "home_badge", new Vector2(36, 36), new Vector2(40, 48)).RaycastTarget = false;
        var pill = Ui.Img("time bg", bg.Transform, "home_pill", new Vector2(112, 34), new Vector2(0, -46));
        pill.RaycastTarget = false;
        Ui.Txt("time text", pill.Transform, "", 20, new Vector2(106, 30), default, Color.White, bold: true);
        return o;
    }
}
