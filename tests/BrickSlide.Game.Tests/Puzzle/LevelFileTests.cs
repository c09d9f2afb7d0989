/*
 * Checks what happens to level text that cannot be built into a board. LevelText.Problem is called
 * directly for the reasons it gives, and the scene is run for two failures: a level whose file is
 * missing, which sends the player back to level selection, and a damaged stored layout, which is
 * replaced by the level's file.
 */
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class LevelFileTests
{
    /// <summary>
    /// Cells are numbered from 1 along the rows, so on 5 × 5 the exit row is 11 to 15 and the first
    /// field must be a horizontal brick there. For example, v2 covers cells 2 and 7 while h6_3h
    /// covers 6, 7 and 8, so they clash on 7. v16_3v would need cell 26. Fields are counted from 0
    /// in the messages.
    /// </summary>
    [Theory]
    [InlineData("h11,v4,h6_3h,v10_3v,h24", null)]
    [InlineData("", "empty")]
    [InlineData("h11,v4\n", "line break")]
    [InlineData("h11,v4\r", "carriage return")]
    [InlineData("h11,,v4", "field 1 is empty")]
    [InlineData("h11,v4,", "field 2 is empty")]
    [InlineData("v11,h1", "field 0")]
    [InlineData("h6,v4", "field 0")]
    [InlineData("h11,h5", "names no grid point")] // a horizontal brick cannot start in the last column
    [InlineData("h11,v21", "names no grid point")]
    [InlineData("h11,h123_3h", "is not a brick")]
    [InlineData("h11,v16_3v", "beyond the edge")]
    [InlineData("h11,x4", "is not a brick")]
    [InlineData("h11,v2,h6_3h", "overlaps field 1")]
    [InlineData("h11,h13", "exit row")]
    public void A_layout_that_cannot_be_built_says_why(string text, string? why)
    {
        var problem = LevelText.Problem(text, 5);
        if (why is null) Assert.Null(problem);
        else Assert.True(problem?.Contains(why, StringComparison.OrdinalIgnoreCase) == true, $"\"{text}\": {problem}");
    }

    [Fact]
    public void A_missing_level_file_is_logged_and_the_player_is_sent_back_with_a_message()
    {
        using var g = new GameHarness(seed: s => s.SetInt(StoreKeys.level, 999), strict: false);
        g.Host.Step();
        var gp = g.Gameplay;
        Assert.True(gp.LevelErrorPanel!.activeSelf);
        // With no layout to build, no active brick may be left on the board behind the message.
        Assert.DoesNotContain(g.World.Objects, o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy);
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("Levels/level999") && l.Message.Contains("missing"));
        Assert.Equal("no", g.Store.GetString(StoreKeys.AlreadyPlayedlevel(999)));
        gp.LevelErrorOkBtn();
        g.Host.Step();
        Assert.Equal("LevelSelection", g.World.activeSceneName);
    }

    /// <summary>
    /// Level 1 differs from level 3 because its tutorial steps are cleared along with the lost
    /// layout; on level 3 they are kept.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_damaged_stored_layout_starts_the_level_again_from_its_file(int level)
    {
        using var g = new GameHarness(seed: s =>
        {
            // The two trailing commas leave fields 2 and 3 empty, which makes the layout unusable.
            GameHarness.Layout("h11,v4,,", level)(s);
            s.SetInt(StoreKeys.UsedTurns, 15);
            s.SetString(StoreKeys.RestartBtn, "Enable");
            s.SetString(StoreKeys.firstTutorial, "done");
            s.SetString(StoreKeys.secondTutorial, "done");
        });
        g.Host.Step();
        var file = g.World.Resources.LoadText("Levels/level" + level)!;
        Assert.Equal(file, g.Store.GetString(StoreKeys.levelDetail));
        // Each comma-separated field is one brick, so the active bricks must match the fields of
        // the file, not the two of the damaged text.
        Assert.Equal(file.Split(',').Length, g.World.Objects.Count(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy));
        Assert.Contains(g.Log.Lines, l => l.Message.Contains($"stored layout of level {level}"));
        // The moves, the restart offer and (on level 1) the tutorial steps belonged to the layout that was lost.
        Assert.Equal(0, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.Equal(0, Gameplay.usedTurns);
        Assert.False(g.Store.HasKey(StoreKeys.RestartBtn));
        Assert.False(g.World.Find("Main Camera")!.GetComponent<BrickSlide.Game.Energy.LevelsAssigningThings>()!.RestartBtn!.interactable);
        Assert.Equal(level != 1, g.Store.HasKey(StoreKeys.firstTutorial));
        Assert.Equal(level != 1, g.Store.HasKey(StoreKeys.secondTutorial));
    }
}
