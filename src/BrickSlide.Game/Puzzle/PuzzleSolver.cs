using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>When a search runs, relative to the frame that asked for it.</summary>
public enum SolverPace
{
    /// <summary>On a worker thread: the frame never waits, the answer is taken on a later frame (the window).</summary>
    Worker,

    /// <summary>
    /// Inside the request, so the answer is there when it is first looked for: a host that steps frames faster than
    /// real time (the headless tests) then replays a run frame for frame.
    /// </summary>
    AtOnce,

    /// <summary>Not until <see cref="PuzzleSolver.RunHeld"/>: for tests that need a search still under way at a chosen moment.</summary>
    Held,
}

/// <summary>
/// The game's one way to solve a position without holding a frame (the hint, autoplay, the editor to come). A search
/// is a <see cref="SolveJob"/>: started from the main loop, run off it, its answer taken on the main loop by polling,
/// and cancelled as soon as the position it was asked for is gone. There is one per world.
/// </summary>
public sealed class PuzzleSolver
{
    private readonly List<SolveJob> _held = [];

    public SolverPace Pace { get; set; } = SolverPace.Worker;

    /// <summary>The world's solver, made on first use.</summary>
    public static PuzzleSolver Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var solver = world.TryService<PuzzleSolver>();
        if (solver is null)
        {
            solver = new PuzzleSolver();
            world.AddService(solver);
        }
        return solver;
    }

    /// <summary>
    /// Starts solving <paramref name="board"/> with <paramref name="pinned"/> held in place. The search it
    /// <paramref name="replaces"/> is cancelled first: one asker never waits for two answers.
    /// </summary>
    public SolveJob Start(Board board, IReadOnlyCollection<Brick> pinned, SolveJob? replaces = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(pinned);
        replaces?.Cancel();
        var job = new SolveJob(board, [.. pinned]);
        OffFrameJob<Solution>.Begin(job, Pace, _held);
        return job;
    }

    /// <summary>Runs every held search that was not cancelled, here and now; returns how many ran.</summary>
    public int RunHeld() => OffFrameJob<Solution>.RunHeld(_held);
}

/// <summary>One search of a <see cref="PuzzleSolver"/>: the position asked for and, once it has ended, its answer.</summary>
public sealed class SolveJob : OffFrameJob<Solution>
{
    private bool _taken;

    private readonly Brick[] _pinned;

    internal SolveJob(Board board, Brick[] pinned)
    {
        Board = board;
        _pinned = pinned;
    }

    /// <summary>The position the search is for.</summary>
    public Board Board { get; }

    /// <summary>The bricks it holds in place.</summary>
    public IReadOnlyList<Brick> Pinned => _pinned;

    /// <summary>Whether this job was asked for the same position and pins.</summary>
    public bool IsFor(Board board, IReadOnlyCollection<Brick> pinned) =>
        Board.Equals(board) && Pinned.Count == pinned.Count && Pinned.All(pinned.Contains);

    /// <summary>
    /// On the main loop: true once, when the search has ended and was not cancelled, with its solution or, when it
    /// failed, the reason. False while it runs and forever after a cancel, so a late answer for a position that is gone
    /// is never used.
    /// </summary>
    public bool TryTake(out Solution? solution, out string? failure)
    {
        solution = null;
        failure = null;
        if (_taken || !TryEnded(out solution, out failure, "the search was stopped")) return false;
        _taken = true;
        return true;
    }

    protected override Solution Compute(CancellationToken token) => Solver.SolveUnlessCancelled(Board, _pinned, token);
}
