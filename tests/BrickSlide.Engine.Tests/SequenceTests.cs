/*
 * Checks how coroutines started by a Recorder's Start follow game time, frames and the life of
 * their object. Each test sets a sequence, drives the host by chosen frame lengths, and reads the
 * ticks or notes from the scenario's call list. Waits count from the moment the previous one was
 * due, so the expected times can be added up by hand from the short first step that starts the
 * sequence.
 */
using System.Collections;

namespace BrickSlide.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// Never finishes by itself, so a tick count that stops growing means the engine stopped it.
    /// Tick n falls n waits after the start.
    /// </summary>
    private static IEnumerator Ticks(Recorder r, float wait)
    {
        for (int i = 1; ; i++)
        {
            yield return Wait.Seconds(wait);
            r.Note($"tick {i}");
        }
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void A_timed_sequence_stops_with_its_object(string how)
    {
        var s = new Scenario();
        var parent = s.Object("Parent");
        var r = s.Record("Clock", parent, c => c.Sequence = self => Ticks(self, 0.5f));
        s.Host.Run(1.01f);
        Assert.Equal(2, s.Calls.Count(c => c.StartsWith("Clock:tick", StringComparison.Ordinal)));

        switch (how)
        {
            case "remove": s.World.Destroy(r.gameObject); break;
            case "deactivate": r.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        // Two more seconds would bring about four more ticks if the sequence were still alive.
        s.Host.Run(2f);
        Assert.Equal(2, s.Calls.Count(c => c.StartsWith("Clock:tick", StringComparison.Ordinal)));
        // The stopped sequence must be dropped from the world's count, not just left idle.
        Assert.Equal(0, s.World.Coroutines.Count);

        if (how != "remove")
        {
            // Coming back does not revive the stopped sequence.
            r.gameObject.SetActive(true);
            parent.SetActive(true);
            s.Host.Run(2f);
            Assert.Equal(2, s.Calls.Count(c => c.StartsWith("Clock:tick", StringComparison.Ordinal)));
        }
    }

    private static IEnumerator TwoWaits(Recorder r)
    {
        yield return Wait.Seconds(1);
        r.Note("first");
        yield return Wait.Seconds(1);
        r.Note("second");
        yield return Wait.Seconds(1);
        r.Note("third");
    }

    [Fact]
    public void One_long_frame_passes_every_wait_it_spans()
    {
        var s = new Scenario();
        s.Record("S", configure: c => c.Sequence = TwoWaits);
        s.Host.Step(0.01f);
        // Started at 0.01 s, the waits end at 1.01, 2.01 and 3.01. This frame reaches 2.51 and so
        // passes the first two.
        s.Host.Step(2.5f);
        Assert.Equal(["S:first", "S:second"], s.Calls.Where(c => !c.StartsWith("S:frame", StringComparison.Ordinal) && c is not ("S:late" or "S:created" or "S:start")));

        // The third wait counts from the end of the second (at 2.01 s), not from the long frame's end.
        s.Host.Step(0.49f);
        Assert.DoesNotContain("S:third", s.Calls);
        // The time was 3.00 and becomes 3.02, just past the third wait's end at 3.01.
        s.Host.Step(0.02f);
        Assert.Contains("S:third", s.Calls);
    }

    [Fact]
    public void One_long_frame_resumes_every_waiting_sequence()
    {
        var s = new Scenario();
        s.Record("A", configure: c => c.Sequence = self => Ticks(self, 1f));
        s.Record("B", configure: c => c.Sequence = self => Ticks(self, 0.75f));
        s.Host.Step(0.01f);
        s.Host.Step(1.5f);
        // The frame ends at 1.51; A is due at 1.01, B at 0.76 and 1.51. A still comes first,
        // because each sequence catches up completely before the next one instead of all ticks
        // being sorted by time.
        Assert.Equal(["A:tick 1", "B:tick 1", "B:tick 2"], s.Calls.Where(c => c.Contains("tick", StringComparison.Ordinal)));
    }

    private static IEnumerator NextFrames(Recorder r)
    {
        r.Note("begin");
        yield return null;
        r.Note("next");
        yield return null;
        r.Note("after");
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame()
    {
        var s = new Scenario();
        s.Record("S", configure: c => c.Sequence = NextFrames);
        s.Host.Step();
        // The sequence runs up to its first yield inside Start, so its note comes before the first
        // update.
        Assert.Equal(["S:created", "S:start", "S:begin", "S:frame", "S:late"], s.Calls);
        s.Host.Step();
        // Resumed sequences run between Update and LateUpdate. Skipping 5 entries, and later 8,
        // leaves just the newest frame's calls.
        Assert.Equal(["S:frame", "S:next", "S:late"], s.Calls.Skip(5));
        s.Host.Step();
        Assert.Equal(["S:frame", "S:after", "S:late"], s.Calls.Skip(8));
    }

    [Fact]
    public void Sequences_stand_still_while_the_application_is_paused()
    {
        var s = new Scenario();
        s.Record("S", configure: c => c.Sequence = self => Ticks(self, 1f));
        s.Host.Step(0.01f); // starts waiting at 0.01 s of game time
        s.Host.Step(0.5f);
        s.World.PauseApplication();
        // These 5 seconds must not count. Game time stays at 0.51, the next step brings it to
        // 1.00, and the last one to 1.02, past the tick due at 1.01.
        s.Host.Step(5f);
        s.World.ResumeApplication();
        s.Host.Step(0.49f);
        Assert.DoesNotContain("S:tick 1", s.Calls);
        s.Host.Step(0.02f);
        Assert.Contains("S:tick 1", s.Calls);
        Assert.DoesNotContain("S:tick 2", s.Calls);
    }
}
