using BrickSlide.Engine;
using BrickSlide.Game.Scenes;

namespace BrickSlide.Game.Services;

/// <summary>
/// A line that tells the player whether the game is being saved. The save can stop working at any moment (a full
/// disk, a folder made read-only), so the line is set when it comes up and again every frame it is shown: it never
/// says "saved" while changes are kept in memory only.
/// </summary>
public sealed class SavedLine : GameBehaviour
{
    public const string ExitSaved = "Leave the game now?\nYour progress is saved.";
    public const string ExitNotSaved = "Leave the game now?\nThis session's progress can't be saved.";
    public const string ChoicesSaved = "Your choices are saved.";
    public const string ChoicesNotSaved = "Your choices apply until you quit,\nbut they can't be saved.";

    public Text? line;
    public string saved = "";
    public string notSaved = "";
    /// <summary>The two lines in every language; when set, they are said instead of <see cref="saved"/> and <see cref="notSaved"/>.</summary>
    public Texts.Str? savedText, notSavedText;

    private Color _savedColor;

    protected override void Awake()
    {
        if (line is not null) _savedColor = line.color;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (line is null) return;
        bool saving = Store.Problem is null;
        if (savedText is not null && notSavedText is not null)
        {
            var say = saving ? savedText : notSavedText;
            if (line.source != say.Source) line.source = say.Source;
        }
        else line.text = saving ? saved : notSaved;
        line.color = saving ? _savedColor : Palette.Red;
    }
}
