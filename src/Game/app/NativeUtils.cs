using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// Bridge to the platform. On the desktop the app's version code is the "app_version_code" setting (1 when
/// missing); the banner calls do nothing until the ads stand-in exists.
/// </summary>
public sealed class NativeUtils : MonoSingleton<NativeUtils>
{
    int mCacheCode;

    public int AppVersionCode
    {
        get
        {
            if (mCacheCode == 0) mCacheCode = AppSettings.GetInt("app_version_code", 1);
            return mCacheCode;
        }
    }

    public static void HideBanner() { }

    /// <summary>Whether a banner advert is really on screen; none is until the ads stand-in exists.</summary>
    public static bool IsRealShowBanner() => false;

    public static void ShowBanner() { }
}
