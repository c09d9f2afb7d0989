/*
 * Plays one new player's whole first session as a single test: consent, splash, main menu, level 1
 * with its hints, the completion panel, the shop on level 2 and the level list. Each step relies
 * on the scene and store the step before it left in the same harness, so the steps can't be
 * reordered. Tap does the presses, and the assertions between them fix which scene or panel must
 * be up before the walk goes on.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Services;

namespace BrickSlide.Game.Tests.Screens;

public class FirstPlayTests
{
    /// <summary>
    /// Throws with the path and the active scene when nothing is found, so a failing walk names the
    /// place where it stopped.
    /// </summary>
    private static void Tap(GameHarness g, string path)
    {
        g.Host.Tap(g.World.Find(path) ?? throw new InvalidOperationException($"{path} is not shown in {g.World.activeSceneName}"));
        // A scene loaded by the tap starts in the frame after it.
        g.Host.Step();
    }

    [Fact]
    public void A_new_player_agrees_learns_level_1_and_finds_its_stars_on_level_selection()
    {
        using var dir = new TempFolder();
        using var g = new GameHarness(scene: null, dataDir: dir.Path);
        // Ads have their own tests; offline, no interstitial stands between the level and the next.
        g.Platform.internetReachability = NetworkReachability.NotReachable;
        // Nothing checks the picture here, but drawing places the scrolled level buttons, which
        // the later tap on level 1 needs.
        g.Host.Canvas = new NullCanvas();
        g.Host.Step();

        Assert.Equal(SceneNames.Consent, g.World.activeSceneName);
        Tap(g, "PrivacyPolicyBtn");
        Tap(g, "Canvas/PolicyPanel/Card/CloseBtn");
        Tap(g, "AgreeBtn");
        Assert.Equal(SceneNames.Splash, g.World.activeSceneName);
        g.Host.Run(2.1f);
        Assert.Equal(SceneNames.MainMenu, g.World.activeSceneName);

        Tap(g, "PlayBtn");
        Assert.Equal(SceneNames.LevelSelectionCandy, g.World.activeSceneName);
        Tap(g, "Canvas/LevelsScroll/Content/1");
        Assert.Equal(SceneNames.GamePlay5x5, g.World.activeSceneName);
        Assert.Equal(1, g.Gameplay.levelNo);

        g.Host.Run(1.1f);
        Assert.True(g.World.Find("hint1")!.activeSelf);
        g.Drag("h8", "h6");
        Assert.True(g.World.Find("hint2")!.activeSelf);
        g.Drag("v14", "v4");
        Assert.True(g.World.Find("hint3")!.activeSelf);
        // The cell width is measured on screen between h1 and h2, so the drag of six cells doesn't
        // depend on the board's scale.
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        g.Drag("h11", new Vector2(6 * cell, 0), settleFrames: 30);

        Assert.True(g.Gameplay.youhaveleftEnergiesLvl1Panel!.activeSelf);
        Tap(g, "Canvas/EnergyNoticePanel/Card/OkBtn");
        g.Host.Run(3.5f);
        Assert.Equal(3, g.Gameplay.InnerStars.Count(s => s.activeSelf));
        Tap(g, "Canvas/LevelCompletePanel/Card/NextBtn");
        Assert.Equal(2, g.Gameplay.levelNo);

        // Level 2 introduces the boost: the gold button leads into the energy shop, which the player closes.
        g.Host.Run(1.5f);
        Tap(g, "Canvas/goldBackgroundPanel/GoldBtn");
        Tap(g, "Canvas/EnergyPanel/EnergiesPanel/CloseBtn");

        Tap(g, "Canvas/LevelSelectionBtn");
        Assert.Equal(SceneNames.LevelSelection, g.World.activeSceneName);
        var screen = g.World.Find("LevelSelection")!.GetComponent<LevelSelection>()!;
        Assert.Equal("3", screen.LevelsNoOfStarstxt[0].text);
        Assert.Same(MenuArt.StarRows[3], g.World.FindPath("Canvas/LevelsScroll/Content/1/Stars")!.GetComponent<Image>()!.sprite);
        // The lists count from 0: Locks[1] belongs to level 2, opened by the win, and Locks[2] to
        // level 3, still shut.
        Assert.False(screen.Locks[1].activeSelf);
        Assert.True(screen.Locks[2].activeSelf);
        Assert.True(screen.LevelButton[1].gameObject.GetComponent<Animator>()!.enabled);
        Assert.Equal("3", screen.TotalStarsTxt!.text);
    }
}
