/*
 * Loads and deciphers every shipped level in Setup, so the benchmark times solving alone. It
 * solves them one after another and returns the total number of moves.
 */
using BenchmarkDotNet.Attributes;
using Game.Board;
using Game.Play;
using Game.Tools;

namespace Game.Benchmarks;

/// <summary>The solver proving the whole shipped level set (goal: under 60 s for the set).</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    List<BlockLevelConfig> _levels = new();

    [GlobalSetup]
    public void Setup()
    {
        Game.App.AppSettings.Load(null); // the shipped settings hold the levels' key
        // Looks upwards from the benchmark's own folder first and tries the current directory only
        // if that finds nothing.
        var root = LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)
                   ?? LevelPipeline.FindRepositoryRoot(Directory.GetCurrentDirectory())
                   ?? throw new InvalidOperationException("run the benchmarks from inside the repository");
        var dir = Path.Combine(root, LevelPipeline.ShippedFolder);
        // Each file name must be a whole number, or int.Parse throws. Sorting by number puts 2
        // before 10, which text order would not.
        _levels = Directory.GetFiles(dir)
            .OrderBy(f => int.Parse(Path.GetFileNameWithoutExtension(f)))
            .Select(f => LevelDataManager.ReadLevelText(File.ReadAllText(f), f, enciphered: true)
                         ?? throw new InvalidOperationException("unreadable level " + f))
            .ToList();
    }

    [Benchmark]
    public int SolveWholeSet()
    {
        int moves = 0;
        foreach (var level in _levels)
        {
            var result = LevelSolver.Solve(level);
            // One unsolved level stops the run, so a time is never reported for a partly solved
            // set.
            if (!result.IsSolved) throw new InvalidOperationException($"level {level.LevelId}: {result}");
            moves += result.Moves.Count;
        }
        return moves;
    }
}
