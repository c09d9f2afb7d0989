/*
 * Checks how the wish for less motion is found: from the desktop's settings tools, or from the
 * command line for one run. The tool answers are fed in through a delegate, so results do not
 * depend on the machine's desktop.
 */
using BrickSlide.Desktop;
using BrickSlide.Engine;

namespace BrickSlide.Desktop.Tests;

public class DesktopMotionTests
{
    /// <summary>
    /// Either source is enough: a portal answer of 0 does not outweigh GNOME's false. GNOME's
    /// switch says whether animations are on, so false means reduced.
    /// </summary>
    [Theory]
    // the portal's answer, GNOME's answer (null: the tool failed or is missing), whether there is a session bus, reduced
    [InlineData("(<uint32 1>,)\n", "true\n", true, true)]
    [InlineData("(<<uint32 1>>,)\n", null, true, true)]
    [InlineData("(<uint32 0>,)\n", "false\n", true, true)]
    [InlineData("(<uint32 0>,)\n", "true\n", true, false)]
    [InlineData(null, "false\n", true, true)]
    [InlineData(null, "true\n", true, false)]
    [InlineData(null, null, true, false)]
    [InlineData("(<uint32 1>,)\n", "true\n", false, false)]
    [InlineData("garbage", "maybe", true, false)]
    public void Less_motion_is_asked_for_by_the_portal_or_by_GNOMEs_animations_switch(string? portal, string? gnome, bool bus, bool reduced)
    {
        var asked = new List<string>();
        var motion = new DesktopMotion(new MemoryLog(), (file, args) =>
        {
            asked.Add(file);
            // Arguments go as separate list items; one with a space would suggest several joined
            // into one.
            Assert.DoesNotContain(args, a => a.Contains(' ', StringComparison.Ordinal));
            return file == "gdbus" ? portal : gnome;
        });
        Assert.Equal(reduced, motion.Reduced(bus));
        // Without a session bus the portal tool must not even be started.
        if (!bus) Assert.DoesNotContain("gdbus", asked);
    }

    [Theory]
    [InlineData("brickslide-no-such-tool")]
    [InlineData("false")]
    public void A_tool_that_is_missing_or_fails_gives_no_answer_and_says_so_once(string tool)
    {
        // The tool false exists but exits with a failure code, which covers the second case.
        var log = new MemoryLog();
        Assert.Null(DesktopMotion.Run(log, tool, []));
        Assert.Single(log.Lines, l => l.Message.StartsWith(tool, StringComparison.Ordinal));
    }

    [Fact]
    public void The_command_line_asks_for_reduced_motion_for_the_run()
    {
        Assert.False(HostCommandLine.Parse().Options!.ReduceMotion);
        var (options, errors) = HostCommandLine.Parse("--reduce-motion");
        Assert.Empty(errors);
        Assert.True(options!.ReduceMotion);
    }
}
