/*
 * Checks the level text format through LevelFile: the problems Validate reports for broken text,
 * the round trip from Parse to ToLevelText, and the Brick a field stands for. A level is one line
 * of comma-separated fields with the player brick first. Cells are numbered from 1 along the rows,
 * so row 3 of a 5x5 board is cells 11 to 15.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class LevelFileTests
{
    /// <summary>
    /// A brick covers two cells unless its suffix says three. On 5x5, v4 covers 4 and 9 and h8
    /// covers 8 and 9, hence the overlap on cell 9. v5_3v can only slide within column 5 and covers
    /// cell 15 wherever it stands, so the player can never get out.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("h11,h8,v14,h24\n", "the file has a line break")]
    [InlineData("h11,h8,v14,h24\r", "the file has a carriage return")]
    [InlineData("h11,,v14", "field 1 is empty")]
    [InlineData("h11,v14,", "field 2 is empty")]
    [InlineData(",h11", "field 0 is empty")]
    [InlineData("v11,v14", "field 0 \"v11\" must be the player brick \"hK\" and may not contain \"v\"")]
    [InlineData("h11_3h,v14", "field 0 \"h11_3h\" must name the player brick's grid point \"hK\"")]
    [InlineData("h6,v14", "field 0 \"h6\": the player brick must lie on row 3 (h11 to h14)")]
    [InlineData("h15,v4", "field 0 \"h15\" names no grid point on the 5x5 board")]
    [InlineData("h11,x8", "field 1 \"x8\" is not a brick")]
    [InlineData("h11,h08", "field 1 \"h08\" is not a brick")]
    [InlineData("h11,h8_3v", "field 1 \"h8_3v\" is not a brick")]
    [InlineData("h11,h123_3h", "field 1 \"h123_3h\" is not a brick")]
    [InlineData("h11,h5", "field 1 \"h5\" names no grid point on the 5x5 board")]
    [InlineData("h11,v21", "field 1 \"v21\" names no grid point on the 5x5 board")]
    [InlineData("h11,v26", "field 1 \"v26\" names no grid point on the 5x5 board")]
    [InlineData("h11,h4_3h", "field 1 \"h4_3h\" reaches beyond the edge of the board")]
    [InlineData("h11,v19_3v", "field 1 \"v19_3v\" reaches beyond the edge of the board")]
    [InlineData("h11,v12", "field 1 \"v12\" overlaps field 0 \"h11\" on cell 12")]
    [InlineData("h11,v4,h8", "field 2 \"h8\" overlaps field 1 \"v4\" on cell 9")]
    [InlineData("h11,h13", "field 1 \"h13\" is a horizontal brick on the exit row 3")]
    [InlineData("h11,v5_3v", "the level cannot be solved")]
    [InlineData("h11,v14,h24\r\n", "the file has a carriage return")]
    public void A_broken_file_gets_the_message_for_the_rule_it_breaks(string text, string message)
    {
        var problems = LevelFile.Validate(text, 5);

        // One matching prefix is enough, since a text can break several rules and a message may go
        // on after the part given here.
        Assert.Contains(problems, p => p.StartsWith(message, StringComparison.Ordinal));
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
    }

    [Fact]
    public void Every_broken_rule_is_reported_not_only_the_first()
    {
        var problems = LevelFile.Validate("v11,,h5,h13,h4_3h", 5);

        // One problem per field: a vertical player, an empty field, h5 with no cell to its right,
        // h13 on the exit row and h4_3h running past column 5. Solvability must not be reported on
        // top of these.
        Assert.Equal(5, problems.Count);
        Assert.DoesNotContain(problems, p => p.Contains("solved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null, a size of 7, overlapping and empty fields, and a number too large for an int must come
    /// back as problems, not as exceptions.
    /// </summary>
    [Theory]
    [InlineData(null, 5)]
    [InlineData("h13,v4", 7)]
    [InlineData("h1,h1,h1,h1,v1,v1,v1,v1_3v,h2_3h,,,,", 6)]
    [InlineData("h999999999999999,v4", 6)]
    public void Validation_never_throws(string? text, int size)
    {
        Assert.NotEmpty(LevelFile.Validate(text, size));
    }

    [Theory]
    [InlineData("h11,h8,v14,h24", 5)]
    [InlineData("h15,h1_3h,v4,v5_3v,v6_3v,v7,h8,h19,v21,v26,h29,h33,h35", 6)]
    [InlineData("h17,v4_3v,h25_3h,v30", 6)]
    public void Valid_text_reads_and_writes_back_unchanged(string text, int size)
    {
        Assert.Empty(LevelFile.Validate(text, size));
        Assert.Equal(text, LevelFile.Parse(text, size).ToLevelText());
    }

    [Theory]
    [InlineData("h13,v6_3v", 6, "v6_3v", Orientation.Vertical, 3, 6)]
    [InlineData("h13,h25_3h", 6, "h25_3h", Orientation.Horizontal, 3, 25)]
    [InlineData("h11,v4", 5, "v4", Orientation.Vertical, 2, 4)]
    [InlineData("h11,h1", 5, "h1", Orientation.Horizontal, 2, 1)]
    public void Fields_name_the_brick_by_its_first_cell(string text, int size, string field, Orientation orientation, int length, int cell)
    {
        // Index 1 is the first field after the player brick.
        var brick = LevelFile.Parse(text, size).Bricks[1];

        Assert.Equal(new Brick(orientation, length, cell), brick);
        Assert.Equal(field, brick.Field);
    }
}
