using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class DeepGeneratorTests
{
    [Theory]
    [InlineData(5, 8, 1UL)]
    [InlineData(5, 12, 2UL)]
    [InlineData(6, 15, 3UL)]
    [InlineData(6, 25, 4UL)]
    public void A_found_board_is_as_deep_as_reported_and_the_farthest_of_its_component(int size, int least, ulong seed)
    {
        var found = DeepGenerator.Find(size, least, seed, cancellation: TestContext.Current.CancellationToken);

        Assert.NotNull(found);
        Assert.Equal(size, found.Board.Size);
        Assert.True(found.Optimal >= least, $"{found.Optimal} < {least}");
        Assert.Equal(found.Optimal, Solver.Solve(found.Board).OptimalMoves);
        Assert.Empty(LevelFile.Validate(found.Board.ToLevelText(), size));
        foreach (var move in found.Board.LegalMoves().Where(m => !m.IsExit))
        {
            Assert.True(Solver.Solve(found.Board.Apply(move)).OptimalMoves <= found.Optimal, $"{move} leads farther than {found.Code}");
        }

        Assert.Equal(found.Code, DeepGenerator.Find(size, least, seed, cancellation: TestContext.Current.CancellationToken)!.Code);
    }

    [Fact]
    public void An_exhausted_budget_gives_null_not_a_shallow_board()
    {
        Assert.Null(DeepGenerator.Find(5, 60, 1, new DeepBudget(Components: 300), TestContext.Current.CancellationToken));
    }
}
