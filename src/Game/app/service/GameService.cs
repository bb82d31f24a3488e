using Ferrule.Tools;

namespace Ferrule.Game;

/// <summary>
/// The service layer's game service. For now it answers only the debug switch (the "debug" setting);
/// the server-time requests arrive with the service layer.
/// </summary>
public sealed class GameService : MonoSingleton<GameService>
{
    /// <summary>Debug mode of the service layer, read at every gated log call.</summary>
    public bool isDebug => DebugMode;

    /// <summary>The same flag without creating the manager (log calls can come before any scene exists).</summary>
    public static bool DebugMode => global::Game.App.AppSettings.GetBool("debug");
}
