/*
 * Pins the order in which the world calls handlers for creation, start, frame, sequence, trigger,
 * late, draw, pause, removal and quit, and what happens when a handler fails. Recorders made
 * through the Scenario append entries such as A:frame to the shared Calls list, and run small
 * actions given by the test. A test steps the host and compares that list, often after clearing it
 * so that set-up leaves no trace. Work asked for inside a frame, such as removals, scene loads and
 * quitting, is expected at the end of that frame.
 */
using System.Collections;
using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// A sequence that notes itself each time it is resumed. The yield before the loop uses up the
    /// first advance, so no entry appears in frame 1 and the first one comes in frame 2.
    /// </summary>
    private static IEnumerator EveryFrame(Recorder r)
    {
        yield return null;
        while (true)
        {
            r.Note("sequence");
            yield return null;
        }
    }

    [Fact]
    public void Handlers_run_in_the_documented_order()
    {
        var s = new Scenario();
        s.Host.Canvas = new NullCanvas();
        s.World.RegisterScene("Play", w =>
        {
            var a = s.Record("A", configure: r =>
            {
                r.Sequence = EveryFrame;
                r.OnUpdate = self =>
                {
                    // Moves the body onto the gate at (5, 0) in frame 2. The trigger entry must
                    // then come in that same frame, after the sequence and before the late
                    // handlers.
                    if (self.World.Time.frameCount == 2) self.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(5, 0));
                };
            });
            a.gameObject.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            a.gameObject.AddComponent(new BoxCollider2D());
            s.Box("Gate", new Vector2(5, 0), Vector2.One, trigger: true);
        });
        s.World.LoadScene("Play");
        // Outside a frame the scene is built at once, yet start waits for the first step.
        Assert.Equal(["A:created"], s.Calls);

        s.Host.Frames(2);
        Assert.Equal(
            ["A:created", "A:start", "A:frame", "A:late", "A:draw",
             "A:frame", "A:sequence", "A:trigger Gate", "A:late", "A:draw"],
            s.Calls);

        // A paused step still draws but runs no frame or late handlers. Quitting outside a frame
        // is heard at once, and the step after it adds nothing.
        s.Calls.Clear();
        s.World.PauseApplication();
        s.Host.Step();
        s.World.ResumeApplication();
        s.World.Quit();
        s.Host.Step();
        Assert.Equal(["A:pause", "A:draw", "A:resume", "A:quit"], s.Calls);
    }

    [Fact]
    public void Removal_calls_the_removed_handler_once_at_the_end_of_the_frame()
    {
        var s = new Scenario();
        var victim = s.Record("Victim");
        // Killer is created after Victim, so in frame 2 Victim has already had its frame call when
        // it is destroyed.
        s.Record("Killer", configure: r => r.OnUpdate = self =>
        {
            if (self.World.Time.frameCount == 2) self.Destroy(victim.gameObject);
        });
        s.Record("After");
        s.Host.Frames(3);

        // Drops everything before Killer's second frame entry, which leaves the rest of frame 2
        // and all of frame 3.
        var frame2 = s.Calls.SkipWhile(c => c != "Killer:frame").Skip(1).SkipWhile(c => c != "Killer:frame").ToList();
        // Victim:late is absent: removal is announced at the end of the frame, but a destroyed
        // object gets no late call in the meantime.
        Assert.Equal(["Killer:frame", "After:frame", "Killer:late", "After:late", "Victim:removed", "Killer:frame", "After:frame", "Killer:late", "After:late"], frame2);
        Assert.Single(s.Calls, "Victim:removed");
        Assert.Null(s.World.Find("Victim"));
    }

    [Fact]
    public void A_removal_handler_that_removes_another_object_during_a_scene_load_runs_each_removal_once()
    {
        // Loading a scene removes its objects outside a frame; a removal handler that removes a surviving
        // object must not make the objects removed before it hear their removal twice.
        var s = new Scenario();
        var keeper = s.Record("Keeper");
        // Keeper would outlive the load by this call, so its removal can come from Owner's handler
        // alone.
        s.World.DontDestroyOnLoad(keeper.gameObject);
        s.World.RegisterScene("One", w =>
        {
            s.Record("First");
            s.Record("Owner", configure: r => r.OnRemoval = self => self.World.Destroy(keeper.gameObject));
            s.Record("Last");
        });
        s.World.RegisterScene("Two", w => s.Record("Next"));
        s.World.LoadScene("One");
        s.Host.Step();
        s.Calls.Clear();

        s.World.LoadScene("Two");

        // Keeper's removal is asked for while Owner is being removed, yet comes after Last: it
        // waits until the scene's own objects are done, and the next build waits for both.
        Assert.Equal(["First:removed", "Owner:removed", "Last:removed", "Keeper:removed", "Next:created"], s.Calls);
        Assert.Equal(["Next"], s.World.Objects.Select(o => o.name));
    }

    [Fact]
    public void Leaving_a_scene_is_heard_between_its_removal_and_the_next_build_even_past_a_failing_listener()
    {
        var s = new Scenario();
        s.World.RegisterScene("One", w => s.Record("Old"));
        s.World.RegisterScene("Two", w => s.Record("New"));
        s.World.LoadScene("One");
        s.Calls.Clear();
        // Listeners run in the order they were added, and a plain event call would stop at this
        // exception. The second listener is heard just if the world carries on past the first.
        s.World.SceneUnloaded += () => throw new InvalidOperationException("listener fails");
        s.World.SceneUnloaded += () => s.Calls.Add($"unloaded {s.World.activeSceneName}, {s.World.Objects.Count} objects");

        s.World.LoadScene("Two");

        // The listener still sees the old scene's name but none of its objects, so it runs after
        // the removals and before the name changes.
        Assert.Equal(["Old:removed", "unloaded One, 0 objects", "New:created"], s.Calls);
        Assert.Contains(s.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("leaving scene One", StringComparison.Ordinal));
    }

    [Fact]
    public void Behaviours_created_during_a_scene_start_start_before_their_first_frame()
    {
        var s = new Scenario();
        // Each start handler creates the next behaviour, two levels deep. New arrivals must be
        // started too before any frame handler runs, so C:start comes ahead of A:frame.
        s.Record("A", configure: r => r.OnStart = self => s.Record("B", configure: b => b.OnStart = _ => s.Record("C")));
        s.Host.Step();
        Assert.Equal(
            ["A:created", "A:start", "B:created", "B:start", "C:created", "C:start", "A:frame", "B:frame", "C:frame", "A:late", "B:late", "C:late"],
            s.Calls);
    }

    [Fact]
    public void Behaviours_created_during_a_frame_start_at_the_next_frame_before_their_first_frame()
    {
        var s = new Scenario();
        var template = new Template("Spawn", w =>
        {
            var root = w.CreateObject("Spawned");
            // These recorders are added by hand inside the template, so they must be given the
            // shared list themselves.
            root.AddComponent(new Recorder { Calls = s.Calls });
            w.CreateObject("Child", root).AddComponent(new Recorder { Calls = s.Calls });
            return root;
        });
        s.Record("A", configure: r => r.OnUpdate = self =>
        {
            if (self.World.Time.frameCount == 1) self.World.Instantiate(template, new Vector3(1, 2, 0));
        });
        s.Host.Frames(2);
        // Creation is immediate, inside A's frame 1, but the new objects get neither frame nor
        // late there. In frame 2 their starts come first, even ahead of A:frame.
        Assert.Equal(
            ["A:created", "A:start", "A:frame", "Spawned:created", "Child:created", "A:late",
             "Spawned:start", "Child:start", "A:frame", "Spawned:frame", "Child:frame", "A:late", "Spawned:late", "Child:late"],
            s.Calls);
        Assert.Equal(new Vector3(1, 2, 0), s.World.Find("Spawned")!.transform.position);
    }

    [Fact]
    public void A_scene_load_asked_in_a_handler_waits_for_the_end_of_the_frame()
    {
        var s = new Scenario();
        string? sceneSeenByLaterBehaviour = null;
        GameObject? foundByLaterBehaviour = null;
        s.World.RegisterScene("One", w =>
        {
            s.Record("A", configure: r => r.OnUpdate = self =>
            {
                if (self.World.Time.frameCount == 2) self.World.LoadScene("Two");
            });
            s.Record("B", configure: r => r.OnUpdate = self =>
            {
                // B runs after A in frame 2, when the load has been asked for; it records the
                // scene name and looks A up to show that the old scene is still whole.
                if (self.World.Time.frameCount != 2) return;
                sceneSeenByLaterBehaviour = self.World.activeSceneName;
                foundByLaterBehaviour = self.World.Find("A");
            });
        });
        s.World.RegisterScene("Two", w => s.Record("C"));
        s.World.LoadScene("One");
        s.Host.Step();
        s.Calls.Clear();

        s.Host.Step();
        Assert.Equal("One", sceneSeenByLaterBehaviour);
        Assert.NotNull(foundByLaterBehaviour);
        Assert.Equal(["A:frame", "B:frame", "A:late", "B:late", "A:removed", "B:removed", "C:created"], s.Calls);
        Assert.Equal("Two", s.World.activeSceneName);

        // The new scene's objects are created at the end of the asking frame and started in the
        // next one.
        s.Calls.Clear();
        s.Host.Step();
        Assert.Equal(["C:start", "C:frame", "C:late"], s.Calls);
    }

    [Fact]
    public void A_quit_asked_in_a_handler_lets_the_frame_finish_and_stops_further_frames()
    {
        var s = new Scenario();
        s.Record("A", configure: r => r.OnUpdate = self => self.World.Quit());
        s.Record("B");
        s.Host.Step();
        Assert.True(s.World.quitRequested);
        Assert.Equal(["A:created", "B:created", "A:start", "B:start", "A:frame", "B:frame", "A:late", "B:late", "A:quit", "B:quit"], s.Calls);

        // Two objects with five entries each make 10; the count staying at 10 shows that a step
        // after quitting calls no handler.
        s.Host.Step();
        Assert.Equal(10, s.Calls.Count);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("start")]
    [InlineData("late")]
    [InlineData("sequence")]
    public void An_exception_in_one_handler_is_logged_with_its_object_and_the_frame_goes_on(string where)
    {
        var s = new Scenario();
        s.Record("Faulty", configure: r =>
        {
            void Fail(Recorder _) => throw new InvalidOperationException("boom");
            switch (where)
            {
                case "frame": r.OnUpdate = Fail; break;
                case "start": r.OnStart = Fail; break;
                case "late": r.OnLate = Fail; break;
                case "sequence": r.Sequence = _ => Throwing(); break;
            }
        });
        s.Record("Healthy");
        s.Host.Step();

        // Assert.Subset takes the larger set first, so this demands that all three Healthy entries
        // occur among the calls, whatever else was recorded.
        Assert.Subset(s.Calls.ToHashSet(), new HashSet<string> { "Healthy:start", "Healthy:frame", "Healthy:late" });
        var error = Assert.Single(s.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Faulty", error.Message);
        Assert.Contains("boom", error.Message);

        // A second step shows that the failure did not stop the world: Healthy has one frame entry
        // per step.
        s.Host.Step();
        Assert.Equal(2, s.Calls.Count(c => c == "Healthy:frame"));
    }

    /// <summary>
    /// Being an iterator, it throws when the sequence is first advanced and not when it is created,
    /// so the failure arises inside the frame.
    /// </summary>
    private static IEnumerator Throwing()
    {
        throw new InvalidOperationException("boom");
#pragma warning disable CS0162 // makes this an iterator
        yield break;
#pragma warning restore CS0162
    }

    [Fact]
    public void Strict_mode_fails_the_step()
    {
        var s = new Scenario(strict: true);
        s.Record("Faulty", configure: r => r.OnUpdate = _ => throw new InvalidOperationException("boom"));
        // In strict mode the exception leaves the step wrapped in a HandlerException, which names
        // the object and keeps the cause as its inner exception.
        var e = Assert.Throws<HandlerException>(() => s.Host.Step());
        Assert.Contains("Faulty", e.Message);
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void Strict_mode_switched_on_later_fails_the_step_too()
    {
        var s = new Scenario();
        s.Record("Faulty", configure: r => r.OnLate = _ => throw new InvalidOperationException("boom"));
        // The same handler fails here without a throw from the step. The setting is changed
        // afterwards, so it has to be honoured at the moment of a failure and not fixed when the
        // world is made.
        s.Host.Step();
        s.World.FailOnException = true;
        Assert.Throws<HandlerException>(() => s.Host.Step());
    }
}
