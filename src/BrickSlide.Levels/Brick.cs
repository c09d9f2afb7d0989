namespace BrickSlide.Levels;

public enum Orientation
{
    Horizontal,
    Vertical,
}

/// <summary>
/// One brick: its axis, its length (2 or 3) and its first cell (the leftmost for a horizontal
/// brick, the top one for a vertical brick), cells numbered 1 … N² row by row from the top left.
/// </summary>
public readonly record struct Brick(Orientation Orientation, int Length, int Cell)
{
    public bool IsHorizontal => Orientation == Orientation.Horizontal;

    /// <summary>The grid-point name of the brick's first cell, e.g. "h12" or "v4".</summary>
    public string PointName => (IsHorizontal ? "h" : "v") + Cell.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The brick as a level-file field: "h12", "v4", "h12_3h" or "v4_3v".</summary>
    public string Field => Length == 3 ? PointName + (IsHorizontal ? "_3h" : "_3v") : PointName;

    public int Row(int size) => (Cell - 1) / size + 1;

    public int Column(int size) => (Cell - 1) % size + 1;

    /// <summary>The cells the brick covers on a board of the given size, first cell first.</summary>
    public int[] Cells(int size)
    {
        var step = IsHorizontal ? 1 : size;
        var cells = new int[Length];
        for (var i = 0; i < Length; i++)
        {
            cells[i] = Cell + i * step;
        }

        return cells;
    }

    /// <summary>True when every cell of the brick lies on a board of the given size.</summary>
    public bool FitsOn(int size)
    {
        if (Length is not (2 or 3) || Cell < 1 || Cell > size * size)
        {
            return false;
        }

        return IsHorizontal ? Column(size) + Length - 1 <= size : Row(size) + Length - 1 <= size;
    }

    public override string ToString() => Field;
}
