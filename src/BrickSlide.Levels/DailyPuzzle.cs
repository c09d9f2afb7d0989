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
    public const int GeneratorVersion = 2;

    public const int Size = 6;

    /// <summary>
    /// The search of one day: several interleaved climbs in small components of tight layouts, where the deep boards
    /// are, and a cap on the components explored, so that no day searches for long (a few seconds on one core at most).
    /// </summary>
    public static DeepBudget Budget { get; } = new(Components: 6_000, Patience: 60, ComponentCap: 6_000, LeastBricks: 11, MostBricks: 15, Climbs: 6);

    /// <summary>Changes tried on a known deep layout when a day's search ran out of budget.</summary>
    public const int WanderSteps = 200;

    /// <summary>The largest component a walk from a known deep layout measures: the roots' own are up to 6,500 positions.</summary>
    private const int WanderCap = 10_000;

    /// <summary>
    /// Deep layouts the generator found (45 to 51 moves), the roots a day falls back on when its own search runs out
    /// of budget: a walk of single-brick changes that keep the layout at the day's minimum gives a board of its own.
    /// </summary>
    internal static readonly string[] FamilyRoots =
    [
        "B.CCD.BEF.DGBEFAAGHHHI.G..JIKKLLJMM.",
        "..BCCC..BD...AAD..EEFGGHIJFKKHIJ.LLH",
        "B..CCCBDDE..AAFE.G..FHHG..IJJG..IKKK",
        "BBC.DDEEC...F.AAGHFIIIGHF..JGHKK.JLL",
        "BBBCCD..EE.DF.AA.DFGHHIIFGJKLLMMJK..",
        "BBCCDE....DE..FAAEGGFHIIJKKH..JLLMMM",
        "BCCD.EB.FD.EAAFD..GGHHIJ..K.IJ..KLLL",
        "B..CCCBDDDEFAA.GEFHHIGEF..IJKK.LLJ..",
    ];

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
    public static DailyBoard For(DateOnly date, CancellationToken cancellation = default) => For(date, Budget, cancellation);

    /// <summary>As the public overload with another search budget, so that tests can make the search run out.</summary>
    internal static DailyBoard For(DateOnly date, DeepBudget budget, CancellationToken cancellation)
    {
        var least = MinimumOptimal(date.DayOfWeek);
        if (DeepGenerator.Find(Size, least, SeedFor(date), budget, cancellation) is { } found && Certified(date, found, least, cancellation) is { } daily)
        {
            return daily;
        }

        // Out of budget: walk from a known deep layout instead. The walk's work is fixed and every layout it keeps is at
        // least the day's minimum deep, so the day still gets a board of its own, never a shallower one.
        var first = (int)(SeedFor(date, 1) % (ulong)FamilyRoots.Length);
        for (var i = 0; i < FamilyRoots.Length; i++)
        {
            var root = LevelCode.Parse(FamilyRoots[(first + i) % FamilyRoots.Length]);
            if (DeepGenerator.Wander(root, least, SeedFor(date, i + 1), WanderSteps, WanderCap, cancellation) is { } walked
                && Certified(date, walked, least, cancellation) is { } fallback)
            {
                return fallback;
            }
        }

        throw new InvalidOperationException($"no board of at least {least} moves was found for {date:yyyy-MM-dd}");
    }

    /// <summary>The generator's distance checked by an independent search before the board is shown; null when they disagree.</summary>
    private static DailyBoard? Certified(DateOnly date, DeepBoard found, int least, CancellationToken cancellation)
    {
        var solution = Solver.SolveUnlessCancelled(found.Board, [], cancellation);
        return solution.IsSolvable && solution.OptimalMoves == found.Optimal && solution.OptimalMoves >= least
            ? new DailyBoard(date, found.Board, solution)
            : null;
    }
}
