namespace Ferrule.DataSave;

/// <summary>
/// The service layer's typed prefs: every key is "pellow/" + key whatever the tag, the value's type picks the
/// entry kind, and writes reach the disk at most once a second unless a flush is forced. Unlike the device prefs,
/// a value or default of an unsupported type is silently left alone.
/// </summary>
public sealed class CustomPlayerPrefs : global::Game.Data.TypedPrefs<CustomPlayerPrefs>
{
    public const string KeyWord = "pellow";

    CustomPlayerPrefs() { }

    public static CustomPlayerPrefs Instance => Single(() => new CustomPlayerPrefs());

    /// <summary>The one preferences store the device prefs also write (flushed by them too); the tag is ignored.</summary>
    protected override string GetCurrenLevelKey(string key, string key_tag) => KeyWord + "/" + key;

    protected override bool Strict => false;
}
