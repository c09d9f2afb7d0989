using BrickSlide.Game.Services;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The one writer of the played level's position in the store: the layout ("levelDetail"), the moves counted
/// ("UsedTurns") and the move history ("moveHistory"), all as the puzzle's mid-end has them. Each write is one key
/// at a time, ordered so that a stop between two of them leaves a save the next start can use: the history always
/// comes after the layout, and a history that does not replay onto the stored layout is dropped at load.
/// </summary>
public static class PositionStore
{
    /// <summary>A level built from its file: its text is the layout, and no history of an earlier play is left.</summary>
    public static void BeginFromFile(SettingsStore store, string text)
    {
        store.DeleteKey(StoreKeys.moveHistory);
        store.SetString(StoreKeys.levelDetail, text);
    }

    /// <summary>The moves counted in the level.</summary>
    public static void CountMoves(SettingsStore store, int usedTurns) => store.SetInt(StoreKeys.UsedTurns, usedTurns);

    /// <summary>A move the mid-end accepted: the layout it leaves, then the history that leads there.</summary>
    public static void Record(SettingsStore store, PuzzleMidEnd midEnd)
    {
        store.SetString(StoreKeys.levelDetail, midEnd.LayoutText);
        SaveHistory(store, midEnd);
    }

    /// <summary>The history as it stands, or none when it cannot be replayed from the level's start.</summary>
    public static void SaveHistory(SettingsStore store, PuzzleMidEnd midEnd)
    {
        if (midEnd.SaveHistory() is { } history) store.SetString(StoreKeys.moveHistory, history);
        else store.DeleteKey(StoreKeys.moveHistory);
    }

    /// <summary>The play of the level is over (a restart, a win, another level): no moves counted, nothing to undo.</summary>
    public static void ForgetPlay(SettingsStore store)
    {
        store.DeleteKey(StoreKeys.moveHistory);
        store.SetInt(StoreKeys.UsedTurns, 0);
    }

    /// <summary>A history that was not used (it did not replay onto the stored layout) is not kept either.</summary>
    public static void DropHistory(SettingsStore store) => store.DeleteKey(StoreKeys.moveHistory);
}
