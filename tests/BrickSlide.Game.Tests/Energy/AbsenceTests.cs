using BrickSlide.Game.Energy;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Services;

namespace BrickSlide.Game.Tests.Energy;

/// <summary>Time away across scenes, quits and launches: each absence is granted once, from its start to its end.</summary>
public sealed class AbsenceTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private GameHarness? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _dir.Dispose();
    }

    private GameHarness Game => _game!;

    /// <summary>Launches the game on the data folder in <paramref name="scene"/>, at the moment the last run had reached.</summary>
    private void Launch(string scene, Action<SettingsStore>? seed = null)
    {
        var at = _game?.Clock.GetUtcNow() ?? GameHarness.Start;
        _game?.Dispose();
        _game = new GameHarness(scene, seed, dataDir: _dir.Path);
        _game.Clock.SetUtcNow(at);
        _game.Host.Step();
    }

    private static Action<SettingsStore> Saved(int minutesSinceLastPause) => s =>
    {
        s.SetInt(StoreKeys.level, 2);
        s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
        s.SetInt(StoreKeys.Turns, 10);
        s.SetFloat(StoreKeys.MaxCapacity, 50);
        s.SetString(StoreKeys.playingFirstTime, "no");
        s.SetInt(StoreKeys.ComplianceDone, 1);
        DateTimeText.SetDateTime(s, StoreKeys.sysStringTurn, GameHarness.Start.AddMinutes(-minutesSinceLastPause));
    };

    [Theory]
    // scene, minutes since the stored pause, what happens (minimised N minutes, restored, quit, launched again,
    // N minutes (and 5 seconds) played, the first level loaded), energy afterwards from 10
    [InlineData(SceneNames.MainMenu, 0, "away 180, quit, launch", 28)]
    [InlineData(SceneNames.MainMenu, 0, "away 180, back, quit, launch", 28)]
    [InlineData(SceneNames.MainMenu, 0, "away 180, back, level", 28)]
    [InlineData(SceneNames.LevelSelection, 0, "away 25, back, away 35, quit, launch", 15)]
    [InlineData("GamePlay5x5", 0, "away 11, quit, launch", 11)] // a quit signal while minimised
    [InlineData(SceneNames.MainMenu, 60, "play 10, level", 36)] // 6 at launch, 20 from the clock, none at the level
    public void Each_absence_is_granted_once_from_its_start_to_the_launch_or_resume_that_ends_it(string scene, int since, string script, int turns)
    {
        Launch(scene, Saved(since));
        foreach (var step in script.Split(", "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "away":
                    Game.World.PauseApplication();
                    Game.Clock.Advance(TimeSpan.FromMinutes(int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)));
                    break;
                case "back":
                    Game.World.ResumeApplication();
                    break;
                case "quit":
                    Game.World.Quit();
                    break;
                case "launch":
                    Launch(scene);
                    break;
                case "play":
                    Game.Host.Run(60 * int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) + 5);
                    break;
                case "level":
                    Game.World.LoadScene("GamePlay5x5");
                    Game.Host.Step();
                    break;
            }
        }
        Assert.Equal(turns, Game.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void The_first_level_welcomes_back_from_the_absence_granted_at_launch_in_the_menu()
    {
        Launch(SceneNames.MainMenu, Saved(60));
        Game.Host.Run(120);
        Game.World.LoadScene("GamePlay5x5");
        Game.Host.Step();
        var counter = Game.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        Assert.True(counter.wellComeBackPanel!.activeSelf);
        Assert.Equal("01:00:00", counter.offLinetimeTxtInWelcomeBackPanel!.text);
        Assert.Equal("6", counter.earnedMovesTxtInWelcomeBackPanel!.text);
    }

    [Theory]
    // what happens before the next launch, in the menu
    [InlineData("away, quit")]
    [InlineData("quit")]
    [InlineData("away, back, quit")]
    [InlineData("away")]
    public void No_energy_full_notice_survives_into_the_next_launch(string script)
    {
        Launch(SceneNames.MainMenu, Saved(0));
        foreach (var step in script.Split(", "))
        {
            if (step == "away") Game.World.PauseApplication();
            else if (step == "back") Game.World.ResumeApplication();
            else Game.World.Quit();
        }
        // At most one notice is pending at a time: the one the player will see.
        Assert.True(Game.App.Services.Notifications.Pending.Count <= 1);
        Launch(SceneNames.MainMenu);
        Assert.Empty(Game.App.Services.Notifications.Pending);
    }
}
