using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class DailyPuzzleTests
{
    /// <summary>
    /// The boards of one week under generator version 1. A change that moves any of them must bump
    /// <see cref="DailyPuzzle.GeneratorVersion"/> and rewrite this table: players on older builds
    /// would otherwise see another board on the same day.
    /// </summary>
    public static TheoryData<string, string, int> Week => new()
    {
        { "2027-03-01", ".BBCDDEEEC.F.GAAHFIGJJHKIGL.MKI.L.M.", 11 },
        { "2027-03-02", "BC.DDDBC.E..FAAEGHF.IIGHF.J.GKLLJMMK", 33 },
        { "2027-03-03", "BBBCD....CD.AAEFGH..EFGHI.JJGHI...KK", 20 },
        { "2027-03-04", "...BCC...BDDAAEF.G..EF.GH.IIIJH..KKJ", 29 },
        { "2027-03-05", "B..CDDB..CEFGAAHEFG..HIIG.JKKLMMJ..L", 30 },
        { "2027-03-06", "BBBCC.DDDE..AAFE.G..FHHGI.JJKLIMMMKL", 41 },
        { "2027-03-07", ".BC.DD.BC...AAC...EFFGGHEIIJKHLLLJKH", 40 },
    };

    [Theory]
    [MemberData(nameof(Week))]
    public void Each_day_of_a_week_is_its_golden_board_certified_and_at_least_its_weekdays_minimum(string date, string code, int optimal)
    {
        var day = DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

        var puzzle = DailyPuzzle.For(day, TestContext.Current.CancellationToken);

        Assert.Equal(code, puzzle.Code);
        Assert.Equal(optimal, puzzle.Optimal);
        Assert.True(optimal >= DailyPuzzle.MinimumOptimal(day.DayOfWeek), $"{day.DayOfWeek}: {optimal}");
        var again = Solver.Solve(LevelCode.Parse(code));
        Assert.Equal(optimal, again.OptimalMoves);
        Assert.True(puzzle.Board.Replays(puzzle.Solution.Moves, out var error), error);
        Assert.Equal(6, puzzle.Board.Size);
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

        Assert.Equal(0xE220A8397B1DCDAFUL, rng.NextUInt64());
        Assert.Equal(0x6E789E6AA1B965F4UL, rng.NextUInt64());
        Assert.Equal(0x06C45D188009454FUL, rng.NextUInt64());
    }

    [Fact]
    public void Draws_stay_in_range_and_neighbouring_dates_get_unrelated_seeds()
    {
        var rng = new SeededRandom(42);
        var draws = Enumerable.Range(0, 10_000).Select(_ => rng.Next(7)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, 0, 6));
        Assert.Equal(7, draws.Distinct().Count());
        var seeds = Enumerable.Range(0, 400).Select(i => DailyPuzzle.SeedFor(new DateOnly(2027, 1, 1).AddDays(i))).ToArray();
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
    }
}
