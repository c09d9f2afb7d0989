using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Shows the moves counted so far in this level.</summary>
public sealed class MovesLabel : GameBehaviour
{
    public Text? label;

    protected override void Update()
    {
        if (label is not null) label.text = Labels.Number(Gameplay.usedTurns);
    }
}
