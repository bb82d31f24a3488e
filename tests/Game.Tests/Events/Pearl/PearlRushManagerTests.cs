/*
 * Checks the pearl rush manager without any UI: the multiplier and score across won and lost
 * levels, sign-up and reports against a fake server, the reward bands, ranking, and replacing an
 * old event by a newer one. Pearl overwrites the singleton's config and player record, so a test
 * can start from any state without playing up to it. Network tests call Serve and KnownIds first,
 * then step until the request or its effect is seen, because replies arrive asynchronously.
 */
using Game.Tests.Events.Races;
using Game.Tests.Online;
using PearlRush;
using PearlRush.Data;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Tests.Events.Pearl;

public class PearlRushManagerTests : RaceTestBase
{
    /// <summary>
    /// The text before # is a rank range and the text after it the rewards. The last entry has no
    /// range, and rank 4 accordingly gets nothing.
    /// </summary>
    static readonly List<string> Bands = new() { "1-1#99991,500;10011,1", "2-3#99991,200", "99991,50" };

    /// <summary>
    /// ParseRankAward must run on a config built by hand, since it fills Awards from the raw texts.
    /// The list is copied so that configs do not share Bands.
    /// </summary>
    internal static PearlRushConfig Config(long id = 9003, string range = "20-9999", long start = Now - 100, long end = Now + 86_400, long forbidden = 0)
    {
        var c = new PearlRushConfig
        {
            activityId = id, startTime = start, endTime = end, forbiddenTime = forbidden, openLevel = range,
            activityName = "PearlRush", groupingConfig = "level", awards = new List<string>(Bands),
        };
        PearlRushManager.ParseRankAward(c);
        return c;
    }

    /// <summary>
    /// A joined player has both a group id and a level; one who is out has 0 and null. Nothing is
    /// sent to the server here.
    /// </summary>
    internal static PearlRushManager Pearl(PearlRushConfig? config = null, bool joined = true, int multiple = 1, int score = 0)
    {
        var m = PearlRushManager.Instance;
        m.PearlRushData.pearlRushConfig = config ?? Config();
        m.PearlRushData.playerDataPearlRush = new PlayerDataPearlRush
        {
            groupId = joined ? 88 : 0, level = joined ? "L1" : null, multiple = multiple, score = score, seq = 3,
        };
        return m;
    }

    /// <summary>
    /// The order of users is the order of the rank list, and each has the same progress.
    /// </summary>
    static string Standing(params string[] users) => Envelope(1, "{\"groupId\":88,\"rankList\":["
        + string.Join(",", users.Select(u => "{\"userId\":\"" + u + "\",\"progress\":1}")) + "]}");

    /// <summary>
    /// Wins in a row score 1, 2, 4, 6, then 10 each. WWWWLW gives 1 + 2 + 4 + 6 = 13, the loss
    /// drops the multiplier to 1, and the last win adds 1 for 14 and leaves 2.
    /// </summary>
    [Theory]
    // W a won level, L a started level that was lost; the score after the run and the multiplier
    [InlineData("W", 1, 2)]
    [InlineData("WW", 3, 4)]
    [InlineData("WWWWW", 23, 10)]
    [InlineData("WWWWWW", 33, 10)]
    [InlineData("WWWWLW", 14, 2)]
    [InlineData("WLW", 2, 2)]
    [InlineData("LLW", 1, 2)]
    public void The_multiplier_climbs_with_wins_in_a_row_and_a_loss_puts_the_next_win_back_to_one(string run, int score, int multiple)
    {
        Serve(r => Reply.Json(r.Path.EndsWith("/group", StringComparison.Ordinal)
            ? Envelope(1, "{\"group\":{\"level\":\"L1\",\"seq\":2,\"groupId\":88},\"list\":{\"groupId\":88,\"rankList\":[]}}")
            : Standing("u")));
        KnownIds();
        var m = Pearl(joined: false);
        // A loss has no call of its own: it is an OnLevelEnter that no OnLevelWin follows, so the
        // stake is never given back.
        foreach (var step in run)
        {
            // the first win signs up; a level before sign-up puts nothing at stake
            m.OnLevelEnter(30);
            if (step == 'W')
            {
                // Read before the win, because the win is what starts the sign-up. Waiting for the
                // reply matters: otherwise the next level could begin while still out, and a loss
                // there would cost nothing.
                var joined = m.Player.IsJoin();
                m.OnLevelWin(30);
                if (!joined) Assert.True(StepUntil(() => m.Player.IsJoin()));
            }
        }
        Assert.Equal(score, m.Player.score);
        Assert.Equal(multiple, m.GetMultiple());
    }

    [Fact]
    public void A_win_started_at_ten_scores_ten_keeps_ten_and_tells_without_saving()
    {
        var m = Pearl(multiple: 10, score: 5);
        var seen = new List<object?[]>();
        vestrel.Modules.Notify.NotificationController.Instance.RegisterNotify(NotifyConst.PearlRushMultipleChange, n => seen.Add(n.param!));
        m.OnLevelEnter(30);
        m.OnLevelWin(30);
        // 5 + 10: the win scores with the multiplier held at entry, not with the 1 that applies
        // during the level.
        Assert.Equal(15, m.Player.score);
        Assert.Equal(10, m.GetMultiple());
        // the level's start put the multiplier at stake (1); the win gives back 10, with the flag false
        Assert.Equal("False,1,10", string.Join(",", seen.Last()));
    }

    [Fact]
    public void The_last_level_of_the_range_scores()
    {
        var m = Pearl(Config(range: "20-30"), multiple: 2, score: 4);
        UserData.SetLevelPass(29);
        m.OnLevelEnter(30);
        // By the time the win is reported, level 30 already counts as passed, so the next level,
        // 31, is outside the range 20-30. The win must still score: 4 + 2 = 6.
        UserData.SetLevelPass(30);
        m.OnLevelWin(30);
        Assert.Equal(6, m.Player.score);
        Assert.Equal(4, m.GetMultiple());
    }

    [Fact]
    public void Sign_up_and_report_bodies_key_for_key()
    {
        Serve(r => Reply.Json(r.Path.EndsWith("/group", StringComparison.Ordinal)
            ? Envelope(1, "{\"group\":{\"level\":\"L1\",\"seq\":2,\"groupId\":88},\"list\":{\"groupId\":88,\"rankList\":[]}}")
            : Standing("u")));
        KnownIds();
        UserData.HeadID = 5;
        var m = Pearl(joined: false);
        m.OnInit();
        // OnInit runs first and the config and an empty player are put in afterwards, so whatever
        // it loaded plays no part.
        m.PearlRushData.pearlRushConfig = Config();
        m.PearlRushData.playerDataPearlRush = new PlayerDataPearlRush();
        m.OnLevelWin(30);
        Assert.Equal(1, m.Player.score);
        Assert.Equal(2, m.GetMultiple());
        Assert.True(StepUntil(() => m.Player.IsJoin()));
        var s = Body(Server!.Seen("/v2/activity/group").Single());
        Assert.Equal(50, s["groupNum"]!.GetValue<long>());
        Assert.Equal(1, s["stage"]!.GetValue<long>());
        Assert.Equal(100, s["stageId"]!.GetValue<long>());
        Assert.Equal(0, s["winNum"]!.GetValue<long>());
        Assert.Equal(0, s["stageNum"]!.GetValue<int>());
        // The sign-up already carries the score of the win that caused it.
        Assert.Equal(1, s["progress"]!.GetValue<long>());
        // This is the lower end of openLevel "20-9999".
        Assert.Equal(20, s["minStageId"]!.GetValue<long>());
        Assert.Equal("level", s["mapping"]!.GetValue<string>());
        Assert.Equal("5", s["headId"]!.GetValue<string>());
        Assert.Equal("1", s["photoFrameId"]!.GetValue<string>());
        // The seq comes from the group reply.
        Assert.Equal(2, m.Player.seq);

        m.OnLevelEnter(31);
        m.OnLevelWin(31);
        m.ReportMy(false, null);
        // Two uploads are expected after the second win and the explicit ReportMy. Their flags are
        // sorted before comparing, so arrival order does not matter, and the highest progress is 1
        // + 2 = 3.
        Assert.True(StepUntil(() => Server.Seen("/v2/activity/uploadData").Count == 2));
        var reports = Server.Seen("/v2/activity/uploadData").Select(Body).ToList();
        Assert.Equal(1, reports[0]["stage"]!.GetValue<int>());
        Assert.Equal(1, reports[0]["winNum"]!.GetValue<int>());
        Assert.Equal(50, reports[0]["groupNum"]!.GetValue<int>());
        Assert.Equal(new[] { false, true }, reports.Select(r => r["flag"]!.GetValue<bool>()).OrderBy(f => f));
        Assert.Equal(3, reports.Max(r => r["progress"]!.GetValue<long>()));
    }

    [Fact]
    public void A_sign_up_reply_without_a_group_leaves_the_player_out_with_the_local_score()
    {
        Serve(_ => Reply.Json(Envelope(1, "{\"list\":null}")));
        KnownIds();
        var m = Pearl(joined: false);
        m.OnLevelWin(30);
        Assert.True(StepUntil(() => Server!.Seen("/v2/activity/group").Count == 1));
        // The request has been seen but its reply may not be handled yet; without this pause the
        // check for not having joined could pass too early.
        StepFor(0.2);
        Assert.False(m.Player.IsJoin());
        Assert.Equal(1, m.Player.score);
    }

    /// <summary>
    /// Ranks 2 and 3 share the band 2-3, 4 is past the last band, and 0 is what an unranked player
    /// has. A null result and an empty list both compare as an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, "99991x500,10011x1")]
    [InlineData(2, "99991x200")]
    [InlineData(3, "99991x200")]
    [InlineData(4, "")]
    [InlineData(0, "")]
    public void The_bands_give_each_rank_its_reward(int rank, string expected)
    {
        var m = Pearl();
        var got = m.GetAwardsByRank(rank);
        Assert.Equal(expected, got == null ? "" : string.Join(",", got.Select(a => a.ItemId + "x" + a.ItemNum)));
    }

    /// <summary>
    /// A text without a readable range becomes 0-0, which no rank from 1 upwards meets. "2-4#99991"
    /// keeps its ranks although its reward has no amount.
    /// </summary>
    [Theory]
    [InlineData("7#99991,5", 0, 0)]
    [InlineData("a#b#c", 0, 0)]
    [InlineData("2-4#99991", 2, 4)]
    public void Odd_band_texts_parse_to_bands_that_match_no_or_their_ranks(string text, int min, int max)
    {
        var c = new PearlRushConfig { awards = new() { text } };
        PearlRushManager.ParseRankAward(c);
        Assert.Equal((min, max), (c.Awards![0].RankMin, c.Awards[0].RankMax));
    }

    [Fact]
    public void The_rank_is_the_position_in_the_server_list_and_a_missing_player_has_none()
    {
        KnownIds();
        var m = Pearl();
        // The player "u" is listed second and third; the first match counts. Positions start at 1,
        // which leaves 0 free to mean not listed.
        m.SetNewSailingData(new RespRaceData { rankList = new() { new() { userId = "a" }, new() { userId = "u" }, new() { userId = "u" } } });
        Assert.Equal(2, m.GetMyRanking());
        m.SetNewSailingData(new RespRaceData { rankList = new() { new() { userId = "a" } } });
        Assert.Equal(0, m.GetMyRanking());
        Assert.Null(m.GetMyRankingItemData());
    }

    [Fact]
    public void A_newer_instance_waits_for_the_claim_of_a_joined_player_then_replaces_the_record()
    {
        var m = Pearl(score: 40);
        m.DataCheck(Config(id: 9003));
        Assert.Equal(40, m.Player.score);
        // With the prize unclaimed, the new id is held back: the old config stays but its end time
        // is set 1000 seconds into the past, so the event is over yet its icon remains for the
        // claim. Only after MarkClaimed does the same call replace config and player.
        m.DataCheck(Config(id: 9010));
        Assert.Equal(9003, m.Config.activityId);
        Assert.Equal(Now - 1000, m.Config.endTime);
        Assert.True(m.IsShowIcon());
        m.MarkClaimed();
        m.DataCheck(Config(id: 9010));
        Assert.Equal(9010, m.Config.activityId);
        Assert.False(m.Player.IsJoin());
        Assert.False(m.Player.isGet);
        Assert.Equal(0, m.Player.score);
    }

    [Fact]
    public void The_entry_hides_once_sign_up_closed_for_a_player_who_is_out()
    {
        var m = Pearl(Config(forbidden: Now - 1), joined: false);
        Assert.False(m.IsShowIcon());
        // Both fields are set to make the player joined; the closed sign-up then no longer hides
        // the entry.
        m.Player.groupId = 88;
        m.Player.level = "L1";
        Assert.True(m.IsShowIcon());
    }

    [Fact]
    public void Stored_text_that_does_not_read_starts_an_empty_record()
    {
        // The unreadable text is kept under the key with "_bad" added, and the fresh record starts
        // with multiplier 1, not 0, so that a first win still scores.
        EncryptSet.SetString(PearlRushManager.SaveKey, "{not json");
        var m = PearlRushManager.Instance;
        m.Load();
        Assert.Equal(1, m.Player.multiple);
        Assert.False(m.Player.IsJoin());
        Assert.Equal("{not json", EncryptSet.GetString(PearlRushManager.SaveKey + "_bad", ""));
    }
}
