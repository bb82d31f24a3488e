/*
 * Drives PrefsStore directly against a static size limit lowered to 1 MB, on a file in a temporary
 * folder. One test passes the limit with texts under keys ending in .unreadable and .corrupt,
 * which a save may drop; the other passes it with an ordinary value, which makes the save fail.
 * Both then open a second store on the same path, so that the checks see the file and not memory.
 */
using Engine;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>The writer holds the reader's size limit: what it writes, the next start reads.</summary>
[Collection("runtime")]
public class PrefsLimitTests : IDisposable
{
    readonly TempDir _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the limit from before the
    /// test lowers it; the static would otherwise stay lowered for later tests.
    /// </summary>
    readonly long _limit = PrefsStore.MaxFileBytes;
    string Main => _dir.File("player.json");

    public PrefsLimitTests()
    {
        Runtime.Reset(new HeadlessBackend());
        PrefsStore.MaxFileBytes = 1 << 20;
    }

    public void Dispose()
    {
        PrefsStore.MaxFileBytes = _limit;
        _dir.Dispose();
    }

    [Fact]
    public void A_text_kept_aside_is_cut_to_its_bound_and_dropped_first_when_a_save_would_pass_the_limit()
    {
        var s = new PrefsStore(Main);
        using var log = new LogCapture();
        s.SetString("Item.unreadable", new string('x', PrefsStore.MaxAsideChars + 10));
        Assert.Equal(PrefsStore.MaxAsideChars, s.GetString("Item.unreadable").Length);
        Assert.Contains(log.Errors, e => e.Contains("\"Item.unreadable\"") && e.Contains("first " + PrefsStore.MaxAsideChars));
        s.SetString("Card.corrupt", new string('y', 240 * 1024));
        // 614400 characters here and 245760 under Card.corrupt make 860160, which fits in 1048576,
        // so dropping Item.unreadable alone is enough.
        s.SetString("Item", new string('7', 600 * 1024)); // the player's own values
        s.SetInt("coins", 5000);
        Assert.True(s.Save());

        // the two aside texts and the player's text pass the limit: the largest aside text goes, and that is enough
        Assert.True(new FileInfo(Main).Length <= PrefsStore.MaxFileBytes);
        Assert.Contains(log.Errors, e => e.Contains("over the limit of 1048576") && e.Contains("\"Item.unreadable\"") && e.Contains("dropped"));
        var r = new PrefsStore(Main);
        Assert.Equal((5000, 600 * 1024, 240 * 1024, false), (r.GetInt("coins"), r.GetString("Item").Length, r.GetString("Card.corrupt").Length,
            r.HasKey("Item.unreadable")));
    }

    [Fact]
    public void A_store_over_the_limit_without_aside_texts_is_not_written_and_the_last_good_file_stays()
    {
        var s = new PrefsStore(Main);
        s.SetInt("coins", 5000);
        Assert.True(s.Save());
        var failed = new List<string>();
        void OnFailed(PrefsStore _, string why) => failed.Add(why);
        PrefsStore.WriteFailed += OnFailed;
        try
        {
            using var log = new LogCapture();
            // 1126400 characters pass the limit by themselves, and no key here is one that a save
            // may drop.
            s.SetString("Item", new string('7', 1100 * 1024));
            s.SetInt("coins", 6000);
            Assert.False(s.Save());
            Assert.True(s.IsDirty);
            Assert.Contains("over the limit of 1048576", Assert.Single(failed));
            Assert.Equal(5000, new PrefsStore(Main).GetInt("coins"));
            Assert.False(File.Exists(Main + ".tmp"));

            s.SetString("Item", "7"); // back under the limit: the next try goes through (here at once, past the back-off)
            Assert.True(s.Save(pastBackOff: true));
            Assert.Equal(6000, new PrefsStore(Main).GetInt("coins"));
        }
        finally { PrefsStore.WriteFailed -= OnFailed; }
    }
}
