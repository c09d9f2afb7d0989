using BrickSlide.Engine;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The controls page: every action with its keys and its gamepad buttons. Pressing one of an action's key boxes
/// (with the mouse, Enter or A) waits for the next key, which becomes that key of the action
/// (<see cref="KeyBindings.Rebind"/> swaps or refuses a key in use); a click elsewhere or a gamepad button while
/// waiting keeps the key as it was, and Escape quits as it does everywhere. Reset puts back the game's own keys.
/// </summary>
public sealed class ControlsPanel : GameBehaviour
{
    public const string Waiting = "press a key";
    public const string Intro = "Choose a key box, then press the new key";

    /// <summary>One key box: the action it belongs to and which of the action's keys it shows.</summary>
    public sealed class Slot
    {
        public GameAction action;
        public int index;
        public Button? button;
        public Text? caption;
    }

    public KeyBindings? keys;
    public Text? message;
    public Action? onClose;
    public readonly List<Slot> slots = [];

    private Slot? _waiting;
    private int _shown = -1;

    /// <summary>The key box waiting for a key, if any.</summary>
    public Slot? WaitingSlot => _waiting;

    protected override void Update()
    {
        if (_waiting is not null) Capture();
        if (keys is not null && keys.Bindings.Version != _shown) Refresh();
    }

    /// <summary>Bound to a key box.</summary>
    public void Choose(Slot slot)
    {
        if (keys is null || !KeyBindings.Remappable.Contains(slot.action)) return;
        _waiting = slot;
        Input.capturingKey = true;
        if (slot.caption is not null)
        {
            slot.caption.Say(Strings.PressAKey);
            slot.caption.color = Scenes.Palette.Cream;
        }
        Say(() => Strings.PressNewKeyFor.Format(ControlNames.Of(slot.action)));
    }

    /// <summary>Bound to the reset button.</summary>
    public void ResetKeys()
    {
        Stop();
        keys?.Reset();
        Say(Strings.KeysBack.Source);
    }

    /// <summary>Bound to the back button: the page goes, and whoever opened it takes over.</summary>
    public void Close()
    {
        Stop();
        Destroy(gameObject);
        onClose?.Invoke();
    }

    private void Capture()
    {
        var slot = _waiting!;
        var touches = Input.allTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase != TouchPhase.Began) continue;
            Stop();
            Say(Strings.KeptAsItWas.Source);
            return;
        }
        if (Input.buttonsThisFrame.Count > 0)
        {
            Input.ConsumeKeys();
            Stop();
            Say(Strings.PadStays.Source);
            return;
        }
        var pressed = Input.keysThisFrame;
        if (pressed.Count == 0) return;
        var key = pressed[0];
        // Escape is the game's way out, never a key to choose.
        if (key == Key.Escape) return;
        // The key was the page's: nothing after this sees it.
        Input.ConsumeKeys();
        Stop();
        Say(keys!.Rebind(slot.action, slot.index, key).Say);
    }

    private void Stop()
    {
        if (_waiting is null) return;
        _waiting = null;
        Input.capturingKey = false;
        _shown = -1;
    }

    private void Say(Func<string> text) => message?.Say(text);

    private void Refresh()
    {
        if (keys is null) return;
        _shown = keys.Bindings.Version;
        foreach (var s in slots)
        {
            if (s == _waiting) continue;
            var list = keys.Bindings.KeysOf(s.action);
            if (s.caption is not null)
            {
                if (s.index < list.Count)
                {
                    var key = list[s.index];
                    s.caption.Say(() => ControlNames.Of(key));
                }
                else s.caption.text = "\u2014";
                s.caption.color = Color.white;
            }
            if (s.button is not null) s.button.interactable = KeyBindings.Remappable.Contains(s.action) && s.index <= list.Count;
        }
    }

    // A page taken away while it waits (a scene load) must give the keys back to the game.
    protected override void OnDestroy() => Stop();
}
