using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.App;

/// <summary>DES string cipher to Base64 and back, keyed by the caller's 8-character key. Failures log and hand back the input.</summary>
public static class EncryUtils
{
    static byte[]? _keys;

    static EncryUtils() => SingletonRegistry.Track(() => _keys = null);

    /// <summary>The DES initialisation vector ("des_iv" setting, eight bytes; the shipped file's when the setting's is unusable).</summary>
    public static byte[] Keys => _keys ??= AppSettings.GetKeyBytes("des_iv") ?? Array.Empty<byte>();

    /// <summary>A spare key text ("des_key" setting, the shipped file's when left out); the operations take the caller's key.</summary>
    public static string EncryKey => AppSettings.GetKeyText("des_key") ?? "";

    /// <summary>The DES key of a key text, the same both ways: the UTF-8 bytes of its first eight characters.</summary>
    static byte[] KeyBytes(string key) => Encoding.UTF8.GetBytes(key[..Math.Min(8, key.Length)]);

    public static string EncryptDES(string encryptString, string key)
    {
        try
        {
            using var des = DES.Create();
            des.Key = KeyBytes(key);
            var bytes = des.EncryptCbc(Encoding.UTF8.GetBytes(encryptString), Keys, PaddingMode.PKCS7);
            return Convert.ToBase64String(bytes);
        }
        catch (Exception)
        {
            LogTools.LogError("StringEncrypt/EncryptDES()/ Encrypt error!");
            return encryptString;
        }
    }

    public static string DecryptDES(string decryptString, string key)
    {
        try
        {
            using var des = DES.Create();
            des.Key = KeyBytes(key);
            var bytes = des.DecryptCbc(Convert.FromBase64String(decryptString), Keys, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception)
        {
            LogTools.LogError("StringEncrypt/DecryptDES()/ Decrypt error!");
            return decryptString;
        }
    }
}
