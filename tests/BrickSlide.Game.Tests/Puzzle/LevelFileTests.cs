using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class LevelFileTests
{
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
        Assert.DoesNotContain(g.World.Objects, o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy);
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("Levels/level999") && l.Message.Contains("missing"));
        Assert.Equal("no", g.Store.GetString(StoreKeys.AlreadyPlayedlevel(999)));
        gp.LevelErrorOkBtn();
        g.Host.Step();
        Assert.Equal("LevelSelection", g.World.activeSceneName);
    }

    [Fact]
    public void A_damaged_stored_layout_falls_back_to_the_level_file()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,,", 1));
        g.Host.Step();
        var file = g.World.Resources.LoadText("Levels/level1")!;
        Assert.Equal(file, g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(file.Split(',').Length, g.World.Objects.Count(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy));
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("stored layout of level 1"));
    }
}
