using System.Globalization;
using System.Text;

namespace BrickSlide.Levels;

/// <summary>
/// The shareable form of a board: its row picture without separators, 25 characters for 5 × 5 and
/// 36 for 6 × 6, "." or "o" an empty cell, "A" the player brick, every other capital letter one
/// brick. The same reader takes row pictures with rows separated by "/" or line breaks.
/// Codes come from outside (the clipboard, the command line), so reading one never throws.
/// </summary>
public static class LevelCode
{
    /// <summary>Longer text is refused unread: the longest picture, with separators and some spacing, is far shorter.</summary>
    public const int MaxTextLength = 256;

    /// <summary>
    /// The code of a board: "A" for the player, then "B", "C", … in the board's brick order, so
    /// that reading the code gives back the same board.
    /// </summary>
    public static string ToCode(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var size = board.Size;
        var grid = Enumerable.Repeat('.', size * size).ToArray();
        for (var i = 0; i < board.Bricks.Length; i++)
        {
            var letter = (char)(Board.PlayerLetter + i);
            foreach (var cell in board.Bricks[i].Cells(size))
            {
                grid[cell - 1] = letter;
            }
        }

        return new string(grid);
    }

    /// <summary>Reads a code or a row picture, throwing <see cref="FormatException"/> with the one message that says what is wrong.</summary>
    public static Board Parse(string? text) =>
        TryParse(text, out var board, out var problem) ? board! : throw new FormatException(problem);

    /// <summary>
    /// Reads a code or a row picture into a board (the player first, then the bricks in letter
    /// order), or gives one message naming the first rule it breaks. Solvability is not checked:
    /// an unsolvable board is a board, and the solver says so.
    /// </summary>
    public static bool TryParse(string? text, out Board? board, out string? problem)
    {
        board = null;
        problem = Problem(text, ref board);
        return problem is null;
    }

    private static string? Problem(string? text, ref Board? board)
    {
        if (text is null)
        {
            return "the code is empty";
        }

        if (text.Length > MaxTextLength)
        {
            return $"the code is too long ({text.Length.ToString(CultureInfo.InvariantCulture)} characters): a code has 25 characters for 5x5 or 36 for 6x6";
        }

        var trimmed = text.Trim();
        if (trimmed.Length == 0)
        {
            return "the code is empty";
        }

        var rows = Rows(trimmed, out var separated);
        var cells = new StringBuilder(36);
        int size;
        if (separated)
        {
            size = rows.Count;
            if (size is not (5 or 6) || rows.Any(r => r.Length != size))
            {
                return $"a board picture has 5 rows of 5 cells or 6 rows of 6 cells, not {string.Join('/', rows.Select(r => r.Length.ToString(CultureInfo.InvariantCulture)))}";
            }

            rows.ForEach(r => cells.Append(r));
        }
        else
        {
            size = trimmed.Length switch { 25 => 5, 36 => 6, _ => 0 };
            if (size == 0)
            {
                return $"a code has 25 characters (5x5) or 36 (6x6), not {trimmed.Length.ToString(CultureInfo.InvariantCulture)}";
            }

            cells.Append(trimmed);
        }

        var cellsOf = new SortedDictionary<char, List<int>>();
        for (var i = 0; i < cells.Length; i++)
        {
            var ch = cells[i];
            if (ch is '.' or 'o')
            {
                continue;
            }

            var place = $"row {(i / size + 1).ToString(CultureInfo.InvariantCulture)}, column {(i % size + 1).ToString(CultureInfo.InvariantCulture)}";
            if (ch == 'x')
            {
                return $"walls (\"x\", {place}) are not allowed: every cell is empty (\".\" or \"o\") or part of a brick";
            }

            if (ch is < 'A' or > 'Z')
            {
                return $"{Describe(ch)} at {place} is not a cell: use \".\" or \"o\" for empty, \"A\" for the key brick, other capital letters for bricks";
            }

            if (!cellsOf.TryGetValue(ch, out var list))
            {
                cellsOf[ch] = list = [];
            }

            list.Add(i + 1);
        }

        if (!cellsOf.ContainsKey(Board.PlayerLetter))
        {
            return $"there is no key brick \"{Board.PlayerLetter}\"";
        }

        var bricks = new List<Brick>();
        foreach (var (letter, at) in cellsOf)
        {
            var first = at[0];
            var horizontal = at.Count > 1 && at[1] == first + 1;
            var step = horizontal ? 1 : size;
            var brick = new Brick(horizontal ? Orientation.Horizontal : Orientation.Vertical, at.Count, first);
            var straight = at.Select((cell, i) => cell == first + i * step).All(x => x);
            if (at.Count is not (2 or 3) || !straight || !brick.FitsOn(size))
            {
                return $"\"{letter}\" is not one straight brick of 2 or 3 cells";
            }

            bricks.Add(brick);
        }

        var player = bricks[0];
        if (!player.IsHorizontal || player.Length != 2 || player.Row(size) != Board.ExitRow)
        {
            return $"the key brick \"{Board.PlayerLetter}\" must lie across row {Board.ExitRow.ToString(CultureInfo.InvariantCulture)}, 2 cells long";
        }

        for (var i = 1; i < bricks.Count; i++)
        {
            if (bricks[i].IsHorizontal && bricks[i].Row(size) == Board.ExitRow)
            {
                return $"\"{cellsOf.Keys.ElementAt(i)}\" lies across the exit row {Board.ExitRow.ToString(CultureInfo.InvariantCulture)}: only the key brick may";
            }
        }

        // The level-file rules are the final word, so a code and a level file accept the same boards.
        if (!LevelFile.TryParse(string.Join(',', bricks.Select(b => b.Field)), size, out board, out var problems))
        {
            return problems[0];
        }

        return null;
    }

    private static List<string> Rows(string text, out bool separated)
    {
        separated = text.Contains('/', StringComparison.Ordinal) || text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal);
        if (!separated)
        {
            return [text];
        }

        return [.. text.Split(['/', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(r => r.Length > 0)];
    }

    /// <summary>A character as a message can show it: printable ASCII as itself, anything else by its code point.</summary>
    private static string Describe(char ch) =>
        ch is >= ' ' and <= '~' ? $"\"{ch}\"" : $"the character U+{((int)ch).ToString("X4", CultureInfo.InvariantCulture)}";
}
