namespace BrickSlide.Game.Puzzle;

/// <summary>Turns the element it sits on about its vertical axis, like a coin spinning.</summary>
public sealed class CoinRotation : GameBehaviour
{
    protected override void Update()
    {
        // With less motion the coin stands still, face on, rather than frozen edge-on wherever it was.
        if (World.Motion.Reduced)
        {
            transform.localSpin = 0;
            return;
        }
        transform.Rotate(0, 45 * 5 * Time.deltaTime, 0);
    }
}
