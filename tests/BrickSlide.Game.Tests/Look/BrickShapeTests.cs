/*
 * Draws a single brick picture into a recording and checks its marks by counting draw operations,
 * so no pixels are compared. DrawBrick sets the palette, builds the picture and returns the
 * recorded frame; the tests then look for circles and lines in it. Plain bricks must carry rings
 * and one joining line, while the key brick must carry lines only.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Tests.Look;

/// <summary>Where the palette leaves bricks close in colour, their length and axis show in their shape.</summary>
public class BrickShapeTests
{
    [Theory]
    [InlineData(PaletteChoice.ColourBlind, true, 2)]
    [InlineData(PaletteChoice.ColourBlind, false, 3)]
    [InlineData(PaletteChoice.Contrast, true, 3)]
    [InlineData(PaletteChoice.Contrast, false, 2)]
    public void A_brick_has_a_ring_per_cell_joined_along_its_axis(PaletteChoice palette, bool horizontal, int cells)
    {
        var frame = DrawBrick(palette, horizontal, cells, key: false);
        var rings = frame.Commands.ToArray().Where(c => c.Op == DrawOp.StrokeCircle).ToList();
        Assert.Equal(cells, rings.Count);
        // Single also fails on a second line, so one line has to join the rings whatever the
        // number of cells.
        var line = Assert.Single(frame.Commands.ToArray(), c => c.Op == DrawOp.Line);
        // A line's ends are kept as x, y and width, height.
        float along = horizontal ? MathF.Abs(line.Rect.width - line.Rect.x) : MathF.Abs(line.Rect.height - line.Rect.y);
        float across = horizontal ? MathF.Abs(line.Rect.height - line.Rect.y) : MathF.Abs(line.Rect.width - line.Rect.x);
        Assert.True(along > 0 && across == 0, $"the line runs {along} along and {across} across");
    }

    [Theory]
    [InlineData(PaletteChoice.Default)]
    [InlineData(PaletteChoice.ColourBlind)]
    [InlineData(PaletteChoice.Contrast)]
    public void The_key_brick_keeps_its_chevrons_in_every_palette(PaletteChoice palette)
    {
        var frame = DrawBrick(palette, horizontal: true, 2, key: true);
        Assert.Equal(6, frame.Commands.ToArray().Count(c => c.Op == DrawOp.Line));
        Assert.DoesNotContain(frame.Commands.ToArray(), c => c.Op == DrawOp.StrokeCircle);
    }

    /// <summary>
    /// The palette is overridden before the brick's colour is looked up and the picture drawn. With
    /// a null scene, only this picture goes into the returned frame.
    /// </summary>
    private static FrameRecording DrawBrick(PaletteChoice palette, bool horizontal, int cells, bool key)
    {
        using var game = new GameHarness(null);
        game.World.Service<Preferences>().Override(palette: palette);
        var picture = Art.Brick("brick", key ? Palette.KeyBrick : Palette.Brick(horizontal, cells), arrow: key);
        float cell = 100;
        // The long side grows with the cells: a horizontal brick of two gets a rectangle 190 wide
        // and 90 high at 10,10.
        var rect = horizontal ? new RectF(10, 10, cell * cells - 10, cell - 10) : new RectF(10, 10, cell - 10, cell * cells - 10);
        var frame = new FrameRecording();
        frame.Begin(new System.Numerics.Vector2(400, 400), null);
        picture.Draw(frame, rect, Color.white);
        frame.End();
        return frame;
    }
}
