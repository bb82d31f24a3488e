/*
 * Sends level and interface events through AppArchitecture and checks what reporting makes of
 * them: a JSON record in BussinessEventTrack's waiting list and analytics events caught from
 * EventLogger. The level data comes from _level through a delegate, so a test can change _level
 * right up to the moment it sends. LastRecord then parses the newest waiting record for the field
 * checks.
 */
using System.Text.Json.Nodes;
using Game.App.Shell;

namespace Game.Tests.App;

public sealed class LevelReportTests : RuntimeTest
{
    /// <summary>
    /// 37.9 seconds is chosen to show that the duration is cut down to 37; rounding would give 38.
    /// </summary>
    readonly PlayLevelData _level = new() { Level = 12, GameTime = 37.9f };
    readonly List<(string Name, string Key)> _events = new();

    public LevelReportTests()
    {
        DataReportSystem.CurrentLevelData = () => _level;
        EventLogger.Logged += (n, k) => _events.Add((n, k));
        // A pack of 3 for 450 coins makes one piece worth 150, the figure the cost test relies on.
        ModelManager.m_mapBuyPropsDict = new()
        {
            [10013] = new BuyPropsModel { Prop_Id = 10013, Price_Info = new Prop_Price { Coin = 450, Num = 3 } },
        };
        // Read for its effect only, so that the architecture exists before the first event is
        // sent.
        _ = AppArchitecture.Interface;
    }

    static void Send<T>(T e) where T : struct => AppArchitecture.Interface.SendEvent(e);

    /// <summary>
    /// Throws when nothing is waiting, so call it only after an event that must leave a record.
    /// </summary>
    JsonObject LastRecord() => (JsonObject)JsonNode.Parse(BussinessEventTrack.Instance.Waiting[^1])!;

    /// <summary>
    /// Each row holds the name Send understands, the record's action, the analytics names in their
    /// expected order and the extra text, where null means that the record has none.
    /// </summary>
    public static TheoryData<string, string, string[], string?> Events => new()
    {
        { "start", "enterStage", new[] { "levelStart", "LevelEnter" }, null },
        { "win", "finishStage", new[] { "levelFinish", "LevelSuccess" }, null },
        { "offer", "reviveWindows", new[] { "levelReviveWindows", "GameReviveWindows" }, "Slot" },
        { "revive", "reviveStage", new[] { "levelRevive", "GameRevive" }, "coin-time" },
        { "fail", "failedStage", new[] { "levelLose", "LevelFailed" }, "Reset" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_level_event_becomes_one_record_and_its_analytics_events(string which, string action, string[] analytics, string? extra)
    {
        // A string argument picks the plain overload, which turns the name into a typed event.
        Send(which);

        Assert.Single(BussinessEventTrack.Instance.Waiting);
        var record = LastRecord();
        Assert.Equal(action, (string?)record["action"]);
        Assert.Equal(12, (int)record["level"]!);
        Assert.Equal(0, (int)record["version"]!);
        if (which != "start") Assert.Equal(37, (int)record["duration"]!);
        Assert.Equal(extra, (string?)record["extra"]);
        // StartGame is left out of the comparison; the others must match in order, each with level
        // 12 as its key.
        Assert.Equal(analytics.Select(a => (a, "12")), _events.Where(e => e.Name != "StartGame"));
    }

    /// <summary>
    /// A name without a case sends nothing, so a new row in Events needs a case here too. The texts
    /// "ignored" must not turn up in the record: the offer still reports "Slot" and the failure
    /// "Reset".
    /// </summary>
    static void Send(string which)
    {
        switch (which)
        {
            case "start": Send(new EvtReportLevelStart()); break;
            case "win": Send(new EvtReportLevelSuccess()); break;
            case "offer": Send(new EvtReportLevelRevieveWindows("ignored")); break;
            case "revive": Send(new EvtReportLevelRevieve("coin-time")); break;
            case "fail": Send(new EvtReportLevelFail("ignored")); break;
        }
    }

    [Fact]
    public void Paid_booster_uses_are_grouped_by_booster_and_free_ones_count_nowhere()
    {
        // The first use cost 100 coins, the second was free, and the third was paid from stock
        // with no coins, so it counts at its pack price of 150. That gives 2 uses and 100 + 150 =
        // 250, with the free 10012 missing from its group.
        _level.UsedProps.Add(new LevelPropInfo(10012, 100, false));
        _level.UsedProps.Add(new LevelPropInfo(10012, 0, true));
        _level.UsedProps.Add(new LevelPropInfo(10013, 0, false));

        Send(new EvtReportLevelSuccess());

        var record = LastRecord();
        Assert.Equal(2, (int)record["cost_num"]!);
        Assert.Equal(250, (int)record["cost_value"]!);
        Assert.Equal("10012:1;10013:1", (string?)record["cost_data"]);
    }

    [Fact]
    public void A_win_without_paid_uses_has_empty_cost_data()
    {
        _level.UsedProps.Add(new LevelPropInfo(10012, 0, true));
        Send(new EvtReportLevelSuccess());
        var record = LastRecord();
        Assert.Equal(0, (int)record["cost_num"]!);
        Assert.Equal(0, (int)record["cost_value"]!);
        Assert.Equal("", (string?)record["cost_data"]);
    }

    /// <summary>
    /// With Result left unset the same event reports "Reset", as the table above shows.
    /// </summary>
    [Fact]
    public void A_loss_after_a_result_reports_slot()
    {
        _level.Result = GameResult.LoseTime;
        Send(new EvtReportLevelFail(""));
        Assert.Equal("Slot", (string?)LastRecord()["extra"]);
    }

    [Fact]
    public void Nothing_is_reported_with_the_switch_off_or_for_a_revive_without_reason()
    {
        // Sent while reporting is still on; after the next line it would prove nothing about the
        // empty reason.
        Send(new EvtReportLevelRevieve(""));
        GameConfig.IsReport = false;
        foreach (var (which, _, _, _) in Events.Select(r => ((string)r[0], r[1], r[2], r[3]))) Send(which);
        Send(new EvtReportUIEvent("mainShop"));

        Assert.Empty(BussinessEventTrack.Instance.Waiting);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The expected level is UserData.PlayLevel, not the 12 held in _level.
    /// </summary>
    [Fact]
    public void A_ui_event_carries_the_level_played_next()
    {
        Send(new EvtReportUIEvent("mainShop"));
        var record = LastRecord();
        Assert.Equal("mainShop", (string?)record["action"]);
        Assert.Equal(UserData.PlayLevel, (int)record["level"]!);
        Assert.Equal(new[] { ("mainShop", UserData.PlayLevel.ToString()) }, _events);
    }
}
