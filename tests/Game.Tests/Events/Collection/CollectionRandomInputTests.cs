/*
 * Feeds generated damage of valid tower and team texts through two doors: the managers'
 * RefreshConfig and the saved records that OnInit reads. After each damaged text both managers are
 * put through the same round of queries, claims and level events by AskTheTower and AskTheTeam.
 * Results are mostly discarded, because the test is about surviving the call and not about its
 * value. Faults that were caught and logged are found by NothingEscaped, which searches the log
 * for stack trace lines. The managers are singletons, so state left by one damaged text can still
 * be there when the next one arrives.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Game.Events;
using Game.Tests.Fuzz;
using vestrel.Events.ClimbingTower;
using vestrel.Modules;

namespace Game.Tests.Events.Collection;

/// <summary>
/// Damaged tower and team texts, from the server and from the save: nothing escapes the readers, and whatever they
/// take in can still be asked everything the buttons, panels and level run ask of it.
/// </summary>
public sealed class CollectionRandomInputTests : RuntimeTest
{
    const long Now = 1_767_300_000;

    public CollectionRandomInputTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        UserData.SetLevelPass(20);
    }

    static readonly string Tower = Resources.LoadText(LocalEvents.Folder + "ClimbingTower")!;
    static readonly string Team = Resources.LoadText(LocalEvents.Folder + "TeamCollect")!;

    /// <summary>
    /// Mixes wrong types, the int limits, the long maximum, a number beyond double range, malformed
    /// reward lists and bare punctuation, so damage can hit both the JSON syntax and the values
    /// inside it.
    /// </summary>
    static readonly string[] Tokens =
    {
        "null", "-1", "0", "-2147483648", "2147483647", "9223372036854775807", "1e400", "\"\"", "[]", "{}", "[null]", "true",
        "\"abc\"", "\"1,2;3\"", "\"0,-5\"", ",", ":", "\"", "}", "]",
    };

    /// <summary>The text broken by the shared generators, with the tower's and team's odd values among them.</summary>
    static Gen<string> Damaged(string sample) => Hostile.Damaged(Tokens, sample);

    /// <summary>
    /// Calls the tower's queries, then wins one level, claims floors and loses a second level, so
    /// both ends of a level run meet the damaged state.
    /// </summary>
    static void AskTheTower()
    {
        var m = ClimbingTowerMgr.Instance;
        // Set by hand so the questions are asked whatever the damaged text left in this flag.
        m.HotUpdateIsReady = true;
        m.SetJoined();
        _ = (m.IsShowIcon(true), m.IsComplete(), m.GetNextRewardLv(), m.IsHaveRewardNotReceive(), m.GetMaxReward());
        _ = (m.IsStageFinish(), m.GetCurTarget(), m.GetCurProgress(), m.IsHasCurReward(), m.IsCurRewardClaimed());
        LevelActivities.Enter(21);
        _ = LevelActivities.WillLose();
        LevelActivities.Win(21);
        // A damaged curLevel may be as large as 2147483647, so the loop is capped: curLevel 7
        // claims floors 0 to 7, a huge one stops after floor 63, a negative one claims none.
        for (int lv = 0; lv <= m.mData.curLevel && lv < 64; lv++) m.ClaimFloor(lv);
        LevelActivities.Enter(22);
        LevelActivities.Lost();
    }

    static void AskTheTeam()
    {
        var m = TeamCollectManager.Instance;
        m.HotUpdateIsReady = true;
        var d = m.teamCollectData;
        _ = (m.IsShowIcon(true), m.CheckCurTurnFinished(), m.CheckCanFetchRankAward(), m.CheckCanFetchBoxAward(), m.GetMyRankAward());
        _ = (d.GetMaxAmount(), d.GetTotalCollectCount(), d.CalculateProgress(d.GetTotalCollectCount()), m.GetRankAwards(1));
        // Asks both variants of the box state before claiming, for as many boxes as the
        // configuration now in force reports.
        for (int i = 0; i < d.Config.BoxCount; i++) _ = (d.GetAwardState(i, true), d.GetAwardState(i, false), m.ClaimBox(i));
        m.ClaimRankAward();
        LevelActivities.Enter(21);
        m.AddFightCollectProgress();
        _ = LevelActivities.WillLose();
        LevelActivities.Win(21);
    }

    /// <summary>
    /// Both managers are questioned after either text, so damage to one event that upsets the other
    /// is noticed too.
    /// </summary>
    [Fact]
    public void Damaged_server_texts_are_refused_or_taken_whole()
    {
        UserData.Init();
        ClimbingTowerMgr.Instance.OnInit();
        TeamCollectManager.Instance.OnInit();
        var readers = new (string Name, string Sample, Action<string> Refresh)[]
        {
            ("server-climbing-tower", Tower, t => ClimbingTowerMgr.Instance.RefreshConfig(t)),
            ("server-team-collect", Team, t => TeamCollectManager.Instance.RefreshConfig(t)),
        };
        EventReaders.ServerTexts(readers, Damaged, read =>
        {
            // Remembering the log length limits the check to lines written by this sample, which
            // ties a failure to the text that caused it.
            var from = Lines.Count;
            read();
            AskTheTower();
            AskTheTeam();
            NothingEscaped(from);
        });
        // Searches the log from its beginning, which also covers initialisation and anything
        // written between samples.
        NothingEscaped(0);
    }

    // the level run catches what an event throws and logs it: a caught fault is still a fault here
    void NothingEscaped(int from) => Assert.DoesNotContain(Lines.Skip(from), l => l.Text.Contains("   at "));

    [Fact]
    public void Damaged_saved_records_read_as_something_usable()
    {
        UserData.Init();
        var tower = ClimbingTowerMgr.Instance;
        tower.OnInit();
        tower.RefreshConfig(Tower);
        // Progress and a claimed floor give the saved sample filled fields, so the damage has more
        // to hit than defaults.
        tower.mData.curLevel = 7;
        tower.ReceiveRewardByLv(3);
        var towerSaved = EncryptSet.GetString(ClimbingTowerMgr.SaveKey, "");
        var team = TeamCollectManager.Instance;
        team.OnInit();
        team.RefreshConfig(Team);
        // A joined group, an own count, a ranking and a claimed box make the team record as full
        // as the tower's before it is read back as the sample.
        team.teamCollectData.GroupId = 88;
        team.teamCollectData.MyCollectionsCount = 4;
        team.teamCollectData.rankData = AppJson.FromJson<RespRaceData>(
            "{\"groupId\":88,\"rankList\":[{\"userId\":\"u\",\"progress\":4},{\"userId\":\"v\",\"progress\":300}]}");
        team.FetchBoxAward(0);
        var teamSaved = EncryptSet.GetString(TeamCollectManager.SaveKey, "");
        // Confirms that the text read back is plain JSON; damaging something unreadable would
        // exercise little of the reader.
        Assert.NotNull(JsonNode.Parse(teamSaved));
        var records = new[]
        {
            EventReaders.Saved("saved-climbing-tower", Damaged(towerSaved), ClimbingTowerMgr.SaveKey),
            EventReaders.Saved("saved-team-collect", Damaged(teamSaved), TeamCollectManager.SaveKey),
        };
        EventReaders.SavedRecords(records, store =>
        {
            var from = Lines.Count;
            // The damaged record has to be stored before OnInit, since OnInit is the step that
            // loads it.
            store();
            ClimbingTowerMgr.Instance.OnInit();
            TeamCollectManager.Instance.OnInit();
            AskTheTower();
            AskTheTeam();
            NothingEscaped(from);
        });
        NothingEscaped(0);
    }
}
