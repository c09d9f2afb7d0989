using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>A box in three dimensions, for picking objects with a ray; it takes no part in the 2D physics.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool enabled = true;

    /// <summary>The box in world units, scaled with the object.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var s = Vector3.Abs(transform.lossyScale);
            var c = transform.position + center * transform.lossyScale;
            var half = size * s / 2;
            return (c - half, c + half);
        }
    }
}

public readonly record struct Ray(Vector3 origin, Vector3 direction);

public readonly record struct RaycastHit(BoxCollider collider, Vector3 point, float distance)
{
    public Transform transform => collider.transform;
}

/// <summary>Ray queries against the active <see cref="BoxCollider"/>s of the loaded scenes.</summary>
public static class Physics3D
{
    /// <summary>The nearest box the ray enters within <paramref name="maxDistance"/>, in creation order among equals.</summary>
    public static bool Raycast(World world, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(world);
        hit = default;
        float best = maxDistance;
        bool found = false;
        foreach (var o in world.Objects)
        {
            if (!o.activeInHierarchy || o.destroyed) continue;
            var box = o.GetComponent<BoxCollider>();
            if (box is null || !box.enabled) continue;
            var (min, max) = box.Bounds;
            if (Enter(ray, min, max, out float t) && t <= best && (!found || t < best))
            {
                best = t;
                hit = new RaycastHit(box, ray.origin + ray.direction * t, t);
                found = true;
            }
        }
        return found;
    }

    // The slab method: the ray's span inside each pair of planes, intersected.
    private static bool Enter(Ray ray, Vector3 min, Vector3 max, out float t)
    {
        float near = 0, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.origin[axis], d = ray.direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) { t = 0; return false; }
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) { t = 0; return false; }
        }
        t = near;
        return true;
    }
}
