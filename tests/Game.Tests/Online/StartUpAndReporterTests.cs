/*
 * Covers the start-up run by ThridManager.OnInit and the events that ThirdReporter sends for game
 * moments. The tests listen at two points, AnalyticsRecorder.Recorded for what reaches the single
 * sinks and EventLogger.Logged for the name and key of an event, and subscribe before the call
 * under test because events are collected as they are raised. Records meant for the game's own
 * reporting are counted in BussinessEventTrack.Instance.Waiting. NewWorld with keepPrefs stands
 * for a restart of the app on the same device.
 */
using BussinessNetwork;
using Game.Platform;
using vestrel;

namespace Game.Tests.Online;

public sealed class StartUpAndReporterTests : RuntimeTest
{
    [Fact]
    public void The_start_up_builds_the_fan_out_on_group_1_sends_game_open_and_records_the_install_once()
    {
        var calls = new List<string>();
        // Flattens a call to "sink:name", with "/channel" added if that parameter is present, as
        // in "channel:init/group_1".
        AnalyticsRecorder.Recorded += (s, n, p) => calls.Add(s + ":" + n + (p.TryGetValue("channel", out var c) ? "/" + c : ""));
        var device = vestrel.data.CommonDataManager.Instance;
        brisklet.ThridManager.Instance.OnInit();
        Assert.Contains("channel:init/group_1", calls);
        Assert.Contains("progression:game_open:1", calls);
        Assert.Equal(4, EventLogger.EventLoggers.Count);
        // The lower bound allows for a second boundary passing between the start-up and the check.
        Assert.InRange(device.FirstInstallTime, GameTime.UnixSeconds - 2, GameTime.UnixSeconds);
        Assert.Equal(1, device.OpenTimes);
        Assert.True(GameEmberflowNetwork.GameReportLoger.Instance.mInit);
        // The three flags below are read after two frames, not straight after OnInit, as these
        // services may finish on a later frame.
        Step(2);
        Assert.True(brisklet.ThridManager.Instance.conversionReceived);
        Assert.True(AdMediationManager.Instance.isInited);
        Assert.True(PlatformAnalyticsLogger.Instance.analyticsInitialized);
        var first = device.FirstInstallTime;

        // Neither the restart nor the second OnInit after it may move the stored install time or
        // raise the open count above 1.
        NewWorld(keepPrefs: true);
        brisklet.ThridManager.Instance.OnInit();
        brisklet.ThridManager.Instance.OnInit();
        Assert.Equal((first, 1), (vestrel.data.CommonDataManager.Instance.FirstInstallTime, vestrel.data.CommonDataManager.Instance.OpenTimes));
    }

    [Fact]
    public void After_the_start_up_an_exception_nobody_caught_reaches_the_log()
    {
        brisklet.ThridManager.Instance.OnInit();
        Assert.Contains(Texts, t => t.StartsWith("CrashReport: crash reports on", StringComparison.Ordinal));
        FaultAndForget("lost in a task");
        // The runtime reports a task's unobserved exception when the task is finalized, so
        // collections are forced until the log line appears. The limit of 20 rounds keeps a
        // missing report from looping forever.
        for (int i = 0; i < 20 && !Texts.Any(t => t.Contains("lost in a task")); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("CrashReport: uncaught exception", StringComparison.Ordinal)
            && l.Text.Contains("InvalidOperationException: lost in a task"));
    }

    /// <summary>
    /// Kept out of line so that the reference to the task ends with this frame. Inlined into the
    /// test, it could stay reachable and never be finalized. The wait goes through the handle
    /// because Wait or Result would mark the exception as observed, and then nothing would be
    /// reported.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void FaultAndForget(string message)
    {
        var task = Task.Run(() => throw new InvalidOperationException(message));
        // wait for it to end without looking at its exception
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    /// <summary>
    /// A row holds a label, the call, the events in their order as "name:key", and the number of
    /// records. Where the call ends in a bool, true gives one record and false none; the two advert
    /// calls have no such flag and give none. The third argument of ReportEnterLevel picks
    /// LevelRetry over LevelEnter, and the first of ReportPropGet makes 0 a gain and 2 a cost.
    /// </summary>
    public static TheoryData<string, Action, string[], int> Reports => new()
    {
        { "game start", () => ThirdReporter.ReportGameStart(new ReportBaseModel(), true), new[] { "StartGame:1" }, 1 },
        { "enter", () => ThirdReporter.ReportEnterLevel(12, new ReportBaseModel(), false, true), new[] { "levelStart:12", "LevelEnter:12" }, 1 },
        { "retry", () => ThirdReporter.ReportEnterLevel(12, new ReportBaseModel(), true, false), new[] { "levelStart:12", "LevelRetry:12" }, 0 },
        { "win", () => ThirdReporter.ReportfSuccessLevel(3, new ReportBaseModel(), true), new[] { "levelFinish:3", "LevelSuccess:3" }, 1 },
        { "loss", () => ThirdReporter.ReportFailedLevel(3, new ReportBaseModel(), true), new[] { "levelLose:3", "LevelFailed:3" }, 1 },
        { "revive", () => ThirdReporter.ReportRevive(3, new ReportBaseModel(), false), new[] { "levelRevive:3", "GameRevive:3" }, 0 },
        { "prop got", () => ThirdReporter.ReportPropGet(0, "v", new ReportBaseModel(), true), new[] { "propsGet:v", "PropGet:v" }, 1 },
        { "prop spent", () => ThirdReporter.ReportPropGet(2, "v", new ReportBaseModel(), false), new[] { "propsCost:v", "PropsCost:v" }, 0 },
        { "shop", () => ThirdReporter.ReportShoppingInMall("ch", "0_11", new ReportBaseModel(), true), new[] { "StoreBuy:0_11", "mart:0_11" }, 1 },
        { "super energy", () => ThirdReporter.ReportActivateSuperEnergy(9, new ReportBaseModel(), true), new[] { "SuperEnergy:9" }, 1 },
        { "rewarded watched", () => ThirdReporter.ReportWatchAd("default"), new[] { "showVideoAd:default" }, 0 },
        { "interstitial watched", () => ThirdReporter.ReportWatchInterstitialAds(), new[] { "interstitialAds:1" }, 0 },
    };

    /// <summary>
    /// The first argument only names the row in the test results.
    /// </summary>
    [Theory, MemberData(nameof(Reports))]
    public void Each_game_moment_sends_its_pair_of_events_and_its_record_only_when_asked(string _, Action report, string[] events, int records)
    {
        var sent = new List<string>();
        EventLogger.Logged += (n, k) => sent.Add(n + ":" + k);
        report();
        // Compares the whole list, so an extra event or a changed order fails as well as a missing
        // one.
        Assert.Equal(events, sent);
        Assert.Equal(records, BussinessEventTrack.Instance.Waiting.Count);
    }

    [Fact]
    public void Watched_adverts_feed_the_milestone_counters()
    {
        ThirdReporter.ReportWatchAd("default");
        ThirdReporter.ReportWatchInterstitialAds();
        var device = vestrel.data.CommonDataManager.Instance;
        // One rewarded advert and one interstitial: the first two counters take one each and the
        // third counts both.
        Assert.Equal((1, 1, 2), (device.ReportWatchAd, device.ReportWatchInter, device.ReportWatchAd_R2));
    }
}
