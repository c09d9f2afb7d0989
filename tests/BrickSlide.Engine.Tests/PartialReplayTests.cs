/*
 * Checks that replaying a recorded frame for one rectangle keeps just the calls that reach into
 * it, with clip pairs intact and each cached layer still tied to its own drawing. Recorded builds
 * the frame, and the tests replay it into a second recording to inspect the result.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class PartialReplayTests
{
    private static FrameRecording Recorded()
    {
        var f = new FrameRecording();
        f.Begin(new Vector2(540, 960), null);
        f.FillRect(new RectF(0, 0, 540, 960), Color.black);
        f.FillRoundedRect(new RectF(20, 20, 80, 80), 8, Color.white);
        f.PushClip(new RectF(300, 300, 200, 200));
        f.FillCircle(new Vector2(400, 400), 30, Color.white);
        f.PopClip();
        // The text is centred on 270,800, a point outside the rectangle later used to find it, so
        // it is found only if its measured extent counts.
        f.Text("Moves", new Vector2(270, 800), 40, Color.white, TextAlign.Center);
        // The two layers draw different shapes, a circle and a rectangle, so that a mix-up between
        // them shows.
        f.Cached("coin", 1, new RectF(420, 40, 60, 60), (c, r) => c.FillCircle(r.center, r.width / 2, Color.white));
        f.Cached("badge", 1, new RectF(20, 880, 60, 60), (c, r) => c.FillRect(r, Color.white));
        f.End();
        return f;
    }

    /// <summary>
    /// Returns the kinds of calls in order, without their arguments; null replays the whole frame.
    /// </summary>
    private static List<DrawOp> Replayed(FrameRecording f, RectF? within)
    {
        var into = new FrameRecording();
        into.Begin(f.Size, null);
        if (within is { } w) f.Replay(into, w);
        else f.Replay(into);
        into.End();
        return [.. into.Commands.ToArray().Select(c => c.Op)];
    }

    [Fact]
    public void A_changed_rectangle_replays_only_what_reaches_into_it_and_keeps_clips_balanced()
    {
        var f = Recorded();
        Assert.Equal(
            [DrawOp.FillRect, DrawOp.FillRounded, DrawOp.PushClip, DrawOp.FillCircle, DrawOp.PopClip, DrawOp.Text, DrawOp.Cached, DrawOp.Cached],
            Replayed(f, null));
        // Around the coin: the background and the coin; the clip pair stays, the rest is left out.
        Assert.Equal([DrawOp.FillRect, DrawOp.PushClip, DrawOp.PopClip, DrawOp.Cached], Replayed(f, new RectF(410, 30, 80, 80)));
        // Around the text: measured bounds, not only its anchor point.
        Assert.Equal([DrawOp.FillRect, DrawOp.PushClip, DrawOp.PopClip, DrawOp.Text], Replayed(f, new RectF(200, 810, 20, 20)));
    }

    [Fact]
    public void A_cached_layer_left_out_does_not_shift_the_drawing_of_the_next()
    {
        var f = Recorded();
        var into = new FrameRecording();
        into.Begin(f.Size, null);
        // This rectangle reaches the badge but not the coin, which was recorded before it.
        f.Replay(into, new RectF(0, 870, 100, 90));
        into.End();
        var layer = Assert.Single(into.LayerDraws);
        var probe = new FrameRecording();
        probe.Begin(f.Size, null);
        // Runs the kept drawing on an empty recording; only the kind of call matters, so any
        // rectangle will do.
        layer(probe, new RectF(0, 0, 10, 10));
        probe.End();
        // The badge's drawing (a rectangle), not the coin's (a circle).
        Assert.Equal(DrawOp.FillRect, probe.Commands[0].Op);
    }
}
