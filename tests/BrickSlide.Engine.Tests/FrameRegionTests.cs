/*
 * Tests how a FrameRecording compares two successive frames and reports what must be drawn again,
 * as a list of regions and as one dirty box around them. Record writes a frame of filled boxes
 * into a recording; handing the same recording back adds the next frame, whose End makes the
 * comparison ready to read. A random test states the general rules, and fixed cases cover merging,
 * whole-frame redraws and float rounding.
 */
using System.Numerics;
using CsCheck;

namespace BrickSlide.Engine.Tests;

/// <summary>The rectangles a keeping host redraws.</summary>
public class FrameRegionTests
{
    private static readonly Vector2 Size = new(540, 960);

    /// <summary>
    /// Null starts a new recording, whose first frame has nothing to be compared with. The order of
    /// the boxes is the order of the calls, so keeping it lets box i be matched with box i of the
    /// frame before.
    /// </summary>
    private static FrameRecording Record(FrameRecording? f, IEnumerable<(RectF Rect, Color Colour)> boxes)
    {
        f ??= new FrameRecording();
        f.Begin(Size, null);
        foreach (var (r, c) in boxes) f.FillRect(r, c);
        f.End();
        return f;
    }

    /// <summary>
    /// Shared edges count as inside, so a region may fit its box exactly.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>
    /// The part of a box within the frame. A box wholly outside gives a width or height of zero or
    /// less: x -40 and width 20 end at -20, so the width is -20. Callers must test for that.
    /// </summary>
    private static RectF Clipped(RectF r) => new(
        MathF.Max(0, r.x), MathF.Max(0, r.y), MathF.Min(Size.X, r.xMax) - MathF.Max(0, r.x), MathF.Min(Size.Y, r.yMax) - MathF.Max(0, r.y));

    [Fact]
    public void Every_changed_box_before_and_after_lies_inside_one_region_and_the_regions_inside_the_dirty_box()
    {
        var box = from x in Gen.Float[-40, 540] from y in Gen.Float[-40, 960] from w in Gen.Float[1, 200] from h in Gen.Float[1, 200]
                  select new RectF(x, y, w, h);
        // All three arrays have one length, so index i means the same box in its old place, its
        // new place and its changed flag.
        var gen = from boxes in box.Array[1, 40]
                  from moved in box.Array[boxes.Length]
                  from changed in Gen.Bool.Array[boxes.Length]
                  select (boxes, moved, changed);
        gen.Sample(t =>
        {
            // See-through boxes: an opaque one would hide the changes under it, which then need no region.
            var first = t.boxes.Select(b => (b, Color.white.WithAlpha(0.5f))).ToArray();
            // The number of calls stays the same in both frames, since an added call would make
            // the whole frame one region and the test would prove little.
            var second = first.Select((b, i) => t.changed[i] ? (t.moved[i], new Color(1, 0, 0, 0.5f)) : b).ToArray();
            var f = Record(Record(null, first), second);
            var regions = f.RetainedRegions.ToArray();
            if (regions.Length > 6) return false;
            foreach (var r in regions)
                if (!Inside(r, f.RetainedDirty) || r.width <= 0 || r.height <= 0) return false;
            for (int i = 0; i < first.Length; i++)
            {
                if (!t.changed[i]) continue;
                // The old place needs redrawing to uncover what was behind the box, and the new
                // place to show it. Each visible part must fit in a single region, not merely in
                // several together.
                foreach (var changedBox in new[] { first[i].Item1, second[i].Item1 })
                {
                    var visible = Clipped(changedBox);
                    if (visible.width <= 0 || visible.height <= 0) continue;
                    if (!regions.Any(r => Inside(visible, r))) return false;
                }
            }
            // Nothing changed, nothing to redraw.
            return regions.Length == 0 || t.changed.Any(c => c);
        }, iter: 500);
    }

    [Theory]
    [InlineData(0f, 1, "a change next to another is one region")]
    [InlineData(600f, 2, "changes far apart are drawn apart")]
    public void Changes_far_apart_are_separate_regions_and_near_ones_one(float apart, int expected, string why)
    {
        // With apart at 0 the hint ends at x 390 and the coin begins at 400, a gap of 10; at 600
        // the hint lies far below.
        RectF coin = new(400, 40, 40, 40), hint = new(350, 40 + apart, 40, 40);
        // Over both, a veil that lets them show.
        var veil = (new RectF(0, 0, 540, 960), Color.black.WithAlpha(0.5f));
        var f = Record(null, [(coin, Color.white), (hint, Color.white), veil]);
        Record(f, [(coin.Offset(3, 0), Color.white), (hint.Offset(0, 4), Color.white), veil]);
        Assert.True(expected == f.RetainedRegions.Length, why);
        // For the far pair the box around both is about 93 by 644, or 59,900 pixels, while the
        // changed parts come to about 3,500. The limit of a tenth fails if the space between is
        // redrawn.
        float area = 0;
        foreach (var r in f.RetainedRegions) area += r.width * r.height;
        if (expected == 2) Assert.True(area < f.RetainedDirty.width * f.RetainedDirty.height / 10, $"{area} against {f.RetainedDirty}");
    }

    [Fact]
    public void A_frame_with_other_calls_or_the_first_frame_is_one_region_the_whole_frame()
    {
        var whole = new RectF(0, 0, 540, 960);
        var f = Record(null, [(new RectF(10, 10, 10, 10), Color.white)]);
        Assert.Equal([whole], f.RetainedRegions.ToArray());
        Record(f, [(new RectF(10, 10, 10, 10), Color.white), (new RectF(50, 50, 10, 10), Color.white)]);
        Assert.Equal([whole], f.RetainedRegions.ToArray());
        // Repeating the same calls in the same order leaves nothing to redraw, so the list is
        // empty.
        Record(f, [(new RectF(10, 10, 10, 10), Color.white), (new RectF(50, 50, 10, 10), Color.white)]);
        Assert.Empty(f.RetainedRegions.ToArray());
    }

    [Fact]
    public void A_change_whose_edge_lies_just_past_a_pixel_is_inside_the_dirty_box()
    {
        // The right edge is 126.0000076; measured from a left edge at -13.23, a width in floats rounds it to 126.
        RectF edge = new(8.0439995E-06f, 0, 126, 11.354438f), left = new(-13.231842f, 0, 84, 177.22537f);
        // Floats near 139 lie about 0.000015 apart, so a width of 126.0000076 + 13.23 loses the
        // last 0.0000076. A box rebuilt from that width would end at 126 and cut off the edge.
        var f = Record(null, [(edge, Color.white), (left, Color.white)]);
        Record(f, [(new RectF(42, 294, 59, 91), Color.white), (new RectF(0, 0, 72, 124), Color.white)]);
        Assert.True(f.RetainedDirty.xMax >= 129, $"{f.RetainedDirty}");
        foreach (var r in f.RetainedRegions)
            Assert.True(Inside(r, f.RetainedDirty), $"{r} outside {f.RetainedDirty}");
    }
}
