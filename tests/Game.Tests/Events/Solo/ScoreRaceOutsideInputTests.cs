/*
 * Feeds damaged texts to the solo race and the pearl rush and checks that they neither throw nor
 * harm a race that is held. Mutations makes the texts from good ones with a fixed seed, so a
 * failing run can be repeated. The first test writes them under the save keys, loads them and then
 * calls the methods that read the loaded record. The second serves them as replies, first to
 * sign-ups and then to reports.
 */
using Game.Tests.Events.Pearl;
using Game.Tests.Events.Races;
using Game.Tests.Online;
using PearlRush;
using SoloRace;
using SoloRace.Config;
using SoloRace.Config.Resp;
using SoloRace.Data;

namespace Game.Tests.Events.Solo;

/// <summary>Random cuts and changed bytes of the solo race's and the pearl rush's saved records and server replies.</summary>
public sealed class ScoreRaceOutsideInputTests : RaceTestBase
{
    /// <summary>
    /// Yields count variants of text, each cut to between nothing and its full length, with up to
    /// three characters of the kept part overwritten by printable ASCII (32 to 126). A cut of 10,
    /// for example, changes places 0 to 9 only. The same seed gives the same variants.
    /// </summary>
    static IEnumerable<string> Mutations(string text, int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var chars = text.ToCharArray();
            var cut = random.Next(chars.Length + 1);
            for (int k = random.Next(4); k > 0 && cut > 0; k--) chars[random.Next(cut)] = (char)random.Next(32, 127);
            yield return new string(chars, 0, cut);
        }
    }

    static SoloRaceConfig SoloConfig() => new()
    {
        activityId = 9004, startTime = Now - 100, endTime = Now + 86_400, openLevel = "8-9999", duration = 1800,
        signCondition = 3, coinCount = 100, reward = "99991,200;10011,1",
    };

    [Fact]
    public void Saved_races_cut_or_changed_at_random_load_or_start_empty_and_keep_the_bad_text_aside()
    {
        KnownIds();
        var solo = SoloRaceManage.Instance;
        solo.SoloRaceData.soloRaceConfig = SoloConfig();
        // Filled with a running race and an entry mark, so the cuts and changes also fall inside
        // nested parts of the saved text.
        solo.SoloRaceData.playerDataSoloRace = new PlayerDataSoloRace
        {
            progress = 12, enterLevelInfo = "30#2",
            RespSoloRaceSignUp = new RespSoloRaceSignUp { groupId = 3, seq = 1, racingEndTime = Now + 60, pkUser = new PkUser { userId = "r", headId = "4" } },
        };
        solo.Save();
        var pearl = PearlRushManagerTests.Pearl(score: 30, multiple: 4);
        pearl.Save();
        // The good texts are read before the loops, which overwrite these same keys in each round.
        var goodSolo = EncryptSet.GetString(SoloRaceManage.SaveKey, "");
        var goodPearl = EncryptSet.GetString(PearlRushManager.SaveKey, "");

        foreach (var text in Mutations(goodSolo, 31, 300))
        {
            EncryptSet.SetString(SoloRaceManage.SaveKey, text);
            // Emptied in each round, so a text found here afterwards was put there by this load
            // and not by an earlier one.
            EncryptSet.SetString(SoloRaceManage.SaveKey + "_bad", "");
            solo.Load();
            // The single | evaluates both sides, so the second method runs whatever the first
            // returns.
            _ = solo.IsShowIcon(false) | solo.IsJoinAndNotEnd();
            _ = solo.Score(30) + SoloRaceButton.Target(solo);
            solo.MarkEnter(30);
            // a text that does not read is kept as it was, never dropped
            var bad = EncryptSet.GetString(SoloRaceManage.SaveKey + "_bad", "");
            if (bad.Length > 0) Assert.Equal(text, bad);
        }
        foreach (var text in Mutations(goodPearl, 32, 300))
        {
            EncryptSet.SetString(PearlRushManager.SaveKey, text);
            pearl.Load();
            _ = pearl.IsShowIcon() | pearl.WillLoseProgress();
            // A damaged record may hold no awards for rank 1, so null counts as 0 here.
            _ = pearl.GetMyRanking() + pearl.GetMultiple() + (pearl.GetAwardsByRank(1)?.Count ?? 0);
            pearl.OnLevelEnter(30);
        }
    }

    [Fact]
    public void Replies_cut_or_changed_at_random_never_throw_and_leave_a_held_race_whole()
    {
        const string paired = "{\"code\":1,\"data\":{\"groupId\":31,\"racingEndTime\":1767301800,\"seq\":4,\"pkUser\":{\"userId\":\"rival\",\"nickName\":\"R\",\"headId\":\"3\",\"progress\":0}}}";
        const string report = "{\"code\":1,\"data\":{\"complete\":true,\"winner\":\"u\",\"userList\":[{\"userId\":\"rival\",\"progress\":9,\"headId\":\"2\"}]}}";
        // 40 damaged pairings come first, then 40 damaged reports, one for each request; after
        // that the server answers with an empty object.
        var replies = new Queue<string>(Mutations(paired, 33, 40).Concat(Mutations(report, 34, 40)));
        Serve(_ => Reply.Json(replies.Count > 0 ? replies.Dequeue() : "{}"));
        KnownIds();
        Ferrule.Network.HttpService.Instance.OnInit();
        var m = SoloRaceManage.Instance;
        m.SoloRaceData.soloRaceConfig = SoloConfig();
        m.SoloRaceData.playerDataSoloRace = new PlayerDataSoloRace();
        for (var i = 0; i < 40; i++)
        {
            // SignUp refuses while a race is held, and a changed reply can still be good enough to
            // pair, so the race is dropped before the next search.
            if (m.IsJoin()) m.Clear();
            m.BeginSearch(false);
            Assert.True(m.SignUp(null, true));
            Assert.True(StepUntil(() => !m.SignUpInFlight));
            // Damage may leave a reply readable, and then a race is accepted, but never with an
            // opponent who has no id.
            if (m.IsJoin()) Assert.False(string.IsNullOrEmpty(m.Opponent!.userId));
        }
        // Puts a known race in place of whatever the sign-ups left, so the loop below can tell
        // whether a reply damaged it.
        m.PlayerDataSoloRace.RespSoloRaceSignUp = new RespSoloRaceSignUp
        {
            groupId = 31, seq = 4, racingEndTime = Now + 600, pkUser = new PkUser { userId = "rival", progress = 2 },
        };
        var seen = Server!.Seen("/1V1/activity/uploadData").Count;
        for (var i = 0; i < 40; i++)
        {
            m.Report(false, null);
            // The count starts from reports already seen, so round i waits for its own request to
            // arrive.
            var want = seen + i + 1;
            Assert.True(StepUntil(() => Server.Seen("/1V1/activity/uploadData").Count >= want));
            // The server has seen the request before the game has handled the reply, so a little
            // more time is given before the race is checked.
            StepFor(0.02);
            Assert.True(m.IsJoin());
            Assert.Equal("rival", m.Opponent!.userId);
        }
    }
}
