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
    /// Reads a text file of at most the limit (the setting, or <paramref name="maxBytes"/>): one over it throws an
    /// <see cref="IOException"/> that says so, like any file that cannot be read. A byte-order mark is read, not kept.
    /// </summary>
    public static string ReadText(string path, long maxBytes = 0) => Decode(ReadBytes(path, maxBytes));

    /// <summary>A file's bytes as text: UTF-8, a byte-order mark (of UTF-8 or another encoding it names) read and dropped.</summary>
    public static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads a file of at most the limit (the setting, or <paramref name="maxBytes"/>). What is read is counted, not
    /// only the length the file claims: a device (<c>/dev/zero</c>) claims none and never ends. One over the limit, or
    /// one that is not a regular file (a folder, a named pipe, whose opening would wait for a writer), throws an
    /// <see cref="IOException"/> that says so.
    /// </summary>
    public static byte[] ReadBytes(string path, long maxBytes = 0) =>
        Engine.Storage.FileKinds.ReadBounded(path, maxBytes > 0 ? maxBytes : AppSettings.GetInt(TextKey, DefaultTextBytes));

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
