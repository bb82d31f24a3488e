using System.Diagnostics;
using System.Globalization;

namespace Game.Platform;

/// <summary>
/// The desktop's answers to what a phone's bridge would give: the install GUID, the version code of the build,
/// the culture's language and region, the local time zone, and a URL opener. Vibration has no device here.
/// </summary>
public static class DesktopBridge
{
    /// <summary>Tests replace what the desktop reports as its culture.</summary>
    internal static CultureInfo? CultureOverride;

    static DesktopBridge() => SingletonRegistry.Track(() => { CultureOverride = null; ZoneTablePaths = DefaultZoneTables; });

    static CultureInfo Culture => CultureOverride ?? CultureInfo.CurrentUICulture;

    /// <summary>The stable identifier of this install.</summary>
    public static string InstallId => DeviceIdentity.UniqueId;

    /// <summary>The build's version code ("app_version_code"); 1 when the setting is missing or not positive.</summary>
    public static int VersionCode
    {
        get
        {
            var code = AppSettings.GetInt("app_version_code", 1);
            return code > 0 ? code : 1;
        }
    }

    /// <summary>The build's version name ("app_version"), shown in the settings and sent with support mails.</summary>
    public static string VersionName => AppSettings.GetString("app_version", "1.0." + VersionCode.ToString(CultureInfo.InvariantCulture));

    /// <summary>The app's package identifier ("app_identifier"), named on its store page.</summary>
    public static string AppIdentifier => AppSettings.GetString("app_identifier", "com.quadrel.puzzle");

    /// <summary>The product name ("product_name"): the subject of support mails.</summary>
    public static string ProductName => AppSettings.GetString("product_name", "Quadrel");

    /// <summary>Two-letter language of the culture ("en"); empty for the invariant culture.</summary>
    public static string LanguageCode
    {
        get
        {
            var lang = Culture.TwoLetterISOLanguageName;
            return lang == "iv" ? "" : lang;
        }
    }

    /// <summary>The English name of the culture's language, the fallback when no code can be had ("English").</summary>
    public static string LanguageName
    {
        get
        {
            var c = Culture;
            while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && !Equals(c.Parent, c)) c = c.Parent;
            return c.Equals(CultureInfo.InvariantCulture) ? "English" : c.EnglishName.Split(' ')[0];
        }
    }

    /// <summary>
    /// Two-letter region ("us"): the culture's; when the culture names none, the country of the local time
    /// zone from the system's zone table; else "us".
    /// </summary>
    public static string RegionCode
    {
        get
        {
            try
            {
                var c = Culture;
                if (!c.IsNeutralCulture && !c.Equals(CultureInfo.InvariantCulture))
                    return new RegionInfo(c.Name).TwoLetterISORegionName.ToLowerInvariant();
            }
            catch (ArgumentException) { /* a culture without a region: the zone decides */ }
            return ZoneRegion(GameTime.Clock.LocalTimeZone.Id) ?? "us";
        }
    }

    /// <summary>The system's table of zones and their countries (tests point it at a fixture).</summary>
    internal static string[] ZoneTablePaths = DefaultZoneTables;
    static string[] DefaultZoneTables => new[] { "/usr/share/zoneinfo/zone.tab", "/usr/share/zoneinfo/zone1970.tab" };

    /// <summary>The country of a zone id ("Europe/Vienna" → "at"), or null when no table knows it.</summary>
    internal static string? ZoneRegion(string zoneId)
    {
        if (string.IsNullOrEmpty(zoneId)) return null;
        foreach (var path in ZoneTablePaths)
        {
            try
            {
                if (!File.Exists(path)) continue;
                foreach (var line in File.ReadLines(path))
                {
                    if (line.StartsWith('#')) continue;
                    var f = line.Split('\t');
                    if (f.Length < 3 || f[2] != zoneId) continue;
                    var code = f[0].Split(',')[0];
                    if (code.Length == 2 && code.All(char.IsAsciiLetter)) return code.ToLowerInvariant();
                }
            }
            catch (IOException) { /* an unreadable table knows nothing */ }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>Whole hours of the local zone's current offset from UTC.</summary>
    public static int TimeZoneHours
    {
        get
        {
            var offset = GameTime.Clock.LocalTimeZone.GetUtcOffset(GameTime.UtcNow);
            return (int)Math.Truncate(offset.TotalHours);
        }
    }

    public static string OsVersion => Environment.OSVersion.VersionString;

    public static string MachineModel => Environment.Is64BitOperatingSystem ? "Desktop x64" : "Desktop";

    /// <summary>Opens a mail or https link with the desktop's opener (never through a shell); headless runs only log it.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeMailto && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("DesktopBridge: refusing to open " + url);
            return;
        }
        if (Runtime.Current.Backend.IsHeadless)
        {
            Log.Info("DesktopBridge: open " + uri.Scheme + " link");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning("DesktopBridge: cannot open the link: " + e.Message);
        }
    }
}
