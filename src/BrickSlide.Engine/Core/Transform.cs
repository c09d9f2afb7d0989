/*
 * Stores placement relative to the parent and derives world values by recursing up the owner's
 * parents on each read, so moving a parent moves its descendants with nothing to refresh. Only
 * offsets and scales enter the world position; localRotation does not swing children around.
 */
using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>Position, scale and rotation about the screen axis. World values compose through the parents.</summary>
public sealed class Transform
{
    private readonly GameObject _owner;
    internal Transform(GameObject owner) => _owner = owner;

    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the screen axis, degrees, counter-clockwise.</summary>
    public float localRotation;
    /// <summary>Rotation about the vertical axis, degrees (a coin turning); drawn as a horizontal squeeze.</summary>
    public float localSpin;

    public GameObject gameObject => _owner;
    public Transform? parent => _owner.parent?.transform;

    public Vector3 position
    {
        get
        {
            var p = parent;
            if (p is null) return localPosition;
            var s = p.lossyScale;
            return p.position + new Vector3(localPosition.X * s.X, localPosition.Y * s.Y, localPosition.Z * s.Z);
        }
        set
        {
            var p = parent;
            if (p is null) { localPosition = value; return; }
            var s = p.lossyScale;
            var d = value - p.position;
            // Inverts the getter: with the parent at X 10 and scale 2, a world X of 16 stores 3.
            // An axis scaled to 0 cannot be inverted, so it stores 0 rather than dividing by zero.
            localPosition = new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var p = parent;
            return p is null ? localScale : localScale * p.lossyScale;
        }
    }

    public float spinFactor
    {
        get
        {
            // The width left by the turn: 60 degrees gives 0.5, and 180 gives 1 because the sign
            // is dropped. Parents multiply in.
            float f = MathF.Abs(MathF.Cos(localSpin * MathF.PI / 180f));
            var p = parent;
            return p is null ? f : f * p.spinFactor;
        }
    }

    public void Rotate(float x, float y, float z)
    {
        // The remainder keeps its sign, so angles stay between -360 and 360: 350 plus 20 gives 10.
        localSpin = (localSpin + y) % 360f;
        localRotation = (localRotation + z) % 360f;
    }

    public Transform? Find(string path) => _owner.FindChild(path)?.transform;
    public int childCount => _owner.children.Count;
    public Transform GetChild(int i) => _owner.children[i].transform;
}
