/*
 * Checks that SoftwareRasteriser.ThreadsToAsk answers "4" for a missing, empty or blank setting
 * and null for "8" or "1", leaving a given number alone.
 */
using BrickSlide.Desktop;

namespace BrickSlide.Desktop.Tests;

public class SoftwareRasteriserTests
{
    [Theory]
    [InlineData(null, "4")]
    [InlineData("", "4")]
    [InlineData(" ", "4")]
    [InlineData("8", null)]
    [InlineData("1", null)]
    public void The_game_asks_for_a_few_rasteriser_threads_unless_the_environment_names_a_number(string? given, string? asked)
    {
        Assert.Equal(asked, SoftwareRasteriser.ThreadsToAsk(given));
    }
}
