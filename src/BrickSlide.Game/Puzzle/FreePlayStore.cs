using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The one writer of free play's progress: the board and where it returns to, its position, its move count and
/// history, and the best result per board. It touches none of the shipped levels' keys. A stored value that
/// cannot be used is logged and dropped, and the board starts again from its start.
/// </summary>
public static class FreePlayStore
{
    /// <summary>Separates the size from the start position in "freePlaySource".</summary>
    public const char SizeSeparator = '|';

    /// <summary>The stored form of a board: its size and its start position.</summary>
    public static string SourceText(LevelSource source) =>
        source.Size.ToString(CultureInfo.InvariantCulture) + SizeSeparator + source.Text;

    /// <summary>
    /// A board is started: the same board as the stored one keeps its progress; another replaces it, and the
    /// progress of the one before is forgotten first, so a stop between two writes never puts the old position
    /// under the new board (and a layout that is not the board's is dropped at load anyway).
    /// </summary>
    internal static void Begin(SettingsStore store, LevelSource source, string returnScene)
    {
        string text = SourceText(source);
        if (store.GetString(StoreKeys.freePlaySource) != text)
        {
            ForgetPlay(store);
            store.SetString(StoreKeys.freePlaySource, text);
        }
        store.SetString(StoreKeys.freePlayReturn, returnScene);
    }

    /// <summary>The stored board and return scene; false when none is stored or it cannot be played (then logged and dropped).</summary>
    internal static bool TryLoadSource(SettingsStore store, ILog log, out LevelSource? source, out string? returnScene)
    {
        source = null;
        returnScene = null;
        if (!store.HasKey(StoreKeys.freePlaySource)) return false;
        string stored = store.GetString(StoreKeys.freePlaySource);
        int bar = stored.IndexOf(SizeSeparator, StringComparison.Ordinal);
        string? problem;
        if (bar < 0 || !int.TryParse(stored.AsSpan(0, bar), NumberStyles.None, CultureInfo.InvariantCulture, out int size))
            problem = "it is not \"size|level\"";
        else if (LevelSource.TryFreePlay(size, stored[(bar + 1)..], out source, out problem))
        {
            returnScene = store.GetString(StoreKeys.freePlayReturn);
            if (returnScene.Length == 0) returnScene = Scenes.SceneNames.MainMenu;
            return true;
        }
        log.Warning($"The stored free-play board \"{stored}\" cannot be played ({problem}); it is dropped");
        Drop(store);
        return false;
    }

    /// <summary>
    /// The free-play board's mid-end as stored: its history when that replays onto the stored position, else the
    /// stored position with no history, else its start. What was not used is logged and dropped.
    /// </summary>
    internal static PuzzleMidEnd Load(SettingsStore store, ILog log, LevelSource source, out int usedTurns)
    {
        usedTurns = store.GetInt(StoreKeys.freePlayUsedTurns);
        if (store.GetString(StoreKeys.freePlaySource) != SourceText(source))
        {
            ForgetPlay(store);
            usedTurns = 0;
            return new PuzzleMidEnd(source);
        }
        string layout = store.HasKey(StoreKeys.freePlayDetail) ? store.GetString(StoreKeys.freePlayDetail) : source.Text;
        string history = store.GetString(StoreKeys.freePlayHistory);
        if (PuzzleMidEnd.TryLoad(source, layout, history, out var midEnd, out var reason)) return midEnd;
        if (history.Length > 0) log.Warning($"Free play: {reason}");
        else log.Info($"Free play: {reason}");
        if (midEnd.LayoutText != source.Text)
        {
            // The position is good, only its history is not: the board resumes there with nothing to undo.
            store.DeleteKey(StoreKeys.freePlayHistory);
            return midEnd;
        }
        ForgetPlay(store);
        usedTurns = 0;
        return new PuzzleMidEnd(source);
    }

    /// <summary>A move the mid-end accepted: the position it leaves, then the history that leads there.</summary>
    internal static void Record(SettingsStore store, PuzzleMidEnd midEnd)
    {
        store.SetString(StoreKeys.freePlayDetail, midEnd.LayoutText);
        if (midEnd.SaveHistory() is { } history) store.SetString(StoreKeys.freePlayHistory, history);
        else store.DeleteKey(StoreKeys.freePlayHistory);
    }

    /// <summary>The moves counted on the board.</summary>
    internal static void CountMoves(SettingsStore store, int usedTurns) => store.SetInt(StoreKeys.freePlayUsedTurns, usedTurns);

    /// <summary>
    /// The board was solved in <paramref name="moves"/>: kept as its best when it is one, and the play is forgotten,
    /// so the next start of the board plays it from its start. Returns the best so far.
    /// </summary>
    internal static int Won(SettingsStore store, LevelSource source, int moves)
    {
        string key = StoreKeys.freePlayBest(source.Id);
        int best = store.HasKey(key) ? Math.Min(store.GetInt(key), moves) : moves;
        if (best >= 1) store.SetInt(key, best);
        ForgetPlay(store);
        return best;
    }

    /// <summary>The fewest moves the board was solved in, or null before its first win.</summary>
    public static int? Best(SettingsStore store, LevelSource source)
    {
        string key = StoreKeys.freePlayBest(source.Id);
        return store.HasKey(key) ? store.GetInt(key) : null;
    }

    /// <summary>The position, its count and its history go; the board itself stays, to be started again.</summary>
    internal static void ForgetPlay(SettingsStore store)
    {
        store.DeleteKey(StoreKeys.freePlayHistory);
        store.DeleteKey(StoreKeys.freePlayDetail);
        store.DeleteKey(StoreKeys.freePlayUsedTurns);
    }

    private static void Drop(SettingsStore store)
    {
        ForgetPlay(store);
        store.DeleteKey(StoreKeys.freePlayReturn);
        store.DeleteKey(StoreKeys.freePlaySource);
    }
}
