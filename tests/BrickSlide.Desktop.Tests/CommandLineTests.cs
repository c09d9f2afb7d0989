using BrickSlide.Desktop;

namespace BrickSlide.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData(" 800x600 ", 800, 600)]
    [InlineData("160x8192", 160, 8192)]
    public void Window_sizes_in_WxH_form_are_read(string text, int w, int h)
    {
        var (options, errors) = HostCommandLine.Parse("--window", text);
        Assert.Empty(errors);
        Assert.Equal(new WindowSize(w, h), options!.Window);
    }

    [Theory]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("big")]
    [InlineData("-540x960")]
    [InlineData("540 x 960")]
    [InlineData("5.5x960")]
    [InlineData("99999999999x960")]
    public void Window_text_that_is_not_WxH_is_an_error_naming_the_option(string text)
    {
        var (options, errors) = HostCommandLine.Parse("--window", text);
        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains("--window", StringComparison.Ordinal) && e.Contains("540x960", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("100x960")]
    [InlineData("540x9000")]
    [InlineData("0x0")]
    public void Window_sides_out_of_range_are_refused(string text)
    {
        var (options, errors) = HostCommandLine.Parse("--window", text);
        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains("from 160 to 8192", StringComparison.Ordinal));
    }

    [Fact]
    public void Defaults_are_the_portrait_window_and_the_local_data_folder()
    {
        var (options, errors) = HostCommandLine.Parse();
        Assert.Empty(errors);
        Assert.Equal(new WindowSize(540, 960), options!.Window);
        Assert.Equal(0.9, options.AdFill);
        Assert.EndsWith("BrickSlide", options.DataDir, StringComparison.Ordinal);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.False(options.Offline);
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        var (options, errors) = HostCommandLine.Parse(
            "--data-dir", "/tmp/x", "--scene", "GamePlay5x5", "--frames", "240", "--screenshot", "s.png",
            "--offline", "--ad-fill", "0.25", "--seed", "7", "--uncapped");
        Assert.Empty(errors);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/x", Scene = "GamePlay5x5", Frames = 240, Screenshot = "s.png", Offline = true,
            AdFill = 0.25, Seed = 7, Uncapped = true,
        }, options);
    }

    [Theory]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "-0.1")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    public void Out_of_range_numbers_are_errors(string option, string value)
    {
        var (options, errors) = HostCommandLine.Parse(option, value);
        Assert.Null(options);
        Assert.NotEmpty(errors);
    }
}
