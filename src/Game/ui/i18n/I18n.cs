using System.Globalization;
using System.Text.Json;
using Game.App;

namespace Game.UI;

/// <summary>
/// The language service and the base of the localised components. It keeps the current language, its table
/// ("Configs/Language/{code}", a JSON object of texts) and the live components; a switch stores the choice
/// under "i18n" and makes every live component show itself again.
/// </summary>
public class I18n : Component
{
    public const string StoreKey = "i18n";
    public const string TableFolder = "Configs/Language/";

    static LanguageType _curLan = LanguageType.NO, _previousLan = LanguageType.NO;
    static readonly List<I18n> mI18nList = new();
    static Dictionary<string, string>? CurLanMap;

    /// <summary>The device's system language as a culture name ("de-DE"); the platform's, replaceable in tests.</summary>
    public static Func<string> SystemLanguage = () => CultureInfo.CurrentUICulture.Name;

    /// <summary>The geographical id of the device's current region (India is 113); replaceable in tests.</summary>
    public static Func<int> RegionGeoId = () =>
    {
        try { return RegionInfo.CurrentRegion.GeoId; }
        catch (Exception) { return 0; }
    };

    static I18n() => SingletonRegistry.Track(ResetState);

    /// <summary>After a change of language, once every keyed text shows it: for texts a panel composes itself.</summary>
    public static event Action? LanguageChanged;

    static void ResetState()
    {
        LanguageChanged = null;
        _curLan = _previousLan = LanguageType.NO;
        mI18nList.Clear();
        CurLanMap = null;
        SystemLanguage = () => CultureInfo.CurrentUICulture.Name;
        RegionGeoId = () =>
        {
            try { return RegionInfo.CurrentRegion.GeoId; }
            catch (Exception) { return 0; }
        };
    }

    public static LanguageType CurLan => _curLan;

    /// <summary>The language before the last switch (none before a second one).</summary>
    public static LanguageType PreviousLan => _previousLan;

    /// <summary>The current language's table code.</summary>
    public static string Language => GetLanguageName(_curLan);

    static readonly LanguageType[] Selectable =
    {
        LanguageType.EN, LanguageType.DE, LanguageType.ES, LanguageType.JP, LanguageType.FR,
        LanguageType.KR, LanguageType.PT, LanguageType.IN, LanguageType.RU,
    };

    public static List<LanguageType> GetLanguages() => new(Selectable);

    public static string GetLanguageName(LanguageType lanType) => lanType switch
    {
        LanguageType.EN => "en",
        LanguageType.DE => "de",
        LanguageType.ES => "es",
        LanguageType.JP => "jp",
        LanguageType.FR => "fr",
        LanguageType.KR => "kr",
        LanguageType.PT => "pt",
        LanguageType.IN => "in",
        LanguageType.RU => "ru",
        _ => "en",
    };

    public static void Init() => SetLanguage(StartLanguage());

    /// <summary>The stored choice, else the system language, else India's region language, else English.</summary>
    public static LanguageType StartLanguage()
    {
        if (EncryptSet.HasKey(StoreKey))
        {
            try
            {
                var stored = (LanguageType)EncryptSet.GetInt(StoreKey, 0);
                if (Array.IndexOf(Selectable, stored) >= 0) return stored;
                Log.Error($"I18n: stored language {(int)stored} is not one of ours, using English");
            }
            catch (Exception e) { Log.Error("I18n: stored language unreadable, using English: " + e.Message); }
            return LanguageType.EN;
        }
        return FromSystem();
    }

    /// <summary>The system language's table, else India's region language, else English (no stored choice asked).</summary>
    public static LanguageType FromSystem()
    {
        var lang = SystemLanguage() ?? "";
        int dash = lang.IndexOfAny(new[] { '-', '_' });
        var iso = (dash >= 0 ? lang[..dash] : lang).ToLowerInvariant();
        return iso switch
        {
            "en" => LanguageType.EN,
            "fr" => LanguageType.FR,
            "de" => LanguageType.DE,
            "ja" => LanguageType.JP,
            "ko" => LanguageType.KR,
            "pt" => LanguageType.PT,
            "ru" => LanguageType.RU,
            "es" => LanguageType.ES,
            _ => RegionGeoId() == 113 ? LanguageType.IN : LanguageType.EN,
        };
    }

    public static void SetLanguage(LanguageType lanType)
    {
        if (lanType == _curLan) return;
        _previousLan = _curLan;
        _curLan = lanType;
        try
        {
            EncryptSet.SetInt(StoreKey, (int)lanType);
            CurLanMap = LoadTable(lanType);
            foreach (var c in mI18nList.ToArray())
            {
                // one switched off by its owner shows the owner's text (the play button's stage past the last
                // level); it takes the language when it is switched on again
                if (c.Enabled) c.ApplyValue();
                else c._missedSwitch = true;
            }
            LanguageChanged?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("I18n.SetLanguage " + lanType + ": " + e.Message);
        }
    }

    /// <summary>Reads one language table; a missing or malformed table throws with a message naming it.</summary>
    public static Dictionary<string, string> LoadTable(LanguageType lanType)
    {
        var path = TableFolder + GetLanguageName(lanType);
        var text = Resources.LoadText(path) ?? throw new InvalidDataException("language table \"" + path + "\" is missing");
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text)
                   ?? throw new InvalidDataException("language table \"" + path + "\" is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("language table \"" + path + "\" is not a JSON object of texts: " + e.Message, e);
        }
    }

    /// <summary>Whether a language table has been read (none is in the loading screen's first frames).</summary>
    public static bool TableLoaded => CurLanMap != null;

    public static string GetValue(string? key)
    {
        if (string.IsNullOrEmpty(key) || CurLanMap == null) return "";
        return CurLanMap.TryGetValue(key, out var v) ? v : "";
    }

    /// <summary>The current table's text for key with {0}, {1}… filled in; the key itself when the table has none.</summary>
    public static string Format(string key, params object?[] args)
    {
        var v = GetValue(key);
        if (v.Length == 0) return key;
        return args.Length == 0 ? v : string.Format(CultureInfo.InvariantCulture, v, args);
    }

    // ------------------------------------------------------------------ the component

    protected string mKey = "";

    public string Key
    {
        get => mKey;
        set
        {
            if (string.IsNullOrEmpty(value) || value == mKey) return;
            mKey = value;
            ApplyValue();
        }
    }

    public virtual void ApplyValue() { }

    bool _missedSwitch;

    protected override void OnCreated()
    {
        mI18nList.Add(this);
        ApplyValue();
    }

    protected override void OnEnabled()
    {
        if (!_missedSwitch) return;
        _missedSwitch = false;
        ApplyValue();
    }

    protected override void OnDestroyed() => mI18nList.Remove(this);

    internal static int LiveCount => mI18nList.Count;
}
