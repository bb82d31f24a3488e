/*
 * Gives stored device values typed properties: a getter passes a key and a default, a setter the
 * key and the new value. Both go through GetValue and SaveValue to CustomPlayerPrefs with an empty
 * tag, where the type of the default or value picks the kind of entry. The getter and setter of
 * one key must therefore agree on the type. A setter changes the store in memory at once, but the
 * flush to disk is throttled, so the latest writes can be lost if the process ends before another
 * flush.
 */
using System.Globalization;
using Ferrule.Tools;

namespace vestrel.data;

/// <summary>
/// Device and install data (server ids, install time, attribution text, ad-report counters), each value kept
/// in the device store under "/" + its key. Holds nothing itself: every read and write goes to the store.
/// </summary>
public sealed class CommonDataManager : Singleton<CommonDataManager>
{
    /// <summary>
    /// These strings are the names under which installed copies already hold their data. Changing
    /// one, even its case or an odd spelling, makes the old entry unreachable and the property
    /// falls back to its default. Two equal strings would make two properties overwrite each other.
    /// </summary>
    public const string USER_ID = "user_id";
    public const string GROUP_ID = "group_id";
    public const string Open_Times = "Open_Times";
    public const string USER_COUNTRY = "user_country";
    public const string KEY_APP_FLYER = "appflyer";
    public const string KEY_GAME_DATA = "gameData";
    public const string KEY_USER_DATA = "userData";
    public const string KEY_NETWORK_GROUP = "network_gro";
    public const string KEY_AdvertiseId = "k_advertiseId";
    public const string KEY_LASTPLAYINFO = "lastPlayInfo";
    public const string KEY_ReportWatchAD = "k_repoAd";
    public const string KEY_ReportWatchAD_R1 = "k_repoAd_R1";
    public const string KEY_ReportWatchAD_R2 = "k_repoAd_R2";
    public const string KEY_ReportWatchInter = "k_repoInterAd";
    public const string KEY_ReportWatchInter_R1 = "k_repoInterAd_r1";
    public const string key_LaunchCount = "K_ReportLaunch";
    public const string key_ReportFirstDayInter = "k_fir_inter";
    public const string key_ReportFirstDayVideo = "k_fir_video";
    public const string key_ReportFirstDayVideo_R1 = "k_fir_video_r1";
    public const string KEY_ReportFirebaseWatchAD = "fireb_repoAd";
    public const string KEY_ReporFriebasetWatchAD_R1 = "fireb_repoAd_R1";
    public const string key_ReportFriebaseFirstDayVideo = "fireb_video";
    public const string key_ReportFriebaseFirstDayVideo_R1 = "fireb_video_R1";
    public const string USER_NAME = "user_name";
    public const string KEY_FIRST_INSTALL_TIME = "key_first_install_time";

    // both are remembered by the log's id mask as soon as they are read or set
    public string UserID
    {
        get => Remembered(GetValue(USER_ID, ""));
        // Remembered runs before the save, so the mask knows the id before anything is written. A
        // null is not stored: it matches no type in the store layer, which logs an error and
        // leaves the old id in place.
        set => SaveValue(USER_ID, Remembered(value));
    }

    public string GroupID
    {
        get => Remembered(GetValue(GROUP_ID, ""));
        set => SaveValue(GROUP_ID, Remembered(value));
    }

    /// <summary>
    /// Returns the id unchanged, so it can wrap a value on its way in or out of the store.
    /// </summary>
    static string Remembered(string id)
    {
        Ferrule.Network.IdMask.Remember(id);
        return id;
    }

    public int OpenTimes
    {
        get => GetValue(Open_Times, 0);
        set => SaveValue(Open_Times, value);
    }

    public string UserCountry
    {
        get => GetValue(USER_COUNTRY, "");
        set => SaveValue(USER_COUNTRY, value);
    }

    public string AppflyerInfo
    {
        get => GetValue(KEY_APP_FLYER, "");
        set => SaveValue(KEY_APP_FLYER, value);
    }

    public string GameData
    {
        get => GetValue(KEY_GAME_DATA, "");
        set => SaveValue(KEY_GAME_DATA, value);
    }

    public string UserData
    {
        get => GetValue(KEY_USER_DATA, "");
        // Text is cleared with "", as ServerGameData does for a null record; a null here would be
        // logged and the old text would stay.
        set => SaveValue(KEY_USER_DATA, value);
    }

    public int NetWorkGroupId
    {
        // The default is -1, so a group that was never stored can be told from a stored group 0.
        get => GetValue(KEY_NETWORK_GROUP, -1);
        set => SaveValue(KEY_NETWORK_GROUP, value);
    }

    public string AdvertiseId
    {
        get => GetValue(KEY_AdvertiseId, "");
        set => SaveValue(KEY_AdvertiseId, value);
    }

    public string LastPlayInfo
    {
        get => GetValue(KEY_LASTPLAYINFO, "");
        set => SaveValue(KEY_LASTPLAYINFO, value);
    }

    public int ReportWatchAd
    {
        get => GetValue(KEY_ReportWatchAD, 0);
        // The setter replaces the count and adds nothing; a caller that counts one more ad reads
        // the value, adds 1 and writes it back.
        set => SaveValue(KEY_ReportWatchAD, value);
    }

    public int ReportWatchAd_R1
    {
        get => GetValue(KEY_ReportWatchAD_R1, 0);
        set => SaveValue(KEY_ReportWatchAD_R1, value);
    }

    public int ReportWatchAd_R2
    {
        get => GetValue(KEY_ReportWatchAD_R2, 0);
        set => SaveValue(KEY_ReportWatchAD_R2, value);
    }

    public int ReportWatchInter
    {
        get => GetValue(KEY_ReportWatchInter, 0);
        set => SaveValue(KEY_ReportWatchInter, value);
    }

    public int ReportWatchInter_R1
    {
        get => GetValue(KEY_ReportWatchInter_R1, 0);
        set => SaveValue(KEY_ReportWatchInter_R1, value);
    }

    public int LaunchCount
    {
        get => GetValue(key_LaunchCount, 0);
        set => SaveValue(key_LaunchCount, value);
    }

    public bool HasReportFirstDayInter
    {
        // Flags are stored as 1 or 0 and read true only at 1, so a missing entry means not yet
        // reported.
        get => GetValue(key_ReportFirstDayInter, false);
        set => SaveValue(key_ReportFirstDayInter, value);
    }

    public bool HasReportFirstDayVideo
    {
        get => GetValue(key_ReportFirstDayVideo, false);
        set => SaveValue(key_ReportFirstDayVideo, value);
    }

    public bool HasReportFirstDayVideo_R1
    {
        get => GetValue(key_ReportFirstDayVideo_R1, false);
        set => SaveValue(key_ReportFirstDayVideo_R1, value);
    }

    public int ReportFriebaseWatchAd
    {
        get => GetValue(KEY_ReportFirebaseWatchAD, 0);
        set => SaveValue(KEY_ReportFirebaseWatchAD, value);
    }

    public int ReportFriebaseWatchAd_R1
    {
        get => GetValue(KEY_ReporFriebasetWatchAD_R1, 0);
        set => SaveValue(KEY_ReporFriebasetWatchAD_R1, value);
    }

    public bool HasReportFirebaseFirstDayVideo
    {
        get => GetValue(key_ReportFriebaseFirstDayVideo, false);
        set => SaveValue(key_ReportFriebaseFirstDayVideo, value);
    }

    public bool HasReportFirebaseFirstDayVideo_R1
    {
        get => GetValue(key_ReportFriebaseFirstDayVideo_R1, false);
        set => SaveValue(key_ReportFriebaseFirstDayVideo_R1, value);
    }

    /// <summary>The stored name, else a short form of the server user id.</summary>
    public string UserName
    {
        get
        {
            // The test is for the key, not for its content: a name stored as "" is returned as ""
            // and does not fall back to the id.
            if (HasKey(USER_NAME)) return GetValue(USER_NAME, "");
            var id = UserID;
            // An id of up to 10 characters is returned whole, and no id gives "". A longer one
            // keeps its last 10: "123456789012" becomes "User_3456789012". The length test also
            // keeps the slice from running past the start of a short id.
            return id.Length < 11 ? id : "User_" + id[^10..];
        }
        set => SaveValue(USER_NAME, value);
    }

    /// <summary>UTC Unix seconds of the first start; 0 until the SDK start-up records it (or when the text is not a number).</summary>
    public long FirstInstallTime
    {
        get
        {
            // The entry is text, so it is read with a text default and parsed here; an absent
            // entry gives "", which does not parse and ends as 0.
            var text = GetValue(KEY_FIRST_INSTALL_TIME, "");
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }
        // Invariant formatting matches the invariant parse in the getter, so the number reads back
        // whatever the device's culture.
        set => SaveValue(KEY_FIRST_INSTALL_TIME, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// T follows from the default, so 0 reads an int entry and "" a text entry. A null default or
    /// an unsupported type is logged and the default comes back.
    /// </summary>
    public T GetValue<T>(string key, T defaultValue) => vestrel.CustomPlayerPrefs.Instance.GetValue(key, defaultValue, "");

    /// <summary>
    /// Takes int, bool, float, string, double and long; another type is logged and nothing is
    /// stored.
    /// </summary>
    public void SaveValue<T>(string key, T value) => vestrel.CustomPlayerPrefs.Instance.Save(key, value, "");

    public bool HasKey(string key) => vestrel.CustomPlayerPrefs.Instance.HasKey(key, "");
}
