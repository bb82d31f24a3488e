/*
 * Checks the order in which RequestActivityManager starts the event managers and hands them their
 * stored configuration texts. RecordAll swaps each manager named in InitOrder for a Recorder, and
 * the recorders and the home's refresh notification write to the one list _calls, so a single
 * comparison covers content, order and count. A recorder can be told to throw, which shows that a
 * failing manager is logged by name and does not stop those after it. RecordAll has to run before
 * InitAllActivity or RefreshAllActivity, as the recorders must be in place when the calls are
 * made.
 */
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Tests.Events;

public class RequestActivityManagerTests : RuntimeTest
{
    readonly List<string> _calls = new();

    /// <summary>Records every call as "Manager.Step" (with the text for a configuration).</summary>
    sealed class Recorder(string name, List<string> calls, bool throws = false) : IActivityManager
    {
        public void OnInit()
        {
            // Recorded before the throw, so a failing manager still takes its place in the
            // expected order.
            calls.Add(name + ".OnInit");
            if (throws) throw new InvalidOperationException("broken save");
        }

        public void RefreshConfig(string text)
        {
            calls.Add(name + ".RefreshConfig " + text);
            if (throws) throw new InvalidOperationException("broken text");
        }
    }

    int _homeRefreshes;

    /// <summary>
    /// Replaces the managers and listens for the home refresh; the manager named by throwing fails
    /// in both OnInit and RefreshConfig, and null makes none fail.
    /// </summary>
    void RecordAll(string? throwing = null)
    {
        foreach (var name in RequestActivityManager.InitOrder)
            RequestActivityManager.Replace(name, new Recorder(name, _calls, name == throwing));
        NotificationController.Instance.RegisterNotify(NotifyConst.RefreshMainActivity, _ =>
        {
            _homeRefreshes++;
            // The notification goes into the same list as the manager calls, so a refresh sent too
            // early or twice breaks the comparison.
            _calls.Add("120");
        });
    }

    [Fact]
    public void Start_up_loads_the_21_managers_in_order_and_a_throwing_one_is_logged_by_name()
    {
        RecordAll(throwing: "HonorPassManager");
        RequestActivityManager.Instance.InitAllActivity();
        // then the kept texts are handed on (none here) and the home re-tests its buttons once
        Assert.Equal(RequestActivityManager.InitOrder.Select(n => n + ".OnInit").Append("120"), _calls);
        // 21 managers and one home refresh make 22 entries; the refresh is last, so the last
        // manager stands at ^2.
        Assert.Equal(22, _calls.Count);
        Assert.Equal("MapUpdateManager.OnInit", _calls[0]);
        Assert.Equal("CardCollectManager.OnInit", _calls[^2]);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("HonorPassManager failed") && l.Text.Contains("broken save"));
    }

    [Fact]
    public void With_nothing_stored_no_manager_is_called_and_the_home_refreshes_once()
    {
        RecordAll();
        RequestActivityManager.Instance.RefreshAllActivity();
        Assert.Equal(new[] { "120" }, _calls);
    }

    [Fact]
    public void Every_stored_text_goes_to_its_owner_in_order_then_the_home_refreshes_once()
    {
        RecordAll(throwing: "PearlRushManager");
        // Each text carries its own key, so a text handed to the wrong manager shows up in the
        // list.
        foreach (var name in RequestActivityManager.RefreshOrder) RemoteConfig.SaveConfig(name, "t-" + name);
        // These two are parsed instead of being passed on as text, so they need readable JSON: the
        // first ends up in ModelManager.DiscountGiftConfig, the second causes the extra honor pass
        // call.
        RemoteConfig.SaveConfig("DiscountGift", "{\"OpenPurchase\":true,\"LimitedTime\":77}");
        RemoteConfig.SaveConfig("LevelConfig", "[]");

        RequestActivityManager.Instance.RefreshAllActivity();

        // Written out in full because key and manager names do not follow one pattern:
        // CardsCollect goes to CardCollectManager, SoloRace to SoloRaceManage and ClimbingTower to
        // ClimbingTowerMgr. PearlRushManager throws, yet the entries after it are still expected.
        var expected = new List<string>
        {
            "GiftPackManager.RefreshConfig t-GiftPack", "WatchAdRemoveAdManager.RefreshConfig t-WatchAdRemoveAd",
            "PearlRushManager.RefreshConfig t-PearlRush", "AirshipRaceManager.RefreshConfig t-AirshipRace",
            "HonorPassManager.RefreshConfig t-HonorPass", "PickOneManager.RefreshConfig t-PickOne",
            "LimitedTimePackManager.RefreshConfig t-LimitedTimePack", "ThreeBoxManager.RefreshConfig t-ThreeBox",
            "SoloRaceManage.RefreshConfig t-SoloRace", "WinningStreakManager.RefreshConfig t-WinningStreak",
            "ContinuousGiftVerticalManager.RefreshConfig t-ContinuousGiftVertical", "ActFreeCoinManager.RefreshConfig t-ActFreeCoin",
            "ClimbingTowerMgr.RefreshConfig t-ClimbingTower", "SailingRaceManager.RefreshConfig t-SailingRace",
            "HundredRaceManager.RefreshConfig t-HundredRace", "TeamCollectManager.RefreshConfig t-TeamCollect",
            "ContinuousGiftManager.RefreshConfig t-ContinuousGift", "ConvertStoreManager.RefreshConfig t-ConvertStore",
            "SpaceTripManager.RefreshConfig t-SpaceTrip", "CardCollectManager.RefreshConfig t-CardsCollect",
            // the level list re-runs the honor pass just before it is stored
            "HonorPassManager.RefreshConfig t-HonorPass",
            "120",
        };
        Assert.Equal(expected, _calls);
        Assert.Equal(1, _homeRefreshes);
        Assert.Equal(77, ModelManager.DiscountGiftConfig!.LimitedTime);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("PearlRushManager failed"));
    }

    [Fact]
    public void A_level_list_that_does_not_read_is_logged_and_the_rest_still_runs()
    {
        RecordAll();
        RemoteConfig.SaveConfig("LevelConfig", "{not json");
        RemoteConfig.SaveConfig("FindItem", "x");
        RemoteConfig.SaveConfig("Unscrew", "y");
        RequestActivityManager.Instance.RefreshAllActivity();
        // The broken level list stops before the honor pass is run again, and the FindItem and
        // Unscrew texts reach none of the recorded managers, which leaves the home refresh alone.
        Assert.Equal(new[] { "120" }, _calls);
        Assert.Contains(Texts, t => t.Contains("remote level list is malformed"));
    }

    [Fact]
    public void Every_named_manager_is_wired_and_an_unknown_name_is_refused()
    {
        foreach (var name in RequestActivityManager.InitOrder) Assert.NotNull(RequestActivityManager.Manager(name));
        Assert.Throws<InvalidOperationException>(() => RequestActivityManager.Manager("NoSuchManager"));

        var real = new Recorder("Real", _calls);
        // Register takes a factory, and the lookup must give back the very object it returns. The
        // name is one used for this test alone, so no entry in InitOrder is replaced.
        RequestActivityManager.Register("TeamCollectManagerTestOnly", () => real);
        Assert.Same(real, RequestActivityManager.Manager("TeamCollectManagerTestOnly"));
    }

}
