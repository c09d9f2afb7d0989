using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The level-selection screen: locks over the levels not yet unlocked, the stars earned under the others, the
/// highest unlocked level's button animated, and a tap that opens the level or says how many stars it still needs.
/// </summary>
public sealed class LevelSelection : GameBehaviour
{
    public List<GameObject> Locks = [];
    public GameObject? NotEnoughStarsPanel;
    public List<Button> LevelButton = [];
    public GameObject? LoadingPanel;
    public List<Text> LevelsNoOfStarstxt = [];

    /// <summary>The scroll view of the buttons; it opens at the highest unlocked level.</summary>
    public ScrollRect? LevelsScroll;
    /// <summary>The not-enough-stars panel's line that says how many more stars the group needs.</summary>
    public Text? StarsNeededTxt;
    /// <summary>The player's total of stars, shown in the header.</summary>
    public Text? TotalStarsTxt;

    protected override void Start()
    {
        LevelProgress.RebuildIfMissing(Store, Log);
        if (!Store.HasKey(StoreKeys.Unlock)) Store.SetInt(StoreKeys.Unlock, 1);
        int unlock = Store.GetInt(StoreKeys.Unlock);
        for (int i = 0; i < unlock && i < Locks.Count; i++) Locks[i].SetActive(false);
        if (LevelButton.Count > 0 && unlock >= 1 && unlock <= LevelButton.Count)
        {
            var anim = LevelButton[unlock - 1].gameObject.GetComponent<Animator>();
            if (anim is not null) anim.enabled = true;
        }
        for (int n = 1; n <= unlock && n <= LevelsNoOfStarstxt.Count; n++)
            LevelsNoOfStarstxt[n - 1].text = Store.GetInt(StoreKeys.starsLevelNo(n)).ToString(CultureInfo.InvariantCulture);
        if (TotalStarsTxt is not null)
            TotalStarsTxt.text = Store.GetInt(StoreKeys.TotalStars).ToString(CultureInfo.InvariantCulture);
        ScrollTo(unlock);
    }

    /// <summary>Scrolls so that the button of <paramref name="level"/> sits in the middle of the view.</summary>
    private void ScrollTo(int level)
    {
        if (LevelsScroll?.content is not { } content || level < 1 || level > LevelButton.Count) return;
        var view = LevelsScroll.rectTransform;
        var button = LevelButton[level - 1].rectTransform;
        float viewHeight = view.CanvasRect.height;
        float max = content.sizeDelta.Y - viewHeight;
        if (max <= 0) return;
        // Buttons are placed from the content's top edge, so their offset is their distance from it.
        float fromTop = button.anchoredPosition.Y;
        LevelsScroll.verticalNormalizedPosition = Math.Clamp((fromTop - viewHeight / 2) / max, 0, 1);
    }

    /// <summary>Bound to every level button; the level comes from the tapped button's name, not the argument.</summary>
    public void LevelSelectionFunc(int LevelNo)
    {
        LoadingPanel?.SetActive(true);
        string name = World.Ui.currentSelectedGameObject?.name ?? "";
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int tapped))
        {
            Log.Error($"A level button is named \"{name}\", which is not a level number; nothing is opened");
            LoadingPanel?.SetActive(false);
            return;
        }
        Store.SetInt(StoreKeys.levelNo, tapped);
        int total = Store.GetInt(StoreKeys.TotalStars);
        int level = Store.GetInt(StoreKeys.levelNo);
        // The level in progress always resumes: a save from an older build reached it through the next button
        // with stars that were never recorded, and must not lose the level it is playing.
        bool inProgress = Store.HasKey(StoreKeys.level) && Store.GetInt(StoreKeys.level) == level;
        if (!inProgress && !LevelProgress.IsOpen(level, total))
        {
            LoadingPanel?.SetActive(false);
            if (StarsNeededTxt is not null) StarsNeededTxt.Say(() => NeededText(level, total));
            NotEnoughStarsPanel?.SetActive(true);
            return;
        }
        if (World.Resources.LoadText("Levels/level" + level.ToString(CultureInfo.InvariantCulture)) is null)
        {
            Log.Error($"Level {level} has no level file; it cannot be opened");
            LoadingPanel?.SetActive(false);
            return;
        }
        LevelProgress.PlayTapped(Store, level);
        World.LoadScene(Scenes.SceneNames.GamePlay5x5);
    }

    private static string NeededText(int level, int total)
    {
        if (LevelProgress.GroupOf(level) is not { } g) return Strings.NotAvailable.Text;
        int more = g.Stars - total;
        string stars = more == 1 ? Strings.OneMoreStar.Text : Strings.MoreStars.Format(more.ToString(CultureInfo.InvariantCulture));
        return Strings.CollectToOpen.Format(stars, g.First, g.Last);
    }

    /// <summary>The not-enough-stars panel's button.</summary>
    public void CloseNotEnoughStarsPanel() => NotEnoughStarsPanel?.SetActive(false);
}
