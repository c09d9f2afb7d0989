/*
 * Builds a command tree in which each command's action hands its parsed values to a static method
 * of Commands, and the number that method returns becomes the process exit code. Actions that read
 * or write files here go through Commands.Guarded, which turns file-system errors into a message
 * and code 1. Level files enter through ReadFile, which settles the board size before parsing, and
 * the solver then serves both to answer questions and to check what the generators claim. Long
 * runs are timed with a stopwatch and report as they go.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using BrickSlide.Levels;

var root = new RootCommand("BrickSlide level tools: validate, solve and generate level files, level codes, the daily puzzle and the expert collection.");

// Optional: when it is left out, GetValue gives null and Commands.Validate searches for the game's
// folder itself.
var dirArgument = new Argument<string?>("dir")
{
    Arity = ArgumentArity.ZeroOrOne,
    Description = "Folder with levelN.txt and catalog.tsv (default: the game's src/BrickSlide.Game/Levels).",
};
var validate = new Command("validate", "Check every level file and the catalogue's optimum against the solver.") { dirArgument };
validate.SetAction(parse => Commands.Guarded(() => Commands.Validate(parse.GetValue(dirArgument))));
root.Subcommands.Add(validate);

var levelArgument = new Argument<string>("level") { Description = "A level file, or a level code (25 or 36 cells) or row picture in its place." };
// One option object shared by solve and code. It stays nullable so that an absent --size can be
// told from a given one, which lets ReadFile fall back to the catalogue and then to a guess.
var sizeOption = new Option<int?>("--size") { Description = "Board size, 5 or 6 (default: from catalog.tsv beside the file)." };
var solve = new Command("solve", "Print a level's optimal number of moves and one optimal solution.") { levelArgument, sizeOption };
// The argument is required, so a missing one is reported as a parse error and the action does not
// run; that is why the null-forgiving mark holds here.
solve.SetAction(parse => Commands.Guarded(() => Commands.Solve(parse.GetValue(levelArgument)!, parse.GetValue(sizeOption))));
root.Subcommands.Add(solve);

var fileArgument = new Argument<string>("file") { Description = "A level file." };
var code = new Command("code", "Print a level file's code.") { fileArgument, sizeOption };
code.SetAction(parse => Commands.Guarded(() => Commands.Code(parse.GetValue(fileArgument)!, parse.GetValue(sizeOption))));
root.Subcommands.Add(code);

var dateOption = new Option<string>("--date") { Description = "The calendar date, YYYY-MM-DD.", Required = true };
var daily = new Command("daily", "Print the daily puzzle of a date: its code and its optimal number of moves.") { dateOption };
daily.SetAction(parse => Commands.Daily(parse.GetValue(dateOption)!));
root.Subcommands.Add(daily);

var fromOption = new Option<string>("--from") { Description = "The first date, YYYY-MM-DD.", Required = true };
var daysOption = new Option<int>("--days") { Description = "How many consecutive dates.", DefaultValueFactory = _ => 400 };
var dailyRun = new Command("daily-run", "Make the daily puzzles of consecutive dates, one core, and time each.") { fromOption, daysOption };
dailyRun.SetAction(parse => Commands.DailyRun(parse.GetValue(fromOption)!, parse.GetValue(daysOption)));
root.Subcommands.Add(dailyRun);

// Three commands have a --seed, each with its own option object, because the value type, the
// default and whether it is required differ. An action must read the object that was added to its
// own command.
var expertSeedOption = new Option<ulong>("--seed") { Description = "Seed of the run; the same seed gives the same file.", DefaultValueFactory = _ => ExpertCollection.ShippedSeed };
var expertOutOption = new Option<string>("--out") { Description = "The file to write.", Required = true };
var expertCountOption = new Option<int>("--count") { Description = "How many boards.", DefaultValueFactory = _ => 32 };
var expert = new Command("expert", "Generate the expert collection.") { expertSeedOption, expertOutOption, expertCountOption };
expert.SetAction(parse => Commands.Guarded(() => Commands.Expert(parse.GetValue(expertSeedOption), parse.GetValue(expertOutOption)!, parse.GetValue(expertCountOption))));
root.Subcommands.Add(expert);

var seedOption = new Option<int>("--seed") { Description = "Seed of the run; the same seed gives the same files.", Required = true };
var outOption = new Option<string>("--out") { Description = "Folder to write level1.txt … and catalog.tsv into.", Required = true };
var countOption = new Option<int>("--count") { Description = "How many levels, from level 1.", DefaultValueFactory = _ => LevelPlan.LevelCount };
var generate = new Command("generate", "Generate the level set.") { seedOption, outOption, countOption };
generate.SetAction(parse => Commands.Guarded(() => Commands.Generate(parse.GetValue(seedOption), parse.GetValue(outOption)!, parse.GetValue(countOption))));
root.Subcommands.Add(generate);

var minOption = new Option<int>("--min") { Description = "The least optimal number of moves wanted.", DefaultValueFactory = _ => 40 };
var runsOption = new Option<int>("--runs") { Description = "How many seeds to try, from --seed on.", DefaultValueFactory = _ => 10 };
var firstSeedOption = new Option<ulong>("--seed") { Description = "The first seed.", DefaultValueFactory = _ => 1 };
var deepSizeOption = new Option<int>("--size") { Description = "Board size, 5 or 6.", DefaultValueFactory = _ => 6 };
// The search limits from here to --components are nullable with no default of their own, so an
// omitted one leaves the value in DeepBudget in force and the defaults live in one place.
var capOption = new Option<int?>("--cap") { Description = "Skip components with more states than this." };
var patienceOption = new Option<int?>("--patience") { Description = "Explorations without progress before a fresh layout." };
var leastOption = new Option<int?>("--least") { Description = "Fewest bricks in a fresh 6x6 layout." };
var mostOption = new Option<int?>("--most") { Description = "Most bricks in a fresh 6x6 layout." };
var kicksOption = new Option<int?>("--kicks") { Description = "Shakes of a stalled layout before a fresh one." };
var climbsOption = new Option<int?>("--climbs") { Description = "Climbs taken in turns; a stalled one takes up the deepest." };
var componentsOption = new Option<int?>("--components") { Description = "Components explored in all before giving up." };
var deep = new Command("deep", "Find far-from-winning boards with the deep generator, one per seed, and time each search.") { minOption, runsOption, firstSeedOption, deepSizeOption, capOption, patienceOption, leastOption, mostOption, kicksOption, climbsOption, componentsOption };
deep.SetAction(parse => Commands.Guarded(() =>
{
    // Start from the default budget and replace only what was given: with --kicks 5 alone, Kicks
    // becomes 5 and the other limits keep their DeepBudget values.
    var budget = new DeepBudget();
    budget = budget with
    {
        ComponentCap = parse.GetValue(capOption) ?? budget.ComponentCap,
        Patience = parse.GetValue(patienceOption) ?? budget.Patience,
        LeastBricks = parse.GetValue(leastOption) ?? budget.LeastBricks,
        MostBricks = parse.GetValue(mostOption) ?? budget.MostBricks,
        Kicks = parse.GetValue(kicksOption) ?? budget.Kicks,
        Climbs = parse.GetValue(climbsOption) ?? budget.Climbs,
        Components = parse.GetValue(componentsOption) ?? budget.Components,
    };
    return Commands.Deep(parse.GetValue(deepSizeOption), parse.GetValue(minOption), parse.GetValue(firstSeedOption), parse.GetValue(runsOption), budget);
}));
root.Subcommands.Add(deep);

// Invoke runs the chosen action and passes its int on, so scripts can test the exit code.
return root.Parse(args).Invoke();

/// <summary>
/// The command bodies. Results go to standard output, while progress and errors that stop a command
/// go to standard error, so output can be piped without the progress bar. A return of 0 means
/// success and 1 means failure.
/// </summary>
internal static class Commands
{
    /// <summary>Turns a file-system failure into a message and exit code 1 instead of a stack trace.</summary>
    public static int Guarded(Func<int> command)
    {
        // UnauthorizedAccessException does not derive from IOException, so both are named; missing
        // files and folders are kinds of IOException. Other exceptions pass through with their
        // stack trace, since they point to a bug and not to the disk.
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

    /// <summary>
    /// LevelFolder.Check does the checking and also hands back the catalogue entries, from which
    /// the summary is made. The summary is printed even when there are problems, but one problem is
    /// enough for exit code 1.
    /// </summary>
    public static int Validate(string? dir)
    {
        dir ??= FindGameLevels();
        // A null here means the search found nothing, whereas a non-null path that does not exist
        // came from the user; the message shows whichever applies.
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

        // Sorted by level number, because the star margins below depend on which level each value
        // belongs to, not on the order of the catalogue's lines.
        var optimal = entries.OrderBy(e => e.Level).Select(e => e.Optimal).ToArray();
        Console.WriteLine($"{entries.Count} levels, optimal moves: {string.Join(' ', optimal)}");
        // Margins are worked out up to the last gate, so a folder with fewer levels than that gate
        // needs skips this part instead of failing.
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

    /// <summary>
    /// An existing file wins over a level code of the same text. The size applies to files only; a
    /// code or row picture is parsed without it.
    /// </summary>
    public static int Solve(string level, int? size)
    {
        Board? board;
        if (File.Exists(level))
        {
            board = ReadFile(level, size);
        }
        else if (!LevelCode.TryParse(level, out board, out var problem))
        {
            // Text of 25 or 36 characters, or with a slash, looks like a code or row picture, so
            // the parse problem alone is the useful message. Anything else may be a mistyped file
            // name, so the message mentions both readings.
            Console.Error.WriteLine(level.Length is 25 or 36 || level.Contains('/', StringComparison.Ordinal)
                ? $"error: {problem}"
                : $"error: no such file, and not a level code: {problem}");
            return 1;
        }

        // Only the file branch can get here with null, and ReadFile has already printed the broken
        // rules.
        if (board is null)
        {
            return 1;
        }

        var solution = Solver.Solve(board);
        Console.WriteLine($"board: {board.Size}x{board.Size}  {board.ToPicture()}");
        Console.WriteLine($"code: {LevelCode.ToCode(board)}");
        // The board and its code are printed before this test, so an unsolvable board can still be
        // identified from the output.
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

    /// <summary>
    /// The count is checked before any work, since the plan covers levels 1 to LevelPlan.LevelCount
    /// only. Files are written after the whole set has been generated, so a run stopped during
    /// generation leaves the output folder untouched.
    /// </summary>
    public static int Generate(int seed, string output, int count)
    {
        if (count is < 1 or > LevelPlan.LevelCount)
        {
            Console.Error.WriteLine($"error: --count must be 1 … {LevelPlan.LevelCount}");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var levels = LevelSet.Generate(seed, count, (done, total) => Bar(done, total, clock.Elapsed));
        // Bar ends without a line break, so this one keeps the next message off the bar's line.
        Console.Error.WriteLine();
        LevelSet.Write(levels, output);
        Console.WriteLine($"wrote {levels.Count} levels to {output} in {clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s");
        Console.WriteLine($"optimal moves: {string.Join(' ', levels.Select(l => l.Optimal))}");
        return 0;
    }

    public static int Code(string file, int? size)
    {
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"error: no such file: {file}");
            return 1;
        }

        var board = ReadFile(file, size);
        if (board is null)
        {
            return 1;
        }

        Console.WriteLine(LevelCode.ToCode(board));
        return 0;
    }

    /// <summary>Reads a level file, printing every rule it breaks; null when it breaks one.</summary>
    private static Board? ReadFile(string file, int? size)
    {
        var text = File.ReadAllText(file);
        // The size comes from the first source that has one: the --size option, then the catalogue
        // beside the file, then a guess from the text. An explicit size therefore overrides the
        // catalogue.
        size ??= SizeFromCatalog(file) ?? Guess(text);
        if (LevelFile.TryParse(text, size.Value, out var board, out var problems))
        {
            return board;
        }

        foreach (var problem in problems)
        {
            Console.Error.WriteLine($"{file}: {problem}");
        }

        return null;
    }

    public static int Daily(string date)
    {
        if (!TryDate(date, out var day))
        {
            return 1;
        }

        var puzzle = DailyPuzzle.For(day);
        Console.WriteLine($"code: {puzzle.Code}");
        Console.WriteLine($"optimal: {puzzle.Optimal.ToString(CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>
    /// Works through the dates one after another so that the times do not disturb each other. One
    /// failed puzzle does not stop the run; failures are counted and decide the exit code at the
    /// end.
    /// </summary>
    public static int DailyRun(string from, int days)
    {
        if (!TryDate(from, out var first))
        {
            return 1;
        }

        var times = new List<double>();
        var failures = 0;
        for (var i = 0; i < days; i++)
        {
            var date = first.AddDays(i);
            var clock = Stopwatch.StartNew();
            var puzzle = DailyPuzzle.For(date);
            // Read before the check below, so the solver's verification is not counted as
            // generation time.
            var seconds = clock.Elapsed.TotalSeconds;
            times.Add(seconds);
            var least = DailyPuzzle.MinimumOptimal(date.DayOfWeek);
            // Two conditions must hold: an independent solve gives the same optimum as the puzzle
            // claims, and that optimum reaches the minimum for its weekday.
            var ok = Solver.Solve(puzzle.Board).OptimalMoves == puzzle.Optimal && puzzle.Optimal >= least;
            failures += ok ? 0 : 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{date:yyyy-MM-dd} {date.DayOfWeek,-9} {puzzle.Code} {puzzle.Optimal,2} (least {least}) {seconds,6:F2} s{(ok ? string.Empty : " FAILED")}"));
        }

        // Percentiles are picked by index from the sorted times, without interpolation. With 400
        // days the median is index 200, the 90th percentile index 360 and the 95th index 380;
        // integer division keeps each index below the length.
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{days} days: median {sorted[sorted.Length / 2]:F2} s, 90th percentile {sorted[sorted.Length * 9 / 10]:F2} s, 95th percentile {sorted[sorted.Length * 19 / 20]:F2} s, max {sorted[^1]:F2} s, {sorted.Count(t => t > 5)} over 5 s, total {times.Sum():F1} s, {failures} failed"));
        // Groups day indexes, not dates, because index i finds both the date and its time.
        // DayOfWeek counts from Sunday = 0, so adding 6 modulo 7 puts Monday first (1 becomes 0)
        // and Sunday last (0 becomes 6).
        foreach (var group in Enumerable.Range(0, days).GroupBy(i => first.AddDays(i).DayOfWeek).OrderBy(g => ((int)g.Key + 6) % 7))
        {
            var t = group.Select(i => times[i]).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{group.Key,-9}: median {t[t.Length / 2]:F2} s, max {t[^1]:F2} s"));
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Needs the game's own levels as input, so it looks for them first and stops before the long
    /// generation when they are missing. The output file is written once, after generation has
    /// finished.
    /// </summary>
    public static int Expert(ulong seed, string output, int count)
    {
        var dir = FindGameLevels();
        if (dir is null)
        {
            Console.Error.WriteLine("error: the game's levels (src/BrickSlide.Game/Levels) are not found: run inside the repository");
            return 1;
        }

        // The shipped levels' components are left out, so no expert board is a level seen from another start.
        var shipped = Catalog.Read(File.ReadAllText(Path.Combine(dir, "catalog.tsv")), [])
            .Select(e => Generator.IdentityOf(LevelFile.Parse(File.ReadAllText(Path.Combine(dir, $"level{e.Level.ToString(CultureInfo.InvariantCulture)}.txt")), e.Size)))
            .ToArray();
        // Started after the shipped levels have been read and identified, so the reported time
        // covers generation and the final write only.
        var clock = Stopwatch.StartNew();
        var boards = ExpertCollection.Generate(seed, count, ExpertCollection.DeepSeeds, ExpertCollection.DeepOptimal, ExpertCollection.Budget, shipped, (k, board) =>
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {k}: {(board is null ? "none" : $"{board.Code} {board.Optimal} after {board.Components} components")} at {clock.Elapsed.TotalSeconds:F1} s")));
        File.WriteAllText(output, ExpertCollection.Write(boards));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {boards.Count} boards to {output} in {clock.Elapsed.TotalSeconds:F1} s; optimal moves: {string.Join(' ', boards.Select(b => b.Optimal))}"));
        return 0;
    }

    /// <summary>
    /// Accepts exactly four, two and two digits whatever the system's culture: a month or day
    /// without its leading zero fails, and so does a day the month does not have. It prints the
    /// error itself, so callers only return 1.
    /// </summary>
    private static bool TryDate(string text, out DateOnly date)
    {
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            return true;
        }

        Console.Error.WriteLine($"error: \"{text}\" is not a date YYYY-MM-DD");
        return false;
    }

    /// <summary>
    /// Run number r uses seed + r, so --seed 7 --runs 3 tries 7, 8 and 9, and a printed seed can be
    /// repeated alone with --runs 1. A seed that finds nothing is a normal outcome, and the exit
    /// code stays 0.
    /// </summary>
    public static int Deep(int size, int min, ulong seed, int runs, DeepBudget budget)
    {
        var times = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var clock = Stopwatch.StartNew();
            var found = DeepGenerator.Find(size, min, seed + (ulong)run, budget);
            var seconds = clock.Elapsed.TotalSeconds;
            times.Add(seconds);
            // The board is solved again so that the line shows the solver's optimum next to the
            // generator's. The two are printed for comparison and do not affect the exit code. The
            // 0 is never shown, because a null result prints the other message.
            var optimal = found is null ? 0 : Solver.Solve(found.Board).OptimalMoves;
            Console.WriteLine(found is null
                ? $"seed {seed + (ulong)run}: none in budget ({seconds.ToString("F2", CultureInfo.InvariantCulture)} s)"
                : $"seed {seed + (ulong)run}: {found.Code} optimal {found.Optimal} (solver {optimal}, {found.States} states) after {found.Components} components, {seconds.ToString("F2", CultureInfo.InvariantCulture)} s");
        }

        // Sorting is needed before indexing: with 10 runs the median is index 5, the sixth
        // fastest, and the last entry is the slowest.
        times.Sort();
        Console.WriteLine($"median {times[times.Count / 2].ToString("F2", CultureInfo.InvariantCulture)} s, max {times[^1].ToString("F2", CultureInfo.InvariantCulture)} s");
        return 0;
    }

    /// <summary>
    /// Keeps working out and writing the bar in one piece if progress callbacks come from several
    /// threads, so their output cannot mix.
    /// </summary>
    private static readonly Lock BarLock = new();

    /// <summary>
    /// The leading carriage return moves back to the start of the line, so each call draws over the
    /// previous bar.
    /// </summary>
    private static void Bar(int done, int total, TimeSpan elapsed)
    {
        const int width = 40;
        lock (BarLock)
        {
            // Multiplied before dividing, because done / total in integers would stay 0 until the
            // end. For 13 of 50, 13 * 40 / 50 gives 10 filled cells and 30 dots.
            var filled = done * width / total;
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} {elapsed.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture)} s");
        }
    }

    /// <summary>
    /// Returns null, which sends ReadFile on to Guess, when there is no catalogue, when the file
    /// name is not "level" plus a number, or when the catalogue has no such level.
    /// </summary>
    private static int? SizeFromCatalog(string file)
    {
        // The catalogue is sought in the level file's own folder, not in the current directory.
        var catalog = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "catalog.tsv");
        var name = Path.GetFileNameWithoutExtension(file);
        // Skips the five letters of "level" and accepts digits only, so level12.txt gives 12,
        // while level.txt, level-1.txt and level12b.txt give null.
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

    /// <summary>
    /// Climbs from the current directory to the root, then does the same from the program's own
    /// folder, and returns the first match. The current directory comes first, so running inside
    /// one checkout uses that checkout's levels even if the program was built elsewhere. Null means
    /// neither path has the folder.
    /// </summary>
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
