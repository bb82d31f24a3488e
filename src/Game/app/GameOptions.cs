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
}
