/*
 * Supplies the world-space boxes that Physics2D sweeps, queries and tests for triggers. Each box
 * is computed from the transform on every read, while the owning body is cached until bodyVersion
 * changes. Physics2D checks isActive before using a box.
 */
using System.Numerics;

namespace BrickSlide.Engine;

public abstract class Collider2D : Component
{
    internal int id;
    public bool isTrigger;
    public Vector2 offset;
    public PhysicsMaterial2D? sharedMaterial;
    public bool enabled = true;

    internal bool isActive => enabled && !gameObject.destroyed && gameObject.activeInHierarchy;

    /// <summary>The body on this object or its nearest parent.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            // Cached: the physics step asks for it for every pair of boxes.
            if (_rbVersion == World.Physics.bodyVersion) return _rb;
            // The loop runs only while this is null, so a stale body would end the search at once.
            _rb = null;
            for (var o = gameObject; o is not null && _rb is null; o = o.parent)
                _rb = o.GetComponent<Rigidbody2D>();
            _rbVersion = World.Physics.bodyVersion;
            return _rb;
        }
    }

    private Rigidbody2D? _rb;
    /// <summary>
    /// Differs from bodyVersion's initial 0, so the first read searches.
    /// </summary>
    private int _rbVersion = -1;

    /// <summary>World box, y up.</summary>
    public abstract RectF bounds { get; }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override RectF bounds
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            var sz = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
            // The offset keeps the scale's sign, so mirroring flips it: scale -2 and offset 0.5
            // put the centre 1 unit left, with width still positive.
            var c = new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
            return RectF.FromCenter(c, sz);
        }
    }
}
