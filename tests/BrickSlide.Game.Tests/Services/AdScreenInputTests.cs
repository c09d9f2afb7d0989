/*
 * Puts a rewarded video or an interstitial over the puzzle, sends keys and taps through the host,
 * and checks the overlay as well as the turns and the quit request of the game behind it.
 * Showing() opens the ad and CloseWhenDone() ends its countdown and closes it; frames then run
 * before the turns are read, because the reward is paid after the close. Escape is the telling
 * key: it closes a finished ad, but quits the game when no ad is up. The focus tests find the ring
 * among the outlines RingCanvas keeps from the last ad frame.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Platform;

namespace BrickSlide.Game.Tests.Services;

/// <summary>The ad screen over the puzzle: what its keys and presses do, and that the game behind sees none of them.</summary>
public class AdScreenInputTests
{
    /// <summary>
    /// Low enough that the 15 turns of the video stay under the cap of 50, so a paid ad gives
    /// exactly 35.
    /// </summary>
    private const int Turns = 20;
    // The ad screen's buttons at the 540-pixel-wide play area.
    private const float SkipWidth = 100, CloseWidth = 40;

    /// <summary>The energy panel's +15 video, or an interstitial, on screen.</summary>
    private static AdScene Showing(string kind)
    {
        var a = new AdScene(turns: Turns);
        if (kind == AdOverlay.RewardedKind)
        {
            a.Buttons.EnergyPanel!.SetActive(true);
            a.Buttons.GetNoOfEnergies(1);
        }
        else AdsManager.ShowInterstitialAd();
        // Guards the tests against passing for the wrong reason: had no ad come up, there would be
        // nothing to swallow the keys.
        Assert.Equal(kind, a.Overlay.ShowingKind);
        return a;
    }

    private static void CloseWhenDone(AdScene a, string how)
    {
        // Must come before the press: until the countdown ends a rewarded video offers its skip
        // button, which pays nothing.
        a.Overlay.FinishCountdown();
        switch (how)
        {
            case "tap": a.Game.Host.Tap(a.Overlay.CloseButtonCentre); break;
            case "Escape": a.Game.Host.Key(Key.Escape); break;
            case "Enter": a.Game.Host.Key(Key.Enter); break;
            case "Space": a.Game.Host.Key(Key.Space); break;
        }
        // A misspelt way of closing presses nothing and is caught here too.
        Assert.False(a.Overlay.IsShowing, $"{how} did not close the ad");
    }

    [Theory]
    [InlineData(AdOverlay.RewardedKind, "Escape", false)]
    [InlineData(AdOverlay.RewardedKind, "Enter", false)]
    [InlineData(AdOverlay.RewardedKind, "Space", false)]
    [InlineData(AdOverlay.RewardedKind, "tap", false)]
    [InlineData(AdOverlay.InterstitialKind, "Escape", false)]
    [InlineData(AdOverlay.InterstitialKind, "Enter", false)]
    // The window closed at once after the ad: the reward on its way is still paid before the quit.
    [InlineData(AdOverlay.RewardedKind, "Escape", true)]
    [InlineData(AdOverlay.RewardedKind, "tap", true)]
    public void A_finished_ad_closed_by_a_key_or_a_tap_is_paid_and_the_key_does_not_reach_the_game(string kind, string how, bool windowClosedAtOnce)
    {
        using var a = Showing(kind);
        CloseWhenDone(a, how);
        int paid = kind == AdOverlay.RewardedKind ? Turns + 15 : Turns;
        if (windowClosedAtOnce)
        {
            // No frame runs between the ad's close and the window's, so the payment has to be
            // settled during the quit itself.
            a.Game.Host.CloseWindow();
            Assert.True(a.World.quitRequested);
            Assert.Equal(paid, a.Turns);
            return;
        }
        // Gives the reward time to arrive, and a key that leaked through time to quit the game.
        a.Game.Host.Frames(3);
        Assert.False(a.World.quitRequested, $"{how} on the ad also quit the game");
        Assert.Equal(paid, a.Turns);

        // With no ad up, Escape is the game's back key again.
        a.Game.Host.Key(Key.Escape);
        Assert.True(a.World.quitRequested);
    }

    [Fact]
    public void Keys_walk_the_ad_buttons_with_the_ring_and_press_the_one_selected()
    {
        using var a = Showing(AdOverlay.RewardedKind);
        var canvas = new RingCanvas();
        a.Game.Host.Canvas = canvas;
        a.Game.Host.Step();
        Assert.Equal(AdButton.None, a.Overlay.SelectedButton);
        // With a width of 100, only outlines wider than 104 and narrower than 160 count as a ring,
        // which leaves out the button's own edge.
        Assert.Empty(canvas.RingsAround(PlatformFixture.SkipButton, SkipWidth));

        a.Game.Host.Key(Key.Tab);
        Assert.Equal(AdButton.Skip, a.Overlay.SelectedButton);
        Assert.True(a.Overlay.FocusRingShown);
        Assert.NotEmpty(canvas.RingsAround(PlatformFixture.SkipButton, SkipWidth));

        // The skip button gives way to the close button, and the ring goes with it.
        a.Overlay.FinishCountdown();
        a.Game.Host.Step();
        Assert.Equal(AdButton.Close, a.Overlay.SelectedButton);
        Assert.Empty(canvas.RingsAround(PlatformFixture.SkipButton, SkipWidth));
        Assert.NotEmpty(canvas.RingsAround(a.Overlay.CloseButtonCentre, CloseWidth));

        a.Game.Host.Key(Key.Space);
        Assert.False(a.Overlay.IsShowing);
        a.Game.Host.Frames(2);
        Assert.Equal(Turns + 15, a.Turns);
    }

    [Fact]
    public void Enter_on_the_selected_skip_button_skips_the_video_unpaid()
    {
        using var a = Showing(AdOverlay.RewardedKind);
        // With nothing selected, the first Enter only selects the skip button; it takes a second
        // one to press it. A single stray Enter therefore does not cost the player the reward.
        a.Game.Host.Key(Key.Enter);
        Assert.Equal(AdButton.Skip, a.Overlay.SelectedButton);
        Assert.True(a.Overlay.IsShowing);
        a.Game.Host.Key(Key.Enter);
        Assert.False(a.Overlay.IsShowing);
        // The same wait after which a paid video has added its turns, so an unchanged count means
        // no reward is on its way.
        a.Game.Host.Frames(2);
        Assert.Equal(Turns, a.Turns);
        Assert.False(a.World.quitRequested);
    }

    [Fact]
    public void The_interstitials_learn_more_and_close_buttons_take_turns_in_the_focus()
    {
        using var a = Showing(AdOverlay.InterstitialKind);
        a.Mark();
        a.Game.Host.Key(Key.Tab);
        Assert.Equal(AdButton.LearnMore, a.Overlay.SelectedButton);
        a.Game.Host.Key(Key.Enter);
        a.Game.Host.Step();
        Assert.Contains(a.Events, e => e.Contains("UserClickOpensAnotherApp", StringComparison.Ordinal));
        Assert.True(a.Overlay.IsShowing);

        a.Overlay.FinishCountdown();
        // Two buttons share the focus from here. BackTab goes from learn more to close, Right
        // returns to learn more, and Left goes to close again, which Enter then presses.
        a.Game.Host.Key(Key.BackTab);
        Assert.Equal(AdButton.Close, a.Overlay.SelectedButton);
        a.Game.Host.Key(Key.Right);
        Assert.Equal(AdButton.LearnMore, a.Overlay.SelectedButton);
        a.Game.Host.Key(Key.Left);
        a.Game.Host.Key(Key.Enter);
        Assert.False(a.Overlay.IsShowing);
    }

    [Fact]
    public void The_tap_that_closes_an_idle_interstitial_does_not_start_the_wait_for_the_next()
    {
        using var a = new AdScene();
        // A touch on the puzzle starts the idle wait; the interstitial is up by the time 10.1
        // seconds have run.
        a.Game.Host.Tap(new Vector2(270, 730));
        a.Game.Host.Run(10.1f);
        Assert.Equal(AdOverlay.InterstitialKind, a.Overlay.ShowingKind);

        a.Overlay.FinishCountdown();
        a.Game.Host.Tap(a.Overlay.CloseButtonCentre);
        Assert.False(a.Overlay.IsShowing);
        // The next interstitial is ready: only a touch the game saw may bring it.
        AdsManager.CacheAllAds();
        // The short run lets the requested ad load and the next covers a full idle wait, so an
        // interstitial would be showing by now if the release had counted as a touch.
        a.Game.Host.Run(1.2f);
        a.Game.Host.Run(10);
        Assert.False(a.Overlay.IsShowing, "the release on the ad's close button started the idle wait");
    }

    /// <summary>Keeps the outlines drawn in the last frame, to find the focus ring.</summary>
    private sealed class RingCanvas : ICanvas
    {
        /// <summary>
        /// Holds one ad frame at a time: StrokeRoundedRect adds to it and the full-window gradient
        /// empties it.
        /// </summary>
        private readonly List<RectF> _strokes = [];
        /// <summary>
        /// Fixed at the play area for which SkipWidth and CloseWidth are given; another size would
        /// make the ring search miss.
        /// </summary>
        public Vector2 Size => new(540, 960);

        /// <summary>Outlines of the last ad frame around the point just wider than the button there (not its own edge).</summary>
        public IEnumerable<RectF> RingsAround(Vector2 p, float buttonWidth) =>
            _strokes.Where(r => r.Contains(p) && r.width > buttonWidth + 4 && r.width < buttonWidth + 60);

        public void FillRect(RectF r, Color c) { }
        public void FillRoundedRect(RectF r, float radius, Color c) { }
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => _strokes.Add(r);
        public void FillCircle(Vector2 centre, float radius, Color c) { }
        public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) { }
        public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
        public void FillGradient(RectF r, Color top, Color bottom)
        {
            // The ad screen begins with its full-window gradient: a new frame.
            if (r.width >= Size.X && r.height >= Size.Y) _strokes.Clear();
        }
        public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) { }
        /// <summary>
        /// A rough measure that needs no font: four characters at size 20 come out 44 wide and 20
        /// high.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
        public void PushClip(RectF r) { }
        public void PopClip() { }
        /// <summary>
        /// Draws afresh on each call and ignores the version, since outlines skipped as cached
        /// would be missing after the list is cleared.
        /// </summary>
        public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => draw(this, bounds);
    }
}
