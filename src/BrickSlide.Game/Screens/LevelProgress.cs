using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The rules of progress between levels: which group of levels needs how many stars, what a completed level
/// stores, and what a tapped level changes before the puzzle scene starts.
/// </summary>
public static class LevelProgress
{
    /// <summary>The number of levels the game ships.</summary>
    public const int LevelCount = 104;

    /// <summary>Groups of levels (first, last) with the total stars each needs.</summary>
    public static readonly IReadOnlyList<(int First, int Last, int Stars)> Groups =
    [
        (1, 10, 0), (11, 20, 26), (21, 32, 51), (33, 44, 78), (45, 56, 105),
        (57, 68, 131), (69, 80, 157), (81, 92, 181), (93, 104, 205),
    ];

    /// <summary>The group of <paramref name="level"/>, or null for a level outside every group.</summary>
    public static (int First, int Last, int Stars)? GroupOf(int level)
    {
        foreach (var g in Groups)
            if (level >= g.First && level <= g.Last) return g;
        return null;
    }

    /// <summary>Whether <paramref name="level"/> opens with <paramref name="totalStars"/> stars.</summary>
    public static bool IsOpen(int level, int totalStars) => GroupOf(level) is { } g && totalStars >= g.Stars;

    /// <summary>
    /// Gives a store that has "level" but no "Unlock" (an older build, which stored neither stars nor unlocks, or an
    /// "Unlock" the store could not use) the unlocks its progress earned: every level it reached is unlocked, and so
    /// is the level after each one with stars. A total of stars that is missing while stars are stored is summed again.
    /// </summary>
    public static void RebuildIfMissing(SettingsStore store, ILog log)
    {
        if (!store.HasKey(StoreKeys.TotalStars) && TotalOfStored(store) is > 0 and var total)
        {
            store.SetInt(StoreKeys.TotalStars, total);
            log.Info($"Progress without a total of stars found: the {total} stars stored are counted again");
        }
        if (store.HasKey(StoreKeys.Unlock) || !store.HasKey(StoreKeys.level)) return;
        int reached = store.GetInt(StoreKeys.level);
        for (int n = LevelCount; n > reached; n--)
        {
            if (store.GetInt(StoreKeys.starsLevelNo(n)) <= 0) continue;
            reached = n + 1;
            break;
        }
        reached = Math.Clamp(reached, 1, LevelCount);
        store.SetInt(StoreKeys.Unlock, reached);
        store.SetInt(StoreKeys.TotalStars, TotalOfStored(store));
        log.Info($"Progress without unlocks found: levels 1 to {reached} unlocked");
    }

    /// <summary>
    /// Records the completion of <paramref name="level"/> with <paramref name="stars"/> stars: the level keeps its
    /// best result, the total is the sum of every level's best (so a replay never counts twice), and the next level
    /// unlocks (never past <paramref name="lastLevel"/>).
    /// </summary>
    public static void RecordCompletion(SettingsStore store, ILog log, int level, int stars, int lastLevel)
    {
        if (level < 1) return;
        RebuildIfMissing(store, log);
        string key = StoreKeys.starsLevelNo(level);
        int best = Math.Max(Math.Clamp(store.GetInt(key), 0, 3), Math.Clamp(stars, 0, 3));
        if (!store.HasKey(key) || store.GetInt(key) != best) store.SetInt(key, best);
        store.SetInt(StoreKeys.TotalStars, TotalOfStored(store));
        int last = Math.Min(lastLevel, LevelCount);
        int unlock = Math.Max(store.GetInt(StoreKeys.Unlock), Math.Min(level + 1, Math.Max(last, level)));
        store.SetInt(StoreKeys.Unlock, Math.Max(1, unlock));
    }

    private static int TotalOfStored(SettingsStore store)
    {
        int total = 0;
        for (int n = 1; n <= LevelCount; n++) total += Math.Clamp(store.GetInt(StoreKeys.starsLevelNo(n)), 0, 3);
        return total;
    }

    /// <summary>
    /// Makes <paramref name="tapped"/> the level the puzzle scene plays. The level in progress resumes as stored;
    /// another level starts from its file, because the stored layout belongs to the level in "level".
    /// </summary>
    public static void PlayTapped(SettingsStore store, int tapped)
    {
        if (store.HasKey(StoreKeys.level) && store.GetInt(StoreKeys.level) == tapped) return;
        // "level" is written last, so that a stop between two writes leaves either the level in progress, resumed
        // as stored, or the tapped one built from its file with no moves or tutorial steps of an earlier play.
        store.SetString(StoreKeys.AlreadyPlayedlevel(tapped), "no");
        if (tapped == 1)
        {
            store.DeleteKey(StoreKeys.secondTutorial);
            store.DeleteKey(StoreKeys.firstTutorial);
        }
        store.DeleteKey(StoreKeys.RestartBtn);
        Puzzle.PositionStore.ForgetPlay(store);
        store.SetInt(StoreKeys.level, tapped);
    }

    /// <summary>
    /// Before the next button moves on to <paramref name="next"/>: a level played before must start from its file,
    /// not from the layout of the level just finished.
    /// </summary>
    public static void PrepareNext(SettingsStore store, int next)
    {
        if (store.GetString(StoreKeys.AlreadyPlayedlevel(next)) == "yes")
            store.SetString(StoreKeys.AlreadyPlayedlevel(next), "no");
    }
}
