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
        switch (Pace)
        {
            case SolverPace.AtOnce:
                job.RunHere();
                break;
            case SolverPace.Held:
                _held.Add(job);
                break;
            default:
                job.RunOnWorker();
                break;
        }
        return job;
    }

    /// <summary>Runs every held job that was not cancelled, here and now; returns how many ran.</summary>
    public int RunHeld()
    {
        int ran = 0;
        foreach (var job in _held)
        {
            if (job.IsCancelled) continue;
            job.RunHere();
            ran++;
        }
        _held.Clear();
        return ran;
    }
}

/// <summary>The making of one date's board: polled on the main loop until it has the certified board or the reason there is none.</summary>
public sealed class DailyJob
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Func<DateOnly, CancellationToken, DailyBoard> _make;
    private readonly TaskCompletionSource<DailyBoard> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal DailyJob(DateOnly date, Func<DateOnly, CancellationToken, DailyBoard> make)
    {
        Date = date;
        _make = make;
    }

    public DateOnly Date { get; }

    public bool IsCancelled { get; private set; }

    /// <summary>Ended without a board; a later request for the date makes it again.</summary>
    public bool Failed => _done.Task.IsCompleted && !_done.Task.IsCompletedSuccessfully;

    internal Task<DailyBoard> Task => _done.Task;

    public void Cancel()
    {
        if (IsCancelled) return;
        IsCancelled = true;
        _cancel.Cancel();
    }

    /// <summary>On the main loop: true once the job has ended, with the certified board or the reason it has none.</summary>
    public bool TryResult(out DailyBoard? board, out string? failure)
    {
        board = null;
        failure = null;
        if (IsCancelled || !_done.Task.IsCompleted) return false;
        if (_done.Task.IsCompletedSuccessfully) board = _done.Task.Result;
        else failure = _done.Task.Exception?.GetBaseException().Message ?? "it was stopped";
        return true;
    }

    internal void RunOnWorker()
    {
        var token = _cancel.Token;
        _ = System.Threading.Tasks.Task.Run(() => Run(token), CancellationToken.None);
    }

    internal void RunHere() => Run(_cancel.Token);

    private void Run(CancellationToken token)
    {
        try
        {
            var board = _make(Date, token);
            _done.TrySetResult(Certified(board, Date, token));
        }
        catch (OperationCanceledException)
        {
            _done.TrySetCanceled(token);
        }
        catch (Exception e)
        {
            // The screen reports it on the main loop; a worker has nobody to tell.
            _done.TrySetException(e);
        }
    }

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
