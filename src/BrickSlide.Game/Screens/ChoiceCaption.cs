using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Screens;

/// <summary>Keeps a settings button's caption on the choice in use, however it was made (the button, the command line).</summary>
public sealed class ChoiceCaption : Behaviour
{
    public Text? label;
    public Func<Str>? shown;

    protected override void Update()
    {
        if (label is null || shown is null) return;
        // The caption follows the table entry, so it also says the choice in the language in use.
        var str = shown();
        if (!ReferenceEquals(label.source, str.Source)) label.Say(str);
    }
}
