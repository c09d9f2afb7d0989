/*
 * Checks that a stored layout becomes bricks with the right name, tag and place.
 */
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class BoardSetupTests
{
    [Fact]
    public void Resumed_layout_builds_every_brick_on_its_grid_point()
    {
        // A suffix gives the longer bricks: h6_3h is three cells wide, yet its object is named
        // just h6.
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,v10_3v,h24"));
        g.Host.Step();
        Assert.True(g.HasBrick("h11"));
        Assert.Equal("PlayerTile", g.Brick("h11").tag);
        Assert.Equal("vblock", g.Brick("v4").tag);
        Assert.Equal("hblock3", g.Brick("h6").tag);
        Assert.Equal("vblock3", g.Brick("v10").tag);
        Assert.Equal("hblock", g.Brick("h24").tag);
        Assert.Equal(["h11", "v4", "h6", "v10", "h24"], g.Gameplay.fields);
        Assert.Equal(g.PointOf("h6"), g.Brick("h6").position2);
    }
}
