/*
 * Builds every shipped level on one board node and compares the result with the level's record.
 * The test resets the static board instances, and CheckEveryLevel then deciphers each file, hands
 * it to the node through LevelSource, and checks piece, barrier, box and gate counts, gate
 * directions and piece positions. Mismatches are gathered as text, so one run can report many
 * faulty levels.
 */
using Game.Board;
using Game.Tools;

namespace Game.Tests.Levels;

/// <summary>Every shipped level builds a whole board in the level scene, laid out as the solver saw it.</summary>
public class ShippedLevelBoardTests : RuntimeTest
{
    [Fact]
    public void Every_shipped_level_builds_a_board_with_its_pieces_where_the_record_puts_them_and_gates_facing_out()
    {
        // The board classes keep static instances, so one left by an earlier test has to go before
        // this test builds its own.
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        try
        {
            var failures = CheckEveryLevel();
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            // the board's static instance would outlive this world and stand in for the next test's board
            QuadrelGameNode.ResetInstance();
            GridMapManager.ResetInstance();
        }
    }

    List<string> CheckEveryLevel()
    {
        var root = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var dir = Path.Combine(root, LevelPipeline.ShippedFolder);
        // The lambda given to LevelSource captures this variable, not its value. Assigning a new
        // record and calling InitGame is therefore enough to rebuild the same node for the next
        // level.
        BlockLevelConfig? current = null;
        var node = BoardScene.Build(null);
        node.LevelSource = () => current;
        Step();
        var failures = new List<string>();
        // Sorting by number puts level 2 before level 10, which sorting by text would not. A file
        // name that is not a number throws here.
        foreach (var file in Directory.GetFiles(dir).OrderBy(f => int.Parse(Path.GetFileNameWithoutExtension(f))))
        {
            current = LevelDataManager.ReadLevelText(File.ReadAllText(file), file, enciphered: true)!;
            int id = current.LevelId;
            if (!node.InitGame()) { failures.Add($"{id}: the board did not build"); continue; }
            if (node.blockMap.Count != current.BlockConfigs.Count) failures.Add($"{id}: {node.blockMap.Count} pieces built");
            if (node.barrierList.Count != current.BarrierConfigs.Count) failures.Add($"{id}: {node.barrierList.Count} barriers built");
            if (node.boxMap.Count != current.BlockBoxMap.Count) failures.Add($"{id}: {node.boxMap.Count} boxes built");
            // Only records of type Gate are expected in gateList. Filtering keeps their order,
            // which the comparison by index below depends on.
            var gates = current.GateConfigs.Where(g => g.BlockType == Tessaray.BlockType.Gate).ToList();
            // Leaves this level when the counts differ, because pairing gates by index would then
            // compare the wrong ones or run past the end.
            if (node.gateList.Count != gates.Count) { failures.Add($"{id}: {node.gateList.Count} gates built"); continue; }
            for (int i = 0; i < gates.Count; i++)
            {
                // The expected direction is worked out from the catalogue entry and the record's
                // flip flag, independently of the gate object that was built.
                var expected = GateRules.MoveDirection(BoardCatalog.GetGate(gates[i].Name)!.IsVertical, gates[i].IsFlip);
                var actual = node.gateList[i].MoveDirection;
                if (new Vector2(actual.X, actual.Y) != expected) failures.Add($"{id}: gate {i} faces {actual}, not {expected}");
            }
            foreach (var record in current.BlockConfigs)
            {
                var p = node.blockMap[record.UniqId].Transform.Position;
                // Allows 0.01 units for rounding; a larger distance means the board moved the
                // piece away from where its record puts it.
                if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(record.PosX, record.PosY)) > 0.01f)
                    failures.Add($"{id}: piece {record.UniqId} snapped to ({p.X}, {p.Y})");
            }
        }
        return failures;
    }
}
