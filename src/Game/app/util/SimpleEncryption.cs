namespace ZaviraVerudar.Extensions;

/// <summary>The reporting client's pass-through: report data travels as the text it is.</summary>
public static class SimpleEncryption
{
    public static string EncryptString(string sourceString) => sourceString;
}
