/*
 * Fixes how a board is read from a picture, how a move is read from text, and which moves a
 * position allows. Cells are numbered from 1, row by row, so on a 6x6 board row 3, column 3 is
 * cell 15. A brick goes by h or v and its first cell, with a suffix such as _3h when it is three
 * cells long.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class BoardTests
{
    private const string Hard = "BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM";

    [Fact]
    public void A_picture_reads_into_bricks_named_by_their_first_cell()
    {
        var board = Board.FromPicture(Hard);

        Assert.Equal(6, board.Size);
        Assert.Equal("h15,h1_3h,v4,v5_3v,v6_3v,v7,h8,h19,v21,v26,h29,h33,h35", board.ToLevelText());
        Assert.Equal(board, Board.FromPicture(board.ToPicture()));
    }

    /// <summary>
    /// In turn: a 4x4 board, no A, a B four cells long, a bent B, a short last row, and a B lying
    /// in the exit row.
    /// </summary>
    [Theory]
    [InlineData("..../AA../..../....")]
    [InlineData("...../...../BB.../...../.....")]
    [InlineData("B..../B..../BAA../B..../.....")]
    [InlineData("BB.../.B.../.AA../...../.....")]
    [InlineData("...../...../.AA../...../..")]
    [InlineData("...../...../.AABB/...../.....")]
    public void A_bad_picture_is_refused(string picture)
    {
        Assert.ThrowsAny<Exception>(() => Board.FromPicture(picture));
    }

    /// <summary>
    /// The exit is held as target 0, which no cell can clash with because numbering starts at 1.
    /// </summary>
    [Theory]
    [InlineData("h12>h14", Orientation.Horizontal, 12, 14)]
    [InlineData("v4>v14", Orientation.Vertical, 4, 14)]
    [InlineData("h13>exit", Orientation.Horizontal, 13, 0)]
    public void Moves_read_and_write_the_same_text(string text, Orientation orientation, int from, int to)
    {
        var move = Move.Parse(text);

        Assert.Equal(new Move(orientation, from, to), move);
        Assert.Equal(text, move.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("h12")]
    [InlineData("h12>v14")]
    [InlineData("v4>exit")]
    [InlineData("h12>h12")]
    [InlineData("x1>x2")]
    [InlineData("h12>h014")]
    public void Malformed_moves_are_refused(string text)
    {
        Assert.False(Move.TryParse(text, out _));
    }

    /// <summary>
    /// v15 to v5 fails on the way, since cell 10 belongs to h9. v3 to v23 would need cell 28 on a
    /// board of 25.
    /// </summary>
    [Theory]
    [InlineData("v14>v4", "no brick stands on v14")]
    [InlineData("h9>h8", "the brick cannot slide there")]
    [InlineData("v15>v5", "the brick cannot slide there")]
    [InlineData("v3>v23", "the brick cannot slide there")]
    [InlineData("h11>exit", "the way to the exit is blocked")]
    [InlineData("h9>exit", "only the player brick can leave")]
    public void Illegal_moves_are_refused_with_a_reason(string move, string reason)
    {
        var board = LevelFile.Parse("h11,v3,h9,v15,h24", 5);

        Assert.False(board.TryApply(Move.Parse(move), out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_brick_slides_any_distance_but_not_through_another()
    {
        // ..B.. / ..BCC / AA..D / ....D / ...EE
        var board = LevelFile.Parse("h11,v3,h9,v15,h24", 5);
        var moves = board.LegalMoves().Select(m => m.ToString()).ToHashSet();

        // h9 and v15 have no entry: h9 is shut in by v3 and the right edge, v15 by h9 above and
        // h24 below.
        Assert.Equal(new HashSet<string> { "h11>h12", "h11>h13", "v3>v8", "v3>v13", "v3>v18", "h24>h23", "h24>h22", "h24>h21" }, moves);
    }
}
