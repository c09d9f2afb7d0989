using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Free play's win card: the moves used and the best possible, shown once the key brick is out.</summary>
public sealed class FreePlayWinCard : GameBehaviour
{
    public Gameplay? gameplay;
    public GameObject? panel;
    public Text? movesTxt, bestTxt;

    /// <summary>Opens the card on <paramref name="moves"/> moves used.</summary>
    public void Show(int moves)
    {
        if (movesTxt is not null) movesTxt.text = Labels.Number(moves);
        panel?.SetActive(true);
    }

    public bool IsShown => panel is { activeSelf: true };

    protected override void Update()
    {
        // The fewest moves may still be on their way from the solver when the card opens.
        if (bestTxt is not null && gameplay is not null)
            bestTxt.text = gameplay.FreePlayOptimal is { } n ? n.ToString(CultureInfo.InvariantCulture) : "…";
    }
}
