using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Board;
using Game.Tools;

namespace Game.Benchmarks;

/// <summary>
/// The editor's automatic filler: one fill of a 12 × 14 board (goal: under 1 ms), and the auto-filled level curve
/// 21..130 as <c>levels generate 21 130 --auto-fill</c> makes it (goal: under 60 s; the run prints levels per second).
/// </summary>
[MemoryDiagnoser]
public class AutoFillBenchmarks
{
    const int W = 12, H = 14;
    readonly bool[,] _board = new bool[W, H];
    LevelAutoGenerator _filler = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (int c = 0; c < W; c++)
        for (int r = 0; r < H; r++)
            _board[c, r] = (c * 7 + r * 3) % 17 != 0; // a few holes
        _filler = new LevelAutoGenerator(new Random(5)) { LogPlacements = false };
    }

    [Benchmark]
    public int FillBoard12x14() => _filler.Generate(_board, (c, r) => new Vector3(GridMath.CellCenter(c, r, W, H, 2f), 0)).Count;

    [Benchmark]
    public int GenerateAutoFilledCurve21To130()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int made = 0, pieces = 0;
        for (int id = 21; id <= 130; id++)
        {
            if (LevelSetGenerator.IsTeachingLevel(id)) continue;
            pieces += LevelSetGenerator.GenerateAutoFill(id).Description.Pieces.Count;
            made++;
        }
        Console.WriteLine(FormattableString.Invariant($"auto-filled {made} levels, {made / clock.Elapsed.TotalSeconds:0.00} levels per second"));
        return pieces;
    }
}
