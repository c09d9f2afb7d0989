using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace BrickSlide.Levels;

/// <summary>One board of the expert collection: its code, the board it reads as, and its optimum.</summary>
public sealed record ExpertBoard(string Code, Board Board, int Optimal);

/// <summary>
/// The expert collection: free-play boards far beyond the shipped levels, 6 × 6, 40 to 50 moves.
/// The file is a header "code\toptimal", then one tab-separated row per board, easiest first.
/// </summary>
public static class ExpertCollection
{
    public const string Header = "code\toptimal";

    public const int LeastOptimal = 40;

    public const int MostOptimal = 50;

    /// <summary>
    /// The seed the shipped file was made from: <c>levels expert --seed 2027 --out src/BrickSlide.Game/Levels/expert.txt</c>,
    /// under the generator before its climb from the farthest position; the same command now makes another file,
    /// and the tests certify the shipped one as it stands.
    /// </summary>
    public const ulong ShippedSeed = 2027;

    /// <summary>The budget the shipped file was made with: long climbs, for the rare boards of 48 moves and more.</summary>
    public static DeepBudget Budget { get; } = new(Components: 400_000, Patience: 400, ComponentCap: 10_000, LeastBricks: 11, MostBricks: 15, Kicks: 0);

    /// <summary>How many of the shipped file's seeds look for 48 moves or more.</summary>
    public const int DeepSeeds = 8;

    public const int DeepOptimal = 48;

    public static string Write(IEnumerable<ExpertBoard> boards)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var b in boards)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{b.Code}\t{b.Optimal}\n");
        }

        return sb.ToString();
    }

    /// <summary>Reads every row it can; each row it cannot read becomes a message in <paramref name="problems"/>. Never throws.</summary>
    public static IReadOnlyList<ExpertBoard> Read(string? text, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var boards = new List<ExpertBoard>();
        var lines = (text ?? string.Empty).Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            problems.Add($"expert: the first line must be the header \"{Header.Replace("\t", "\\t", StringComparison.Ordinal)}\"");
        }

        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 && i == lines.Length - 1)
            {
                continue;
            }

            var parts = line.Split('\t');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var optimal))
            {
                problems.Add($"expert line {i + 1}: not \"code<TAB>optimal\"");
                continue;
            }

            if (!LevelCode.TryParse(parts[0], out var board, out var problem))
            {
                problems.Add($"expert line {i + 1}: {problem}");
                continue;
            }

            boards.Add(new ExpertBoard(parts[0], board!, optimal));
        }

        return boards;
    }

    /// <summary>
    /// Everything wrong with a collection: rows that do not read, boards that are not 6 × 6,
    /// optima out of range or not the solver's, and boards that are the same puzzle.
    /// </summary>
    public static IReadOnlyList<string> Check(string? text)
    {
        var problems = new List<string>();
        var identities = new Dictionary<ulong, int>();
        var boards = Read(text, problems);
        for (var i = 0; i < boards.Count; i++)
        {
            var (code, board, optimal) = boards[i];
            if (board.Size != 6)
            {
                problems.Add($"expert board {i + 1} {code}: not 6x6");
            }

            if (optimal is < LeastOptimal or > MostOptimal)
            {
                problems.Add($"expert board {i + 1} {code}: {optimal} moves is outside {LeastOptimal} to {MostOptimal}");
            }

            var solution = Solver.Solve(board);
            if (!solution.IsSolvable || solution.OptimalMoves != optimal)
            {
                problems.Add($"expert board {i + 1} {code}: the file says {optimal} moves, the solver finds {(solution.IsSolvable ? solution.OptimalMoves.ToString(CultureInfo.InvariantCulture) : "no way out")}");
            }

            if (!identities.TryAdd(Generator.IdentityOf(board), i + 1))
            {
                problems.Add($"expert board {i + 1} {code}: the same puzzle as board {identities[Generator.IdentityOf(board)]}");
            }
        }

        return problems;
    }

    /// <summary>
    /// Makes a collection of <paramref name="count"/> distinct boards from one seed, in parallel
    /// but reproducibly: seed k is always searched, and boards are taken in seed order. The first
    /// <paramref name="deepCount"/> seeds look for <paramref name="deepOptimal"/> moves or more.
    /// </summary>
    /// <remarks>Boards whose component identity is in <paramref name="exclude"/> (the shipped levels') are passed over: the same positions would be the same puzzle.</remarks>
    public static IReadOnlyList<ExpertBoard> Generate(ulong seed, int count, int deepCount, int deepOptimal, DeepBudget budget, IEnumerable<ulong> exclude, Action<int, DeepBoard?>? progress = null)
    {
        var taken = new List<ExpertBoard>();
        var identities = new HashSet<ulong>(exclude);
        for (var round = 0; taken.Count < count; round++)
        {
            if (round == 64)
            {
                throw new InvalidOperationException($"only {taken.Count} expert boards found");
            }

            var batch = Enumerable.Range(round * count, count).ToArray();
            var found = new ConcurrentDictionary<int, DeepBoard?>();
            Parallel.ForEach(batch, k =>
            {
                var least = k < deepCount ? deepOptimal : LeastOptimal;
                var board = DeepGenerator.Find(6, least, SeededRandom.Mix(seed ^ SeededRandom.Mix((ulong)k)), budget);
                found[k] = board;
                progress?.Invoke(k, board);
            });

            foreach (var k in batch)
            {
                if (found[k] is { Optimal: <= MostOptimal } board && taken.Count < count && identities.Add(Generator.IdentityOf(board.Board)))
                {
                    taken.Add(new ExpertBoard(board.Code, board.Board, board.Optimal));
                }
            }
        }

        return [.. taken.OrderBy(b => b.Optimal).ThenBy(b => b.Code, StringComparer.Ordinal)];
    }
}
