/*
 * Drags the key brick out of an otherwise empty board of each size and checks that it comes to
 * rest wholly beyond the right edge of the screen.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Tests.Puzzle;

public class ExitViewTests
{
    [Theory]
    [InlineData(5, "h11")]
    [InlineData(6, "h13")]
    public void The_key_brick_leaves_the_view_wholly_after_the_exit(int board, string playerPoint)
    {
        var catalog = LevelCatalog.Load(new EmbeddedResources(typeof(GameApp).Assembly), new MemoryLog());
        // Takes the lowest level after the first that has this board size, so the layout is laid
        // on a board of 5 or 6.
        int level = catalog.Entries.Where(e => e.BoardSize == board && e.Level > 1).Min(e => e.Level);
        using var g = new GameHarness(seed: GameHarness.Layout(playerPoint, level));
        g.Host.Step();
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;

        g.Drag(playerPoint, new Vector2(board * cell, 0), settleFrames: 120);

        Assert.True(g.Gameplay.LevelComplete);
        var brick = g.World.FindWithTag(board == 6 ? "PlayerTilex6" : "PlayerTile")!;
        var sprite = brick.GetComponent<SpriteRenderer>()!;
        // The sprite may be off centre, so its offset counts before half the width is taken away.
        float left = brick.position2.X + sprite.offset.X - sprite.size.X / 2;
        var cam = Camera.Main(g.World)!;
        Assert.True(cam.WorldToScreenPoint(new Vector2(left, 0)).X >= g.World.Screen.width,
            $"the key brick's left edge rests at x = {left:0.00}, inside the view");
    }
}
