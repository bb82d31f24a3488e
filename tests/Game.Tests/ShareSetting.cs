namespace Game.Tests;

/// <summary>A share setting "K/N" of the test script (K from 1 to N), used by the game tests and the window tests alike.</summary>
public static class ShareSetting
{
    /// <summary>The share K of N the text names, or null for all of them (unset or not of that form).</summary>
    public static (int K, int N)? Parse(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        var parts = value.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var k) || !int.TryParse(parts[1], out var n) || n < 1 || k < 1 || k > n)
            return null;
        return (k, n);
    }
}
