using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>The pieces both continuous gifts build alike: the countdown pill, the item icon, the info button and the home button.</summary>
public static class GiftTemplates
{
    /// <summary>The corner radius and the nine-slice border of the gift cards and of the shade over a locked one.</summary>
    public const float CardRadius = 22, CardBorder = 26;
    public const string LockShadeSprite = "gift_lock_shade";

    /// <summary>The dark veil over a locked card: the card's own rounded outline, so nothing shows past its corners.</summary>
    public static Image LockShade(string name, Transform parent, Vector2 size)
    {
        if (!Sprites.Exists(LockShadeSprite))
            Sprites.Register(LockShadeSprite, 64, 64, c => c.Fill(Shapes.RoundRect(0, 0, 64, 64, CardRadius), Color.White), new Vector4(CardBorder));
        var shade = Ui.Img(name, parent, LockShadeSprite, size, default, new Color(0.1f, 0.08f, 0.15f, 0.45f));
        shade.Type = ImageType.Sliced;
        shade.RaycastTarget = false;
        return shade;
    }

    /// <summary>The panel's countdown to the edition's end, at the given height in the frame.</summary>
    public static void CountDownPill(Transform frame, float y)
    {
        var countDown = Ui.Img("CountDown", frame, "home_pill", new Vector2(260, 44), new Vector2(0, y));
        Ui.Txt(CountDown.LabelName, countDown.Transform, "", 24, new Vector2(250, 40), default, Color.White, bold: true);
        countDown.SceneObject.AddComponent<CountDown>().Is_Mesh_Text = false;
    }

    /// <summary>An item's icon with its count under it.</summary>
    public static SceneObject PreviewProps(string name, Transform? parent, Vector2 size, float iconSize, int fontSize, float numHeight, float numY)
    {
        var o = Ui.Node(name, parent, size);
        var icon = Ui.Img("Icon", o.Transform, "white", new Vector2(iconSize, iconSize), new Vector2(0, 14));
        icon.RaycastTarget = false;
        var num = Ui.Txt("Num", o.Transform, "", fontSize, new Vector2(size.X, numHeight), new Vector2(0, numY), Ui.Cream, bold: true);
        num.Outlined(Ui.Ink);
        var p = o.AddComponent<PreviewProps>();
        p.propsSprite = icon;
        p.amoutLabel = num;
        return o;
    }

    /// <summary>The round "i" button that shows what a box holds.</summary>
    public static void InfoButton(string name, Transform parent, float size, Vector2 position, int fontSize)
    {
        var info = Ui.Img(name, parent, "button_round", new Vector2(size, size), position);
        info.AsButton();
        Ui.Txt("Mark", info.Transform, "i", fontSize, new Vector2(40, 40), default, Color.White, bold: true);
    }

    /// <summary>A gift's home button: the round face with the gift's box, the reminder dot and the time left.</summary>
    public static SceneObject HomeButton<T>(string objectName, string boxSprite) where T : Component, new()
    {
        var o = HomeButtonFace.Build(objectName, boxSprite, 76);
        o.AddComponent<T>();
        return o;
    }
}
