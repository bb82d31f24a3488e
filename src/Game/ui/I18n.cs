namespace Game.UI;

/// <summary>Localised texts by key. Knows no texts yet (every key reads as the empty text); the language tables come with localisation.</summary>
public static class I18n
{
    public static string Language { get; private set; } = "en";

    public static void Init() => Language = "en";

    public static string GetValue(string key) => "";
}
