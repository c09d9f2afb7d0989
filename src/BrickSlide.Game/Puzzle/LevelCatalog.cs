/*
 * Parses tab-separated rows into a dictionary keyed by level number, which the lookups read. Only
 * Load fills it, so a returned catalog no longer changes.
 */
using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>The shipped levels as listed in "Levels/catalog": board size and optimal moves per level.</summary>
public sealed class LevelCatalog
{
    public sealed record Entry(int Level, int BoardSize, int OptimalMoves);

    private readonly Dictionary<int, Entry> _entries = [];

    public IReadOnlyCollection<Entry> Entries => _entries.Values;
    /// <summary>
    /// Highest accepted level number, 0 when the catalog is empty; lower numbers may be absent, so
    /// it is no count.
    /// </summary>
    public int LastLevel { get; private set; }

    /// <summary>
    /// Null for a level without an accepted row.
    /// </summary>
    public Entry? this[int level] => _entries.GetValueOrDefault(level);

    /// <summary>Level numbers, as decimal text, that use the 6 × 6 board.</summary>
    public string[] LevelNames6x6 => [.. _entries.Values.Where(e => e.BoardSize == 6).OrderBy(e => e.Level).Select(e => e.Level.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Reads the catalog; a damaged row is logged and skipped, a missing catalog gives an empty one.</summary>
    public static LevelCatalog Load(IResources resources, ILog log)
    {
        var catalog = new LevelCatalog();
        var text = resources.LoadText("Levels/catalog");
        if (text is null)
        {
            log.Error("The level catalog \"Levels/catalog\" is missing: every level is played on the 5x5 board");
            return catalog;
        }
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before any skip, so the warning names the real line.
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || lineNo == 1 && line.StartsWith("level", StringComparison.Ordinal)) continue;
            var f = line.Split('\t');
            // NumberStyles.None takes digits only: "+5", " 5" and int overflow fail. Fields past
            // the third are ignored.
            if (f.Length < 3
                || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1
                || f[1] is not ("5x5" or "6x6")
                || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int optimal))
            {
                log.Warning($"Level catalog line {lineNo} is not \"level<TAB>5x5|6x6<TAB>moves\" and is skipped: \"{line}\"");
                continue;
            }
            // A repeated level replaces the earlier row: 7 as 5x5, then as 6x6, ends with size 6.
            catalog._entries[level] = new Entry(level, f[1] == "6x6" ? 6 : 5, optimal);
            catalog.LastLevel = Math.Max(catalog.LastLevel, level);
        }
        return catalog;
    }
}
