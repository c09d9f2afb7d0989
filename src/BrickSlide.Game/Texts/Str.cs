using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Texts;

/// <summary>One text the player reads, in every language the game speaks.</summary>
public sealed class Str
{
    private Func<string>? _source;

    public Str(string id, string en, string de)
    {
        Id = id;
        En = en;
        De = de;
    }

    public string Id { get; }
    public string En { get; }
    public string De { get; }

    /// <summary>The text in the language in use.</summary>
    public string Text => For(Preferences.Current.Language);

    public string For(Language language) => language == Language.De ? De : En;

    /// <summary>The text in use with its places filled; numbers are written the same way in either language.</summary>
    public string Format(params object?[] args) => string.Format(CultureInfo.CurrentCulture, Text, args);

    /// <summary>A label's source that always says this text in the language in use.</summary>
    public Func<string> Source => _source ??= () => Text;

    public override string ToString() => Text;
}

public static class TextExtensions
{
    /// <summary>Lets the label say <paramref name="str"/> in whatever language is in use when it is drawn.</summary>
    public static Text Say(this Text label, Str str)
    {
        label.source = str.Source;
        return label;
    }

    /// <summary>Lets the label say what <paramref name="source"/> makes of the language in use (a text with numbers in it).</summary>
    public static Text Say(this Text label, Func<string> source)
    {
        label.source = source;
        return label;
    }
}
