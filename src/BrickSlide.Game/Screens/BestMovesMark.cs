using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Screens;

/// <summary>On a level-selection tile: the mark of a level the player has finished in its best possible number of moves.</summary>
public sealed class BestMovesMark : GameBehaviour
{
    public int level;
    public LevelCatalog? catalog;
    public GameObject? mark;

    protected override void Start() =>
        mark?.SetActive(catalog is not null && BestPossible.IsBestPossible(Store, catalog, level));
}
