using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using BrickSlide.Levels;

var root = new RootCommand("BrickSlide level tools: validate, solve and generate level files.");

var dirArgument = new Argument<string?>("dir")
{
    Arity = ArgumentArity.ZeroOrOne,
    Description = "Folder with levelN.txt and catalog.tsv (default: the game's src/BrickSlide.Game/Levels).",
};
var validate = new Command("validate", "Check every level file and the catalogue's optimum against the solver.") { dirArgument };
validate.SetAction(parse => Commands.Guarded(() => Commands.Validate(parse.GetValue(dirArgument))));
root.Subcommands.Add(validate);

var fileArgument = new Argument<string>("file") { Description = "A level file." };
var sizeOption = new Option<int?>("--size") { Description = "Board size, 5 or 6 (default: from catalog.tsv beside the file)." };
var solve = new Command("solve", "Print a level's optimal number of moves and one optimal solution.") { fileArgument, sizeOption };
solve.SetAction(parse => Commands.Guarded(() => Commands.Solve(parse.GetValue(fileArgument)!, parse.GetValue(sizeOption))));
root.Subcommands.Add(solve);

var seedOption = new Option<int>("--seed") { Description = "Seed of the run; the same seed gives the same files.", Required = true };
var outOption = new Option<string>("--out") { Description = "Folder to write level1.txt … and catalog.tsv into.", Required = true };
var countOption = new Option<int>("--count") { Description = "How many levels, from level 1.", DefaultValueFactory = _ => LevelPlan.LevelCount };
var generate = new Command("generate", "Generate the level set.") { seedOption, outOption, countOption };
generate.SetAction(parse => Commands.Guarded(() => Commands.Generate(parse.GetValue(seedOption), parse.GetValue(outOption)!, parse.GetValue(countOption))));
root.Subcommands.Add(generate);

return root.Parse(args).Invoke();

internal static class Commands
{
    /// <summary>Turns a file-system failure into a message and exit code 1 instead of a stack trace.</summary>
    public static int Guarded(Func<int> command)
    {
        try
        {
            return command();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    public static int Validate(string? dir)
    {
        dir ??= FindGameLevels();
        if (dir is null || !Directory.Exists(dir))
        {
            Console.Error.WriteLine($"error: level folder not found: {dir ?? "src/BrickSlide.Game/Levels (run inside the repository or pass DIR)"}");
            return 1;
        }

        var problems = LevelFolder.Check(dir, out var entries);
        foreach (var problem in problems)
        {
            Console.WriteLine(problem);
        }

        var optimal = entries.OrderBy(e => e.Level).Select(e => e.Optimal).ToArray();
        Console.WriteLine($"{entries.Count} levels, optimal moves: {string.Join(' ', optimal)}");
        if (optimal.Length >= Stars.Gates[^1].AfterLevel)
        {
            foreach (var (after, needed, earned, margin) in Stars.Margins(optimal))
            {
                Console.WriteLine($"after level {after}: {earned} stars by perfect play, {needed} needed, margin {margin}");
            }
        }

        Console.WriteLine(problems.Count == 0 ? "all levels valid" : $"{problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    public static int Solve(string file, int? size)
    {
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"error: no such file: {file}");
            return 1;
        }

        var text = File.ReadAllText(file);
        size ??= SizeFromCatalog(file) ?? Guess(text);
        var problems = LevelFile.TryParse(text, size.Value, out var board, out var found) ? [] : found;
        if (board is null)
        {
            foreach (var problem in problems)
            {
                Console.WriteLine(problem);
            }

            return 1;
        }

        var solution = Solver.Solve(board);
        Console.WriteLine($"board: {board.Size}x{board.Size}  {board.ToPicture()}");
        if (!solution.IsSolvable)
        {
            Console.WriteLine("unsolvable");
            return 1;
        }

        Console.WriteLine($"optimal: {solution.OptimalMoves}");
        Console.WriteLine($"solution: {Move.Format(solution.Moves)}");
        Console.WriteLine($"states visited: {solution.StatesVisited}");
        return 0;
    }

    public static int Generate(int seed, string output, int count)
    {
        if (count is < 1 or > LevelPlan.LevelCount)
        {
            Console.Error.WriteLine($"error: --count must be 1 … {LevelPlan.LevelCount}");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var levels = LevelSet.Generate(seed, count, (done, total) => Bar(done, total, clock.Elapsed));
        Console.Error.WriteLine();
        LevelSet.Write(levels, output);
        Console.WriteLine($"wrote {levels.Count} levels to {output} in {clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s");
        Console.WriteLine($"optimal moves: {string.Join(' ', levels.Select(l => l.Optimal))}");
        return 0;
    }

    private static readonly Lock BarLock = new();

    private static void Bar(int done, int total, TimeSpan elapsed)
    {
        const int width = 40;
        lock (BarLock)
        {
            var filled = done * width / total;
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} {elapsed.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture)} s");
        }
    }

    private static int? SizeFromCatalog(string file)
    {
        var catalog = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "catalog.tsv");
        var name = Path.GetFileNameWithoutExtension(file);
        if (!File.Exists(catalog) || !name.StartsWith("level", StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            return null;
        }

        return Catalog.Read(File.ReadAllText(catalog), []).FirstOrDefault(e => e.Level == level)?.Size;
    }

    /// <summary>Without a catalogue: 6 when some field needs the larger board, else 5.</summary>
    private static int Guess(string text) =>
        LevelFile.TryParse(text, 5, out _, out _) || !LevelFile.TryParse(text, 6, out _, out _) ? 5 : 6;

    private static string? FindGameLevels()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "BrickSlide.Game", "Levels");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
