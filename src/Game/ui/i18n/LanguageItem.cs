/*
 * Shows one language and reports a click on it to the open picker. OnCreated finds the child
 * images, blanks and hides them and hooks up the button; Init then assigns the language and
 * sprites. SetSelect and ShowLine switch the mark and the line afterwards, and must follow Init
 * because Init hides both.
 */
using Engine.UI;

namespace Game.UI;

/// <summary>One row of the language picker: the language's name (as a picture when the atlas has one), a mark and a line.</summary>
public sealed class LanguageItem : Component
{
    public const string TemplatePath = "UIManager/SettingUIPanel/LanguageItem";
    const string Atlas = "LanAtlas";

    public Image? ImgClick, ImgTxt, ImgSel, ImgLine;
    Text? _name;
    LanguageType _lanType;

    public LanguageType LanType => _lanType;

    /// <summary>Each language's name in itself, for rows whose atlas has no picture of it.</summary>
    static string NativeName(LanguageType t) => t switch
    {
        LanguageType.EN => "English",
        LanguageType.DE => "Deutsch",
        LanguageType.ES => "Español",
        LanguageType.JP => "日本語",
        LanguageType.FR => "Français",
        LanguageType.KR => "한국어",
        LanguageType.PT => "Português",
        LanguageType.IN => "English (India)",
        LanguageType.RU => "Русский",
        _ => "English",
    };

    protected override void OnCreated()
    {
        ImgClick = Transform.Find("ImgClick")?.SceneObject.GetComponent<Image>();
        ImgTxt = Transform.Find("ImgTxt")?.SceneObject.GetComponent<Image>();
        ImgSel = Transform.Find("ImgSel")?.SceneObject.GetComponent<Image>();
        ImgLine = Transform.Find("ImgLine")?.SceneObject.GetComponent<Image>();
        _name = Transform.Find("Txt")?.SceneObject.GetComponent<Text>();
        // Clears whatever the template carries, so a part stays hidden until Init shows it; a
        // child missing from the template leaves a null that is skipped here and in Show.
        foreach (var img in new[] { ImgClick, ImgTxt, ImgSel, ImgLine })
        {
            if (img == null) continue;
            img.Sprite = null;
            img.SceneObject.SetActive(false);
        }
        GetComponent<Button>()?.OnClick.AddListener(OnItemClick);
    }

    public void Init(LanguageType lanType, string lanName)
    {
        _lanType = lanType;
        Show(ImgClick, SpritesTool.GetSpriteByName("img_white", Atlas), true);
        // For "de" the sprite name is "de_txt". Without that sprite ImgTxt stays hidden from
        // OnCreated and the language's own name is written as text instead.
        var picture = SpritesTool.GetSpriteByName(string.Format("{0}_txt", lanName), Atlas);
        if (ImgTxt != null && picture != null)
        {
            Show(ImgTxt, picture, true);
            ImgTxt.SetNativeSize();
        }
        else if (_name != null) _name.Text = NativeName(lanType);
        // The mark and the line get their sprites but stay hidden until SetSelect and ShowLine are
        // called.
        Show(ImgSel, SpritesTool.GetSpriteByName("cur_sel", Atlas), false);
        Show(ImgLine, SpritesTool.GetSpriteByName("split_line", Atlas), false);
    }

    static void Show(Image? img, Engine.Rendering.Sprite? sprite, bool visible)
    {
        if (img == null) return;
        img.Sprite = sprite;
        img.SceneObject.SetActive(visible);
    }

    public void SetSelect(bool bSel) => ImgSel?.SceneObject.SetActive(bSel);

    public void ShowLine(bool bShow) => ImgLine?.SceneObject.SetActive(bShow);

    /// <summary>
    /// Goes through the static method, so a click does nothing when no picker is alive.
    /// </summary>
    public void OnItemClick() => SetLanguage.SelectLanguage(_lanType);
}
