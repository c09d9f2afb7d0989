using BrickSlide.Engine;

namespace BrickSlide.Game.Energy;

/// <summary>The energy-panel buttons on "Main Camera"; the panel and its offers arrive with the energy panel.</summary>
public sealed class ButtonFunctionsScript : GameBehaviour
{
    /// <summary>Which energy-panel video offer the player chose: 1 grants 15 energy, 2 grants 20.</summary>
    public static int noOfEnergiesOffer;
    public GameObject? notEnoughEnergyPanel;

    internal static void ResetStatics() => noOfEnergiesOffer = 0;

    /// <summary>The close button of the not-enough-energy panel.</summary>
    public void NotEnoughEnergyCloseBtn() => notEnoughEnergyPanel?.SetActive(false);
}
