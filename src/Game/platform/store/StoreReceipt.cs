using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Platform;

/// <summary>
/// The test store's receipts: a JSON object with the store, transaction and product ids and an HMAC-SHA256
/// signature over them, keyed by the setting "test_store.receipt_key". A receipt is checked before anything is
/// granted; it is never logged or sent anywhere.
/// </summary>
public static class StoreReceipt
{
    const string KeySetting = "test_store.receipt_key";

    static byte[] Key()
    {
        var key = AppSettings.GetString(KeySetting, "");
        if (key.Length == 0) Log.Warning($"StoreReceipt: the setting \"{KeySetting}\" is empty; receipts are signed with an empty key");
        return Encoding.UTF8.GetBytes(key);
    }

    static string Payload(string store, string transactionId, string productId) => store + "\n" + transactionId + "\n" + productId;

    static string Sign(string payload) => Convert.ToHexString(HMACSHA256.HashData(Key(), Encoding.UTF8.GetBytes(payload)));

    /// <summary>The store's signature of a paid transaction, made once when it is paid and saved with it.</summary>
    public static string Sign(string store, string transactionId, string productId) => Sign(Payload(store, transactionId, productId));

    /// <summary>A receipt signed now, as the store makes it for a purchase it has just been paid for.</summary>
    public static string Make(string store, string transactionId, string productId) =>
        Make(store, transactionId, productId, Sign(store, transactionId, productId));

    /// <summary>A receipt carrying the signature saved when the purchase was paid; it verifies only if that one was the store's.</summary>
    public static string Make(string store, string transactionId, string productId, string signature) => AppJson.ToJson(new Dictionary<string, string>
    {
        ["Store"] = store,
        ["TransactionID"] = transactionId,
        ["ProductID"] = productId,
        ["Signature"] = signature,
    });

    /// <summary>Whether the receipt is signed and names this transaction of this product; why not in <paramref name="error"/>.</summary>
    public static bool Verify(string? receipt, string transactionId, string productId, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(receipt) || receipt.Length > 4096) { error = "no receipt"; return false; }
        Dictionary<string, string>? fields;
        try { fields = AppJson.FromJson<Dictionary<string, string>>(receipt); }
        catch (JsonException) { error = "the receipt is not a JSON object of texts"; return false; }
        // a field given as null is as good as missing
        if (fields == null || fields.GetValueOrDefault("Store") is not { } store || fields.GetValueOrDefault("TransactionID") is not { } tx
            || fields.GetValueOrDefault("ProductID") is not { } product || fields.GetValueOrDefault("Signature") is not { } signature)
        {
            error = "the receipt lacks a field";
            return false;
        }
        if (tx != transactionId || product != productId) { error = "the receipt names another purchase"; return false; }
        var expected = Encoding.ASCII.GetBytes(Sign(Payload(store, tx, product)));
        var given = Encoding.ASCII.GetBytes(signature.ToUpperInvariant());
        if (!CryptographicOperations.FixedTimeEquals(expected, given)) { error = "the signature does not match"; return false; }
        return true;
    }
}
