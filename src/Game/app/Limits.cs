namespace Game.App;

/// <summary>The size limits of what the game reads and writes, from the settings (defaults here when a key is left out).</summary>
public static class Limits
{
    /// <summary>Largest saved store file read; a larger one is set aside like a corrupt one.</summary>
    public const string SaveKey = "save_limit_bytes";
    public const int DefaultSaveBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Least size limit of a saved file taken from the settings: far above any save the game writes, so a mistyped
    /// limit cannot make the game refuse the saves it wrote itself (and start the player empty).
    /// </summary>
    public const int MinSaveBytes = 1024 * 1024;

    /// <summary>
    /// A saved file's size limit from the settings; one below <see cref="MinSaveBytes"/> is refused with a warning
    /// line naming the key and the value, and <paramref name="defaultBytes"/> is kept.
    /// </summary>
    public static int SaveLimit(string key, int defaultBytes)
    {
        var value = AppSettings.GetInt(key, defaultBytes);
        if (value >= MinSaveBytes) return value;
        Log.Warning($"Settings: \"{key}\" is {value}, below the least of {MinSaveBytes} a saved file may be held to; {defaultBytes} is used");
        return defaultBytes;
    }

    /// <summary>Largest outside text file read (settings, level and event files, scripts).</summary>
    public const string TextKey = "text_limit_bytes";
    public const int DefaultTextBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads a text file whose length is checked first: one over the limit (the setting, or <paramref name="maxBytes"/>)
    /// is not read and throws an <see cref="IOException"/> that says so, like any file that cannot be read.
    /// </summary>
    public static string ReadText(string path, long maxBytes = 0)
    {
        var limit = maxBytes > 0 ? maxBytes : AppSettings.GetInt(TextKey, DefaultTextBytes);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > limit) throw new IOException($"{fs.Length} bytes, over the limit of {limit}");
        using var reader = new StreamReader(fs, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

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
