using System.Collections.Immutable;
using System.Text;

namespace BrickSlide.Levels;

/// <summary>
/// An immutable position: the board size (5 or 6) and its bricks, the player brick first.
/// The exit is an opening in the right wall on row 3.
/// </summary>
public sealed class Board : IEquatable<Board>
{
    public const int ExitRow = 3;
    public const char PlayerLetter = 'A';

    internal Board(int size, IEnumerable<Brick> bricks)
    {
        Size = size;
        Bricks = [.. bricks];
    }

    public int Size { get; }

    public ImmutableArray<Brick> Bricks { get; }

    public Brick Player => Bricks[0];

    /// <summary>Builds a board, throwing <see cref="ArgumentException"/> for a layout that breaks the board's rules.</summary>
    public static Board Create(int size, IEnumerable<Brick> bricks)
    {
        var text = string.Join(',', bricks.Select(b => b.Field));
        if (!LevelFile.TryParse(text, size, out var board, out var problems))
        {
            throw new ArgumentException(string.Join("; ", problems), nameof(bricks));
        }

        return board!;
    }

    /// <summary>The level-file text: one line, the player's point first.</summary>
    public string ToLevelText() => string.Join(',', Bricks.Select(b => b.Field));

    public override string ToString() => ToLevelText();

    /// <summary>
    /// Reads the row-picture notation: rows from top to bottom separated by "/" or line breaks,
    /// "." an empty cell, the player brick drawn with "A", every other brick a capital letter of its own
    /// (<see cref="LevelCode"/> reads it; the bricks come back in cell order).
    /// </summary>
    public static Board FromPicture(string picture)
    {
        if (!LevelCode.TryParse(picture, out var board, out var problem))
        {
            throw new FormatException(problem);
        }

        return new Board(board!.Size, [board.Player, .. board.Bricks.Skip(1).OrderBy(b => b.Cell)]);
    }

    /// <summary>The row picture, rows joined by "/": "A" for the player, then "B", "C", … in field order.</summary>
    public string ToPicture()
    {
        var grid = Enumerable.Repeat('.', Size * Size).ToArray();
        for (var i = 0; i < Bricks.Length; i++)
        {
            var letter = i == 0 ? PlayerLetter : (char)('B' + (i - 1) % 25);
            foreach (var cell in Bricks[i].Cells(Size))
            {
                grid[cell - 1] = letter;
            }
        }

        var sb = new StringBuilder();
        for (var r = 0; r < Size; r++)
        {
            if (r > 0)
            {
                sb.Append('/');
            }

            sb.Append(grid, r * Size, Size);
        }

        return sb.ToString();
    }

    /// <summary>True when nothing stands between the player brick and the exit.</summary>
    public bool IsExitClear
    {
        get
        {
            var occupied = Occupied();
            var end = ExitRow * Size;
            for (var cell = Player.Cell + 2; cell <= end; cell++)
            {
                if (occupied[cell])
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Every legal move from here, the exit move included when the way is clear.</summary>
    public IEnumerable<Move> LegalMoves()
    {
        var occupied = Occupied();
        for (var i = 0; i < Bricks.Length; i++)
        {
            var brick = Bricks[i];
            var step = brick.IsHorizontal ? 1 : Size;
            var line = brick.IsHorizontal ? brick.Column(Size) : brick.Row(Size);
            for (var at = line - 1; at >= 1 && !occupied[brick.Cell - (line - at) * step]; at--)
            {
                yield return new Move(brick.Orientation, brick.Cell, brick.Cell - (line - at) * step);
            }

            for (var at = line + 1; at + brick.Length - 1 <= Size && !occupied[brick.Cell + (at - line + brick.Length - 1) * step]; at++)
            {
                yield return new Move(brick.Orientation, brick.Cell, brick.Cell + (at - line) * step);
            }
        }

        if (IsExitClear)
        {
            yield return Move.Exit(Player.Cell);
        }
    }

    /// <summary>
    /// Plays one move. Returns false with a reason when the move is not legal here; an exit move
    /// leaves <paramref name="next"/> null because the player brick is off the board.
    /// </summary>
    public bool TryApply(Move move, out Board? next, out string? error)
    {
        next = null;
        error = null;
        var index = -1;
        for (var i = 0; i < Bricks.Length && index < 0; i++)
        {
            if (Bricks[i].Cell == move.FromCell && Bricks[i].Orientation == move.Orientation)
            {
                index = i;
            }
        }

        if (index < 0)
        {
            error = $"{move}: no brick stands on {move.From}";
            return false;
        }

        if (move.IsExit)
        {
            if (index != 0)
            {
                error = $"{move}: only the player brick can leave";
            }
            else if (!IsExitClear)
            {
                error = $"{move}: the way to the exit is blocked";
            }

            return error is null;
        }

        if (!LegalMoves().Contains(move))
        {
            error = $"{move}: the brick cannot slide there";
            return false;
        }

        var bricks = Bricks.SetItem(index, Bricks[index] with { Cell = move.ToCell });
        next = new Board(Size, bricks);
        return true;
    }

    /// <summary>Plays one move that is not an exit move, throwing when it is illegal.</summary>
    public Board Apply(Move move)
    {
        if (!TryApply(move, out var next, out var error))
        {
            throw new InvalidOperationException(error);
        }

        return next ?? throw new InvalidOperationException($"{move} leaves the board");
    }

    /// <summary>
    /// Replays a solution: true when every move is legal and the last one takes the player brick
    /// out through the exit.
    /// </summary>
    public bool Replays(IEnumerable<Move> moves, out string? error)
    {
        var board = this;
        error = null;
        foreach (var move in moves)
        {
            if (board is null)
            {
                error = $"{move}: the player brick has already left";
                return false;
            }

            if (!board.TryApply(move, out var next, out error))
            {
                return false;
            }

            board = next;
        }

        if (board is not null)
        {
            error = "the moves end before the player brick leaves";
            return false;
        }

        return true;
    }

    private bool[] Occupied()
    {
        var occupied = new bool[Size * Size + 1];
        foreach (var brick in Bricks)
        {
            foreach (var cell in brick.Cells(Size))
            {
                occupied[cell] = true;
            }
        }

        return occupied;
    }

    public bool Equals(Board? other) =>
        other is not null && other.Size == Size && other.Bricks.SequenceEqual(Bricks);

    public override bool Equals(object? obj) => Equals(obj as Board);

    public override int GetHashCode() => HashCode.Combine(Size, ToLevelText());
}
