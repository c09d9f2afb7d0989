/*
 * Tests the one-line text form of a board, where 25 or 36 characters give the cells row by row.
 * Fixed cases cover accepted spellings and the message for each kind of mistake; random boards
 * cover the round trip. Broken and random text then checks that TryParse does not throw and gives
 * either a board or a reason. The random boards come from PropertyTests.Boards, shared with other
 * tests.
 */
using System.Text;
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Levels.Tests;

public class LevelCodeTests
{
    /// <summary>
    /// Slashes or line breaks may part the rows, o and . both mean empty, and space around the text
    /// is ignored. The refused case has 19 characters, which fits neither size.
    /// </summary>
    [Theory]
    [InlineData("BBBCDEFGGCDEF.AADEHHI....JI.KK.JLLMM", "h15,h1_3h,v4,v5_3v,v6_3v,v7,h8,h19,v21,v26,h29,h33,h35")]
    [InlineData("BBBCDE/FGGCDE/F.AADE/HHI.../.JI.KK/.JLLMM", "h15,h1_3h,v4,v5_3v,v6_3v,v7,h8,h19,v21,v26,h29,h33,h35")]
    [InlineData("BBBCDE\nFGGCDE\nF.AADE\nHHI...\n.JI.KK\n.JLLMM\n", "h15,h1_3h,v4,v5_3v,v6_3v,v7,h8,h19,v21,v26,h29,h33,h35")]
    [InlineData("ooBoooBoAAooooooooo", null)]
    [InlineData("o.B.o.oB.o.AA..oooooo.oo.", "h12,v3")]
    [InlineData("  ..B....B..AA.............\r\n", "h11,v3")]
    public void Codes_and_row_pictures_read_into_the_same_board(string text, string? level)
    {
        var read = LevelCode.TryParse(text, out var board, out var problem);

        Assert.Equal(level is not null, read);
        if (level is not null)
        {
            Assert.Null(problem);
            Assert.Equal(level, board!.ToLevelText());
        }
        else
        {
            Assert.NotNull(problem);
        }
    }

    /// <summary>
    /// Positions count from 1: in a row of five, index 17 is row 4 (17 / 5 = 3, plus 1), column 3
    /// (17 % 5 = 2, plus 1). In "....BB" the two cells are neighbours in the text but sit in
    /// different rows, so B is not straight.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   \n ", "empty")]
    [InlineData("..B....B..AA...........", "25 characters")]
    [InlineData("..B....B..AA....x........", "walls")]
    [InlineData("..B....B..AA.....x.......", "walls (\"x\", row 4, column 3)")]
    [InlineData("..B....B..AA.....a.......", "\"a\" at row 4, column 3")]
    [InlineData("..B....B..AA.....é.......", "U+00E9")]
    [InlineData("..B....B.............AA..", "key brick \"A\" must lie across row 3")]
    [InlineData("..B....B...A.............", "\"A\" is not one straight brick")]
    [InlineData("..B....B..AAA............", "key brick \"A\" must lie across row 3")]
    [InlineData("..B......B.AA............", "\"B\" is not one straight brick")]
    [InlineData("..BBBB.......AA..........", "\"B\" is not one straight brick")]
    [InlineData("..B.................AA...", "\"B\" is not one straight brick")]
    [InlineData("....BB....AA.............", "\"B\" is not one straight brick")]
    [InlineData("..........AA.BB..........", "\"B\" lies across the exit row 3")]
    [InlineData(".........................", "no key brick")]
    [InlineData("...../...../.AA../...../..", "5 rows of 5 cells")]
    [InlineData("..../AA../..../....", "5 rows of 5 cells")]
    public void A_bad_code_gets_one_message_naming_what_is_wrong(string text, string expected)
    {
        Assert.False(LevelCode.TryParse(text, out var board, out var problem));

        Assert.Null(board);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem!);
    }

    [Fact]
    public void Board_to_code_to_board_is_the_identity_on_both_sizes()
    {
        // Equality is checked on boards, not on text, since several texts can stand for the same
        // board.
        PropertyTests.Boards.Sample(board =>
        {
            var code = LevelCode.ToCode(board);

            Assert.Equal(board.Size * board.Size, code.Length);
            Assert.True(LevelCode.TryParse(code, out var read, out var problem), problem);
            Assert.Equal(board, read);
        }, iter: 500);
    }

    /// <summary>
    /// Damages a valid code in one place, so that samples get past the length check and reach the
    /// checks on bricks. Some results are still valid, such as one with a space added at the end,
    /// so nothing may assume a refusal.
    /// </summary>
    private static readonly Gen<string> AlmostValid =
        Gen.Select(PropertyTests.Boards, Gen.Int[0, 35], Gen.Char["xoA.BZa/ \n\u00e9\u0000\ud800"], Gen.Int[0, 3])
            .Select((board, at, ch, how) =>
            {
                var code = new StringBuilder(LevelCode.ToCode(board));
                // Brings the position into the shorter code: 30 becomes 5 in a code of 25
                // characters.
                var i = at % code.Length;
                // Replace changes every cell holding that character, so it can rename a whole
                // brick or fill all the empty cells at once.
                return how switch
                {
                    0 => code.Remove(i, 1).ToString(),
                    1 => code.Insert(i, ch).ToString(),
                    2 => code.Replace(code[i], ch).ToString(),
                    _ => code.Append(ch).ToString(),
                };
            });

    /// <summary>
    /// Aims at size and odd characters. The emoji takes two UTF-16 units, so with 34 dots it has
    /// the length of a 6x6 code and must be refused for its content.
    /// </summary>
    public static TheoryData<string> Outlandish =>
    [
        new string('A', 1_000_000),
        new string('.', 36 * 1000),
        "\ud83d\ude00" + new string('.', 34),
        "\ud800\udc00\ud800",
        "\0\0\0",
        new string('/', 300),
        "//////",
        ".AA/",
        "\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9\u00c9",
        "\uff21\uff21...........................",
    ];

    [Theory]
    [MemberData(nameof(Outlandish))]
    public void Outlandish_text_is_refused_with_a_message(string text)
    {
        Assert.False(LevelCode.TryParse(text, out _, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
        // The limit keeps a message from quoting its input whole, which here can be a million
        // characters.
        Assert.True(problem!.Length < 300, problem);
    }

    [Fact]
    public void Fuzzed_text_never_throws_and_a_refusal_always_says_why()
    {
        void Check(string text)
        {
            var read = LevelCode.TryParse(text, out var board, out var problem);
            // Exactly one of board and problem is set, and the return value tells which.
            Assert.Equal(read, board is not null);
            Assert.Equal(read, problem is null);
            if (!read)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
            }
        }

        // Free text mostly fails early, the narrow alphabet at 20 to 45 characters takes in both
        // valid lengths, and near-valid codes go deepest. CsCheck runs samples in parallel, so
        // Check keeps no state of its own.
        Gen.String.Sample(Check, iter: 3000);
        Gen.String[Gen.Char["ABCDEFGHIJ.ox/\n"], 20, 45].Sample(Check, iter: 3000);
        AlmostValid.Sample(Check, iter: 3000);
    }

    [Fact]
    public void A_null_code_is_refused()
    {
        Assert.False(LevelCode.TryParse(null, out _, out var problem));
        Assert.Contains("empty", problem, StringComparison.Ordinal);
        // Null counts as bad text like any other, so Parse throws FormatException and not
        // ArgumentNullException.
        Assert.Throws<FormatException>(() => LevelCode.Parse(null));
    }
}
