using Engine.Storage;

namespace Game.App;

/// <summary>
/// A stable identifier of this install: made once and kept in the device store, so every call (and every
/// later run) gives the same text.
/// </summary>
public static class DeviceIdentity
{
    const string Key = "device_unique_id";

    public static string UniqueId
    {
        get
        {
            var store = Prefs.Get(Game.Data.TypedPrefs.StoreName);
            var id = store.GetString(Key, "");
            Ferrule.Network.IdMask.Remember(id);
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            Ferrule.Network.IdMask.Remember(id);
            store.SetString(Key, id);
            store.Save();
            return id;
        }
    }
}
