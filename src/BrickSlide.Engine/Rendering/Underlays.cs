namespace BrickSlide.Engine;

/// <summary>
/// Keeps what lies under and over a part of the frame that changes again and again (a hand over the board, a pulse
/// under a panel's dimmed backdrop): the calls below the first one that changes there, drawn once into a picture of
/// that area, and the calls above the last one, drawn once into a second picture with its coverage. Redrawing the
/// part then copies the first picture, draws only the calls that change and lays the second picture over them,
/// instead of drawing every layer under and over them each frame. The host owns the pictures, one pair per slot;
/// this decides which slot each changed rectangle uses and when a slot's pictures must be drawn again, and drops a
/// slot as soon as a call it holds changes inside its area.
/// </summary>
public sealed class Underlays
{
    /// <summary>
    /// An area of the frame, with the calls before <see cref="Split"/> kept as one picture and those from
    /// <see cref="Top"/> on (none when it is the frame's count) as another, while <see cref="Valid"/>.
    /// </summary>
    public struct Slot
    {
        public RectF Area;
        public int Split, Top;
        public bool Valid;
        internal long LastUsed;
    }

    /// <summary>
    /// How to redraw one changed rectangle: slot <see cref="SlotIndex"/>'s lower picture, the calls from
    /// <see cref="From"/> up to <see cref="To"/>, then its upper picture when <see cref="To"/> is short of the frame's
    /// count; the pictures drawn first when <see cref="Capture"/>. With no slot (-1), every call.
    /// </summary>
    public readonly record struct Plan(RectF Region, int SlotIndex, int From, int To, bool Capture);

    /// <summary>Room around a rectangle that moves or grows a little, so its picture serves several frames.</summary>
    public const float Margin = 32;
    /// <summary>Frames a slot unused keeps its picture.</summary>
    public const int IdleFrames = 60;
    // A picture of one or two calls, or of calls that cover little of the rectangle (a pointer and a hub over a
    // turning wheel), saves less than it costs to lay the picture over all of it.
    private const int LeastCallsBelow = 3, LeastCallsAbove = 2;
    private const float LeastCover = 1.5f;

    private readonly Slot[] _slots;
    private readonly List<Plan> _plans = [];
    private readonly List<RectF> _lastRegions = [];
    private long _frame;

    public Underlays(int slots = 6) => _slots = new Slot[slots];

    public ReadOnlySpan<Slot> Slots => _slots;

    /// <summary>Forgets every picture (the host lost them, or the frame's size changed).</summary>
    public void Clear()
    {
        for (int i = 0; i < _slots.Length; i++) _slots[i].Valid = false;
        _lastRegions.Clear();
    }

    /// <summary>
    /// Takes the frame just recorded: drops the slots it changed below their split, then plans each of
    /// <paramref name="regions"/> (the rectangles to redraw; none when the frame is drawn whole).
    /// </summary>
    public ReadOnlySpan<Plan> Update(FrameRecording frame, ReadOnlySpan<RectF> regions)
    {
        _frame++;
        _plans.Clear();
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Valid) continue;
            if (!frame.ComparedByCall || _frame - s.LastUsed > IdleFrames) s.Valid = false;
            else
                foreach (var c in frame.Changes)
                    if ((c.Index < s.Split || c.Index >= s.Top) && (Overlaps(c.Now, s.Area) || Overlaps(c.Before, s.Area)))
                    {
                        s.Valid = false;
                        break;
                    }
        }
        foreach (var r in regions) _plans.Add(PlanFor(frame, r));
        _lastRegions.Clear();
        foreach (var r in regions) _lastRegions.Add(r);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_plans);
    }

    private Plan PlanFor(FrameRecording frame, RectF r)
    {
        int count = frame.Count;
        var all = new Plan(r, -1, 0, count, false);
        frame.ChangesIn(r, out int first, out int end);
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Valid || s.Split > first || s.Top < end || !Inside(r, s.Area)) continue;
            s.LastUsed = _frame;
            return new Plan(r, i, s.Split, s.Top, Capture: false);
        }
        // Only a part that changed last frame too is likely to change again; a one-off change is drawn as it is.
        if (!Hot(r)) return all;
        float area = r.width * r.height;
        var under = frame.CallsIn(r, 0, first);
        var over = frame.CallsIn(r, end, count);
        bool below = under.Calls >= LeastCallsBelow && under.Pixels >= LeastCover * area;
        bool above = over.Calls >= LeastCallsAbove && over.Pixels >= LeastCover * area;
        if (!below && !above) return all;
        int slot = Free();
        if (slot < 0) return all;
        var full = new RectF(0, 0, frame.Size.X, frame.Size.Y);
        var kept = Whole(new RectF(r.x - Margin, r.y - Margin, r.width + 2 * Margin, r.height + 2 * Margin), full);
        int split = below ? first : 0, top = above ? end : count;
        _slots[slot] = new Slot { Area = kept, Split = split, Top = top, Valid = true, LastUsed = _frame };
        return new Plan(r, slot, split, top, Capture: true);
    }

    /// <summary>
    /// Changed last frame too, in nearly the same place: a pulse, a spinning coin or a slow hand. Something that moves
    /// fast (a dragged brick) would leave every picture after a frame or two, each drawn at the cost of a whole redraw.
    /// </summary>
    private bool Hot(RectF r)
    {
        foreach (var last in _lastRegions)
            if (Inside(r, new RectF(last.x - Drift, last.y - Drift, last.width + 2 * Drift, last.height + 2 * Drift))) return true;
        return false;
    }

    /// <summary>How far a changing part may move or grow from one frame to the next and still be kept.</summary>
    public const float Drift = 6;

    /// <summary>A slot with no picture, else the one unused longest that no rectangle of this frame uses.</summary>
    private int Free()
    {
        int best = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (!_slots[i].Valid) return i;
            if (_slots[i].LastUsed == _frame) continue;
            if (best < 0 || _slots[i].LastUsed < _slots[best].LastUsed) best = i;
        }
        return best;
    }

    private static RectF Whole(RectF r, RectF full)
    {
        float l = MathF.Max(full.x, MathF.Floor(r.x)), t = MathF.Max(full.y, MathF.Floor(r.y));
        float rt = MathF.Min(full.xMax, MathF.Ceiling(r.xMax)), b = MathF.Min(full.yMax, MathF.Ceiling(r.yMax));
        return new RectF(l, t, MathF.Max(0, rt - l), MathF.Max(0, b - t));
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    private static bool Overlaps(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
