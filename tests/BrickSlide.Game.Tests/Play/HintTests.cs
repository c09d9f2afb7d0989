/*
 * Tests the hint at two depths. A property test walks shipped levels to random positions and
 * checks HintScript.NextMove against the solver, while the other tests press the hint button in a
 * running game and check what is shown, when it goes away and that the store stays as it was. The
 * search runs beside the frames, so the button tests go through PressHint, which waits for the
 * answer and then steps a frame.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Game.Tests.Play;

public class HintTests
{
    /// <summary>
    /// Must stay above Positions: static initializers run in textual order, and that one reads
    /// Shipped.Length.
    /// </summary>
    private static readonly (int Level, Board Board)[] Shipped = LoadShipped();

    private static (int, Board)[] LoadShipped()
    {
        var resources = new EmbeddedResources(typeof(GameApp).Assembly);
        var catalog = LevelCatalog.Load(resources, new MemoryLog());
        return [.. catalog.Entries.OrderBy(e => e.Level).Select(e => (e.Level, LevelFile.Parse(resources.LoadText("Levels/level" + e.Level)!, e.BoardSize)))];
    }

    /// <summary>A shipped level walked by random legal moves (never the exit), with some of its bricks held in place.</summary>
    private static readonly Gen<(int Level, Board Board, Brick[] Pinned)> Positions =
        Gen.Select(Gen.Int[0, Shipped.Length - 1], Gen.Int[0, 40], Gen.Int[0, int.MaxValue], Gen.Int[0, 2])
            .Select(t =>
            {
                var (level, board) = Shipped[t.Item1];
                // The seed is itself a generated value, so a failing sample can be replayed. The
                // same sequence picks the walk and then the pinned bricks: a last value of 0 pins
                // none, 1 about a quarter and 2 about half.
                var rng = new Random(t.Item3);
                for (int i = 0; i < t.Item2; i++)
                {
                    // An exit move would end the level, and the hint needs a position that is
                    // still in play.
                    var moves = board.LegalMoves().Where(m => !m.IsExit).ToArray();
                    if (moves.Length == 0) break;
                    board = board.Apply(moves[rng.Next(moves.Length)]);
                }
                // Pinning bricks other than the key brick, as the tutorial does.
                var pinned = board.Bricks.Skip(1).Where(_ => rng.Next(4) < t.Item4).ToArray();
                return (level, board, pinned);
            });

    [Fact]
    public void The_hint_is_the_first_move_of_an_optimal_solution_from_any_position()
    {
        Positions.Sample(p =>
        {
            var before = Solver.Solve(p.Board, p.Pinned);
            var hint = HintScript.NextMove(p.Board, p.Pinned);
            // Pinned bricks can close the only way out, and then no hint is the right answer.
            if (!before.IsSolvable) return hint is null;
            if (hint is not { } move) return false;
            Assert.DoesNotContain(p.Pinned, b => b.Cell == move.FromCell && b.Orientation == move.Orientation);
            Assert.True(p.Board.TryApply(move, out var after, out var error), error);
            // Nothing is left to solve after an exit, so this move is right only when the solver
            // also needed exactly one.
            if (move.IsExit) return before.OptimalMoves == 1;
            // Any optimal first move passes, not just the solver's own: from a position that needs
            // 5 moves, the hint must lead to one that needs 4 with the same bricks pinned.
            return Solver.Solve(after!, p.Pinned).OptimalMoves == before.OptimalMoves - 1;
        }, iter: 300);
    }

    private static HintScript Hint(GameHarness g) => g.World.Find("Canvas/HintBtn")!.GetComponent<HintScript>()!;

    /// <summary>Presses the hint button as a player would and lets the answer arrive.</summary>
    private static HintScript PressHint(GameHarness g)
    {
        var hint = Hint(g);
        g.Host.Tap(g.World.Find("Canvas/HintBtn")!);
        // This wait is in real time, as stepping frames does not hurry the search; the step after
        // it lets the game take in the result.
        Assert.True(hint.Pending is null || hint.Pending.Wait(TimeSpan.FromSeconds(10)));
        g.Host.Step();
        return hint;
    }

    [Theory]
    // stored layout, the hinted move
    [InlineData("h11,v4,h6_3h,h24", "h11>exit")]
    [InlineData("h11,v14,h24", "v14>v4")]
    public void A_hint_shows_the_next_move_and_changes_nothing(string layout, string expected)
    {
        using var g = new GameHarness(seed: GameHarness.Layout(layout, level: 3, turns: 20));
        g.Host.Frames(3);
        // Taken after the first frames, so that what the level writes on starting is not blamed on
        // the hint.
        var before = StoreSnapshot.Of(g.Store);
        int events = g.Events.Events.Count;
        var places = g.World.Objects.Where(o => o.GetComponent<MoveBrick>() is not null).ToDictionary(o => o, o => o.position2);

        var hint = PressHint(g);
        // In the second layout v14 covers cells 14 and 19 and h24 blocks it below. One cell up it
        // would still cover 14, so the hint goes two cells, to v4.
        Assert.Equal(expected, hint.Shown?.ToString());
        Assert.True(hint.glow!.activeSelf && hint.arrow!.activeSelf && hint.ghost!.activeSelf);
        var brick = g.Brick(Move.Parse(expected).From);
        Assert.True(hint.glow.GetComponent<SpriteRenderer>()!.WorldRect.Contains(brick.position2));
        g.Host.Frames(30);

        Assert.Equal(before, StoreSnapshot.Of(g.Store));
        Assert.Equal(events, g.Events.Events.Count);
        Assert.All(places, p => Assert.Equal(p.Value, p.Key.position2));
        Assert.NotNull(hint.Shown);
    }

    [Fact]
    public void The_hint_goes_when_any_brick_moves()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v14,h24", level: 3));
        g.Host.Frames(3);
        var hint = PressHint(g);
        Assert.Equal("v14>v4", hint.Shown?.ToString());

        // Moves a brick other than the hinted one, since a change anywhere can make the answer out
        // of date.
        g.Drag("h24", "h22");
        Assert.Null(hint.Shown);
        Assert.False(hint.glow!.activeSelf || hint.arrow!.activeSelf || hint.ghost!.activeSelf);

        // Asked again, it answers for the new position.
        PressHint(g);
        // No particular move is expected: with cell 24 free, v14 can clear the exit row by going
        // up to v4 or down to v19.
        Assert.NotNull(hint.Shown);
    }

    [Fact]
    public void A_position_with_no_way_out_says_so_and_costs_nothing()
    {
        // The three-cell brick in column 3 always covers the exit row.
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v13_3v", level: 3, turns: 20));
        g.Host.Frames(3);
        var before = StoreSnapshot.Of(g.Store);

        var hint = PressHint(g);
        Assert.Null(hint.Shown);
        Assert.True(hint.messagePanel!.activeInHierarchy);
        Assert.Equal("No hint for this position", hint.messageTxt!.text);
        g.Host.Run(3f);
        Assert.False(hint.messagePanel.activeInHierarchy);
        Assert.Equal(before, StoreSnapshot.Of(g.Store));
    }

    [Theory]
    // v14 blocks the exit; h3 stops it going up and h24 going down, so either of them opens a way: the fixed one is never hinted.
    [InlineData("h24", "h3")]
    [InlineData("h3", "h24")]
    public void Bricks_the_tutorial_fixed_stay_where_they_are(string fixedBrick, string hinted)
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v14,h24,h3", level: 3));
        g.Host.Frames(3);
        // The freeze on the rigid body is the only sign that this brick is fixed, so the hint has
        // to read it from there.
        g.Brick(fixedBrick).GetComponent<Rigidbody2D>()!.constraints = RigidbodyConstraints2D.FreezeAll;
        var hint = PressHint(g);
        // Only the brick is compared, because it has more than one good destination: h3 frees cell
        // 4 by going to h2 or h1.
        Assert.Equal(hinted, hint.Shown?.From);
    }
}
