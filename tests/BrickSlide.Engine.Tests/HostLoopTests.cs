/*
 * Tests when the host loop steps the world, presents the window, pauses, quits, and how long it
 * waits between frames. Some tests drive the Scenario's host one step at a time and read the Calls
 * list and the window's counters. Others call Run on a HostLoop with a StepClock, which records
 * each requested wait and jumps ahead without sleeping. Those runs need an end, given either by a
 * number of frames or by a quit requested from the clock after a set number of waits.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class HostLoopTests
{
    /// <summary>
    /// Gives a world already past its first frame, with the call list emptied, so the tests see
    /// neither creation nor start. The canvas is what makes draw entries appear.
    /// </summary>
    private static (Scenario S, Recorder R) Playing()
    {
        var s = new Scenario();
        var r = s.Record("Clock");
        s.Host.Canvas = new NullCanvas();
        s.Host.Step();
        s.Calls.Clear();
        return (s, r);
    }

    [Fact]
    public void Minimising_pauses_once_draws_nothing_and_restoring_resumes_once()
    {
        var (s, _) = Playing();
        int drawn = s.Host.Window.FramesBegun;
        double timeBefore = s.World.Time.time;

        s.Host.Minimise();
        s.Host.Frames(30);
        Assert.Equal(["Clock:pause"], s.Calls);
        Assert.True(s.Host.Loop.Minimised);
        // Thirty steps while minimised begin no frame and leave game time where it was; the pause
        // is still announced just once.
        Assert.Equal(drawn, s.Host.Window.FramesBegun);
        Assert.Equal(timeBefore, s.World.Time.time);
        // The window is still polled, so the restore is seen.
        Assert.True(s.Host.Window.Polls > 30);

        // Restoring runs a frame by itself: the frame, late and draw entries and the extra begun
        // frame appear without a further Step.
        s.Host.Restore();
        Assert.Equal(["Clock:pause", "Clock:resume", "Clock:frame", "Clock:late", "Clock:draw"], s.Calls);
        Assert.Equal(drawn + 1, s.Host.Window.FramesBegun);
    }

    [Fact]
    public void Time_away_is_on_the_wall_clock_and_the_restore_hook_runs_before_the_resume()
    {
        var (s, _) = Playing();
        s.Host.Window.OnRestored = () => s.Calls.Add("restored");
        var before = s.Clock.GetUtcNow();

        s.Host.Away(TimeSpan.FromMinutes(61));

        // The hook comes before the resume, so a resume handler can count on its work being done,
        // and both come before the first new frame.
        Assert.Equal(["Clock:pause", "restored", "Clock:resume", "Clock:frame", "Clock:late", "Clock:draw"], s.Calls);
        Assert.True(s.Clock.GetUtcNow() - before >= TimeSpan.FromMinutes(61));
    }

    [Theory]
    [InlineData("close", false)]
    [InlineData("close", true)]
    [InlineData("signal", false)]
    [InlineData("signal", true)]
    public void Closing_or_a_signal_quits_once_minimised_or_not(string how, bool minimised)
    {
        var (s, _) = Playing();
        if (minimised) s.Host.Minimise();
        // Minimising has just added a pause entry; clearing here lets all four cases expect the
        // same list.
        s.Calls.Clear();
        // An answer on its way (a watched video's reward) is delivered before the game quits.
        s.World.Post(() => s.Calls.Add("answer"));

        if (how == "close") s.Host.CloseWindow();
        else
        {
            // The request alone does not end the loop; the next step acts on it.
            s.Host.Loop.RequestQuit("SIGTERM");
            s.Host.Step();
        }
        // Further steps must repeat neither the answer nor the quit. The expected list also has no
        // resume or frame entry, so a minimised game quits without being woken.
        s.Host.Frames(3);

        Assert.Equal(["answer", "Clock:quit"], s.Calls);
        Assert.True(s.Host.Loop.Finished);
        Assert.Contains(s.Log.Lines, l => l.Message.Contains(how == "close" ? "Window closed" : "SIGTERM", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_asked_for_in_a_frame_ends_the_loop_after_that_frame()
    {
        var (s, r) = Playing();
        r.OnUpdate = self => self.World.Quit();
        s.Host.Step();
        Assert.True(s.Host.Loop.Finished);
        // Unlike a closed window, a quit from a handler lets the current frame go through late and
        // draw first.
        Assert.Equal(["Clock:frame", "Clock:late", "Clock:draw", "Clock:quit"], s.Calls);
    }

    [Fact]
    public void After_the_asked_for_frames_the_loop_quits_as_any_quit_does()
    {
        var s = new Scenario();
        s.Record("Clock");
        var window = new HeadlessWindow();
        var loop = new HostLoop(s.World, window, new HostLoopOptions { Frames = 3 });
        var clock = new StepClock();

        loop.Run(clock);

        Assert.Equal(3, window.FramesBegun);
        Assert.Equal("Clock:quit", s.Calls[^1]);
        // Paced by whole frames of the clock, never by a busy loop.
        Assert.Equal(2, clock.Waits);
    }

    [Fact]
    public void Pacing_sleeps_longer_while_minimised()
    {
        var s = new Scenario();
        var window = new HeadlessWindow { IsMinimised = true };
        var loop = new HostLoop(s.World, window);
        // The quit at the fifth wait is what makes Run return, as a minimised loop has no frame
        // count to reach.
        var clock = new StepClock { StopAfter = 5, OnStop = () => loop.RequestQuit("test") };

        loop.Run(clock);

        Assert.Equal(0, window.FramesBegun);
        Assert.All(clock.Intervals, i => Assert.Equal(0.1, i, 3));
        // A minimised loop asks for waits that do not poll for input, along with the longer
        // interval of a tenth of a second.
        Assert.All(clock.PollInput, Assert.False);
    }

    [Theory]
    [InlineData(true, 1.0 / 60)]
    [InlineData(false, 1.0 / 15)]
    public void A_window_without_the_focus_is_paced_more_slowly_but_keeps_playing(bool focused, double interval)
    {
        var s = new Scenario();
        var window = new HeadlessWindow { IsFocused = focused };
        var loop = new HostLoop(s.World, window);
        var clock = new StepClock { StopAfter = 5, OnStop = () => loop.RequestQuit("test") };

        loop.Run(clock);

        // One frame is begun before each wait and the quit at the fifth wait prevents a sixth, so
        // the count shows that lost focus slows the loop without skipping frames.
        Assert.Equal(5, window.FramesBegun);
        Assert.All(clock.Intervals.Skip(1), i => Assert.Equal(interval, i, 6));
    }

    [Fact]
    public void Unchanged_frames_without_input_are_not_presented()
    {
        var (s, _) = Playing();
        bool unchanged = true;
        s.Host.Loop.FrameUnchanged = () => unchanged;
        int presented = s.Host.Window.FramesPresented;

        s.Host.Frames(5);
        Assert.Equal(presented, s.Host.Window.FramesPresented);

        // The host is still told that the frame is unchanged, so the one extra presentation comes
        // from the input alone.
        s.Host.TouchDown(new Vector2(10, 10));
        s.Host.Step();
        Assert.Equal(presented + 1, s.Host.Window.FramesPresented);

        unchanged = false;
        s.Host.Step();
        Assert.Equal(presented + 2, s.Host.Window.FramesPresented);
    }

    [Fact]
    public void A_frame_without_change_presents_nothing_and_a_change_presents_only_its_rectangle()
    {
        var s = new Scenario();
        var root = s.Canvas();
        s.UiRect("Backdrop", root, new RectF(0, 0, 1080, 1920)).AddComponent(new Image { color = new Color(0, 0, 0.5f) });
        var dot = s.UiRect("Dot", root, new RectF(100, 200, 60, 40)).AddComponent(new Image { color = new Color(1, 0, 0) });
        s.Host.Canvas = new NullCanvas();
        // As the desktop host decides: a frame that drew what the last one drew is not presented.
        s.Host.Loop.FrameUnchanged = () => !s.World.LastFrameChanged;
        s.Host.Frames(2);
        // The first frame is presented whole. The second is unchanged and not presented, so the
        // window still lists the first one's area.
        Assert.Equal([new RectF(0, 0, 540, 960)], s.Host.Window.PresentedAreas);
        int presented = s.Host.Window.FramesPresented;

        s.Host.Frames(3);
        Assert.Equal(presented, s.Host.Window.FramesPresented);

        dot.color = new Color(0, 1, 0);
        s.Host.Step();
        Assert.Equal(presented + 1, s.Host.Window.FramesPresented);
        var where = root.GetComponent<Canvas>()!.CanvasToScreen(new RectF(100, 200, 60, 40));
        var area = Assert.Single(s.Host.Window.PresentedAreas);
        Assert.True(area.x <= where.x && area.y <= where.y && area.xMax >= where.xMax && area.yMax >= where.yMax, $"{area} misses {where}");
        // Allows some widening around the dot but less than double its area: a rectangle of 30 by
        // 20 may grow to just under 1,200 pixels.
        Assert.True(area.width * area.height < 2 * where.width * where.height, $"{area} is far more than {where}");
    }

    [Fact]
    public void A_still_screen_rests_between_frames_and_input_brings_the_full_rate_back_at_once()
    {
        var s = new Scenario();
        var window = new HeadlessWindow { Canvas = new NullCanvas() };
        var loop = new HostLoop(s.World, window);
        // Waits are counted from 1 but the lists from 0: the press at wait 10 falls in the last of
        // the four resting waits, at index 9, and its effect shows at index 10.
        var clock = new StepClock
        {
            StopAfter = 14, OnStop = () => loop.RequestQuit("test"),
            OnWait = n => { if (n == 10) s.World.Input.SetPointer(0, true, new Vector2(10, 10)); },
        };

        loop.Run(clock);

        // Nothing changes after the first frame: six frames at the full rate, then a rest that input may cut short.
        Assert.All(clock.Intervals.Take(6), i => Assert.Equal(1.0 / 60, i, 6));
        Assert.All(clock.Woken.Take(6), Assert.False);
        Assert.All(clock.Intervals.Skip(6).Take(4), i => Assert.Equal(1.0 / 20, i, 6));
        Assert.All(clock.Woken.Skip(6).Take(4), Assert.True);
        // The press of the tenth wait is stepped in the next frame, and the frames after it come at the full rate.
        Assert.Equal(1.0 / 60, clock.Intervals[10], 6);
        Assert.False(clock.Woken[10]);
    }

    [Fact]
    public void Frames_are_begun_their_lead_ahead_and_shown_on_the_beat_and_one_a_press_woke_is_shown_at_once()
    {
        var s = new Scenario();
        var window = new HeadlessWindow();
        var loop = new HostLoop(s.World, window, new HostLoopOptions { PresentLead = 0.004 });
        var clock = new StepClock { StopAfter = 6, OnStop = () => loop.RequestQuit("test"), EarlyAt = 3 };

        loop.Run(clock);

        // A beat is about 16.7 ms. The third wait aims at 50 - 4 = 46 ms and ends at 36, when that
        // frame is shown; the next is due at 50, not a full beat after 36.
        const double F = 1.0 / 60;
        // The third wait ends 10 ms early, as a press ends it: that frame is shown as soon as it is drawn, and the
        // next one keeps its moment on the beat.
        double[] want = [0, F, 2 * F, 3 * F - 0.004 - 0.01, 3 * F, 4 * F, 5 * F];
        Assert.Equal(want.Length, window.PresentTimes.Count);
        for (int i = 0; i < want.Length; i++) Assert.Equal(want[i], window.PresentTimes[i], 6);
        // Each frame is begun its lead before its moment.
        Assert.Equal(F - 0.004, clock.Intervals[0], 6);
    }

    /// <summary>A clock whose waits move it to the moment waited for at once.</summary>
    private sealed class StepClock : IHostClock
    {
        public double Now { get; private set; }
        public int Waits { get; private set; }
        /// <summary>
        /// Without a value the clock never asks for a stop, which suits a loop limited by its frame
        /// count.
        /// </summary>
        public int StopAfter { get; init; } = int.MaxValue;
        public Action? OnStop { get; init; }
        /// <summary>Runs after each wait with its number: input that came while the loop waited.</summary>
        public Action<int>? OnWait { get; init; }
        /// <summary>This wait (counted from 1) ends 10 ms before its moment, as input ends it.</summary>
        public int EarlyAt { get; init; }
        public List<double> Intervals { get; } = [];
        public List<bool> PollInput { get; } = [];

        /// <summary>
        /// Holds whether each wait was allowed to end on input, not whether input ended it.
        /// </summary>
        public List<bool> Woken { get; } = [];

        public void WaitUntil(double seconds, bool pollInput, bool wakeOnInput = false)
        {
            Woken.Add(wakeOnInput);
            // Measured before Now moves, so it is the length the loop asked for, even when the
            // wait is cut short.
            Intervals.Add(seconds - Now);
            PollInput.Add(pollInput);
            // The maximum keeps time from running backwards when the moment asked for has already
            // passed.
            Now = Math.Max(Now, Waits + 1 == EarlyAt ? seconds - 0.01 : seconds);
            Waits++;
            // Input is delivered before a possible stop, so both can happen at the same wait.
            OnWait?.Invoke(Waits);
            if (Waits == StopAfter) OnStop?.Invoke();
        }
    }
}
