using System.Collections;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>The level-1 tutorial on the object "Tutorial". Its hints and steps arrive with the tutorial itself.</summary>
public sealed class TutorialScript : GameBehaviour
{
    public GameObject? hint1, hint2, hint3, hintBox1, hintBox2;

    /// <summary>Started by a brick's release on level 1 with "h" or "v".</summary>
    public IEnumerator check(string dimension)
    {
        yield return Wait.Seconds(0.05f);
    }
}
