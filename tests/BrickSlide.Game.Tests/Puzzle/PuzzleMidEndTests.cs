/*
 * Tests PuzzleMidEnd, which keeps a puzzle's position and move history apart from the scene, along
 * with the LevelSource it is built from. Moves, undos and redos all go in through Propose, and the
 * outcome says which of them it was. The tests cover the history rules on a small board, saving
 * and loading of layout and history, and random play on shipped levels. The last test makes the
 * same moves in the real scene and compares the two layout texts, so the model and the bricks
 * cannot drift apart unnoticed.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Game.Tests.Puzzle;

public class PuzzleMidEndTests
{
    private static readonly EmbeddedResources Resources = new(typeof(GameApp).Assembly);
    private static readonly LevelCatalog Catalog = LevelCatalog.Load(Resources, new MemoryLog());

    /// <summary>
    /// Builds the source from the embedded file and the catalogue's board size, failing the calling
    /// test with the reason if the text is refused.
    /// </summary>
    private static LevelSource Shipped(int level)
    {
        var entry = Catalog[level]!;
        Assert.True(LevelSource.TryShipped(level, entry.BoardSize, Resources.LoadText("Levels/level" + level), out var source, out var problem), problem);
        return source!;
    }

    /// <summary>"h11,v14,h24" on 5 × 5: v14 blocks the exit, and goes up to v4 or down as far as h24 lets it.</summary>
    private static LevelSource Small() =>
        LevelSource.TryFreePlay(5, "h11,v14,h24", out var s, out var problem) ? s! : throw new InvalidOperationException(problem);

    /// <summary>
    /// Drops the problem text, for tests that need the outcome alone.
    /// </summary>
    private static MoveOutcome Play(PuzzleMidEnd m, string move) => m.Propose(move, out _);

    /// <summary>
    /// Moving h24 to h21 first frees cell 24, which v14 needs to slide down to v19. Taking that
    /// slide back must give the same layout, redo and saved history whether it comes from UndoMove
    /// or is typed in as a move.
    /// </summary>
    [Fact]
    public void Undo_is_the_reverse_move_and_playing_it_by_hand_is_the_same_undo()
    {
        var byButton = new PuzzleMidEnd(Small());
        var byHand = new PuzzleMidEnd(Small());
        foreach (var m in new[] { byButton, byHand })
        {
            Assert.Equal(MoveOutcome.Made, Play(m, "h24>h21"));
            Assert.Equal(MoveOutcome.Made, Play(m, "v14>v19"));
        }

        Assert.Equal("v19>v14", byButton.UndoMove?.ToString());
        Assert.Equal(MoveOutcome.Undone, byButton.Propose(byButton.UndoMove!.Value, out _));
        Assert.Equal(MoveOutcome.Undone, Play(byHand, "v19>v14"));

        foreach (var m in new[] { byButton, byHand })
        {
            Assert.Equal("h11,v14,h21", m.LayoutText);
            Assert.Equal(["h24>h21"], m.MoveTexts());
            Assert.Equal("v14>v19", m.RedoMove?.ToString());
            Assert.Equal(byButton.SaveHistory(), m.SaveHistory());
        }
    }

    /// <summary>
    /// Steps are played from the start of the small board. In the third row both moves are made,
    /// both undone and the first made again, which leaves v14&gt;v4 as made and h24&gt;h21 as the
    /// redo.
    /// </summary>
    [Theory]
    // after these, the redo that is left (or none), the moves made
    [InlineData("v14>v4 undo redo", null, "v14>v4")]
    [InlineData("v14>v4 h24>h21 undo undo", "v14>v4", "")]
    [InlineData("v14>v4 h24>h21 undo undo redo", "h24>h21", "v14>v4")]
    // A new move after an undo drops what could be redone; a different slide of the same brick is a new move.
    [InlineData("v14>v4 h24>h21 undo h24>h22", null, "v14>v4 h24>h22")]
    [InlineData("h24>h21 v14>v19 undo v14>v4", null, "h24>h21 v14>v4")]
    // The move that could be redone, made by hand, is the redo and keeps the rest.
    [InlineData("v14>v4 h24>h21 undo undo v14>v4", "h24>h21", "v14>v4")]
    public void Undo_redo_and_new_moves_keep_the_history_a_player_expects(string steps, string? redo, string made)
    {
        var m = new PuzzleMidEnd(Small());
        foreach (var step in steps.Split(' '))
        {
            // Undo and redo are not separate calls: the model is asked which move would do it, and
            // that move is proposed like any other.
            var move = step switch { "undo" => m.UndoMove, "redo" => m.RedoMove, _ => Move.Parse(step) };
            Assert.NotEqual(MoveOutcome.Refused, m.Propose(move!.Value, out var problem));
            Assert.Null(problem);
        }

        Assert.Equal(redo, m.RedoMove?.ToString());
        Assert.Equal(made, string.Join(' ', m.MoveTexts()));
    }

    /// <summary>
    /// Starts with one move made and one waiting as a redo, so that a refused move could damage
    /// either side of the history.
    /// </summary>
    [Fact]
    public void A_move_that_is_not_legal_changes_nothing_and_the_exit_ends_undo_and_redo()
    {
        var m = new PuzzleMidEnd(Small());
        Play(m, "v14>v4");
        Play(m, "h24>h21");
        m.Propose(m.UndoMove!.Value, out _);
        var history = m.SaveHistory();

        // v4 would have to come to rest on cells 19 and 24, and h24 is back on 24 after the undo.
        // The second text is not a move at all; both must be refused without throwing.
        Assert.Equal(MoveOutcome.Refused, m.Propose("v4>v19", out var blocked));
        Assert.Contains("cannot slide", blocked);
        Assert.Equal(MoveOutcome.Refused, Play(m, "h11>h"));
        Assert.Equal(history, m.SaveHistory());

        // With the blocker up on v4 the exit row is clear. The exit also discards the redo of
        // h24>h21 that was still waiting.
        Assert.Equal(MoveOutcome.Made, Play(m, "h11>exit"));
        Assert.True(m.IsWon);
        Assert.False(m.CanUndo || m.CanRedo);
        Assert.Null(m.UndoMove);
        // The stored layout keeps the key brick's last place on the board, as the level's end leaves it.
        Assert.Equal("h11,v4,h24", m.LayoutText);
        // This slide was legal before the win, so its refusal comes from the level being over.
        Assert.Equal(MoveOutcome.Refused, Play(m, "h24>h21"));

        // Clearing the history forgets the moves but not the start, so Restart can still return to
        // the first layout and lift the win.
        m.ClearHistory();
        Assert.Empty(m.Moves);
        m.Restart();
        Assert.Equal("h11,v14,h24", m.LayoutText);
        Assert.False(m.IsWon);
    }

    /// <summary>
    /// A history reads board|made|moves: the board's identity, how many of the moves are made, and
    /// then the moves, with undone ones at the end. Each row breaks one part. In the seventh,
    /// v14&gt;v4 replays to a board with h24, but the stored layout has h22. The exit is refused
    /// because a won board has no history to resume.
    /// </summary>
    [Theory]
    // stored layout, stored history: each dropped, with the reason's telling words
    [InlineData("h11,v4,h24", "level9 5x5|1|v14>v4", "belongs to")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|2|v14>v4", "is not how many")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|x|v14>v4", "is not how many")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|1|v14-v4", "is not a move on the board")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|1|v14>v4 v4>v19", "cannot slide")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|1|h11>exit", "is not a move on the board")]
    [InlineData("h11,v4,h22", "free 5x5 h11,v14,h24|1|v14>v4", "lead to \"h11,v4,h24\"")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|1|v14>v4|", "is not \"board|made|moves\"")]
    [InlineData("h11,v4,h24", "", "no move history")]
    public void A_history_that_does_not_replay_onto_the_stored_layout_is_dropped_and_play_resumes_there(string layout, string history, string why)
    {
        // The result is false, yet m is still usable: it stands on the stored layout with nothing
        // to undo or redo, and it has no history to save.
        Assert.False(PuzzleMidEnd.TryLoad(Small(), layout, history, out var m, out var reason));

        Assert.Contains(why, reason);
        Assert.Equal(layout, m.LayoutText);
        Assert.False(m.CanUndo || m.CanRedo);
        Assert.Null(m.SaveHistory());
        // Moves from there can still be undone in this run.
        Assert.Equal(MoveOutcome.Made, Play(m, "h11>h12"));
        Assert.True(m.CanUndo);
    }

    /// <summary>
    /// An empty history is accepted here because the layout is the level's start, where no move has
    /// been made. In the second row one of two moves is made, so the layout shows v4 while
    /// h24&gt;h21 waits as the redo.
    /// </summary>
    [Theory]
    [InlineData("h11,v14,h24", "")]
    [InlineData("h11,v4,h24", "free 5x5 h11,v14,h24|1|v14>v4 h24>h21")]
    public void A_history_that_replays_onto_the_stored_layout_is_resumed(string layout, string history)
    {
        Assert.True(PuzzleMidEnd.TryLoad(Small(), layout, history, out var m, out var reason), reason);
        Assert.Equal(layout, m.LayoutText);
        Assert.Equal(history.Length > 0, m.CanRedo);
    }

    /// <summary>
    /// Two bricks on the same cells make the layout itself unplayable, so there is no position to
    /// resume and the level's own start is used.
    /// </summary>
    [Fact]
    public void A_stored_layout_that_cannot_be_played_resumes_the_level_at_its_start()
    {
        Assert.False(PuzzleMidEnd.TryLoad(Small(), "h11,v14,v14", "", out var m, out var reason));
        Assert.Contains("cannot be played", reason);
        Assert.Equal("h11,v14,h24", m.LayoutText);
    }

    /// <summary>
    /// The same text is valid on both sizes but covers different cells: v4 takes cells 4 and 9 on a
    /// board five wide, 4 and 10 on one six wide. The identity therefore carries the size. On six
    /// columns h7 lies in the second row, so it cannot be the key brick.
    /// </summary>
    [Fact]
    public void A_level_text_names_a_different_board_on_each_size_and_sources_say_which()
    {
        Assert.True(LevelSource.TryFreePlay(5, "h13,v4", out var five, out _));
        Assert.True(LevelSource.TryFreePlay(6, "h13,v4", out var six, out _));
        Assert.NotEqual(five!.Board.ToPicture(), six!.Board.ToPicture());
        Assert.Equal("free 5x5 h13,v4", five.Id);
        Assert.Equal("free 6x6 h13,v4", six.Id);
        Assert.False(LevelSource.TryFreePlay(6, "h7,v4", out _, out var problem));
        Assert.Contains("row 3", problem);
        int sixBySix = Catalog.Entries.First(e => e.BoardSize == 6).Level;
        Assert.Equal($"level{sixBySix} 6x6", Shipped(sixBySix).Id);
        // Level 0 is refused although its text is a playable layout.
        Assert.False(LevelSource.TryShipped(0, 5, "h11,v4", out _, out _));
    }

    /// <summary>Random play of a shipped level: new moves, undos, redos and hand moves back, as steps 0 … 3.</summary>
    private static readonly Gen<(int Level, int[] Steps, int Seed)> Plays =
        Gen.Select(Gen.Int[1, 60], Gen.Int[0, 3].Array[0, 60], Gen.Int);

    /// <summary>
    /// Steps 0 and 3 both pick a random legal move, which may happen to be the undo or redo made by
    /// hand. Exits are left out because a win ends undo and redo. A step with nothing to undo, redo
    /// or move is skipped. The seed fixes the choices, so a failing case can be repeated.
    /// </summary>
    private static PuzzleMidEnd PlayRandomly(int level, int[] steps, int seed)
    {
        var m = new PuzzleMidEnd(Shipped(level));
        var rng = new Random(seed);
        foreach (var step in steps)
        {
            Move? move = step switch
            {
                1 => m.UndoMove,
                2 => m.RedoMove,
                _ => m.Current.LegalMoves().Where(x => !x.IsExit).ToArray() is { Length: > 0 } legal ? legal[rng.Next(legal.Length)] : null,
            };
            if (move is { } mv) Assert.NotEqual(MoveOutcome.Refused, m.Propose(mv, out _));
        }
        return m;
    }

    /// <summary>
    /// Covers two promises: the moves made, replayed from the start, lead to the current layout,
    /// and a saved play loads back with the same moves, including those undone, and the same count
    /// made.
    /// </summary>
    [Fact]
    public void Any_play_survives_saving_and_loading_and_its_moves_made_replay_to_its_layout()
    {
        Plays.Sample(p =>
        {
            var m = PlayRandomly(p.Level, p.Steps, p.Seed);
            var replayed = m.MoveTexts().Aggregate(m.Start, (b, t) => b.Apply(Move.Parse(t)));
            Assert.Equal(m.LayoutText, replayed.ToLevelText());

            Assert.True(PuzzleMidEnd.TryLoad(m.Source, m.LayoutText, m.SaveHistory(), out var loaded, out var reason), reason);
            Assert.Equal(m.LayoutText, loaded.LayoutText);
            Assert.Equal(m.Moves, loaded.Moves);
            Assert.Equal(m.Made, loaded.Made);
        }, iter: 200);
    }

    [Fact]
    public void Undoing_k_moves_and_redoing_them_gives_back_the_same_position_and_history()
    {
        Plays.Sample(p =>
        {
            var m = PlayRandomly(p.Level, p.Steps, p.Seed);
            var layout = m.LayoutText;
            var history = m.SaveHistory();
            // k cannot exceed the number of moves made, so UndoMove is not asked for past the
            // start.
            int k = p.Seed % (m.Made + 1);
            var seen = new List<string>();
            for (int i = 0; i < k; i++)
            {
                Assert.Equal(MoveOutcome.Undone, m.Propose(m.UndoMove!.Value, out _));
                seen.Add(m.LayoutText);
            }
            for (int i = 0; i < k; i++) Assert.Equal(MoveOutcome.Redone, m.Propose(m.RedoMove!.Value, out _));

            Assert.Equal(layout, m.LayoutText);
            Assert.Equal(history, m.SaveHistory());
            // Each undo went back one position the play had been in.
            var path = m.MoveTexts().Aggregate(new List<string> { m.Start.ToLevelText() }, (l, t) => { l.Add(LevelFile.Parse(l[^1], m.Size).Apply(Move.Parse(t)).ToLevelText()); return l; });
            // path holds the layout after 0, 1, 2 … moves, so its last index is Made. With three
            // moves made, the first undo must show path[2] and the second path[1].
            for (int i = 0; i < k; i++) Assert.Equal(path[m.Made - 1 - i], seen[i]);
        }, iter: 200);
    }

    /// <summary>
    /// Histories and stored layouts are compared as text, so reading a level and writing it out
    /// again must keep the order and spelling of its bricks.
    /// </summary>
    [Fact]
    public void Every_shipped_level_text_is_its_own_layout_text()
    {
        foreach (var e in Catalog.Entries)
            Assert.Equal(Resources.LoadText("Levels/level" + e.Level), Shipped(e.Level).Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_layout_text_is_what_the_bricks_store_after_each_move(int which)
    {
        // A 6 × 6 level with bricks of three cells on both axes, and a 5 × 5 one.
        var entry = which == 0
            ? Catalog.Entries.First(e => e.BoardSize == 6 && Shipped(e.Level).Board.Bricks.Count(b => b.Length == 3) >= 2)
            : Catalog.Entries.First(e => e.BoardSize == 5 && e.Level > 2);
        // Fifty units of energy are more than the twelve moves below can spend, so the scene does
        // not refuse a move for lack of it.
        using var g = new GameHarness(seed: s =>
        {
            s.SetInt(StoreKeys.level, entry.Level);
            s.SetInt(StoreKeys.Turns, 50);
            s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
        });
        g.Host.Frames(3);
        var m = new PuzzleMidEnd(Shipped(entry.Level));
        // The two must agree on the start before any move is compared.
        Assert.Equal(g.Store.GetString(StoreKeys.levelDetail), m.LayoutText);
        // Seeding with the level number gives the same moves on each run.
        var rng = new Random(entry.Level);
        for (int i = 0; i < 12; i++)
        {
            var legal = m.Current.LegalMoves().Where(x => !x.IsExit).ToArray();
            var move = legal[rng.Next(legal.Length)];
            var gesture = MoveBrick.Perform(g.World, move);
            Assert.NotNull(gesture);
            // Waits for the gesture to finish, for at most 120 frames, and then lets the scene run
            // on before its stored layout is read.
            for (int f = 0; f < 120 && !gesture.IsDone; f++) g.Host.Step();
            g.Host.Frames(30);
            // A random move may take back the one before it, which counts as Undone and not Made,
            // so the check is just that it was not refused.
            Assert.NotEqual(MoveOutcome.Refused, m.Propose(move, out var problem));
            Assert.Null(problem);

            Assert.Equal(g.Store.GetString(StoreKeys.levelDetail), m.LayoutText);
        }
    }
}
