using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Free play's "Best possible" line under the board's size, while the board is played: the number to aim for.</summary>
public sealed class FreePlayBestLabel : GameBehaviour
{
    public Gameplay? gameplay;
    public Text? label;

    protected override void Update()
    {
        // Empty until the solver has found the fewest moves, and for a board with no way out.
        if (label is not null && gameplay is not null)
            label.text = gameplay.FreePlayOptimal is { } n ? "Best possible: " + n.ToString(CultureInfo.InvariantCulture) : "";
    }
}
