using System.Text;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Settings;

/// <summary>What became of a key chosen for an action: whether it was taken, and a line that says what happened.</summary>
public sealed record RebindOutcome(bool Done, Func<string> Say)
{
    /// <summary>What the page says about the outcome, in the language in use.</summary>
    public string Message => Say();
}

/// <summary>
/// The player's keys for the game's actions, kept in the store under "keyBindings" and loaded into the input's
/// bindings. Each action has up to two keys. A key another action uses is swapped: that action takes the key the
/// slot had, so no key is ever bound twice; a choice that would leave the other action with no key at all is
/// refused instead. Escape always quits and is nobody else's, and the list keys (Page Up, Page Down, Home, End)
/// and F3 keep their jobs. The gamepad's buttons are fixed.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    private readonly SettingsStore? _store;
    private readonly ActionBindings _bindings;
    private readonly ILog _log;

    public KeyBindings(SettingsStore? store, ActionBindings bindings, ILog log)
    {
        _store = store;
        _bindings = bindings;
        _log = log;
        Load();
    }

    public ActionBindings Bindings => _bindings;

    /// <summary>The actions whose keys the player may choose, in the order the controls page lists them.</summary>
    public static readonly IReadOnlyList<GameAction> Remappable = [.. ActionBindings.All.Where(a => a != GameAction.Quit)];

    /// <summary>Why a key can never be chosen, or null when it can.</summary>
    public static string? Reserved(Key key) => ReservedSay(key)?.Invoke();

    private static Func<string>? ReservedSay(Key key) => key switch
    {
        Key.Escape => Strings.EscQuits.Source,
        Key.PageUp or Key.PageDown or Key.Home or Key.End => () => Strings.ScrollsLists.Format(ControlNames.Of(key)),
        Key.F3 => Strings.F3Frames.Source,
        _ => null,
    };

    /// <summary>Binds <paramref name="key"/> to slot <paramref name="slot"/> of the action, and saves.</summary>
    public RebindOutcome Rebind(GameAction action, int slot, Key key)
    {
        if (!Remappable.Contains(action)) return new(false, () => Strings.StaysOnEsc.Format(ControlNames.Of(action)));
        if (ReservedSay(key) is { } why) return new(false, why);
        var mine = _bindings.KeysOf(action).ToList();
        slot = Math.Clamp(slot, 0, Math.Min(mine.Count, Slots - 1));
        Key? old = slot < mine.Count ? mine[slot] : null;
        Func<string> message = () => Strings.IsOn.Format(ControlNames.Of(action), ControlNames.Of(key));
        if (old == key) return new(true, message);
        var owner = _bindings.ActionOf(key);
        if (owner == action)
        {
            // The action's other slot has it: the two slots change places.
            int other = mine.IndexOf(key);
            mine[other] = old ?? key;
            if (old is null) mine.RemoveAt(other);
        }
        else if (owner is { } taken)
        {
            var theirs = _bindings.KeysOf(taken).ToList();
            int at = theirs.IndexOf(key);
            if (old is { } give) theirs[at] = give;
            else theirs.RemoveAt(at);
            if (theirs.Count == 0)
                return new(false, () => Strings.OnlyKeyOf.Format(ControlNames.Of(key), ControlNames.Of(taken)));
            _bindings.SetKeys(taken, theirs);
            var moved = message;
            message = old is { } o
                ? () => moved() + Strings.Takes.Format(ControlNames.Of(taken), ControlNames.Of(o))
                : () => moved() + Strings.Keeps.Format(ControlNames.Of(taken), ControlNames.KeysOf(theirs));
        }
        if (slot < mine.Count) mine[slot] = key;
        else mine.Add(key);
        _bindings.SetKeys(action, mine);
        Save();
        return new(true, message);
    }

    /// <summary>Every key back to the game's own; the store then holds none of the player's.</summary>
    public void Reset()
    {
        _bindings.Reset();
        _store?.DeleteKey(StoreKeys.keyBindings);
    }

    /// <summary>"FocusNext=Tab;…;Hint=H": every remappable action with its keys, in list order.</summary>
    public string Text()
    {
        var sb = new StringBuilder();
        foreach (var a in Remappable)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=').AppendJoin(',', _bindings.KeysOf(a));
        }
        return sb.ToString();
    }

    private void Save() => _store?.SetString(StoreKeys.keyBindings, Text());

    private void Load()
    {
        _bindings.Reset();
        if (_store is null || !_store.HasKey(StoreKeys.keyBindings)) return;
        var text = _store.GetString(StoreKeys.keyBindings);
        var parsed = Parse(text, out var why);
        if (parsed is null)
        {
            _log.Warning($"The stored keyBindings {Urls.Quoted(text)} cannot be used ({why}); using the default keys");
            return;
        }
        foreach (var (action, keys) in parsed) _bindings.SetKeys(action, keys);
    }

    /// <summary>The actions and their keys, or null with the reason when the text breaks a rule.</summary>
    public static List<(GameAction Action, List<Key> Keys)>? Parse(string text, out string why)
    {
        var result = new List<(GameAction, List<Key>)>();
        var used = new Dictionary<Key, GameAction>();
        why = "";
        foreach (var entry in text.Split(';'))
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return Fail(out why, $"\"{entry}\" is not action=keys");
            if (!TryName(entry[..eq], out GameAction action) || !Remappable.Contains(action))
                return Fail(out why, $"\"{entry[..eq]}\" is not an action whose keys can be chosen");
            if (result.Exists(r => r.Item1 == action)) return Fail(out why, $"{action} is given twice");
            var keys = new List<Key>();
            var list = entry[(eq + 1)..];
            foreach (var name in list.Length == 0 ? [] : list.Split(','))
            {
                if (!TryName(name, out Key key)) return Fail(out why, $"\"{name}\" is not a key");
                if (Reserved(key) is not null) return Fail(out why, $"{key} cannot be chosen");
                if (used.TryGetValue(key, out var other)) return Fail(out why, $"{key} is bound to both {other} and {action}");
                used[key] = action;
                keys.Add(key);
            }
            if (keys.Count > Slots) return Fail(out why, $"{action} has more than {Slots} keys");
            result.Add((action, keys));
        }
        return result;
    }

    private static List<(GameAction, List<Key>)>? Fail(out string why, string reason)
    {
        why = reason;
        return null;
    }

    /// <summary>An enum member by its exact name; numbers, which the parser would also take, are refused.</summary>
    private static bool TryName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-';
}
