/*
 * Wins level 5 with a move made by code, then checks with key presses that Tab goes round two
 * controls inside the complete panel and that confirming on the next button raises the stored
 * level from 5 to 6.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Puzzle;

public class KeyboardTests
{
    [Fact]
    public void The_keys_reach_only_the_complete_panel_and_Enter_on_next_advances_one_level()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 5));
        g.Host.Step();
        MoveBrick.Perform(g.World, Move.Parse("h11>exit"));
        g.Host.Run(5f);
        var panel = g.Gameplay.LevelCompletePanel!;
        Assert.True(panel.activeSelf);

        var seen = new List<string>();
        // Four Tabs over two stops go round twice, so focus leaking out of the panel would show.
        for (int i = 0; i < 4; i++)
        {
            g.Host.Key(Key.Tab);
            seen.Add(g.World.Ui.focusedElement!.gameObject.Path);
        }
        Assert.All(seen, p => Assert.StartsWith(panel.Path + "/", p));
        Assert.Equal(2, seen.Distinct().Count());

        while (g.World.Ui.focusedElement!.gameObject != g.Gameplay.nextBtnInCompletePanel) g.Host.Key(Key.Tab);
        // Both keys go down before the next frames run, yet the level must not reach 7.
        g.World.Input.PressKey(Key.Enter);
        g.World.Input.PressKey(Key.Space);
        g.Host.Frames(3);
        Assert.Equal(6, g.Store.GetInt(StoreKeys.level));
    }
}
