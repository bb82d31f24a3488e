/*
 * Builds one level in memory and prepares it as both plain JSON and enciphered text. One benchmark
 * reads the enciphered text and the other parses the JSON, so the gap between them shows roughly
 * what deciphering adds.
 */
using BenchmarkDotNet.Attributes;
using Game.Board;
using Game.Play;
using Tessaray;

namespace Game.Benchmarks;

/// <summary>Deciphering and reading the largest level record a board can hold (every cell a piece, full rings of gates).</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    string _cipher = "";
    string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        Game.App.AppSettings.Load(null); // the shipped settings hold the levels' key
        var level = new BlockLevelConfig { LevelId = 999, width = 12, height = 12 };
        int id = 1;
        // Initialisers run in order, so id has already moved on when Color is set: piece 1 gets
        // colour 2 and piece 9 gets colour 0. X runs from -11 to 11, and Y from 11 down to -11.
        for (int r = 0; r < 12; r++)
        for (int c = 0; c < 12; c++)
            level.BlockConfigs.Add(new BlockConfig
            {
                UniqId = id++, Name = "Block1", Color = (BlockColor)(id % 10), X = c * 2 - 11, Y = 11 - r * 2,
                Elements = { new BlockElementInfo { ElementType = BlockElementType.Ice, Count = 2 } },
            });
        for (int i = 0; i < 48; i++)
            level.GateConfigs.Add(new BlockConfig { SortId = i, Name = "1_1", BlockType = BlockType.Gate, X = i, Y = 12.5 });
        // Runs once the pieces and gates are in, and before the level is written, so that the JSON
        // carries the walls.
        level.WallConfigs = Game.Tools.WallGenerator.GenerateWallConfigsFromLevelData(level, null);
        _json = LevelJson.Write(level);
        _cipher = LevelConfigEncryptor.EncryptStringDeterministic(_json);
    }

    [Benchmark]
    public BlockLevelConfig? DecipherAndParse() => LevelDataManager.ReadLevelText(_cipher, "bench", enciphered: true);

    [Benchmark]
    public BlockLevelConfig ParseOnly() => LevelJson.ParseLevel(_json);
}
