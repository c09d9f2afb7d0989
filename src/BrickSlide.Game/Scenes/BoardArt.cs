using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Scenes;

/// <summary>A board drawn as a still picture, in the puzzle's own frame and brick colours: a preview of a board before it is played.</summary>
public static class BoardArt
{
    private static readonly Picture HBrick = Art.Brick("hbrick", Palette.Sand);
    private static readonly Picture VBrick = Art.Brick("vbrick", Palette.Teal);
    private static readonly Picture HBrick3 = Art.Brick("hbrick3", Palette.Cream);
    private static readonly Picture VBrick3 = Art.Brick("vbrick3", Color.Hex("#7FB8A4"));
    private static readonly Picture Player = Art.Brick("player", Palette.Red, arrow: true);

    public static Picture Preview(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var frame = Art.Board(board.Size);
        return new DrawnPicture("preview-" + LevelCode.ToCode(board), (c, r, tint) =>
        {
            frame.Draw(c, r, tint);
            // The same field as the board picture: inset by its frame.
            var field = r.Inset(r.width * 0.04f);
            float cell = field.width / board.Size;
            for (int i = 0; i < board.Bricks.Length; i++)
            {
                var b = board.Bricks[i];
                float x = field.x + (b.Column(board.Size) - 1) * cell, y = field.y + (b.Row(board.Size) - 1) * cell;
                var rect = b.IsHorizontal ? new RectF(x, y, cell * b.Length, cell) : new RectF(x, y, cell, cell * b.Length);
                var face = i == 0 ? Player : b.IsHorizontal ? (b.Length == 3 ? HBrick3 : HBrick) : (b.Length == 3 ? VBrick3 : VBrick);
                face.Draw(c, rect.Inset(cell * 0.06f), tint);
            }
        }, cacheable: true);
    }
}
