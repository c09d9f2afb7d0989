using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The level-complete panel's "Best possible" line: the catalogue's optimal number of moves beside the moves used,
/// and a mark when the player matched it. At the level end it keeps the player's fewest moves for the level, which
/// level selection shows as a mark of its own.
/// </summary>
public sealed class BestPossible : GameBehaviour
{
    public Gameplay? gameplay;
    public LevelCatalog? catalog;
    public Text? bestPossibleTxt;
    /// <summary>Shown when the level was finished in its best possible number of moves.</summary>
    public GameObject? bestMark;

    private bool _recorded;

    /// <summary>The fewest moves stored for a level, or null when it was never won.</summary>
    public static int? FewestMoves(SettingsStore store, int level)
    {
        var key = StoreKeys.bestMovesLevelNo(level);
        if (!store.HasKey(key)) return null;
        int moves = store.GetInt(key);
        return moves > 0 ? moves : null;
    }

    /// <summary>Whether the player has finished the level in its optimal number of moves.</summary>
    public static bool IsBestPossible(SettingsStore store, LevelCatalog catalog, int level) =>
        FewestMoves(store, level) is { } fewest && catalog[level] is { OptimalMoves: > 0 } e && fewest <= e.OptimalMoves;

    protected override void Start() => bestMark?.SetActive(false);

    protected override void Update()
    {
        if (_recorded || gameplay is not { LevelEnded: true }) return;
        _recorded = true;
        Record(gameplay.levelNo, Gameplay.usedTurns);
    }

    private void Record(int level, int used)
    {
        int? optimal = catalog?[level]?.OptimalMoves;
        if (bestPossibleTxt is not null)
        {
            if (optimal is > 0 and var n) bestPossibleTxt.Say(() => Strings.BestPossibleN.Format(n.ToString(CultureInfo.InvariantCulture)));
            else bestPossibleTxt.text = "";
        }
        bestMark?.SetActive(optimal is > 0 && used <= optimal.Value);
        if (used < 1)
        {
            Log.Warning($"Level {level} ended with {used} moves counted; its fewest moves are left as they were");
            return;
        }
        if (FewestMoves(Store, level) is not { } fewest || used < fewest)
            Store.SetInt(StoreKeys.bestMovesLevelNo(level), used);
    }
}
