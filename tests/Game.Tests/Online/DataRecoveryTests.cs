/*
 * Checks how a data-recovery reply changes the player's level, items and ad removal. Most tests
 * hand JSON straight to HttpUtils.ApplyRecovery through Apply and then read UserData. The two that
 * call DataRecoveryRequest run the whole path against a test server, so they set the ids and call
 * HttpService.OnInit first. A reply names the level to play next while PassLevel holds the last
 * one passed, so the expected numbers are one lower than those in the replies.
 */
using Game.App.Shell;

namespace Game.Tests.Online;

public class DataRecoveryTests : OnlineTest
{
    void Apply(string reply) => HttpUtils.ApplyRecovery(reply);

    /// <summary>
    /// The player has passed 11. "lv-25" gives 25 - 1 = 24, and "lv-12" gives 11, which is where
    /// they already stand. Without the "lv-" prefix or without a number, the level is ignored.
    /// </summary>
    [Theory]
    [InlineData("lv-25", 24)]
    [InlineData("lv-12", 11)]
    [InlineData("25", 11)]
    [InlineData("lv-abc", 11)]
    public void A_recovered_level_ahead_of_the_player_moves_them_on(string level, int passed)
    {
        UserData.SetLevelPass(11);
        Apply($"{{\"level\":\"{level}\"}}");
        Assert.Equal(passed, UserData.PassLevel);
    }

    [Fact]
    public void A_recovered_level_behind_the_player_needs_their_yes()
    {
        // Having passed 30, the player is on level 31, which is the "now" value the confirm
        // callback gets below. While no callback is set, a lower level is simply not applied.
        UserData.SetLevelPass(30);
        Apply("{\"level\":\"lv-10\"}");
        Assert.Equal(30, UserData.PassLevel);

        // The callback keeps the answer delegate instead of calling it, so the test can see that
        // the level stays at 30 until a yes arrives.
        Action<bool>? answer = null;
        HttpUtils.ConfirmProgressLoss = (now, recovered, a) => { Assert.Equal((31, 10), (now, recovered)); answer = a; };
        Apply("{\"level\":\"lv-10\"}");
        Assert.Equal(30, UserData.PassLevel);
        answer!(false);
        Assert.Equal(30, UserData.PassLevel);
        Apply("{\"level\":\"lv-10\"}");
        answer!(true);
        Assert.Equal(9, UserData.PassLevel);
    }

    [Fact]
    public void Recovered_items_are_shown_then_granted_and_a_level_change_reports_the_rank()
    {
        UserData.SetLevelPass(3);
        var levelEvents = 0;
        AppArchitecture.Interface.RegisterEvent<EvtDebugLevelUpdate>(_ => levelEvents++);
        Dictionary<int, int>? shown = null;
        // The count is read inside the callback because the items are already granted once Apply
        // returns.
        HttpUtils.ShowRecoveredRewards = (items, title) => { Assert.Equal("Data Recovery", title); shown = new(items); Assert.Equal(0, UserData.GetItemNum(99991)); };
        // The empty entry between the two semicolons is skipped, and "removeAds":"0" leaves the
        // ads on.
        Apply("{\"level\":\"lv-8\",\"prop\":\"99991,500;;10011,2\",\"removeAds\":\"0\"}");
        Assert.Equal(new Dictionary<int, int> { [99991] = 500, [10011] = 2 }, shown);
        Assert.Equal(500, UserData.GetItemNum(99991));
        Assert.Equal(2, UserData.GetItemNum(10011));
        Assert.Equal(1, levelEvents);
        Assert.False(UserData.IsAdRemoved);
    }

    [Fact]
    public void Recovered_items_are_granted_even_when_their_pop_up_fails()
    {
        HttpUtils.ShowRecoveredRewards = (_, _) => throw new InvalidOperationException("no pop-up template");
        Apply("{\"prop\":\"99991,500\"}");
        Assert.Equal(500, UserData.GetItemNum(99991));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no pop-up template"));
    }

    /// <summary>
    /// A count that is no number, an id given twice and a negative count each void the whole reply.
    /// Its level and removeAds are valid, so their staying unchanged shows that the list is checked
    /// before anything is applied.
    /// </summary>
    [Theory]
    [InlineData("99991,x")]
    [InlineData("99991,5;99991,6")]
    [InlineData("99991,-500")]
    public void A_broken_item_list_changes_nothing_at_all(string prop)
    {
        UserData.SetLevelPass(4);
        Apply($"{{\"prop\":\"{prop}\",\"removeAds\":\"1\",\"level\":\"lv-20\"}}");
        Assert.Equal(0, UserData.GetItemNum(99991));
        Assert.False(UserData.IsAdRemoved);
        Assert.Equal(4, UserData.PassLevel);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("DataRecovery"));
    }

    [Theory]
    // replies outside the envelope: no code, another code, "data" that is no object
    [InlineData("{\"level\":\"lv-20\",\"removeAds\":\"1\",\"prop\":\"99991,5\"}")]
    [InlineData("{\"code\":2,\"data\":{\"level\":\"lv-20\",\"removeAds\":\"1\",\"prop\":\"99991,5\"}}")]
    [InlineData("{\"code\":1,\"data\":\"lv-20\"}")]
    public void Only_a_valid_envelope_is_applied(string reply)
    {
        Serve(_ => Reply.Json(reply));
        KnownIds();
        Ferrule.Network.HttpService.Instance.OnInit();
        UserData.SetLevelPass(4);
        HttpUtils.DataRecoveryRequest();
        // Wait for the rejection message first, or the checks below could pass merely because the
        // reply had not arrived yet.
        Assert.True(StepUntil(() => Texts.Any(t => t.Contains("not a recovery envelope"))));
        Assert.Equal(4, UserData.PassLevel);
        Assert.Equal(0, UserData.GetItemNum(99991));
        Assert.False(UserData.IsAdRemoved);
    }

    [Fact]
    public void The_request_posts_the_app_and_applies_the_unwrapped_record()
    {
        Serve(r => Reply.Json(Envelope(1, "{\"level\":\"lv-6\",\"prop\":\"99992,3\"}")));
        vestrel.data.CommonDataManager.Instance.UserID = "u";
        vestrel.data.CommonDataManager.Instance.GroupID = "g";
        Ferrule.Network.HttpService.Instance.OnInit();
        HttpUtils.DataRecoveryRequest();
        Assert.True(StepUntil(() => UserData.PassLevel == 5));
        Assert.Equal("{\"app\":\"Quadrel\"}", Server!.Seen("/u3d/v2/pellowRepair/info").Single().BodyText);
        Assert.Equal(3, UserData.GetItemNum(99992));
        Assert.True(StepUntil(() => Server.Seen("/u3d/Quadrel/upload").Count > 0), "the recovered stars were never reported");
        // Leaves time for a second upload to arrive, which Assert.Single would then catch.
        StepFor(0.3);
        // the recovered stars report themselves once, with the new total; the recovery adds no upload of its own
        Assert.Contains("\"starAmount\":3", Assert.Single(Server.Seen("/u3d/Quadrel/upload")).BodyText);
    }

    /// <summary>
    /// The first reply is valid JSON but an array, the second does not parse. Neither may throw out
    /// of Apply.
    /// </summary>
    [Fact]
    public void A_reply_that_is_not_a_recovery_record_changes_nothing()
    {
        UserData.SetLevelPass(4);
        Apply("[1,2]");
        Apply("not json");
        Assert.Equal(4, UserData.PassLevel);
    }
}
