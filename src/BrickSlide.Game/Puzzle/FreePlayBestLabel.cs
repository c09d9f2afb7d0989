using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Puzzle;

/// <summary>Free play's "Best possible" line under the board's size, while the board is played: the number to aim for.</summary>
public sealed class FreePlayBestLabel : GameBehaviour
{
    public Gameplay? gameplay;
    public Text? label;
    private int _shown = -1;

    protected override void Update()
    {
        // Empty until the solver has found the fewest moves, and for a board with no way out.
        if (label is not null && gameplay is not null)
        {
            if (gameplay.FreePlayOptimal is not { } n) label.text = "";
            else if (n != _shown || label.source is null)
            {
                _shown = n;
                label.Say(() => Strings.BestPossibleN.Format(n));
            }
        }
    }
}
