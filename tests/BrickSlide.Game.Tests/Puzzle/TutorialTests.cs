/*
 * Follows the tutorial of level 1, which shows hints for two moves and fixes bricks as the moves
 * are made. The first step is a horizontal brick reaching h6, the second a vertical brick reaching
 * v4, and a last hint then stays until the level is won. Progress is kept in two store keys, so
 * tests either drag through the steps or seed the keys and resume. Hints appear about a second
 * after the scene starts, which is why tests run the host first.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class TutorialTests
{
    private static TutorialScript Tutorial(GameHarness g) => g.World.Find("Tutorial")!.GetComponent<TutorialScript>()!;

    private static bool Fixed(GameHarness g, string brick) =>
        g.Brick(brick).GetComponent<Rigidbody2D>()!.constraints == RigidbodyConstraints2D.FreezeAll;

    /// <summary>hint1, hintBox1, hint2, hintBox2, hint3: which are shown.</summary>
    private static bool[] Hints(TutorialScript t) =>
        [t.hint1!.activeSelf, t.hintBox1!.activeSelf, t.hint2!.activeSelf, t.hintBox2!.activeSelf, t.hint3!.activeSelf];

    /// <summary>
    /// In the default layout h8 covers 8 and 9, so v14 cannot reach 4 and 9 until h8 has moved
    /// away. Moving v14 in turn clears cell 14, which lies in the key brick's row. The extra seed
    /// runs after the layout and can add to it or override it.
    /// </summary>
    private static GameHarness Level1(string layout = "h11,h8,v14,h24", Action<SettingsStore>? more = null) =>
        new(seed: s =>
        {
            GameHarness.Layout(layout, 1)(s);
            more?.Invoke(s);
        });

    [Fact]
    public void Other_levels_have_no_tutorial_and_fix_no_brick()
    {
        // The same bricks as in level 1, so the level number alone accounts for the missing hints
        // and the free bricks.
        using var g = new GameHarness(seed: GameHarness.Layout("h11,h8,v14,h24", 2));
        g.Host.Run(1.5f);
        Assert.Null(g.World.Find("Tutorial"));
        Assert.Null(g.World.Find("hintBox1"));
        Assert.Null(g.World.Find("hint3Hand"));
        Assert.False(Fixed(g, "h24"));
        g.Drag("h8", "h6");
        Assert.True(g.HasBrick("h6"));
        Assert.False(Fixed(g, "h6"));
    }

    [Fact]
    public void Level_1_points_at_the_first_step_after_a_second_and_fixes_the_bottom_brick()
    {
        using var g = Level1();
        // Reading at 0.9 and again at 1.1 seconds brackets the one-second delay.
        g.Host.Run(0.9f);
        var t = Tutorial(g);
        Assert.Equal([false, false, false, false, false], Hints(t));
        g.Host.Run(0.2f);
        Assert.Equal([true, true, false, false, false], Hints(t));
        Assert.True(Fixed(g, "h24"));
        Assert.False(Fixed(g, "h8"));
        // The pointer shows the drag: a hand that moves over the board.
        var hand = g.World.FindPath("hintBox1/Hand")!;
        var before = hand.position2;
        g.Host.Run(0.3f);
        Assert.NotEqual(before, hand.position2);
    }

    [Fact]
    public void Each_step_advances_on_its_own_point_only_and_fixes_the_brick_that_made_it()
    {
        using var g = Level1();
        g.Host.Run(1.1f);
        var t = Tutorial(g);

        // Moving to h7 already frees cell 9, but the step counts on reaching h6, so neither the
        // hints nor the store change.
        g.Drag("h8", "h7");
        Assert.True(g.HasBrick("h7"));
        Assert.Equal([true, true, false, false, false], Hints(t));
        Assert.False(g.Store.HasKey(StoreKeys.firstTutorial));

        g.Drag("h7", "h6");
        Assert.Equal([false, false, true, true, false], Hints(t));
        Assert.Equal("done", g.Store.GetString(StoreKeys.firstTutorial));
        Assert.True(Fixed(g, "h6"));
        // Cells 8 and 9 are empty now, so it is the freeze that keeps the brick on h6.
        g.Drag("h6", "h8");
        Assert.True(g.HasBrick("h6"));

        g.Drag("v14", "v4");
        Assert.Equal([false, false, false, false, true], Hints(t));
        Assert.Equal("done", g.Store.GetString(StoreKeys.secondTutorial));
        Assert.True(Fixed(g, "v4"));
        // The count is taken after the second step, to show that dragging a fixed brick is not
        // charged as a move.
        int moves = g.Store.GetInt(StoreKeys.UsedTurns);
        g.Drag("v4", "v14");
        Assert.True(g.HasBrick("v4"));
        Assert.Equal(moves, g.Store.GetInt(StoreKeys.UsedTurns));
    }

    [Theory]
    // firstTutorial stored, secondTutorial stored, hints shown after a second
    [InlineData(true, false, new[] { false, false, true, true, false })]
    [InlineData(true, true, new[] { false, false, false, false, true })]
    public void Returning_to_level_1_picks_up_the_step_reached(bool first, bool second, bool[] shown)
    {
        // Both bricks already stand on their targets. What decides the step is the stored keys:
        // without the second one, v4 stays free and its hint is shown.
        using var g = Level1("h11,h6,v4,h24", s =>
        {
            if (first) s.SetString(StoreKeys.firstTutorial, "done");
            if (second) s.SetString(StoreKeys.secondTutorial, "done");
        });
        g.Host.Run(1.1f);
        Assert.Equal(shown, Hints(Tutorial(g)));
        Assert.True(Fixed(g, "h6"));
        Assert.True(Fixed(g, "h24"));
        Assert.Equal(second, Fixed(g, "v4"));
    }

    [Fact]
    public void A_vertical_brick_on_v4_before_step_1_completes_step_2_and_step_1_still_follows()
    {
        // Here the brick on v14 can reach v4 before any horizontal brick has moved.
        using var g = Level1("h11,h7,v14,h24");
        g.Host.Run(1.1f);
        var t = Tutorial(g);
        g.Drag("v14", "v4");
        Assert.Equal("done", g.Store.GetString(StoreKeys.secondTutorial));
        Assert.False(g.Store.HasKey(StoreKeys.firstTutorial));
        // The two steps are tracked separately, so the first hint and the last are visible
        // together.
        Assert.Equal([true, true, false, false, true], Hints(t));
        Assert.True(Fixed(g, "v4"));

        g.Drag("h7", "h6");
        Assert.Equal("done", g.Store.GetString(StoreKeys.firstTutorial));
        Assert.Equal([false, false, true, true, true], Hints(t));
    }

    [Fact]
    public void Completing_level_1_hides_the_last_hint_and_its_pointer()
    {
        using var g = Level1();
        g.Host.Run(1.1f);
        g.Drag("h8", "h6");
        g.Drag("v14", "v4");
        var hand = g.World.Find("hint3Hand")!.GetComponent<SpriteRenderer>()!;
        g.Host.Step();
        Assert.True(hand.enabled);
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        // With h8 on h6 and v14 on v4, cells 13 to 15 are clear, and six cells take the key brick
        // out of the board.
        g.Drag("h11", new System.Numerics.Vector2(6 * cell, 0), settleFrames: 20);
        Assert.False(Tutorial(g).hint3!.activeSelf);
        // The pointer's renderer is read after a further frame, which gives it time to follow the
        // hidden hint.
        g.Host.Step();
        Assert.False(hand.enabled);
    }
}
