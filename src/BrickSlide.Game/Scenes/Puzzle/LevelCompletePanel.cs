/*
 * Builds the card for a finished level and hands its changeable pieces to gameplay: the badges,
 * the filled stars, the move count and the two buttons. Badges and filled stars start inactive and
 * both buttons start non-interactable, so the card shows no result until other code switches them
 * on. The best-possible line is handled by a component of its own, which gets its text and mark
 * here.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>"LevelCompletePanel": the badge and stars for the moves used, the reward, retry and next.</summary>
public static class LevelCompletePanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var gameplay = cam.gameplay;
        var (panel, card) = UiKit.Modal(canvas, "LevelCompletePanel", Strings.LevelComplete, 1000);
        gameplay.LevelCompletePanel = panel;
        // Gameplay receives the badges best first, so index 0 is Perfect and index 2 is Good;
        // reordering them changes which badge an index shows.
        gameplay.Stars =
        [
            Badge(card, Strings.Perfect, Palette.Green),
            Badge(card, Strings.Great, Palette.Blue),
            Badge(card, Strings.Good, Palette.Orange),
        ];
        var inner = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The stars form an arch: i = 0, 1, 2 gives x = -230, 0, 230, and the middle one is
            // larger (230 against 190) and 30 units higher, since y grows downwards from the
            // card's top.
            float x = (i - 1) * 230, y = i == 1 ? 340 : 370, size = i == 1 ? 230 : 190;
            UiKit.Box(card, "StarSlot" + i, UiKit.At(0.5f, 0, x, y, size, size), Color.white, 0, Art.StarSlot);
            // The filled star takes the slot's exact rectangle and is added after it, so once
            // active it covers the empty slot.
            inner[i] = UiKit.Box(card, "Star" + i, UiKit.At(0.5f, 0, x, y, size, size), Color.white, 0, Art.Star);
            inner[i].AddComponent(new PopIn());
            inner[i].SetActive(false);
        }
        gameplay.InnerStars = inner;

        UiKit.Label(card, "MovesCaption", Strings.MovesUsed, 44, Palette.InkSoft, UiKit.At(0.5f, 0, -150, 540, 360, 60));
        gameplay.energyConsumedtxt = UiKit.Label(card, "EnergyConsumed", "0", 64, Palette.Ink, UiKit.At(0.5f, 0, -150, 610, 360, 80));
        UiKit.Label(card, "GoldCaption", Strings.Reward, 44, Palette.InkSoft, UiKit.At(0.5f, 0, 170, 540, 360, 60));
        UiKit.Box(card, "RewardCoin", UiKit.At(0.5f, 0, 130, 610, 70, 70), Color.white, 0, Art.Coin);
        UiKit.Label(card, "RewardGold", "+1", 60, Palette.GoldDark, UiKit.At(0.5f, 0, 215, 610, 120, 80));
        BestPossibleLine(card, cam);

        var retry = UiKit.Button(card, "RetryBtn", Strings.Retry, Palette.Orange, UiKit.At(0.5f, 1, -200, -130, 330, 150), gameplay.RetryButton);
        retry.interactable = false;
        gameplay.retryBtnINCompleteLevel = retry.gameObject;
        var next = UiKit.Button(card, "NextBtn", Strings.Next, Palette.Green, UiKit.At(0.5f, 1, 200, -130, 330, 150), gameplay.NextButtonFunc);
        next.interactable = false;
        gameplay.nextBtnInCompletePanel = next.gameObject;
    }

    /// <summary>"Best possible: N" under the moves used, with a mark that shows when the player matched it.</summary>
    private static void BestPossibleLine(GameObject card, PuzzleCamera cam)
    {
        var text = UiKit.Label(card, "BestPossibleTxt", "", 42, Palette.InkSoft, UiKit.At(0.5f, 0, -150, 690, 420, 56));
        var mark = UiKit.Box(card, "BestPossibleMark", UiKit.At(0.5f, 0, 170, 690, 250, 64), Palette.Green, 32);
        UiKit.Box(mark, "Tick", UiKit.At(0, 0.5f, 40, 0, 44, 44), Color.white, 0, PlayArt.Tick);
        UiKit.Label(mark, "Caption", Strings.BestMark, 38, Color.white, rt => rt.Stretch(60, 0, 14, 2));
        mark.SetActive(false);
        // The component sits on gameplay's object, not on the card whose text and mark it
        // receives.
        cam.gameplay.gameObject.AddComponent(new BestPossible
        {
            gameplay = cam.gameplay,
            catalog = card.World.Service<LevelCatalog>(),
            bestPossibleTxt = text,
            bestMark = mark,
        });
    }

    private static GameObject Badge(GameObject card, Str word, Color col)
    {
        // The object name comes from the English word whatever the language, without trailing
        // exclamation marks: "Great!" would give BadgeGreat. The badges share one rectangle, so
        // two active at once would overlap.
        var b = UiKit.Box(card, "Badge" + word.En.TrimEnd('!'), UiKit.At(0.5f, 0, 0, 175, 480, 100), Color.white, 0, Art.Badge(word, col));
        b.SetActive(false);
        return b;
    }
}
