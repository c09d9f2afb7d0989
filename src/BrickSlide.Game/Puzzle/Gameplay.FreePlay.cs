using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

// Free play: the same board, bricks and mid-end as a level, with its own progress and none of the level's economy.
public sealed partial class Gameplay
{
    /// <summary>The free-play board this scene plays; null while it plays a shipped level.</summary>
    public FreePlaySession? freePlay;

    /// <summary>Free play's win card; built only with a free-play board.</summary>
    internal FreePlayWinCard? freePlayWinCard;

    /// <summary>The start position's fewest moves, once the solver has found them; null until then (or never, for no way out).</summary>
    public int? FreePlayOptimal { get; private set; }

    /// <summary>The "Code copied" note under free play's copy button.</summary>
    internal FloatingNote? freePlayCopiedNote;

    public const string CodeCopiedText = "Code copied";

    private SolveJob? _optimalJob;

    public bool IsFreePlay => freePlay is not null;

    /// <summary>Builds the free-play board where it was left and starts finding its fewest moves off the frame.</summary>
    private void StartFreePlay()
    {
        var source = freePlay!.Source;
        var cam = Camera.Main(World);
        if (cam is not null) cam.orthographicSize = LevelsAssigningThings.CameraSizeFor(World.Screen.width, World.Screen.height);
        sixBoxCheck = source.Size == 6;
        (sixBoxCheck ? sixObjects : fiveObjects)?.SetActive(true);

        var midEnd = FreePlayStore.Load(Store, Log, source, out usedTurns);
        fields = midEnd.LayoutText.Split(',');
        CreateBricks();
        MidEnd = midEnd;
        _optimalJob = PuzzleSolver.Of(World).Start(source.Board, []);
    }

    /// <summary>A counted move of free play: no energy, only its own count.</summary>
    internal void FreePlayCounted()
    {
        usedTurns++;
        FreePlayStore.CountMoves(Store, usedTurns);
    }

    /// <summary>The key brick is through the exit: the best is kept, the play is forgotten, the win card follows.</summary>
    internal void FreePlayWon()
    {
        if (LevelEnded || freePlay is null) return;
        LevelEnded = true;
        FreePlayStore.Won(Store, freePlay.Source, usedTurns);
        DailyProgress.RecordWin(Store, Log, freePlay.Source, usedTurns);
        MidEnd?.ClearHistory();
        StartCoroutine(FreePlayWinDelay());
    }

    private IEnumerator FreePlayWinDelay()
    {
        yield return Wait.Seconds(1);
        freePlayWinCard?.Show(usedTurns);
        if (SoundManager.SoundCheck) audioSrc?.PlayOneShot(LevelCompleteSound, 1f);
    }

    /// <summary>Bound to the back button and the win card's button: to where the board was started from.</summary>
    public void FreePlayReturn()
    {
        if (freePlay is null) return;
        _optimalJob?.Cancel();
        World.LoadScene(World.HasScene(freePlay.ReturnScene) ? freePlay.ReturnScene : Scenes.SceneNames.MainMenu);
    }

    /// <summary>
    /// Bound to the restart button: the board from its start, free, since free play has no energy to protect. Its
    /// best stays; its count and history go.
    /// </summary>
    public void FreePlayRestart()
    {
        if (freePlay is null || LevelEnded) return;
        _optimalJob?.Cancel();
        FreePlayStore.ForgetPlay(Store);
        FreePlay.Begin(World, freePlay.Source, freePlay.ReturnScene);
    }

    /// <summary>Bound to the copy button: the board's start position as a level code on the clipboard, whatever has been played since.</summary>
    public void FreePlayCopyCode()
    {
        if (freePlay is null) return;
        World.Platform.SetClipboardText(LevelCode.ToCode(freePlay.Source.Board));
        freePlayCopiedNote?.Show(Strings.CodeCopied.Source);
    }

    /// <summary>Takes the fewest moves from the solver once found.</summary>
    private void UpdateFreePlay()
    {
        if (_optimalJob is { } job && job.TryTake(out var solution, out var failure))
        {
            _optimalJob = null;
            if (solution is { IsSolvable: true }) FreePlayOptimal = solution.OptimalMoves;
            else Log.Warning($"Free play: no fewest moves for the board ({failure ?? "it has no way out"})");
        }
    }

    private void StopFreePlay() => _optimalJob?.Cancel();
}
