using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BrickSlide.Levels;

namespace BrickSlide.Benchmarks;

/// <summary>
/// The deep generator on one core: the time to a board of 40 moves or more from each of fifteen seeds, with the
/// daily puzzle's search but no cap on the components explored. Each seed's search is the same on every run, so a
/// few iterations give its time; the spread over seeds is in the Seed rows.
/// </summary>
/// <remarks>
/// Run pinned to one core: <c>taskset -c 3 dotnet run -c Release --project bench/BrickSlide.Benchmarks -- --filter '*DeepGeneratorBenchmarks*'</c>.
/// Many dates at once: <c>levels daily-run --from 2027-01-01 --days 400</c> prints each day's time with the median,
/// 95th percentile, maximum and the days over 5 s; <c>levels deep --min 40 --runs 20</c> does the same for seeds.
/// </remarks>
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class DeepGeneratorBenchmarks
{
    private static readonly DeepBudget Unbounded = DailyPuzzle.Budget with { Components = 1_000_000 };

    [Params(1UL, 2UL, 3UL, 4UL, 5UL, 6UL, 7UL, 8UL, 9UL, 10UL, 11UL, 12UL, 13UL, 14UL, 15UL)]
    public ulong Seed { get; set; }

    [Benchmark]
    public int FortyMovesOrMore() => DeepGenerator.Find(6, 40, Seed, Unbounded)?.Optimal ?? 0;
}

/// <summary>The daily puzzle of a Monday and of a Sunday (the shallowest and the deepest weekday) of five weeks.</summary>
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class DailyPuzzleBenchmarks
{
    [Params(0, 1, 2, 3, 4)]
    public int Week { get; set; }

    [Benchmark]
    public int DailyMonday() => DailyPuzzle.For(new DateOnly(2027, 3, 1).AddDays(7 * Week)).Optimal;

    [Benchmark]
    public int DailySunday() => DailyPuzzle.For(new DateOnly(2027, 3, 7).AddDays(7 * Week)).Optimal;
}
