using System.Globalization;

namespace BrickSlide.Game.Puzzle;

/// <summary>Checks that a layout text can be built on a board before any brick is made.</summary>
public static class LevelText
{
    /// <summary>Why the text cannot be played on a board of <paramref name="n"/> × <paramref name="n"/>, or null when it can.</summary>
    public static string? Problem(string text, int n)
    {
        if (text.Length == 0) return "it is empty";
        if (text.Contains('\n')) return "it has a line break (a level is one line)";
        if (text.Contains('\r')) return "it has a carriage return";
        var fields = text.Split(',');
        var taken = new int[n * n + 1];
        for (int j = 0; j < fields.Length; j++)
        {
            string f = fields[j];
            if (f.Length == 0) return $"field {j} is empty";
            if (!TryBrick(f, n, out bool horizontal, out int length, out int first)) return $"field {j} (\"{f}\") names no grid point of the {n}x{n} board";
            if (j == 0 && (!horizontal || length != 2 || BoardGeometry.Row(first, n) != BoardGeometry.ExitRow))
                return $"field 0 (\"{f}\") is not a horizontal two-cell brick on row {BoardGeometry.ExitRow}";
            if (j > 0 && horizontal && BoardGeometry.Row(first, n) == BoardGeometry.ExitRow)
                return $"field {j} (\"{f}\") is a horizontal brick on the exit row";
            for (int i = 0; i < length; i++)
            {
                int cell = first + (horizontal ? i : i * n);
                if (taken[cell] != 0) return $"field {j} (\"{f}\") overlaps field {taken[cell] - 1}";
                taken[cell] = j + 1;
            }
        }
        return null;
    }

    /// <summary>Reads "hK", "vK", "hK_3h" or "vK_3v" and checks that the whole brick lies on the board.</summary>
    private static bool TryBrick(string f, int n, out bool horizontal, out int length, out int first)
    {
        horizontal = f[0] == 'h';
        length = 2;
        first = 0;
        if (f[0] is not ('h' or 'v')) return false;
        var num = f.AsSpan(1);
        if (f.EndsWith(horizontal ? "_3h" : "_3v", StringComparison.Ordinal))
        {
            length = 3;
            num = num[..^3];
        }
        if (num.Length is < 1 or > 2 || num[0] == '0' || !int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out first)) return false;
        if (first < 1 || first > n * n) return false;
        int row = BoardGeometry.Row(first, n), col = BoardGeometry.Column(first, n);
        return horizontal ? col + length - 1 <= n : row + length - 1 <= n;
    }
}
