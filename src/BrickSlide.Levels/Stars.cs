namespace BrickSlide.Levels;

/// <summary>The star rule of a finished level and the star gate in front of each group of levels.</summary>
public static class Stars
{
    /// <summary>Stars for finishing a level in the given number of moves: 3 up to 10, 2 up to 20, 1 above.</summary>
    public static int For(int moves) => moves <= 10 ? 3 : moves <= 20 ? 2 : 1;

    /// <summary>(levels played before the group, stars needed to open it) for every gated group.</summary>
    public static IReadOnlyList<(int AfterLevel, int Needed)> Gates { get; } =
    [
        (10, 26), (20, 51), (32, 78), (44, 105), (56, 131), (68, 157), (80, 181), (92, 205),
    ];

    /// <summary>For each gate: the stars perfect play has earned by then and the margin over the need.</summary>
    public static IReadOnlyList<(int AfterLevel, int Needed, int Earned, int Margin)> Margins(IReadOnlyList<int> optimal) =>
        Gates.Select(g =>
        {
            var earned = optimal.Take(g.AfterLevel).Sum(For);
            return (g.AfterLevel, g.Needed, earned, earned - g.Needed);
        }).ToArray();
}
