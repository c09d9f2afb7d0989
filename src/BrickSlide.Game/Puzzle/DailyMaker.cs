using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// Makes the day's board off the frame: some days take the generator seconds. The board is then certified by an
/// independent search before anything shows it. The world keeps the last day's job, so coming back to the daily screen
/// (after playing its board) shows the board at once. There is one per world.
/// </summary>
public sealed class DailyMaker
{
    private readonly List<DailyJob> _held = [];
    private DailyJob? _last;

    /// <summary>As the solver's: on a worker in the window, inside the request in headless tests, or held until asked.</summary>
    public SolverPace Pace { get; set; } = SolverPace.Worker;

    /// <summary>What makes a date's board; the generator, or a stand-in in tests.</summary>
    public Func<DateOnly, CancellationToken, DailyBoard> Make { get; set; } = DailyPuzzle.For;

    public static DailyMaker Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var maker = world.TryService<DailyMaker>();
        if (maker is null)
        {
            maker = new DailyMaker();
            world.AddService(maker);
        }
        return maker;
    }

    /// <summary>The job of <paramref name="date"/>: the one already made or under way, else a new one (the day before's is cancelled).</summary>
    public DailyJob For(DateOnly date)
    {
        if (_last is { IsCancelled: false } last && last.Date == date && !last.Failed) return last;
        _last?.Cancel();
        var job = new DailyJob(date, Make);
        _last = job;
        OffFrameJob<DailyBoard>.Begin(job, Pace, _held);
        return job;
    }

    /// <summary>Runs every held job that was not cancelled, here and now; returns how many ran.</summary>
    public int RunHeld() => OffFrameJob<DailyBoard>.RunHeld(_held);
}

/// <summary>The making of one date's board: polled on the main loop until it has the certified board or the reason there is none.</summary>
public sealed class DailyJob : OffFrameJob<DailyBoard>
{
    private readonly Func<DateOnly, CancellationToken, DailyBoard> _make;

    internal DailyJob(DateOnly date, Func<DateOnly, CancellationToken, DailyBoard> make)
    {
        Date = date;
        _make = make;
    }

    public DateOnly Date { get; }

    /// <summary>Ended without a board; a later request for the date makes it again.</summary>
    public bool Failed => Task.IsCompleted && !Task.IsCompletedSuccessfully;

    /// <summary>On the main loop: true once the job has ended, with the certified board or the reason it has none.</summary>
    public bool TryResult(out DailyBoard? board, out string? failure) => TryEnded(out board, out failure, "it was stopped");

    protected override DailyBoard Compute(CancellationToken token) => Certified(_make(Date, token), Date, token);

    /// <summary>The board as made, once a search of its own agrees: the date's, 6 × 6, solvable in its stated fewest moves.</summary>
    internal static DailyBoard Certified(DailyBoard board, DateOnly date, CancellationToken token)
    {
        if (board.Date != date) throw new InvalidOperationException($"the board made is for {board.Date:yyyy-MM-dd}, not {date:yyyy-MM-dd}");
        if (board.Board.Size != DailyPuzzle.Size) throw new InvalidOperationException($"the board made is {board.Board.Size} x {board.Board.Size}");
        var check = Solver.SolveUnlessCancelled(board.Board, [], token);
        if (!check.IsSolvable) throw new InvalidOperationException("the board made has no way out");
        if (check.OptimalMoves != board.Optimal)
            throw new InvalidOperationException($"the board made claims {board.Optimal} fewest moves, the solver finds {check.OptimalMoves}");
        return board;
    }
}
