using System.Runtime.CompilerServices;
using Engine.UI;

namespace Game.Events;

/// <summary>
/// A script step for journeys through the events: <c>read_text NAME</c> logs the shown texts under the top-most
/// shown object of that name (an event's home button, a panel's bar), "script: text NAME: a | b | …", in the order
/// they are drawn, with each filled bar as "Fill=0.33" by its object name, so a run can check what the player sees
/// without reading pixels. "A/NAME" also names an ancestor. Further names after it are children (a badge, a red
/// point) logged as "remind=shown" or "remind=hidden".
/// </summary>
static class EventScriptSteps
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("read_text", (args, script) =>
    {
        if (args.Length == 0)
        {
            Log.Warning("script: read_text needs an object name");
            return;
        }
        var name = args[0];
        script.Enqueue(_ =>
        {
            var found = Find(name);
            if (found == null)
            {
                Log.Warning("script: read_text " + name + ": no such object shown");
                return;
            }
            var texts = new List<string>();
            Collect(found, texts);
            foreach (var child in args.Skip(1))
                texts.Add(child + "=" + (FindUnder(found, child)?.SceneObject.ActiveInHierarchy == true ? "shown" : "hidden"));
            Log.Info("script: text " + name + ": " + string.Join(" | ", texts));
        });
    });

    static Transform? Find(string name) => Game.Home.HomeScriptCommands.FindShown(name);

    static Transform? FindUnder(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindUnder(t.GetChild(i), name) is { } f) return f;
        return null;
    }

    static void Collect(Transform t, List<string> texts)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t.SceneObject.GetComponent<TextBase>() is { IsActiveAndEnabled: true } text && !string.IsNullOrWhiteSpace(text.Text))
            texts.Add(text.Text.Replace('\n', ' '));
        if (t.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true, Type: ImageType.Filled } bar)
            texts.Add(t.Name + "=" + bar.FillAmount.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), texts);
    }
}
