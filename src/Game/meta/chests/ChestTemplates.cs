/*
 * Builds the object trees of the two chest progress dialogs and registers them under the dialogs'
 * template paths. ChestProgressDialog.Open calls EnsureRegistered before it loads a path, and one
 * generic builder serves both dialogs, which differ in name, title key, icon and component type.
 * The child names are a contract with ChestProgressDialog.OnItemAwake, which looks them up to wire
 * the buttons and the bar.
 */
using Engine.UI;

namespace Game.Meta;

/// <summary>The star and level chest progress dialogs: a frame with a chest, a bar and continue and close buttons.</summary>
public static class ChestTemplates
{
    public const string StarTitleKey = "chest_star_title";
    public const string LevelTitleKey = "chest_level_title";
    public const string TextKey = "chest_progress_text";

    public static void EnsureRegistered()
    {
        if (!Templates.Has(StarChestUIPanel.TemplatePath))
            Templates.Register(StarChestUIPanel.TemplatePath, () => Build<StarChestUIPanel>("StarChestUIPanel", StarTitleKey, "star"));
        if (!Templates.Has(LevelChestUIPanel.TemplatePath))
            Templates.Register(LevelChestUIPanel.TemplatePath, () => Build<LevelChestUIPanel>("LevelChestUIPanel", LevelTitleKey, "coin"));
    }

    static SceneObject Build<T>(string name, string titleKey, string icon) where T : ChestProgressDialog, new()
    {
        var o = Ui.PanelRoot(name);
        var frame = Ui.DialogFrame(o, new Vector2(600, 560), titleKey, closeButton: false);
        Ui.CloseBtn("ButClose", frame, new Vector2(270, 250));
        Ui.Img("Icon", frame, icon, new Vector2(150, 150), new Vector2(0, 110)).RaycastTarget = false;
        Ui.LocText("Text", frame, TextKey, 30, new Vector2(520, 70), new Vector2(0, 0));
        var bar = Ui.Img("ImgProgress", frame, "white", new Vector2(440, 50), new Vector2(0, -70), Color.Hex("#5A4A3A"));
        bar.RaycastTarget = false;
        var fill = Ui.Img("ImgFill", bar.Transform, "white", new Vector2(432, 42), Vector2.Zero, Color.Hex("#FFC93C"));
        // FillAmount cuts the picture only in Filled mode: 3 of 10 gives 0.3, so about 130 of the
        // 432 units show.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        Ui.Txt("TxtFill", bar.Transform, "", 30, new Vector2(420, 46), Vector2.Zero, Color.White, bold: true).Outlined(Ui.TitleOutline, 2f);
        Ui.Btn("ButContinue", frame, "button_green", DecorationTemplates.ContinueKey, new Vector2(300, 96), new Vector2(0, -190));
        // Added last, when the children that OnItemAwake looks up by name already exist.
        o.AddComponent<T>();
        return o;
    }
}
