using System.Numerics;

namespace BrickSlide.Engine.Tests;

/// <summary>Which calls a keeping host draws again where the same part keeps changing, and when its kept pictures go.</summary>
public class UnderlayTests
{
    private static readonly RectF Pulse = new(200, 400, 60, 60);

    /// <summary>
    /// A backdrop, a board and a brick under a pulse, a dimmed veil and a panel over it; <paramref name="pulse"/>
    /// grows the pulse, <paramref name="brick"/> moves the brick under it, <paramref name="far"/> a badge far away.
    /// </summary>
    private static void Draw(FrameRecording f, float pulse, float brick = 0, float far = 0, bool clipped = false)
    {
        f.Begin(new Vector2(540, 960), null);
        f.FillRect(new RectF(0, 0, 540, 960), Color.black);                               // 0
        f.FillRoundedRect(new RectF(20, 300, 500, 500), 12, Color.white);                 // 1
        f.FillRect(new RectF(180 + brick, 380, 100, 100), new Color(0, 0, 1));          // 2
        f.FillRect(new RectF(20 + far, 900, 40, 40), new Color(0, 1, 0));               // 3
        if (clipped) f.PushClip(new RectF(0, 0, 540, 960));                               // 4
        f.FillCircle(Pulse.center, 30 + pulse, new Color(1, 1, 0));                      // 4 or 5
        if (clipped) f.PopClip();
        f.FillRect(new RectF(0, 0, 540, 960), new Color(0, 0, 0, 0.5f));               // veil
        f.FillRoundedRect(new RectF(150, 350, 240, 200), 16, Color.white.WithAlpha(0.9f)); // panel, see-through: an opaque one would hide the pulse
        f.End();
    }

    private static Underlays.Plan Plan(Underlays u, FrameRecording f) => Assert.Single(u.Update(f, f.RetainedRegions).ToArray());

    [Theory]
    [InlineData(false, 4, 5)]
    [InlineData(true, 4, 7)]
    public void A_part_that_keeps_changing_keeps_the_calls_under_and_over_it_and_draws_only_what_changes(bool clipped, int from, int to)
    {
        var f = new FrameRecording();
        var u = new Underlays();
        Draw(f, 0, clipped: clipped);
        u.Update(f, []);
        Draw(f, 1, clipped: clipped);
        // The first change there is drawn as it is: a one-off change would not pay for the pictures.
        Assert.Equal(-1, Plan(u, f).SlotIndex);
        Draw(f, 2, clipped: clipped);
        var plan = Plan(u, f);
        Assert.True(plan.Capture);
        // The pulse alone, or the clip around it so that clips stay balanced; the veil and the panel are the upper picture.
        Assert.Equal((from, to), (plan.From, plan.To));
        var slot = u.Slots[plan.SlotIndex];
        Assert.Equal((from, to), (slot.Split, slot.Top));
        Assert.True(slot.Area.x <= plan.Region.x && slot.Area.yMax >= plan.Region.yMax);
        Draw(f, 3, clipped: clipped);
        var again = Plan(u, f);
        Assert.Equal((plan.SlotIndex, from, to, false), (again.SlotIndex, again.From, again.To, again.Capture));
    }

    [Theory]
    [InlineData(0f, 5f, false, "a change under the split inside the area")]
    [InlineData(300f, 0f, true, "a change under the split far from the area")]
    public void A_kept_picture_is_drawn_again_when_a_call_it_holds_changes_inside_its_area(float far, float brick, bool kept, string why)
    {
        var f = new FrameRecording();
        var u = new Underlays();
        for (int i = 0; i < 3; i++)
        {
            Draw(f, i);
            u.Update(f, f.RetainedRegions);
        }
        Draw(f, 3, brick, far);
        var plan = u.Update(f, f.RetainedRegions).ToArray().Single(p => p.Region.Contains(Pulse.center));
        Assert.True(kept == (plan.SlotIndex >= 0 && !plan.Capture), why);
        if (kept) Assert.Equal(4, plan.From);
    }

    [Fact]
    public void A_part_that_moves_fast_is_drawn_as_it_is_since_it_would_leave_any_picture_at_once()
    {
        var f = new FrameRecording();
        var u = new Underlays();
        for (int i = 0; i < 12; i++)
        {
            // A brick dragged 10 pixels a frame under the veil and the panel.
            Draw(f, 0, brick: 10 * i);
            foreach (var plan in u.Update(f, i == 0 ? [] : f.RetainedRegions))
                Assert.Equal(-1, plan.SlotIndex);
        }
    }

    [Fact]
    public void Calls_that_cover_little_of_the_part_are_drawn_as_they_are_rather_than_laid_over_it_as_a_picture()
    {
        var f = new FrameRecording();
        var u = new Underlays();
        Underlays.Plan plan = default;
        for (int i = 0; i < 3; i++)
        {
            f.Begin(new Vector2(540, 960), null);
            f.FillRect(new RectF(0, 0, 540, 960), Color.black);
            f.FillRoundedRect(new RectF(20, 300, 500, 500), 12, Color.white);
            f.FillRect(new RectF(180, 380, 100, 100), new Color(0, 0, 1));
            f.FillCircle(Pulse.center, 30 + i, new Color(1, 1, 0));
            // A pointer and a hub: two small calls over the turning part.
            f.FillRect(new RectF(225, 400, 10, 12), Color.white);
            f.FillCircle(Pulse.center, 6, Color.white);
            f.End();
            plan = u.Update(f, f.RetainedRegions).ToArray().SingleOrDefault();
        }
        Assert.True(plan.SlotIndex >= 0);
        Assert.Equal((3, f.Count), (plan.From, plan.To));
    }

    [Fact]
    public void A_frame_not_compared_call_by_call_drops_every_picture_and_keeps_none()
    {
        var f = new FrameRecording();
        var u = new Underlays();
        for (int i = 0; i < 3; i++)
        {
            Draw(f, i);
            u.Update(f, f.RetainedRegions);
        }
        Draw(f, 3, clipped: true);
        Assert.False(f.ComparedByCall);
        var plans = u.Update(f, [Pulse]).ToArray();
        Assert.DoesNotContain(u.Slots.ToArray(), s => s.Valid);
        Assert.Equal(-1, Assert.Single(plans).SlotIndex);
    }
}
