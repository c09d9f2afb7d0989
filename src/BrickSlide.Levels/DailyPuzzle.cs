namespace BrickSlide.Levels;

/// <summary>The board of one calendar day, certified by the solver: its optimum and one optimal solution.</summary>
public sealed record DailyBoard(DateOnly Date, Board Board, Solution Solution)
{
    public int Optimal => Solution.OptimalMoves;

    public string Code => LevelCode.ToCode(Board);
}

/// <summary>
/// One 6 × 6 board per calendar date, made from the date alone by <see cref="DeepGenerator"/>, so
/// every machine shows the same board on the same day without a network or a shipped table. Each
/// weekday has a least optimum, rising from Monday to Sunday.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>
    /// Bumped whenever a change to the generator, the seeding or the budget would change some
    /// day's board; the golden codes in the tests pin the boards of this version.
    /// </summary>
    public const int GeneratorVersion = 1;

    public const int Size = 6;

    /// <summary>Seeds tried per day before giving up; one is nearly always enough.</summary>
    private const int Attempts = 32;

    /// <summary>The budget of one attempt: small components and tight layouts, where the deep boards are.</summary>
    public static DeepBudget Budget { get; } = new(Components: 30_000, Patience: 60, ComponentCap: 10_000, LeastBricks: 11, MostBricks: 15, Kicks: 20);

    /// <summary>The least optimal number of moves of a day's board: Monday 10, then 5 more each day to Sunday 40.</summary>
    public static int MinimumOptimal(DayOfWeek day) => day switch
    {
        DayOfWeek.Monday => 10,
        DayOfWeek.Tuesday => 15,
        DayOfWeek.Wednesday => 20,
        DayOfWeek.Thursday => 25,
        DayOfWeek.Friday => 30,
        DayOfWeek.Saturday => 35,
        _ => 40,
    };

    /// <summary>The seed of a date's attempt: the day number, the generator version and the attempt, mixed.</summary>
    public static ulong SeedFor(DateOnly date, int attempt = 0) =>
        SeededRandom.Mix(SeededRandom.Mix(((ulong)GeneratorVersion << 40) ^ (ulong)(uint)date.DayNumber) ^ (ulong)(uint)attempt);

    /// <summary>
    /// The board of the date. Takes up to a few seconds on one core (Sunday's are the deepest), so
    /// the game calls it off the frame; cancelling stops the search.
    /// </summary>
    public static DailyBoard For(DateOnly date, CancellationToken cancellation = default)
    {
        var least = MinimumOptimal(date.DayOfWeek);
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var found = DeepGenerator.Find(Size, least, SeedFor(date, attempt), Budget, cancellation);
            if (found is null)
            {
                continue;
            }

            // The generator's distance is checked by an independent search before the board is shown.
            var solution = Solver.SolveUnlessCancelled(found.Board, [], cancellation);
            if (solution.IsSolvable && solution.OptimalMoves == found.Optimal && solution.OptimalMoves >= least)
            {
                return new DailyBoard(date, found.Board, solution);
            }
        }

        throw new InvalidOperationException($"no board of at least {least} moves was found for {date:yyyy-MM-dd}");
    }
}
