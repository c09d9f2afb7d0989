/*
 * Plays the welcome-back panel headlessly and checks what its rewarded video does to the stored
 * turns. Each test seeds a store through Returning, steps the host once so the panel comes up,
 * then drives the watch button and the ad overlay by hand. Results are read back from the store,
 * the recorded analytics events and static fields.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Energy;

public class WatchAdTests
{
    /// <summary>
    /// Every run starts at level 3 with a capacity of 50 and a turn timestamp three minutes before
    /// the harness clock starts.
    /// </summary>
    private static GameHarness Returning(int turns, double fill = 1.0) => new(adFill: fill, seed: s =>
    {
        GameHarness.Layout("h11,v4,h6_3h,h24", 3, turns)(s);
        s.SetFloat(StoreKeys.MaxCapacity, 50);
        s.SetString(StoreKeys.playingFirstTime, "no");
        DateTimeText.SetDateTime(s, StoreKeys.sysStringTurn, GameHarness.Start.AddMinutes(-3));
    });

    /// <summary>
    /// Watching adds 15 but stops at the capacity: 20 becomes 35, while 40 becomes 50 rather than
    /// 55. Skipping leaves 20.
    /// </summary>
    [Theory]
    [InlineData(20, true, 35)]
    [InlineData(40, true, 50)]
    [InlineData(20, false, 20)]
    public void The_welcome_back_video_grants_fifteen_when_watched_to_the_end(int turns, bool watch, int after)
    {
        using var g = Returning(turns);
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        var watchBtn = counter.watchBtnInWellcomeBackPanel!;
        Assert.True(counter.wellComeBackPanel!.activeSelf);
        g.Host.Run(5.1f);
        Assert.True(watchBtn.GetComponent<Button>()!.interactable);

        g.Host.Tap(watchBtn);
        var overlay = g.App.Ads.Overlay;
        Assert.True(overlay.IsShowing);
        // This static is 1 while the video is up and must be back at 0 once it closes, watched or
        // skipped.
        Assert.Equal(1, LevelsAssigningThings.avoidWelcomebackCounter);
        if (watch)
        {
            overlay.FinishCountdown();
            overlay.PressClose();
        }
        else overlay.PressSkip();
        g.Host.Frames(3);

        Assert.Equal(after, g.Store.GetInt(StoreKeys.Turns));
        Assert.Equal(watch, counter.Got15EnergiesPanel!.activeSelf);
        var ev = g.EventsNamed("Ads:Video").Last();
        Assert.Equal(watch ? "Success" : "Skipped", ev.Data["Mode"]);
        Assert.Equal("WelcomeBackRewardedVideo", ev.Data["AdMode"]);
        Assert.Equal("Level3", ev.Data["Screen"]);
        Assert.Equal(0, LevelsAssigningThings.avoidWelcomebackCounter);
        if (watch) Assert.Equal(30f, Gameplay.MovesTimer, 0.1f);
    }

    [Fact]
    public void With_no_ad_anywhere_the_watch_button_shrinks_and_stays_off()
    {
        using var g = Returning(20, fill: 0);
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        g.Host.Run(5.1f);
        var watchBtn = counter.watchBtnInWellcomeBackPanel!;
        Assert.False(watchBtn.GetComponent<Button>()!.interactable);
        Assert.Equal(0.73f, watchBtn.transform.localScale.X, 3);
        // Calling the handler directly goes round the disabled button, so the handler itself must
        // open nothing and grant nothing.
        counter.WatchAdBtnPressed();
        g.Host.Frames(2);
        Assert.False(g.App.Ads.Overlay.IsShowing);
        Assert.Equal(20, g.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void The_shared_rewarded_video_lets_go_of_a_counter_whose_scene_is_gone()
    {
        using var g = Returning(20);
        g.Host.Step();
        var old = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        // Taken before the scene loads, because afterwards Main Camera resolves to the new scene's
        // object.
        var client = old.RewardedClient!;
        g.World.LoadScene("GamePlay5x5");
        g.Host.Frames(2);
        Assert.True(client.disposed);
        Assert.False(g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.RewardedClient!.disposed);
    }
}
