using System.Globalization;
using System.Numerics;
using CsCheck;

namespace BrickSlide.Engine.Tests;

/// <summary>A wall: a grid-aligned block of cells, shrunk by an inset so that walls may leave gaps between them.</summary>
public readonly record struct Wall(int X, int Y, int W, int H, float Inset, RigidbodyType2D? Body)
{
    public RectF Rect => new(X + Inset, Y + Inset, W - 2 * Inset, H - 2 * Inset);
    public bool SharesCell(Wall o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    public bool Covers(int cx, int cy) => cx >= X && cx < X + W && cy >= Y && cy < Y + H;
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X},{Y} {W}x{H} -{Inset} {Body?.ToString() ?? "none"})");
}

public sealed record Board(Wall[] Walls, Vector2 Start, Vector2 Size, Vector2[] Drag)
{
    public override string ToString() =>
        $"walls {string.Join(" ", Walls)}; box {Size} at {Start}; drag {string.Join(" ", Drag.Select(p => p.ToString("R", CultureInfo.InvariantCulture)))}";
}

public class PhysicsPropertyTests
{
    private const int Grid = 7;

    private static readonly Gen<Wall> GenWall =
        from x in Gen.Int[0, Grid - 1]
        from y in Gen.Int[0, Grid - 1]
        from w in Gen.Int[1, 2]
        from h in Gen.Int[1, 2]
        from inset in Gen.OneOf(Gen.Const(0f), Gen.Const(0.1f), Gen.Float[0f, 0.25f])
        from body in Gen.Int[0, 2]
        select new Wall(x, y, w, h, inset, body switch { 0 => null, 1 => RigidbodyType2D.Kinematic, _ => RigidbodyType2D.Static });

    private static readonly Gen<Vector2> GenTarget = Gen.OneOf(
        // Anywhere around the board, however far: a drag of any speed.
        Gen.Select(Gen.Float[-3f, Grid + 3f], Gen.Float[-3f, Grid + 3f], (x, y) => new Vector2(x, y)),
        // Whole cells along one axis, as bricks are dragged.
        Gen.Select(Gen.Int[-2, Grid + 2], Gen.Bool, (n, horizontal) => new Vector2(horizontal ? n + 0.5f : float.NaN, horizontal ? float.NaN : n + 0.5f)));

    private static readonly Gen<Board> GenBoard =
        from walls in GenWall.Array[0, 14]
        from cell in Gen.Int[0, Grid * Grid - 1]
        from sx in Gen.OneOf(Gen.Float[0.2f, 1f], Gen.Const(1f))
        from sy in Gen.OneOf(Gen.Float[0.2f, 1f], Gen.Const(1f))
        from drag in GenTarget.Array[1, 12]
        select Place(walls, cell, new Vector2(sx, sy), drag);

    /// <summary>Drops walls that share a cell with an earlier one and puts the box in the first free cell from <paramref name="cell"/>.</summary>
    private static Board Place(Wall[] walls, int cell, Vector2 size, Vector2[] drag)
    {
        var kept = new List<Wall>();
        foreach (var w in walls)
            if (!kept.Any(k => k.SharesCell(w))) kept.Add(w);
        for (int i = 0; i < Grid * Grid; i++)
        {
            int c = (cell + i) % (Grid * Grid), cx = c % Grid, cy = c / Grid;
            if (kept.Any(w => w.Covers(cx, cy))) continue;
            return new Board([.. kept], new Vector2(cx + 0.5f, cy + 0.5f), size, drag);
        }
        return new Board([], new Vector2(0.5f, 0.5f), size, drag);
    }

    private static RectF BoxAt(Vector2 centre, Vector2 size) => RectF.FromCenter(centre, size);

    private static float Depth(RectF a, RectF b) =>
        MathF.Min(MathF.Min(a.xMax - b.x, b.xMax - a.x), MathF.Min(a.yMax - b.y, b.yMax - a.y));

    /// <summary>How far along the straight segment the box gets before it first overlaps a wall, by fine steps.</summary>
    private static float ReferenceFreeDistance(Vector2 from, Vector2 to, Vector2 size, RectF[] walls, float step, float depth)
    {
        float len = Vector2.Distance(from, to);
        if (len == 0) return 0;
        var dir = (to - from) / len;
        for (float d = 0; ; d += step)
        {
            float at = MathF.Min(d, len);
            var box = BoxAt(from + dir * at, size);
            foreach (var w in walls)
                if (Depth(box, w) > depth) return MathF.Max(0, at - step);
            if (at >= len) return len;
        }
    }

    /// <summary>Whether the box touches a wall: a stop leaves no gap, or bricks drift off their cells.</summary>
    private static bool InContact(RectF box, RectF[] walls)
    {
        foreach (var w in walls)
        {
            float gap = MathF.Max(MathF.Max(w.x - box.xMax, box.x - w.xMax), MathF.Max(w.y - box.yMax, box.y - w.yMax));
            if (gap <= 2 * Physics2D.Tolerance) return true;
        }
        return false;
    }

    /// <summary>Whether going on a little would overlap a wall: a stop short of the target must be a contact.</summary>
    private static bool BlockedAhead(Vector2 at, Vector2 dir, Vector2 size, RectF[] walls, float remaining)
    {
        // Growing steps from the tolerance on: a shallow approach takes long to overlap by more than the tolerance,
        // and a corner clipped in passing overlaps for a few hundred-thousandths only.
        for (float ahead = Physics2D.Tolerance; ahead < remaining * 3; ahead *= 1.25f)
        {
            var box = BoxAt(at + dir * ahead, size);
            foreach (var w in walls)
                if (Depth(box, w) > Physics2D.Tolerance) return true;
        }
        return false;
    }

    [Fact]
    public void A_dragged_box_never_overlaps_or_passes_through_a_solid_box_and_stops_at_the_first()
    {
        const float Step = 0.005f;
        GenBoard.Sample(board =>
        {
            var s = new Scenario();
            for (int i = 0; i < board.Walls.Length; i++)
            {
                var w = board.Walls[i];
                s.Box($"Wall{i}", w.Rect.center, w.Rect.size, w.Body);
            }
            var brick = s.Box("Brick", board.Start, board.Size, RigidbodyType2D.Dynamic);
            var body = brick.GetComponent<Rigidbody2D>()!;
            var walls = board.Walls.Select(w => w.Rect).ToArray();

            foreach (var raw in board.Drag)
            {
                var from = body.position;
                var target = new Vector2(float.IsNaN(raw.X) ? from.X : raw.X, float.IsNaN(raw.Y) ? from.Y : raw.Y);
                body.MovePosition(target);
                s.Host.Step();
                var to = body.position;

                var end = BoxAt(to, board.Size);
                foreach (var w in walls)
                    if (Physics2D.Overlaps(end, w))
                        throw new InvalidOperationException($"ends overlapping {w} at {to} (depth {Depth(end, w)}), moving {from} -> {target}");

                // The box moved along the segment towards its target, no further than the first contact.
                float len = Vector2.Distance(from, target), moved = Vector2.Distance(from, to);
                if (len > 0 && Vector2.Distance(from + (target - from) * (moved / len), to) > 1e-4f)
                    throw new InvalidOperationException($"left the segment {from} -> {target}: {to}");
                float free = ReferenceFreeDistance(from, target, board.Size, walls, Step, 1e-4f);
                if (moved > free + Step + 1e-3f)
                    throw new InvalidOperationException($"passed through a wall: moved {moved} of {len}, free {free}, {from} -> {target}");
                if (moved < len - 1e-4f && !(InContact(end, walls) && BlockedAhead(to, (target - from) / len, board.Size, walls, len - moved)))
                    throw new InvalidOperationException($"stopped short: moved {moved} of {len}, free {free}, {from} -> {target}");
            }
            foreach (var (w, i) in board.Walls.Select((w, i) => (w, i)))
                if (s.World.Find($"Wall{i}")!.transform.position != new Vector3(w.Rect.center, 0))
                    throw new InvalidOperationException($"Wall{i} was pushed");
        }, iter: 300);
    }
}
