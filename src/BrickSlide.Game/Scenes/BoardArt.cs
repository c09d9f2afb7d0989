using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Scenes;

/// <summary>A board drawn as a still picture, in the puzzle's own frame and brick colours: a preview of a board before it is played.</summary>
public static class BoardArt
{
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
                var face = Art.BrickFace(b.IsHorizontal, b.Length, isKey: i == 0);
                face.Draw(c, rect.Inset(cell * 0.06f), tint);
            }
        }, cacheable: true);
    }
}
