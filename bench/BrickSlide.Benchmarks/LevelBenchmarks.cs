using System.Reflection;
using BenchmarkDotNet.Attributes;
using BrickSlide.Levels;

namespace BrickSlide.Benchmarks;

/// <summary>Solver speed on the hardest shipped level (most optimal moves) and on a 49-move 6 × 6 position.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBenchmarks
{
    private Board _hardestShipped = null!;
    private Board _fortyNine = null!;
    private Board _worstRandom = null!;

    [GlobalSetup]
    public void Setup()
    {
        var game = Assembly.Load(new AssemblyName("BrickSlide.Game"));
        var catalog = Catalog.Read(Resource(game, "Levels/catalog"), []);
        var hardest = catalog.OrderByDescending(e => e.Optimal).ThenBy(e => e.Level).First();
        _hardestShipped = LevelFile.Parse(Resource(game, "Levels/level" + hardest.Level), hardest.Size);
        _fortyNine = Board.FromPicture("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM");
        _worstRandom = Board.FromPicture(WorstRandomSixBySix);
    }

    [Benchmark]
    public int SolveHardestShippedLevel() => Solver.Solve(_hardestShipped).OptimalMoves;

    [Benchmark]
    public int SolveFortyNineMovePosition() => Solver.Solve(_fortyNine).OptimalMoves;

    /// <summary>The slowest random 6 × 6 position the worst6x6 command found (seed 3, 60000 samples, 8000 climbs: 142916 states, no way out): the live solver's worst case.</summary>
    public const string WorstRandomSixBySix = "DD...H/...EEH/JAA.GH/JBB.GF/.CCK.F/.IIK..";

    [Benchmark]
    public int SolveWorstRandomSixBySix() => Solver.Solve(_worstRandom).StatesVisited;

    private static string Resource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException($"resource {name} is missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
