using Ferrule.Tools;

namespace Ferrule.DataSave;

/// <summary>
/// Records of the service layer as JSON text under "pellow/" + key. Nothing is cached: every read goes to the
/// store. A text that does not read as the record gives a fresh record and an error line; the stored text stays
/// until the caller saves again.
/// </summary>
public sealed class CommonDataService : Singleton<CommonDataService>
{
    public const string PLAYER_DATA = "player_data";
    public const string PLAYER_PROPS = "player_props";
    public const string PLAYER_LEVEL_DATA = "player_level_data";
    public const string TASK_DATA = "task_data";

    /// <summary>Where an unreadable record's text is kept, since the caller's next save writes a fresh record over it.</summary>
    public const string UnreadableSuffix = ".unreadable";

    public T GetData<T>(string key) where T : class, new()
    {
        var text = "";
        try
        {
            text = GetValue(key, "") ?? "";
            if (text.Length == 0) return new T();
            return global::Game.App.AppJson.FromJson<T>(text) ?? new T();
        }
        catch (Exception e)
        {
            if (text.Length > 0) SaveValue(key + UnreadableSuffix, text);
            global::Engine.Log.Error("反序列化错误: " + key + ": " + e.Message + "; the text is kept under \"" + key + UnreadableSuffix + "\"");
            return new T();
        }
    }

    /// <summary>The stored text of a record as it is, empty when absent.</summary>
    public string GetText(string key) => GetValue(key, "") ?? "";

    public void SetText(string key, string text) => SaveValue(key, text);

    public void SetData<T>(string key, T t) => SaveValue(key, global::Game.App.AppJson.ToJson(t));

    T? GetValue<T>(string key, T defaultValue) => CustomPlayerPrefs.Instance.GetValue(key, defaultValue, "");

    void SaveValue<T>(string key, T value) => CustomPlayerPrefs.Instance.Save(key, value, "");

    bool HasKey(string key) => CustomPlayerPrefs.Instance.HasKey(key);
}
