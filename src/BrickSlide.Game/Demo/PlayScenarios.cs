using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Demo;

/// <summary>Ready-made states of the hint, the best-possible line and keyboard play, for the --demo option.</summary>
public static class PlayScenarios
{
    public static readonly IReadOnlyList<string> Names = ["best", "hint", "nohint", "focusbutton", "focusbrick", "heldbrick", "bestlevels", "undo"];

    /// <summary>Applies one of <see cref="Names"/>; false for any other name.</summary>
    internal static bool Apply(GameApp app, string name, LevelCatalog catalog)
    {
        var s = app.Store;
        switch (name)
        {
            case "best":
                DevScenarios.Level(s, 5, 44);
                s.SetInt(StoreKeys.UsedTurns, catalog[5]?.OptimalMoves ?? 1);
                Drive(app, DevScenarios.CompleteLevel);
                break;
            case "hint":
                DevScenarios.Level(s, 9, 40);
                Drive(app, PressHint);
                break;
            case "nohint":
                // A stored layout no level file holds: the three-cell brick always covers the exit row.
                DevScenarios.Level(s, 3, 40);
                s.SetString(StoreKeys.AlreadyPlayedlevel(3), "yes");
                s.SetString(StoreKeys.levelDetail, "h11,v13_3v,h1,v5");
                Drive(app, PressHint);
                break;
            case "focusbutton":
                DevScenarios.Level(s, 9, 40);
                Drive(app, w => Keys(w, Key.Tab));
                break;
            case "focusbrick":
                DevScenarios.Level(s, 9, 40);
                Drive(app, w => FocusBrick(w, false));
                break;
            case "heldbrick":
                DevScenarios.Level(s, 9, 40);
                Drive(app, w => FocusBrick(w, true));
                break;
            case "undo":
                DevScenarios.Level(s, 9, 40);
                MovesMade(app, 9, catalog, 3);
                break;
            case "bestlevels":
                // Level selection with progress, some levels finished in their best possible number of moves.
                FlowScenarios.Apply(app, "levels");
                foreach (int n in (int[])[1, 2, 4, 5, 7, 9, 10, 12])
                    s.SetInt(StoreKeys.bestMovesLevelNo(n), catalog[n]?.OptimalMoves ?? 1);
                s.SetInt(StoreKeys.bestMovesLevelNo(3), (catalog[3]?.OptimalMoves ?? 1) + 4);
                app.World.LoadScene(Scenes.SceneNames.LevelSelection);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>
    /// Level <paramref name="level"/> resumed after its first <paramref name="count"/> moves of a best solution,
    /// stored as a play of them would have stored them, so the undo button is ready from the first frame.
    /// </summary>
    private static void MovesMade(GameApp app, int level, LevelCatalog catalog, int count)
    {
        var s = app.Store;
        var text = app.World.Resources.LoadText("Levels/level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!LevelSource.TryShipped(level, catalog[level]?.BoardSize ?? 5, text, out var source, out var problem))
        {
            app.World.Log.Warning($"The undo demo has no level {level} to play: {problem}");
            return;
        }
        var midEnd = new PuzzleMidEnd(source!);
        foreach (var move in BrickSlide.Levels.Solver.Solve(source!.Board).Moves.Where(m => !m.IsExit).Take(count)) midEnd.Propose(move, out _);
        PositionStore.Record(s, midEnd);
        PositionStore.CountMoves(s, midEnd.Made);
        s.SetString(StoreKeys.RestartBtn, "Enable");
        s.SetString(StoreKeys.AlreadyPlayedlevel(level), "yes");
    }

    private static void Drive(GameApp app, Func<World, IEnumerator> action) =>
        app.World.CreateObject("DevScenario").AddComponent(new DevScenarios.Driver { action = action });

    private static IEnumerator PressHint(World w)
    {
        yield return Wait.Seconds(0.3f);
        w.Find("Canvas/HintBtn")?.GetComponent<Button>()?.Click();
    }

    private static IEnumerator Keys(World w, params Key[] keys)
    {
        yield return Wait.Seconds(0.3f);
        foreach (var k in keys)
        {
            w.Input.PressKey(k);
            yield return Wait.Seconds(0.2f);
        }
    }

    /// <summary>Tabs to the key brick; with <paramref name="hold"/> picks it up and slides it one cell to the left.</summary>
    private static IEnumerator FocusBrick(World w, bool hold)
    {
        yield return Wait.Seconds(0.3f);
        for (int i = 0; i < 30 && w.Ui.currentSelectedGameObject?.name != "BrickKey0"; i++)
        {
            w.Input.PressKey(Key.Tab);
            yield return null;
            yield return null;
        }
        if (!hold) yield break;
        w.Input.PressKey(Key.Space);
        yield return Wait.Seconds(0.2f);
        w.Input.PressKey(Key.Left);
    }
}
