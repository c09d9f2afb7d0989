using System.Numerics;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// Where a board's cells lie in the world. Both boards have the same outer size; cell k (1 … N², row by row from
/// the top left) has its centre at the grid point of a brick whose first cell is k.
/// </summary>
public sealed class BoardGeometry
{
    /// <summary>Width of the playing field in world units, the same for both boards.</summary>
    public const float FieldSize = 7.0f;
    /// <summary>World position of the field's centre.</summary>
    public static readonly Vector2 Centre = new(0f, 0.35f);
    /// <summary>The row of the player brick and of the exit.</summary>
    public const int ExitRow = 3;
    /// <summary>Gap left between neighbouring bricks, as a fraction of a cell.</summary>
    public const float BrickGap = 0.1f;
    /// <summary>Half the height the puzzle camera shows, in world units.</summary>
    public const float ViewHalfHeight = 8f;
    /// <summary>Half the width the puzzle camera shows: the play area is always 9 : 16.</summary>
    public const float ViewHalfWidth = ViewHalfHeight * 9f / 16f;

    public BoardGeometry(int size) => N = size;

    public int N { get; }
    public float Cell => FieldSize / N;
    public float Left => Centre.X - FieldSize / 2;
    public float Right => Centre.X + FieldSize / 2;
    public float Top => Centre.Y + FieldSize / 2;
    public float Bottom => Centre.Y - FieldSize / 2;

    public static int Row(int cell, int n) => (cell - 1) / n + 1;
    public static int Column(int cell, int n) => (cell - 1) % n + 1;

    public Vector2 CellCentre(int row, int column) => new(Left + (column - 0.5f) * Cell, Top - (row - 0.5f) * Cell);
    public Vector2 CellCentre(int cell) => CellCentre(Row(cell, N), Column(cell, N));

    /// <summary>Centre of the exit row.</summary>
    public float ExitY => Top - (ExitRow - 0.5f) * Cell;

    /// <summary>
    /// Where the player brick's reference point rests once it has left the board: just past the edge of the view,
    /// so the brick slides out of sight instead of stopping half cut off by the window's edge.
    /// </summary>
    public Vector2 FinishPoint => new(ViewHalfWidth + Cell * 0.5f, ExitY);

    /// <summary>Box of a brick relative to its reference point (the centre of its first cell).</summary>
    public (Vector2 Offset, Vector2 Size) BrickBox(bool horizontal, int length)
    {
        float along = (length - 1) * Cell / 2;
        float len = length * Cell - BrickGap * Cell, thick = Cell - BrickGap * Cell;
        return horizontal ? (new Vector2(along, 0), new Vector2(len, thick)) : (new Vector2(0, -along), new Vector2(thick, len));
    }
}
