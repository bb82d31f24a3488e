using System.Text.Json.Nodes;
using Engine.Storage;

namespace Game.Tests.Data;

/// <summary>
/// The size limit of saved files: a setting too low to hold the game's own saves is refused, and the game never
/// writes a save its reader refuses, so the player's level and coins come back at every start.
/// </summary>
public class SaveLimitTests : PlayerStateTestBase, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("save-limit").FullName;
    readonly long _limit = PrefsStore.MaxFileBytes;

    public new void Dispose()
    {
        PrefsStore.MaxFileBytes = _limit;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    string PrefsFile => Path.Combine(_dir, "prefs.json");

    // a player at level 12 with 5000 coins, saved twice (so with a backup), the limit taken as the game takes it
    void SaveThePlayer(string? items = null)
    {
        Prefs.Reset(_dir);
        EncryptSet.SetInt("PassedLevel", 12);
        EncryptSet.SetInt("FirstLogin", 1);
        EncryptSet.SetString("Item", "99991:4000");
        Prefs.SaveAll();
        EncryptSet.SetString("Item", items ?? "99991:5000#10012:3");
        Prefs.SaveAll();
    }

    (int Level, int Coins) Start()
    {
        Restart(keepPrefs: true);
        Prefs.Reset(_dir);
        UserData.Init();
        return (UserData.PassLevel, UserData.m_nCoin);
    }

    [Theory]
    [InlineData(-5, Limits.DefaultSaveBytes, true)]
    [InlineData(0, Limits.DefaultSaveBytes, true)]
    [InlineData(2000, Limits.DefaultSaveBytes, true)]
    [InlineData(Limits.MinSaveBytes - 1, Limits.DefaultSaveBytes, true)]
    [InlineData(Limits.MinSaveBytes, Limits.MinSaveBytes, false)]
    [InlineData(16 << 20, 16 << 20, false)]
    public void A_save_limit_below_the_floor_is_refused_with_one_warning_and_the_saves_still_load(int setting, int used, bool warned)
    {
        SaveThePlayer();
        AppSettings.Set(Limits.SaveKey, JsonValue.Create(setting));
        Lines.Clear();
        PrefsStore.MaxFileBytes = Limits.SaveLimit(Limits.SaveKey, Limits.DefaultSaveBytes);
        Assert.Equal(used, PrefsStore.MaxFileBytes);
        var warnings = Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        if (warned)
        {
            var line = Assert.Single(warnings);
            Assert.Contains("\"save_limit_bytes\" is " + setting, line);
            Assert.Contains(Limits.DefaultSaveBytes + " is used", line);
        }
        else Assert.Empty(warnings);

        Assert.Equal((12, 5000), Start());
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Theory]
    [InlineData(2)]   // a damaged item text of 2.1 MiB, which kept twice came to 4.2
    [InlineData(4)]   // one just under the 4 MiB read limit
    public void A_damaged_item_text_of_megabytes_keeps_level_coins_and_items_over_two_starts(int mib)
    {
        PrefsStore.MaxFileBytes = Limits.DefaultSaveBytes;
        var junk = new string('z', (mib << 20) - (mib == 4 ? 4096 : -100 * 1024));
        SaveThePlayer("99991:5000#10012:3#" + junk);
        Assert.True(new FileInfo(PrefsFile).Length <= Limits.DefaultSaveBytes);

        for (int start = 1; start <= 2; start++)
        {
            Assert.Equal((12, 5000), Start());
            Assert.Equal(3, UserData.GetItemNum(10012));
            Prefs.SaveAll();
            Assert.True(new FileInfo(PrefsFile).Length <= PrefsStore.MaxFileBytes, $"start {start} wrote a save over the limit");
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
        // the broken text is kept once, under the aside key, cut to its bound
        var kept = new PrefsStore(PrefsFile).GetString(EncryptSet.StoreKeyOf("Item") + EncryptSet.UnreadableSuffix);
        Assert.Equal(PrefsStore.MaxAsideChars, kept.Length);
        Assert.StartsWith("99991:5000#10012:3#zzz", kept);
        Assert.Equal("99991:5000#10012:3", new PrefsStore(PrefsFile).GetString(EncryptSet.StoreKeyOf("Item")));
    }
}
