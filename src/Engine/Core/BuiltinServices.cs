/*
 * Gives EngineServices one named callback per service. All but the templates entry pass an Attach
 * method; that entry ignores its argument and clears the templates, so none carry over into a new
 * runtime.
 */
namespace Engine;

/// <summary>The engine's own services, attached to every new runtime in this order.</summary>
internal static class BuiltinServices
{
    internal static void RegisterAll()
    {
        EngineServices.Register("templates", _ => Templates.Clear());
        EngineServices.Register("prefs", Storage.Prefs.Attach);
        EngineServices.Register("tweens", Tweens.TweenDriver.Attach);
        EngineServices.Register("physics", Physics.PhysicsDriver.Attach);
        EngineServices.Register("ui-events", UI.UIDriver.Attach);
        EngineServices.Register("rendering", Rendering.RenderDriver.Attach);
        EngineServices.Register("audio", Audio.AudioDriver.Attach);
    }
}
