using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The mystery box's content: one gold coin per opening of the window. It watches the window rather than the button,
/// so the coin is granted once whenever the window opens, however it is later closed.
/// </summary>
public sealed class MysteryBoxGift : GameBehaviour
{
    public const int GiftCoins = 1;

    public GameObject? MysteryBoxWindow;
    /// <summary>Shows the player's gold after the gift.</summary>
    public Text? GoldText;
    public AudioClip? ClaimSound;

    private bool _wasOpen;

    protected override void Update()
    {
        bool open = MysteryBoxWindow is { activeSelf: true };
        if (open && !_wasOpen)
        {
            int gold = Store.GetInt(StoreKeys.goldCoins) + GiftCoins;
            Store.SetInt(StoreKeys.goldCoins, gold);
            Log.Info($"Mystery box opened: {GiftCoins} gold coin granted, {gold} in all");
            if (GoldText is not null) GoldText.text = Puzzle.Labels.Number(gold);
        }
        _wasOpen = open;
    }

    /// <summary>The claim button: the coin is already the player's, so claiming closes the window.</summary>
    public void ClaimBtn()
    {
        if (ClaimSound is not null && SoundManager.SoundCheck) World.Audio.Backend.PlayOneShot(ClaimSound, 1f);
        MysteryBoxWindow?.SetActive(false);
    }
}
