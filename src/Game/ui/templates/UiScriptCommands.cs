using System.Runtime.CompilerServices;

namespace Game.UI;

/// <summary>
/// Script steps for scripted runs: "open_tip KEY" opens the tip dialog with that key's text (the words
/// themselves when no table has the key); "language CODE" switches the language ("jp", "kr", …);
/// "check_text [TAG]" logs every shown text that does not fit its box and a count line "text check TAG: …".
/// </summary>
static class UiScriptCommands
{
    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("open_tip", (args, _) =>
        {
            var text = string.Join(' ', args);
            // a key's text follows a change of language; the words themselves stay as written
            if (I18n.GetValue(text).Length > 0) TipDialog.ShowKey(text);
            else TipDialog.ShowView(text.Replace("\\n", "\n"));
        });
        InputScript.RegisterCommand("language", (args, _) =>
        {
            var languages = I18n.GetLanguages();
            foreach (var lan in languages)
                if (I18n.GetLanguageName(lan) == args[0])
                {
                    I18n.SetLanguage(lan);
                    return;
                }
            InputScript.BadArgument("language", "CODE", args[0],
                "not a language of the game (" + string.Join(", ", languages.Select(I18n.GetLanguageName)) + ")");
        });
        InputScript.RegisterCommand("check_text", (args, script) =>
        {
            var tag = args.Length > 0 ? args[0] : "";
            script.Enqueue(_ => TextFitCheck.Run(tag));
        });
    }
}
