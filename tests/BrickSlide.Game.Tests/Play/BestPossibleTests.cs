/*
 * Checks the record of fewest moves per level and the marks drawn from it, on the win panel and in
 * level selection. The win tests seed a board that is one move from the exit, drag the key brick
 * out and read the store; the level selection test only seeds records and looks at the marks.
 */
using System.Numerics;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Play;

public class BestPossibleTests
{
    /// <summary>
    /// h11 covers cells 11 and 12, and no other brick stands on 13 to 15, so one slide to the right
    /// wins.
    /// </summary>
    private const string OneMoveFromTheExit = "h11,v4,h6_3h,h24";

    private static void Exit(GameHarness g)
    {
        // The distance between two neighbouring points gives the cell width; six cells is more
        // than the board's five, so the drag carries the brick past the exit.
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        g.Drag(g.Gameplay.fields[0], new Vector2(6 * cell, 0), settleFrames: 10);
    }

    [Theory]
    // moves before the exit move, fewest moves stored before (0: none), fewest stored after, mark shown
    [InlineData(2, 0, 3, true)]
    [InlineData(5, 0, 6, false)]
    [InlineData(5, 4, 4, false)]
    [InlineData(2, 8, 3, true)]
    [InlineData(0, 0, 1, true)]
    public void A_win_shows_the_best_possible_and_keeps_the_fewest_moves(int before, int storedBefore, int storedAfter, bool mark)
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout(OneMoveFromTheExit, level: 3)(s);
            s.SetInt(StoreKeys.UsedTurns, before);
            // Zero leaves the key out altogether, so those rows test a missing record and not a
            // stored 0.
            if (storedBefore > 0) s.SetInt(StoreKeys.bestMovesLevelNo(3), storedBefore);
        });
        g.Host.Step();
        // The exit move itself counts: 2 moves before give 3, which replaces a stored 8, while 5
        // before give 6, which leaves a stored 4 alone.
        Exit(g);
        // Kept at the win itself, before the panel opens.
        Assert.Equal(storedAfter, g.Store.GetInt(StoreKeys.bestMovesLevelNo(3)));
        g.Host.Run(5f);

        var best = g.World.Find("Main Camera")!.GetComponent<BestPossible>()!;
        Assert.True(g.Gameplay.LevelCompletePanel!.activeSelf);
        Assert.Equal("Best possible: 3", best.bestPossibleTxt!.text);
        Assert.Equal(mark, best.bestMark!.activeInHierarchy);
        Assert.Equal(storedAfter, g.Store.GetInt(StoreKeys.bestMovesLevelNo(3)));
        // Guards against the record being written under the neighbouring level's key.
        Assert.False(g.Store.HasKey(StoreKeys.bestMovesLevelNo(2)));
        var catalog = LevelCatalog.Load(g.World.Resources, g.Log);
        Assert.Equal(storedAfter <= 3, BestPossible.IsBestPossible(g.Store, catalog, 3));
    }

    [Fact]
    public void A_damaged_fewest_moves_value_is_replaced_by_the_win()
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout(OneMoveFromTheExit, level: 3)(s);
            s.SetInt(StoreKeys.bestMovesLevelNo(3), -7);
        });
        g.Host.Step();
        Exit(g);
        // A plain minimum would keep -7, since it is below any real count.
        Assert.Equal(1, g.Store.GetInt(StoreKeys.bestMovesLevelNo(3)));
    }

    [Fact]
    public void Level_selection_marks_the_levels_finished_in_their_best_possible_moves()
    {
        var catalog = LevelCatalog.Load(new BrickSlide.Engine.EmbeddedResources(typeof(GameApp).Assembly), new BrickSlide.Engine.MemoryLog());
        using var g = new GameHarness(scene: "LevelSelection", seed: s =>
        {
            s.SetInt(StoreKeys.Unlock, 5);
            s.SetInt(StoreKeys.bestMovesLevelNo(2), catalog[2]!.OptimalMoves);
            s.SetInt(StoreKeys.bestMovesLevelNo(3), catalog[3]!.OptimalMoves + 2);
            s.SetInt(StoreKeys.bestMovesLevelNo(4), -1); // damaged: no mark
        });
        g.Host.Frames(2);
        // The name alone could match other objects, so the BestMark child is required too; Single
        // fails if that still leaves none or several.
        bool Marked(int level) => g.World.Objects.Single(o => o.name == level.ToString(System.Globalization.CultureInfo.InvariantCulture) && o.FindChild("BestMark") is not null)
            .FindChild("BestMark")!.activeSelf;
        // Levels 1 and 5 have no record, 3 is two moves over its best and 4 is damaged, which
        // leaves only level 2 marked.
        Assert.Equal([false, true, false, false, false], Enumerable.Range(1, 5).Select(Marked));
    }
}
