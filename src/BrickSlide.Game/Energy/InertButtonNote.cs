using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Energy;

/// <summary>
/// Says why the energy drink or the plus does nothing while they are off: under the mouse, or pressed on a touch
/// screen, a line under the energy bar gives the energy at which each one opens. It stays a moment after.
/// </summary>
public sealed class InertButtonNote : GameBehaviour
{
    public const float LingerSeconds = 2.5f;
    /// <summary>Shares of the capacity at or below which the drink and the plus come alive.</summary>
    public const float DrinkShare = 0.5f, PlusShare = 0.1f;

    public Button? drink;
    public Button? plus;
    /// <summary>The line's object (shown while it has something to say) and its text.</summary>
    public GameObject? note;
    public Text? noteText;
    private float _left;

    protected override void Update()
    {
        if (Explain(World.Ui.pointerOverGameObject)) return;
        if (_left <= 0) return;
        _left -= Time.deltaTime;
        if (_left <= 0) note?.SetActive(false);
    }

    /// <summary>Shows why <paramref name="over"/> does nothing when it is the drink or the plus and off; false otherwise.</summary>
    public bool Explain(GameObject? over)
    {
        float? share = null;
        if (over is null) return false;
        if (drink is { interactable: false } && over == drink.gameObject) share = DrinkShare;
        else if (plus is { interactable: false } && over == plus.gameObject) share = PlusShare;
        if (share is not { } which) return false;
        _left = LingerSeconds;
        // Said from a source, so the line follows a change of language while it shows.
        if (noteText is not null && noteText.text != Opens(which))
            noteText.Say(which == DrinkShare ? _drinkSource ??= () => Opens(DrinkShare) : _plusSource ??= () => Opens(PlusShare));
        if (note is not null && !note.activeSelf) note.SetActive(true);
        return true;
    }

    private float _capacity = float.NaN;
    private string _drinkWhy = "", _plusWhy = "";
    private Settings.Language _language;
    private Func<string>? _drinkSource, _plusSource;

    /// <summary>The line for a share of the capacity, made again only when the capacity changes: a frame under the mouse must not allocate.</summary>
    private string Opens(float share)
    {
        float capacity = EnergyCapacity.Read(Store, Log);
        var language = Settings.Preferences.Current.Language;
        if (capacity != _capacity || language != _language)
        {
            _language = language;
            _capacity = capacity;
            _drinkWhy = Line(Strings.DrinkOpensAt, capacity, DrinkShare);
            _plusWhy = Line(Strings.PlusOpensAt, capacity, PlusShare);
        }
        return share == DrinkShare ? _drinkWhy : _plusWhy;
    }

    private static string Line(Str line, float capacity, float share)
    {
        int at = (int)MathF.Floor(capacity * share);
        return line.Format(at.ToString(CultureInfo.CurrentCulture));
    }
}
