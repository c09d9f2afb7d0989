/*
 * Tests the search for boards that need many moves, both from nothing with Find and by a walk from
 * a known deep layout with Wander. Each takes a least depth and a seed, and gives either a board
 * at least that deep or null. Reported depths are solved again, and calls are repeated to show
 * that the same arguments lead to the same board.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class DeepGeneratorTests
{
    [Theory]
    [InlineData(5, 8, 1UL, 1)]
    [InlineData(5, 12, 2UL, 1)]
    [InlineData(6, 15, 3UL, 1)]
    [InlineData(6, 25, 4UL, 1)]
    [InlineData(5, 12, 5UL, 4)]
    [InlineData(6, 30, 6UL, 6)]
    public void A_found_board_is_as_deep_as_reported_and_the_farthest_of_its_component(int size, int least, ulong seed, int climbs)
    {
        var budget = new DeepBudget(Climbs: climbs);
        var found = DeepGenerator.Find(size, least, seed, budget, TestContext.Current.CancellationToken);

        Assert.NotNull(found);
        Assert.Equal(size, found.Board.Size);
        Assert.True(found.Optimal >= least, $"{found.Optimal} < {least}");
        Assert.Equal(found.Optimal, Solver.Solve(found.Board).OptimalMoves);
        Assert.Empty(LevelFile.Validate(found.Board.ToLevelText(), size));
        // If a neighbour needed more moves, the found board would not be the farthest. Exit moves
        // are skipped because they end the puzzle and leave nothing to solve.
        foreach (var move in found.Board.LegalMoves().Where(m => !m.IsExit))
        {
            Assert.True(Solver.Solve(found.Board.Apply(move)).OptimalMoves <= found.Optimal, $"{move} leads farther than {found.Code}");
        }

        Assert.Equal(found.Code, DeepGenerator.Find(size, least, seed, budget, TestContext.Current.CancellationToken)!.Code);
    }

    [Fact]
    public void A_walk_from_a_deep_layout_stays_at_least_as_deep_and_repeats_for_its_seed()
    {
        var root = LevelCode.Parse("..BCCC..BD...AAD..EEFGGHIJFKKHIJ.LLH");

        var walked = DeepGenerator.Wander(root, 44, 7, 200, cancellation: TestContext.Current.CancellationToken);

        Assert.NotNull(walked);
        Assert.True(walked.Optimal >= 44, $"{walked.Optimal}");
        Assert.Equal(walked.Optimal, Solver.Solve(walked.Board).OptimalMoves);
        Assert.Equal(walked.Code, DeepGenerator.Wander(root, 44, 7, 200, cancellation: TestContext.Current.CancellationToken)!.Code);
        // Fails only if seeds 8 to 11 all end on the board of seed 7, so a chance match or two is
        // tolerated.
        var others = Enumerable.Range(8, 4).Select(seed => DeepGenerator.Wander(root, 44, (ulong)seed, 50, cancellation: TestContext.Current.CancellationToken)!.Code);
        Assert.NotEqual([walked.Code], others.Append(walked.Code).Distinct());
        // A walk that does not reach the asked depth must give null, not the deepest board it met.
        Assert.Null(DeepGenerator.Wander(root, 51, 7, 200, cancellation: TestContext.Current.CancellationToken));
    }

    [Fact]
    public void An_exhausted_budget_gives_null_not_a_shallow_board()
    {
        Assert.Null(DeepGenerator.Find(5, 60, 1, new DeepBudget(Components: 300), TestContext.Current.CancellationToken));
    }
}
