using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Platform;

/// <summary>
/// The test store's receipts: a JSON object with the store, transaction and product ids, the install it was paid
/// on, the time it was paid, and an HMAC-SHA256 signature over all of them, keyed by the setting
/// "test_store.receipt_key". A receipt is checked before anything is granted: one paid on another install, or whose
/// time (which sets a subscription's expiry) was changed, does not verify. It is never logged or sent anywhere.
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

    /// <summary>The store's own record of which install it sells to, kept in its file beside the entries it binds.</summary>
    public const string InstallKeyName = "install_key";

    /// <summary>
    /// The same key kept in the device store as well: a store file copied whole to another install brings its key
    /// along, and the device store tells that install's key from it.
    /// </summary>
    public const string DeviceInstallKeyName = "test_store.install_key";

    /// <summary>
    /// This install as receipts name it: a digest of the store's install key, so the saved entries do not hold the
    /// key itself. The key lives in the store's own file, so losing the device files (and with them the install id)
    /// does not turn this install's purchases into another's; it is kept in the device store too, so a store file
    /// copied from another install does not turn that install's purchases into this one's. It is taken once from the
    /// install id, so entries paid before the store kept a key of its own still name this install.
    /// </summary>
    public static string ThisInstall => InstallTag(InstallKey());

    static string InstallKey()
    {
        var store = Engine.Storage.Prefs.Get("test_store");
        var device = Engine.Storage.Prefs.Get(Game.Data.TypedPrefs.StoreName);
        var key = store.GetString(InstallKeyName, "");
        var held = device.GetString(DeviceInstallKeyName, "");
        if (key.Length > 0 && (held.Length == 0 || held == key))
        {
            Ferrule.Network.IdMask.Remember(key);
            if (held.Length == 0)
            {
                // the device files were lost (or were made before they held the key): the store's file is this install's
                device.SetString(DeviceInstallKeyName, key);
                device.Save();
            }
            return key;
        }
        if (key.Length > 0)
        {
            // the store's file came from another install: its entries name that one, and this install keeps its own key
            Ferrule.Network.IdMask.Remember(held);
            Log.Warning("StoreReceipt: test_store.json holds the install key of another install (the file was copied here); "
                + "its purchases are not this install's, and this install's own key is kept");
            key = held;
        }
        else key = held.Length > 0 ? held : Game.Platform.DesktopBridge.InstallId;
        Ferrule.Network.IdMask.Remember(key);
        store.SetString(InstallKeyName, key);
        store.Save();
        if (held != key)
        {
            device.SetString(DeviceInstallKeyName, key);
            device.Save();
        }
        return key;
    }

    public static string InstallTag(string installId) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("quadrel-install\n" + installId)))[..32];

    static string Payload(string store, string transactionId, string productId, string install, long time) =>
        string.Join("\n", "2", store, transactionId, productId, install, time.ToString(CultureInfo.InvariantCulture));

    static string SignPayload(string payload) => Convert.ToHexString(HMACSHA256.HashData(Key(), Encoding.UTF8.GetBytes(payload)));

    /// <summary>The store's signature of a paid transaction, made once when it is paid and saved with it.</summary>
    public static string Sign(string store, string transactionId, string productId, string install, long time) =>
        SignPayload(Payload(store, transactionId, productId, install, time));

    /// <summary>A receipt signed now for this install, as the store makes it for a purchase it has just been paid for.</summary>
    public static string Make(string store, string transactionId, string productId)
    {
        var install = ThisInstall;
        var time = GameTime.UnixSeconds;
        return Make(store, transactionId, productId, install, time, Sign(store, transactionId, productId, install, time));
    }

    /// <summary>A receipt carrying the signature saved when the purchase was paid; it verifies only if that one was the store's.</summary>
    public static string Make(string store, string transactionId, string productId, string install, long time, string signature) =>
        AppJson.ToJson(new Dictionary<string, string>
        {
            ["Store"] = store,
            ["TransactionID"] = transactionId,
            ["ProductID"] = productId,
            ["Install"] = install,
            ["Time"] = time.ToString(CultureInfo.InvariantCulture),
            ["Signature"] = signature,
        });

    /// <summary>
    /// Whether the receipt is signed, names this transaction of this product and was paid on this install; why not
    /// in <paramref name="error"/>.
    /// </summary>
    public static bool Verify(string? receipt, string transactionId, string productId, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(receipt) || receipt.Length > 4096) { error = "no receipt"; return false; }
        Dictionary<string, string>? fields;
        try { fields = AppJson.FromJson<Dictionary<string, string>>(receipt); }
        catch (JsonException) { error = "the receipt is not a JSON object of texts"; return false; }
        // a field given as null is as good as missing
        if (fields == null || fields.GetValueOrDefault("Store") is not { } store || fields.GetValueOrDefault("TransactionID") is not { } tx
            || fields.GetValueOrDefault("ProductID") is not { } product || fields.GetValueOrDefault("Signature") is not { } signature
            || fields.GetValueOrDefault("Install") is not { } install || fields.GetValueOrDefault("Time") is not { } timeText)
        {
            error = "the receipt lacks a field";
            return false;
        }
        if (tx != transactionId || product != productId) { error = "the receipt names another purchase"; return false; }
        if (!long.TryParse(timeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var time)) { error = "the receipt's time is not a number"; return false; }
        var expected = Encoding.ASCII.GetBytes(Sign(store, tx, product, install, time));
        var given = Encoding.ASCII.GetBytes(signature.ToUpperInvariant());
        if (!CryptographicOperations.FixedTimeEquals(expected, given)) { error = "the signature does not match"; return false; }
        // checked after the signature, so an edited install reads as forged and a copied one as travelled
        if (install != ThisInstall) { error = "the receipt was paid on another install"; return false; }
        return true;
    }
}
