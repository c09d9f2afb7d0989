/*
 * Computes the game's sounds from formulas, each clip being a name, a length in seconds and a
 * function from time to sample value. The functions multiply sine waves by an envelope and scale
 * the sum down, and use no mutable state.
 */
using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>The game's sounds, synthesised: short soft effects and a calm looping tune.</summary>
public static class Sounds
{
    /// <summary>
    /// Rises in a straight line from 0 to 1 over the attack, then falls by a factor of e every
    /// decay seconds; starting from 0 avoids a click.
    /// </summary>
    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
    private static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);

    public static readonly AudioClip Click = new("click", 0.08f, t => 0.4f * Env(t, 0.002f, 0.02f) * Sine(900, t));

    public static readonly AudioClip Move = new("move", 0.18f, t =>
        0.5f * Env(t, 0.003f, 0.05f) * (Sine(220 - 90 * t, t) + 0.4f * Sine(440, t)));

    /// <summary>
    /// The pitch factor is itself multiplied by t, so the heard pitch is 300 + 4200t²: 300 Hz at
    /// first, about 1150 Hz at 0.45 s.
    /// </summary>
    public static readonly AudioClip Zip = new("zip", 0.45f, t =>
        0.35f * Env(t, 0.02f, 0.18f) * Sine(300 + 1400 * t * t, t));

    public static readonly AudioClip Star = new("star", 0.5f, t =>
        0.35f * Env(t, 0.004f, 0.16f) * (Sine(1318.5f, t) + 0.5f * Sine(2637, t)));

    public static readonly AudioClip LevelComplete = new("levelComplete", 1.3f, t =>
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float s = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.12f;
            // Earlier notes ring on under later ones; the fourth enters at 0.36 s.
            if (t >= start) s += Env(t - start, 0.005f, 0.35f) * (Sine(notes[i], t) + 0.3f * Sine(notes[i] * 2, t));
        }
        return 0.22f * s;
    });

    /// <summary>Four bars of soft chords; loops without a seam because every note ends within its bar.</summary>
    public static readonly AudioClip Music = new("music", 8f, t =>
    {
        float[][] chords = [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]];
        // Two seconds a bar: t = 5 gives bar 2 and tb = 1. The cap keeps t = 8 inside the array.
        int bar = Math.Min(3, (int)(t / 2));
        float tb = t - bar * 2;
        float s = 0;
        foreach (var f in chords[bar]) s += Sine(f, t) * Env(tb, 0.08f, 0.9f);
        float beat = tb % 0.5f;
        s += 0.5f * Sine(chords[bar][0] / 2, t) * Env(beat, 0.01f, 0.15f);
        return 0.07f * s;
    });

    public static readonly AudioClip MainMenu = new("mainMenu", 0.6f, t =>
        0.25f * Env(t, 0.01f, 0.2f) * (Sine(659.25f, t) + Sine(880, t)));
}
