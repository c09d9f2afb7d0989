using System.Globalization;
using System.Text;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Editor;

/// <summary>One board the player saved from the editor: its code, the board and its best possible number of moves.</summary>
public sealed record MyLevel(string Code, Board Board, int Optimal);

/// <summary>What a save came to.</summary>
public enum MyLevelsSave { Saved, AlreadySaved, Full }

/// <summary>
/// "My levels": the boards the player saved, kept in the store under one text key, a line per board (its code and its
/// best possible moves). A line that cannot be read is logged and left out, and the good ones are kept; the next
/// save or delete writes only the good ones back.
/// </summary>
public static class MyLevels
{
    /// <summary>The most boards kept: a list a player can still scroll through and find a board in.</summary>
    public const int Capacity = 50;

    /// <summary>The most moves a stored best possible may claim: no 6 × 6 board of the editor comes near it.</summary>
    private const int MostMoves = 999;

    public static IReadOnlyList<MyLevel> Load(SettingsStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var levels = new List<MyLevel>();
        var lines = store.GetString(StoreKeys.myLevels).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            if (Read(line, out var level, out var problem))
            {
                if (levels.Count >= Capacity) problem = string.Create(CultureInfo.InvariantCulture, $"the list already holds {Capacity} boards");
                else if (levels.Any(l => l.Code == level!.Code)) problem = "the board is in the list already";
                else
                {
                    levels.Add(level!);
                    continue;
                }
            }
            log.Warning($"My levels: line {(i + 1).ToString(CultureInfo.InvariantCulture)} \"{Shown(line)}\" is left out ({problem})");
        }
        return levels;
    }

    /// <summary>Adds a board at the end of the list, unless it is there already or the list is full.</summary>
    public static MyLevelsSave Save(SettingsStore store, ILog log, Board board, int optimal)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (optimal is < 1 or > MostMoves) throw new ArgumentOutOfRangeException(nameof(optimal), optimal, "a saved board has a best possible number of moves");
        var levels = Load(store, log).ToList();
        board = BoardDraft.Canonical(board);
        string code = LevelCode.ToCode(board);
        if (levels.Any(l => l.Code == code)) return MyLevelsSave.AlreadySaved;
        if (levels.Count >= Capacity) return MyLevelsSave.Full;
        levels.Add(new MyLevel(code, board, optimal));
        Write(store, levels);
        return MyLevelsSave.Saved;
    }

    /// <summary>Takes the board with <paramref name="code"/> out of the list; false when it is not there.</summary>
    public static bool Delete(SettingsStore store, ILog log, string code)
    {
        var levels = Load(store, log).ToList();
        if (levels.RemoveAll(l => l.Code == code) == 0) return false;
        Write(store, levels);
        return true;
    }

    /// <summary>The stored line of a board: its code, a space, its best possible moves.</summary>
    public static string Line(MyLevel level) =>
        level.Code + " " + level.Optimal.ToString(CultureInfo.InvariantCulture);

    private static void Write(SettingsStore store, List<MyLevel> levels)
    {
        var text = new StringBuilder();
        foreach (var l in levels) text.Append(Line(l)).Append('\n');
        if (levels.Count == 0) store.DeleteKey(StoreKeys.myLevels);
        else store.SetString(StoreKeys.myLevels, text.ToString());
    }

    private static bool Read(string line, out MyLevel? level, out string? problem)
    {
        level = null;
        int space = line.LastIndexOf(' ');
        if (space < 0)
        {
            problem = "it is not \"code moves\"";
            return false;
        }
        if (!int.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int optimal) || optimal is < 1 or > MostMoves)
        {
            problem = "its best possible moves are not a number from 1 to " + MostMoves.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        if (!LevelCode.TryParse(line[..space], out var board, out problem)) return false;
        // The board as the editor names it, so that a line written by hand in another letter order is found again.
        board = BoardDraft.Canonical(board!);
        level = new MyLevel(LevelCode.ToCode(board), board, optimal);
        return true;
    }

    /// <summary>A damaged line as a log can show it: short, and on one line.</summary>
    private static string Shown(string line)
    {
        var one = line.Replace("\r", "\\r", StringComparison.Ordinal);
        return one.Length > 80 ? one[..80] + "…" : one;
    }
}
