/*
 * Checks that a board handed to the game at start is opened in free play, directly or after the
 * consent screen. Both tests parse the same code, run a few frames for the scene changes, and end
 * in the shared AssertPlaying.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using BrickSlide.Game.Tests.Services;

namespace BrickSlide.Game.Tests.Puzzle;

/// <summary>A board given at the start (a level code on the command line) opens in free play once consent is given.</summary>
public class StartBoardTests
{
    /// <summary>
    /// Thirty-six characters, six to a row: B at indexes 2, 8 and 14 is a vertical brick of three,
    /// AA lies in the third row and CC in the last.
    /// </summary>
    private const string Code = "..B.....B...AAB...............CC....";

    private static Gameplay Puzzle(GameHarness g) => g.World.Find("Main Camera")!.GetComponent<Gameplay>()!;

    private static void AssertPlaying(GameHarness g)
    {
        Assert.Equal(SceneNames.GamePlay5x5, g.World.activeSceneName);
        var puzzle = Puzzle(g);
        Assert.True(puzzle.IsFreePlay);
        // The current board is written back to a code, so the constant must have the exact form
        // that ToCode produces.
        Assert.Equal(Code, LevelCode.ToCode(puzzle.MidEnd!.Current));
        Assert.Equal(SceneNames.MainMenu, puzzle.freePlay!.ReturnScene);
    }

    [Fact]
    public void With_consent_given_the_board_opens_in_free_play_whatever_the_start_scene()
    {
        using var dir = new TempFolder();
        // The store is disposed before the harness opens the same folder, so the game finds the
        // consent already given.
        using (var store = new SettingsStore(Path.Combine(dir.Path, SettingsStore.FileName), new MemoryLog()))
            store.SetInt(StoreKeys.ComplianceDone, 1);
        using var g = new GameHarness(SceneNames.LevelSelection, dataDir: dir.Path, playBoard: LevelCode.Parse(Code));
        g.Host.Frames(10);
        AssertPlaying(g);
    }

    [Fact]
    public void Without_consent_the_consent_screen_comes_first_and_agreeing_opens_the_board()
    {
        using var g = new GameHarness(SceneNames.MainMenu, agreed: false, playBoard: LevelCode.Parse(Code));
        g.Host.Frames(5);
        Assert.Equal(SceneNames.Consent, g.World.activeSceneName);
        g.Host.Tap(g.World.Find("AgreeBtn")!);
        g.Host.Frames(10);
        AssertPlaying(g);
    }
}
