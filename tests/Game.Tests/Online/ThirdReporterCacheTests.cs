/*
 * Checks that ThirdReporterCache holds events while no advert is ready, keeps them over a restart,
 * and sends them once one is. The first test steers this through the stock of the QuickAds network
 * and reads the stored text through EncryptSet. The second covers the counters of AnalyticStore.
 */
namespace Game.Tests.Online;

public sealed class ThirdReporterCacheTests : RuntimeTest
{
    [Fact]
    public void Held_events_survive_a_restart_and_go_out_once_an_advert_is_ready_dropping_broken_entries()
    {
        var network = QuickAds.Start();
        // With no stock no advert gets ready, so the event added next is held instead of being
        // left to the caller.
        network.Rewarded.InStock = false;
        ThirdReporterCache.Instance.AddLoggerCacheToList("levelStart", "3", "x");
        Assert.True(ThirdReporterCache.Instance.bHaveLoggerCache);

        NewWorld(keepPrefs: true);
        // Entries are joined by "#" and their fields by ":". The added one has four fields where a
        // held event has three, so it must be dropped without losing the good one.
        EncryptSet.SetString(ThirdReporterCache.CacheKey, EncryptSet.GetString(ThirdReporterCache.CacheKey) + "#a:b:c:d");
        var sent = new List<string>();
        EventLogger.Logged += (n, k) => sent.Add(n + ":" + k);
        network = QuickAds.Start();
        network.Rewarded.InStock = false;
        ThirdReporterCache.Instance.InitReportCache();
        // InitReportCache alone must send nothing: these frames pass with the stock still empty.
        Step(120);
        Assert.Empty(sent);

        // the next retry of the load finds adverts in stock again
        network.Rewarded.InStock = true;
        Step(400);
        Assert.Equal(new[] { "levelStart:3" }, sent);
        Assert.False(ThirdReporterCache.Instance.bHaveLoggerCache);
        // The stored text is emptied as well, or the event would go out again at the next start.
        Assert.Equal("", EncryptSet.GetString(ThirdReporterCache.CacheKey));
        Assert.Contains(Lines, l => l.Text.Contains("dropped the entry a:b:c:d"));

        // with an advert ready nothing is held: the caller sends it itself
        ThirdReporterCache.Instance.AddLoggerCacheToList("e", "k", "v");
        Assert.False(ThirdReporterCache.Instance.bHaveLoggerCache);
    }

    [Fact]
    public void The_analytic_counters_read_zero_until_saved()
    {
        Assert.Equal(0, AnalyticStore.AdViewNumber);
        AnalyticStore.AdViewNumber = 4;
        AnalyticStore.ProductNumberReachLimit = true;
        // Reads the value back by its raw preference key, so renaming that key fails here.
        Assert.Equal((4, true), (Engine.Storage.Prefs.Default.GetInt("ad_view_time"), AnalyticStore.ProductNumberReachLimit));
    }
}
