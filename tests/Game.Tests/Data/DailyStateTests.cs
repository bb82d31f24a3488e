/*
 * Checks the daily and level-bound player state held in UserData: sign-in, turntable, rating
 * prompt, store link, free-coin activity and badges. Most tests write stored values first and then
 * call UserData.Init or InitRedPoint, because those calls load the state that the assertions read.
 * UserData is static, so state is shared between calls, and Restart with kept prefs stands for a
 * new start of the game that must rebuild it from storage. Effects are observed through callbacks,
 * broadcasts and the logged texts.
 */
using Ferrule.Tools;

namespace Game.Tests.Data;

public class DailyStateTests : PlayerStateTestBase
{
    /// <summary>
    /// Start and end in Unix seconds, as a JSON fragment without braces so that SignSetUp can
    /// splice it into the config. Now has to lie between the two for signing to open.
    /// </summary>
    const string Window = "\"startTime\":\"1700000000\",\"endTime\":\"1800000000\"";

    /// <summary>
    /// Writes config, sign record and passed level before Init, which loads them; a later write
    /// would not reach the loaded state. The default level 10 clears the config's openLevel of 5.
    /// The reward list has two entries, the second with an empty item group.
    /// </summary>
    void SignSetUp(int signedDay, long lastSign = 0, string window = Window, int passed = 10)
    {
        RemoteConfig.SaveConfig("DailySign", "{" + window + ",\"openLevel\":5,\"rewardList\":[{\"itemGroup\":[{\"itemID\":99991,\"itemNum\":50}]},{\"itemGroup\":[]}]}");
        EncryptSet.SetData("SignData", new SignData { m_nSignedDay = signedDay, m_lLastSignDay = lastSign });
        EncryptSet.SetInt("PassedLevel", passed);
        UserData.Init();
    }

    static SignState[] Days() => Enumerable.Range(1, 7).Select(UserData.GetSignState).ToArray();

    const SignState C = SignState.CompleteSign, S = SignState.CanSign, N = SignState.CannotSign;

    [Fact]
    public void Signing_follows_the_server_day_and_a_second_sign_the_same_day_is_refused()
    {
        SignSetUp(signedDay: 3);
        // No server time has been set yet, so day 4 is not offered even though three days are
        // signed. Setting it on the next line turns day 4, and no later day, to CanSign.
        Assert.Equal(new[] { C, C, C, N, N, N, N }, Days());
        DateTools.serverTimestamp = Now;
        Assert.Equal(new[] { C, C, C, S, N, N, N }, Days());

        var results = new List<bool>();
        UserData.SignedDay(results.Add);
        UserData.SignedDay(results.Add);
        Assert.Equal(new[] { true, false }, results);
        Assert.Equal(new[] { C, C, C, C, N, N, N }, Days());
        Assert.Equal((4, Now), (UserData.SignData.m_nSignedDay, UserData.SignData.m_lLastSignDay));

        // 86400 seconds is one day, so the next unsigned day, 5, opens without a new Init.
        DateTools.serverTimestamp = Now + 86400;
        Assert.Equal(S, UserData.GetSignState(5));
    }

    /// <summary>
    /// A full cycle of 7 loads as 0, while 6 is unfinished and loads unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(6, 6)]
    public void A_finished_cycle_starts_over_at_the_next_start(int stored, int loaded)
    {
        SignSetUp(signedDay: stored);
        Assert.Equal(loaded, UserData.SignData.m_nSignedDay);
    }

    /// <summary>
    /// In order: a start that is no number, an empty end, a window whose start is still ahead of
    /// Now, and a valid window with passed level 3 under the required 5.
    /// </summary>
    [Theory]
    [InlineData("\"startTime\":\"soon\",\"endTime\":\"1800000000\"", 10)]
    [InlineData("\"startTime\":\"1700000000\",\"endTime\":\"\"", 10)]
    [InlineData("\"startTime\":\"1800000000\",\"endTime\":\"1900000000\"", 10)]
    [InlineData(Window, 3)]
    public void Signing_stays_closed_outside_its_window_below_its_level_or_with_an_unreadable_window(string window, int passed)
    {
        SignSetUp(signedDay: 0, window: window, passed: passed);
        DateTools.serverTimestamp = Now;
        Assert.False(UserData.bOkToSign());
        // Starts as true so that the test also fails if SignedDay refuses without calling back.
        var result = true;
        UserData.SignedDay(ok => result = ok);
        Assert.False(result);
        Assert.Equal(0, UserData.SignData.m_nSignedDay);
    }

    [Fact]
    public void Day_rewards_are_counted_from_one_and_a_broken_model_leaves_signing_closed()
    {
        SignSetUp(signedDay: 0);
        Assert.Equal(50, UserData.GetSignRewardByDay(1)!.itemGroup[0].itemNum);
        // Day 1 maps to the first list entry, so 0 falls before the list and 3 past its two
        // entries; both give null instead of throwing.
        Assert.Null(UserData.GetSignRewardByDay(0));
        Assert.Null(UserData.GetSignRewardByDay(3));

        // The JSON is cut off after a key. The good model loaded earlier must be dropped, not
        // kept, and signing closes with it.
        RemoteConfig.SaveConfig("DailySign", "{\"startTime\":");
        UserData.InitSignModel(true);
        Assert.Null(UserData.m_SignModel);
        Assert.Contains(Texts, t => t.StartsWith("Init List Config From String Error："));
        DateTools.serverTimestamp = Now;
        Assert.False(UserData.bOkToSign());
    }

    [Fact]
    public void The_shipped_sign_in_table_reads_with_seven_days()
    {
        // No DailySign config is saved here, so the model has to come from the shipped table.
        UserData.Init();
        Assert.Equal(7, UserData.m_SignModel!.rewardList.Count);
        Assert.NotNull(UserData.m_SignModel.lStartTime);
    }

    [Fact]
    public void The_dialog_queue_offer_opens_the_sign_in_when_due_and_otherwise_moves_the_queue_on()
    {
        // Without a server time the sign-in is not due. The offer is still marked Checked and
        // NextDialog is sent once, so the queue does not stall on it.
        SignSetUp(signedDay: 1);
        var next = 0;
        var opened = new List<bool>();
        Messenger.AddListener(MessageDefines.NextDialog, () => { next++; });
        var info = new DialogInfo(DialogType.DailySign, 50);
        Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, info);
        Assert.Equal((true, 1, 0), (info.Checked, next, info.ShowCount));

        UserData.DailySignPanel = opened.Add;
        DateTools.serverTimestamp = Now;
        info = new DialogInfo(DialogType.DailySign, 50);
        Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, info);
        // The count of NextDialog stays at 1: once the panel opens, the queue must wait for it,
        // and ShowCount records the showing.
        Assert.Equal((true, 1, 1), (info.Checked, next, info.ShowCount));
        Assert.Equal(new[] { true }, opened);

        // The listener must leave other dialog types unchecked, or it would swallow offers meant
        // for someone else.
        var other = new DialogInfo(DialogType.TaskOpen, 99);
        Messenger<DialogInfo>.Broadcast(MessageDefines.CheckDialog, other);
        Assert.False(other.Checked);
    }

    [Fact]
    public void Turntable_spins_open_at_level_16_and_are_capped_at_five_a_day()
    {
        // The player is on the level after the last one passed: 14 passed means level 15, still
        // closed, and 15 passed means level 16, open.
        EncryptSet.SetInt("PassedLevel", 14);
        UserData.Init();
        Assert.False(UserData.IsOpenTurntable());
        UserData.SetLevelPass(15);
        Assert.True(UserData.CanSpinTurntableToday());
        for (int i = 0; i < 7; i++) UserData.AddTodayTurnCount(1, false);
        Assert.Equal(5, UserData.m_nCacheTodayTurnCount);
        Assert.False(UserData.CanSpinTurntableToday());
        // From the cap of 5 the count goes to 2, and then stops at 0 instead of reaching -1.
        UserData.AddTodayTurnCount(-3, false);
        UserData.AddTodayTurnCount(-3, false);
        Assert.Equal(0, UserData.m_nCacheTodayTurnCount);

        UserData.AddTurntableNum(2, false);
        UserData.BattleWheelTipIsShow();
        Restart(keepPrefs: true);
        UserData.Init();
        Assert.Equal((2, true, false), (UserData.m_nTurntableNum, UserData.mBattleWheelIsTip, UserData.mHotBallonIsClick));
        // Adding 0 to the stored 2 would leave 2, so the expected 0 shows that true makes the
        // number replace the count.
        UserData.AddTurntableNum(0, true);
        Assert.Equal(0, EncryptSet.GetInt("TurntableNum"));
    }

    /// <summary>
    /// The first weights sum to 100 and log nothing; the others sum to 60, 250 and 7 and log the
    /// warning. The draw still scales to the real sum: 100, 100, 50 gives shares of 0.4, 0.4 and
    /// 0.2, and a weight of 0 is never drawn.
    /// </summary>
    [Theory]
    [InlineData(new[] { 33, 33, 5, 10, 7, 4, 5, 3 }, false)]
    [InlineData(new[] { 30, 30 }, true)]
    [InlineData(new[] { 100, 100, 50 }, true)]
    [InlineData(new[] { 0, 7, 0 }, true)]
    public void The_weighted_draw_picks_inside_the_table_at_each_weights_share(int[] weights, bool logs)
    {
        var sum = weights.Sum();
        var counts = new int[weights.Length];
        const int draws = 20000;
        for (int seed = 0; seed < draws; seed++)
        {
            // A fresh generator per seed makes the sequence of draws the same on each run, so the
            // test cannot fail by chance.
            GameRandom.Shared = new Random(seed);
            counts[UserData.Probabilitys(weights)]++;
        }
        // For a share of one half over 20000 draws the standard deviation is about 0.0035, so
        // 0.015 leaves roughly four of them.
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange(counts[i] / (double)draws, weights[i] / (double)sum - 0.015, weights[i] / (double)sum + 0.015);
        Assert.Equal(logs, Texts.Contains("所有概率值总和不等于100%"));
    }

    [Fact]
    public void A_draw_over_weights_of_no_sum_gives_the_first_index()
    {
        Assert.Equal(0, UserData.Probabilitys(new[] { 0, 0, 0 }));
        // An empty table also gives 0, so the result alone does not prove that an entry exists at
        // that index.
        Assert.Equal(0, UserData.Probabilitys(Array.Empty<int>()));
    }

    [Fact]
    public void The_rating_prompt_shows_after_its_levels_until_the_player_votes()
    {
        UserData.Init();
        var log = new List<string>();
        // With no panel handler set, the continuation runs at once, so the game flow goes on
        // without a prompt.
        UserData.OpenVoteUIPanel(20, () => log.Add("back 20"));
        Assert.Equal(new[] { "back 20" }, log);

        UserData.VoteUIPanel = cb => { log.Add("prompt"); cb?.Invoke(); };
        log.Clear();
        UserData.OpenVoteUIPanel(20, () => log.Add("back 20"));
        UserData.OpenVoteUIPanel(25, () => log.Add("back 25"));
        // Level 20 prompts and the panel itself runs the continuation; level 25 does not prompt
        // and runs it directly. Either way it runs once.
        Assert.Equal(new[] { "prompt", "back 20", "back 25" }, log);

        UserData.VoteConfirmVote();
        // The vote is given before the restart, so it must be read back from the kept prefs to
        // hold the prompt off.
        Restart(keepPrefs: true);
        UserData.Init();
        UserData.VoteUIPanel = cb => log.Add("prompt again");
        log.Clear();
        UserData.OpenVoteUIPanel(30, () => log.Add("back 30"));
        Assert.Equal(new[] { "back 30" }, log);
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("http://example.org/game", false, "Jump to Martket Shop Error")]
    [InlineData("file:///etc/passwd", false, "Jump to Martket Shop Error")]
    [InlineData("https://example.org/game", true, "")]
    public void The_store_page_opens_only_an_https_address_from_the_settings(string url, bool opens, string error)
    {
        AppSettings.Set("store_page_url", url);
        UserData.JumpMarketShop("quadrel", "com.android.vending");
        // Texts holds the log, so the bridge's own line shows whether the address got that far. A
        // plain http or file address must stop earlier, with an error.
        Assert.Equal(opens, Texts.Contains("DesktopBridge: open https link"));
        if (error.Length > 0) Assert.Contains(Texts, t => t.StartsWith(error));
    }

    /// <summary>
    /// "12-99" gives 12 and a text without a dash is read whole. "-5" has nothing before its dash,
    /// so like null, empty or non-numeric text it falls back to 9999.
    /// </summary>
    [Theory]
    [InlineData("12-99", 12)]
    [InlineData("8", 8)]
    [InlineData("", 9999)]
    [InlineData(null, 9999)]
    [InlineData("abc-3", 9999)]
    [InlineData("-5", 9999)]
    public void The_free_coin_open_level_is_the_number_before_the_first_dash(string? text, int level) =>
        Assert.Equal(level, UserData.ParseFreeCoinOpenLevel(text));

    [Fact]
    public void The_free_coin_activity_reads_its_shipped_open_level_and_resets_each_day()
    {
        // 7 passed levels put the player on level 8, exactly the shipped open level. The show flag
        // stored as 1 reads false after Init, which clears it for the new day.
        EncryptSet.SetInt("PassedLevel", 7);
        EncryptSet.SetInt("ActFreeCoinHasShow", 1);
        UserData.Init();
        Assert.Equal(8, UserData.ActFreeCoinOpenLevel);
        Assert.True(UserData.IsOpenActFreeCoin());
        Assert.False(UserData.ActFreeCoinHasShow);
        UserData.ActFreeCoinCurFloor = 3;
        var buttons = new List<Game.Home.Enum_MainHome_But>();
        Messenger<Game.Home.Enum_MainHome_But>.AddListener(MessageDefines.MainHome_But_Msg, buttons.Add);
        UserData.ResetActFreeCoin();
        Assert.Equal(0, UserData.ActFreeCoinCurFloor);
        // The reset also tells the home screen, with a single message, to refresh its free-coin
        // button.
        Assert.Equal(new[] { Game.Home.Enum_MainHome_But.Em_ButFreeCoin }, buttons);
    }

    [Fact]
    public void A_new_app_version_lights_every_feature_badge_once()
    {
        UserData.InitRedPoint();
        // The first node is the root, which is skipped; its own count stays 0 and does not add up
        // its children.
        var lit = Game.Events.NodeNames.NodeList.Skip(1).ToArray();
        Assert.Equal(11, lit.Length);
        Assert.All(lit, n => Assert.Equal(1, UserData.GetRedPointNum(n)));
        Assert.Equal(0, UserData.GetRedPointNum("Root"));
        Assert.Equal(11, Sent.Count(s => s == "RedPointChange"));

        // Same version again: the counts come from storage and no RedPointChange is sent.
        Restart(keepPrefs: true);
        UserData.InitRedPoint();
        Assert.Empty(Sent);
        Assert.Equal(1, UserData.GetRedPointNum("Root|Star"));

        Restart(keepPrefs: true);
        AppSettings.Set("app_version_code", 2);
        UserData.InitRedPoint();
        // The new version adds 1 to each badge. Star accumulates to 2, while Turntable is held at
        // 1.
        Assert.Equal((2, 1), (UserData.GetRedPointNum("Root|Star"), UserData.GetRedPointNum("Root|Turntable")));
        Assert.Equal("2", EncryptSet.GetString("CacheAppVersion"));
    }

    /// <summary>
    /// Changes of 0, 3, -5 on Star give 0, 3, then 0 by clamping; the 0 sends nothing, hence two
    /// broadcasts. Turntable stays at 1 on its second +1 but still broadcasts, while -1 on an empty
    /// badge does not.
    /// </summary>
    [Theory]
    [InlineData("Root|Star", new[] { 1, 1 }, 2, 2)]
    [InlineData("Root|Turntable", new[] { 1, 1 }, 1, 2)]
    [InlineData("Root|Turntable", new[] { 1, -1, -1 }, 0, 2)]
    [InlineData("Root|Star", new[] { -1 }, 0, 0)]
    [InlineData("Root|Star", new[] { 0, 3, -5 }, 0, 2)]
    public void Badge_counters(string node, int[] changes, int count, int broadcasts)
    {
        foreach (var c in changes) Assert.True(UserData.bAddRedPoint(node, c, false));
        Assert.Equal(count, UserData.GetRedPointNum(node));
        Assert.Equal(broadcasts, Sent.Count);
        // Nothing is written to storage unless some change was broadcast.
        Assert.Equal(broadcasts > 0, EncryptSet.HasKey("RedPoint"));
    }

    [Fact]
    public void A_malformed_badge_text_is_logged_with_its_key_and_its_good_entries_kept()
    {
        // Entries are split by # and name from count by a colon. Here one count is no number, Star
        // appears twice and the first value wins, and the last entry has no colon.
        EncryptSet.SetString("RedPoint", "Root|Star:3#Root|Sale:x#Root|Star:5#cut");
        // Matches the current app version; otherwise the new-version step would add 1 to Star's 3.
        EncryptSet.SetString("CacheAppVersion", "1");
        UserData.InitRedPoint();
        Assert.Equal(3, UserData.GetRedPointNum("Root|Star"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"RedPoint\""));
    }
}
