/*
 * Tests the making of the level set and the candidate search beneath it: the same seed repeats,
 * depths are as planned, and no puzzle appears twice. Sameness is judged by Generator.IdentityOf,
 * which the last test examines on its own.
 */
using BrickSlide.Levels;

namespace BrickSlide.Levels.Tests;

public class GeneratorTests
{
    [Fact]
    public void A_seeded_run_is_reproducible_and_meets_the_plan()
    {
        var first = LevelSet.Generate(seed: 99, count: 8);
        var second = LevelSet.Generate(seed: 99, count: 8);

        Assert.Equal(first.Select(l => l.Board.ToLevelText()), second.Select(l => l.Board.ToLevelText()));
        // The first level is the fixed tutorial whatever the seed, which is why the test for
        // another seed skips it.
        Assert.Equal(LevelPlan.TutorialLevel, first[0].Board.ToLevelText());
        foreach (var level in first)
        {
            // Levels count from 1 and the plan from 0, so level 1 reads entry 0.
            Assert.Equal(LevelPlan.Optimal[level.Level - 1], level.Optimal);
            Assert.Equal(level.Optimal, Solver.Solve(level.Board).OptimalMoves);
            Assert.Empty(LevelFile.Validate(level.Board.ToLevelText(), level.Board.Size));
        }

        Assert.Equal(first.Count, first.Select(l => Generator.IdentityOf(l.Board)).Distinct().Count());
    }

    [Fact]
    public void Another_seed_gives_other_levels()
    {
        var a = LevelSet.Generate(seed: 1, count: 5);
        var b = LevelSet.Generate(seed: 2, count: 5);

        Assert.NotEqual(a.Skip(1).Select(l => l.Board.ToLevelText()), b.Skip(1).Select(l => l.Board.ToLevelText()));
    }

    [Theory]
    [InlineData(5, 9)]
    [InlineData(6, 14)]
    public void Candidates_have_exactly_the_wanted_optimum_and_distinct_components(int size, int optimal)
    {
        var target = new LevelTarget(50, size, optimal, new BrickMix(2, 0, 3, 1), new BrickMix(4, 1, 6, 2));

        var found = Generator.FindCandidates(target, 5, new SearchBudget(Samples: 20_000, Harvests: 4, Keep: 3));

        // Needed before the checks below, which would all pass on an empty list.
        Assert.NotEmpty(found);
        Assert.All(found, c => Assert.Equal(optimal, Solver.Solve(c.Board).OptimalMoves));
        Assert.All(found, c => Assert.Equal(size, c.Board.Size));
        Assert.Equal(found.Count, found.Select(c => c.Identity).Distinct().Count());
        // Pairs each candidate with the next, so scores may stay level or fall but not rise.
        Assert.True(found.Zip(found.Skip(1)).All(p => p.First.Score >= p.Second.Score));
    }

    [Fact]
    public void A_five_by_five_position_and_its_mirror_image_are_the_same_puzzle()
    {
        // The mirror turns the rows upside down. Row 3 of 5 is the middle and stays the exit row,
        // which would not hold on a 6x6 board. In the third board D lies in row 5 instead of 4,
        // and a horizontal brick cannot change rows.
        var board = Board.FromPicture("B..../B.C../AAC../...DD/.....");
        var mirror = Board.FromPicture("...../...DD/AAC../B.C../B....");
        var other = Board.FromPicture("B..../B.C../AAC../...../...DD");

        Assert.Equal(Generator.IdentityOf(board), Generator.IdentityOf(mirror));
        Assert.NotEqual(Generator.IdentityOf(board), Generator.IdentityOf(other));
    }
}
