namespace BrickSlide.Game.Puzzle;

/// <summary>
/// Work asked for on the main loop and done off it (a search, the day's board): it runs at its asker's
/// <see cref="SolverPace"/>, its answer is polled for on the main loop, and a cancel means it never gives one.
/// </summary>
public abstract class OffFrameJob<T> where T : class
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Cancelled by its asker: it never gives an answer.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>The work itself, for tests that wait for a worker.</summary>
    internal Task<T> Task => _done.Task;

    /// <summary>On the main loop, when the answer is no longer wanted. Work under way stops at its next check.</summary>
    public void Cancel()
    {
        if (IsCancelled) return;
        IsCancelled = true;
        _cancel.Cancel();
    }

    /// <summary>The work, on whichever thread the pace puts it; it checks the token now and then.</summary>
    protected abstract T Compute(CancellationToken token);

    /// <summary>
    /// True once the work has ended and was not cancelled, with its result or, when it failed, the reason
    /// (<paramref name="stopped"/> when it was stopped with no reason of its own).
    /// </summary>
    protected bool TryEnded(out T? result, out string? failure, string stopped)
    {
        result = null;
        failure = null;
        if (IsCancelled || !_done.Task.IsCompleted) return false;
        if (_done.Task.IsCompletedSuccessfully) result = _done.Task.Result;
        else failure = _done.Task.Exception?.GetBaseException().Message ?? stopped;
        return true;
    }

    /// <summary>Runs the job as <paramref name="pace"/> says: on a worker, here and now, or kept in <paramref name="held"/>.</summary>
    internal static void Begin<TJob>(TJob job, SolverPace pace, List<TJob> held) where TJob : OffFrameJob<T>
    {
        switch (pace)
        {
            case SolverPace.AtOnce:
                job.RunHere();
                break;
            case SolverPace.Held:
                held.Add(job);
                break;
            default:
                job.RunOnWorker();
                break;
        }
    }

    /// <summary>Runs every held job that was not cancelled, here and now, and empties the list; returns how many ran.</summary>
    internal static int RunHeld<TJob>(List<TJob> held) where TJob : OffFrameJob<T>
    {
        int ran = 0;
        foreach (var job in held)
        {
            if (job.IsCancelled) continue;
            job.RunHere();
            ran++;
        }
        held.Clear();
        return ran;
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
            _done.TrySetResult(Compute(token));
        }
        catch (OperationCanceledException)
        {
            _done.TrySetCanceled(token);
        }
        catch (Exception e)
        {
            // Whatever went wrong is the asker's to report on the main loop; a worker has nobody to tell.
            _done.TrySetException(e);
        }
    }
}
