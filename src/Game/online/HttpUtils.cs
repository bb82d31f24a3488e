namespace Game.Online;

/// <summary>
/// The game-server client. Without a configured server the game plays offline, so the first request of a run
/// only notes that; the server-time and remote-configuration requests come with the online services.
/// </summary>
public static class HttpUtils
{
    public static void BaseRequest()
    {
        if (string.IsNullOrEmpty(AppSettings.GetString("game_server_url")))
            Log.Info("HttpUtils: no game server configured, playing offline");
    }
}
