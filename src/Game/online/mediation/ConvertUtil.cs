using System.Globalization;

namespace vestrel.Mediation;

/// <summary>
/// Text to number: the text read as a decimal number, rounded to the nearest whole number (halves to even) for
/// the integer kinds. An empty text gives 0 for <see cref="Str2Long"/>; a text that is not a number, or out of
/// range, throws a <see cref="FormatException"/> or <see cref="OverflowException"/>.
/// </summary>
public static class ConvertUtil
{
    static decimal Read(string text) => decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static long Str2Long(string text) => string.IsNullOrEmpty(text) ? 0 : decimal.ToInt64(Math.Round(Read(text), MidpointRounding.ToEven));

    public static int Str2Int(string text) => decimal.ToInt32(Math.Round(Read(text), MidpointRounding.ToEven));

    public static double Str2Double(string text) => (double)Read(text);
}
