/*
 * Turns one line of level text into a Board, collecting rule breaks as messages rather than
 * stopping at the first. TryParse does the work: it splits the text, hands field 0 to ReadPlayer
 * and the others to ReadBrick, then passes the bricks that were accepted to CheckPlacement. These
 * helpers share one list of messages, and a board is built only if it stays empty. Parse turns the
 * messages into an exception, while Validate also runs the solver.
 */
using System.Globalization;

namespace BrickSlide.Levels;

/// <summary>
/// The level-file text form: one line of comma-separated fields; field 0 is the player's grid
/// point "hK", every other field one brick "hK", "vK", "hK_3h" or "vK_3v".
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Every rule the text breaks on a board of the given size, one message each, solvability
    /// included; an empty list means the level is valid. Never throws.
    /// </summary>
    public static IReadOnlyList<string> Validate(string? text, int size)
    {
        try
        {
            if (!TryParse(text, size, out var board, out var problems))
            {
                return problems;
            }

            return Solver.Solve(board!).IsSolvable ? [] : ["the level cannot be solved: the player brick never reaches the exit"];
        }
        catch (Exception e)
        {
            // An exception's text may span several lines, so it is flattened to keep one message
            // on one line.
            return [$"the level could not be checked: {OneLine(e.Message)}"];
        }
    }

    public static Board Parse(string text, int size) =>
        TryParse(text, size, out var board, out var problems) ? board! : throw new FormatException(string.Join("; ", problems));

    /// <summary>Reads the text into a board, or lists every rule it breaks (solvability not checked).</summary>
    public static bool TryParse(string? text, int size, out Board? board, out IReadOnlyList<string> problems)
    {
        board = null;
        var found = new List<string>();
        // The caller gets the same list that is filled below, so messages added later show up in
        // it on every return path.
        problems = found;
        if (size is not (5 or 6))
        {
            found.Add($"the board size must be 5 or 6, not {size}");
            return false;
        }

        if (string.IsNullOrEmpty(text))
        {
            found.Add("the file is empty");
            return false;
        }

        if (text.Contains('\n', StringComparison.Ordinal))
        {
            found.Add("the file has a line break: a level file is exactly one line");
        }

        if (text.Contains('\r', StringComparison.Ordinal))
        {
            found.Add("the file has a carriage return: a level file is exactly one line");
        }

        // Line breaks are dropped after being reported, so the fields are still checked:
        // "h11,\nh8" yields one message about the break and none about h8.
        var fields = text.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal).Split(',');
        var bricks = new List<(Brick Brick, int Index)>();
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (field.Length == 0)
            {
                found.Add($"field {i} is empty");
                continue;
            }

            if (i == 0)
            {
                if (ReadPlayer(field, size, found) is { } player)
                {
                    bricks.Add((player, 0));
                }

                continue;
            }

            if (ReadBrick(field, i, size, found) is { } brick)
            {
                bricks.Add((brick, i));
            }
        }

        // Runs even after field errors, on the bricks that could be read, so one call reports
        // placement problems as well.
        CheckPlacement(size, bricks, found);
        if (found.Count > 0)
        {
            return false;
        }

        // With no messages, every field gave a brick, so the list is in field order and the player
        // from field 0 comes first.
        board = new Board(size, bricks.Select(b => b.Brick));
        return true;
    }

    private static Brick? ReadPlayer(string field, int size, List<string> found)
    {
        // Tested before the grid point is read, because "v11" is a well-formed point and would
        // otherwise pass with its axis ignored.
        if (field.Contains('v', StringComparison.Ordinal))
        {
            found.Add($"field 0 \"{OneLine(field)}\" must be the player brick \"hK\" and may not contain \"v\"");
            return null;
        }

        if (!Move.TryPoint(field, out _, out var cell))
        {
            found.Add($"field 0 \"{OneLine(field)}\" must name the player brick's grid point \"hK\"");
            return null;
        }

        var player = new Brick(Orientation.Horizontal, 2, cell);
        if (!player.FitsOn(size))
        {
            found.Add($"field 0 \"{field}\" names no grid point on the {size}x{size} board");
            return null;
        }

        if (player.Row(size) != Board.ExitRow)
        {
            // The row's first cell; a player of 2 cells can start no later than size - 2 cells
            // after it. For exit row 3 on a 6x6 board this gives h13 to h17.
            var first = (Board.ExitRow - 1) * size + 1;
            found.Add($"field 0 \"{field}\": the player brick must lie on row {Board.ExitRow} (h{first} to h{first + size - 2})");
            return null;
        }

        return player;
    }

    private static Brick? ReadBrick(string field, int index, int size, List<string> found)
    {
        var length = 2;
        var name = field;
        if (field.EndsWith("_3h", StringComparison.Ordinal) || field.EndsWith("_3v", StringComparison.Ordinal))
        {
            length = 3;
            name = field[..^3];
        }

        // The suffix letter must repeat the axis of the name, so "h14_3v" is refused. A bare "_3h"
        // leaves an empty name, which TryPoint rejects.
        if (!Move.TryPoint(name, out var axis, out var cell) || (length == 3 && (field[^1] == 'h') != (axis == Orientation.Horizontal)))
        {
            found.Add($"field {index} \"{OneLine(field)}\" is not a brick (expected hK, vK, hK_3h or vK_3v)");
            return null;
        }

        var brick = new Brick(axis, length, cell);
        // Tried at length 2 first to tell two errors apart: on 5x5, "h5_3h" has no room even for 2
        // cells, while "h4_3h" has room for 2 but not for 3.
        if (!new Brick(axis, 2, cell).FitsOn(size))
        {
            found.Add($"field {index} \"{field}\" names no grid point on the {size}x{size} board");
            return null;
        }

        if (!brick.FitsOn(size))
        {
            found.Add($"field {index} \"{field}\" reaches beyond the edge of the board");
            return null;
        }

        return brick;
    }

    internal static void CheckPlacement(int size, IReadOnlyList<(Brick Brick, int Index)> bricks, List<string> found)
    {
        // Cells count from 1, hence the extra slot. Free cells hold -1 because 0 is the player's
        // field index.
        var owner = new int[size * size + 1];
        Array.Fill(owner, -1);
        foreach (var (brick, index) in bricks)
        {
            if (index > 0 && brick.IsHorizontal && brick.Row(size) == Board.ExitRow)
            {
                found.Add($"field {index} \"{brick.Field}\" is a horizontal brick on the exit row {Board.ExitRow}");
            }

            foreach (var cell in brick.Cells(size))
            {
                var other = owner[cell];
                if (other >= 0)
                {
                    // Looked up by field index, not list position: the two differ once an earlier
                    // field has been rejected.
                    var first = bricks.First(b => b.Index == other).Brick;
                    found.Add($"field {index} \"{brick.Field}\" overlaps field {other} \"{first.Field}\" on cell {cell.ToString(CultureInfo.InvariantCulture)}");
                    // One overlap message per brick is enough; the cells it claimed before the
                    // clash stay marked as its own.
                    break;
                }

                owner[cell] = index;
            }
        }
    }

    private static string OneLine(string text) =>
        text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
}
