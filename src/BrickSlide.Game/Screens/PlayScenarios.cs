/*
 * Builds each demo state in two steps: Apply first writes the store through DevScenarios, then
 * Drive adds an object whose Driver component receives a coroutine to act on the world. An unknown
 * name returns false before either step.
 */
using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Screens;

/// <summary>Ready-made states of the hint, the best-possible line and keyboard play, for the --demo option.</summary>
public static class PlayScenarios
{
    public static readonly IReadOnlyList<string> Names = ["best", "hint"];

    /// <summary>Applies one of <see cref="Names"/>; false for any other name.</summary>
    internal static bool Apply(GameApp app, string name, LevelCatalog catalog)
    {
        var s = app.Store;
        switch (name)
        {
            case "best":
                DevScenarios.Level(s, 5, 44);
                // Must name the same level as the call above; a level missing from the catalog, or
                // one without a known optimum, counts as 1 turn.
                s.SetInt(StoreKeys.UsedTurns, catalog[5]?.OptimalMoves ?? 1);
                Drive(app, DevScenarios.CompleteLevel);
                break;
            case "hint":
                DevScenarios.Level(s, 9, 40);
                Drive(app, PressHint);
                break;
            default:
                return false;
        }
        return true;
    }

    private static void Drive(GameApp app, Func<World, IEnumerator> action) =>
        app.World.CreateObject("DevScenario").AddComponent(new DevScenarios.Driver { action = action });

    private static IEnumerator PressHint(World w)
    {
        yield return Wait.Seconds(0.3f);
        // If the button is not found the press is silently skipped, though Apply still returns
        // true.
        w.Find("Canvas/HintBtn")?.GetComponent<Button>()?.Click();
    }
}
