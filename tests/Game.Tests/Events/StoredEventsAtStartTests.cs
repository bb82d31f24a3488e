/*
 * Launches the game twice over the same saved preferences and compares which home event buttons
 * show. The first launch has every authored event switched on locally; the second comes after
 * NewWorld, five minutes later, and must show the same set.
 */
using System.Text.Json.Nodes;
using Game.Home;
using vestrel.Modules;

namespace Game.Tests.Events;

/// <summary>A start-up without a server: every event held from an earlier run comes back as it was.</summary>
public class StoredEventsAtStartTests : RuntimeTest
{
    const long Now = 1_800_000_000;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    public StoredEventsAtStartTests() => GameTime.Clock = _clock;

    static string[] Authored() =>
        Directory.GetFiles(Path.Combine(Resources.Root, "Configs", "Events"), "*.json").Select(Path.GetFileNameWithoutExtension).OrderBy(n => n).ToArray()!;

    /// <summary>
    /// A button whose check throws counts as hidden, so one failing event shows up as a difference
    /// between the sets instead of aborting the test.
    /// </summary>
    static SortedSet<string> ShownButtons() =>
        new(HomeEventButtons.Registered.Where(e => { try { return e.IsShown(); } catch (Exception) { return false; } }).Select(e => e.Name));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]     // the texts dropped (the server disabled them): the events' own records carry on
    public void Every_event_shown_before_a_restart_shows_again_offline_without_the_local_setting(bool textsDropped)
    {
        AppSettings.Set("local_events", new JsonArray(Authored().Select(n => (JsonNode)n!).ToArray()));
        UserData.SetLevelPass(21);
        Launch();
        var before = ShownButtons();
        // Two empty sets would compare equal, so the first launch must show something.
        Assert.NotEmpty(before);

        if (textsDropped) RemoteConfig.Clear();
        NewWorld(keepPrefs: true);
        // The fake clock is installed again for the new world before the second launch reads the
        // time.
        GameTime.Clock = _clock;
        _clock.Now += TimeSpan.FromMinutes(5);
        Launch();
        var after = ShownButtons();
        Assert.True(before.SetEquals(after), "before: " + string.Join(",", before) + "\nafter:  " + string.Join(",", after));
    }
}
