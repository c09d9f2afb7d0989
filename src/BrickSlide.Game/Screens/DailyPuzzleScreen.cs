using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Texts;
using BrickSlide.Levels;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The daily puzzle's screen: while today's board is being made, a line that says so; then its preview, its best
/// possible moves, the weekday's difficulty, the player's best today and streak, and the way to play it or copy its
/// code. The countdown runs to local midnight, when the screen makes the next day's board.
/// </summary>
public sealed class DailyPuzzleScreen : GameBehaviour
{
    public const string MakingText = "Making today's puzzle…";
    public const string NotSolvedText = "Not solved yet";

    public GameObject? makingPanel;
    public GameObject? boardPanel;
    public Text? makingTxt;
    public Image? preview;
    public Text? bestPossibleTxt;
    public Text? difficultyTxt;
    public Text? yourBestTxt;
    public Text? streakTxt;
    public Text? countdownTxt;
    public Button? playBtn;
    public Button? copyBtn;
    public FloatingNote? copiedNote;

    private DailyJob? _job;
    private DateOnly _day;
    private string? _countdown;

    /// <summary>The certified board on show; null while it is being made or when it could not be.</summary>
    public DailyBoard? Board { get; private set; }

    protected override void Start() => Begin(DailyProgress.Today(World.Clock));

    private void Begin(DateOnly day)
    {
        _day = day;
        Board = null;
        Set(makingTxt, Strings.Making.Source);
        makingPanel?.SetActive(true);
        boardPanel?.SetActive(false);
        if (playBtn is not null) playBtn.interactable = false;
        if (copyBtn is not null) copyBtn.interactable = false;
        _job = DailyMaker.Of(World).For(day);
        Poll();
    }

    protected override void Update()
    {
        var now = LocalNow;
        if (DateOnly.FromDateTime(now.DateTime) != _day)
        {
            Begin(DateOnly.FromDateTime(now.DateTime));
            now = LocalNow;
        }
        Poll();
        // Made once a second, not every frame: the text changes only when the countdown does.
        var left = DailyProgress.Countdown(now, LocalZone);
        if (left != _countdown)
        {
            _countdown = left;
            Set(countdownTxt, () => Strings.NextPuzzleIn.Format(left));
        }
    }

    private void Poll()
    {
        if (_job is null || !_job.TryResult(out var board, out var failure)) return;
        _job = null;
        if (board is null)
        {
            Log.Error($"Today's puzzle ({DailyProgress.DateText(_day)}) could not be made: {failure}");
            Set(makingTxt, Strings.NotMade.Source);
            return;
        }
        Show(board);
    }

    private void Show(DailyBoard board)
    {
        Board = board;
        DailyProgress.Shown(Store, board);
        makingPanel?.SetActive(false);
        boardPanel?.SetActive(true);
        if (preview is not null) preview.sprite = BoardArt.Preview(board.Board);
        Set(bestPossibleTxt, Counted(Strings.BestPossibleMoves1, Strings.BestPossibleMovesN, board.Optimal));
        var day = board.Date.DayOfWeek;
        Set(difficultyTxt, () => Strings.DayAndDifficulty.Format(Strings.Weekday(day).Text, DailyProgress.DifficultyName(day).Text));
        Set(yourBestTxt, DailyProgress.Best(Store, board.Date) is { } best ? Counted(Strings.BestToday1, Strings.BestTodayN, best) : Strings.NotSolvedYet.Source);
        int streak = DailyProgress.Current(Store, Log, _day);
        Set(streakTxt, Counted(Strings.Streak1, Strings.StreakN, streak));
        if (playBtn is not null) playBtn.interactable = true;
        if (copyBtn is not null) copyBtn.interactable = true;
    }

    private static void Set(Text? label, Func<string> text) => label?.Say(text);

    /// <summary>A line with a count in it, in its one or its many form.</summary>
    private static Func<string> Counted(Str one, Str many, int count) => () => (count == 1 ? one : many).Format(count);

    /// <summary>Plays the board in free play, which comes back here.</summary>
    public void PlayBtn()
    {
        if (Board is null) return;
        FreePlay.Begin(World, LevelSource.FreePlay(Board.Board), SceneNames.Daily);
    }

    /// <summary>Puts the board's code on the clipboard, to share or to open with a level code.</summary>
    public void CopyCodeBtn()
    {
        if (Board is null) return;
        World.Platform.SetClipboardText(Board.Code);
        copiedNote?.Show(Strings.CodeCopied.Source);
    }
}
