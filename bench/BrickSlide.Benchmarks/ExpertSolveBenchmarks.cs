using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BrickSlide.Levels;

namespace BrickSlide.Benchmarks;

/// <summary>
/// The solver on every board of the expert collection from its start: what the editor's live answer costs after a
/// change to one of them. One row per board, easiest first as in the file.
/// </summary>
[MedianColumn, MaxColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class ExpertSolveBenchmarks
{
    private static readonly IReadOnlyList<ExpertBoard> Boards = ExpertCollection.Read(Resource("Levels/expert"), []);

    private Board _board = null!;

    public static IEnumerable<int> Indices => Enumerable.Range(0, Boards.Count);

    [ParamsSource(nameof(Indices))]
    public int Index { get; set; }

    [GlobalSetup]
    public void Setup() => _board = Boards[Index].Board;

    [Benchmark]
    public int Solve() => Solver.Solve(_board).OptimalMoves;

    private static string Resource(string name)
    {
        var game = Assembly.Load(new AssemblyName("BrickSlide.Game"));
        using var stream = game.GetManifestResourceStream(name) ?? throw new InvalidOperationException($"resource {name} is missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
