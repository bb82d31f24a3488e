/*
 * Lets the player pick a language from rows built once, when the panel awakes. ShowView loads the
 * panel or reuses the live one, and a row's click comes back through the static SelectLanguage to
 * the live instance, which moves the mark, switches I18n and closes.
 */
using vestrel.Modules.UIBase;

namespace Game.UI;

/// <summary>The language picker: one row per selectable language, the current one marked; a choice switches and closes.</summary>
public sealed class SetLanguage : DialogBase
{
    public const string TemplatePath = "UIManager/SettingUIPanel/SetLanguage";

    static SetLanguage? mInstance;

    static SetLanguage() => SingletonRegistry.Track(() => mInstance = null);

    public Transform? Content;
    public List<LanguageItem>? LanItems;

    public static SetLanguage? Current => mInstance is { IsAlive: true } ? mInstance : null;

    public static void ShowView()
    {
        // A destroyed panel counts as none and is loaded again; if loading fails, mInstance is
        // null and nothing is shown.
        if (Current == null) mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<SetLanguage>();
        mInstance?.ShowEx();
    }

    public static void SelectLanguage(LanguageType lanType) => Current?.OnSelectLanguage(lanType);

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        Content ??= Transform.Find("Frame/List/Content");
        RegisterCloseButton(SceneObject, null);
        // A list that is already set is kept, so rows are not built twice.
        if (LanItems != null || Content == null) return;
        LanItems = new List<LanguageItem>();
        var languages = I18n.GetLanguages();
        for (int i = 0; i < languages.Count; i++)
        {
            var lan = languages[i];
            var item = Templates.Instantiate(LanguageItem.TemplatePath, Content)?.GetComponent<LanguageItem>();
            if (item == null) continue;
            item.Init(lan, I18n.GetLanguageName(lan));
            item.SetSelect(lan == I18n.CurLan);
            // Draws the line between rows: with nine languages, rows 0 to 7 get one and row 8 does
            // not.
            item.ShowLine(i < languages.Count - 1);
            LanItems.Add(item);
        }
    }

    // the picker opens when asked, not by itself before its first frame
    public override void Show() { }

    void OnSelectLanguage(LanguageType choice)
    {
        // Rows read CurLan just once, when built, so the mark has to be moved here, clearing the
        // old row as well.
        if (LanItems != null)
            foreach (var item in LanItems) item.SetSelect(item.LanType == choice);
        I18n.SetLanguage(choice);
        Close();
    }

    protected override void OnItemDestroy()
    {
        // The check keeps an older panel's destruction from dropping the reference to a newer one.
        if (mInstance == this) mInstance = null;
    }
}
