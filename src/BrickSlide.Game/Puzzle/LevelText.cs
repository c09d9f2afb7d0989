using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Checks that a layout text can be built on a board before any brick is made.</summary>
public static class LevelText
{
    /// <summary>Why the text cannot be played on a board of <paramref name="size"/>, or null when it can.</summary>
    public static string? Problem(string text, int size, World? world = null)
    {
        var problems = BrickSlide.Levels.LevelValidator.Structure(text, size);
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }
}
