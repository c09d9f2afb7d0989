/*
 * Lays out two dialogs, one offering two ways to pay for a restart and one that starts the restart
 * once paid. Build only creates and wires them: the panels, the two pay buttons and the gold text
 * go into fields of Gameplay, and its methods answer the buttons. Both close buttons share
 * CloseRestartPanels.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"LevelRestartPanel" (pay a restart with a video or 3 gold) and "RestartNowPanel" (the paid restart).</summary>
public static class RestartOfferPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var gameplay = cam.gameplay;
        var (offer, card) = UiKit.Modal(canvas, "LevelRestartPanel", Strings.Stuck, 1080);
        gameplay.LevelRestartPanel = offer;
        PanelArt.CloseButton(card, gameplay.CloseRestartPanels);
        UiKit.Box(card, "Restart", UiKit.At(0.5f, 0, 0, 220, 140, 140), Color.white, 0, Art.RoundIcon("restart-big", Palette.Orange, Art.RestartSymbol));
        PanelArt.Line(card, "Line", Strings.StartAgain, 380);
        var video = PanelArt.OfferButton(card, "AdBtnInRestartPanel", Palette.Green, UiKit.At(0.5f, 0, 0, 570, 620, 170), gameplay.RetryAdBtnPressed, PanelArt.VideoIcon, Strings.Free, null, 68);
        // Index 0 puts the click sound ahead of listeners the button already has, so it is called
        // before the handler that starts the video.
        video.onClick.Insert(0, gameplay.btnClickSound);
        gameplay.AdBtnInRestartPanel = video.gameObject;
        UiKit.Label(card, "Or", Strings.Or, 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 690, 200, 50));
        var coins = PanelArt.OfferButton(card, "CoinsBtnInRestartPanel", Palette.Orange, UiKit.At(0.5f, 0, 0, 820, 620, 150), gameplay.CoinsBtnPressed, null, Strings.Pay3, Art.Coin, 60);
        coins.onClick.Insert(0, gameplay.btnClickSound);
        gameplay.CoinsBtnInRestartPanel = coins.gameObject;
        // Created empty because the gold held is not known at build time; Gameplay reaches the
        // text through this field.
        gameplay.RestartGoldTxt = UiKit.Label(card, "GoldHeld", "", 38, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 950, 820, 50));

        var (now, nowCard) = UiKit.Modal(canvas, "RestartNowPanel", Strings.Ready, 700);
        gameplay.RestartNowPanel = now;
        PanelArt.CloseButton(nowCard, gameplay.CloseRestartPanels);
        UiKit.Box(nowCard, "Restart", UiKit.At(0.5f, 0, 0, 220, 140, 140), Color.white, 0, Art.RoundIcon("restart-big", Palette.Orange, Art.RestartSymbol));
        PanelArt.Line(nowCard, "Line", Strings.RestartPaid, 370);
        // Anchor y 1 is the card's lower edge and offsets grow downward, so -120 means 120 units
        // above that edge.
        var go = UiKit.Button(nowCard, "RestartNowBtn", Strings.RestartCaps, Palette.Green, UiKit.At(0.5f, 1, 0, -120, 480, 150), gameplay.RetryButton);
        go.onClick.Insert(0, gameplay.btnClickSound);
    }
}
