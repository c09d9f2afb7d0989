using BenchmarkDotNet.Attributes;
using BrickSlide.Levels;

namespace BrickSlide.Benchmarks;

/// <summary>
/// The deep generator on one core: a board of 40 moves or more from each of a few seeds, and the
/// daily puzzle of a Monday and of a Sunday (the shallowest and the deepest weekday).
/// </summary>
/// <remarks>
/// Many dates at once: <c>dotnet run -c Release --project src/BrickSlide.Levels.Cli -- daily-run --from 2027-01-01 --days 400</c>
/// prints each day's time with the median, 90th percentile and maximum; <c>levels deep --min 40 --runs 20</c> does the same for seeds.
/// </remarks>
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DeepGeneratorBenchmarks
{
    [Params(1UL, 2UL, 3UL, 4UL, 5UL)]
    public ulong Seed { get; set; }

    [Benchmark]
    public int FortyMovesOrMore() => DeepGenerator.Find(6, 40, Seed, DailyPuzzle.Budget)?.Optimal ?? 0;

    [Benchmark]
    public int DailyMonday() => DailyPuzzle.For(new DateOnly(2027, 3, 1).AddDays(7 * (int)Seed)).Optimal;

    [Benchmark]
    public int DailySunday() => DailyPuzzle.For(new DateOnly(2027, 3, 7).AddDays(7 * (int)Seed)).Optimal;
}
