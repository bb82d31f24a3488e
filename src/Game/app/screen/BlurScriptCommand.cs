using System.Globalization;
using Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Game.App;

/// <summary>
/// Script step for scripted runs: "blur ROUNDS [STEP]" puts the blur effect on the main camera (or sets its
/// rounds when it is there already); 0 rounds switches it back to a plain picture.
/// </summary>
static class BlurScriptCommand
{
    [ModuleInitializer]
    internal static void Register() =>
        InputScript.RegisterCommand("blur", (args, _) =>
        {
            var cam = Camera.Main;
            if (cam == null) { Log.Warning("blur: there is no main camera"); return; }
            var blur = cam.SceneObject.GetComponent<BlurProjectorClip>() ?? cam.SceneObject.AddComponent<BlurProjectorClip>();
            blur.ImgShader ??= BlurProjectorClip.BlurShader;
            if (args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rounds)) blur.BlurAmount = rounds;
            if (args.Length > 1 && float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var step)) blur.SampleStep = step;
        });
}
