using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Game.Board;
using Tessaray;

namespace Game.Benchmarks;

/// <summary>
/// One frame of board play on the largest board: a piece dragged to and fro along a free lane of a 12 × 12 board
/// filled with pieces and ringed with gates, so that each frame runs the pointer, one physics step with every
/// contact, the pull toward the pointer and the gate pass test over the whole gate list. Budget: under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class BoardPlayBenchmarks
{
    HeadlessBackend _backend = null!;
    Vector2 _left, _right;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var level = new BlockLevelConfig { LevelId = 999, width = 12, height = 12 };
        var shapes = new[] { "Block1", "Block2", "Block5" };
        int id = 1;
        // every row but the bottom one tiled with squares, dominoes and single cells of the gates' colours
        for (int r = 0; r < 10; r += 2)
        for (int c = 0; c < 12; c += 2)
        {
            var name = shapes[(r / 2 + c / 2) % shapes.Length];
            var color = (BlockColor)(1 + id % 9);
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
        // the dragged piece: red, in the free bottom lane; no gate is red, so it never leaves
        level.BlockConfigs.Add(Piece(id, "Block1", BlockColor.Red, -9, -11));
        for (int i = 0; i < 12; i++)
        {
            var color = (BlockColor)(1 + i % 9);
            level.GateConfigs.Add(new BlockConfig { SortId = 2 * i, Name = "1_1", BlockType = BlockType.Gate, Color = color, X = i * 2 - 11, Y = 12.5 });
            level.GateConfigs.Add(new BlockConfig { SortId = 2 * i + 1, Name = "1_1", BlockType = BlockType.Gate, Color = color, X = i * 2 - 11, Y = -12.5, IsFlip = true });
        }
        level.WallConfigs = Game.Tools.WallGenerator.GenerateWallConfigsFromLevelData(level, null);

        _backend = new HeadlessBackend { FrameStep = GameTime.FixedDeltaTime }; // one physics step a frame
        Runtime.Reset(_backend);
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        BoardTemplates.RegisterAll();
        var node = BoardScene.Build(null);
        node.LevelSource = () => level;
        Runtime.Current.Step();
        if (!node.IsBuilt) throw new InvalidOperationException("the benchmark board did not build");

        var cam = Camera.Main!;
        Vector2 Screen(float x, float y) { var p = cam.WorldToScreenPoint(new Vector3(x, y, 0)); return new Vector2(p.X, p.Y); }
        _left = Screen(-9, -11);
        _right = Screen(9, -11);
        _backend.PointerMove(_left.X, _left.Y);
        Runtime.Current.Step();
        _backend.PointerDown();
        Runtime.Current.Step();
        if (node.GetComponent<BlockDragController>() is not { isDragging: true })
            throw new InvalidOperationException("the benchmark press did not pick the lane piece");
    }

    static BlockConfig Piece(int id, string name, BlockColor color, float x, float y) =>
        new() { UniqId = id, Name = name, Color = color, BlockType = BlockType.Block, X = x, Y = y };

    [Benchmark]
    public void DragFrame()
    {
        // the pointer sweeps the lane in both directions, a cell's width a frame
        int step = _frame++ % 18;
        float t = step < 9 ? step / 9f : (18 - step) / 9f;
        var p = Vector2.Lerp(_left, _right, t);
        _backend.PointerMove(p.X, p.Y);
        Runtime.Current.Step();
    }
}
