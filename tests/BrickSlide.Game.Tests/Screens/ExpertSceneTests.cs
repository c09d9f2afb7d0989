/*
 * Checks the scene that lists the expert boards: what its rows say, how a row starts free play,
 * and where the back button leads. Tests find controls by name, tap them and run some frames, so
 * that the scene change is done before the active scene is read. Rows are named from 1 while the
 * board list counts from 0, so "Expert 2" is boards[1].
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The expert list: every shipped expert board, each opening in free play that comes back to the list.</summary>
public class ExpertSceneTests
{
    private static Text Label(GameHarness g, string row, string label) =>
        g.World.Find(row)!.FindChild(label)!.GetComponent<Text>()!;

    [Fact]
    public void The_list_shows_each_board_with_its_best_possible_and_the_players_best()
    {
        using var g = new GameHarness(SceneNames.Expert);
        var boards = ExpertScene.Boards(g.World);
        // The best is stored under an id taken from the board, not from its place in the list. The
        // scene is loaded again afterwards because the rows built so far do not know this value.
        g.Store.SetInt(StoreKeys.freePlayBest(LevelSource.FreePlay(boards[1].Board).Id), 44);
        g.World.LoadScene(SceneNames.Expert);
        g.Host.Frames(5);

        Assert.Equal(32, boards.Count);
        // Caption takes the index counted from 0, so this looks for the last row, index 31.
        Assert.NotNull(g.World.Find("ExpertScroll")!.FindChild("Content/" + ExpertScene.Caption(boards.Count - 1)));
        Assert.Equal($"Best possible: {boards[0].Optimal}", Label(g, "Expert 1", "BestPossible").text);
        Assert.Equal("Not solved yet", Label(g, "Expert 1", "YourBest").text);
        Assert.Equal("Your best: 44", Label(g, "Expert 2", "YourBest").text);
    }

    [Fact]
    public void Tapping_a_board_plays_it_in_free_play_and_leaving_comes_back_to_the_list()
    {
        using var g = new GameHarness(SceneNames.Expert);
        g.Host.Frames(5);
        var board = ExpertScene.Boards(g.World)[1].Board;

        g.Host.Tap(g.World.Find("Expert 2")!);
        g.Host.Frames(10);

        Assert.Equal(SceneNames.GamePlay5x5, g.World.activeSceneName);
        Assert.True(g.Gameplay.IsFreePlay);
        // The scene name shows only that the size is right; equal codes show that this very board
        // reached the game.
        Assert.Equal(LevelCode.ToCode(board), LevelCode.ToCode(g.Gameplay.MidEnd!.Current));
        g.Host.Tap(g.World.Find("FreePlayBackBtn")!);
        g.Host.Frames(5);
        Assert.Equal(SceneNames.Expert, g.World.activeSceneName);
    }

    [Fact]
    public void The_main_menu_opens_the_list_and_its_back_button_returns()
    {
        using var g = new GameHarness(SceneNames.MainMenu);
        g.Host.Frames(5);
        g.Host.Tap(g.World.Find("ExpertBtn")!);
        g.Host.Frames(5);
        Assert.Equal(SceneNames.Expert, g.World.activeSceneName);
        g.Host.Tap(g.World.Find("BackBtn")!);
        g.Host.Frames(5);
        Assert.Equal(SceneNames.MainMenu, g.World.activeSceneName);
    }

    [Theory]
    [InlineData(SceneNames.LevelSelectionCandy)]
    [InlineData(SceneNames.LevelSelection)]
    public void The_tile_after_the_last_level_opens_the_list_whose_back_returns_to_level_selection_after_a_board(string selection)
    {
        using var g = new GameHarness(selection);
        g.Host.Frames(5);
        // The tile comes after the last level, at the bottom of the list.
        g.World.Find("LevelsScroll")!.GetComponent<ScrollRect>()!.verticalNormalizedPosition = 1;
        // The tile has to be scrolled into view before it can be tapped, so the new position gets
        // a few frames first.
        g.Host.Frames(3);
        g.Host.Tap(g.World.Find("ExpertTile")!);
        g.Host.Frames(5);
        Assert.Equal(SceneNames.Expert, g.World.activeSceneName);

        g.Host.Tap(g.World.Find("Expert 1")!);
        g.Host.Frames(10);
        g.Host.Tap(g.World.Find("FreePlayBackBtn")!);
        g.Host.Frames(5);
        Assert.Equal(SceneNames.Expert, g.World.activeSceneName);
        g.Host.Tap(g.World.Find("BackBtn")!);
        g.Host.Frames(5);
        // The list has to remember who opened it even after a board was played in between. A back
        // button that always led to the main menu would pass the test above and fail here.
        Assert.Equal(selection, g.World.activeSceneName);
    }
}
