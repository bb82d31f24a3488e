namespace vestrel;

/// <summary>
/// Typed layer over the device store ("device"): keys are tag + "/" + key, the value's type picks the entry
/// kind, and writes reach the disk at most once a second unless a flush is forced.
/// </summary>
public sealed class CustomPlayerPrefs : Game.Data.TypedPrefs<CustomPlayerPrefs>
{
    CustomPlayerPrefs() { }

    public static CustomPlayerPrefs Instance => Single(() => new CustomPlayerPrefs());

    protected override string GetCurrenLevelKey(string key, string key_tag) => key_tag + "/" + key;

    protected override bool Strict => true;
}
