using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Plays its object's animation only while the object is within 850 units of <see cref="middlePoint"/>.</summary>
public sealed class checkDistance : GameBehaviour
{
    public GameObject? middlePoint;

    protected override void Update()
    {
        var anim = GetComponent<Animator>();
        if (anim is null || middlePoint is null) return;
        var a = transform.position;
        var b = middlePoint.transform.position;
        anim.enabled = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= 850;
    }
}
