/*
 * Drags bricks by fractions of a cell and checks where they come to rest, what the move costs and
 * what is stored. Each case starts from the same 5 × 5 layout, and distances are scaled by the gap
 * between two neighbouring points.
 */
using System.Numerics;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class DragTests
{
    private const string Board = "h11,v4,h6_3h,v10_3v,h24";

    /// <summary>
    /// World y grows upwards while point numbers grow downwards, so v4 dragged by -2 cells passes
    /// two rows of five and ends on v14.
    /// </summary>
    [Theory]
    // brick, world drag in cells, expected grid point, moves counted, stored layout afterwards
    [InlineData("h24", -0.6f, 0f, "h23", 1, "h11,v4,h6_3h,v10_3v,h23")]
    [InlineData("h24", -0.4f, 0f, "h24", 0, Board)]
    [InlineData("h24", -3.0f, 0f, "h21", 1, "h11,v4,h6_3h,v10_3v,h21")]
    [InlineData("h6", 0.7f, 0f, "h6", 0, Board)] // blocked by the brick on v4
    [InlineData("v4", 0f, -2.0f, "v14", 1, "h11,v14,h6_3h,v10_3v,h24")]
    [InlineData("v10", 0f, 1.0f, "v5", 1, "h11,v4,h6_3h,v5_3v,h24")]
    [InlineData("v10", 0f, 0.3f, "v10", 0, Board)]
    [InlineData("h11", 5f, 0f, "h13", 1, "h13,v4,h6_3h,v10_3v,h24")] // stops against the brick on v10
    public void A_release_snaps_to_the_nearest_point_and_counts_only_a_change(string brick, float cellsX, float cellsY, string expected, int moves, string layout)
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        var before = g.Brick(brick);
        g.Drag(brick, new Vector2(cellsX * cell, cellsY * cell), settleFrames: 90);

        Assert.Equal(expected, before.name);
        Assert.Equal(g.PointOf(expected), before.position2, new Vector2Near(0.01f));
        // The store starts with 50 turns, and a drag costs one however many cells it crosses: h24
        // to h21 leaves 49.
        Assert.Equal(50 - moves, g.Store.GetInt(StoreKeys.Turns));
        Assert.Equal(moves, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.Equal(moves, Game.Puzzle.Gameplay.usedTurns);
        Assert.Equal(layout, g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(moves > 0, g.Store.HasKey(StoreKeys.RestartBtn));
    }

    [Fact]
    public void A_vertical_brick_dragged_sideways_keeps_its_column()
    {
        using var g = new GameHarness(seed: GameHarness.Layout(Board));
        g.Host.Step();
        var v = g.Brick("v4");
        float x = v.position2.X;
        g.Drag("v4", new Vector2(2.5f, -1.3f));
        Assert.Equal(x, v.position2.X, 3);
        // The 1.3 cells down round to one row, 4 + 5 = 9, and the sideways part is ignored.
        Assert.Equal("v9", v.name);
    }
}

internal sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points within the tolerance count as equal, so they must share a hash code; a constant is
    /// what guarantees that.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
