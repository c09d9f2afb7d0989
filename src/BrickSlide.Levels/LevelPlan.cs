namespace BrickSlide.Levels;

/// <summary>
/// The shipped curve: what each of the 104 levels should be. Levels 1–10 are small 5 × 5
/// puzzles of 2–8 moves (all three-star, so the first gate is met by perfect play), levels 11–20
/// stay on 5 × 5 and reach 14 moves, and the 6 × 6 levels from 21 on mostly stay within 20 moves,
/// growing hard through more bricks and more misleading choices. Each group of 12 has one or
/// two short breather levels and ends on a longer one; the star margins at every gate are at
/// least 5 (4 at the first, where 30 stars is the most there can be).
/// </summary>
public static class LevelPlan
{
    public const int LevelCount = 104;

    /// <summary>The seed the shipped files were generated from: <c>levels generate --seed 2024 --out src/BrickSlide.Game/Levels</c>.</summary>
    public const int ShippedSeed = 2024;

    /// <summary>Level 1, made by hand for the tutorial: a brick slides to h6, then the brick on v14 rises to v4, then the player leaves; h24 never moves.</summary>
    public const string TutorialLevel = "h11,h8,v14,h24";

    /// <summary>The tutorial's own path through level 1.</summary>
    public const string TutorialPath = "h8>h6 v14>v4 h11>exit";

    public static IReadOnlyList<int> Optimal { get; } =
    [
        3, 2, 3, 4, 5, 5, 6, 6, 7, 8,
        8, 9, 10, 11, 9, 10, 12, 10, 13, 14,
        8, 10, 11, 9, 12, 13, 10, 14, 15, 10, 16, 9,
        12, 14, 10, 15, 16, 9, 17, 18, 10, 16, 19, 22,
        14, 16, 10, 17, 18, 15, 19, 9, 20, 17, 18, 24,
        15, 17, 10, 18, 19, 16, 20, 9, 18, 19, 20, 25,
        16, 18, 19, 10, 20, 17, 19, 20, 18, 20, 19, 27,
        17, 19, 20, 10, 18, 20, 19, 20, 18, 20, 19, 28,
        18, 20, 22, 19, 20, 25, 20, 28, 20, 30, 24, 32,
    ];

    public static int SizeOf(int level) => level <= 20 ? 5 : 6;

    /// <summary>The target of a generated level (every level but the first).</summary>
    public static LevelTarget Target(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, LevelCount);
        var optimal = Optimal[level - 1];
        var (least, most) = level switch
        {
            <= 4 => (new BrickMix(1, 0, 2, 0), new BrickMix(2, 0, 3, 1)),
            <= 10 => (new BrickMix(1, 0, 2, 0), new BrickMix(3, 1, 4, 1)),
            <= 20 => (new BrickMix(1, 0, 2, 0), new BrickMix(4, 2, 5, 2)),
            <= 44 => (new BrickMix(2, 0, 3, 1), new BrickMix(5, 2, 6, 2)),
            _ => (new BrickMix(2, 0, 4, 1), new BrickMix(5, 2, 7, 3)),
        };
        return new LevelTarget(level, SizeOf(level), optimal, least, most);
    }

    /// <summary>The search budget of a level: later levels rate more candidates, so they get the harder ones.</summary>
    public static SearchBudget Budget(int level) => new(
        Samples: SizeOf(level) == 5 ? 150_000 : 60_000,
        Harvests: Math.Min(6 + level / 6, Optimal[level - 1] > 21 ? 10 : int.MaxValue),
        Keep: 6,
        ComponentCap: 15_000);
}
