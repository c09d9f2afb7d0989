/*
 * Recounts the active slots on every late update, then spaces them in array order around x = 0, so
 * inactive ones leave no gap.
 */
using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>Centres the active digit slots of the level number.</summary>
public sealed class DigitRow : GameBehaviour
{
    public GameObject[] slots = [];
    public float spacing = 60;

    protected override void LateUpdate()
    {
        int n = 0;
        foreach (var s in slots) if (s.activeSelf) n++;
        int i = 0;
        foreach (var s in slots)
        {
            if (!s.activeSelf) continue;
            var rt = s.GetComponent<RectTransform>();
            // Three active slots at spacing 60 land on -60, 0 and 60; two land on -30 and 30.
            if (rt is not null) rt.anchoredPosition = new Vector2((i - (n - 1) / 2f) * spacing, 0);
            i++;
        }
    }
}
