/*
 * Cross-checks level files, catalogue and solver, and returns the disagreements as messages. Check
 * reads the catalogue first, since each level's board size comes from it, then maps level numbers
 * to files and walks the numbers from 1 up. A level goes on to the solver and duplicate
 * comparisons only once its file and entry exist and its text validates.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace BrickSlide.Levels;

/// <summary>Checks a folder of levelN.txt files against its catalog.tsv.</summary>
public static partial class LevelFolder
{
    /// <summary>
    /// Every problem of the folder: unreadable or missing files, gaps in the numbering, invalid
    /// levels, catalogued optima the solver disagrees with, and levels that are the same puzzle.
    /// </summary>
    public static IReadOnlyList<string> Check(string folder, out IReadOnlyList<CatalogEntry> entries)
    {
        var problems = new List<string>();
        entries = [];
        var catalogPath = Path.Combine(folder, "catalog.tsv");
        if (!File.Exists(catalogPath))
        {
            problems.Add($"{catalogPath}: missing");
            return problems;
        }

        // Catalog.Read is given the same problem list, so its messages come ahead of the per-level
        // ones.
        entries = Catalog.Read(File.ReadAllText(catalogPath), problems);
        var byLevel = new Dictionary<int, CatalogEntry>();
        foreach (var entry in entries)
        {
            // The first entry for a level wins; a repeated one is reported and plays no part in
            // the checks below.
            if (!byLevel.TryAdd(entry.Level, entry))
            {
                problems.Add($"catalog: level {entry.Level} is listed twice");
            }
        }

        var files = Directory.GetFiles(folder, "level*.txt")
            .Select(path => (Path: path, Match: LevelName().Match(Path.GetFileName(path))))
            .Where(f => f.Match.Success)
            .ToDictionary(f => int.Parse(f.Match.Groups[1].Value, CultureInfo.InvariantCulture), f => f.Path);
        // Taking the larger maximum exposes gaps on both sides: with files 1, 2, 4 and entries 1
        // to 3, level 3 is missing and level 4 is uncatalogued. With neither, the maximum is 0 and
        // the loop is skipped.
        var last = Math.Max(files.Keys.DefaultIfEmpty(0).Max(), byLevel.Keys.DefaultIfEmpty(0).Max());
        var identities = new Dictionary<ulong, int>();
        for (var level = 1; level <= last; level++)
        {
            var hasFile = files.TryGetValue(level, out var path);
            var hasEntry = byLevel.TryGetValue(level, out var entry);
            if (!hasFile)
            {
                problems.Add($"level{level}.txt: missing");
                continue;
            }

            if (!hasEntry)
            {
                problems.Add($"level{level}.txt: not in the catalog");
                continue;
            }

            string text;
            try
            {
                text = File.ReadAllText(path!);
            }
            catch (IOException e)
            {
                problems.Add($"level{level}.txt: cannot be read: {e.Message}");
                continue;
            }

            var found = LevelFile.Validate(text, entry!.Size);
            problems.AddRange(found.Select(p => $"level{level}.txt: {p}"));
            // Past this point the text is known to parse and to be solvable, so Parse succeeds and
            // the optimum is meaningful.
            if (found.Count > 0)
            {
                continue;
            }

            var board = LevelFile.Parse(text, entry.Size);
            var optimal = Solver.Solve(board).OptimalMoves;
            if (optimal != entry.Optimal)
            {
                problems.Add($"level{level}.txt: the catalog says {entry.Optimal} moves, the solver finds {optimal}");
            }

            // The first level with an identity keeps it, so if levels 2, 5 and 9 match, both 5 and
            // 9 are reported against 2.
            if (!identities.TryAdd(Generator.IdentityOf(board), level))
            {
                problems.Add($"level{level}.txt: the same puzzle as level {identities[Generator.IdentityOf(board)]} (same positions, or their mirror image)");
            }
        }

        return problems;
    }

    /// <summary>
    /// Refusing leading zeros gives each number a single file name, which keeps the dictionary keys
    /// distinct.
    /// </summary>
    [GeneratedRegex("^level([1-9][0-9]*)\\.txt$")]
    private static partial Regex LevelName();
}
