/*
 * Drives both reporters through GameReportLoger, whose OnInit, AddAdValue and AddIAPValue also
 * start and feed AdModelReport. A test writes its own configuration files with Configs, calls
 * OnInit, adds values and counts what reached the "social" and "attribution" sinks in _sent.
 * Windows are measured from the install time, which the constructor sets to the start of the fake
 * clock, so a test picks its moment by moving _clock. The configuration has to be in place before
 * OnInit, which is when it is read.
 */
using Game.Platform;
using GameEmberflowNetwork;
using GameEmberflowNetwork.Model;

namespace Game.Tests.Online;

/// <summary>The two ad value threshold reporters against configurations of the test's own.</summary>
public sealed class ThresholdReporterTests : RuntimeTest, IDisposable
{
    static readonly DateTimeOffset Install = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    readonly FakeClock _clock = new(Install, TimeZoneInfo.Utc);
    /// <summary>
    /// Holds only the events of the two advertising sinks, in the order they were recorded.
    /// </summary>
    readonly List<(string Sink, string Name, IReadOnlyDictionary<string, string> P)> _sent = new();

    public ThresholdReporterTests()
    {
        // Clock and install time are set together so that the install age is 0 at the start of a
        // test.
        GameTime.Clock = _clock;
        vestrel.data.CommonDataManager.Instance.FirstInstallTime = Install.ToUnixTimeSeconds();
        AnalyticsRecorder.Recorded += (s, n, p) => { if (s is "social" or "attribution") _sent.Add((s, n, p)); };
        EventLogger.Init("group_1");
        // Drops whatever the start of the loggers recorded, so that counts begin at zero.
        _sent.Clear();
    }

    /// <summary>
    /// Naming IDisposable again on the class makes a Dispose through the interface land here. The
    /// inner call binds to the inherited public method, not to this one, so it does not recurse.
    /// The system clock is put back because GameTime.Clock is static and would carry over to other
    /// tests.
    /// </summary>
    void IDisposable.Dispose()
    {
        GameTime.Clock = TimeProvider.System;
        Dispose();
    }

    /// <summary>
    /// The first configuration has one window in seconds for its whole list, while in the second
    /// each item brings its own reportInterval. The models are pasted in as raw JSON, so several
    /// need commas between them and an empty string gives an empty list.
    /// </summary>
    static string First(int window, string models) => $$"""{ "settings": { "reportInterval": {{window}} }, "valueModels": [ {{models}} ] }""";
    static string Second(string items) => $$"""{ "adSettings": {}, "adValueModels": [ {{items}} ] }""";
    const string NoSecond = """{ "adSettings": {}, "adValueModels": [] }""";

    /// <summary>
    /// Null for a file removes it from the temporary folder.
    /// </summary>
    static TempResources Configs(string? first, string? second) => new(new() { ["Configs/ad_configs.json"] = first, ["Configs/newAd.json"] = second });

    int Sent(string sink, string name) => _sent.Count(c => c.Sink == sink && c.Name == name);

    /// <summary>
    /// Plain names are the thresholds and those starting with player the progress; reaching a
    /// threshold exactly is enough. The last column is the value to send, or null if no rule holds.
    /// Rule 1 adds both incomes, 0.4 + 0.6 = 1. Rule 2 adds revenue and view count, 0.6 + 3 = 3.6.
    /// Rules 3 to 5 give the one amount they look at.
    /// </summary>
    public static TheoryData<string, ReportValueModel, float?> Rules => new()
    {
        { "1: ad and purchase together", new() { adAndIap = true, totalValue = 1, playerAdValue = 0.4, playerIapValue = 0.6 }, 1f },
        { "1: a total of 0 is met at once", new() { adAndIap = true }, 0f },
        { "2: revenue and views", new() { adValue = 0.5, videosCount = 3, playerAdValue = 0.6, playerVideosCount = 3 }, 3.6f },
        { "2: views short", new() { adValue = 0.5, videosCount = 3, playerAdValue = 0.6, playerVideosCount = 2 }, null },
        { "3: revenue alone", new() { adValue = 0.5, playerAdValue = 0.5 }, 0.5f },
        { "4: views alone", new() { videosCount = 5, playerVideosCount = 6 }, 6f },
        { "5: purchases alone", new() { iapValue = 0.99, playerIapValue = 1.99 }, 1.99f },
        { "ad and purchase without the together flag match no rule", new() { adValue = 0.1, iapValue = 0.1, playerAdValue = 9, playerIapValue = 9 }, null },
        { "3: short of the revenue", new() { adValue = 0.5, playerAdValue = 0.49 }, null },
    };

    [Theory, MemberData(nameof(Rules))]
    public void The_first_reporter_takes_the_first_rule_that_holds(string _, ReportValueModel model, float? value) =>
        Assert.Equal(value, GameReportLoger.Test(model));

    [Fact]
    public void A_met_model_is_sent_to_both_sdks_with_its_value_and_starts_counting_again()
    {
        using var res = Configs(First(3600, """{ "eventName": "ad_3", "adValue": 0.5, "videosCount": 3 }"""), NoSecond);
        var r = GameReportLoger.Instance;
        r.OnInit();
        // After two values the views stand at 2 and the revenue at 0.4, both short. The third
        // brings 3 views and 0.6, so the event goes out with 0.6 + 3 = 3.6.
        for (int i = 0; i < 3; i++) r.AddAdValue(0.2f);
        var social = _sent.Single(c => c.Sink == "social" && c.Name == "ad_3").P;
        Assert.Equal(("USD", "product", "RZTP-6039"), (social["fb_currency"], social["fb_content_type"], social["fb_content_id"]));
        Assert.Equal("3.6", social["_valueToSum"]);
        var attributed = _sent.Single(c => c.Sink == "attribution" && c.Name == "ad_3").P;
        Assert.Equal(("ad_3", "adRe", "USD"), (attributed["af_content_id"], attributed["af_content_type"], attributed["af_currency"]));
        // Sending clears the progress, so the model has to be met from zero again.
        Assert.Equal((0, 0.0), (r.playerReportValues[0].playerVideosCount, r.playerReportValues[0].playerAdValue));
        // the progress is stored and read back at the next start
        r.AddAdValue(0.2f);
        // The clock is set once more after the new world is made. The count of 1 is the single
        // value added since the reset, read back from storage.
        NewWorld(keepPrefs: true);
        GameTime.Clock = _clock;
        GameReportLoger.Instance.OnInit();
        Assert.Equal(1, GameReportLoger.Instance.playerReportValues[0].playerVideosCount);
    }

    /// <summary>
    /// The end of the window is exclusive: at 3599 s the event is sent and the progress stored, at
    /// 3600 s neither happens.
    /// </summary>
    [Theory]
    [InlineData(3599, 1, true)]
    [InlineData(3600, 0, false)]
    public void The_first_reporter_reports_and_stores_only_inside_its_window(int after, int reports, bool stored)
    {
        using var res = Configs(First(3600, """{ "eventName": "ad_0_1", "adValue": 0.1 }"""), NoSecond);
        _clock.Now = Install.AddSeconds(after);
        GameReportLoger.Instance.OnInit();
        GameReportLoger.Instance.AddAdValue(0.2f);
        Assert.Equal(reports, Sent("social", "ad_0_1"));
        Assert.Equal(stored, Engine.Storage.Prefs.Default.HasKey(GameReportLoger.StoreKey));
    }

    [Fact]
    public void Without_a_recorded_install_every_window_has_passed()
    {
        using var res = Configs(First(3600, """{ "eventName": "ad_0_1", "adValue": 0.1 }"""),
            Second("""{ "eventName": "s", "adValue": 0.1, "reportInterval": 3600 }"""));
        // The added value of 1 is far above both thresholds of 0.1, so only the closed windows can
        // keep the events back.
        vestrel.data.CommonDataManager.Instance.FirstInstallTime = 0;
        GameReportLoger.Instance.OnInit();
        GameReportLoger.Instance.AddAdValue(1f);
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_second_reporter_checks_once_per_added_value()
    {
        // The first reporter needs purchases of 100, which are never reached here, so the counted
        // events come from the second.
        using var res = Configs(First(3600, """{ "eventName": "first", "iapValue": 100 }"""),
            Second("""{ "eventName": "views_1", "videosCount": 1, "reportInterval": 3600, "isClearData": false }"""));
        GameReportLoger.Instance.OnInit();
        GameReportLoger.Instance.AddAdValue(0.1f);
        Assert.Equal(1, Sent("social", "views_1"));
        GameReportLoger.Instance.AddAdValue(0.1f);
        // A purchase triggers a check as well, although the item looks at views only: two advert
        // values and one purchase make three events.
        GameReportLoger.Instance.AddIAPValue(1f);
        // not cleared: met again at every later value while its window lasts, once each
        Assert.Equal(3, Sent("social", "views_1"));
        // The second reporter sends to the social sink alone.
        Assert.Equal(0, Sent("attribution", "views_1"));
    }

    [Fact]
    public void Second_reporter_items_keep_their_own_windows_and_clear_only_when_asked()
    {
        // The first reporter gets an empty list. The item "kept" leaves out isClearData, which
        // must act like false.
        using var res = Configs(First(3600, ""), Second("""
            { "eventName": "short", "adValue": 0.1, "reportInterval": 60, "isClearData": true },
            { "eventName": "long", "adValue": 0.1, "reportInterval": 7200, "isClearData": true },
            { "eventName": "kept", "adValue": 0.1, "reportInterval": 7200 }
            """));
        GameReportLoger.Instance.OnInit();
        _clock.Now = Install.AddSeconds(59);
        // At 59 s the shortest window is still open, and 0.1 meets the three thresholds at once.
        GameReportLoger.Instance.AddAdValue(0.1f);
        Assert.Equal((1, 1, 1), (Sent("social", "short"), Sent("social", "long"), Sent("social", "kept")));
        _clock.Now = Install.AddSeconds(600);
        // At 600 s "short" is closed. "long" was cleared and reaches 0.1 afresh, while "kept"
        // grows to 0.2 and is met again.
        GameReportLoger.Instance.AddAdValue(0.1f);
        Assert.Equal((1, 2, 2), (Sent("social", "short"), Sent("social", "long"), Sent("social", "kept")));
        var items = AdModelReport.Instance.playerReportValues;
        // Compared to five decimals because a float added to a double does not give an exact 0.1
        // or 0.2.
        Assert.Equal(0, items[1].playerAdValue, 5);
        Assert.Equal(0.2, items[2].playerAdValue, 5);
        Assert.True(Engine.Storage.Prefs.Default.HasKey(AdModelReport.StoreKey));
    }

    /// <summary>
    /// The rows are missing files, broken JSON, empty files and the JSON literal null.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{ not json", "[ 1, ")]
    [InlineData("", "")]
    [InlineData("null", "null")]
    public void A_missing_or_broken_configuration_leaves_both_reporters_off_with_empty_lists(string? first, string? second)
    {
        // Leaves progress from an earlier run whose threshold the added value would meet, to show
        // that stored models are not used without a configuration.
        Engine.Storage.Prefs.Default.SetString(GameReportLoger.StoreKey, """[{ "eventName": "old", "adValue": 0.1 }]""");
        using var res = Configs(first, second);
        GameReportLoger.Instance.OnInit();
        GameReportLoger.Instance.AddAdValue(1f);
        GameReportLoger.Instance.AddIAPValue(1f);
        Assert.False(GameReportLoger.Instance.mInit);
        Assert.False(AdModelReport.Instance.mInit);
        Assert.Empty(GameReportLoger.Instance.playerReportValues);
        Assert.Empty(AdModelReport.Instance.playerReportValues);
        Assert.Empty(_sent);
        Assert.Contains(Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("Configs/ad_configs"));
    }

    [Fact]
    public void Configurations_without_their_lists_start_with_empty_ones()
    {
        // The files are readable here but their lists are null, and adding a value must still work
        // on empty lists.
        using var res = Configs("""{ "settings": null, "valueModels": null }""", """{ "adValueModels": null }""");
        GameReportLoger.Instance.OnInit();
        GameReportLoger.Instance.AddAdValue(1f);
        Assert.Empty(GameReportLoger.Instance.playerReportValues);
        Assert.Empty(AdModelReport.Instance.playerReportValues);
    }

    [Fact]
    public void A_configured_model_beyond_a_floats_range_is_left_out_and_the_rest_count_and_store()
    {
        // 1e309 is beyond even a double, whose limit is about 1.8e308. The bad model must not take
        // its neighbour with it, neither in counting nor in what is stored.
        using var res = Configs(First(3600, """{ "eventName": "huge", "adValue": 1e309 }, { "eventName": "ad_0_1", "adValue": 0.1 }"""), NoSecond);
        GameReportLoger.Instance.OnInit();
        Assert.Equal("ad_0_1", GameReportLoger.Instance.playerReportValues.Single().eventName);
        GameReportLoger.Instance.AddAdValue(1f);
        Assert.Equal(1, Sent("social", "ad_0_1"));
        Assert.Contains("ad_0_1", Engine.Storage.Prefs.Default.GetString(GameReportLoger.StoreKey));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("beyond range"));
    }

    [Fact]
    public void A_stored_list_that_cannot_be_read_is_kept_aside_and_the_configured_models_are_used()
    {
        // The broken text must survive under the .corrupt key, while the model comes from the
        // configuration instead.
        Engine.Storage.Prefs.Default.SetString(GameReportLoger.StoreKey, "[{ broken");
        using var res = Configs(First(3600, """{ "eventName": "ad_0_1", "adValue": 0.1 }"""), NoSecond);
        GameReportLoger.Instance.OnInit();
        Assert.Equal("ad_0_1", GameReportLoger.Instance.playerReportValues.Single().eventName);
        Assert.Equal("[{ broken", Engine.Storage.Prefs.Default.GetString(GameReportLoger.StoreKey + ".corrupt"));
    }

    [Fact]
    public void The_shipped_configurations_are_read()
    {
        // No temporary folder is set up, so this reads the real files. The window of 259200 s is
        // three days, 72 * 3600, and changing it in the shipped file means changing it here.
        GameReportLoger.Instance.OnInit();
        Assert.True(GameReportLoger.Instance.mInit);
        Assert.True(AdModelReport.Instance.mInit);
        Assert.Equal(259200, GameReportLoger.Instance.reportInterval);
        Assert.NotEmpty(AdModelReport.Instance.playerReportValues);
    }
}
