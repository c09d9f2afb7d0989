namespace BrickSlide.Engine.Tests;

/// <summary>
/// How a label lays itself into its box. The measuring canvas here gives every character 0.55 of the size, so at
/// 20 pixels a character is 11 pixels wide and a line 20 pixels high (23 from one line to the next).
/// </summary>
public class TextLayoutTests
{
    private static readonly NullCanvas Measure = new();

    [Theory]
    // Fits as it is: one line, full size.
    [InlineData("hello", 100, 40, "hello", 1.0)]
    // Too wide: broken at the spaces, as many words to a line as fit.
    [InlineData("one two three", 110, 60, "one two|three", 1.0)]
    [InlineData("one two three four", 160, 100, "one two three|four", 1.0)]
    // Its own line breaks are kept, and each line still wraps on its own.
    [InlineData("ab\ncd ef", 30, 80, "ab|cd|ef", 1.0)]
    // One word wider than the box: only shrinking helps.
    [InlineData("abcdefghij", 55, 40, "abcdefghij", 0.5)]
    public void A_label_wraps_at_spaces_and_shrinks_only_when_wrapping_is_not_enough(string text, float width, float height, string lines, double share)
    {
        var label = new Text { text = text, fontSize = 20 };
        var fit = label.Fit(Measure, new RectF(0, 0, width, height), 1);
        Assert.Equal(lines, string.Join('|', label.Lines));
        Assert.True(fit.Fits);
        Assert.InRange(fit.Share, share - 0.05, share + 0.0001);
        Assert.True(fit.Width <= width + 0.5f && fit.Height <= height + 0.5f, $"{fit} leaves the {width}x{height} box");
    }

    [Fact]
    public void Lines_that_wrap_past_the_box_height_shrink_until_they_fit()
    {
        var label = new Text { text = "aa bb cc dd", fontSize = 20 };
        // One word to a line at full size: four lines, far more than the 45 pixels allow; smaller, two words fit a line.
        var fit = label.Fit(Measure, new RectF(0, 0, 40, 45), 1);
        Assert.True(fit.Fits);
        Assert.True(fit.Share < 1);
        Assert.Equal("aa bb|cc dd", string.Join('|', label.Lines));
        Assert.True(Text.Height(fit.Lines, fit.Size) <= 45.5f);
    }

    [Fact]
    public void A_box_of_no_size_is_a_point_the_text_is_placed_at()
    {
        var fit = new Text { text = "a long caption", fontSize = 20 }.Fit(Measure, new RectF(10, 10, 0, 0), 1);
        Assert.Equal((1, 1f), (fit.Lines, fit.Share));
    }

    private static (Scenario S, Text Label) LabelOnCanvas(Func<string> source)
    {
        var s = new Scenario();
        var canvas = s.Object("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new RectTransform());
        var o = s.Object("Label", canvas);
        o.AddComponent(new RectTransform().Place(0.5f, 0.5f, 0, 0, 1000, 200));
        var label = o.AddComponent(new Text { fontSize = 40, source = source });
        s.Host.Canvas = new NullCanvas();
        return (s, label);
    }

    [Fact]
    public void A_source_is_asked_again_only_when_the_text_stamp_moves_and_the_frame_then_changes()
    {
        int asked = 0;
        string word = "Hello";
        var (s, label) = LabelOnCanvas(() => { asked++; return word; });
        s.Host.Frames(3);
        Assert.Equal(1, asked);
        Assert.False(s.World.LastFrameChanged);

        word = "Hallo";
        s.Host.Step();
        Assert.Equal("Hello", label.text);
        s.World.Ui.TextStamp++;
        s.Host.Step();
        Assert.Equal(2, asked);
        Assert.True(s.World.LastFrameChanged);
        Assert.Contains(s.World.LastFrame.Commands.ToArray(), c => c.Op == DrawOp.Text && c.Str == "Hallo");

        label.text = "fixed";
        Assert.Null(label.source);
        Assert.Equal("fixed", label.text);
    }

    [Fact]
    public void The_text_scale_draws_every_label_larger_and_the_frame_changes()
    {
        var (s, _) = LabelOnCanvas(() => "Hello");
        s.Host.Step();
        float normal = s.World.LastFrame.Commands.ToArray().Single(c => c.Op == DrawOp.Text).A;
        s.World.Ui.TextScale = 1.25f;
        s.Host.Step();
        Assert.True(s.World.LastFrameChanged);
        Assert.Equal(normal * 1.25f, s.World.LastFrame.Commands.ToArray().Single(c => c.Op == DrawOp.Text).A, 3);
    }
}
