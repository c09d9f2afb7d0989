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
        _turn += 45 * 5 * Time.deltaTime;
        if (!Time.loopBeat) return;
        transform.Rotate(0, _turn, 0);
        _turn = 0;
    }

    // Turned on the world's loop beat, by what the frames since the last one turned.
    private float _turn;
}
