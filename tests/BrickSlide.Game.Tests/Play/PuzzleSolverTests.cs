/*
 * Checks that a search handed to PuzzleSolver gives its answer at most once, and not at all after
 * it is cancelled. Start returns a job and TryTake collects its result; the pace decides when the
 * search runs. A held search waits for RunHeld, which returns how many it ran, so a test can move
 * a brick while an answer is pending. The hint and autoplay tests share the world's solver, from
 * PuzzleSolver.Of, and hold it before anything asks.
 */
using BrickSlide.Game.Demo;
using BrickSlide.Game.Puzzle;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Play;

public class PuzzleSolverTests
{
    /// <summary>
    /// Points are numbered row by row from 1, six to a row here, so the A brick in the third row
    /// stands on h15.
    /// </summary>
    private static readonly Board FortyNine = Board.FromPicture("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM");

    [Fact]
    public async Task On_a_worker_the_answer_is_taken_once_and_is_the_solvers()
    {
        var solver = new PuzzleSolver { Pace = SolverPace.Worker };

        var job = solver.Start(FortyNine, []);
        // TryTake is asked only after the task has ended; the limit turns a search that hangs into
        // a failure.
        await job.Task.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        Assert.True(job.TryTake(out var solution, out var failure), failure);
        Assert.Equal(49, solution!.OptimalMoves);
        Assert.False(job.TryTake(out _, out _));
    }

    [Fact]
    public void A_cancelled_search_never_answers_and_a_new_request_cancels_the_one_it_replaces()
    {
        var solver = new PuzzleSolver { Pace = SolverPace.Held };
        var first = solver.Start(FortyNine, []);
        var second = solver.Start(FortyNine.Apply(Move.Parse("h15>h14")), [], replaces: first);

        Assert.True(first.IsCancelled);
        // Two searches were started, but the replaced one is skipped, so one runs.
        Assert.Equal(1, solver.RunHeld());
        Assert.False(first.TryTake(out _, out _));
        Assert.True(second.TryTake(out var solution, out _));
        Assert.True(solution!.IsSolvable);

        // Cancelled after it ended but before its answer was taken: the answer is dropped all the same.
        var late = new PuzzleSolver { Pace = SolverPace.AtOnce }.Start(FortyNine, []);
        late.Cancel();
        Assert.False(late.TryTake(out _, out _));
    }

    [Fact]
    public void The_hint_drops_its_search_when_a_brick_moves_before_the_answer()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v14,h24", level: 3));
        var solver = PuzzleSolver.Of(g.World);
        solver.Pace = SolverPace.Held;
        g.Host.Frames(3);
        var hint = g.World.Find("Canvas/HintBtn")!.GetComponent<HintScript>()!;

        g.Host.Tap(g.World.Find("Canvas/HintBtn")!);
        var job = hint.Job!;
        g.Host.Frames(3);
        Assert.False(job.IsCancelled);
        // The brick now covers 22 and 23, so the position the search was started for is gone.
        g.Drag("h24", "h22");

        Assert.True(job.IsCancelled);
        Assert.Equal(0, solver.RunHeld());
        g.Host.Frames(3);
        Assert.Null(hint.Shown);

        // Asked again, it answers for the position as it is now.
        g.Host.Tap(g.World.Find("Canvas/HintBtn")!);
        Assert.Equal(1, solver.RunHeld());
        // The hint collects the finished answer during a frame, so one has to pass.
        g.Host.Step();
        Assert.Equal("v14>v4", hint.Shown?.ToString());
    }

    [Fact]
    public void Autoplay_keeps_the_frames_going_while_it_thinks_and_asks_again_when_the_position_changes()
    {
        // The brick on h3 covers 4 and h24 covers 24, so v14 can go neither up nor down until h3
        // is moved to h1.
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v14,h24,h3", level: 3));
        var solver = PuzzleSolver.Of(g.World);
        solver.Pace = SolverPace.Held;
        var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
        g.Host.Run(1f);
        // Thinking: the frames ran on and nothing moved.
        Assert.Equal(0, Gameplay.usedTurns);
        Assert.Null(driver.stoppedBecause);

        g.Drag("h3", "h1");
        g.Host.Run(0.5f);
        // Only the search for the position as it now stands is left to run.
        Assert.Equal(1, solver.RunHeld());
        for (int frame = 0; frame < 600 && driver.finished.Count == 0; frame++)
        {
            // Each new position may need a search of its own, so held ones are released before
            // every frame; 600 frames bound the wait.
            solver.RunHeld();
            g.Host.Step();
        }

        Assert.Null(driver.stoppedBecause);
        Assert.Equal(3, Assert.Single(driver.finished).Level);
    }
}
