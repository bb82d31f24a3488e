/*
 * Each public logging method forwards to Write with a level, an optional colour and a flag that
 * says whether the line ignores isEnable. Write drops a switched-off line or hands it to Compose,
 * then passes the finished text to the engine's log. Compose can also be called directly; it reads
 * isShowFrameNumber and overwrites additionLogInfo on each call.
 */
using System.Text;

namespace Game.App;

/// <summary>
/// Tagged log lines: "[frame] tag message " with optional colour markup, written to the engine's log.
/// Information lines can be switched off; warnings and errors always go out.
/// </summary>
public static class LogTools
{
    public static bool isEnable = true;
    public static bool isShowFrameNumber = true;
    /// <summary>
    /// Holds the prefix of the line composed last; Compose resets it first, so a value set from
    /// outside does not reach the output.
    /// </summary>
    public static string additionLogInfo = "";

    static readonly Color Green = new(0, 1, 0, 1);
    static readonly Color Cyan = new(0, 1, 1, 1);
    static readonly Color Magenta = new(1, 0, 1, 1);
    static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);

    public static void Log(object? tag = null, params object?[] message) => Write(LogLevel.Info, null, tag, message, false);
    public static void LogGreen(object? tag = null, params object?[] message) => Write(LogLevel.Info, Green, tag, message, false);
    public static void LogCyan(object? tag = null, params object?[] message) => Write(LogLevel.Info, Cyan, tag, message, false);
    public static void LogMagenta(object? tag = null, params object?[] message) => Write(LogLevel.Info, Magenta, tag, message, false);
    public static void LogYellow(object? tag = null, params object?[] message) => Write(LogLevel.Info, Yellow, tag, message, false);
    public static void Log(Color color, object? tag = null, params object?[] message) => Write(LogLevel.Info, color, tag, message, false);
    public static void LogError(object? tag = null, params object?[] message) => Write(LogLevel.Error, null, tag, message, true);
    public static void LogError(Color color, object? tag = null, params object?[] message) => Write(LogLevel.Error, color, tag, message, true);
    public static void LogWarning(object? tag = null, params object?[] message) => Write(LogLevel.Warning, null, tag, message, true);

    static void Write(LogLevel level, Color? color, object? tag, object?[]? message, bool always)
    {
        // Returning before Compose saves building the text and leaves additionLogInfo untouched.
        if (!always && !isEnable) return;
        Engine.Log.Write(level, Compose(color, tag, message, level == LogLevel.Error));
    }

    /// <summary>Builds the line exactly as it reaches the log.</summary>
    public static string Compose(Color? color, object? tag, object?[]? message, bool errorLayout)
    {
        additionLogInfo = "";
        if (isShowFrameNumber) additionLogInfo += string.Format("[{0}]", GameTime.FrameCount);
        var text = new StringBuilder();
        // A null item adds only its separating space: "a", null, 3 becomes "a  3 ".
        if (message != null)
            foreach (var m in message) text.Append(m?.ToString()).Append(' ');
        var tagText = tag?.ToString() ?? "";
        // A colour with all four channels near zero counts as no colour, while opaque black still
        // gets markup because its alpha is 1.
        if (color is not { } c || c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A < 1e-10f)
            return string.Format("{0} {1} {2} ", additionLogInfo, tagText, text);
        // Alpha is left out of the tag; Yellow gives FFEB04.
        var hex = $"{ToByte(c.R):X2}{ToByte(c.G):X2}{ToByte(c.B):X2}";
        return errorLayout
            ? string.Format("<color=#{0}> {1}  {2} {3}  </color>", hex, additionLogInfo, tagText, text)
            : string.Format("<color=#{0}> {1} {2} {3}  </color>", hex, additionLogInfo, tagText, text);
    }

    /// <summary>
    /// Rounding comes before the cast, which would otherwise truncate; clamping keeps channels
    /// outside 0 to 1 at two hex digits.
    /// </summary>
    static int ToByte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
