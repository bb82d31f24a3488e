using Engine.Rendering;
using Engine.UI;

namespace Game.App;

/// <summary>
/// The UI root "Prefab/UIRootCanvas": a canvas scaled from the 720 × 1280 design screen, with the panel parent
/// "Root", the UI camera "UICamera" and the input event system "EventSystem".
/// </summary>
public static class UIRootTemplate
{
    public const string Path = "Prefab/UIRootCanvas";

    public static void EnsureRegistered()
    {
        if (!Templates.Has(Path)) Templates.Register(Path, Build);
    }

    static SceneObject Build()
    {
        var top = SceneObject.CreateUI("UIRootCanvas");
        top.Layer = LayerMaskConfig.UI;
        top.AddComponent<Canvas>();
        var scaler = top.AddComponent<CanvasScaler>();
        top.AddComponent<MLCanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0f;

        var root = SceneObject.CreateUI("Root", top.Transform);
        root.Layer = LayerMaskConfig.UI;
        root.RectTransform!.Stretch();

        var camera = new SceneObject("UICamera", top.Transform) { Tag = Camera.UICameraTag, Layer = LayerMaskConfig.UI };
        var cam = camera.AddComponent<Camera>();
        cam.IsUICamera = true;
        cam.ClearsBackground = false;
        cam.CullingMask = 1 << LayerMaskConfig.UI;

        new SceneObject("EventSystem", top.Transform).AddComponent<EventSystem>();
        return top;
    }
}
