namespace Game.App;

/// <summary>How the host started the game (from the command line of the desktop executable).</summary>
public sealed class GameOptions
{
    /// <summary>Where saves, logs and snapshots go.</summary>
    public string DataDir { get; set; } = "";
    /// <summary>A settings file that overrides Resources/settings.json.</summary>
    public string? SettingsFile { get; set; }
    public bool Headless { get; set; }
    public bool Demo { get; set; }
    /// <summary>Start in the level editor instead of the game.</summary>
    public bool Editor { get; set; }
    /// <summary>The level editor's save root (its level files and model list); null: the setting, else the default.</summary>
    public string? EditorDir { get; set; }
}
