/*
 * Feeds damaged texts to two readers and expects both to carry on with usable values. Mutations
 * derives the damage from a valid text with a fixed seed, so a failing case can be repeated. One
 * test parses attribution JSON directly; the other stores each text as saved progress and starts
 * the reporters again.
 */
using GameEmberflowNetwork;
using vestrel.Network;

namespace Game.Tests.Online;

/// <summary>Random cuts and changed bytes of the texts the attribution and threshold readers take from outside.</summary>
public sealed class OutsideInputTests : RuntimeTest
{
    static IEnumerable<string> Mutations(string text, int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var chars = text.ToCharArray();
            var cut = random.Next(chars.Length + 1);
            // Overwrites up to three characters of the kept part with printable ASCII, 32 to 126.
            // The cut may fall anywhere from 0 to the full length, so empty and unchanged texts
            // can both come up.
            for (int k = random.Next(4); k > 0 && cut > 0; k--) chars[random.Next(cut)] = (char)random.Next(32, 127);
            yield return new string(chars, 0, cut);
        }
    }

    [Fact]
    public void Conversion_texts_cut_or_changed_at_random_are_read_without_throwing()
    {
        const string good = """{"af_status":"Non-organic","af_channel":"c","media_source":"m","campaign":"x","campaign_id":"1","is_first_launch":"true"}""";
        foreach (var text in Mutations(good, 21, 400))
        {
            var info = AttributionManager.Parse(text);
            Assert.All(new[] { info.UserCategory, info.Channel, info.MediaSource, info.Campaign, info.CampaignID, info.SiteId, info.IsFirstLaunch }, Assert.NotNull);
        }
    }

    [Fact]
    public void Stored_progress_lists_cut_or_changed_at_random_never_stop_the_reporters()
    {
        vestrel.data.CommonDataManager.Instance.FirstInstallTime = GameTime.UnixSeconds;
        GameReportLoger.Instance.OnInit();
        GameReportLoger.Instance.AddAdValue(0.05f);
        var good = Engine.Storage.Prefs.Default.GetString(GameReportLoger.StoreKey);
        Assert.NotEmpty(good);
        foreach (var text in Mutations(good, 22, 200))
        {
            // Drops the reporter held in memory, so that OnInit has to read the damaged text. The
            // install time is set again after the reset and before OnInit.
            SingletonRegistry.ResetAll();
            vestrel.data.CommonDataManager.Instance.FirstInstallTime = GameTime.UnixSeconds;
            Engine.Storage.Prefs.Default.SetString(GameReportLoger.StoreKey, text);
            GameReportLoger.Instance.OnInit();
            Assert.True(GameReportLoger.Instance.mInit);
            Assert.All(GameReportLoger.Instance.playerReportValues, Assert.NotNull);
            GameReportLoger.Instance.AddAdValue(0.05f);
        }
    }
}
