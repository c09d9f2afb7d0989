using System.Globalization;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>Where a played board comes from.</summary>
public enum LevelSourceKind
{
    /// <summary>Level N of the game, "Levels/levelN", with the progress keys of the shipped levels.</summary>
    Shipped,

    /// <summary>A board from elsewhere (a level code, the editor, the daily puzzle): progress of its own, no energy.</summary>
    FreePlay,
}

/// <summary>
/// A board to play and where it comes from. It always states its size: a level text alone does not, since
/// "h13,v4" is one puzzle on 5 × 5 and another on 6 × 6.
/// </summary>
public sealed class LevelSource
{
    private LevelSource(LevelSourceKind kind, int level, Board board)
    {
        Kind = kind;
        Level = level;
        Board = board;
    }

    public LevelSourceKind Kind { get; }

    /// <summary>The shipped level's number; 0 for a free-play board.</summary>
    public int Level { get; }

    /// <summary>The start position.</summary>
    public Board Board { get; }

    public int Size => Board.Size;

    /// <summary>The start position in level-file form.</summary>
    public string Text => Board.ToLevelText();

    public bool IsShipped => Kind == LevelSourceKind.Shipped;

    /// <summary>
    /// Names the board in a stored history, so that a history is never replayed on another board: "level12 6x6", or
    /// "free 6x6 " and the start position for a free-play board.
    /// </summary>
    public string Id
    {
        get
        {
            var size = string.Create(CultureInfo.InvariantCulture, $"{Size}x{Size}");
            return IsShipped ? string.Create(CultureInfo.InvariantCulture, $"level{Level} {size}") : "free " + size + " " + Text;
        }
    }

    /// <summary>Level <paramref name="level"/> of the game from its file's text; false with the reason when it cannot be played.</summary>
    public static bool TryShipped(int level, int size, string? text, out LevelSource? source, out string? problem)
    {
        source = null;
        if (level < 1)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"there is no level {level}: levels count from 1");
            return false;
        }
        if (!TryBoard(text, size, out var board, out problem)) return false;
        source = new LevelSource(LevelSourceKind.Shipped, level, board!);
        return true;
    }

    /// <summary>A free-play board from its level text; false with the reason when it cannot be played.</summary>
    public static bool TryFreePlay(int size, string? text, out LevelSource? source, out string? problem)
    {
        source = null;
        if (!TryBoard(text, size, out var board, out problem)) return false;
        source = FreePlay(board!);
        return true;
    }

    /// <summary>A free-play board from a position (the editor's, a decoded level code).</summary>
    public static LevelSource FreePlay(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return new LevelSource(LevelSourceKind.FreePlay, 0, board);
    }

    private static bool TryBoard(string? text, int size, out Board? board, out string? problem)
    {
        problem = null;
        if (LevelFile.TryParse(text, size, out board, out var problems)) return true;
        problem = string.Join("; ", problems);
        return false;
    }

    public override string ToString() => Id;
}
