using Engine.UI;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace vestrel.Modules;

/// <summary>Small pieces the race panels and views share: taps, countdowns, the deadline grey, names and heads of peers.</summary>
public static class RaceUi
{
    public static void OnTap(Transform? t, Action action)
    {
        if (t == null) return;
        UIEventListener.Get(t.SceneObject).onClick = _ => action();
        // a button face for the press tint (and for scripted taps, which look for buttons)
        if (t.SceneObject.GetComponent<Button>() == null && t.SceneObject.GetComponent<Image>() is { } img)
            t.SceneObject.AddComponent<Button>().TargetGraphic = img;
    }

    /// <summary>A countdown label node with its "label time" text.</summary>
    public static CountDown CountDownNode(Transform parent, Vector2 pos, int fontSize = 30)
    {
        var node = Ui.Node("countDown", parent, new Vector2(300, 50), pos);
        Ui.Img("Back", node.Transform, "home_pill", new Vector2(240, 50)).RaycastTarget = false;
        Ui.Txt(CountDown.LabelName, node.Transform, "", fontSize, new Vector2(230, 46), default, Color.White, bold: true);
        var cd = node.AddComponent<CountDown>();
        cd.Is_Mesh_Text = false;
        return cd;
    }

    public static void Count(CountDown? cd, long endTime)
    {
        if (cd == null) return;
        cd.UpdateSecond(endTime);
    }

    /// <summary>The button takes taps while sign-up is allowed and is greyed with its taps off after the deadline.</summary>
    public static void DeadlineGrey(Transform? button, ActivityBase config)
    {
        if (button == null) return;
        if (config.IsForbiddenTime()) UITools.ResetUI(button.SceneObject);
        else UITools.SetUIGray(button.SceneObject);
    }

    public static Text? TextOf(Transform? t) => t?.SceneObject.GetComponent<Text>();

    public static void SetText(Transform? t, string text)
    {
        if (TextOf(t) is { } txt) txt.Text = text;
    }

    public static void Show(Transform? t, bool on) => t?.SceneObject.SetActive(on);

    /// <summary>A head picture for a peer's head id (clamped to the head range) or the player's own.</summary>
    public static Engine.Rendering.Sprite Head(string? headId, bool own) =>
        UserData.GetPlayerHeadSprite(own ? -1 : RacePeer.HeadId(headId));

    /// <summary>Localised text of a key formatted with the arguments.</summary>
    public static string Loc(string key, params object?[] args) => I18n.Format(key, args);
}
