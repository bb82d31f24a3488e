/*
 * Fills a list with 1000 records once, then each measured call turns the whole list into JSON,
 * stores it under one key and saves the preferences. The preferences are pointed at a temporary
 * folder for the run, which the cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using EmberflowNetwork;

namespace Game.Benchmarks;

/// <summary>Storing a full ad-income queue (1000 records) in the preferences, as every add and every pass does; goal under 10 ms.</summary>
[MemoryDiagnoser]
public class IncomeQueueBenchmarks
{
    /// <summary>
    /// Filled in Setup and only read afterwards, so every measured call stores the same 1000
    /// records.
    /// </summary>
    readonly List<EmberflowIncomeRecordModel> _queue = new();
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("income-bench").FullName;
        Engine.Storage.Prefs.Reset(_dir);
        // Only stay_time differs between records, running from 0 to 999.
        for (int i = 0; i < 1000; i++)
            _queue.Add(new EmberflowIncomeRecordModel
            {
                event_name = "video_imp", app_name = "Quadrel", app_version = "100", country_code = "US", user_id = "u-000123",
                bundle_id = "com.quadrel.game", idfa = "0f8fad5b-d9cb-469f-a165-70867728950e", idfv = "0f8fad5b-d9cb-469f-a165-70867728950e",
                android_id = "0f8fad5b-d9cb-469f-a165-70867728950e", gaid = "", attribution = "{\"af_status\":\"Organic\"}", media_source = "organic",
                country = "US", pkgname = "com.quadrel.game", init_time = "2024-05-01T08:15:30.125Z", stay_time = i,
                time = "2024-05-01T08:15:30.125Z", ad_platform = "MAX", placement_key = "Standin", ecpm = 0.012,
            });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The preferences let go of the folder first, as the next line deletes it with everything
        // in it.
        Engine.Storage.Prefs.Reset(null);
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void StoreQueue()
    {
        var prefs = Engine.Storage.Prefs.Default;
        prefs.SetString(EmberflowTrack.QueueKey, JsonHelper.listToJson(_queue));
        prefs.Save();
    }
}
