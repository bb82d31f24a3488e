/*
 * Damages level records and remote level lists and checks how the level code takes them. Each
 * level text goes through a funnel: ReadLevelText may refuse it with null, LevelRecordCheck may
 * report problems, and only a record that passes both is built on the one board node shared by the
 * whole run. The list test instead checks that a refused list leaves no remote levels behind.
 */
using Game.Board;

namespace Game.Tests.Fuzz;

/// <summary>Level files and records, broken at random: read, checked, written back and built on the real board.</summary>
public class LevelFuzzTests : RuntimeTest
{
    // a few shipped levels with different elements, as plain records
    static readonly string[] Samples = LoadSamples();

    /// <summary>
    /// Ids without a text are dropped. The rest are deciphered and rewritten as plain JSON, so the
    /// damage lands on record fields and the test can encipher the result again.
    /// </summary>
    static string[] LoadSamples()
    {
        AppSettings.Load(null);
        return new[] { 1, 7, 23, 41, 66, 90, 118 }
            .Select(id => (id, text: Resources.LoadText("Configs/Level/" + id)))
            .Where(l => l.text != null)
            .Select(l => LevelJson.Write(LevelDataManager.ReadLevelText(l.text!, "level " + l.id, enciphered: true)!))
            .ToArray();
    }

    [Fact]
    public void A_level_file_never_throws_a_checked_record_builds_a_board_and_an_accepted_one_round_trips()
    {
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        BlockLevelConfig? current = null;
        var node = BoardScene.Build(null);
        node.LevelSource = () => current;
        Step();
        try
        {
            FuzzRun.Check("level-file", Hostile.Json(Samples), text =>
            {
                // the shipped form is enciphered; a cut or flipped cipher text must be refused the same way
                var file = text.Length % 3 == 0 ? text : LevelConfigEncryptor.EncryptStringDeterministic(text);
                // Independent of the choice above: a text of 21 characters stays plain and is cut
                // to 10, while one of 16 is enciphered first and then halved.
                if (text.Length % 5 == 1 && file.Length > 8) file = file[..(file.Length / 2)];
                var record = LevelDataManager.ReadLevelText(file, "fuzz", enciphered: true);
                if (record == null) return;
                Assert.Equal(LevelJson.Write(record), LevelJson.Write(LevelJson.ParseLevel(LevelJson.Write(record))));
                if (LevelRecordCheck.Problems(record).Count > 0) return;
                // The node's LevelSource reads this captured variable, so it must be set before
                // InitGame.
                current = record;
                node.InitGame();
                Step();
            });
        }
        finally
        {
            QuadrelGameNode.ResetInstance();
            GridMapManager.ResetInstance();
        }
    }

    [Fact]
    public void A_remote_level_list_is_stored_whole_or_not_at_all()
    {
        FuzzRun.Check("remote-level-list", Hostile.Json("[" + string.Join(",", Samples.Take(3)) + "]"), text =>
        {
            LevelDataManager.ResetInstance();
            var manager = LevelDataManager.Instance;
            if (!manager.SetRefreshConfig(text)) Assert.Equal(0, manager.RemoteLevelCount);
        });
    }
}
