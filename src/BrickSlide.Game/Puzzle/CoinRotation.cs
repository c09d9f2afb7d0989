namespace BrickSlide.Game.Puzzle;

/// <summary>Turns the element it sits on about its vertical axis, like a coin spinning.</summary>
public sealed class CoinRotation : GameBehaviour
{
    protected override void Update() => transform.Rotate(0, 45 * 5 * Time.deltaTime, 0);
}
