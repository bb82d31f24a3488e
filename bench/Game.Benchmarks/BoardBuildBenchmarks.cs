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
        Game.App.AppSettings.Load(null); // the shipped settings hold the levels' key
        var level = new BlockLevelConfig { LevelId = 999, width = 12, height = 12 };
        // a tiling of two-by-two squares, dominoes and single cells over the whole grid
        BenchBoards.Tile(level, 12, id => (BlockColor)(id % 10));
        BenchBoards.RingGates(level, i => (BlockColor)(i % 10));
        level.WallConfigs = Game.Tools.WallGenerator.GenerateWallConfigsFromLevelData(level, null);
        _cipher = LevelConfigEncryptor.EncryptStringDeterministic(LevelJson.Write(level));
        BoardTemplates.RegisterAll();
        _ = Sprites.Get("block_cell_white"); // the art is drawn once per process, not per build
    }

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
