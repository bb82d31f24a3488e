using System.Runtime.CompilerServices;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// Script steps for scripted runs: "tap NAME" presses the top-most shown button of that object name on the UI,
/// as a tap would (for panels whose layout a script should not have to know).
/// </summary>
static class HomeScriptCommands
{
    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("tap", (args, script) =>
        {
            if (args.Length == 0)
            {
                Log.Warning("script: tap needs an object name");
                return;
            }
            var name = args[0];
            script.Enqueue(_ =>
            {
                var button = FindButton(name);
                if (button == null)
                {
                    Log.Warning("script: tap " + name + ": no such button shown");
                    return;
                }
                Log.Info("script: tap " + name);
                button.Press();
            });
        });
    }

    static Button? FindButton(string name)
    {
        var root = UIManager.bCheckExist() ? UIManager.Instance.Root : null;
        Button? found = null;
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t.Name == name && t.SceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true } b) found = b;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        if (root != null) Walk(root);
        return found;
    }
}
