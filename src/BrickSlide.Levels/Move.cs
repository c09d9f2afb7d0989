using System.Globalization;

namespace BrickSlide.Levels;

/// <summary>
/// One move: a brick slides along its axis from one grid point to another, or the player brick
/// leaves through the exit. Written "FROM>TO" with grid-point names, e.g. "v4>v14" or "h12>h14";
/// the exit move is written "h13>exit". A solution is its moves separated by single spaces.
/// </summary>
public readonly record struct Move(Orientation Orientation, int FromCell, int ToCell)
{
    public const string ExitName = "exit";

    /// <summary>The exit move of the player brick from the given cell.</summary>
    public static Move Exit(int fromCell) => new(Orientation.Horizontal, fromCell, 0);

    public bool IsExit => ToCell == 0;

    public string From => Point(FromCell);

    public string To => IsExit ? ExitName : Point(ToCell);

    private string Point(int cell) => (Orientation == Orientation.Horizontal ? "h" : "v") + cell.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => From + ">" + To;

    public static bool TryParse(string? text, out Move move)
    {
        move = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var arrow = text.IndexOf('>', StringComparison.Ordinal);
        if (arrow < 0 || !TryPoint(text[..arrow], out var axis, out var from))
        {
            return false;
        }

        var target = text[(arrow + 1)..];
        if (target == ExitName)
        {
            if (axis != Orientation.Horizontal)
            {
                return false;
            }

            move = Exit(from);
            return true;
        }

        if (!TryPoint(target, out var toAxis, out var to) || toAxis != axis || to == from)
        {
            return false;
        }

        move = new Move(axis, from, to);
        return true;
    }

    public static Move Parse(string text) =>
        TryParse(text, out var move) ? move : throw new FormatException($"\"{text}\" is not a move (expected e.g. \"h12>h14\" or \"h13>exit\")");

    public static string Format(IEnumerable<Move> moves) => string.Join(' ', moves);

    public static IReadOnlyList<Move> ParseSequence(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();

    internal static bool TryPoint(string name, out Orientation axis, out int cell)
    {
        axis = Orientation.Horizontal;
        cell = 0;
        if (name.Length is < 2 or > 3 || (name[0] != 'h' && name[0] != 'v') || name[1] == '0')
        {
            return false;
        }

        for (var i = 1; i < name.Length; i++)
        {
            if (name[i] is < '0' or > '9')
            {
                return false;
            }

            cell = cell * 10 + (name[i] - '0');
        }

        axis = name[0] == 'h' ? Orientation.Horizontal : Orientation.Vertical;
        return true;
    }
}
