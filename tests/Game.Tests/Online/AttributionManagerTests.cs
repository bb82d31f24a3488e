/*
 * Follows conversion data from its raw text to the values the game reads. Parse turns the text
 * into seven strings, and onConversionDataReceived stores the text, updates the manager and raises
 * AttributionInfoUpdated when an update is needed. A new world with kept prefs stands for a second
 * run, which starts from the stored text.
 */
using vestrel.Network;

namespace Game.Tests.Online;

public sealed class AttributionManagerTests : RuntimeTest
{
    /// <summary>
    /// The instance is looked up on each use, so after NewWorld the same name reads the new run's
    /// manager.
    /// </summary>
    static AttributionManager Manager => AttributionManager.Instance;

    /// <summary>
    /// Missing and null fields become empty text, and a numeric campaign_id is read as its digits.
    /// The first-launch flag may be a boolean or a string. If a readable object lacks it, the
    /// answer is false; text that is no JSON object, such as an array, gives true.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Non-organic","af_channel":"ch","media_source":"ms","campaign":"c","campaign_id":"7","af_siteid":"s","is_first_launch":true}""",
        "Non-organic", "ch", "ms", "c", "7", "s", true)]
    [InlineData("""{"af_status":"Organic","is_first_launch":"false"}""", "Organic", "", "", "", "", "", false)]
    [InlineData("""{"af_status":"Organic"}""", "Organic", "", "", "", "", "", false)]
    [InlineData("""{"campaign_id":12345,"af_channel":null}""", "", "", "", "", "12345", "", false)]
    [InlineData("not json at all", "", "", "", "", "", "", true)]
    [InlineData("[1,2]", "", "", "", "", "", "", true)]
    [InlineData("", "", "", "", "", "", "", true)]
    public void Conversion_data_read_into_the_seven_values(string text, string status, string channel, string media, string campaign,
        string campaignId, string site, bool first)
    {
        var info = AttributionManager.Parse(text);
        Assert.Equal((status, channel, media, campaign, campaignId, site, first ? "true" : "false"),
            (info.UserCategory, info.Channel, info.MediaSource, info.Campaign, info.CampaignID, info.SiteId, info.IsFirstLaunch));
    }

    [Fact]
    public void A_first_launch_sets_need_update_and_a_later_unchanged_one_does_not()
    {
        var raised = 0;
        Manager.AttributionInfoUpdated += () => raised++;
        Manager.onConversionDataReceived("""{"af_status":"Non-organic","af_channel":"x","is_first_launch":"true"}""");
        Assert.Equal(("Non-organic", true, true, 1), (Manager.UserCategory, Manager.IsFirstLaunch, Manager.NeedUpdate, raised));

        Manager.onConversionDataReceived("""{"af_status":"Non-organic","af_channel":"x","is_first_launch":"false"}""");
        // Status and channel are the same as before and the launch is not the first, so NeedUpdate
        // falls back to false and the event stays at one call.
        Assert.Equal((false, false, 1), (Manager.IsFirstLaunch, Manager.NeedUpdate, raised));

        Manager.onConversionDataReceived("""{"af_status":"Organic","af_channel":"x","is_first_launch":"false"}""");
        // A changed status is enough on its own: NeedUpdate turns true although this is not a
        // first launch.
        Assert.Equal((true, 2), (Manager.NeedUpdate, raised));
        // Null is ignored and the values read before it remain.
        Manager.onConversionDataReceived(null);
        Assert.Equal("Organic", Manager.UserCategory);
    }

    [Fact]
    public void Unreadable_data_is_stored_as_it_came_and_a_later_run_starts_from_the_stored_text()
    {
        Manager.onConversionDataReceived("{broken");
        Assert.Equal("{broken", vestrel.data.CommonDataManager.Instance.AppflyerInfo);
        Assert.True(Manager.IsFirstLaunch);
        // Readable data replaces the broken text in the store, and this is what the next run
        // begins with.
        Manager.onConversionDataReceived("""{"af_status":"Non-organic","is_first_launch":"true"}""");

        NewWorld(keepPrefs: true);
        Assert.Equal("Non-organic", Manager.UserCategory);
        Assert.True(Manager.IsFirstLaunch);
    }

    [Fact]
    public void The_stand_in_delivers_the_setting_a_frame_after_launch_and_no_first_launch_from_the_second_run()
    {
        var got = new List<string>();
        new AttributionPlugin().Init("key", "app", got.Add);
        // Nothing may arrive inside Init itself; the delivery needs a frame.
        Assert.Empty(got);
        Step();
        Assert.Single(got);
        Assert.Equal(("Organic", true, true), (Manager.UserCategory, Manager.IsFirstLaunch, Manager.NeedUpdate));

        NewWorld(keepPrefs: true);
        new AttributionPlugin().Init("key", "app", got.Add);
        Step();
        // The list is shared by both runs, so two entries mean one delivery in each.
        Assert.Equal(2, got.Count);
        Assert.Equal(("Organic", false, false), (Manager.UserCategory, Manager.IsFirstLaunch, Manager.NeedUpdate));
    }
}
