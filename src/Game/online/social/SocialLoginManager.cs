namespace Game.Online;

/// <summary>
/// The social network log-in. This build has no social network to log in to, so its start-up hook does nothing
/// and no token is ever held or stored.
/// </summary>
public static class SocialLoginManager
{
    public static void InitSocialSdk() { }
}
