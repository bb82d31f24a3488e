using System.Globalization;

namespace Game.Platform;

/// <summary>
/// The one way a price is written on screen, "US$ 1.99" (the store's prices are in US dollars), and the reading
/// of the price texts the tables hold ("1.99", "$1.99", "US$ 1.99").
/// </summary>
public static class PriceText
{
    public const string Prefix = "US$ ";

    public static string Format(decimal price) => Prefix + price.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A table's price text as a price: the dollar marks and spaces around the number are dropped.</summary>
    public static bool TryParse(string? text, out decimal price)
    {
        price = 0;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 32) return false;
        var t = text.Trim();
        if (t.StartsWith("US$", StringComparison.OrdinalIgnoreCase)) t = t[3..];
        t = t.TrimStart('$').Trim();
        return decimal.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out price) && price > 0;
    }

    /// <summary>A table's price text written the one way; empty when it is no price.</summary>
    public static string FormatText(string? text) => TryParse(text, out var p) ? Format(p) : "";
}
