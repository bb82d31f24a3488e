using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// The app's bridge to the platform: the installed version code and the device language (asked once, then
/// kept for the run), a short vibration, and the banner gate. On the desktop the platform stand-in answers.
/// </summary>
public sealed class NativeUtils : MonoSingleton<NativeUtils>
{
    int mCacheCode;
    string mCacheSysLanguage = "";

    /// <summary>Tests count how often the platform is asked.</summary>
    internal int PlatformAsks { get; private set; }

    public int AppVersionCode
    {
        get
        {
            if (mCacheCode != 0) return mCacheCode;
            mCacheCode = GetAndroidVersionCode();
            return mCacheCode;
        }
    }

    /// <summary>The installed build's version code; 1 when the platform cannot say.</summary>
    public int GetAndroidVersionCode()
    {
        PlatformAsks++;
        try { return Game.Platform.DesktopBridge.VersionCode; }
        catch (Exception) { return 1; }
    }

    public string SystemLanguage
    {
        get
        {
            if (mCacheSysLanguage.Length > 0) return mCacheSysLanguage;
            mCacheSysLanguage = GetAndroidSysLanguage();
            return mCacheSysLanguage;
        }
    }

    /// <summary>The locale's language code ("en"); the language's name ("English") when there is no code.</summary>
    public string GetAndroidSysLanguage()
    {
        try
        {
            var code = Game.Platform.DesktopBridge.LanguageCode;
            if (code.Length > 0) return code;
        }
        catch (Exception) { }
        return Game.Platform.DesktopBridge.LanguageName;
    }

    /// <summary>A 45 ms buzz; a desktop has no vibrator.</summary>
    public static void PhoneVibrate() { }

    /// <summary>Whether a banner is really on screen; the ads front sets it.</summary>
    public static bool IsRealShowBanner { get; internal set; }

    public static bool CanShowBanner => !IsRealShowBanner && !UserData.IsAdRemoved && UserData.IsOpenGameBanner();

    /// <summary>Raised when the banner should show or hide; the ads front listens.</summary>
    public static event Action<bool>? BannerRequest;

    static NativeUtils() => SingletonRegistry.Track(() => { IsRealShowBanner = false; BannerRequest = null; });

    public static void ShowBanner()
    {
        if (CanShowBanner) BannerRequest?.Invoke(true);
    }

    public static void HideBanner()
    {
        BannerRequest?.Invoke(false);
        IsRealShowBanner = false;
    }
}
