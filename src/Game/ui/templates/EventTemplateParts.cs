using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;

namespace Game.UI;

/// <summary>Pieces the event panels' layouts share: the outlined label and the dark countdown pill.</summary>
public static class EventTemplateParts
{
    /// <summary>A bold white (or coloured) label in the player's language, outlined in ink (or the given colour).</summary>
    public static Text Label(string name, Transform parent, string key, int size, Vector2 box, Vector2 pos, Color? color = null,
        Color? outline = null, float width = 3)
    {
        var t = Ui.LocText(name, parent, key, size, box, pos, color ?? Color.White, bold: true);
        t.Outlined(outline ?? Ui.Ink, width);
        return t;
    }

    /// <summary>A bold white (or coloured) label with the ink outline, empty until its view fills it.</summary>
    public static Text Plain(string name, Transform parent, int size, Vector2 box, Vector2 pos, Color? color = null)
    {
        var t = Ui.Txt(name, parent, "", size, box, pos, color ?? Color.White, bold: true);
        t.Outlined(Ui.Ink, 3);
        return t;
    }

    /// <summary>The "CountDown" pill with its time label, counting in plain text.</summary>
    public static CountDown Countdown(Transform parent, Vector2 pos, float width = 240)
    {
        var back = Ui.Img("CountDown", parent, "img_white", new Vector2(width, 50), pos, new Color(0, 0, 0, 0.35f));
        back.RaycastTarget = false;
        Plain(CountDown.LabelName, back.Transform, 30, new Vector2(width - 10, 46), default);
        var cd = back.SceneObject.AddComponent<CountDown>();
        cd.Is_Mesh_Text = false;
        return cd;
    }
}
