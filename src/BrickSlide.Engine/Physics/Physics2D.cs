using System.Numerics;

namespace BrickSlide.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Surface settings of a collider; kept for the game's code, boxes never slide by themselves.</summary>
public sealed class PhysicsMaterial2D
{
    public float friction = 0.4f;
    public float bounciness;
}

/// <summary>
/// A body for box colliders. Bodies never fall or spin: they move only when told. A dynamic body told to move
/// sweeps its boxes along the way and stops at the first solid box; kinematic bodies go where they are told and
/// are never pushed.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Vector2? pendingMove;

    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public RigidbodyConstraints2D constraints;
    public Vector2 velocity;
    public float gravityScale = 1f;
    public float angularVelocity;
    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }
    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    /// <summary>Moves the body in the coming physics step.</summary>
    public void MovePosition(Vector2 target) => pendingMove = target;
}

public readonly record struct RaycastHit2D(Collider2D? collider)
{
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
    public Transform? transform => collider?.transform;
}

public sealed class Physics2D
{
    /// <summary>Not used by the sweep any more, which stops boxes in exact contact; kept for callers.</summary>
    public const float Skin = 1e-4f;
    /// <summary>Overlaps thinner than this count as touching.</summary>
    public const float Tolerance = 1e-5f;
    private const float MaxRayDistance = 1e5f;

    private readonly World _world;
    private readonly List<Collider2D> _colliders = [];
    private HashSet<long> _overlaps = [];
    private HashSet<long> _overlapsNext = [];
    private readonly List<(Collider2D A, Collider2D B)> _begun = [];
    private readonly List<Rigidbody2D> _movers = [];
    private int _nextId;

    internal Physics2D(World world) => _world = world;

    /// <summary>Changes whenever a body is added or an object moves in the hierarchy.</summary>
    internal int bodyVersion;

    internal void Register(Collider2D c)
    {
        c.id = ++_nextId;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c) => _colliders.Remove(c);

    /// <summary>The first solid box containing the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        foreach (var c in _colliders)
            if (!c.isTrigger && c.isActive && c.bounds.Contains(point)) return c;
        return null;
    }

    /// <summary>A ray of zero length is a point query; longer rays return the nearest solid box they cross.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        if (direction == Vector2.Zero) return new RaycastHit2D(OverlapPoint(origin));
        var dir = Vector2.Normalize(direction);
        // An endless ray would cast by an infinite delta, whose zero component times infinity is not a number.
        float best = float.IsFinite(distance) ? distance : MaxRayDistance;
        Collider2D? hit = null;
        foreach (var c in _colliders)
        {
            if (c.isTrigger || !c.isActive) continue;
            var b = c.bounds;
            if (b.Contains(origin)) return new RaycastHit2D(c);
            if (SweepHit(origin, Vector2.Zero, dir * best, b, out float t) && t * best < best)
            {
                best = t * best;
                hit = c;
            }
        }
        return new RaycastHit2D(hit);
    }

    internal void Step()
    {
        _movers.Clear();
        foreach (var c in _colliders)
        {
            var rb = c.attachedRigidbody;
            if (rb is not null && rb.pendingMove is not null && !_movers.Contains(rb)) _movers.Add(rb);
        }
        foreach (var rb in _movers) Move(rb);
        DetectTriggers();
    }

    private void Move(Rigidbody2D rb)
    {
        var target = rb.pendingMove!.Value;
        rb.pendingMove = null;
        if (!rb.gameObject.activeInHierarchy || rb.bodyType == RigidbodyType2D.Static) return;
        var pos3 = rb.transform.position;
        var from = new Vector2(pos3.X, pos3.Y);
        if ((rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0) target.X = from.X;
        if ((rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0) target.Y = from.Y;
        var delta = target - from;
        if (delta == Vector2.Zero) return;
        if (rb.bodyType == RigidbodyType2D.Dynamic)
        {
            float t = 1f;
            foreach (var own in _colliders)
            {
                if (own.attachedRigidbody != rb || own.isTrigger || !own.isActive) continue;
                var box = own.bounds;
                foreach (var other in _colliders)
                {
                    if (other.isTrigger || !other.isActive || other.attachedRigidbody == rb) continue;
                    var ob = other.bounds;
                    if (Overlaps(box, ob)) continue; // already inside: let it move out rather than stick
                    if (SweepHit(box.center, box.size, delta, ob, out float hitT, out float normalSpeed))
                    {
                        // The hit is where the overlap reaches the tolerance; back off to exact contact.
                        hitT = MathF.Max(0f, hitT - Tolerance / normalSpeed);
                        if (hitT < t) t = hitT;
                    }
                }
            }
            if (t < 1f) delta *= t;
        }
        rb.transform.position = new Vector3(from.X + delta.X, from.Y + delta.Y, pos3.Z);
    }

    /// <summary>Time of impact in [0, 1] of a box at <paramref name="centre"/> moving by <paramref name="delta"/> against <paramref name="target"/>.</summary>
    internal static bool SweepHit(Vector2 centre, Vector2 size, Vector2 delta, RectF target, out float t) =>
        SweepHit(centre, size, delta, target, out t, out _);

    /// <summary>
    /// The time at which the box first overlaps <paramref name="target"/> by more than <see cref="Tolerance"/>, and
    /// the box's speed along the normal of the face it entered through. Boxes touching, or overlapping by less
    /// than the tolerance, are apart: they can slide along each other and move away.
    /// </summary>
    internal static bool SweepHit(Vector2 centre, Vector2 size, Vector2 delta, RectF target, out float t, out float normalSpeed)
    {
        // Grow the target by the mover's half size, shrink it by the tolerance and cast the mover's centre as a ray (slab method).
        float minX = target.x - size.X / 2 + Tolerance, maxX = target.xMax + size.X / 2 - Tolerance;
        float minY = target.y - size.Y / 2 + Tolerance, maxY = target.yMax + size.Y / 2 - Tolerance;
        float tEnter = 0f, tExit = 1f;
        normalSpeed = 1f;
        if (!Slab(centre.X, delta.X, minX, maxX, ref tEnter, ref tExit, ref normalSpeed) || !Slab(centre.Y, delta.Y, minY, maxY, ref tEnter, ref tExit, ref normalSpeed))
        {
            t = 1;
            return false;
        }
        t = tEnter;
        return true;
    }

    private static bool Slab(float p, float d, float min, float max, ref float tEnter, ref float tExit, ref float normalSpeed)
    {
        if (MathF.Abs(d) < 1e-12f)
            return p > min && p < max;
        float t1 = (min - p) / d, t2 = (max - p) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tEnter)
        {
            tEnter = t1;
            normalSpeed = MathF.Abs(d);
        }
        if (t2 < tExit) tExit = t2;
        return tEnter < tExit && tExit > 0 && tEnter <= 1;
    }

    public static bool Overlaps(RectF a, RectF b) =>
        a.x < b.xMax - Tolerance && b.x < a.xMax - Tolerance && a.y < b.yMax - Tolerance && b.y < a.yMax - Tolerance;

    private void DetectTriggers()
    {
        _overlapsNext.Clear();
        _begun.Clear();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.isTrigger || !a.isActive) continue;
            var ab = a.bounds;
            for (int j = 0; j < n; j++)
            {
                var b = _colliders[j];
                if (a == b || !b.isActive || b.gameObject == a.gameObject) continue;
                if (b.isTrigger && j < i) continue; // trigger pairs once
                if (a.attachedRigidbody is null && b.attachedRigidbody is null) continue;
                if (!Overlaps(ab, b.bounds)) continue;
                long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
                _overlapsNext.Add(key);
                if (!_overlaps.Contains(key)) _begun.Add((a, b));
            }
        }
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        foreach (var (a, b) in _begun)
        {
            _world.RaiseTrigger(a, b);
            _world.RaiseTrigger(b, a);
        }
    }
}
