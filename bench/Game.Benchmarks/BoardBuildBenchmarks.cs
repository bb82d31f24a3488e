using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Game.Board;
using Game.Play;
using Tessaray;

namespace Game.Benchmarks;

/// <summary>
/// Building the board of the largest level a board holds (every cell a piece, full rings of gates, walls), from the
/// enciphered text to the first frame, in a fresh headless level scene. Budget: under 20 ms.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks
{
    string _cipher = "";

    [GlobalSetup]
    public void Setup()
    {
        var level = new BlockLevelConfig { LevelId = 999, width = 12, height = 12 };
        var shapes = new[] { "Block1", "Block2", "Block5" };
        int id = 1;
        // a tiling of two-by-two squares, dominoes and single cells over the whole grid
        for (int r = 0; r < 12; r += 2)
        for (int c = 0; c < 12; c += 2)
        {
            var name = shapes[(r / 2 + c / 2) % shapes.Length];
            var color = (BlockColor)(id % 10);
            if (name == "Block5")
                level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 10, 10 - r * 2));
            else if (name == "Block2")
            {
                level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 11, 10 - r * 2));
                level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 9, 10 - r * 2));
            }
            else
                for (int k = 0; k < 4; k++)
                    level.BlockConfigs.Add(Piece(id++, name, color, c * 2 - 11 + (k % 2) * 2, 11 - r * 2 - (k / 2) * 2));
        }
        for (int i = 0; i < 12; i++)
        {
            level.GateConfigs.Add(new BlockConfig { SortId = 2 * i, Name = "1_1", BlockType = BlockType.Gate, Color = (BlockColor)(i % 10), X = i * 2 - 11, Y = 12.5 });
            level.GateConfigs.Add(new BlockConfig { SortId = 2 * i + 1, Name = "1_1", BlockType = BlockType.Gate, Color = (BlockColor)(i % 10), X = i * 2 - 11, Y = -12.5, IsFlip = true });
        }
        level.WallConfigs = Game.Tools.WallGenerator.GenerateWallConfigsFromLevelData(level, null);
        _cipher = LevelConfigEncryptor.EncryptStringDeterministic(LevelJson.Write(level));
        BoardTemplates.RegisterAll();
        _ = Sprites.Get("block_cell_white"); // the art is drawn once per process, not per build
    }

    static BlockConfig Piece(int id, string name, BlockColor color, float x, float y) =>
        new() { UniqId = id, Name = name, Color = color, BlockType = BlockType.Block, X = x, Y = y };

    [Benchmark]
    public int DecipherBuildAndFirstFrame()
    {
        Runtime.Reset(new HeadlessBackend());
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        var level = LevelDataManager.ReadLevelText(_cipher, "bench", enciphered: true);
        var node = BoardScene.Build(null);
        node.LevelSource = () => level;
        Runtime.Current.Step();
        return node.blockMap.Count;
    }
}
