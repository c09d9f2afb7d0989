using BrickSlide.Game.Services;

namespace BrickSlide.Game.Settings;

/// <summary>The colours the game is drawn in.</summary>
public enum PaletteChoice { Default, ColourBlind, Contrast }

/// <summary>How large the game's texts are drawn.</summary>
public enum TextSize { Normal, Large }

/// <summary>The language of the game's texts.</summary>
public enum Language { En, De }

/// <summary>
/// The player's choices of look, motion and language, kept in the store. Drawing code reads them when it draws or
/// rebuilds a picture, so a change shows at once: <see cref="Version"/> moves with every change, and
/// <see cref="Changed"/> tells whoever keeps something made from them.
/// </summary>
/// <remarks>
/// A choice the player never made is absent from the store and follows the desktop (its locale, its
/// reduced-motion switch) through <see cref="DesktopDefaults"/>; a command-line choice holds for that run only.
/// </remarks>
public sealed class Preferences
{
    private readonly SettingsStore? _store;
    private PaletteChoice _palette;
    private TextSize _textSize;
    private bool _reduceMotion;
    private Language _language;

    /// <summary>The preferences in use; drawing code without a world reads them here. Reset with every new game.</summary>
    public static Preferences Current => _current ??= new(null, DesktopDefaults.None);
    private static Preferences? _current;

    public Preferences(SettingsStore? store, DesktopDefaults desktop)
    {
        _store = store;
        _palette = Read(StoreKeys.palette, PaletteChoice.Default);
        _textSize = Read(StoreKeys.textSize, TextSize.Normal);
        _language = Read(StoreKeys.language, desktop.Language);
        _reduceMotion = store is not null && store.HasKey(StoreKeys.reduceMotion) ? store.GetInt(StoreKeys.reduceMotion) == 1 : desktop.ReduceMotion;
    }

    /// <summary>Makes these the preferences in use.</summary>
    public static void Use(Preferences preferences) => _current = preferences;

    /// <summary>Puts back the process-start preferences (tests, a new game).</summary>
    public static void ResetStatics() => _current = null;

    /// <summary>Moves on every change of any preference.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after any preference changed.</summary>
    public event Action? Changed;

    public PaletteChoice Palette
    {
        get => _palette;
        set { if (_palette != value) { _palette = value; Write(StoreKeys.palette, value); } }
    }

    public TextSize TextSize
    {
        get => _textSize;
        set { if (_textSize != value) { _textSize = value; Write(StoreKeys.textSize, value); } }
    }

    public Language Language
    {
        get => _language;
        set { if (_language != value) { _language = value; Write(StoreKeys.language, value); } }
    }

    public bool ReduceMotion
    {
        get => _reduceMotion;
        set
        {
            if (_reduceMotion == value) return;
            _reduceMotion = value;
            _store?.SetInt(StoreKeys.reduceMotion, value ? 1 : 0);
            Raise();
        }
    }

    /// <summary>Sets a choice for this run only (the command line), leaving the store as it is.</summary>
    public void Override(PaletteChoice? palette = null, TextSize? textSize = null, bool? reduceMotion = null, Language? language = null)
    {
        if (palette is { } p) _palette = p;
        if (textSize is { } t) _textSize = t;
        if (reduceMotion is { } r) _reduceMotion = r;
        if (language is { } l) _language = l;
        Raise();
    }

    private T Read<T>(string key, T fallback) where T : struct, Enum
    {
        if (_store is null || !_store.HasKey(key)) return fallback;
        var text = _store.GetString(key);
        if (Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) && !char.IsDigit(text[0])) return value;
        _store.Log.Warning($"The stored {key} \"{text}\" is not one of {string.Join(", ", Enum.GetNames<T>())}; using {fallback}");
        return fallback;
    }

    private void Write<T>(string key, T value) where T : struct, Enum
    {
        _store?.SetString(key, value.ToString());
        Raise();
    }

    private void Raise()
    {
        Version++;
        Changed?.Invoke();
    }
}

/// <summary>What the desktop says the player wants, for choices the player has not made in the game.</summary>
public sealed record DesktopDefaults(Language Language, bool ReduceMotion)
{
    public static readonly DesktopDefaults None = new(Language.En, false);
}
