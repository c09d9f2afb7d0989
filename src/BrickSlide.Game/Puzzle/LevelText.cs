using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>Checks that a layout text can be built on a board before any brick is made.</summary>
public static class LevelText
{
    /// <summary>Why the text cannot be played on a board of <paramref name="n"/> × <paramref name="n"/>, or null when it can.</summary>
    public static string? Problem(string text, int n) =>
        LevelFile.TryParse(text, n, out _, out var problems) ? null : string.Join("; ", problems);
}
