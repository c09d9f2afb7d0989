/*
 * Tests the solver, the moves and the text formats on random boards instead of chosen ones. The
 * Boards generator builds a board brick by brick, and each test samples it with CsCheck and
 * asserts a rule that must hold whatever was drawn. Boards may be unsolvable, so the solver tests
 * branch on IsSolvable first.
 */
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Levels.Tests;

public class PropertyTests
{
    /// <summary>Boards of random bricks: each drawn brick is kept when it fits the board's rules.</summary>
    internal static readonly Gen<Board> Boards =
        Gen.Select(Gen.Int[5, 6], Gen.Int[0, 4], Gen.Select(Gen.Bool, Gen.Int[2, 3], Gen.Int[0, 5], Gen.Int[0, 5]).Array[0, 16])
            .Select((size, playerColumn, drawn) =>
            {
                // The player goes in first because field 0 must be the player brick. The column is
                // capped so that both its cells fit: with size 5, column 4 becomes 3 and gives
                // h14; with size 6 it stays 4 and gives h17.
                var bricks = new List<Brick> { new(Orientation.Horizontal, 2, (Board.ExitRow - 1) * size + Math.Min(playerColumn, size - 2) + 1) };
                foreach (var (horizontal, length, row, column) in drawn)
                {
                    // Rows and columns are drawn from 0 to 5, so on a 5x5 board the modulo wraps 5
                    // to 0. A brick that would still cross the edge is dropped by TryParse below.
                    var brick = new Brick(horizontal ? Orientation.Horizontal : Orientation.Vertical, length, (row % size) * size + column % size + 1);
                    if (LevelFile.TryParse(string.Join(',', bricks.Append(brick).Select(b => b.Field)), size, out _, out _))
                    {
                        bricks.Add(brick);
                    }
                }

                return Board.Create(size, bricks);
            });

    [Fact]
    public void Solutions_replay_legally_to_a_win_in_the_number_of_moves_reported()
    {
        Boards.Sample(board =>
        {
            var solution = Solver.Solve(board);
            if (!solution.IsSolvable)
            {
                // A board without a solution must still be well formed, so the only complaint
                // allowed is that it cannot be solved.
                Assert.DoesNotContain(LevelFile.Validate(board.ToLevelText(), board.Size), p => !p.Contains("cannot be solved", StringComparison.Ordinal));
                return;
            }

            Assert.Equal(solution.OptimalMoves, solution.Moves.Length);
            Assert.True(board.Replays(solution.Moves, out var error), $"{board.ToPicture()}: {error}");
            Assert.True(board.Replays(Move.ParseSequence(Move.Format(solution.Moves)), out error), error);
        }, iter: 400);
    }

    [Fact]
    public void One_legal_move_changes_the_optimum_by_at_most_one()
    {
        Boards.Sample(board =>
        {
            var solution = Solver.Solve(board);
            // With an optimum of 1 the first move is the exit, which leaves no board to solve
            // again.
            if (!solution.IsSolvable || solution.OptimalMoves < 2)
            {
                return;
            }

            var next = board.Apply(solution.Moves[0]);
            Assert.Equal(solution.OptimalMoves - 1, Solver.Solve(next).OptimalMoves);
            foreach (var move in board.LegalMoves().Where(m => !m.IsExit))
            {
                // A slide can be undone in one move. From an optimum of 7, a neighbour at 5 would
                // give a solution in 6, and none can need more than 8, because undoing the move
                // leads back to 7.
                Assert.InRange(Solver.Solve(board.Apply(move)).OptimalMoves, solution.OptimalMoves - 1, solution.OptimalMoves + 1);
            }
        }, iter: 150);
    }

    [Fact]
    public void Level_text_and_pictures_round_trip()
    {
        Boards.Sample(board =>
        {
            Assert.Equal(board, LevelFile.Parse(board.ToLevelText(), board.Size));
            var redrawn = Board.FromPicture(board.ToPicture());
            Assert.Equal(board.Player, redrawn.Player);
            // Bricks are compared in cell order because a picture does not carry the order of the
            // fields. No two bricks share a first cell, so the order is unambiguous.
            Assert.Equal(board.Bricks.OrderBy(b => b.Cell), redrawn.Bricks.OrderBy(b => b.Cell));
        }, iter: 300);
    }
}
