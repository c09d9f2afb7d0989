/*
 * Compares DepthProbe with Component and Solver on random boards, and on two fixed ones at the
 * edge of the cap. Depth comes first for each layout, as Count and Farthest take no layout and
 * answer for the one last measured.
 */
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Levels.Tests;

public class DepthProbeTests
{
    [Fact]
    public void The_probe_agrees_with_the_component_on_depth_size_and_farthest_position_for_layouts_in_turn()
    {
        // One probe over many layouts in turn on one thread, as the generator uses it: a buffer left dirty by one layout would show in the next.
        var probe = new DepthProbe();
        var work = new Component.Workspace();
        // One thread is required: probe and work are reused by every board, and CsCheck would
        // otherwise run samples in parallel.
        PropertyTests.Boards.Sample(board =>
        {
            var space = new StateSpace(board);
            var component = Component.Explore(space, space.Start, 20_000, work);

            var depth = probe.Depth(board.Size, board.Bricks.AsSpan(), 20_000);

            // Over the cap Explore gives null, which must match a depth of 0.
            Assert.Equal(component?.MaxDistance ?? 0, depth);
            // A solvable board measures at least 1, since leaving is itself a move, so 0 leaves no
            // farthest position to compare.
            if (component is null || depth == 0)
            {
                return;
            }

            Assert.Equal(component.Count, probe.Count);
            var farthest = probe.Farthest();
            // Several states can be equally far; the smallest is expected, which keeps the answer
            // unique.
            var expected = Enumerable.Range(0, component.Count).Where(i => component.Distance(i) == depth).Min(component.State);
            Assert.Equal(expected, farthest);
            var bricks = new Brick[board.Bricks.Length];
            probe.Decode(farthest, board.Bricks.AsSpan(), bricks);
            Assert.Equal(depth, Solver.Solve(Board.Create(board.Size, bricks)).OptimalMoves);
        }, iter: 300, threads: 1);
    }

    [Theory]
    [InlineData("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM", 49)]
    [InlineData("...../...../AA.../...../.....", 1)]
    public void A_component_over_the_cap_measures_zero_and_one_within_it_its_depth(string picture, int depth)
    {
        var board = Board.FromPicture(picture);
        var space = new StateSpace(board);
        var count = Component.Explore(space, space.Start, int.MaxValue, new Component.Workspace())!.Count;
        var probe = new DepthProbe();

        // The cap is inclusive: a component of exactly that many states is still measured.
        Assert.Equal(0, probe.Depth(board.Size, board.Bricks.AsSpan(), count - 1));
        Assert.Equal(depth, probe.Depth(board.Size, board.Bricks.AsSpan(), count));
    }
}
