using System.Runtime.CompilerServices;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;

namespace BrickSlide.Game.Tests.Structure;

/// <summary>What outlives a scene (the energy clock, the world's services, the autoplay driver) must let go of it once it is unloaded.</summary>
public class SceneLifetimeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puzzle_scene_left_for_the_main_menu_can_be_collected(bool autoplay)
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 2, 20));
        var left = PlayAndLeave(g, autoplay);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(left.TryGetTarget(out _), "the unloaded puzzle scene is still reachable");
    }

    /// <summary>Out of line, so that no local of the test keeps the scene alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Gameplay> PlayAndLeave(GameHarness g, bool autoplay)
    {
        g.Host.Run(1f);
        var gameplay = new WeakReference<Gameplay>(g.Gameplay);
        // A drag has the board's pointer find the camera; the energy panel shows the clock's boost time.
        g.Drag("h11", "h12");
        g.Host.Tap(g.World.Find("EnergyDrinkBtn")!);
        // The button shows an interstitial first.
        g.App.Ads.Overlay.FinishCountdown();
        g.App.Ads.Overlay.PressClose();
        g.Host.Frames(5);
        g.Host.Tap(g.World.Find("Canvas/EnergyPanel/EnergiesPanel/CloseBtn")!);
        g.Host.Frames(5);
        if (autoplay)
        {
            // Held still partway through a move, as the soak holds it while it does something of its own.
            var driver = AutoplayDriver.Start(g.App, AutoplayPace.Headless);
            for (int i = 0; i < 600 && !g.World.Objects.Any(o => o.GetComponent<MoveBrick>() is { IsAtRest: false }); i++) g.Host.Step();
            driver.enabled = false;
        }
        g.World.LoadScene(SceneNames.MainMenu);
        g.Host.Frames(10);
        return gameplay;
    }
}
