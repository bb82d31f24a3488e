namespace Game.Tests.Data;

/// <summary>
/// For tests that read what reaches the disk: the player's store on a real file in a folder of its own, and a check
/// that a save made in the middle of a grant (by a listener of the item change, the moment a kill right after it would
/// leave on disk) finds the grant and its mark together or neither.
/// </summary>
public static class OnDiskPrefs
{
    /// <summary>Runs the test with the player's store on a fresh file (the player's records read from it), then puts the store back.</summary>
    public static void Run(Action test)
    {
        var dir = Directory.CreateTempSubdirectory("quadrel-prefs-").FullName;
        try
        {
            Engine.Storage.Prefs.Reset(dir);
            UserData.Init();
            test();
        }
        finally
        {
            Engine.Storage.Prefs.Reset(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>What the file holds now under a stored name of the player's records ("" when nothing).</summary>
    public static string Stored(string name) =>
        new Engine.Storage.PrefsStore(Engine.Storage.Prefs.Default.FilePath).GetString(EncryptSet.StoreKeyOf(name));

    /// <summary>
    /// Saves the store, then runs the grant with a listener that saves and reads the disk (<paramref name="onDisk"/>)
    /// at every item change; each read in the middle must equal the one before the grant or the one after it, and at
    /// least one must have been made. Returns the reads before and after.
    /// </summary>
    public static (T Before, T After) SavesMidGrant<T>(Func<T> onDisk, Action grant, string what = "grant")
    {
        Engine.Storage.Prefs.Default.Save();
        var before = onDisk();
        var seen = new List<T>();
        void SaveNow(int id)
        {
            Engine.Storage.Prefs.Default.Save();
            seen.Add(onDisk());
        }
        Messenger<int>.AddListener(MessageDefines.ItemChange, SaveNow);
        try { grant(); }
        finally { Messenger<int>.RemoveListener(MessageDefines.ItemChange, SaveNow); }
        var after = onDisk();
        Assert.NotEmpty(seen);   // the listener did save in the middle
        Assert.All(seen, s => Assert.True(Equals(s, before) || Equals(s, after), $"{what}: on disk in the middle: {s}"));
        return (before, after);
    }
}
