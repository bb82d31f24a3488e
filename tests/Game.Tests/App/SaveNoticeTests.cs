/*
 * Checks which notice the player gets when a stored file or its backup cannot be read. Each case
 * writes a main file, and possibly a backup, into a temporary folder and opens a PrefsStore on it.
 * PlayerNotices must already be watching when the store is opened, and the test then steps until
 * the notice is logged as shown. The logged key, the shown text and the name of the kept corrupt
 * file are compared with the case.
 */
using Engine.Storage;
using Game.Tests.Home;

namespace Game.Tests.App;

/// <summary>
/// A store that does not read is told to the player by what it holds: the player's progress (prefs.json) or this
/// install's own data (device.json), with what became of its backup and where the old file was kept.
/// </summary>
public sealed class SaveNoticeTests : HomeTest
{
    /// <summary>
    /// Not JSON at all, so nothing can be read from it.
    /// </summary>
    const string Broken = "{ this is not a save";
    /// <summary>
    /// Valid JSON in which k_repoAd is a list where a whole number belongs. Open_Times stays
    /// readable, so only part of the data is lost.
    /// </summary>
    const string PartlyBroken = "{ \"version\": 1, \"ints\": { \"Open_Times\": 1, \"k_repoAd\": [10] }, \"floats\": {}, \"strings\": {} }";
    /// <summary>
    /// A readable backup without k_repoAd, so it cannot supply the value that PartlyBroken loses.
    /// </summary>
    const string Lacking = "{ \"version\": 1, \"ints\": { \"Open_Times\": 1 }, \"floats\": {}, \"strings\": {} }";

    /// <summary>
    /// The rows cross the store's name with a fully or partly broken main file and a backup that is
    /// missing (null), unreadable or readable but lacking the value. The file's name alone decides
    /// between the save wording and the device wording.
    /// </summary>
    [Theory]
    [InlineData("prefs", Broken, null, "notice_save_lost", "Your saved progress could not be read and no backup was found")]
    [InlineData("prefs", Broken, Broken, "notice_save_lost_backup", "Your saved progress and its backup could not be read")]
    [InlineData("prefs", PartlyBroken, null, "notice_save_partly_lost_no_backup", "Part of your saved progress could not be read and no backup was found; the rest is kept")]
    [InlineData("prefs", PartlyBroken, Broken, "notice_save_partly_lost_backup_unreadable", "Part of your saved progress could not be read and its backup could not be read either; the rest is kept")]
    [InlineData("prefs", PartlyBroken, Lacking, "notice_save_partly_lost", "Part of your saved progress could not be read and was not in the backup; the rest is kept")]
    [InlineData("device", Broken, null, "notice_device_lost", "The install data of this device (its id, first start and game-server sign-in) could not be read and no backup was found")]
    [InlineData("device", Broken, Broken, "notice_device_lost_backup", "The install data of this device (its id, first start and game-server sign-in) and its backup could not be read")]
    [InlineData("device", PartlyBroken, null, "notice_device_partly_lost_no_backup", "Part of this device's install data (its id, first start and game-server sign-in) could not be read and no backup was found")]
    [InlineData("device", PartlyBroken, Broken, "notice_device_partly_lost_backup_unreadable", "could not be read and its backup could not be read either")]
    [InlineData("device", PartlyBroken, Lacking, "notice_device_partly_lost", "could not be read and was not in the backup")]
    public void The_notice_of_a_store_that_does_not_read_names_what_it_held(string store, string main, string? backup, string key, string told)
    {
        StartHome();
        var dir = Directory.CreateTempSubdirectory("notice").FullName;
        try
        {
            var file = Path.Combine(dir, store + ".json");
            File.WriteAllText(file, main);
            if (backup != null) File.WriteAllText(file + ".bak", backup);
            // Must come before the store is constructed, because the constructor reads the file
            // and the failure is reported from there.
            PlayerNotices.WatchSaves();
            _ = new PrefsStore(file);
            // The " (" after the key keeps notice_save_lost from also matching
            // notice_save_lost_backup.
            Assert.Contains(Texts, t => t.StartsWith("PlayerNotices: " + key + " (", StringComparison.Ordinal));

            // The notice is shown some frames after it is logged, so the test steps up to a limit
            // of 120 and fails with its own message if nothing appears.
            Assert.True(StepUntil(() => Texts.Any(t => t.StartsWith("PlayerNotices: shown: ", StringComparison.Ordinal)), 120), "the notice never showed");
            var shown = Texts.Single(t => t.StartsWith("PlayerNotices: shown: ", StringComparison.Ordinal));
            Assert.Contains(told, shown);
            // Exactly one copy of the unreadable file must have been kept, and the player must be
            // told its name.
            Assert.Contains(Path.GetFileName(Assert.Single(Directory.GetFiles(dir, store + ".json.corrupt-*"))), shown);
            // the install's data is not the player's progress, which the notice says is untouched
            if (store == "device")
            {
                Assert.DoesNotContain("progress", shown);
                Assert.Contains("Your levels, coins and items are not affected", shown);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
