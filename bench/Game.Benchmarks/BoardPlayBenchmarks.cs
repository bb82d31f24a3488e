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
        // every row but the bottom one tiled with squares, dominoes and single cells of the gates' colours
        int id = BenchBoards.Tile(level, 10, n => (BlockColor)(1 + n % 9));
        // the dragged piece: red, in the free bottom lane; no gate is red, so it never leaves
        level.BlockConfigs.Add(BenchBoards.Piece(id, "Block1", BlockColor.Red, -9, -11));
        BenchBoards.RingGates(level, i => (BlockColor)(1 + i % 9));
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
