using System.Text.RegularExpressions;

namespace BrickSlide.Game.Tests.Structure;

/// <summary>
/// The position and the energy each have one owner: the stored layout, move count and move history are written from
/// the puzzle's mid-end by its one writer (free play's by its own), the energy by the ledger. The scan reads the
/// game's source for writes of those keys and holds them to a list of the files allowed to make them, with how many
/// each makes.
/// </summary>
public partial class StoreWritersTests
{
    private static readonly string[] Guarded = ["levelDetail", "UsedTurns", "Turns", "moveHistory",
        "freePlaySource", "freePlayReturn", "freePlayDetail", "freePlayUsedTurns", "freePlayHistory"];

    /// <summary>The owners, for good.</summary>
    private static readonly Dictionary<(string File, string Key), int> Owners = new()
    {
        [("Energy/EnergyLedger.cs", "Turns")] = 1,
        [("Puzzle/PositionStore.cs", "levelDetail")] = 2,
        [("Puzzle/PositionStore.cs", "UsedTurns")] = 2,
        [("Puzzle/PositionStore.cs", "moveHistory")] = 5,
        // Free play's progress has its own writer, so nothing else can put a free-play board into it.
        [("Puzzle/FreePlayStore.cs", "freePlaySource")] = 2,
        [("Puzzle/FreePlayStore.cs", "freePlayReturn")] = 2,
        [("Puzzle/FreePlayStore.cs", "freePlayDetail")] = 2,
        [("Puzzle/FreePlayStore.cs", "freePlayUsedTurns")] = 2,
        [("Puzzle/FreePlayStore.cs", "freePlayHistory")] = 4,
    };

    /// <summary>Ready-made states for screenshots and demos, written before the game's first frame.</summary>
    private static readonly Dictionary<(string File, string Key), int> DemoStates = new()
    {
        [("Demo/FlowScenarios.cs", "levelDetail")] = 1,
        [("Demo/FlowScenarios.cs", "Turns")] = 1,
        [("Demo/FlowScenarios.cs", "UsedTurns")] = 1,
        [("Demo/DevScenarios.cs", "Turns")] = 1,
        [("Demo/DevScenarios.cs", "UsedTurns")] = 2,
        [("Demo/PlayScenarios.cs", "levelDetail")] = 1,
        [("Demo/PlayScenarios.cs", "UsedTurns")] = 1,
    };

    [Fact]
    public void Only_the_owners_write_the_position_and_the_energy()
    {
        var root = GameSource();
        var found = new Dictionary<(string File, string Key), int>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var file = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (file.StartsWith("obj/", StringComparison.Ordinal) || file.StartsWith("bin/", StringComparison.Ordinal)) continue;
            foreach (var key in Writes(File.ReadAllText(path)))
                found[(file, key)] = found.GetValueOrDefault((file, key)) + 1;
        }
        // The scan must see today's writers, or the check below passes on nothing.
        Assert.Contains(("Energy/EnergyLedger.cs", "Turns"), found.Keys);
        Assert.Contains(("Puzzle/PositionStore.cs", "levelDetail"), found.Keys);

        var allowed = Owners.Concat(DemoStates).ToDictionary();
        var unexpected = found.Where(f => f.Value > allowed.GetValueOrDefault(f.Key)).Select(f => $"{f.Key.File} writes \"{f.Key.Key}\" {f.Value} times ({allowed.GetValueOrDefault(f.Key)} allowed)").ToList();
        var gone = allowed.Where(a => found.GetValueOrDefault(a.Key) < a.Value).Select(a => $"{a.Key.File} now writes \"{a.Key.Key}\" {found.GetValueOrDefault(a.Key)} times: shrink its entry from {a.Value}").ToList();

        Assert.True(unexpected.Count == 0, "Writes outside the owners: " + string.Join("; ", unexpected));
        Assert.True(gone.Count == 0, "The allow-list is out of date: " + string.Join("; ", gone));
    }

    [Theory]
    [InlineData("Store.SetInt(StoreKeys.Turns, Turns - 1);", "Turns")]
    [InlineData("store.SetString( StoreKeys.levelDetail , text);", "levelDetail")]
    [InlineData("s.SetInt(\"UsedTurns\", 0);", "UsedTurns")]
    [InlineData("Store.DeleteKey(StoreKeys.moveHistory);", "moveHistory")]
    [InlineData("store.SetString(StoreKeys.freePlayDetail, layout);", "freePlayDetail")]
    [InlineData("Store.SetFloat(StoreKeys.Turns, 3);", "Turns")]
    [InlineData("Store.SetInt(StoreKeys.Turns\n    , 3);", "Turns")]
    [InlineData("int t = Store.GetInt(StoreKeys.Turns);", null)]
    [InlineData("Store.SetInt(StoreKeys.TurnsLeft, 1);", null)]
    [InlineData("// Store.SetInt(StoreKeys.Turns, 0) was the old way", null)]
    [InlineData("/* Store.SetInt(StoreKeys.Turns, 0); */ int x = 1;", null)]
    public void A_write_of_a_guarded_key_is_found_wherever_it_hides(string source, string? key)
    {
        Assert.Equal(key is null ? [] : [key], Writes(source));
    }

    /// <summary>The guarded keys written by the source, one entry per write; comments are left out.</summary>
    private static List<string> Writes(string source)
    {
        var code = Comments().Replace(source, m => m.Value[0] is '"' or '@' ? m.Value : " ");
        return [.. Write().Matches(code).Select(m => m.Groups["key"].Value).Where(Guarded.Contains)];
    }

    [GeneratedRegex("""@?"(?:[^"\\\n]|\\.)*"|//[^\n]*|/\*.*?\*/""", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex("""\.(?:SetInt|SetFloat|SetString|DeleteKey)\s*\(\s*(?:StoreKeys\s*\.\s*(?<key>\w+)|"(?<key>\w+)")""")]
    private static partial Regex Write();

    private static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrickSlide.slnx"))) return Path.Combine(dir.FullName, "src", "BrickSlide.Game");
        }
        throw new DirectoryNotFoundException("the repository root (BrickSlide.slnx) is not above the test assembly");
    }
}
