using System.Text;
using BrickSlide.Levels;

namespace BrickSlide.Game.Editor;

/// <summary>
/// The board being made in the editor: its size, the key brick (always there, on the exit row) and the other bricks.
/// Bricks never overlap or leave the board, but the board may still break a rule of the levels (a horizontal brick
/// across the exit row): the editor says which, rather than refusing the brick, so a half-made idea is not lost.
/// </summary>
public sealed class BoardDraft
{
    private readonly List<Brick> _bricks = [];

    public BoardDraft(int size = 6) => Reset(size);

    public int Size { get; private set; }

    /// <summary>The key brick: horizontal, two cells, on the exit row.</summary>
    public Brick Key { get; private set; }

    /// <summary>The other bricks, in the order they were placed.</summary>
    public IReadOnlyList<Brick> Bricks => _bricks;

    /// <summary>Goes up by one on every change, so that whoever shows or solves the board knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The key brick's first cell at the left end of the exit row.</summary>
    public static int KeyStart(int size) => (Board.ExitRow - 1) * size + 1;

    public static int CellOf(int size, int row, int column) => (row - 1) * size + column;

    /// <summary>Every brick but the key brick is gone; the key brick goes back to the left end of its row.</summary>
    public void Clear() => Reset(Size);

    private void Reset(int size)
    {
        Size = size;
        _bricks.Clear();
        Key = new Brick(Orientation.Horizontal, 2, KeyStart(size));
        Version++;
    }

    /// <summary>
    /// Switches to a board of <paramref name="size"/>. The bricks stay on their rows and columns when every one of them
    /// fits on the new board; otherwise it starts empty. True when the bricks were kept.
    /// </summary>
    public bool SetSize(int size)
    {
        if (size is not (5 or 6)) throw new ArgumentOutOfRangeException(nameof(size), size, "a board is 5 or 6 cells square");
        if (size == Size) return true;
        var moved = new List<Brick>();
        foreach (var b in _bricks.Prepend(Key))
        {
            var at = b with { Cell = CellOf(size, b.Row(Size), b.Column(Size)) };
            if (b.Row(Size) > size || b.Column(Size) > size || !at.FitsOn(size))
            {
                Reset(size);
                return false;
            }
            moved.Add(at);
        }
        Size = size;
        Key = moved[0];
        _bricks.Clear();
        _bricks.AddRange(moved.Skip(1));
        Version++;
        return true;
    }

    /// <summary>Puts a board in the draft, replacing what was there.</summary>
    public void Load(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Size = board.Size;
        Key = board.Player;
        _bricks.Clear();
        _bricks.AddRange(board.Bricks.Skip(1));
        Version++;
    }

    /// <summary>The brick covering <paramref name="cell"/> (the key brick too), or null for an empty cell.</summary>
    public Brick? At(int cell)
    {
        if (Key.Cells(Size).Contains(cell)) return Key;
        foreach (var b in _bricks)
            if (b.Cells(Size).Contains(cell)) return b;
        return null;
    }

    public bool IsKey(Brick brick) => brick == Key;

    /// <summary>A horizontal brick other than the key brick on the exit row: the rule an editor can let a board break.</summary>
    public bool BreaksExitRow(Brick brick) => !IsKey(brick) && brick.IsHorizontal && brick.Row(Size) == Board.ExitRow;

    /// <summary>Whether a brick other than the key brick lies across the exit row.</summary>
    public bool BreaksAnyExitRow => _bricks.Any(BreaksExitRow);

    /// <summary>
    /// The brick a drag from <paramref name="from"/> to <paramref name="to"/> would lay: both cells on one row or one
    /// column, 2 or 3 cells from end to end. False for a single cell, a diagonal or a longer line; says nothing about
    /// whether the cells are free.
    /// </summary>
    public static bool TryLine(int size, int from, int to, out Brick brick)
    {
        brick = default;
        int last = size * size;
        if (from < 1 || from > last || to < 1 || to > last || from == to) return false;
        int r0 = (from - 1) / size, c0 = (from - 1) % size, r1 = (to - 1) / size, c1 = (to - 1) % size;
        if (r0 == r1)
        {
            int length = Math.Abs(c1 - c0) + 1;
            if (length > 3) return false;
            brick = new Brick(Orientation.Horizontal, length, Math.Min(from, to));
            return true;
        }
        if (c0 == c1)
        {
            int length = Math.Abs(r1 - r0) + 1;
            if (length > 3) return false;
            brick = new Brick(Orientation.Vertical, length, Math.Min(from, to));
            return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="brick"/> lies on the board over empty cells only.</summary>
    public bool IsFree(Brick brick) => brick.FitsOn(Size) && brick.Cells(Size).All(c => At(c) is null);

    /// <summary>Lays a brick from one end cell to the other, as a drag across empty cells does; false when it cannot lie there.</summary>
    public bool TryPlace(int from, int to)
    {
        if (!TryLine(Size, from, to, out var brick) || !IsFree(brick)) return false;
        _bricks.Add(brick);
        Version++;
        return true;
    }

    /// <summary>Lays a brick of the given axis and length whose first cell is <paramref name="cell"/> (the keyboard's way).</summary>
    public bool TryPlace(int cell, Orientation axis, int length)
    {
        var brick = new Brick(axis, length, cell);
        if (length is not (2 or 3) || !IsFree(brick)) return false;
        _bricks.Add(brick);
        Version++;
        return true;
    }

    /// <summary>Takes away the brick covering <paramref name="cell"/>; the key brick always stays.</summary>
    public bool TryRemoveAt(int cell)
    {
        if (At(cell) is not { } brick || IsKey(brick)) return false;
        _bricks.Remove(brick);
        Version++;
        return true;
    }

    /// <summary>Moves the key brick along the exit row so that its left cell is in <paramref name="column"/>, where both its cells are free.</summary>
    public bool TryMoveKey(int column)
    {
        if (column < 1 || column > Size - 1) return false;
        var moved = Key with { Cell = CellOf(Size, Board.ExitRow, column) };
        if (moved == Key) return false;
        if (moved.Cells(Size).Any(c => At(c) is { } b && !IsKey(b))) return false;
        Key = moved;
        Version++;
        return true;
    }

    /// <summary>
    /// The board's code: "A" the key brick, "B", "C", … the others from the top left, so that one board always has one
    /// code however its bricks were placed.
    /// </summary>
    public string Code
    {
        get
        {
            var grid = Enumerable.Repeat('.', Size * Size).ToArray();
            foreach (var c in Key.Cells(Size)) grid[c - 1] = Board.PlayerLetter;
            char letter = (char)(Board.PlayerLetter + 1);
            foreach (var b in _bricks.OrderBy(b => b.Cell))
            {
                foreach (var c in b.Cells(Size)) grid[c - 1] = letter;
                letter++;
            }
            return new StringBuilder().Append(grid).ToString();
        }
    }

    /// <summary>
    /// The draft as a board of the levels, or the first rule it breaks, worded for the player. Solvability is the
    /// solver's to say.
    /// </summary>
    public bool TryBoard(out Board? board, out string? problem)
    {
        if (LevelCode.TryParse(Code, out board, out problem)) return true;
        problem = BreaksAnyExitRow
            ? $"Only the key brick may lie across the exit row {Board.ExitRow}"
            : Sentence(problem ?? "the board cannot be read");
        return false;
    }

    /// <summary>
    /// The board with its bricks in the editor's order (the key brick, then the others from the top left): one board,
    /// however its bricks were listed, is then one free-play board with one best result.
    /// </summary>
    public static Board Canonical(Board board)
    {
        var draft = new BoardDraft(board.Size);
        draft.Load(board);
        return draft.TryBoard(out var canonical, out var problem) ? canonical! : throw new ArgumentException(problem, nameof(board));
    }

    /// <summary>A message that starts as a sentence does.</summary>
    public static string Sentence(string message) =>
        message.Length == 0 ? message : char.ToUpperInvariant(message[0]) + message[1..];
}
