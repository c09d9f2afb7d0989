/*
 * Checks which parts of a frame FrameRecording asks to have redrawn after a change, given that
 * later opaque calls may hide it. The table cases record two frames that differ only in one
 * pulsing rectangle, through Twice, and compare RetainedDirty with a known result. The random test
 * models a host in a small grey pixel grid: it redraws only RetainedRegions over the first frame
 * and must arrive at the second. Both depend on recording the two frames into the same
 * FrameRecording, since the comparison is with the frame before.
 */
using System.Numerics;
using CsCheck;

namespace BrickSlide.Engine.Tests;

/// <summary>A change under an opaque call drawn after it is not seen, so a keeping host draws nothing for it.</summary>
public class OcclusionTests
{
    private static readonly Vector2 Size = new(540, 960);
    /// <summary>
    /// Grown is Pulse widened by 4 on every side, so the union of the two is Grown itself.
    /// </summary>
    private static readonly RectF Pulse = new(200, 400, 100, 60), Grown = new(196, 396, 108, 68);
    private static readonly Color Card = Color.Hex("#FFF7EA");

    /// <summary>
    /// The background and everything else that draw records must be the same in both frames, or the
    /// pulse would not be the only change.
    /// </summary>
    private static FrameRecording Twice(Action<FrameRecording, RectF> draw)
    {
        var f = new FrameRecording();
        foreach (var pulse in new[] { Pulse, Grown })
        {
            f.Begin(Size, null);
            f.FillRect(new RectF(0, 0, 540, 960), Color.black);
            draw(f, pulse);
            f.End();
        }
        return f;
    }

    private static void Layer(ICanvas c, RectF r) => c.FillRect(r, Card);

    /// <summary>
    /// A null rectangle means that nothing is redrawn. Otherwise the full result is Grown with 2
    /// pixels added on every side: 194, 394, 112 × 72, which ends at y 466. In the half covered
    /// case the rectangle keeps that lower end but starts at 437, 3 pixels above the card's edge,
    /// so its height is 29.
    /// </summary>
    public static TheoryData<string, Action<FrameRecording, RectF>, RectF?> Cases => new()
    {
        { "under an opaque card", (f, p) => { f.FillRect(p, Color.white); f.FillRoundedRect(new RectF(40, 200, 460, 500), 30, Card); }, null },
        { "under a see-through veil", (f, p) => { f.FillRect(p, Color.white); f.FillRect(new RectF(0, 0, 540, 960), Color.black.WithAlpha(0.72f)); }, new RectF(194, 394, 112, 72) },
        { "over the card", (f, p) => { f.FillRoundedRect(new RectF(40, 200, 460, 500), 30, Card); f.FillRect(p, Color.white); }, new RectF(194, 394, 112, 72) },
        // The card ends at y 440: what of the pulse shows below it is redrawn, and only that.
        { "half under a card", (f, p) => { f.FillRect(p, Color.white); f.FillRect(new RectF(0, 100, 540, 340), Card); }, new RectF(194, 437, 112, 29) },
        { "in a rounded card's corner", (f, p) => { f.FillRect(p, Color.white); f.FillRoundedRect(new RectF(240, 420, 200, 200), 60, Card); }, new RectF(194, 394, 112, 72) },
        { "under a layer that names its opaque part", (f, p) => { f.FillRect(p, Color.white); f.Cached("card", 1, new RectF(40, 200, 460, 500), Layer); f.Covers(new RectF(40, 230, 460, 440)); }, null },
        { "under a layer drawn in a clip", (f, p) =>
            {
                // The clip stops at y 420 but the pulse reaches 464, so the layer can't hide all
                // of it, although the part named opaque runs from 230 to 670. The whole rectangle
                // is expected.
                f.FillRect(p, Color.white);
                f.PushClip(new RectF(0, 0, 540, 420));
                f.Cached("card", 1, new RectF(40, 200, 460, 500), Layer);
                f.Covers(new RectF(40, 230, 460, 440));
                f.PopClip();
            }, new RectF(194, 394, 112, 72) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pulse_is_redrawn_only_where_it_can_be_seen(string where, Action<FrameRecording, RectF> draw, RectF? dirty)
    {
        var f = Twice(draw);
        // The pattern binds tighter than the comparison: Changed must be true exactly when a
        // rectangle is expected.
        Assert.True(f.Changed == dirty is not null, where);
        if (dirty is { } d) Assert.Equal(d, f.RetainedDirty);
        else Assert.Empty(f.RetainedRegions.ToArray());
    }

    // ---- redrawing only the regions over the last frame's pixels gives the new frame's pixels ----

    private const int Side = 48;

    /// <summary>
    /// A pixel belongs to a rectangle when its centre lies inside, with the right and bottom edges
    /// left out, so neighbours never paint a pixel twice. The optional rectangle works as a clip.
    /// </summary>
    private static void Paint(float[] pixels, RectF r, Color c, RectF? within = null)
    {
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                if (px < r.x || px >= r.xMax || py < r.y || py >= r.yMax) continue;
                if (within is { } w && (px < w.x || px >= w.xMax || py < w.y || py >= w.yMax)) continue;
                ref float p = ref pixels[y * Side + x];
                // Source-over blending on one channel, which is enough because the test's colours
                // are all grey. White at alpha 0.5 over 0.5 gives 0.75, and an opaque colour
                // replaces what was there.
                p = p * (1 - c.a) + c.r * c.a;
            }
    }

    /// <summary>
    /// The array starts at zero, which is black, and so matches the black that a region is cleared
    /// to.
    /// </summary>
    private static float[] Drawn((RectF Rect, Color Colour)[] boxes)
    {
        var pixels = new float[Side * Side];
        foreach (var (r, c) in boxes) Paint(pixels, r, c);
        return pixels;
    }

    [Fact]
    public void Redrawing_only_the_regions_over_the_shown_frame_gives_the_frame()
    {
        // Boxes may start up to 6 pixels outside and run past the far edges, so clipping to the
        // frame is tested too.
        var box = from x in Gen.Int[-6, Side] from y in Gen.Int[-6, Side] from w in Gen.Int[1, 30] from h in Gen.Int[1, 30]
                  select new RectF(x, y, w, h);
        // Shades of grey, each either opaque or see-through, so that some calls hide others.
        var colour = from v in Gen.Int[0, 4] from opaque in Gen.Bool select new Color(v / 4f, v / 4f, v / 4f, opaque ? 1 : 0.5f);
        var call = from r in box from c in colour select (r, c);
        // The second frame has the same number of calls in the same order, and each is either kept
        // or swapped for a new one. If none is swapped the frames are equal.
        var gen = from first in call.Array[1, 12]
                  from moved in call.Array[first.Length]
                  from changed in Gen.Bool.Array[first.Length]
                  select (first, second: first.Select((b, i) => changed[i] ? moved[i] : b).ToArray());
        gen.Sample(t =>
        {
            var f = new FrameRecording();
            foreach (var frame in new[] { t.first, t.second })
            {
                f.Begin(new Vector2(Side, Side), null);
                foreach (var (r, c) in frame) f.FillRect(r, c);
                f.End();
            }
            var shown = Drawn(t.first);
            // Clearing each region first keeps see-through calls from blending onto the old
            // pixels, or onto those of an earlier region that overlaps it.
            foreach (var region in f.RetainedRegions)
            {
                // The host clears a region before drawing the frame's calls into it.
                Paint(shown, region, Color.black);
                // Every call of the new frame is painted again in order but limited to the region,
                // since a see-through call reaching outside would blend there a second time.
                foreach (var (r, c) in t.second) Paint(shown, r, c, region);
            }
            var want = Drawn(t.second);
            // The small tolerance allows for rounding in the blends.
            for (int i = 0; i < want.Length; i++)
                if (MathF.Abs(shown[i] - want[i]) > 1e-4f) return false;
            return true;
        }, iter: 2000);
    }
}
