/*
 * Checks the distance a component gives for its start, and for a spread of its other states,
 * against a solve of that same position.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class ComponentTests
{
    [Theory]
    [InlineData("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM", 49)]
    [InlineData("..BCC/..BD./AA.D./EE.../.FF..", 2)]
    public void Distances_from_the_winning_states_agree_with_the_solver(string picture, int optimal)
    {
        var board = Board.FromPicture(picture);
        var space = new StateSpace(board);
        var component = Component.Explore(space, space.Start, int.MaxValue, new Component.Workspace())!;

        Assert.Equal(optimal, component.Distance(0));
        Assert.Equal(optimal, Solver.Solve(board).OptimalMoves);
        // The step limits the solving: 1,000 states give a step of 20 and 50 solves, while fewer
        // than 100 are all solved.
        for (var i = 0; i < component.Count; i += Math.Max(1, component.Count / 50))
        {
            Assert.Equal(component.Distance(i), Solver.Solve(space.Decode(component.State(i))).OptimalMoves);
        }
    }
}
