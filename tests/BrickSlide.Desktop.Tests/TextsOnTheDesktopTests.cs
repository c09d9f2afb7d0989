using BrickSlide.Engine;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;

namespace BrickSlide.Desktop.Tests;

public class TextsOnTheDesktopTests
{
    [Theory]
    [InlineData(null, null, null, Language.En)]
    [InlineData(null, null, "de_DE.UTF-8", Language.De)]
    [InlineData(null, null, "de_AT", Language.De)]
    [InlineData(null, null, "de", Language.De)]
    [InlineData(null, null, "en_GB.UTF-8", Language.En)]
    [InlineData(null, null, "C.UTF-8", Language.En)]
    [InlineData(null, null, "dev", Language.En)]
    // The first one set governs messages: LC_ALL over LC_MESSAGES over LANG; an empty one is not set.
    [InlineData("en_US.UTF-8", null, "de_DE.UTF-8", Language.En)]
    [InlineData(null, "de_CH.UTF-8", "en_US.UTF-8", Language.De)]
    [InlineData("", "", "de_DE.UTF-8", Language.De)]
    [InlineData("de_DE.UTF-8", "en_US.UTF-8", "en_US.UTF-8", Language.De)]
    public void The_desktop_locale_chooses_german_only_for_a_german_locale(string? all, string? messages, string? lang, Language expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopLocale.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Headless tests measure texts with the font file's advance widths: they must be the very advances the window's
    /// rasteriser gives every glyph of the atlas, or a text that fits in a test could be cut on screen.
    /// </summary>
    [Fact]
    public async Task The_font_file_measures_every_glyph_as_the_window_does()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", DesktopHost.FontFile);
        var font = FontMetrics.Load(path)!;
        var prepared = await FontLoader.PrepareAsync(path);
        Assert.NotNull(prepared);
        var differ = Differences(prepared, font);
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    private static unsafe List<string> Differences(PreparedFont prepared, FontMetrics font)
    {
        var codepoints = FontLoader.Codepoints();
        var differ = new List<string>();
        for (int i = 0; i < prepared.Count; i++)
        {
            int cp = codepoints[i];
            if (!font.Has(cp)) continue;
            float window = prepared.Glyphs[i].AdvanceX;
            float file = font.Width(char.ConvertFromUtf32(cp), FontMetrics.BaseSize);
            if (window != file) differ.Add($"U+{cp:X4}: {window} in the window, {file} from the file");
        }
        Raylib_cs.Raylib.UnloadFontData(prepared.Glyphs, prepared.Count);
        Raylib_cs.Raylib.UnloadImage(prepared.Atlas);
        return differ;
    }

    [Fact]
    public void Every_character_of_every_text_is_in_the_font_atlas_and_in_the_font()
    {
        var atlas = FontLoader.Codepoints().ToHashSet();
        var font = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", DesktopHost.FontFile));
        Assert.NotNull(font);
        var missing = new List<string>();
        foreach (var s in Strings.All)
            foreach (var form in new[] { s.En, s.De })
                foreach (var rune in form.EnumerateRunes())
                {
                    if (rune.Value == '\n') continue;
                    if (!atlas.Contains(rune.Value) || !font.Has(rune.Value)) missing.Add($"{s.Id}: '{rune}' U+{rune.Value:X4}");
                }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
        // The German quotation marks, which the check above relies on a German text to use.
        Assert.Contains(Strings.All, s => s.De.Contains('„') && s.De.Contains('“'));
    }
}
