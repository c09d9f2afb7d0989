/*
 * Holds the daily puzzle to two promises: the date alone decides the board, and the board takes
 * exactly the stated number of moves. The golden week and the run in a separate process compare
 * whole boards, while the starved runs cover what happens when the search budget gives out.
 * Weekday minimums, fallback roots and the random source are checked on their own, so a failure
 * there points closer to its cause. Stated optimums are solved again with Solver instead of being
 * taken from the puzzle.
 */
using System.Diagnostics;
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class DailyPuzzleTests
{
    /// <summary>
    /// The boards of one week under generator version 2. A change that moves any of them must bump
    /// <see cref="DailyPuzzle.GeneratorVersion"/> and rewrite this table: players on older builds
    /// would otherwise see another board on the same day.
    /// </summary>
    public static TheoryData<string, string, int> Week => new()
    {
        { "2027-03-01", "..BBCDE.FFCDE.GAAHE.G..HI.GJKKILLJ..", 10 },
        { "2027-03-02", "B..CCDB.EEEDAAFG.DHHFGII.JKKK..JLLL.", 17 },
        { "2027-03-03", "...B.....BC..AADC.EEFDCGHIFJJGHIF..G", 21 },
        { "2027-03-04", "BC..DDBC....EFAAGHEFIIGHEFJKGHLLJKMM", 26 },
        { "2027-03-05", "BBCCCDE..FFDE..AADEGGHIIJK.HL.JKMML.", 37 },
        { "2027-03-06", "BCCCDEB.F.DEAAF.....GHIIJJGH.KLLLH.K", 37 },
        { "2027-03-07", "BBC.DDEEC.F.G.AAFHGIIIFHG..JKKLL.JMM", 46 },
    };

    /// <summary>
    /// 1 March 2027 is a Monday, so the rows run from Monday to Sunday and meet each minimum once,
    /// from 10 against 10 to 46 against 40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Week))]
    public void Each_day_of_a_week_is_its_golden_board_certified_and_at_least_its_weekdays_minimum(string date, string code, int optimal)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

        var puzzle = DailyPuzzle.For(day, TestContext.Current.CancellationToken);

        Assert.Equal(code, puzzle.Code);
        Assert.Equal(optimal, puzzle.Optimal);
        Assert.True(optimal >= DailyPuzzle.MinimumOptimal(day.DayOfWeek), $"{day.DayOfWeek}: {optimal}");
        // Solves the code in the table, not the returned board, so the stated optimum is tested
        // apart from the puzzle object.
        var again = Solver.Solve(LevelCode.Parse(code));
        Assert.Equal(optimal, again.OptimalMoves);
        // A right move count says nothing about the moves themselves, so the solution is also
        // played through on the board.
        Assert.True(puzzle.Board.Replays(puzzle.Solution.Moves, out var error), error);
        Assert.Equal(6, puzzle.Board.Size);
    }

    [Fact]
    public void The_command_line_tool_in_a_process_of_its_own_makes_the_same_board()
    {
        // Another process, another start-up, the same code: nothing of the process (hash seeds, thread timing) leaks into the board.
        var tool = Path.Combine(AppContext.BaseDirectory, "levels.dll");
        Assert.True(File.Exists(tool), $"the tool is missing: {tool}");
        // DOTNET_HOST_PATH, when set, names the host to run; otherwise dotnet is looked up on the
        // PATH. Redirecting the output requires UseShellExecute to be off.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { tool, "daily", "--date", "2027-03-07" })
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        // Read to the end before waiting: a child that fills the pipe would block on its write
        // while the test waited for it to exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        // The newline after the code makes the match reach the end of the line, so a longer code
        // cannot pass. Line endings are evened out first for Windows.
        Assert.Contains($"code: {DailyPuzzle.For(new DateOnly(2027, 3, 7), TestContext.Current.CancellationToken).Code}\n", output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("2027-03-01")]
    [InlineData("2027-03-05")]
    [InlineData("2027-03-06")]
    [InlineData("2027-03-07")]
    [InlineData("2027-03-14")]
    public void A_day_whose_search_runs_out_still_gets_a_certified_board_of_its_weekdays_minimum(string date)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // The with expression makes a changed copy, so the budget the other tests use stays as it
        // is.
        var starved = DailyPuzzle.Budget with { Components = 1 };

        var puzzle = DailyPuzzle.For(day, starved, TestContext.Current.CancellationToken);

        Assert.True(puzzle.Optimal >= DailyPuzzle.MinimumOptimal(day.DayOfWeek), $"{day.DayOfWeek}: {puzzle.Optimal}");
        Assert.Equal(puzzle.Optimal, Solver.Solve(puzzle.Board).OptimalMoves);
        Assert.True(puzzle.Board.Replays(puzzle.Solution.Moves, out var error), error);
        // The starved board need not be the golden one, but the same date and budget must give it
        // again.
        Assert.Equal(puzzle.Code, DailyPuzzle.For(day, starved, TestContext.Current.CancellationToken).Code);
    }

    [Fact]
    public void Every_fallback_root_is_a_distinct_layout_deep_enough_for_a_sunday()
    {
        var identities = DailyPuzzle.FamilyRoots.Select(code => Generator.IdentityOf(LevelCode.Parse(code))).ToArray();

        // Sunday has the highest minimum, 40, so a root that passes here is deep enough for any
        // weekday.
        Assert.All(DailyPuzzle.FamilyRoots, code => Assert.True(Solver.Solve(LevelCode.Parse(code)).OptimalMoves >= DailyPuzzle.MinimumOptimal(DayOfWeek.Sunday), code));
        Assert.Equal(identities.Length, identities.Distinct().Count());
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, 10)]
    [InlineData(DayOfWeek.Tuesday, 15)]
    [InlineData(DayOfWeek.Wednesday, 20)]
    [InlineData(DayOfWeek.Thursday, 25)]
    [InlineData(DayOfWeek.Friday, 30)]
    [InlineData(DayOfWeek.Saturday, 35)]
    [InlineData(DayOfWeek.Sunday, 40)]
    public void Each_weekday_has_its_minimum(DayOfWeek day, int least) => Assert.Equal(least, DailyPuzzle.MinimumOptimal(day));

    [Fact]
    public void The_random_source_is_splitmix64_to_the_bit()
    {
        // The published first outputs of SplitMix64 from seed 0: any drift here would move every daily board.
        var rng = new SeededRandom(0);

        // Each call advances the source, so these three checks depend on their order.
        Assert.Equal(0xE220A8397B1DCDAFUL, rng.NextUInt64());
        Assert.Equal(0x6E789E6AA1B965F4UL, rng.NextUInt64());
        Assert.Equal(0x06C45D188009454FUL, rng.NextUInt64());
    }

    [Fact]
    public void Draws_stay_in_range_and_neighbouring_dates_get_unrelated_seeds()
    {
        var rng = new SeededRandom(42);
        // The bound is excluded: Next(7) gives 0 to 6, and seeing all seven values shows that both
        // ends are reached.
        var draws = Enumerable.Range(0, 10_000).Select(_ => rng.Next(7)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, 0, 6));
        Assert.Equal(7, draws.Distinct().Count());
        // The 400 days run from January 2027 into February 2028, so a seed that left out the year
        // would repeat on the 366th and fail.
        var seeds = Enumerable.Range(0, 400).Select(i => DailyPuzzle.SeedFor(new DateOnly(2027, 1, 1).AddDays(i))).ToArray();
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
    }
}
