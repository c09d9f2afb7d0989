using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>Keeps a settings button's caption on the choice in use, however it was made (the button, the command line).</summary>
public sealed class ChoiceCaption : Behaviour
{
    public Text? label;
    public Func<string>? shown;

    protected override void Update()
    {
        if (label is not null && shown is not null) label.text = shown();
    }
}
