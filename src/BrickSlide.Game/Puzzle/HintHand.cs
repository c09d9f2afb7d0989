using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// A pointer on the board that shows a drag: it glides from <see cref="from"/> to <see cref="to"/>, rests, fades and
/// starts again (with less motion it stands still at <see cref="to"/>). With <see cref="showWhile"/> set it is seen only while that object is shown.
/// </summary>
public sealed class HintHand : Behaviour
{
    public Vector2 from, to;
    /// <summary>Seconds of one glide, rest included.</summary>
    public float period = 1.8f;
    public GameObject? showWhile;
    private SpriteRenderer? _sprite;
    private float _t;
    private bool _placed;

    protected override void Update()
    {
        _sprite ??= gameObject.GetComponent<SpriteRenderer>();
        if (_sprite is null) return;
        if (showWhile is not null)
        {
            // The hint was removed with the tutorial (a level other than the first): nothing is left to point at.
            if (showWhile.destroyed)
            {
                Destroy(gameObject);
                return;
            }
            _sprite.enabled = showWhile.activeInHierarchy;
            if (!_sprite.enabled) return;
        }
        if (World.Motion.Reduced)
        {
            // Still: the pointer stands where the drag ends, pointing, with nothing gliding or fading.
            _t = 0;
            transform.position = new Vector3(to, 0);
            _sprite.color = Color.white;
            return;
        }
        _t = (_t + Time.deltaTime / period) % 1f;
        // A loop like any other decoration: it moves on the world's loop beat, once placed.
        if (!Time.loopBeat && _placed) return;
        _placed = true;
        // Glide in the first 60 %, rest and fade in the rest.
        float glide = MathF.Min(1, _t / 0.6f);
        float eased = glide * glide * (3 - 2 * glide);
        var p = Vector2.Lerp(from, to, eased);
        transform.position = new Vector3(p, 0);
        // A pointer that does not travel (an arrow) stays solid.
        float fade = from == to ? 1 : _t < 0.1f ? _t / 0.1f : _t > 0.85f ? (1 - _t) / 0.15f : 1;
        // In a few steps, so each drawn shade of the hand is kept and reused rather than drawn again every frame.
        _sprite.color = Color.white.WithAlpha(MathF.Round(Math.Clamp(fade, 0, 1) * 4) / 4);
    }
}
