/*
 * Compares frames as text to check that switching palette on a live screen gives the same drawing
 * as starting in that palette. Start brings up a demo state and runs it for a fixed number of
 * frames, then Draw and Colours replay the last frame into a Flat canvas. Flat writes each call
 * with its resolved colour, so two frames match when their texts do. The frame counts of the
 * compared games must agree, or moving parts would differ for reasons other than colour.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Tests.Look;

/// <summary>A change of palette while a screen is up redraws it at once, as if the game had started in that palette.</summary>
public class PaletteSwitchTests
{
    /// <summary>Every drawing call of a frame, cached layers drawn out, as text: what the window would show.</summary>
    private sealed class Flat : ICanvas
    {
        public readonly StringBuilder Calls = new();
        public readonly List<Color> Colours = [];
        public Vector2 Size { get; set; }
        /// <summary>
        /// Fully transparent colours stay out of Colours, since nobody sees them, but their calls
        /// are still written. Numbers are rounded to one decimal, so tinier shifts in position do
        /// not count as a difference.
        /// </summary>
        private void Add(string op, Color c, params float[] v)
        {
            if (c.a > 0) Colours.Add(c.resolved);
            Calls.Append(CultureInfo.InvariantCulture, $"{op} {string.Join(",", v.Select(x => x.ToString("0.#", CultureInfo.InvariantCulture)))} {c.resolved}\n");
        }

        public void FillRect(RectF r, Color c) => Add("rect", c, r.x, r.y, r.width, r.height);
        public void FillRoundedRect(RectF r, float radius, Color c) => Add("round", c, r.x, r.y, r.width, r.height, radius);
        public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => Add("stroke", c, r.x, r.y, r.width, r.height, radius, thickness);
        public void FillCircle(Vector2 centre, float radius, Color c) => Add("circle", c, centre.X, centre.Y, radius);
        public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) => Add("ring", c, centre.X, centre.Y, radius, thickness);
        public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) => Add("sector", c, centre.X, centre.Y, radius, startDegrees, endDegrees);
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Add("polygon", c, [.. points.ToArray().SelectMany(p => new[] { p.X, p.Y })]);
        public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Add("line", c, a.X, a.Y, b.X, b.Y, thickness);
        /// <summary>
        /// Written as two entries so that both ends of the gradient are compared and collected.
        /// </summary>
        public void FillGradient(RectF r, Color top, Color bottom) { Add("gradient", top, r.x, r.y, r.width, r.height); Add("to", bottom); }
        public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) => Add("text " + text, c, position.X, position.Y, size);
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
        public void PushClip(RectF r) => Add("clip", default, r.x, r.y, r.width, r.height);
        public void PopClip() => Add("unclip", default);
        /// <summary>
        /// Draws the content out instead of noting key and version, which may differ between two
        /// games that look the same.
        /// </summary>
        public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => draw(this, bounds);
    }

    private const int Frames = 60;

    [Theory]
    [InlineData("level6x6", PaletteChoice.ColourBlind)]
    [InlineData("level6x6", PaletteChoice.Contrast)]
    [InlineData("energy", PaletteChoice.Contrast)]
    [InlineData("menusettings", PaletteChoice.ColourBlind)]
    public void A_screen_up_when_the_palette_changes_is_drawn_as_one_started_in_it(string demo, PaletteChoice palette)
    {
        using var switched = Start(demo, null);
        var before = switched.World.LastFrame.Commands.ToArray();
        // Replaying one frame twice must give one text; otherwise the comparisons below would
        // prove nothing.
        Assert.Equal(Draw(switched), Draw(switched));
        string old = Draw(switched);
        switched.World.Service<Preferences>().Palette = palette;
        // One step is enough for the new palette to show; it brings this game to 61 frames.
        switched.Host.Step();
        var after = switched.World.LastFrame;

        Assert.True(after.Changed);
        // Every picture's cached copy is drawn again: none keeps the version it had.
        var cachedBefore = before.Where(c => c.Op == DrawOp.Cached).ToList();
        var cachedAfter = after.Commands.ToArray().Where(c => c.Op == DrawOp.Cached).ToList();
        // The counts are checked first because Zip stops at the shorter list and would hide a
        // missing layer.
        Assert.Equal(cachedBefore.Count, cachedAfter.Count);
        Assert.All(cachedBefore.Zip(cachedAfter), p => Assert.NotEqual(p.First.Version, p.Second.Version));

        using var fresh = Start(demo, palette);
        string now = Draw(switched);
        // Guards the next check: two equal drawings mean little if the switch changed nothing.
        Assert.NotEqual(old, now);
        Assert.Equal(Draw(fresh), now);
        // Pictures built once for the whole run (the bricks, the buttons' faces) hold no colour of the old palette.
        var stale = Enum.GetValues<Swatch>().Skip(1).Select(r => Palette.Of(PaletteChoice.Default, r)).Select(Rgb)
            .Except(Enum.GetValues<Swatch>().Skip(1).Select(r => Palette.Of(palette, r)).Select(Rgb)).ToHashSet();
        // Only colours that the default palette has and the new one lacks count as stale, so a
        // colour both share may still be drawn.
        var left = Colours(switched).Where(stale.Contains).ToList();
        Assert.True(left.Count == 0, $"colours of the default palette still drawn: {string.Join(", ", left.Distinct())}");
    }

    /// <summary>
    /// Alpha is left out and channels are rounded to three decimals, so a faded use of a swatch
    /// still matches it as a string.
    /// </summary>
    private static string Rgb(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.r:0.###},{c.g:0.###},{c.b:0.###}");

    private static IEnumerable<string> Colours(GameHarness game)
    {
        var flat = new Flat { Size = game.World.LastFrame.Size };
        game.World.LastFrame.Replay(flat);
        return flat.Colours.Select(Rgb);
    }

    [Theory]
    [InlineData("palettecolourblind", PaletteChoice.ColourBlind)]
    [InlineData("palettecontrast", PaletteChoice.Contrast)]
    public void A_palette_demo_shows_the_six_by_six_level_in_its_palette_for_that_run_only(string demo, PaletteChoice palette)
    {
        // No palette is passed, because applying the demo has to set it.
        using var game = Start(demo, null);
        Assert.Equal(palette, game.World.Service<Preferences>().Palette);
        // The palette must not reach the store, or it would outlast this run.
        Assert.False(game.Store.HasKey(BrickSlide.Game.Services.StoreKeys.palette));
        Assert.Contains(game.World.Objects, o => o.activeInHierarchy && o.tag == "PlayerTilex6");
        var key = Palette.Of(palette, Swatch.KeyBrick);
        Assert.Contains(Colours(game), c => c == Rgb(key));
    }

    /// <summary>
    /// A given palette is set before the demo state is applied and before any frame runs, so the
    /// screen never shows another one.
    /// </summary>
    private static GameHarness Start(string demo, PaletteChoice? palette)
    {
        var game = new GameHarness(DevScenarios.SceneOf(demo), adFill: 0);
        if (palette is { } p) game.World.Service<Preferences>().Palette = p;
        Assert.True(DevScenarios.Apply(game.App, demo));
        game.Host.Canvas = new NullCanvas();
        // The extra frame matches the step the switched game takes after its change: 60 and 1
        // there, 61 here.
        game.Host.Frames(palette is null ? Frames : Frames + 1);
        return game;
    }

    private static string Draw(GameHarness game)
    {
        var flat = new Flat { Size = game.World.LastFrame.Size };
        game.World.LastFrame.Replay(flat);
        return flat.Calls.ToString();
    }
}
