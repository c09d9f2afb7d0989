namespace BrickSlide.Levels;

/// <summary>Random free places for bricks, shared by both generators so that they place bricks by one rule.</summary>
internal static class BrickPlacement
{
    /// <summary>
    /// A brick of the given kind on a random free place, or null after <paramref name="attempts"/> tries. A
    /// horizontal brick is never put on the exit row, which belongs to the key brick. <paramref name="next"/> draws
    /// a number from 0 up to (not including) its argument, so each generator keeps its own random source.
    /// </summary>
    public static Brick? TryPlace(int size, Orientation orientation, int length, ulong occupied, int attempts, Func<int, int> next)
    {
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            int row, col;
            if (orientation == Orientation.Horizontal)
            {
                row = next(size - 1);
                if (row >= Board.ExitRow - 1)
                {
                    row++;
                }

                col = next(size - length + 1);
            }
            else
            {
                row = next(size - length + 1);
                col = next(size);
            }

            var brick = new Brick(orientation, length, row * size + col + 1);
            if ((Mask(size, brick) & occupied) == 0)
            {
                return brick;
            }
        }

        return null;
    }

    /// <summary>The cells a brick covers, one bit each (cell k is bit k − 1).</summary>
    public static ulong Mask(int size, Brick brick)
    {
        ulong mask = 0;
        foreach (var cell in brick.Cells(size))
        {
            mask |= 1UL << (cell - 1);
        }

        return mask;
    }
}
