using System.Globalization;
using System.Text;

namespace BrickSlide.Levels;

/// <summary>One catalogue row: a level's number, board size and optimal number of moves.</summary>
public sealed record CatalogEntry(int Level, int Size, int Optimal);

/// <summary>
/// The catalogue file: a header "level\tboard\toptimal", then one tab-separated row per level,
/// e.g. "12\t5x5\t9".
/// </summary>
public static class Catalog
{
    public const string Header = "level\tboard\toptimal";

    public static string Write(IEnumerable<CatalogEntry> entries)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var e in entries)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{e.Level}\t{e.Size}x{e.Size}\t{e.Optimal}\n");
        }

        return sb.ToString();
    }

    /// <summary>Reads the rows it can; every line it cannot read becomes a message in <paramref name="problems"/>.</summary>
    public static IReadOnlyList<CatalogEntry> Read(string text, List<string> problems)
    {
        var entries = new List<CatalogEntry>();
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            problems.Add($"catalog: the first line must be the header \"{Header.Replace("\t", "\\t", StringComparison.Ordinal)}\"");
        }

        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 && i == lines.Length - 1)
            {
                continue;
            }

            var parts = line.Split('\t');
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                && parts[1] is ("5x5" or "6x6")
                && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var optimal))
            {
                entries.Add(new CatalogEntry(level, parts[1][0] - '0', optimal));
            }
            else
            {
                problems.Add($"catalog line {i + 1}: \"{line.Replace("\t", "\\t", StringComparison.Ordinal)}\" is not \"level<TAB>5x5|6x6<TAB>optimal\"");
            }
        }

        return entries;
    }
}
