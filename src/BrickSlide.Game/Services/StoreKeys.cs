using System.Globalization;

namespace BrickSlide.Game.Services;

/// <summary>Every key the game keeps in the <see cref="SettingsStore"/>; no other key is read or written.</summary>
public static class StoreKeys
{
    // Puzzle board
    public const string level = "level";
    /// <summary>Prefix: "yes" once level N was built from its file, "no" after a restart.</summary>
    public const string AlreadyPlayedlevelPrefix = "AlreadyPlayedlevel";
    public const string levelDetail = "levelDetail";
    public const string UsedTurns = "UsedTurns";
    public const string RestartBtn = "RestartBtn";
    public const string goldCoins = "goldCoins";
    public const string firstTutorial = "firstTutorial";
    public const string secondTutorial = "secondTutorial";
    /// <summary>Text "yes": a restart was paid for (video or gold) and not used yet; deleted when it is used.</summary>
    public const string RestartPaid = "RestartPaid";

    // Energy economy
    public const string Turns = "Turns";
    public const string MaxCapacity = "MaxCapacity";
    public const string BoostTime = "BoostTime";
    public const string sysStringTurn = "sysStringTurn";
    public const string playingFirstTime = "playingFirstTime";
    public const string adOnSettingsBtn = "adOnSettingsBtn";
    public const string adOnEnergyBtn = "adOnEnergyBtn";
    public const string adOnRetryBtn = "adOnRetryBtn";
    public const string boostFirstTime = "boostFirstTime";
    public const string BoostFeatureIntroduce = "BoostFeatureIntroduce";

    // Screens and rewards
    public const string Unlock = "Unlock";
    /// <summary>Prefix: stars of level N.</summary>
    public const string starsLevelNoPrefix = "starsLevelNo";
    public const string TotalStars = "TotalStars";
    public const string levelNo = "levelNo";
    public const string SpinWheelTurn = "SpinWheelTurn";
    public const string sysStringSpinner = "sysStringSpinner";
    public const string MysteryBoxTurn = "MysteryBoxTurn";
    public const string sysStringMysteryBox = "sysStringMysteryBox";
    public const string Lives = "Lives";

    // Services
    public const string ComplianceDone = "ComplianceDone";
    public const string personaliseAds = "personaliseAds";
    public const string Analytics = "Analytics";

    // Play beyond the puzzle's own rules (best possible moves); written only by the game's own additions
    /// <summary>Prefix: the fewest moves in which the player has finished level N; absent until the first win.</summary>
    public const string bestMovesLevelNoPrefix = "bestMovesLevelNo";

    /// <summary>
    /// Text: the moves of the level being played since its start or its last restart, so that undo and redo survive
    /// quitting: the board's id, how many of the moves are made (the rest can be redone) and the moves, e.g.
    /// "level12 6x6|2|h12>h14 v4>v14 h3>h1" (<see cref="Puzzle.PuzzleMidEnd.SaveHistory"/>). Absent: no move recorded.
    /// A history that does not replay from the level's start onto "levelDetail" is dropped when the level is resumed.
    /// </summary>
    public const string moveHistory = "moveHistory";

    // Free play: a board from outside the shipped levels, with progress of its own and no energy
    /// <summary>Text: the free-play board being played, its size and start position, e.g. "6|h11,v14_3v,h31".</summary>
    public const string freePlaySource = "freePlaySource";
    /// <summary>Text: the scene the free-play board was started from, which its back button and win card return to.</summary>
    public const string freePlayReturn = "freePlayReturn";
    /// <summary>Text: the free-play board's position now, in the level-file form; absent: it is at its start.</summary>
    public const string freePlayDetail = "freePlayDetail";
    /// <summary>Integer: the moves counted on the free-play board since its start or its last restart.</summary>
    public const string freePlayUsedTurns = "freePlayUsedTurns";
    /// <summary>
    /// Text: the free-play board's move history in the form of "moveHistory", its id "free 6x6 " and the start
    /// position; dropped when it does not replay onto "freePlayDetail".
    /// </summary>
    public const string freePlayHistory = "freePlayHistory";
    /// <summary>Prefix: the fewest moves in which the player has solved a free-play board; absent until its first win.</summary>
    public const string freePlayBestPrefix = "freePlayBest";

    // The daily puzzle: one board per local calendar day, its best per day and the streak of days solved in a row
    /// <summary>Text: the daily board last shown, its date and code, e.g. "2026-12-25|..B.....B...AAB...", so that its win in free play is known as the daily one.</summary>
    public const string dailyBoard = "dailyBoard";
    /// <summary>Text: the date, "yyyy-MM-dd", of the day whose board was solved last; absent before the first.</summary>
    public const string dailyLastSolved = "dailyLastSolved";
    /// <summary>Integer: the days in a row, ending on "dailyLastSolved", whose board was solved.</summary>
    public const string dailyStreak = "dailyStreak";
    /// <summary>Prefix: the fewest moves in which the board of a date ("yyyy-MM-dd") was solved; absent until its first win.</summary>
    public const string dailyBestPrefix = "dailyBest";
    // The editor's boards
    /// <summary>
    /// Text: "My levels", the boards the player saved from the editor, one line each: the board's code, a space and its
    /// best possible moves, e.g. "..B.....B...AAB...............CC.... 7". Absent: none saved.
    /// </summary>
    public const string myLevels = "myLevels";

    // The player's choices of look, motion and language (Settings/Preferences); absent: not chosen, the desktop's default
    /// <summary>Text: "Default", "ColourBlind" or "Contrast".</summary>
    public const string palette = "palette";
    /// <summary>Text: "Normal" or "Large".</summary>
    public const string textSize = "textSize";
    /// <summary>Integer 1: animations kept short and still; 0: as designed.</summary>
    public const string reduceMotion = "reduceMotion";
    /// <summary>Text: "En" or "De".</summary>
    public const string language = "language";

    /// <summary>
    /// Text: the player's keys for the actions, "FocusNext=Tab;Confirm=Enter,Space;Hint=H;…" (<see cref="Settings.KeyBindings"/>);
    /// absent: the game's own keys. A text that breaks the rules is logged and the game's own keys are used.
    /// </summary>
    public const string keyBindings = "keyBindings";

    /// <summary>"AlreadyPlayedlevel" + N, N in decimal without leading zeros.</summary>
    public static string AlreadyPlayedlevel(int n) => AlreadyPlayedlevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"starsLevelNo" + N, N in decimal without leading zeros.</summary>
    public static string starsLevelNo(int n) => starsLevelNoPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"bestMovesLevelNo" + N: integer, the player's fewest moves for level N; written at each win by the best-possible line of the complete panel.</summary>
    public static string bestMovesLevelNo(int n) => bestMovesLevelNoPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "freePlayBest" + 16 hex digits naming the board (a hash of its id: the id itself holds every brick, too long
    /// and too free in form for a key): integer, the fewest moves the player has solved that board in.
    /// </summary>
    public static string freePlayBest(string boardId)
    {
        // FNV-1a: stable across runs and platforms, unlike string.GetHashCode.
        ulong h = 14695981039346656037;
        foreach (char c in boardId)
        {
            h ^= c;
            h *= 1099511628211;
        }
        return freePlayBestPrefix + h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>"dailyBest" + the date as "yyyy-MM-dd": integer, the player's fewest moves for that day's board.</summary>
    public static string dailyBest(DateOnly date) => dailyBestPrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static readonly KeyRule StarsRule = KeyRule.Int(0, 3), BestMovesRule = KeyRule.Int(1);

    private static readonly Dictionary<string, KeyRule> Rules = new(StringComparer.Ordinal)
    {
        [level] = KeyRule.Int(1),
        [levelDetail] = KeyRule.Text,
        [UsedTurns] = KeyRule.Int(0),
        [RestartBtn] = KeyRule.Text,
        [goldCoins] = KeyRule.Int(0),
        [firstTutorial] = KeyRule.Text,
        [secondTutorial] = KeyRule.Text,
        [RestartPaid] = KeyRule.Text,
        [moveHistory] = KeyRule.Text,
        [Turns] = KeyRule.Int(),
        [MaxCapacity] = KeyRule.Float,
        [BoostTime] = KeyRule.Text,
        [sysStringTurn] = KeyRule.Text,
        [playingFirstTime] = KeyRule.Text,
        [adOnSettingsBtn] = KeyRule.Text,
        [adOnEnergyBtn] = KeyRule.Text,
        [adOnRetryBtn] = KeyRule.Text,
        [boostFirstTime] = KeyRule.Text,
        [BoostFeatureIntroduce] = KeyRule.Text,
        [Unlock] = KeyRule.Int(1),
        [TotalStars] = KeyRule.Int(0),
        [levelNo] = KeyRule.Int(),
        [SpinWheelTurn] = KeyRule.Text,
        [sysStringSpinner] = KeyRule.Text,
        [MysteryBoxTurn] = KeyRule.Text,
        [sysStringMysteryBox] = KeyRule.Text,
        [Lives] = KeyRule.Int(),
        [ComplianceDone] = KeyRule.Int(0, 1),
        [personaliseAds] = KeyRule.Int(0, 1),
        [Analytics] = KeyRule.Int(0, 1),
        [freePlaySource] = KeyRule.Text,
        [freePlayReturn] = KeyRule.Text,
        [freePlayDetail] = KeyRule.Text,
        [freePlayUsedTurns] = KeyRule.Int(0),
        [freePlayHistory] = KeyRule.Text,
        [dailyBoard] = KeyRule.Text,
        [dailyLastSolved] = KeyRule.Text,
        [dailyStreak] = KeyRule.Int(1),
        [palette] = KeyRule.Text,
        [textSize] = KeyRule.Text,
        [reduceMotion] = KeyRule.Int(0, 1),
        [language] = KeyRule.Text,
        [myLevels] = KeyRule.Text,
        [keyBindings] = KeyRule.Text,
    };

    /// <summary>
    /// The one type a key is kept in and, for integers, the values the game can make of it; null for a key outside
    /// the catalogue. The store reads a value that breaks its key's rule as absent.
    /// </summary>
    public static KeyRule? RuleOf(string key)
    {
        if (Rules.TryGetValue(key, out var rule)) return rule;
        if (key.StartsWith(AlreadyPlayedlevelPrefix, StringComparison.Ordinal)) return KeyRule.Text;
        if (key.StartsWith(starsLevelNoPrefix, StringComparison.Ordinal)) return StarsRule;
        if (key.StartsWith(bestMovesLevelNoPrefix, StringComparison.Ordinal)) return BestMovesRule;
        if (key.StartsWith(freePlayBestPrefix, StringComparison.Ordinal)) return BestMovesRule;
        if (key.StartsWith(dailyBestPrefix, StringComparison.Ordinal)) return BestMovesRule;
        return null;
    }
}

/// <summary>The types a <see cref="SettingsStore"/> value can have.</summary>
public enum StoreType : byte { Int, Float, Text }

/// <summary>What a catalogued key may hold: its type and, for an integer, the least and greatest value.</summary>
public sealed record KeyRule(StoreType Type, int Min = int.MinValue, int Max = int.MaxValue)
{
    public static KeyRule Int(int min = int.MinValue, int max = int.MaxValue) => new(StoreType.Int, min, max);
    public static readonly KeyRule Float = new(StoreType.Float);
    public static readonly KeyRule Text = new(StoreType.Text);
}
