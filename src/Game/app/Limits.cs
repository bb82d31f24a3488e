namespace Game.App;

/// <summary>The size limits of what the game reads and writes, from the settings (defaults here when a key is left out).</summary>
public static class Limits
{
    /// <summary>Largest saved store file read; a larger one is set aside like a corrupt one.</summary>
    public const string SaveKey = "save_limit_bytes";
    public const int DefaultSaveBytes = 4 * 1024 * 1024;

    /// <summary>Longest log line.</summary>
    public const string LogLineKey = "log_line_limit";

    /// <summary>How much of a text that does not read is shown in the log.</summary>
    public const int BrokenTextShown = 2048;

    /// <summary>A text that does not read, as the log shows it: its first 2 KB and its length.</summary>
    public static string Shown(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.Length <= BrokenTextShown ? text : text[..BrokenTextShown] + $"… ({text.Length} characters in all)";
    }
}
