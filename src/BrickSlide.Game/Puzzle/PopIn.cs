using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Makes an element pop in with a small overshoot each time it is shown.</summary>
public sealed class PopIn : GameBehaviour
{
    public float duration = 0.35f;
    private float _t;

    protected override void Awake()
    {
        _t = 0;
        transform.localScale = new Vector3(0, 0, 1);
    }

    protected override void Update()
    {
        if (_t >= duration) return;
        _t = MathF.Min(duration, _t + Time.deltaTime);
        float x = _t / duration;
        // Ease out with overshoot: 0 → 1.15 → 1.
        float s = x < 0.7f ? 1.15f * (x / 0.7f) : 1.15f - 0.15f * ((x - 0.7f) / 0.3f);
        transform.localScale = new Vector3(s, s, 1);
    }
}
