/*
 * Builds the sign-in dialog's object tree in code and registers it under the path DailySignPanel
 * loads. ShowView calls EnsureRegistered before loading, and Build lays out the frame with one
 * Cell per day. SignCell later finds the children by name and fills them, so a renamed child is
 * left unfilled.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Meta;

/// <summary>The sign-in dialog: six day cells in two rows and the wide seventh day below them.</summary>
public static class SignTemplates
{
    public const string TitleKey = "sign_title";
    public const string DayKey = "Day {0}";
    static bool _registered;

    public static void EnsureRegistered()
    {
        // The flag alone is not enough: once the template is gone from the registry, everything is
        // registered again.
        if (_registered && Templates.Has(DailySignPanel.TemplatePath)) return;
        _registered = true;
        UiSprites.EnsureRegistered();
        SignArt.EnsureRegistered();
        Templates.Register(DailySignPanel.TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("DailySignPanel");
        var frame = Ui.DialogFrame(o, new Vector2(660, 900), TitleKey);
        var gifts = Ui.Node("rootGifts", frame, new Vector2(600, 740), new Vector2(0, -50));
        // Creation order matters, since FillCells takes a cell's day from its child index. For i =
        // 4, column 1 and row 1 give x = 0 and y = -14.
        for (int i = 0; i < 6; i++)
            Cell(gifts.Transform, i + 1, new Vector2(184, 236), new Vector2(-196 + 196 * (i % 3), 236 - 250 * (i / 3)));
        Cell(gifts.Transform, 7, new Vector2(576, 200), new Vector2(0, -270));
        o.AddComponent<DailySignPanel>();
        return o;
    }

    static void Cell(Transform parent, int day, Vector2 size, Vector2 pos)
    {
        var cell = Ui.Img("Day" + day, parent, SignArt.Atlas + "/SinUI_N_1", size, pos);
        var t = cell.Transform;
        var dayText = Ui.Txt("txtDay", t, "", 28, new Vector2(size.X - 16, 40), new Vector2(0, size.Y / 2 - 28), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        dayText.SceneObject.AddComponent<I18nText>().Key = DayKey;
        var box = Ui.Img("imgBox", t, "img_white", new Vector2(120, 110), new Vector2(0, 4), Color.White.WithAlpha(0.35f));
        // Lets taps through to the cell's own image, which carries the button.
        box.RaycastTarget = false;
        Ui.Img("imgItem", t, "coin", new Vector2(84, 84), new Vector2(0, 6)).RaycastTarget = false;
        Ui.Txt("txtItem", t, "", 30, new Vector2(size.X - 16, 40), new Vector2(0, -size.Y / 2 + 30), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        var mask = Ui.Img("imgCollectMask", t, "img_white", size - new Vector2(12, 12), default, Color.White.WithAlpha(0.08f));
        mask.RaycastTarget = false;
        // InitCell shows this and rootItem on a signed day, imgBox and imgCollectMask otherwise.
        var got = Ui.Img("ImgMask", t, "img_white", size - new Vector2(12, 12), default, Color.Black.WithAlpha(0.25f));
        got.RaycastTarget = false;
        var root = Ui.Node("rootItem", t, new Vector2(120, 110), new Vector2(0, 6));
        Ui.Img("imgGou", root.Transform, "cur_sel", new Vector2(80, 80)).RaycastTarget = false;
        cell.SceneObject.AddComponent<SignCell>();
    }
}
